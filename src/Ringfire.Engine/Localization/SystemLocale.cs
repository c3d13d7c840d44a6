namespace Ringfire.Engine.Localization;

/// <summary>The user's locale as the operating system's environment gives it, and the language it names.</summary>
public static class SystemLocale
{
    /// <summary>The variables that name the language of messages, strongest first.</summary>
    public static readonly IReadOnlyList<string> Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// The locale of messages: the first of LC_ALL, LC_MESSAGES and LANG that is set and not empty (an empty one
    /// counts as unset); empty when none is.
    /// </summary>
    public static string Read(Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        foreach (var name in Variables)
        {
            var v = variable(name);
            if (!string.IsNullOrWhiteSpace(v)) return v.Trim();
        }
        return "";
    }

    /// <summary>The locale of this process's environment (see <see cref="Read"/>).</summary>
    public static string FromEnvironment() => Read(Environment.GetEnvironmentVariable);

    /// <summary>
    /// The language part of a locale in lower case: "zh" for "zh_CN.UTF-8", "zh-Hans" or "ZH"; empty for "C",
    /// "POSIX", an empty or malformed locale.
    /// </summary>
    public static string LanguageOf(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return "";
        var s = locale.AsSpan().Trim();
        int end = 0;
        while (end < s.Length && char.IsAsciiLetter(s[end])) end++;
        // A language code is two or three letters followed by nothing or a separator ("_", "-", ".", "@").
        if (end is < 2 or > 3) return "";
        if (end < s.Length && s[end] is not ('_' or '-' or '.' or '@')) return "";
        return s[..end].ToString().ToLowerInvariant();
    }
}
