using Ringfire.Engine.Core;

namespace Ringfire.Engine.Replays;

/// <summary>
/// Records a run at the input boundary: after each frame, the pointer events and key changes that frame made
/// current, the real frame time and window size when they change, and the world's fingerprint whenever real time
/// reaches a whole second. The host calls it around every frame; whoever queued the input (window, bot, test) is
/// all the same to it.
/// </summary>
public sealed class InputRecorder
{
    private static readonly int keyCount = Enum.GetValues<Key>().Length;
    private const int eventCapacity = 1 << 16;

    private readonly World world;
    private readonly WorldHasher hasher;
    private readonly bool[] keys = new bool[keyCount];
    private float frameTime;
    private int width, height;
    private bool focused = true;
    private int lastSecond;
    private int sceneChanges;
    private readonly int maxEvents;

    /// <summary>Starts a recording of <paramref name="world"/> as it is now: its seed, window and save.</summary>
    public InputRecorder(World world, WorldHasher hasher, string programVersion, string? start, bool autoplay, bool simulatedAds = true,
        int maxEvents = ReplayRecording.MaxEvents)
    {
        this.maxEvents = Math.Clamp(maxEvents, 1, ReplayRecording.MaxEvents);
        this.world = world;
        this.hasher = hasher;
        width = world.Screen.Width;
        height = world.Screen.Height;
        Recording = new ReplayRecording
        {
            ProgramVersion = programVersion,
            Seed = world.Options.Seed,
            Start = start,
            Autoplay = autoplay,
            SimulatedAds = simulatedAds,
            ScreenWidth = width,
            ScreenHeight = height,
            StartSave = world.Preferences.ToJson(),
        };
        // Room for about ten minutes of play up front (1.5 MB), so recording adds nothing to the frames' allocation until then.
        Recording.Events.Capacity = Math.Min(eventCapacity, this.maxEvents);
        frameTime = Recording.FrameTime;
        lastSecond = (int)Math.Floor(world.Time.UnscaledTime);
        sceneChanges = world.Scenes.ChangeCount;
    }

    public ReplayRecording Recording { get; }

    /// <summary>
    /// Takes the world's screen as the recording's window when the host settled the window's size after the recorder
    /// was made and before the first frame (a window put back at its kept size); does nothing once a frame ran.
    /// </summary>
    internal void TakeScreenBeforeFirstFrame()
    {
        if (world.Time.FrameCount != 0 || Recording.Events.Count != 0) return;
        width = Recording.ScreenWidth = world.Screen.Width;
        height = Recording.ScreenHeight = world.Screen.Height;
    }

    /// <summary>Before the frame runs: a window resize or a change of focus the host just made.</summary>
    public void BeforeFrame()
    {
        if (world.Application.IsFocused != focused)
        {
            focused = world.Application.IsFocused;
            add(new ReplayEvent(world.Time.FrameCount + 1, ReplayEventKind.Focus, Code: focused ? 1 : 0));
        }
        var s = world.Screen;
        if (s.Width == width && s.Height == height) return;
        width = s.Width;
        height = s.Height;
        add(new ReplayEvent(world.Time.FrameCount + 1, ReplayEventKind.ScreenSize, Code: width, Code2: height));
    }

    /// <summary>After the frame ran: its input, its frame time and, on a new second, the world's fingerprint.</summary>
    public void AfterFrame()
    {
        var time = world.Time;
        int frame = time.FrameCount;
        if (BitConverter.SingleToInt32Bits(time.UnscaledDeltaTime) != BitConverter.SingleToInt32Bits(frameTime))
        {
            frameTime = time.UnscaledDeltaTime;
            add(new ReplayEvent(frame, ReplayEventKind.FrameTime, X: frameTime));
        }
        var input = world.Input;
        var pointer = input.PointerEvents;
        for (int i = 0; i < pointer.Count; i++)
        {
            var p = pointer[i];
            var kind = p.Phase switch
            {
                PointerPhase.Down => ReplayEventKind.PointerDown,
                PointerPhase.Up => ReplayEventKind.PointerUp,
                _ => ReplayEventKind.PointerMove,
            };
            add(new ReplayEvent(frame, kind, p.Position.X, p.Position.Y, p.PointerId));
        }
        for (int k = 0; k < keyCount; k++)
        {
            bool down = input.IsKeyDown((Key)k);
            if (down == keys[k]) continue;
            keys[k] = down;
            add(new ReplayEvent(frame, down ? ReplayEventKind.KeyDown : ReplayEventKind.KeyUp, Code: k));
        }
        int second = (int)Math.Floor(time.UnscaledTime);
        if (second > lastSecond)
        {
            lastSecond = second;
            Recording.Hashes.Add(new SecondHash(second, hasher.Compute()));
        }
        if (world.Scenes.ChangeCount != sceneChanges)
        {
            sceneChanges = world.Scenes.ChangeCount;
            Recording.SceneChanges.Add(frame);
        }
        Recording.Frames = frame;
        if (frame > ReplayRecording.MaxFrames && !Recording.Overflowed) overflow($"{ReplayRecording.MaxFrames} frames");
    }

    private void add(in ReplayEvent e)
    {
        var events = Recording.Events;
        if (Recording.Overflowed) return;
        if (events.Count < maxEvents) { events.Add(e); return; }
        overflow($"{maxEvents} input events");
    }

    private void overflow(string limit)
    {
        Recording.Overflowed = true;
        world.Log.Warn($"The recording of this run reached {limit} and stops here; it will not be kept as a replay");
    }

    /// <summary>
    /// Stops the recording because the run did something a replay cannot rebuild (<paramref name="why"/>, such as
    /// "the content was reloaded"): it is marked <see cref="ReplayRecording.Overflowed"/>, so nobody keeps or plays it.
    /// </summary>
    public void Abandon(string why)
    {
        if (Recording.Overflowed) return;
        Recording.Overflowed = true;
        world.Log.Line($"The recording of this run stops here ({why}); it will not be kept as a replay, which could not play it back");
    }

    /// <summary>
    /// A copy of the recording as it stands after the frame that just ran, closed there: its frames so far, the
    /// world's fingerprint now and the outcomes reported so far. Played back it runs to this frame and ends; the
    /// recording itself goes on. Null once the recording has stopped (it could not be played).
    /// </summary>
    public ReplayRecording? Snapshot()
    {
        var r = Recording;
        if (r.Overflowed) return null;
        var copy = new ReplayRecording
        {
            ProgramVersion = r.ProgramVersion, Seed = r.Seed, Start = r.Start, Autoplay = r.Autoplay, SimulatedAds = r.SimulatedAds,
            ScreenWidth = r.ScreenWidth, ScreenHeight = r.ScreenHeight, FrameTime = r.FrameTime, StartSave = r.StartSave,
            Frames = world.Time.FrameCount, FinalHash = hasher.Compute(), Mode = r.Mode, Date = r.Date, SkipStartupNotice = r.SkipStartupNotice,
            ContentFingerprint = r.ContentFingerprint,
        };
        copy.Events.AddRange(r.Events);
        copy.Hashes.AddRange(r.Hashes);
        copy.SceneChanges.AddRange(r.SceneChanges);
        var outcomes = world.Outcomes.Reported;
        for (int i = 0; i < outcomes.Count; i++) copy.Outcomes.Add(outcomes[i]);
        return copy;
    }

    /// <summary>Closes the recording with the fingerprint of the world as it ended and the outcomes the run reported.</summary>
    public ReplayRecording Finish()
    {
        Recording.Frames = world.Time.FrameCount;
        Recording.FinalHash = hasher.Compute();
        Recording.Outcomes.Clear();
        var outcomes = world.Outcomes.Reported;
        for (int i = 0; i < outcomes.Count; i++) Recording.Outcomes.Add(outcomes[i]);
        return Recording;
    }
}
