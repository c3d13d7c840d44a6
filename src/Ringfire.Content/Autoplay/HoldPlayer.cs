using Ringfire.Engine.Core;

namespace Ringfire.Content.Autoplay;

/// <summary>
/// The naive player (<c>--autoplay-style hold</c>): once a level is ready it holds Right on the keyboard for the
/// whole fight, taps Space every <see cref="DashFrames"/> frames, lets go when the fight ends, and presses Enter on
/// the end panel once it has read it. It never shops, never stops in a purchase ring and never reacts to a threat:
/// the measure of how far one held key gets. Keys only, through the input pipeline.
/// </summary>
public sealed class HoldPlayer
{
    /// <summary>4.5 s between dashes at 60 frames a second.</summary>
    public const int DashFrames = 270;

    /// <summary>Frames it looks at a fresh level before it presses (as the reacting bot does).</summary>
    public const int LookFrames = 30;

    private readonly PanelClicker panels;
    private bool holding;
    private bool spaceDown;
    private int heldFrames;
    private int waitFrames;

    public HoldPlayer(PanelClicker panels)
    {
        this.panels = panels;
        panels.pressEnter = true;
    }

    /// <summary>Dashes asked for so far.</summary>
    public int Dashes { get; private set; }

    /// <summary>True while Right is held.</summary>
    public bool Holding => holding;

    /// <summary>A level has loaded: look at it for a moment before pressing.</summary>
    public void LevelLoaded() => waitFrames = 0;

    /// <summary>Steps the player one frame; <paramref name="levelReady"/> is false from a fight's end until the next level has loaded.</summary>
    public void Tick(World world, bool levelReady)
    {
        var input = world.Input;
        if (spaceDown)
        {
            input.QueueKey(Key.Space, false);
            spaceDown = false;
        }
        if (!levelReady)
        {
            Release(world);
            panels.Tick(world);
            return;
        }
        if (!holding)
        {
            if (++waitFrames < LookFrames || !PanelClicker.PlayAreaClear()) return;
            input.QueueKey(Key.Right, true);
            holding = true;
            heldFrames = 0;
            return;
        }
        if (++heldFrames % DashFrames != 0) return;
        input.QueueKey(Key.Space, true);
        spaceDown = true;
        Dashes++;
    }

    /// <summary>Lets go of Right (at a fight's end).</summary>
    public void Release(World world)
    {
        if (!holding) return;
        world.Input.QueueKey(Key.Right, false);
        holding = false;
        waitFrames = 0;
    }
}
