using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Localization;
using Ringfire.Engine.Tests.UI;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.Localization;

public sealed class TextTableTests
{
    private static readonly TextEntry greeting = new("test.greeting", "Hello", "你好");
    private static readonly TextEntry level = new("test.level", "Level {n}", "第{n}关");

    private static TextTable Table()
    {
        var t = new TextTable();
        t.DefineLanguages("en", "zh");
        t.Add(greeting);
        t.Add(level);
        return t;
    }

    public static readonly TheoryData<string?, string?, string?, string> Locales = new()
    {
        { "zh_CN.UTF-8", "en_US.UTF-8", "en_US.UTF-8", "zh_CN.UTF-8" },   // LC_ALL wins
        { null, "zh_TW.UTF-8", "en_US.UTF-8", "zh_TW.UTF-8" },            // then LC_MESSAGES
        { "", "  ", "zh_CN.GB18030", "zh_CN.GB18030" },                    // an empty one counts as unset
        { null, null, null, "" },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void TheLocaleOfMessages_IsTheFirstSetOf_LcAll_LcMessages_Lang(string? all, string? messages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, SystemLocale.Read(n => env.GetValueOrDefault(n)));
    }

    [Theory]
    [InlineData("zh_CN.UTF-8", "zh")]
    [InlineData("zh-Hans", "zh")]
    [InlineData("ZH", "zh")]
    [InlineData("zh@pinyin", "zh")]
    [InlineData("en_GB", "en")]
    [InlineData("yue_HK.UTF-8", "yue")]
    [InlineData("C", "")]
    [InlineData("C.UTF-8", "")]
    [InlineData("POSIX", "")]
    [InlineData("chinese", "")]
    [InlineData("zh1", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void TheLanguageOfALocale_IsItsLeadingCode(string? locale, string expected) => Assert.Equal(expected, SystemLocale.LanguageOf(locale));

    [Theory]
    [InlineData("zh_SG.UTF-8", "zh")]
    [InlineData("fr_FR.UTF-8", "en")]   // a language the table does not speak: the first
    [InlineData("C.UTF-8", "en")]
    [InlineData("", "en")]
    public void TheTablesLanguageForALocale_IsTheMatchingOne_ElseTheFirst(string locale, string expected) =>
        Assert.Equal(expected, Table().LanguageFor(locale));

    [Fact]
    public void ChangingTheLanguage_ReadsEveryTextInIt_AndTellsItsListenersOnce()
    {
        var t = Table();
        int told = 0;
        t.LanguageChanged += () => told++;
        Assert.Equal(("en", "Hello"), (t.Language, t.Get(greeting)));

        Assert.True(t.SetLanguage("zh"));
        Assert.True(t.SetLanguage("zh"));      // already spoken: no news
        Assert.False(t.SetLanguage("fr"));
        Assert.Equal(("zh", "你好", "你好", 1, 1), (t.Language, t.Get(greeting), t.Get("test.greeting"), told, t.Version));
        Assert.Equal("第7关", t.Format(level, "{n}", 7));
    }

    [Fact]
    public void TheTable_RefusesAnEntryThatDoesNotMatchItsLanguages_OrTakesAnId_NamingIt()
    {
        var t = Table();
        var wrong = Assert.Throws<ArgumentException>(() => t.Add(new TextEntry("test.short", "Only English")));
        Assert.Contains("'test.short'", wrong.Message);
        var twice = Assert.Throws<ArgumentException>(() => t.Add(new TextEntry("test.greeting", "Hi", "嗨")));
        Assert.Contains("'test.greeting'", twice.Message);
        t.Add(greeting);                        // the same entry again is no mistake
        Assert.Contains("'test.nothing'", Assert.Throws<KeyNotFoundException>(() => t.Get("test.nothing")).Message);
        Assert.Equal(2, t.Entries.Count);
    }

    /// <summary>Texts found by the table in a holder class: its static fields, properties and arrays of entries.</summary>
    private static class Holder
    {
        public static readonly TextEntry Field = new("holder.field", "Field", "字段");
        public static TextEntry Property => property;
        public static readonly TextEntry[] Group = [new("holder.first", "First", "第一"), new("holder.second", "Second", "第二")];
        public static readonly string NotAText = "ignored";
        private static readonly TextEntry property = new("holder.property", "Property", "属性");
        private static readonly TextEntry hidden = new("holder.hidden", "Hidden", "隐藏");
        public static string Hidden => hidden.Id;
    }

    [Fact]
    public void AddAll_TakesEveryPublicEntryOfAHolder_AndAddingItAgainChangesNothing()
    {
        var t = new TextTable();
        t.DefineLanguages("en", "zh");
        t.AddAll(typeof(Holder));
        t.AddAll(typeof(Holder));
        Assert.Equal(new[] { "holder.field", "holder.first", "holder.property", "holder.second" }, t.Entries.Select(e => e.Id).Order());
        Assert.False(t.TryGetEntry(Holder.Hidden, out _));
    }

    [Fact]
    public void ATableWithoutLanguages_ReadsEveryTextInItsFirst_AndLanguagesAreNamedOnceAndBeforeTheTexts()
    {
        var t = new TextTable();
        Assert.Equal(("", "Hello", "en"), (t.Language, t.Get(greeting), Table().LanguageFor("en")));
        Assert.Equal("", t.LanguageFor("zh_CN"));
        Assert.Equal("Hello", greeting.In(5));   // a language the entry has no words for: its first
        Assert.Throws<ArgumentException>(() => t.DefineLanguages());
        Assert.Throws<ArgumentException>(() => t.DefineLanguages("en", " "));
        Assert.Contains("'en'", Assert.Throws<ArgumentException>(() => t.DefineLanguages("en", "en")).Message);
        Assert.Empty(t.Languages);               // a failed definition leaves nothing behind
        t.DefineLanguages("zh", "en");
        Assert.Equal(new[] { "zh", "en" }, t.Languages);
        t.Add(greeting);
        Assert.Throws<InvalidOperationException>(() => t.DefineLanguages("en"));
        Assert.Throws<ArgumentException>(() => new TextEntry(" ", "x"));
        Assert.Contains("'test.empty'", Assert.Throws<ArgumentException>(() => new TextEntry("test.empty")).Message);
        Assert.Contains("language 1", Assert.Throws<ArgumentException>(() => new TextEntry("test.hole", "x", null!)).Message);
    }

    [Fact]
    public void AFormattedText_IsMadeOncePerLanguageAndValue_AndFillsEachTokenOnce()
    {
        var t = Table();
        var pair = new TextEntry("test.pair", "{a} and {b}", "{a}和{b}");
        t.Add(pair);
        var first = t.Format(pair, "{a}", "x{b}", "{b}", "y");
        Assert.Equal("x{b} and y", first);     // a value holding the other token is kept as it is
        Assert.Same(first, t.Format(pair, "{a}", "x{b}", "{b}", "y"));
        t.SetLanguage("zh");
        Assert.Equal("x{b}和y", t.Format(pair, "{a}", "x{b}", "{b}", "y"));
        Assert.Same(t.Number(12), t.Number(12));
    }

    [Fact]
    public void ALocalizedLabel_FollowsTheLanguage_AlsoWhenItWasAwayDuringTheChange_AndStopsWhenDestroyed()
    {
        using var ui = new UiFixture();
        var texts = ui.World.Texts;
        texts.DefineLanguages("en", "zh");
        texts.Add(greeting);
        texts.Add(level);
        Text Label(string name) => ui.Element(name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 100), image: false).GameObject.AddComponent<Text>();
        var shown = Label("shown");
        var away = Label("away");
        var gone = Label("gone");
        LocalizedText.On(shown).Show(level, "{n}", 3);
        LocalizedText.On(away).Show(greeting);
        LocalizedText.On(gone).Show(greeting);
        Assert.Equal(("Level 3", "Hello"), (shown.Value, away.Value));   // written at once, before any frame
        ui.Step();
        away.GameObject.SetActive(false);
        ui.World.Destroy(gone.GameObject);
        ui.Step();

        texts.SetLanguage("zh");
        Assert.Equal(("第3关", "Hello"), (shown.Value, away.Value));
        away.GameObject.SetActive(true);
        Assert.Equal("你好", away.Value);
        texts.SetLanguage("en");                // a destroyed label hears nothing (no fault is logged)
        Assert.Equal(("Level 3", "Hello"), (shown.Value, away.Value));
        ui.Step();
    }

    [Fact]
    public void LabelsComingAndGoing_AllocateNothing_AndAllFollowTheLanguage()
    {
        using var ui = new UiFixture();
        var texts = ui.World.Texts;
        texts.DefineLanguages("en", "zh");
        texts.Add(greeting);
        var labels = new Text[40];
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i] = ui.Element("label" + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 100), image: false).GameObject.AddComponent<Text>();
            LocalizedText.On(labels[i]).Show(greeting);
        }
        ui.Step();
        // Pooled popups and panels show and hide their labels all through play.
        Assert.Equal(0, LeastAllocation.Of(() =>
        {
            for (int i = 0; i < labels.Length; i++) labels[i].GameObject.SetActive(false);
            for (int i = 0; i < labels.Length; i++) labels[i].GameObject.SetActive(true);
        }));
        labels[7].GameObject.SetActive(false);
        texts.SetLanguage("zh");
        Assert.All(labels.Where((_, i) => i != 7), l => Assert.Equal("你好", l.Value));
        Assert.Equal("Hello", labels[7].Value);
        labels[7].GameObject.SetActive(true);
        Assert.Equal("你好", labels[7].Value);
    }

    [Fact]
    public void TheWorldsLocale_IsTheHostsChoice_ElseTheEnvironments()
    {
        using (var host = GameHost.ForTest(new HostOptions { Headless = true, Locale = "zh_CN.UTF-8" }, persist: false))
            Assert.Equal("zh_CN.UTF-8", host.World.Platform.Locale);
        using (var host = GameHost.ForTest())
            Assert.Equal(SystemLocale.FromEnvironment(), host.World.Platform.Locale);
    }
}
