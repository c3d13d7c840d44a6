using System.Diagnostics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Platform;
using Ringfire.Engine.Replays;

namespace Ringfire.Engine.Hosting;

/// <summary>
/// Runs the loop headless with a fixed frame time. Tests create one, step frames and dispose it; the desktop
/// host uses one too and drives it with real frame time. Starting a host resets the engine's and the game's statics.
/// </summary>
public sealed class GameHost : IDisposable
{
    private bool disposed;
    private List<string>? faults;
    private List<string>? expectedFaults;

    /// <param name="options">The command line (seed, data folder, frame limit...).</param>
    /// <param name="boot">Registers scenes and templates and loads the first scene; null starts an empty world.</param>
    /// <param name="frameTime">Seconds per frame when stepping headless.</param>
    /// <param name="collectFaults">Collect faults from the start (boot included), as <see cref="CollectFaults"/> does: tests.</param>
    /// <param name="echoLog">Warnings and faults of the log shown on the terminal (every line with <see cref="HostOptions.Verbose"/>): the executable.</param>
    /// <param name="replay">Records the run, or plays a recording back: its seed, start scene, bot, length, window and
    /// save replace the options', and <see cref="HostOptions.Replay"/> tells the boot that the input is recorded.</param>
    public GameHost(HostOptions options, Action<World, HostOptions>? boot = null, float frameTime = 1f / 60f, bool echoLog = false, bool persist = true,
        bool collectFaults = false, ReplaySetup? replay = null)
    {
        var play = replay?.Play;
        if (play is not null)
            options = options with
            {
                Seed = play.Seed, Start = play.Start, Autoplay = play.Autoplay, SimulatedAds = play.SimulatedAds, Frames = play.Frames, Replay = options.Replay ?? "(recording)",
                Width = play.ScreenWidth, Height = play.ScreenHeight, Mode = play.Mode, Date = play.Date.Length == 0 ? null : play.Date, SkipStartupNotice = play.SkipStartupNotice,
            };
        Options = options;
        FrameTime = frameTime;
        StaticReset.RunAll();
        string? prefs = null, log = null;
        if (persist)
        {
            DataDir = DataFolder.Resolve(options.DataDir);
            prefs = Path.Combine(DataDir, DataFolder.PreferencesFileName);
            log = Path.Combine(DataDir, DataFolder.LogFileName);
        }
        World = new World(new WorldOptions
        {
            Seed = options.Seed ?? 1,
            PreferencesFile = prefs,
            BackgroundSaves = options.BackgroundSaves,
            LogFile = log,
            EchoLog = echoLog,
            VerboseLog = options.Verbose,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Headless = options.Headless,
            PreferencesJson = play?.StartSave,
            Locale = options.Locale,
        });
        World.MakeCurrent();
        World.Reactive.Install();
        Hasher = new WorldHasher(World);
        if (play is not null) Player = new InputPlayer(World, Hasher, play);
        else if (replay is not null)
        {
            Recorder = new InputRecorder(World, Hasher, replay.ProgramVersion, options.Start, options.Autoplay, options.SimulatedAds, replay.MaxEvents);
            Recorder.Recording.Mode = options.Mode;
            Recorder.Recording.Date = options.Date ?? "";
            Recorder.Recording.SkipStartupNotice = options.SkipStartupNotice;
            Recorder.Recording.ContentFingerprint = replay.ContentFingerprint;
        }
        Stats.Begin();
        if (collectFaults) CollectFaults();
        boot?.Invoke(World, options);
    }

    /// <summary>
    /// A host for tests: a seed, no console echo, and faults collected: every exception the frame survives fails
    /// the test when the host is disposed, unless the test declared it with <see cref="ExpectFaults"/>.
    /// </summary>
    public static GameHost ForTest(Action<World, HostOptions>? boot = null, int seed = 1, string? dataDir = null, bool persist = false,
        float frameTime = 1f / 60f)
    {
        var o = new HostOptions { Headless = true, Seed = seed, DataDir = dataDir };
        return new GameHost(o, boot, frameTime, persist: persist || dataDir is not null, collectFaults: true);
    }

    /// <summary>
    /// A host for tests from whole options (a window size, autoplay, a start scene...) and, when given, a recording
    /// or a replay to play back; faults are collected as <see cref="ForTest(Action{World, HostOptions}?, int, string?, bool, float)"/>
    /// collects them. It saves to <see cref="HostOptions.DataDir"/> when one is named (unless
    /// <paramref name="persist"/> says otherwise) and otherwise never touches the user's data folder.
    /// </summary>
    public static GameHost ForTest(HostOptions options, Action<World, HostOptions>? boot = null, bool? persist = null, float frameTime = 1f / 60f,
        ReplaySetup? replay = null) =>
        new(options, boot, frameTime, persist: persist ?? options.DataDir is not null, collectFaults: true, replay: replay);

    /// <summary>Starts collecting faults; <see cref="Dispose"/> then throws <see cref="UnexpectedFaultsException"/> for any undeclared one.</summary>
    public void CollectFaults()
    {
        if (faults is not null) return;
        faults = new List<string>();
        World.Log.FaultWritten += faults.Add;
    }

    /// <summary>
    /// Declares faults the test provokes on purpose: each fragment must appear in at least one logged fault, and
    /// every logged fault must contain one of the declared fragments (checked at <see cref="Dispose"/>).
    /// </summary>
    public void ExpectFaults(params string[] fragments)
    {
        CollectFaults();
        (expectedFaults ??= new List<string>()).AddRange(fragments);
    }

    /// <summary>The faults logged since collection started (empty when not collecting).</summary>
    public IReadOnlyList<string> Faults => (IReadOnlyList<string>?)faults ?? Array.Empty<string>();

    public HostOptions Options { get; }
    public World World { get; }
    public float FrameTime { get; }
    public string? DataDir { get; }
    public FrameStats Stats { get; } = new();

    /// <summary>The world's fingerprint, as the replay checks take it.</summary>
    public WorldHasher Hasher { get; }

    /// <summary>Records this run's input, when the host was made to record.</summary>
    public InputRecorder? Recorder { get; }

    /// <summary>Plays a recording back, when the host was made to replay; the recorded input replaces the host's.</summary>
    public InputPlayer? Player { get; }

    /// <summary>
    /// True once the game asked to quit or to start another game (<see cref="Application.NextRun"/>), the frame limit
    /// was reached, or the replay has played every frame.
    /// </summary>
    public bool Finished => World.Application.QuitRequested || World.Application.NextRun is not null || (Options.Frames is int f && World.Time.FrameCount >= f) || Player is { Done: true };

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds (the fixed frame time by default; a replay's own when playing).</summary>
    public void Step(float? realDelta = null)
    {
        int scenes = World.Scenes.ChangeCount;
        float delta = Player is { } player ? player.BeforeFrame() : realDelta ?? FrameTime;
        Recorder?.BeforeFrame();
        long start = Stopwatch.GetTimestamp();
        World.Loop.RunFrame(delta);
        double ms = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
        Recorder?.AfterFrame();
        Player?.AfterFrame();
        keepRecordingCopies();
        bool sceneChanged = World.Scenes.ChangeCount != scenes;
        bool transition = World.Loop.TakeTransition();
        Stats.Record(ms, World.Physics.TakeFrameAllocatedBytes(), sceneChanged || transition);
        Stats.RecordPhases(World.Loop.PhaseMilliseconds);
        // The torn-down level is garbage now, during the transition, where a pause goes unseen; left alone it is
        // promoted and lingers until the heap has grown to the collector's next budget.
        if (sceneChanged && CollectAfterSceneChanges) collectIfGrown();
    }

    private readonly List<string> copyPaths = new(2);
    private readonly List<Task<string?>> copyWrites = new(2);

    /// <summary>
    /// Writes the copies of the recording the game asked for this frame (<see cref="Application.KeepRecording"/>): the
    /// copy is taken now, on the main thread, and written on a worker, so a slow disk never stalls a frame; a write
    /// that failed is logged on a later frame, on this thread. A replay host records nothing and writes nothing.
    /// </summary>
    private void keepRecordingCopies()
    {
        if (copyWrites.Count > 0) logFinishedCopies();
        World.Application.TakeRecordingCopies(copyPaths);
        if (copyPaths.Count == 0) return;
        if (Recorder?.Snapshot() is { } copy)
            foreach (var path in copyPaths) copyWrites.Add(writeCopy(path, copy));
        copyPaths.Clear();
    }

    // Its own method, so the frames that ask for no copy allocate no closure.
    private static Task<string?> writeCopy(string path, ReplayRecording copy) => Task.Run(() =>
    {
        try { ReplayFile.Write(path, copy); return (string?)null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"Could not keep the replay {path}: {e.Message}"; }
    });

    private void logFinishedCopies()
    {
        for (int i = copyWrites.Count - 1; i >= 0; i--)
        {
            if (!copyWrites[i].IsCompleted) continue;
            if (copyWrites[i].Result is { } problem) World.Log.Warn(problem);
            copyWrites.RemoveAt(i);
        }
    }

    /// <summary>Waits until every copy of the recording asked for so far is on disk (or has failed, which is logged).</summary>
    public void WaitForRecordingCopies()
    {
        if (copyWrites.Count == 0) return;
        Task.WaitAll(copyWrites.ToArray());
        logFinishedCopies();
    }

    /// <summary>
    /// Collects garbage at the end of a frame in which a scene was built or torn down, when the heap has grown by more
    /// than <see cref="CollectGrowthBytes"/> since the last such collection, so a long run's memory stays at its level
    /// after the first few levels without paying for a full collection that would find nothing. The game's
    /// executable turns it on; tests and benchmarks leave it off.
    /// </summary>
    public bool CollectAfterSceneChanges { get; set; }

    /// <summary>Heap growth since the last collection after a scene change that makes the next one worth its pause.</summary>
    public const long CollectGrowthBytes = 4L << 20;

    private long heapAfterCollect;

    /// <summary>Full collections run after scene changes (see <see cref="CollectAfterSceneChanges"/>).</summary>
    public int SceneChangeCollections { get; private set; }

    private void collectIfGrown()
    {
        // A level's garbage is a few megabytes; a change that left less behind is not worth a full pass over the heap.
        if (GC.GetTotalMemory(false) - heapAfterCollect <= CollectGrowthBytes) return;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        heapAfterCollect = GC.GetTotalMemory(false);
        SceneChangeCollections++;
    }

    /// <summary>Sets the screen size, as a window's host does when the window changes size; takes effect at once.</summary>
    public void Resize(int width, int height) => World.Screen.Resize(width, height);

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails naming <paramref name="what"/> after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Still waiting for {what} after {maxFrames} frames");
    }

    /// <summary>Runs headless until quit or the frame limit, then returns the exit code.</summary>
    public int Run()
    {
        while (!Finished) Step();
        return World.Application.ExitCode;
    }

    /// <summary>
    /// Sends the quit notification, tears the scenes down and saves the preferences. A host collecting faults
    /// then throws if a fault was logged that the test did not declare, or a declared one never came.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        WaitForRecordingCopies();
        World.MakeCurrent();
        World.Application.RaiseQuitting();
        World.NotifyQuit();
        World.Dispose();
        World.Reactive.Uninstall();
        if (faults is not null) checkFaults(faults, expectedFaults);
    }

    private static void checkFaults(List<string> logged, List<string>? expected)
    {
        var unexpected = new List<string>();
        for (int i = 0; i < logged.Count; i++)
            if (!matchesAny(logged[i], expected)) unexpected.Add(logged[i]);
        var missing = new List<string>();
        if (expected is not null)
            foreach (var fragment in expected)
                if (!logged.Exists(f => f.Contains(fragment, StringComparison.Ordinal))) missing.Add(fragment);
        if (unexpected.Count == 0 && missing.Count == 0) return;
        var text = new System.Text.StringBuilder();
        if (unexpected.Count > 0)
        {
            text.Append(unexpected.Count).AppendLine(" unexpected fault(s) were logged while the game ran:");
            foreach (var f in unexpected) text.AppendLine(f);
        }
        foreach (var m in missing) text.Append("An expected fault never came: \"").Append(m).AppendLine("\"");
        throw new UnexpectedFaultsException(text.ToString());
    }

    private static bool matchesAny(string fault, List<string>? fragments)
    {
        if (fragments is null) return false;
        for (int i = 0; i < fragments.Count; i++) if (fault.Contains(fragments[i], StringComparison.Ordinal)) return true;
        return false;
    }
}

/// <summary>Thrown by a fault-collecting host at disposal when faults came that the test did not declare.</summary>
public sealed class UnexpectedFaultsException(string message) : Exception(message);
