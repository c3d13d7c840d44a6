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
}
