using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-sliced: corners keep their size, edges and centre stretch (needs a sprite with borders).</summary>
    Sliced,
    /// <summary>Only a part shows, given by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A rectangle of colour or of a sprite, drawn simple, nine-sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The sprite drawn; null draws the rectangle in plain colour.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>The shown part in [0, 1] of a filled image.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Mathx.Clamp01(value);
    }

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right,
    /// 2 top, 3 left.
    /// </summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    internal override void Emit(UiDrawList list, in UiElementContext context)
    {
        var color = Color * tint;
        color = color.WithAlpha(color.A * context.Alpha);
        if (color.A <= 0f) return;
        var rect = context.Screen;
        switch (Type)
        {
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
            {
                if (fillAmount <= 0f) return;
                ref var c = ref add(list, context, rect, new Rect(0, 0, 1, 1), color);
                c.Kind = UiDrawKind.RadialFill;
                c.FillAmount = fillAmount;
                c.FillOrigin = FillOrigin & 3;
                c.Clockwise = FillClockwise;
                break;
            }
            case ImageType.Filled:
            {
                if (fillAmount <= 0f) return;
                UiGeometry.LinearFill(rect, FillMethod == FillMethod.Vertical, FillOrigin & 1, fillAmount, out var filled, out var uv);
                add(list, context, filled, uv, color);
                break;
            }
            case ImageType.Sliced when Sprite is { } s && s.Border != default && SpriteSize(s) is { X: > 0, Y: > 0 } size:
                emitSliced(list, context, s, size, color);
                break;
            default:
                add(list, context, rect, new Rect(0, 0, 1, 1), color);
                break;
        }
    }

    private ref UiDrawCommand add(UiDrawList list, in UiElementContext context, Rect rect, Rect uv, Color color)
    {
        ref var c = ref list.Add();
        c.Kind = UiDrawKind.Quad;
        c.Rect = rect;
        c.Uv = uv;
        c.Sprite = Sprite;
        c.Color = color;
        context.Stamp(ref c);
        return ref c;
    }

    /// <summary>The size of a sprite's region in texture pixels (built-ins have a known size), or zero when unknown.</summary>
    internal static System.Numerics.Vector2 SpriteSize(Sprite s)
    {
        if (s.Region.Width > 0 && s.Region.Height > 0) return s.Region.Size;
        if (s.Texture is not null && s.Texture.StartsWith("builtin:", StringComparison.Ordinal)) return new(Sprite.BuiltinSize, Sprite.BuiltinSize);
        return default;
    }

    private void emitSliced(UiDrawList list, in UiElementContext context, Sprite s, System.Numerics.Vector2 size, Color color)
    {
        var r = context.Screen;
        float k = context.PixelsPerUnit / MathF.Max(1e-6f, s.PixelsPerUnit);
        // Borders in screen pixels (left, bottom, right, top), shrunk together when the rectangle is too small.
        float l = s.Border.X * k, b = s.Border.Y * k, rt = s.Border.Z * k, t = s.Border.W * k;
        float fx = l + rt > r.Width && l + rt > 0 ? r.Width / (l + rt) : 1f;
        float fy = b + t > r.Height && b + t > 0 ? r.Height / (b + t) : 1f;
        l *= fx; rt *= fx; b *= fy; t *= fy;
        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.X + r.Width - rt, r.X + r.Width };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + b, r.Y + r.Height - t, r.Y + r.Height };
        Span<float> us = stackalloc float[] { 0f, s.Border.X / size.X, 1f - s.Border.Z / size.X, 1f };
        Span<float> vs = stackalloc float[] { 0f, s.Border.Y / size.Y, 1f - s.Border.W / size.Y, 1f };
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                float w = xs[i + 1] - xs[i], h = ys[j + 1] - ys[j];
                if (w <= 0f || h <= 0f) continue;
                add(list, context, new Rect(xs[i], ys[j], w, h), new Rect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]), color);
            }
        }
    }
}
