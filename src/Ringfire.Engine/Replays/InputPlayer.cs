using System.Globalization;
using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Replays;

/// <summary>
/// Plays a recording back through the input boundary: before each frame it drops whatever the host queued, queues
/// the recorded events of that frame, holds the recorded window size and focus and hands the host the recorded frame time;
/// after each frame it compares the world's fingerprint with the recorded one and remembers the first second that
/// differs. At the end it also compares the outcomes the run reported (<see cref="World.Outcomes"/>) with the
/// recorded ones: a file whose results were edited, or whose input no longer leads to them, does not match.
/// </summary>
public sealed class InputPlayer
{
    private static readonly int keyCount = Enum.GetValues<Key>().Length;

    private readonly World world;
    private readonly WorldHasher hasher;
    private readonly ReplayRecording recording;
    private readonly bool[] keys = new bool[keyCount];
    private int next;
    private int nextHash;
    private float frameTime;
    private int lastSecond;
    private int width, height;
    private bool focused = true;

    public InputPlayer(World world, WorldHasher hasher, ReplayRecording recording)
    {
        this.world = world;
        this.hasher = hasher;
        this.recording = recording;
        frameTime = recording.FrameTime;
        lastSecond = (int)Math.Floor(world.Time.UnscaledTime);
        width = recording.ScreenWidth;
        height = recording.ScreenHeight;
        world.Screen.Resize(width, height);
    }

    public ReplayRecording Recording => recording;

    /// <summary>True once every recorded frame has run.</summary>
    public bool Done => world.Time.FrameCount >= recording.Frames;

    /// <summary>The first whole second whose fingerprint differed from the recording's, or null.</summary>
    public int? FirstDivergingSecond { get; private set; }

    /// <summary>The world's fingerprint after the last frame played (see <see cref="Finish"/>).</summary>
    public ulong FinalHash { get; private set; }

    public bool Matches { get; private set; }

    /// <summary>True when the replay was stopped before its last frame (a player ended watching it): only what ran was compared.</summary>
    public bool StoppedEarly { get; private set; }

    /// <summary>The 1-based number of the first outcome that differs from the recorded one (or is missing on either side), or null.</summary>
    public int? FirstDifferingOutcome { get; private set; }

    /// <summary>Before the frame: queues its recorded input and returns its recorded real frame time.</summary>
    public float BeforeFrame()
    {
        int frame = world.Time.FrameCount + 1;
        var input = world.Input;
        input.ClearQueued();
        var events = recording.Events;
        while (next < events.Count && events[next].Frame < frame) next++;
        for (; next < events.Count && events[next].Frame == frame; next++)
        {
            var e = events[next];
            switch (e.Kind)
            {
                case ReplayEventKind.FrameTime: frameTime = e.X; break;
                case ReplayEventKind.ScreenSize: width = e.Code; height = e.Code2; break;
                case ReplayEventKind.Focus: focused = e.Code != 0; break;
                case ReplayEventKind.KeyDown or ReplayEventKind.KeyUp:
                    if ((uint)e.Code < (uint)keyCount) keys[e.Code] = e.Kind == ReplayEventKind.KeyDown;
                    break;
                case ReplayEventKind.PointerDown: input.QueuePointer(PointerPhase.Down, new Vector2(e.X, e.Y), e.Code); break;
                case ReplayEventKind.PointerMove: input.QueuePointer(PointerPhase.Move, new Vector2(e.X, e.Y), e.Code); break;
                case ReplayEventKind.PointerUp: input.QueuePointer(PointerPhase.Up, new Vector2(e.X, e.Y), e.Code); break;
            }
        }
        for (int k = 0; k < keyCount; k++) input.QueueKey((Key)k, keys[k]);
        // The recorded size holds even if the window around the replay was resized.
        world.Screen.Resize(width, height);
        world.Application.IsFocused = focused;
        return frameTime;
    }

    /// <summary>After the frame: on a new second, the fingerprint against the recorded one.</summary>
    public void AfterFrame()
    {
        int second = (int)Math.Floor(world.Time.UnscaledTime);
        if (second <= lastSecond) return;
        lastSecond = second;
        var hashes = recording.Hashes;
        while (nextHash < hashes.Count && hashes[nextHash].Second < second) nextHash++;
        if (FirstDivergingSecond is not null) return;
        if (nextHash >= hashes.Count || hashes[nextHash].Second != second || hashes[nextHash].Hash != hasher.Compute())
            FirstDivergingSecond = second;
    }

    /// <summary>
    /// Compares the end of the run with the recording's: its frame count, its last fingerprint and its outcomes. A
    /// replay stopped before its last frame (<see cref="Done"/> false) compares only what ran: the fingerprints so far
    /// and the outcomes reported so far, which a run that did not diverge reports alike.
    /// </summary>
    public void Finish()
    {
        FinalHash = hasher.Compute();
        StoppedEarly = !Done;
        if (FirstDivergingSecond is null && !StoppedEarly && (world.Time.FrameCount != recording.Frames || FinalHash != recording.FinalHash))
            FirstDivergingSecond = lastSecond + 1;
        var played = world.Outcomes.Reported;
        var recorded = recording.Outcomes;
        int compared = StoppedEarly ? Math.Min(played.Count, recorded.Count) : Math.Max(played.Count, recorded.Count);
        for (int i = 0; i < compared && FirstDifferingOutcome is null; i++)
            if (i >= played.Count || i >= recorded.Count || played[i] != recorded[i]) FirstDifferingOutcome = i + 1;
        Matches = FirstDivergingSecond is null && FirstDifferingOutcome is null;
    }

    /// <summary>
    /// True when the run's outcome <paramref name="index"/> is proven: it is the recorded one, on the same frame, and no
    /// fingerprint before it differed. Valid after <see cref="Finish"/>.
    /// </summary>
    public bool Proves(int index)
    {
        var played = world.Outcomes.Reported;
        if ((uint)index >= (uint)played.Count || index >= recording.Outcomes.Count || played[index] != recording.Outcomes[index]) return false;
        return FirstDivergingSecond is not int s || s > played[index].Second;
    }

    /// <summary>The line printed at the end of a replay.</summary>
    public string Summary
    {
        get
        {
            var c = CultureInfo.InvariantCulture;
            var line = string.Create(c, $"replay frames={world.Time.FrameCount} hash={FinalHash:x16} match={(Matches ? "yes" : "no")}");
            if (FirstDivergingSecond is int s) line = string.Create(c, $"{line} diverged_at_second={s}");
            else if (FirstDifferingOutcome is int o) line = string.Create(c, $"{line} outcome_differs={o}");
            return StoppedEarly ? line + " stopped=yes" : line;
        }
    }
}
