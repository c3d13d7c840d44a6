using Fen.Managers.Texts;
using Ringfire.Engine.Hosting;

namespace Ringfire.Game.Tests.Menus;

public sealed class GameLanguageTests
{
    [Theory]
    [InlineData(null, "zh_CN.UTF-8", "zh")]
    [InlineData("", "zh_HK", "zh")]
    [InlineData(null, "en_US.UTF-8", "en")]
    [InlineData(null, "ja_JP.UTF-8", "en")]
    [InlineData(null, "C", "en")]
    [InlineData(null, "", "en")]
    [InlineData("en", "zh_CN.UTF-8", "en")]
    [InlineData("zh", "C.UTF-8", "zh")]
    [InlineData("ZH", "en_US", "en")]   // not a code the game wrote: the locale decides
    public void TheLanguageSpoken_IsTheSavedChoice_ElseChineseForAChineseLocale_ElseEnglish(string? saved, string locale, string expected) =>
        Assert.Equal(expected, GameLanguage.Choose(saved, locale));

    [Fact]
    public void TheLanguageRowsPress_StepsThroughTheLanguages_AndSavesEach_WhileAStartWithoutAChoiceSavesNothing()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Locale = "zh_CN.UTF-8" }, persist: false);
        var world = host.World;
        GameLanguage.Install(world);
        Assert.Equal("zh", world.Texts.Language);
        Assert.False(world.Preferences.HasKey(GameLanguage.Key));
        Assert.Equal("第3关", world.Texts.Format(GameTexts.Level, GameTexts.N, 3));

        Assert.Equal("en", GameLanguage.Next(world));
        Assert.Equal(("en", "en", "Level 3"), (world.Texts.Language, world.Preferences.GetString(GameLanguage.Key), world.Texts.Format(GameTexts.Level, GameTexts.N, 3)));
        Assert.Equal("zh", GameLanguage.Next(world));
        Assert.Equal("zh", world.Preferences.GetString(GameLanguage.Key));
        Assert.False(GameLanguage.Set(world, "fr"));
        Assert.Equal(("zh", "zh"), (world.Texts.Language, world.Preferences.GetString(GameLanguage.Key)));
        Assert.Equal(("English", "中文", "fr"), (GameLanguage.NameOf("en"), GameLanguage.NameOf("zh"), GameLanguage.NameOf("fr")));
    }

    /// <summary>Every text of the game's table has an English and a Chinese text, with the same tokens in both.</summary>
    [Fact]
    public void EveryText_HasBothLanguages_WithTheSameTokens()
    {
        using var host = GameHost.ForTest();
        GameLanguage.Install(host.World);
        var tokens = new System.Text.RegularExpressions.Regex(@"\{[^}]+\}");
        foreach (var entry in host.World.Texts.Entries)
        {
            Assert.True(entry.Texts.All(t => t.Trim().Length > 0), $"'{entry.Id}' has an empty language");
            var english = tokens.Matches(entry.Texts[0]).Select(m => m.Value).Order();
            var chinese = tokens.Matches(entry.Texts[1]).Select(m => m.Value).Order();
            Assert.True(english.SequenceEqual(chinese), $"'{entry.Id}': the tokens differ between the languages");
        }
    }
}
