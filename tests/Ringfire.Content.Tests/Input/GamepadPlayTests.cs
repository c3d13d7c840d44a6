using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Input;

/// <summary>A pad plays the real game through the keys: the same fight as the keyboard's, frame for frame.</summary>
public sealed class GamepadPlayTests
{
    private enum Device { None, Keyboard, Pad }

    /// <summary>Runs left for a while with a dash in the middle, then right; returns the world's fingerprint.</summary>
    private static ulong Fight(Device device)
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 2 }, TermsAccepted.Boot, persist: false);
        var pad = new GamepadMapping();
        var input = host.World.Input;
        for (int f = 1; f <= 420; f++)
        {
            bool left = f is >= 90 and < 250, right = f is >= 300 and < 400, dash = f is 160 or 161;
            if (device == Device.Keyboard)
            {
                input.QueueKey(Key.A, left);
                input.QueueKey(Key.Right, right);
                input.QueueKey(Key.Space, dash);
            }
            else if (device == Device.Pad)
            {
                // The stick for the left run, the D-pad for the right one, the south button for the dash.
                var state = new GamepadState { LeftStick = new Vector2(left ? -0.8f : 0f, 0.1f) }.With(PadButton.DpadRight, right).With(PadButton.South, dash);
                pad.Map([state]);
                pad.Queue(input);
            }
            host.Step();
        }
        return host.Hasher.Compute();
    }

    [Fact]
    public void Pad_PlaysTheSameFightAsTheKeyboard()
    {
        ulong keyboard = Fight(Device.Keyboard);
        Assert.NotEqual(Fight(Device.None), keyboard);
        Assert.Equal(keyboard, Fight(Device.Pad));
    }
}
