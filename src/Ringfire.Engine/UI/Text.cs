using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

/// <summary>Where text sits in its rectangle: row (upper, middle, lower) then column (left, centre, right).</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>What happens to text wider than its rectangle.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>What happens to lines below the bottom of the rectangle.</summary>
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// A text label: a string drawn in the UI font inside its rectangle, with optional rich-text tags
/// (see <see cref="RichTextParser"/>). Chinese and Latin text mix freely; see <see cref="TextLayout"/> for line breaking.
/// </summary>
/// <remarks>The layout is cached and rebuilt only when the text, a setting, the rectangle's size or the font changes.</remarks>
public sealed class Text : Graphic
{
    private readonly TextLayout layout = new();

    /// <summary>The string shown; null shows nothing.</summary>
    public string? Value { get; set; } = "";

    /// <summary>The size of an em in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Overflow;

    /// <summary>Whether tags are read (true) or shown as written.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The layout of the last layout pass (or of <see cref="LayoutNow"/>).</summary>
    public TextLayout Layout => layout;

    /// <summary>Text is not hit by the pointer unless asked; labels on buttons leave the press to the button.</summary>
    public Text() { RaycastTarget = false; }

    /// <summary>Lays the text out now for its current rectangle (for code that needs the preferred size at once).</summary>
    public TextLayout LayoutNow()
    {
        Relayout(RectTransform.Rect.Size);
        return layout;
    }

    internal void Relayout(System.Numerics.Vector2 size)
    {
        var s = new TextSettings(FontSize, size, Alignment, HorizontalOverflow == HorizontalWrapMode.Wrap,
            VerticalOverflow == VerticalWrapMode.Truncate, RichText, Color, Bold, LineSpacing);
        layout.Update(Value, s, World.UI.Font, World.UI.Parser);
    }

    internal override void Emit(UiDrawList list, in UiElementContext context)
    {
        var local = context.RectTransform.localRect;
        Relayout(local.Size);
        if (Value is null) return;
        float k = local.Width > 1e-6f ? context.Screen.Width / local.Width : context.PixelsPerUnit;
        int first = list.Count;
        EmitRuns(list, Value, layout, World.UI.Font, context.Screen, k, tint, context.Alpha, context.Clip, context.Clipped);
        if (!context.RectTransform.rotated) return;
        for (int i = first; i < list.Count; i++) context.Stamp(ref list.At(i));
    }

    /// <summary>Adds a layout's runs; <paramref name="k"/> is screen pixels per layout unit.</summary>
    internal static void EmitRuns(UiDrawList list, string value, TextLayout layout, FontMetrics font, Rect screen, float k,
        Color tint, float alpha, Rect clip, bool clipped)
    {
        var runs = layout.Runs;
        var settings = layout.Settings;
        float lineHeight = font.LineHeight * settings.FontSize * settings.LineSpacing * k;
        for (int i = 0; i < runs.Length; i++)
        {
            var run = runs[i];
            var color = run.Color * tint;
            color = color.WithAlpha(color.A * alpha);
            if (color.A <= 0f) continue;
            ref var c = ref list.Add();
            c.Kind = UiDrawKind.Glyphs;
            float top = screen.Y + run.Top * k;
            c.Rect = new Rect(screen.X + run.X * k, top - lineHeight, run.Width * k, lineHeight);
            c.Color = color;
            c.Text = value;
            c.Start = run.Start;
            c.Length = run.Length;
            c.FontSize = settings.FontSize * k;
            c.Bold = run.Bold;
            c.Clip = clip;
            c.Clipped = clipped;
        }
    }
}
