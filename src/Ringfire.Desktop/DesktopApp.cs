using Ringfire.Engine.Audio;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Ringfire.Content;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Replays;
using Ringfire.Content.Game;
using Ringfire.Content.Replays;
using Color = Raylib_cs.Color;

namespace Ringfire.Desktop;

/// <summary>The windowed game: Raylib window, renderer, input and audio output around a <see cref="GameHost"/>.</summary>
/// <remarks>
/// One pass per frame: window events become engine input, the host steps one frame of real time (clamped), the
/// render snapshot is drawn (into a scene texture when the render scale is below 1, then scaled up), then the vignette,
/// the UI and the read-out at full resolution. On the screenshot frame the finished back buffer is read before it is
/// shown (multisampled edges resolved, alpha dropped), so the file holds exactly what the window shows.
/// </remarks>
internal static partial class DesktopApp
{
    private const float maxFrameSeconds = 0.1f;
    private const int fastForwardBatch = 40;

    public static int Run(HostOptions options, ReplaySetup replay, string dataFolder)
    {
        // A replay opens the window at the size it was recorded at, so the recorded pointer positions land right.
        if (replay.Play is { } play) options = options with { Width = play.ScreenWidth, Height = play.ScreenHeight };
        var placement = WindowPlacement.For(options, dataFolder);
        // The first game's boot (scenes, templates, synthesized sounds) needs no window, and opening the window and its
        // GL context is the other long step of start-up: the boot runs on a worker meanwhile. The host is used only
        // on this thread once the worker is done.
        var firstOptions = options;
        var firstBoot = Task.Run(() => newHost(firstOptions, replay));
        // The first call into the window library loads it.
        try { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        catch (DllNotFoundException e)
        {
            Console.Error.WriteLine($"Could not load the window library: {NativeLoadReason(e.Message)}");
            discard(firstBoot);
            return 3;
        }
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        // A window put back where it was is shown once it stands there, not first in the middle of the screen.
        if (placement is { OpensHidden: true }) flags |= ConfigFlags.HiddenWindow;
        // Anti-aliasing fitted to the device: multisampled only on a hardware renderer (see EdgeSmoothing).
        using var smoothing = EdgeSmoothing.OpenWindow(options.Width, options.Height, "Ringfire", flags, EdgeSmoothing.Wanted(options));
        if (smoothing is null)
        {
            Console.Error.WriteLine("Could not open a window.");
            discard(firstBoot);
            return 3;
        }
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        setWindowIcon();
        Raylib.SetExitKey(KeyboardKey.Null);
        if (placement is not null)
        {
            placement.Restore();
            options = options with { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() };
        }

        int code;
        var close = new CloseLatch();
        // The F3 read-out belongs to the window: it stays as the player left it from one game to the next.
        var readout = new FrameReadout { Visible = false };
        Task<GameHost>? booting = firstBoot;
        UiRenderer.Load();
        // RINGFIRE_LIGHTING=pixel draws everything with the per-pixel program: the reference picture for the lighting detail.
        using (var renderer = new SceneRenderer(Environment.GetEnvironmentVariable("RINGFIRE_LIGHTING") == "pixel"))
        {
            // One game after another in the same window: the fail panel's "watch" ends a game, its replay plays from
            // the last level's load, and then the game comes back from the save as it stands, without the start-up
            // notice the player has already seen.
            var setup = replay;
            int watchFrom = 0;
            bool watching = false;
            while (true)
            {
                ReplayRecording? toWatch = null;
                NextRun? next = null;
                GameHost game;
                try
                {
                    game = booting is null ? newHost(options, setup) : booted(booting, options);
                }
                catch (Ringfire.Content.Data.ContentException e)
                {
                    // A content file found broken as the game booted (a later game of this window: broken meanwhile).
                    foreach (var p in e.Problems) Console.Error.WriteLine(p);
                    code = 2;
                    break;
                }
                booting = null;
                using (var host = game)
                {
                    host.World.Platform.UseHaptics(new GamepadHaptics(host.World.Log));
                    if (options.AudioDump is { } dump) host.World.Audio.AddOutput(new WavWriter(dump));
                    code = Loop(host, renderer, smoothing, options, watchFrom, close, readout, placement);
                    if (host.World.Application.ReplayRequested && host.Recorder is { Recording.Overflowed: false } && !close.Requested)
                        toWatch = host.Recorder.Recording;
                    // A challenge asked for from the menus (or the way back from one): the next game plays it.
                    if (host.Player is null) next = host.World.Application.NextRun;
                    code = ReplayRun.Finish(host, code);
                }
                if (close.Requested) break;
                // Later games in this window take no screenshot and write no sound file: those belong to the first.
                options = options with { Screenshot = null, AudioDump = null, Replay = null };
                if (toWatch is not null)
                {
                    setup = new ReplaySetup(GameVersion.Current, toWatch);
                    watchFrom = toWatch.LastFightFrame;
                    watching = true;
                    continue;
                }
                if (next is not null)
                {
                    options = ReplayRun.NextGame(options, next);
                    setup = new ReplaySetup(GameVersion.Current, MaxEvents: ReplayRun.lastFightEventLimit,
                        ContentFingerprint: Ringfire.Content.Data.ContentLoader.Fingerprint(options.ContentDir));
                    watchFrom = 0;
                    watching = false;
                    continue;
                }
                if (!watching) break;
                setup = new ReplaySetup(GameVersion.Current, MaxEvents: ReplayRun.lastFightEventLimit,
                    ContentFingerprint: Ringfire.Content.Data.ContentLoader.Fingerprint(options.ContentDir));
                options = options with { Seed = (options.Seed ?? 0) + 1, Frames = null, SkipStartupNotice = true };
                watchFrom = 0;
                watching = false;
            }
        }
        placement?.Save();
        UiRenderer.Unload();
        Raylib.CloseWindow();
        return code;
    }

    private static string EdgeSmoothingName(Engine.Rendering.EdgeSmoothing e) =>
        e switch { Engine.Rendering.EdgeSmoothing.Multisampling => "multisampling", Engine.Rendering.EdgeSmoothing.EdgeFilter => "edge_filter", _ => "none" };

    // The content's boot also starts the scene asked for with --start.
    private static void Boot(World world, HostOptions options) => RingfireContent.Boot(world, options);

    // The icon the archives ship, shown by the window manager and the task bar (macOS takes no window icon).
    private static void setWindowIcon()
    {
        string file = Path.Combine(AppContext.BaseDirectory, "assets", "icon", "ringfire.png");
        if (OperatingSystem.IsMacOS() || !File.Exists(file)) return;
        var icon = Raylib.LoadImage(file);
        if (icon.Width == 0) return;
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>
    /// The line of the loader's message that names the window library's own failure (missing beside the executable,
    /// or needing a newer system library), else its first line.
    /// </summary>
    internal static string NativeLoadReason(string message)
    {
        var lines = message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var line in lines)
            if (line.Contains("libraylib", StringComparison.Ordinal) && !line.EndsWith("No such file or directory", StringComparison.Ordinal))
                return line;
        foreach (var line in lines)
            if (line.Contains("libraylib", StringComparison.Ordinal)) return line;
        return lines.Length > 0 ? lines[0] : message;
    }

    private static GameHost newHost(HostOptions options, ReplaySetup setup) =>
        new(options, Boot, echoLog: true, replay: setup) { CollectAfterSceneChanges = true };

    // The first game was booted before the window stood at its kept place and size: it takes the window's size now,
    // before its first frame, so the recording of the run starts at the size it is played at.
    private static GameHost booted(Task<GameHost> booting, HostOptions options)
    {
        var host = booting.GetAwaiter().GetResult();
        if (host.World.Screen.Width != options.Width || host.World.Screen.Height != options.Height)
        {
            host.Resize(options.Width, options.Height);
            host.Recorder?.TakeScreenBeforeFirstFrame();
        }
        return host;
    }

    // A window that never opened leaves the booted host unused: it is closed all the same (its log flushed).
    private static void discard(Task<GameHost> booting)
    {
        try { booting.GetAwaiter().GetResult().Dispose(); }
        catch (Exception e) { Console.Error.WriteLine($"The game's start failed too: {e.Message}"); }
    }

    private const uint glReadFramebuffer = 0x8CA8, glDrawFramebuffer = 0x8CA9, glFramebuffer = 0x8D40;
    private const int glColorBufferBit = 0x4000;

    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void blitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private static int Loop(GameHost host, SceneRenderer renderer, EdgeSmoothing smoothing, HostOptions options, int watchFrom, CloseLatch close,
        FrameReadout readout, WindowPlacement? placement)
    {
        var world = host.World;
        bool audioOpen = false;
        world.Rendering.GraphicsApi = "OpenGL 3.3";
        world.Rendering.GraphicsRenderer = smoothing.Renderer;
        var input = new WindowInput();
        var pacer = new FramePacer(close);
        MouseButtonEvents.Attach(world.Log);
        var contentNotice = new ContentNotice();
        using var contentWatcher = new ContentWatcher(options.ContentDir ?? Ringfire.Content.Data.ContentLoader.DefaultFolder, world.Log);
        var targets = new FrameTargets();
        int appliedFps = int.MinValue, appliedVSync = 1;
        long drawCallTotal = 0, frameTicksTotal = 0, culledTotal = 0, coarserTotal = 0;
        double drawMsTotal = 0;
        int measured = 0;
        // The window's figures cover the second half of a run of --frames N, as the raw peer's do, so the start-up
        // and the first level's load (frames of 100 ms and more) stay out of them; a run without a count covers all.
        int measureAfter = options.Frames is int total ? total / 2 : 0;
        bool shotTaken = false;
        long last = Stopwatch.GetTimestamp();
        bool first = true;

        while (!host.Finished && !close.Requested)
        {
            // F9 or the fail panel's "watch" ends this game for its replay, when there is one to watch: a recording
            // that stopped (the content reloaded, or its event limit reached) keeps the game in play and says so.
            // While a replay is watched, the request ends the watching as Esc does.
            if (world.Application.ReplayRequested)
            {
                if (host.Player is not null || host.Recorder is { Recording.Overflowed: false }) break;
                world.Application.DeclineReplay();
                world.Log.Line("replay: nothing to watch, the recording of this run has stopped");
                contentNotice.Say("No replay to watch: the recording of this run has stopped (ringfire.log says why)");
            }
            // A replay watched from a later frame runs the frames before it quickly and silently, a batch per window frame.
            if (world.Time.FrameCount + 1 < watchFrom)
            {
                for (int n = 0; n < fastForwardBatch && world.Time.FrameCount + 1 < watchFrom && !host.Finished; n++) host.Step();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(27, 22, 61, 255));
                Raylib.EndDrawing();
                close.Latch();
                last = Stopwatch.GetTimestamp();
                continue;
            }
            if (!audioOpen)
            {
                audioOpen = true;
                world.Audio.AddOutput(RaylibAudioOutput.OpenOrNull(world.Log));
            }
            // Esc ends watching a replay (the replay takes no other input).
            if (host.Player is not null && watchFrom > 0 && (Raylib.IsKeyPressed(KeyboardKey.Escape) || input.WasPressed(Key.Escape))) break;
            ApplyFrameSettings(world.Application, pacer, ref appliedFps, ref appliedVSync);

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            world.Screen.Resize(w, h);
            input.Poll(world, h, readout);
            world.Application.IsFocused = Raylib.IsWindowFocused();

            long now = Stopwatch.GetTimestamp();
            // F5, or a file of the content folder saved: read it again between frames and play it (not while a
            // replay plays: it must run on the content it was recorded with).
            if ((input.ReloadRequested | contentWatcher.Due(now)) && host.Player is null)
            {
                var reloaded = ContentReload.Reload(world);
                contentNotice.Show(reloaded);
                // The run now plays on other rows than it started with: no replay could rebuild it.
                if (reloaded.Loaded) host.Recorder?.Abandon("the content was reloaded");
            }
            // A screenshot run steps like a headless one (1/60 s a frame), so frame K shows what a headless run of the
            // same seed reaches at frame K, however slowly the machine draws.
            float dt = first || options.Screenshot is not null ? 1f / 60f : Math.Clamp((float)((now - last) / (double)Stopwatch.Frequency), 0f, maxFrameSeconds);
            first = false;
            long frameTicks = now - last;
            last = now;

            host.Step(dt);
            StartupClock.MarkIfReady(host);
            var snap = world.Rendering.Snapshot;

            long drawStart = Stopwatch.GetTimestamp();
            // Render textures only where needed: the scene's at a reduced render scale, the frame's on the
            // screenshot frame (read back with the 2D overlay). Otherwise everything goes straight to the window.
            float scale = snap.RenderScale;
            bool filtered = smoothing.Apply(world.Rendering.AntiAliasing);
            world.Rendering.EdgeSmoothing = smoothing.Current;
            // The scene goes through a texture at a reduced render scale, and under the edge filter.
            bool scaled = scale < 0.999f || filtered;
            bool capture = !shotTaken && options.Screenshot is not null && world.Time.FrameCount >= options.ScreenshotFrame;
            targets.Ensure(w, h, scale, scaled, false);
            if (scaled)
            {
                Raylib.BeginTextureMode(targets.Scene);
                renderer.DrawScene(snap, targets.SceneWidth, targets.SceneHeight);
                Raylib.EndTextureMode();
            }
            Raylib.BeginDrawing();
            if (scaled)
            {
                Raylib.ClearBackground(Color.Black);
                var src = new Rectangle(0, 0, targets.SceneWidth, -targets.SceneHeight);
                if (filtered) smoothing.BeginFilter(targets.SceneWidth, targets.SceneHeight);
                Raylib.DrawTexturePro(targets.Scene.Texture, src, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
                if (filtered) EdgeSmoothing.EndFilter();
            }
            else
            {
                renderer.DrawScene(snap, w, h);
                SceneRenderer.Restore2D(w, h);
            }
            renderer.DrawVignette(snap, w, h);
            DrawUi(world, w, h);
            contentNotice.Draw(w, h, dt);
            int drawCalls = renderer.DrawCalls + (scaled ? 1 : 0);
            readout.Draw(frameTicks * 1000.0 / Stopwatch.Frequency, host.Stats.MeanMs, drawCalls, world.Rendering.RendererCount, snap.Particles.Length, h, world.Texts);
            if (capture)
            {
                shotTaken = true;
                SaveScreenshot(options.Screenshot!, world);
            }
            Raylib.EndDrawing();
            close.Latch();
            world.Rendering.LastDrawMilliseconds = (Stopwatch.GetTimestamp() - drawStart) * 1000.0 / Stopwatch.Frequency;
            placement?.Observe();
            pacer.Wait(input, h);

            if (world.Time.FrameCount > measureAfter)
            {
                drawCallTotal += drawCalls;
                culledTotal += snap.CulledCount;
                coarserTotal += snap.CoarserCount;
                frameTicksTotal += frameTicks;
                drawMsTotal += world.Rendering.LastDrawMilliseconds;
                measured++;
            }
        }
        targets.Dispose();
        if (options.Stats)
        {
            var c = CultureInfo.InvariantCulture;
            Console.Out.Write(host.Stats.Report());
            double frameMs = measured > 0 ? frameTicksTotal * 1000.0 / Stopwatch.Frequency / measured : 0;
            Console.Out.Write($"stats frame_ms_mean {frameMs.ToString("0.0000", c)}\n");
            Console.Out.Write($"stats fps_mean {(frameMs > 0 ? 1000.0 / frameMs : 0).ToString("0.0", c)}\n");
            Console.Out.Write($"stats draw_calls_per_frame {(measured > 0 ? drawCallTotal / (double)measured : 0).ToString("0.0", c)}\n");
            Console.Out.Write($"stats draw_ms_mean {(measured > 0 ? drawMsTotal / measured : 0).ToString("0.000", c)}\n");
            Console.Out.Write($"stats culled_per_frame {(measured > 0 ? culledTotal / (double)measured : 0).ToString("0.0", c)}\n");
            Console.Out.Write($"stats coarser_per_frame {(measured > 0 ? coarserTotal / (double)measured : 0).ToString("0.0", c)}\n");
            Console.Out.Write($"stats edge_smoothing {EdgeSmoothingName(world.Rendering.EdgeSmoothing)}\n");
        }
        return world.Application.ExitCode;
    }

    /// <summary>
    /// Where the UI layer draws, at full window resolution after the 3D pass and the vignette. The UI renderer plugs
    /// in by implementing this in its own file:
    /// <c>static partial void DrawUi(World world, int width, int height) => UiRenderer.Draw(world, width, height);</c>
    /// </summary>
    static partial void DrawUi(World world, int width, int height);

    private static void ApplyFrameSettings(Application app, FramePacer pacer, ref int appliedFps, ref int appliedVSync)
    {
        int fps = app.TargetFrameRate > 0 ? app.TargetFrameRate : 0;
        if (fps != appliedFps)
        {
            // The pacer waits for the frame (reading input meanwhile); the window's own limit stays off.
            pacer.TargetFps = fps;
            appliedFps = fps;
        }
        int vsync = app.VSyncCount > 0 ? 1 : 0;
        if (vsync != appliedVSync)
        {
            if (vsync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            appliedVSync = vsync;
        }
    }

    private static unsafe void SaveScreenshot(string path, World world)
    {
        // The back buffer is complete here once the batch holding the 2D overlay is drawn. A multisampled buffer is
        // resolved by blitting it into a plain texture (reading it directly may give one sample per pixel). Its alpha
        // is what blending left behind, not transparency, so the file is written without it.
        Rlgl.DrawRenderBatchActive();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var resolved = Raylib.LoadRenderTexture(w, h);
        Rlgl.BindFramebuffer(glReadFramebuffer, 0);
        Rlgl.BindFramebuffer(glDrawFramebuffer, resolved.Id);
        blitFramebuffer(0, 0, w, h, 0, 0, w, h, glColorBufferBit);
        Rlgl.BindFramebuffer(glFramebuffer, 0);
        var image = Raylib.LoadImageFromTexture(resolved.Texture);
        Raylib.UnloadRenderTexture(resolved);
        Raylib.ImageFlipVertical(&image);
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
        string full = Path.GetFullPath(path);
        bool ok;
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            ok = Raylib.ExportImage(image, full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ok = false; // checked at start; the folder went away since
        }
        Raylib.UnloadImage(image);
        if (!ok)
        {
            world.Log.Warn($"Could not save the screenshot to {full}");
            return;
        }
        // The line --screenshot asks for, on the terminal as well as in the log (where --verbose shows it anyway).
        world.Log.Line($"Screenshot saved to {full}");
        if (!world.Log.Verbose) Console.Out.WriteLine($"Screenshot saved to {full}");
    }
}
