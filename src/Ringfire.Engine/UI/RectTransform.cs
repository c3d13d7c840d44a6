using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's rectangle (the nearest ancestor with a rect
/// transform; the canvas's rectangle at the top).
/// </summary>
/// <remarks>
/// With the parent's rectangle P, the anchor box runs from P.Min + <see cref="AnchorMin"/> × P.Size to
/// P.Min + <see cref="AnchorMax"/> × P.Size. The element's size is the anchor box's size plus <see cref="SizeDelta"/>;
/// its <see cref="Pivot"/> sits at the anchor box's point at <see cref="Pivot"/> moved by <see cref="AnchoredPosition"/>.
/// Equal anchors give a fixed-size element; anchors (0,0)-(1,1) with a zero size delta fill the parent.
/// The object's transform local scale (x, y) scales the element and its children about its pivot.
/// The transform's turn about z turns the element and its children about its pivot (turns about x and y are not
/// drawn); <see cref="ScreenRect"/> is the rectangle before the turns, <see cref="GetScreenCorners"/> after them.
/// Positions and sizes are in canvas units, origin bottom-left, y up; the rectangles are computed on each layout
/// pass (the UI's input phase and the draw list build) and on demand by <see cref="Rect"/>.
/// </remarks>
public sealed class RectTransform : Component
{
    // The last layout pass: rectangle in own layout units, and the map from those units to canvas units.
    internal Rect localRect;
    internal Vector2 frameScale = Vector2.One;
    internal Vector2 frameOffset;
    internal Rect screenRect;
    internal int layoutStamp = -1;

    // The frame's pass, run now if the input phase left it for later.
    private RectTransform fresh()
    {
        World.UI.EnsureLayout();
        return this;
    }
    // Screen pixels before the turns -> on the screen: this element's turn about its pivot, then its ancestors'.
    internal Matrix3x2 rotation = Matrix3x2.Identity;
    internal bool rotated;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 point) { AnchorMin = point; AnchorMax = point; }

    /// <summary>Fills the parent: anchors (0,0)-(1,1), zero size delta and position.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the width, keeping the height and the anchors (the size delta absorbs the difference).</summary>
    public void SetWidth(float width)
    {
        var parentWidth = parentLocalRect().Width;
        SizeDelta = new Vector2(width - (AnchorMax.X - AnchorMin.X) * parentWidth, SizeDelta.Y);
    }

    /// <summary>Sets the height, keeping the width and the anchors.</summary>
    public void SetHeight(float height)
    {
        var parentHeight = parentLocalRect().Height;
        SizeDelta = new Vector2(SizeDelta.X, height - (AnchorMax.Y - AnchorMin.Y) * parentHeight);
    }

    /// <summary>The element's rectangle in its own (unscaled) layout units, computed now from the current values.</summary>
    /// <remarks>The rectangle of a canvas's own object is the canvas rectangle (see <see cref="Canvas"/>).</remarks>
    public Rect Rect
    {
        get
        {
            var canvas = RootCanvasOf(this);
            return canvas is not null ? UiSystem.CanvasRect(canvas, this) : ComputeLocal(parentLocalRect());
        }
    }

    /// <summary>The element's size in its own layout units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>
    /// The element's rectangle in screen pixels (origin bottom-left), as of the last layout pass, before the turns of
    /// the element and its ancestors (the rectangle itself when nothing on the way up is turned).
    /// </summary>
    public Rect ScreenRect => fresh().screenRect;

    /// <summary>The element's pivot in screen pixels, where it is drawn, as of the last layout pass.</summary>
    public Vector2 ScreenPivot => fresh().toScreen(new(screenRect.X + screenRect.Width * Pivot.X, screenRect.Y + screenRect.Height * Pivot.Y));

    /// <summary>The centre of the element where it is drawn, in screen pixels, as of the last layout pass.</summary>
    public Vector2 ScreenCenter => fresh().toScreen(screenRect.Center);

    /// <summary>Whether the element or an ancestor is turned (as of the last layout pass).</summary>
    public bool IsRotated => fresh().rotated;

    /// <summary>
    /// Writes the four corners of the element where it is drawn (bottom-left, bottom-right, top-right, top-left of its
    /// unturned rectangle), in screen pixels, as of the last layout pass.
    /// </summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for 4 corners", nameof(corners));
        var r = fresh().screenRect;
        corners[0] = toScreen(new Vector2(r.X, r.Y));
        corners[1] = toScreen(new Vector2(r.X + r.Width, r.Y));
        corners[2] = toScreen(new Vector2(r.X + r.Width, r.Y + r.Height));
        corners[3] = toScreen(new Vector2(r.X, r.Y + r.Height));
    }

    /// <summary>A screen point in the frame of <see cref="ScreenRect"/>, the turns undone (pointer maths on turned controls).</summary>
    public Vector2 Unrotate(Vector2 screenPoint) =>
        fresh().rotated && SimMath.Invert(rotation, out var inverse) ? SimMath.Transform(screenPoint, inverse) : screenPoint;

    private Vector2 toScreen(Vector2 p) => rotated ? SimMath.Transform(p, rotation) : p;

    /// <summary>The turn about z of a local rotation, in radians counter-clockwise (zero for turns about x or y alone).</summary>
    internal static float RollOf(Quaternion q)
    {
        if (q.Z == 0f) return 0f;
        var x = Vector3.Transform(Vector3.UnitX, q);
        return x.X == 0f && x.Y == 0f ? 0f : SimMath.Atan2(x.Y, x.X);
    }

    /// <summary>The rectangle this element would get inside a parent rectangle <paramref name="parent"/>.</summary>
    public Rect ComputeLocal(Rect parent)
    {
        float aMinX = parent.X + AnchorMin.X * parent.Width, aMinY = parent.Y + AnchorMin.Y * parent.Height;
        float aMaxX = parent.X + AnchorMax.X * parent.Width, aMaxY = parent.Y + AnchorMax.Y * parent.Height;
        float w = aMaxX - aMinX + SizeDelta.X, h = aMaxY - aMinY + SizeDelta.Y;
        float px = aMinX + (aMaxX - aMinX) * Pivot.X + AnchoredPosition.X;
        float py = aMinY + (aMaxY - aMinY) * Pivot.Y + AnchoredPosition.Y;
        return new Rect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    /// <summary>The parent's rectangle in its own layout units: the canvas rectangle at the top of the tree.</summary>
    private Rect parentLocalRect()
    {
        var parent = FindParent(this);
        if (parent is not null) return parent.Rect;
        return new Rect(0, 0, World.Screen.Width, World.Screen.Height);
    }

    /// <summary>The canvas whose root object this is, or null for an element inside a canvas.</summary>
    internal static Canvas? RootCanvasOf(RectTransform rt)
    {
        var c = rt.GameObject.GetComponent<Canvas>();
        return c is not null && UiSystem.IsRootCanvas(c) ? c : null;
    }

    internal static RectTransform? FindParent(RectTransform rt)
    {
        for (var t = rt.Transform.Parent; t is not null; t = t.Parent)
        {
            var p = t.GameObject.GetComponent<RectTransform>();
            if (p is not null) return p;
        }
        return null;
    }
}
