using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

/// <summary>What a draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>A rectangle of colour, or of a sprite's region (<see cref="UiDrawCommand.Uv"/>).</summary>
    Quad,
    /// <summary>A radial 360 fill of the rectangle: the polygon of <see cref="UiGeometry.RadialFillPolygon"/>.</summary>
    RadialFill,
    /// <summary>A run of characters of one colour on one line, starting at the rectangle's upper-left corner.</summary>
    Glyphs,
}

/// <summary>
/// One entry of the UI draw list. Positions are screen pixels, origin bottom-left, y up (the host flips them).
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>Where to draw, in screen pixels. For glyph runs: X is the run's left edge, Y + Height its line top.</summary>
    public Rect Rect;

    /// <summary>The part of the sprite's region drawn, as fractions of it (origin bottom-left, y up).</summary>
    public Rect Uv;

    /// <summary>The sprite drawn, or null for plain colour (and for text).</summary>
    public Sprite? Sprite;

    /// <summary>The final colour: the element's colour × tint × the canvas groups' alpha.</summary>
    public Color Color;

    /// <summary>When <see cref="Clipped"/>, draw only inside this rectangle (screen pixels).</summary>
    public Rect Clip;
    public bool Clipped;

    /// <summary>Radial fill: the amount in [0, 1], the origin (0 bottom, 1 right, 2 top, 3 left) and the direction.</summary>
    public float FillAmount;
    public int FillOrigin;
    public bool Clockwise;

    /// <summary>Glyph runs: the source string and the run's characters in it (tags already left out).</summary>
    public string? Text;
    public int Start;
    public int Length;

    /// <summary>Glyph runs: the font size in pixels (an em), and whether the run is bold.</summary>
    public float FontSize;
    public bool Bold;

    /// <summary>
    /// When <see cref="Rotated"/>, the element (or an ancestor) is turned: <see cref="Rect"/> and the glyph positions are
    /// given before the turn, and <see cref="Transform"/> maps them to the screen (a turn about the pivots, then the
    /// next ancestor's turn). Unused, and not an identity, when <see cref="Rotated"/> is false.
    /// </summary>
    public System.Numerics.Matrix3x2 Transform;
    public bool Rotated;

    /// <summary>A point given before the turn, on the screen.</summary>
    public readonly System.Numerics.Vector2 ToScreen(System.Numerics.Vector2 point) =>
        Rotated ? Core.SimMath.Transform(point, Transform) : point;
}

/// <summary>
/// The UI draw list of a frame, in draw order: world-space canvases, screen-space canvases by sorting order, then
/// the frame's debug labels. Built by <see cref="UiSystem.BuildDrawList"/>; valid until the next build.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] commands = new UiDrawCommand[256];

    public int Count { get; private set; }

    /// <summary>The commands in draw order; the span is valid until the next build.</summary>
    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, Count);

    public ref readonly UiDrawCommand this[int index] => ref commands[index];

    internal void Clear() => Count = 0;

    internal ref UiDrawCommand At(int index) => ref commands[index];

    internal ref UiDrawCommand Add()
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        ref var c = ref commands[Count++];
        c = default;
        return ref c;
    }
}

/// <summary>What a layout pass knows about one element when its graphics emit their commands.</summary>
internal readonly struct UiElementContext
{
    public readonly RectTransform RectTransform;
    public readonly Rect Screen;
    public readonly float PixelsPerUnit;
    public readonly float Alpha;
    public readonly Rect Clip;
    public readonly bool Clipped;

    public UiElementContext(RectTransform rectTransform, Rect screen, float pixelsPerUnit, float alpha, Rect clip, bool clipped)
    {
        RectTransform = rectTransform;
        Screen = screen;
        PixelsPerUnit = pixelsPerUnit;
        Alpha = alpha;
        Clip = clip;
        Clipped = clipped;
    }

    /// <summary>Fills a new command's clip and turn from this element.</summary>
    public void Stamp(ref UiDrawCommand c)
    {
        c.Clip = Clip;
        c.Clipped = Clipped;
        c.Rotated = RectTransform.rotated;
        c.Transform = RectTransform.rotation;
    }
}
