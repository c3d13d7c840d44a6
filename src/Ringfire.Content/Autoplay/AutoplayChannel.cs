using System.Numerics;
using Ringfire.Content.Channel;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Autoplay;

/// <summary>
/// The bot's way through the channel's screens, like a person: it reads the privacy dialog for a moment and
/// presses its accept button (a real press and release on the button), and it watches an advertisement to its end.
/// While one of them is on screen the bot does nothing else.
/// </summary>
internal sealed class AutoplayChannel
{
    /// <summary>Frames the bot looks at the dialog before it presses "accept" (well over the 200 ms reaction time).</summary>
    public const int ReadFrames = 45;

    private YinSiZhengCe? dialog;
    private int readFrames;
    private bool fingerDown;
    private Vector2 at;

    public int Accepted { get; private set; }

    public void Attach(YinSiZhengCe? privacyDialog) => dialog = privacyDialog;

    /// <summary>Called first in each of the bot's frames; true while a channel screen has the bot's attention.</summary>
    public bool Handle(World world)
    {
        if (fingerDown)
        {
            world.Input.QueuePointer(PointerPhase.Up, at);
            fingerDown = false;
            return true;
        }
        if (ChannelSdk.Current is SimulatedAdSdk { Showing: { IsDestroyed: false } }) return true;
        if (dialog is not { IsDestroyed: false, AwaitingAnswer: true } d) return false;
        if (d.btnAgree is not { ActiveInHierarchy: true } agree || agree.GetComponent<RectTransform>() is not { } box) return true;
        if (++readFrames < ReadFrames) return true;
        readFrames = 0;
        at = box.ScreenRect.Center;
        world.Input.QueuePointer(PointerPhase.Down, at);
        fingerDown = true;
        Accepted++;
        return true;
    }
}
