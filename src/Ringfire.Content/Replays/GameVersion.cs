using System.Reflection;

namespace Ringfire.Content.Replays;

/// <summary>The game's version as replays record it: the build of the content, which decides how a run plays.</summary>
public static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>The replay of the last run, kept in the data folder.</summary>
    public const string LastFightFileName = "last-fight.replay";
}
