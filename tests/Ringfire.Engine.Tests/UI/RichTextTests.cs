using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

public sealed class RichTextTests
{
    private static readonly Color White = Color.White;

    // Input, then the visible spans written as text|#colour|b (bold) joined by " / ".
    public static TheoryData<string, string> Cases => new()
    {
        { "Speed <color=#FFFF00>Lv.3</color>", "Speed |#FFFFFF / Lv.3|#FFFF00" },
        { "<b>Max</b> level", "Max|#FFFFFF|b /  level|#FFFFFF" },
        { "<color=#F00>a<color=#00FF00>b</color>c</color>d", "a|#FF0000 / b|#00FF00 / c|#FF0000 / d|#FFFFFF" },
        { "<color=\"#0000FF\">q</color>", "q|#0000FF" },
        { "<b><color=#FF0000>x</color></b>", "x|#FF0000|b" },
        // Malformed: shown as written.
        { "Lv.<color=#FFFF00>3", "Lv.<color=#FFFF00>3|#FFFFFF" },              // never closed
        { "a</color>b", "a</color>b|#FFFFFF" },                                 // nothing to close
        { "<color=yellow>x</color>", "<color=yellow>x</color>|#FFFFFF" },       // not a hex colour
        { "<color=#GGGGGG>x</color>", "<color=#GGGGGG>x</color>|#FFFFFF" },
        { "1 < 2 <b>ok</b>", "1 < 2 |#FFFFFF / ok|#FFFFFF|b" },
        { "<i>x</i>", "<i>x</i>|#FFFFFF" },                                     // unknown tag
        { "<b>a<color=#FF0000>b</b>c</color>", "<b>a|#FFFFFF / b</b>c|#FF0000" },            // crossed: only the pair that nests counts
        { "健康游戏忠告<color=#FFFF00>著作权人</color>", "健康游戏忠告|#FFFFFF / 著作权人|#FFFF00" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parse_SplitsTaggedText_AndShowsMalformedTagsAsPlainText(string input, string expected)
    {
        var spans = RichTextParser.Parse(input, White);
        Assert.Equal(expected, Describe(input, spans));
    }

    [Fact]
    public void Parser_ReusedForAnotherText_ForgetsThePreviousOne()
    {
        var parser = new RichTextParser();
        var spans = new List<TextSpan>();
        parser.Parse("<color=#FF0000>a</color>", White, spans);
        parser.Parse("b</color>", White, spans);
        Assert.Equal("b</color>|#FFFFFF", Describe("b</color>", spans));
    }

    private static string Describe(string input, List<TextSpan> spans)
    {
        var parts = new List<string>();
        foreach (var s in spans)
        {
            var c = s.Color;
            string hex = $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
            parts.Add(input.Substring(s.Start, s.Length) + "|" + hex + (s.Bold ? "|b" : ""));
        }
        return string.Join(" / ", parts);
    }
}
