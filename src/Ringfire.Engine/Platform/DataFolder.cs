namespace Ringfire.Engine.Platform;

/// <summary>
/// Where the game keeps its saves and log: the system's usual per-user data folder, unless overridden. Linux (and
/// the other Unix systems) follow the XDG rules, Windows takes the roaming application data folder, macOS its
/// Application Support folder.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "RINGFIRE_DATA_DIR";
    public const string PreferencesFileName = "preferences.json";
    public const string LogFileName = "ringfire.log";

    /// <summary>The systems whose folder rules differ.</summary>
    internal enum HostSystem { Unix, Windows, MacOS }

    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> (the --data-dir flag) if given, else $RINGFIRE_DATA_DIR, else
    /// the system's folder: $XDG_DATA_HOME/ringfire or ~/.local/share/ringfire on Linux, %APPDATA%\Ringfire on
    /// Windows, ~/Library/Application Support/Ringfire on macOS.
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, currentSystem(), Environment.GetEnvironmentVariable, homeFolder(), File.Exists);

    /// <summary>
    /// <see cref="Resolve(string?)"/> for a given system, environment and home folder. On Windows and macOS a save
    /// left in ~/.local/share/ringfire by builds that used that folder everywhere is still found while the system's
    /// own folder does not exist, so no progress is left behind.
    /// </summary>
    internal static string Resolve(string? overrideDir, HostSystem system, Func<string, string?> environment, string home,
        Func<string, bool> fileExists)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        var env = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (system == HostSystem.Unix)
        {
            // The XDG rules ignore a relative XDG_DATA_HOME.
            var xdg = environment("XDG_DATA_HOME");
            return !string.IsNullOrWhiteSpace(xdg) && xdg.StartsWith('/') ? join('/', xdg, "ringfire") : join('/', home, ".local", "share", "ringfire");
        }
        char separator = system == HostSystem.Windows ? '\\' : '/';
        string own = system == HostSystem.Windows
            ? join('\\', roamingFolder(environment("APPDATA"), home), "Ringfire")
            : join('/', home, "Library", "Application Support", "Ringfire");
        string legacy = join(separator, home, ".local", "share", "ringfire");
        return !fileExists(join(separator, own, PreferencesFileName)) && fileExists(join(separator, legacy, PreferencesFileName)) ? legacy : own;
    }

    private static HostSystem currentSystem() =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Unix;

    private static string homeFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }

    // %APPDATA% is set in every Windows session; a process started without it (or with a value that is not a full
    // path: "C:" alone names the drive's current folder) falls back to its usual place.
    private static string roamingFolder(string? appData, string home) =>
        appData is { Length: >= 3 } && (appData[1] == ':' && appData[2] is '\\' or '/' || appData.StartsWith(@"\\", StringComparison.Ordinal))
            ? appData
            : join('\\', home, "AppData", "Roaming");

    private static string join(char separator, params string[] parts)
    {
        var text = parts[0].TrimEnd(separator);
        for (int i = 1; i < parts.Length; i++) text += separator + parts[i];
        return text;
    }

    /// <summary>
    /// Whether <paramref name="path"/> is <paramref name="folder"/> or lies inside it, links in either followed (a
    /// link elsewhere that leads into the folder is inside it).
    /// </summary>
    public static bool Contains(string folder, string path)
    {
        string f = resolved(Path.GetFullPath(folder)), p = resolved(Path.GetFullPath(path));
        var cmp = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        f = Path.TrimEndingDirectorySeparator(f);
        return p.Equals(f, cmp) || p.StartsWith(f + Path.DirectorySeparatorChar, cmp);
    }

    // The path with every link among its existing parts followed, as far as they resolve.
    private static string resolved(string full)
    {
        var root = Path.GetPathRoot(full) ?? "";
        var current = root;
        var parts = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < parts.Length; i++)
        {
            current = Path.Combine(current, parts[i]);
            try
            {
                var target = new FileInfo(current).LinkTarget is null ? null : new FileInfo(current).ResolveLinkTarget(returnFinalTarget: true);
                if (target is not null) current = target.FullName;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // a loop of links, or no right to look
        }
        return current;
    }
}
