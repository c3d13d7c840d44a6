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

    /// <param name="options">The command line (seed, data folder, frame limit...).</param>
    /// <param name="boot">Registers scenes and templates and loads the first scene; null starts an empty world.</param>
    /// <param name="frameTime">Seconds per frame when stepping headless.</param>
    /// <param name="replay">Records the run, or plays a recording back: its seed, start scene, bot, length, window and
    /// save replace the options', and <see cref="HostOptions.Replay"/> tells the boot that the input is recorded.</param>
    public GameHost(HostOptions options, Action<World, HostOptions>? boot = null, float frameTime = 1f / 60f, bool echoLog = false, bool persist = true, ReplaySetup? replay = null)
    {
        var play = replay?.Play;
        if (play is not null)
            options = options with { Seed = play.Seed, Start = play.Start, Autoplay = play.Autoplay, Frames = play.Frames, Replay = options.Replay ?? "(recording)", Width = play.ScreenWidth, Height = play.ScreenHeight };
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
            LogFile = log,
            EchoLog = echoLog,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Headless = options.Headless,
            PreferencesJson = play?.StartSave,
        });
        World.MakeCurrent();
        World.Reactive.Install();
        Hasher = new WorldHasher(World);
        if (play is not null) Player = new InputPlayer(World, Hasher, play);
        else if (replay is not null) Recorder = new InputRecorder(World, Hasher, replay.ProgramVersion, options.Start, options.Autoplay);
        Stats.Begin();
        boot?.Invoke(World, options);
    }

    /// <summary>A host for tests: a fresh temporary data folder, a seed, no console echo.</summary>
    public static GameHost ForTest(Action<World, HostOptions>? boot = null, int seed = 1, string? dataDir = null, bool persist = false)
    {
        var o = new HostOptions { Headless = true, Seed = seed, DataDir = dataDir };
        return new GameHost(o, boot, persist: persist || dataDir is not null);
    }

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

    /// <summary>True once the game asked to quit, the frame limit was reached, or the replay has played every frame.</summary>
    public bool Finished => World.Application.QuitRequested || (Options.Frames is int f && World.Time.FrameCount >= f) || Player is { Done: true };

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
        Stats.Record(ms, World.Physics.TakeFrameAllocatedBytes(), sceneChanged: World.Scenes.ChangeCount != scenes);
    }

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

    /// <summary>Sends the quit notification, tears the scenes down and saves the preferences.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        World.MakeCurrent();
        World.Application.RaiseQuitting();
        World.NotifyQuit();
        World.Dispose();
        World.Reactive.Uninstall();
    }
}
