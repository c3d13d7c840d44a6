namespace Ringfire.Engine.Replays;

/// <summary>What one replay event carries.</summary>
public enum ReplayEventKind : byte
{
    /// <summary>The real frame time changed: <see cref="ReplayEvent.X"/> seconds from this frame on.</summary>
    FrameTime = 1,
    /// <summary>The window was resized: <see cref="ReplayEvent.Code"/> by <see cref="ReplayEvent.Code2"/> pixels.</summary>
    ScreenSize = 2,
    PointerDown = 3,
    PointerMove = 4,
    PointerUp = 5,
    /// <summary>Key <see cref="ReplayEvent.Code"/> went down.</summary>
    KeyDown = 6,
    KeyUp = 7,
    /// <summary>The window gained (<see cref="ReplayEvent.Code"/> 1) or lost (0) the focus: the game pauses on a loss.</summary>
    Focus = 8,
}

/// <summary>
/// One input event on the frame it became current. Pointer events carry their position in pixels and the pointer in
/// <see cref="Code"/>.
/// </summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, float X = 0f, float Y = 0f, int Code = 0, int Code2 = 0)
{
    public bool IsPointer => Kind is ReplayEventKind.PointerDown or ReplayEventKind.PointerMove or ReplayEventKind.PointerUp;
}

/// <summary>The world's fingerprint at the end of the first frame that reached a whole second of real time.</summary>
public readonly record struct SecondHash(int Second, ulong Hash);

/// <summary>
/// A result the game reported as the run went (a fight won or lost), on the frame it came, in the second of real time
/// that frame ended in: <see cref="Result"/> is what a verifier shows first (the time, the hits, the grade),
/// <see cref="Detail"/> what tells the results apart (the level, the outcome). See <see cref="RunOutcomes"/>.
/// </summary>
public readonly record struct ReplayOutcome(int Frame, int Second, string Result, string Detail);

/// <summary>
/// A recorded run: how it started (program version, seed, start scene, window size, frame time, the save it began
/// from), every input event with its frame, the world's fingerprint once a second and at the end.
/// </summary>
public sealed class ReplayRecording
{
    /// <summary>The layout of the file this build writes and reads (2: the mode, the date, the skipped notice and the outcomes).</summary>
    public const int FormatVersion = 2;

    /// <summary>The longest recording: a day of play at 60 frames a second. A longer run stops recording.</summary>
    public const int MaxFrames = 24 * 60 * 60 * 60;

    /// <summary>The most events a recording takes (tens of hours of play in a window); a run with more stops recording.</summary>
    public const int MaxEvents = 1 << 23;

    /// <summary>The longest real frame time a recording holds, in seconds (hosts clamp a frame to far less).</summary>
    public const float MaxFrameTime = 1f;

    /// <summary>The largest window side a recording holds, as <c>--size</c> allows.</summary>
    public const int MaxScreenSide = Hosting.HostOptions.MaxSize;

    /// <summary>The most outcomes a recording holds (a fight a minute for over a month); later ones are not kept.</summary>
    public const int MaxOutcomes = 1 << 16;

    /// <summary>The longest text of an outcome's result or detail, and of a mode's name.</summary>
    public const int MaxOutcomeText = 200, MaxModeLength = 32;

    public string ProgramVersion { get; set; } = "";
    public int Seed { get; set; }
    /// <summary>The scene the run started with instead of the game, or null.</summary>
    public string? Start { get; set; }
    /// <summary>The run was played by the bot; a replay builds it again as a stand-in that plays nothing, so the world is built alike.</summary>
    public bool Autoplay { get; set; }
    /// <summary>The run had the stand-in advertising service (the host's default; off with --no-ads).</summary>
    public bool SimulatedAds { get; set; } = true;
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    /// <summary>Real seconds of a frame until the first <see cref="ReplayEventKind.FrameTime"/> event says otherwise.</summary>
    public float FrameTime { get; set; } = 1f / 60f;
    /// <summary>The save (preferences file text) the run began from.</summary>
    public string StartSave { get; set; } = "";
    /// <summary>Frames the run lasted.</summary>
    public int Frames { get; set; }
    /// <summary>The world's fingerprint after the last frame.</summary>
    public ulong FinalHash { get; set; }

    /// <summary>The way the run was played (<see cref="Hosting.HostOptions.Mode"/>): lower-case letters, digits and dashes.</summary>
    public string Mode { get; set; } = Hosting.HostOptions.DefaultMode;

    /// <summary>The day the run's mode was made for ("2025-06-01"), or empty for a mode without one.</summary>
    public string Date { get; set; } = "";

    /// <summary>The run started without the start-up notice (a game that came back in a window after a replay there).</summary>
    public bool SkipStartupNotice { get; set; }

    /// <summary>
    /// A fingerprint of the designer's data the run was played with (see <see cref="ReplaySetup.ContentFingerprint"/>):
    /// the same program with other data plays differently, so a replay checks it before it plays. 0 for none.
    /// </summary>
    public ulong ContentFingerprint { get; set; }

    /// <summary>The recording reached its event or frame limit, or the run changed what a replay could rebuild, and stopped: it cannot be played back.</summary>
    public bool Overflowed { get; set; }

    public List<ReplayEvent> Events { get; } = new(4096);
    public List<SecondHash> Hashes { get; } = new(256);

    /// <summary>The frames on which a scene was built or torn down (a level loading), in order.</summary>
    public List<int> SceneChanges { get; } = new(32);

    /// <summary>The results the game reported during the run, in order (see <see cref="RunOutcomes"/>).</summary>
    public List<ReplayOutcome> Outcomes { get; } = new(16);

    /// <summary>True for a mode's name a file may hold: 1 to <see cref="MaxModeLength"/> lower-case letters, digits and dashes.</summary>
    public static bool IsModeName(string? mode)
    {
        if (string.IsNullOrEmpty(mode) || mode.Length > MaxModeLength) return false;
        foreach (char c in mode) if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '-')) return false;
        return true;
    }

    /// <summary>True for a date a file may hold: empty, or a real day written "yyyy-MM-dd".</summary>
    public static bool IsDate(string? date) =>
        date is not null && (date.Length == 0 || (date.Length == 10 && DateOnly.TryParseExact(date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.None, out _)));

    /// <summary>Where watching the last fight starts: the last scene change, or the first frame.</summary>
    public int LastFightFrame => SceneChanges.Count > 0 ? SceneChanges[^1] : 0;
}
