using System.Diagnostics.CodeAnalysis;
using Ringfire.Engine.Core;
using Ringfire.Engine.Localization;

namespace Fen.Managers.Texts;

/// <summary>
/// The languages the game speaks and the one it speaks now: the player's saved choice ("Language": "en" or "zh")
/// when there is one, else the system locale's (Chinese for a locale starting "zh", English for any other). The
/// settings panel's Language row changes it at once and saves it.
/// </summary>
public static class GameLanguage
{
    /// <summary>The preference that keeps the player's choice.</summary>
    public const string Key = "Language";

    /// <summary>The languages in the order every text holds them: English, then Chinese.</summary>
    public static readonly string[] Codes = ["en", "zh"];

    /// <summary>Each language's name in itself, as the Language row shows it.</summary>
    public static readonly string[] Names = ["English", "中文"];

    /// <summary>
    /// Defines the languages, adds the texts of every holder class (their public static entries) and shows the
    /// language the player chose or the locale asks for. Call once at boot, before the first scene.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2062", Justification = "The holders are the game's own text classes, whose assemblies published builds keep whole.")]
    public static void Install(World world, params Type[] holders)
    {
        var table = world.Texts;
        if (table.Languages.Count == 0) table.DefineLanguages(Codes);
        table.AddAll(typeof(GameTexts));
        table.AddAll(typeof(HealthNotice));
        foreach (var h in holders) table.AddAll(h);
        table.SetLanguage(Choose(world.Preferences.GetString(Key, ""), world.Platform.Locale));
    }

    /// <summary>The language to speak: a saved code the game knows wins; else the locale's language when it is Chinese; else English.</summary>
    public static string Choose(string? saved, string? locale)
    {
        if (saved is not null && Array.IndexOf(Codes, saved) >= 0) return saved;
        return SystemLocale.LanguageOf(locale) == "zh" ? "zh" : Codes[0];
    }

    /// <summary>Speaks <paramref name="code"/> from now on and saves the choice; false for a language the game does not speak.</summary>
    public static bool Set(World world, string code)
    {
        if (Array.IndexOf(Codes, code) < 0 || !world.Texts.SetLanguage(code)) return false;
        world.Preferences.SetString(Key, code);
        return true;
    }

    /// <summary>Steps to the next language (after the last, the first), saved: the Language row's press.</summary>
    public static string Next(World world)
    {
        int i = Array.IndexOf(Codes, world.Texts.Language);
        var code = Codes[(i + 1) % Codes.Length];
        Set(world, code);
        return code;
    }

    /// <summary>The name of <paramref name="code"/> in its own language ("中文"), or the code itself.</summary>
    public static string NameOf(string code)
    {
        int i = Array.IndexOf(Codes, code);
        return i >= 0 ? Names[i] : code;
    }
}
