using System.Globalization;

namespace Ringfire.Engine.Hosting;

/// <summary>How the autoplay bot plays (<c>--autoplay-style</c>).</summary>
public enum AutoplayStyle
{
    /// <summary>It watches the threats and answers them no sooner than its reaction time, shops and pays purchase rings.</summary>
    React,
    /// <summary>A naive player: holds Right, dashes every few seconds, presses the end panels' main button, buys nothing.</summary>
    Hold,
}

/// <summary>The command line shared by both hosts.</summary>
public sealed record HostOptions
{
    public bool Headless { get; init; }
    /// <summary>Quit after this many frames (null: run until quit).</summary>
    public int? Frames { get; init; }
    /// <summary>Seed of the shared random generator (null: the host picks one).</summary>
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    /// <summary>The folder of the designer's data files (null: the <c>content</c> folder beside the executable).</summary>
    public string? ContentDir { get; init; }
    public string? Screenshot { get; init; }
    public int ScreenshotFrame { get; init; } = 60;
    public bool Stats { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Every log line is shown on the terminal, not only warnings, errors and what a flag asks for (<c>--verbose</c>).</summary>
    public bool Verbose { get; init; }
    /// <summary>The autoplay bot's reaction time in milliseconds: it never answers a threat sooner (default 200).</summary>
    public int ReactionMs { get; init; } = 200;
    /// <summary>How the bot plays; <c>--autoplay-style</c> also turns the bot on.</summary>
    public AutoplayStyle AutoplayStyle { get; init; }
    public string? AudioDump { get; init; }
    /// <summary>False turns the desktop's stand-in advertising off (<c>--no-ads</c>): the game then has no advertising adapter.</summary>
    public bool SimulatedAds { get; init; } = true;
    /// <summary>Saves are written on a background thread, so a slow disk's flush never stalls a frame (the executable; tests read the file at once).</summary>
    public bool BackgroundSaves { get; init; }
    /// <summary>The scene or demo to start with instead of the game (development aid).</summary>
    public string? Start { get; init; }
    /// <summary>Write the run's input to this replay file at exit.</summary>
    public string? Record { get; init; }
    /// <summary>Play this replay file back instead of taking input.</summary>
    public string? Replay { get; init; }
    /// <summary>
    /// The <see cref="Replay"/> file is verified (<c>--verify FILE</c>): played headless, without a data folder, and its
    /// fights' results printed with whether the input proves them.
    /// </summary>
    public bool Verify { get; init; }
    /// <summary>The way the game is played: <see cref="DefaultMode"/> unless a mode's flag says otherwise; recordings keep it.</summary>
    public string Mode { get; init; } = DefaultMode;
    /// <summary>The day a mode is made for ("2025-06-01"), or null for a mode without one; recordings keep it.</summary>
    public string? Date { get; init; }
    /// <summary>
    /// The player's day ("2027-01-03"), as the host reads its clock in the player's time zone: the day's challenge the
    /// menus offer, and the day of <c>--mode daily</c> without <c>--daily</c>. Not a flag: hosts and tests set it; null
    /// offers no day.
    /// </summary>
    public string? Today { get; init; }
    /// <summary>Print the program's version and exit (<c>--version</c>).</summary>
    public bool PrintVersion { get; init; }
    /// <summary>Objects in a measuring scene that takes a count (<c>--objects</c>; null: the scene's own default).</summary>
    public int? Objects { get; init; }
    /// <summary>
    /// The anti-aliasing asked for on the command line (<c>--aa auto|on|off</c>), over the saved setting; null keeps
    /// the setting.
    /// </summary>
    public string? AntiAliasing { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>
    /// The game comes back in a window that has already shown it (after watching a replay there): the start-up
    /// notice the player has seen is not shown again.
    /// </summary>
    public bool SkipStartupNotice { get; init; }
    /// <summary>The window's size was given (<c>--size</c>): the window opens at it instead of where the last run left it.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>The user's locale for the world ("zh_CN.UTF-8"); null reads the environment's. Not a flag: hosts and tests set it.</summary>
    public string? Locale { get; init; }

    /// <summary>The mode of a game started without a mode's flag: the levels one after another.</summary>
    public const string DefaultMode = "campaign";
    /// <summary>The day's fight (<c>--daily YYYY-MM-DD</c>) and bosses back to back (<c>--mode endless</c>).</summary>
    public const string DailyMode = "daily", EndlessMode = "endless";
    /// <summary>The modes <c>--mode</c> takes.</summary>
    public static readonly string[] Modes = [DefaultMode, DailyMode, EndlessMode];
    /// <summary>Most objects <c>--objects</c> accepts.</summary>
    public const int MaxObjects = 100_000;

    /// <summary>Window sides accepted by <c>--size</c>: 8K is as large as a screen gets, and each frame buffer stays below 300 MB.</summary>
    public const int MinSize = 64, MaxSize = 8192;

    public const string Usage = """
        Usage: ringfire [options]
          --headless               run without a window (fixed frame time of 1/60 s)
          --frames N               quit after N frames
          --seed N                 seed of the random generator, for a repeatable run
          --data-dir DIR           keep saves and the log in DIR
          --content DIR            read the designer's data files from DIR (default: content beside the executable)
          --screenshot FILE        save a PNG of frame K (see --screenshot-frame) to FILE
          --screenshot-frame K     the frame to capture (default 60)
          --stats                  print frame statistics at exit
          --verbose                show every log line on the terminal, not only warnings and errors
          --autoplay               let the bot play through the input pipeline
          --reaction-ms N          the bot's reaction time in milliseconds (default 200)
          --autoplay-style STYLE   how the bot plays: react (the default) or hold (holds Right,
                                   dashes every 4.5 s, buys nothing); implies --autoplay
          --audio-dump FILE        write the mixed sound to a WAV file
          --no-ads                 turn the simulated advertisements off
          --start NAME             start a demo scene instead of the game
          --size WxH               window size in pixels, 64 to 8192 each (default 540x960)
          --objects N              objects in a measuring scene (RenderBench: default 2000), 1 to 100000
          --aa auto|on|off         anti-aliasing: fitted to the graphics driver, on, or off (default: the setting)
          --record FILE            write the run's input to a replay file at exit
          --replay FILE            play a replay file back (headless or in the window) and check it
          --verify FILE            replay a recorded run headless and print each fight's result and whether it is proven
          --daily YYYY-MM-DD       play that day's daily challenge (the same fight on every machine)
          --mode MODE              campaign (the default), daily (today's challenge) or endless
          --version                print the version and exit
          --help                   print this text
        """;

    /// <summary>Parses the arguments; on a bad flag returns null and an error text.</summary>
    public static (HostOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--stats": o = o with { Stats = true }; break;
                case "--verbose": o = o with { Verbose = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--no-ads": o = o with { SimulatedAds = false }; break;
                case "--help": case "-h": return (null, "");
                case "--version": o = o with { PrintVersion = true }; break;
                case "--frames":
                    if (!tryInt(Next(), 1, out var f)) return (null, "--frames needs a whole number of frames, 1 or more");
                    o = o with { Frames = f }; break;
                case "--seed":
                    if (!tryInt(Next(), int.MinValue, out var s)) return (null, "--seed needs a whole number");
                    o = o with { Seed = s }; break;
                case "--reaction-ms":
                    if (!tryInt(Next(), 0, out var ms) || ms > 5000) return (null, "--reaction-ms needs a whole number of milliseconds, 0 to 5000");
                    o = o with { ReactionMs = ms }; break;
                case "--autoplay-style":
                    switch (Next())
                    {
                        case "react": o = o with { Autoplay = true, AutoplayStyle = AutoplayStyle.React }; break;
                        case "hold": o = o with { Autoplay = true, AutoplayStyle = AutoplayStyle.Hold }; break;
                        default: return (null, "--autoplay-style needs a style: react or hold");
                    }
                    break;
                case "--screenshot-frame":
                    if (!tryInt(Next(), 1, out var k)) return (null, "--screenshot-frame needs a frame number, 1 or more");
                    o = o with { ScreenshotFrame = k }; break;
                case "--data-dir":
                    var d = Next();
                    if (string.IsNullOrWhiteSpace(d)) return (null, "--data-dir needs a folder");
                    o = o with { DataDir = d }; break;
                case "--content":
                    var c = Next();
                    if (string.IsNullOrWhiteSpace(c)) return (null, "--content needs a folder");
                    o = o with { ContentDir = c }; break;
                case "--screenshot":
                    var p = Next();
                    if (string.IsNullOrWhiteSpace(p)) return (null, "--screenshot needs a file name");
                    o = o with { Screenshot = p }; break;
                case "--audio-dump":
                    var w = Next();
                    if (string.IsNullOrWhiteSpace(w)) return (null, "--audio-dump needs a file name");
                    o = o with { AudioDump = w }; break;
                case "--start":
                    var n = Next();
                    if (string.IsNullOrWhiteSpace(n)) return (null, "--start needs a name");
                    o = o with { Start = n }; break;
                case "--record":
                    var rec = Next();
                    if (string.IsNullOrWhiteSpace(rec)) return (null, "--record needs a file name");
                    o = o with { Record = rec }; break;
                case "--replay":
                    var rep = Next();
                    if (string.IsNullOrWhiteSpace(rep)) return (null, "--replay needs a replay file");
                    if (o.Replay is not null) return (null, o.Verify ? "--verify and --replay: give one of them" : "--replay is given twice");
                    o = o with { Replay = rep }; break;
                case "--verify":
                    var ver = Next();
                    if (string.IsNullOrWhiteSpace(ver)) return (null, "--verify needs a replay file");
                    if (o.Replay is not null) return (null, o.Verify ? "--verify is given twice" : "--verify and --replay: give one of them");
                    o = o with { Replay = ver, Verify = true, Headless = true }; break;
                case "--size":
                    var sz = Next()?.Split('x');
                    if (sz is not { Length: 2 } || !tryInt(sz[0], MinSize, out var ww) || !tryInt(sz[1], MinSize, out var hh)
                        || ww > MaxSize || hh > MaxSize)
                        return (null, $"--size needs WIDTHxHEIGHT from {MinSize} to {MaxSize} pixels each, for example 540x960");
                    o = o with { Width = ww, Height = hh, SizeGiven = true }; break;
                case "--objects":
                    if (!tryInt(Next(), 1, out var objects) || objects > MaxObjects) return (null, $"--objects needs a whole number from 1 to {MaxObjects}");
                    o = o with { Objects = objects }; break;
                case "--daily":
                    var day = Next();
                    if (string.IsNullOrWhiteSpace(day) || day.StartsWith("--", StringComparison.Ordinal)) return (null, "--daily needs a day, written YYYY-MM-DD");
                    if (o.Date is not null) return (null, "--daily is given twice");
                    if (o.Mode is not (DefaultMode or DailyMode)) return (null, $"--daily plays the daily challenge; it cannot be combined with --mode {o.Mode}");
                    // The day itself is checked before the start, in one line (CheckBeforeStart).
                    o = o with { Mode = DailyMode, Date = day }; break;
                case "--mode":
                    var mode = Next();
                    if (mode is null || Array.IndexOf(Modes, mode) < 0) return (null, $"--mode needs a mode: {string.Join(", ", Modes)}");
                    if (o.Date is not null && mode != DailyMode) return (null, $"--daily plays the daily challenge; it cannot be combined with --mode {mode}");
                    o = o with { Mode = mode }; break;
                case "--aa":
                    var aa = Next()?.ToLowerInvariant();
                    if (aa is not ("auto" or "on" or "off")) return (null, "--aa needs auto, on or off");
                    o = o with { AntiAliasing = aa }; break;
                default:
                    return (null, $"Unknown option '{a}'");
            }
        }
        if (o.Replay is not null)
        {
            // The recording fixes the seed, the scene, the input and the length of the run.
            string? clash = o.Record is not null ? "--record" : o.Seed is not null ? "--seed" : o.Start is not null ? "--start"
                : o.Autoplay ? "--autoplay" : o.Frames is not null ? "--frames" : o.Date is not null ? "--daily" : o.Mode != DefaultMode ? "--mode" : null;
            if (clash is not null) return (null, $"{(o.Verify ? "--verify" : "--replay")} plays the run as recorded; it cannot be combined with {clash}");
        }
        if (o.Start is not null && o.Mode != DefaultMode)
            return (null, $"--start opens a scene instead of the game; it cannot be combined with {(o.Date is not null ? "--daily" : "--mode")}");
        return (o, null);
    }

    /// <summary>
    /// Checks what the options ask of the machine before anything starts: that the files <c>--audio-dump</c> and
    /// <c>--screenshot</c> name can be written and replace nothing of the game's in the data folder, that <c>--record</c> names a place a replay may go (not in the data
    /// folder, not a device, a pipe or a file that is not a replay, beside which a file can be made), and that
    /// <c>--start</c> names a known scene. Returns one line saying what is wrong, or null.
    /// </summary>
    public string? CheckBeforeStart(IReadOnlyList<string> startNames)
    {
        if (Mode == DailyMode && Date is { } day && !IsDay(day))
            return $"--daily: '{Replays.ReplayFile.Printable(day)}' is not a day; write it YYYY-MM-DD, for example 2027-01-03";
        if (Start is { } start && !startNames.Contains(start))
            return $"--start: unknown scene '{start}' (known: {string.Join(", ", startNames)})";
        if (AudioDump is { } dump && (takesAGameFile(dump, "RIFF"u8, "sound dump") ?? cannotWrite(dump)) is { } whyDump) return $"--audio-dump: cannot write {dump}: {whyDump}";
        if (!Headless && Screenshot is { } shot && (takesAGameFile(shot, [0x89, (byte)'P', (byte)'N', (byte)'G'], "picture") ?? cannotWrite(shot)) is { } whyShot) return $"--screenshot: cannot write {shot}: {whyShot}";
        if (Record is { } record && cannotRecord(record) is { } whyRecord) return $"--record: cannot write {record}: {whyRecord}";
        return null;
    }

    // A replay goes beside the file and is renamed over it, so only a replay is ever replaced; the data folder holds
    // the save and the game's own files, which a recording must never take the place of.
    private string? cannotRecord(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return e.Message; }
        if (Replays.ReplayFile.WhyNotReplaceable(full) is { } why) return why;
        string data = Platform.DataFolder.Resolve(DataDir);
        if (Platform.DataFolder.Contains(data, full)) return $"it is inside the data folder {data}";
        if (Frames > Replays.ReplayRecording.MaxFrames)
            return $"a recording holds at most {Replays.ReplayRecording.MaxFrames} frames (a day of play); --frames asks for {Frames}";
        // A file is made beside it the way the writer will at the end (in the folder made if missing), then removed
        // again with the folders made for it.
        var made = new List<string>();
        try
        {
            for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir) && Platform.FileKind.Of(dir) == Platform.FileKind.Kind.Missing; dir = Path.GetDirectoryName(dir))
                made.Add(dir);
            for (int i = made.Count - 1; i >= 0; i--) Directory.CreateDirectory(made[i]);
            var probe = Platform.TemporaryFile.Beside(full);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
        finally
        {
            foreach (var dir in made)
            {
                try { Directory.Delete(dir); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    // The data folder holds the save, the lock and the game's own records: a sound dump or a picture may be made
    // there as a new file or over an earlier one of its kind, never in place of anything else.
    private string? takesAGameFile(string path, ReadOnlySpan<byte> magic, string kind)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return e.Message; }
        string data = Platform.DataFolder.Resolve(DataDir);
        if (!Platform.DataFolder.Contains(data, full) || Platform.FileKind.Of(full) == Platform.FileKind.Kind.Missing) return null;
        Span<byte> head = stackalloc byte[8];
        try
        {
            using var file = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            int read = file.ReadAtLeast(head, magic.Length, throwOnEndOfStream: false);
            if (read >= magic.Length && head[..magic.Length].SequenceEqual(magic)) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
        return $"it would replace {Path.GetFileName(full)} in the data folder {data}, which is not an earlier {kind}";
    }

    // Creates the file the way the writer will (and removes it again if it was not there), so every reason it
    // cannot be written shows now: a read-only folder, a file where a folder should be, a folder of that name.
    private static string? cannotWrite(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            bool existed = File.Exists(full);
            if (Directory.Exists(full)) return "it is a folder";
            // The writers make a missing folder, so the check does too.
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>True for a real day written YYYY-MM-DD ("2027-01-03"), as <c>--daily</c> takes it.</summary>
    public static bool IsDay(string? text) => text is { Length: 10 } && Replays.ReplayRecording.IsDate(text);

    private static bool tryInt(string? text, int min, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min;
}
