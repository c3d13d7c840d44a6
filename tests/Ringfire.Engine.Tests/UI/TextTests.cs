using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

public sealed class TextTests
{
    private static readonly RichTextParser Parser = new();

    private static TextLayout Lay(string text, float width, TextAnchor align = TextAnchor.UpperLeft, bool wrap = true, bool truncate = false, float height = 1000)
    {
        var layout = new TextLayout();
        layout.Update(text, new TextSettings(10, new Vector2(width, height), align, wrap, truncate, true, Color.White, false, 1f), FontMetrics.Fixed, Parser);
        return layout;
    }

    private static string Lines(string text, TextLayout layout)
    {
        // Runs grouped by line top, joined with "|".
        var parts = new List<string>();
        float top = float.NaN;
        foreach (var r in layout.Runs)
        {
            if (r.Top != top) { parts.Add(""); top = r.Top; }
            parts[^1] += text.Substring(r.Start, r.Length);
        }
        return string.Join("|", parts);
    }

    // Fixed metrics at size 10: Latin 5 wide, CJK 10 wide.
    [Theory]
    [InlineData("hello world again", 40f, "hello|world|again")]          // break at spaces
    [InlineData("abcdefghij", 30f, "abcdef|ghij")]                       // a long word is cut
    [InlineData("健康游戏忠告", 40f, "健康游戏|忠告")]                    // CJK breaks between characters
    [InlineData("抵制不良游戏，拒绝", 60f, "抵制不良游|戏，拒绝")]         // never before "，": the last character moves down with it
    [InlineData("a\nb\n\nc", 100f, "a|b|c")]                             // line feeds (the empty line has no run)
    [InlineData("Lv.<color=#FFFF00>3</color> up", 20f, "Lv.3|up")]      // tags take no room
    public void Layout_BreaksLines_AtSpacesAndBetweenChineseCharacters(string text, float width, string expected)
    {
        Assert.Equal(expected, Lines(text, Lay(text, width)));
    }

    [Fact]
    public void Layout_AlignsLines_AndTruncatesToTheHeight()
    {
        var layout = Lay("ab cd", 100, TextAnchor.MiddleRight, height: 40);
        var run = layout.Runs[0];
        Assert.Equal(100 - 25, run.X, 3);                                // "ab cd" is 25 wide
        Assert.Equal(20 + FontMetrics.Fixed.LineHeight * 10 / 2, run.Top, 3);

        var cut = Lay("a\nb\nc\nd", 100, truncate: true, height: 25);
        Assert.Equal(2, cut.LineCount);                                  // line height 10: two fit
    }

    [Fact]
    public void Label_RelaysOutOnlyWhenTextOrSizeChanges()
    {
        using var ui = new UiFixture();
        var rt = ui.Element("label", Vector2.Zero, Vector2.Zero, new Vector2(400, 100), image: false);
        var text = rt.GameObject.AddComponent(new Text { Value = "Speed <color=#FFFF00>Lv.3</color>" });
        ui.World.UI.BuildDrawList();
        ui.World.UI.BuildDrawList();
        Assert.Equal(1, text.Layout.Builds);
        var list = ui.World.UI.BuildDrawList();
        Assert.Equal(2, list.Count);
        Assert.Equal(Color.FromBytes(255, 255, 0), list[1].Color);
        Assert.Equal("Lv.3", list[1].Text!.Substring(list[1].Start, list[1].Length));

        rt.SizeDelta = new Vector2(300, 100);
        ui.World.UI.BuildDrawList();
        text.Value = "Speed <color=#FFFF00>Lv.4</color>";
        ui.World.UI.BuildDrawList();
        Assert.Equal(3, text.Layout.Builds);
    }

    [Fact]
    public void BundledFont_HasEveryGlyphOfTheGlyphList_AndMeasuresCjkWiderThanLatin()
    {
        var dir = AppContext.BaseDirectory;
        while (dir is not null && !Directory.Exists(Path.Combine(dir, "assets", "fonts"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        var fonts = Path.Combine(dir!, "assets", "fonts");
        var font = FontMetrics.Load(Path.Combine(fonts, "NotoSansCJKsc-Regular-subset.otf"));
        var missing = new List<string>();
        for (int c = 0x20; c < 0x7F; c++) if (!font.HasGlyph(c)) missing.Add(((char)c).ToString());
        foreach (var line in File.ReadAllLines(Path.Combine(fonts, "glyphs.txt")))
        {
            if (line.StartsWith('#')) continue;
            foreach (var c in line) if (!font.HasGlyph(c)) missing.Add(c.ToString());
        }
        Assert.Empty(missing);
        Assert.Equal(1f, font.Advance('健', 1f), 2);
        Assert.InRange(font.Advance('i', 1f), 0.1f, 0.5f);
        Assert.InRange(font.LineHeight, 1.2f, 1.6f);
    }

    [Fact]
    public void DebugLabels_AreDrawnAfterTheCanvases_ForOneFrame()
    {
        using var ui = new UiFixture();
        ui.Element("panel", Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        ui.World.UI.DebugLabel(new Rect(100, 1000, 1080, 40), "Average FPS : 60\n Resolution : 1", 38, new Color(0, 0, 0.5f, 1));
        var list = ui.World.UI.BuildDrawList();
        Assert.Equal(3, list.Count);
        Assert.Equal(UiDrawKind.Glyphs, list[1].Kind);
        Assert.Equal(1040f, list[1].Rect.Y + list[1].Rect.Height, 3);   // the first line starts at the rectangle's top
        Assert.True(list[2].Rect.Y < list[1].Rect.Y);
        ui.Step();
        Assert.Equal(1, ui.World.UI.BuildDrawList().Count);
    }
}
