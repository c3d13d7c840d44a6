using System.Diagnostics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Platform;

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
    public GameHost(HostOptions options, Action<World, HostOptions>? boot = null, float frameTime = 1f / 60f, bool echoLog = false, bool persist = true)
    {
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
        });
        World.MakeCurrent();
        World.Reactive.Install();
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

    /// <summary>True once the game asked to quit or the frame limit was reached.</summary>
    public bool Finished => World.Application.QuitRequested || (Options.Frames is int f && World.Time.FrameCount >= f);

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds (the fixed frame time by default).</summary>
    public void Step(float? realDelta = null)
    {
        int scenes = World.Scenes.ChangeCount;
        long start = Stopwatch.GetTimestamp();
        World.Loop.RunFrame(realDelta ?? FrameTime);
        double ms = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
        Stats.Record(ms, World.Physics.TakeFrameAllocatedBytes(), sceneChanged: World.Scenes.ChangeCount != scenes);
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
