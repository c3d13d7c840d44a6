using System.Globalization;
using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Replays;

/// <summary>
/// Plays a recording back through the input boundary: before each frame it drops whatever the host queued, queues
/// the recorded events of that frame, holds the recorded window size and focus and hands the host the recorded frame time;
/// after each frame it compares the world's fingerprint with the recorded one and remembers the first second that
/// differs.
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

    /// <summary>Compares the end of the run with the recording's.</summary>
    public void Finish()
    {
        FinalHash = hasher.Compute();
        if (FirstDivergingSecond is null && (world.Time.FrameCount != recording.Frames || FinalHash != recording.FinalHash))
            FirstDivergingSecond = lastSecond + 1;
        Matches = FirstDivergingSecond is null;
    }

    /// <summary>The line printed at the end of a replay.</summary>
    public string Summary
    {
        get
        {
            var line = string.Create(CultureInfo.InvariantCulture, $"replay frames={world.Time.FrameCount} hash={FinalHash:x16} match={(Matches ? "yes" : "no")}");
            return FirstDivergingSecond is int s ? string.Create(CultureInfo.InvariantCulture, $"{line} diverged_at_second={s}") : line;
        }
    }
}
