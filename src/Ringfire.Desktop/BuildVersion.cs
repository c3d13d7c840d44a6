using System.Reflection;

namespace Ringfire.Desktop;

/// <summary>
/// What <c>--version</c> prints: <c>ringfire VERSION (COMMIT)</c>. The version is set once, in Directory.Build.props;
/// the build adds the commit it was made from (the SDK reads it from the repository's .git folder), and a tree
/// without one builds with the commit "unknown".
/// </summary>
internal static class BuildVersion
{
    public static string Line { get; } =
        LineOf(typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The line for an informational version such as "1.0.0+0123456789abcdef…" (the commit shortened to 7 digits).</summary>
    internal static string LineOf(string? informational)
    {
        string text = informational?.Trim() ?? "";
        int plus = text.IndexOf('+');
        string version = plus < 0 ? text : text[..plus];
        string commit = plus < 0 ? "" : text[(plus + 1)..];
        if (commit.Length > 7 && isHex(commit)) commit = commit[..7];
        return $"ringfire {(version.Length == 0 ? "0.0.0" : version)} ({(commit.Length == 0 ? "unknown" : commit)})";
    }

    private static bool isHex(string s)
    {
        foreach (char c in s) if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }
}
