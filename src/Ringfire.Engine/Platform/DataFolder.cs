namespace Ringfire.Engine.Platform;

/// <summary>Where the game keeps its saves and log: the user's data folder by the XDG rules, unless overridden.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "RINGFIRE_DATA_DIR";
    public const string PreferencesFileName = "preferences.json";
    public const string LogFileName = "ringfire.log";

    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> (the --data-dir flag) if given, else $RINGFIRE_DATA_DIR,
    /// else $XDG_DATA_HOME/ringfire, else ~/.local/share/ringfire.
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "ringfire");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", "ringfire");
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
