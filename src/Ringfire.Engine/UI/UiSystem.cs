using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

/// <summary>
/// Canvases, their layout, the event system that delivers pointer events to UI elements, the UI draw list and
/// immediate-mode debug labels.
/// </summary>
/// <remarks>
/// <para>
/// Layout passes run at the start of the loop's input phase when the frame has pointer events (<see cref="ProcessInput"/>,
/// so hits use what was drawn), otherwise on the first read of a rectangle or a hit after it, and in
/// <see cref="BuildDrawList"/>; a frame that reads neither runs none. A pass computes every rectangle from the current screen size (so a resize,
/// which bumps <see cref="Screen.Version"/>, shows in the next pass), arranges layout groups, multiplies canvas group
/// alphas and collects the elements the pointer can hit. Text layouts are cached per label.
/// </para>
/// <para>
/// Events: for each pointer event of the frame, the hit element is the topmost graphic under the pointer whose
/// <see cref="Graphic.RaycastTarget"/> is set, skipping subtrees whose canvas groups do not block raycasts (later
/// canvases by sorting order first, then later in hierarchy order). A hit inside a non-interactable group stops the
/// pointer and delivers nothing. Each event goes to every live handler component on the nearest object, from the hit
/// one up through its ancestors, that has a handler of that kind. Drag (every move with a non-zero delta) and up go to
/// the objects chosen at the down, wherever the pointer is; click follows up when the release hits an object whose
/// click handler is the one chosen at the down. A fault inside a handler is logged and delivery goes on.
/// </para>
/// </remarks>
public sealed partial class UiSystem
{
    private struct Hit
    {
        public Graphic Graphic;
        public Rect Screen;
        public Rect Clip;
        public bool Clipped;
        public bool Interactable;
        public bool Rotated;
        public Matrix3x2 Inverse; // screen -> the frame of Screen, when Rotated
    }

    private struct Pointer
    {
        public int Id;
        public bool Down;
        public Vector2 Last;
        public Vector2 PressPosition;
        public GameObject? Pressed;
        public GameObject? DownTarget;
        public GameObject? DragTarget;
        public GameObject? UpTarget;
        public GameObject? ClickTarget;
    }

    private readonly struct DebugLabelEntry(Rect rect, string text, float fontSize, Color color)
    {
        public readonly Rect Rect = rect;
        public readonly string Text = text;
        public readonly float FontSize = fontSize;
        public readonly Color Color = color;
    }

    private readonly World world;
    private readonly List<Canvas> canvases = new(8);
    private readonly List<Canvas> ordered = new(8);
    private readonly List<Hit> hits = new(64);
    private readonly List<DebugLabelEntry> debugLabels = new(8);
    private readonly List<TextLayout> debugLayouts = new(8);
    private readonly UiDrawList drawList = new();
    private readonly PointerEventData eventData = new();
    private Pointer[] pointers = new Pointer[4];
    private int pointerCount;
    private int nextEnableOrder;
    private int layoutStamp;
    private bool emitting, layoutStale;

    internal UiSystem(World world) { this.world = world; }

    /// <summary>Glyph metrics for text layout; the fixed stand-in until the host loads the UI font.</summary>
    public FontMetrics Font { get; set; } = FontMetrics.Fixed;

    /// <summary>Sprites by name, for content and game code.</summary>
    public SpriteRegistry Sprites { get; } = new();

    /// <summary>Set by the camera module; world-space canvases are not drawn or hit while it is null.</summary>
    public WorldToScreenProjector? WorldToScreen { get; set; }

    /// <summary>The draw list of the last <see cref="BuildDrawList"/>.</summary>
    public UiDrawList DrawList => drawList;

    /// <summary>How many layout passes have run.</summary>
    public int LayoutPasses => layoutStamp;

    internal RichTextParser Parser { get; } = new();

    // ---- Canvases ----

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.enableOrder = nextEnableOrder++;
        canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    /// <summary>True when no ancestor of the canvas's object carries a live canvas.</summary>
    internal static bool IsRootCanvas(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas other && other.IsActiveAndEnabled) return false;
        }
        return true;
    }

    /// <summary>The rectangle of a root canvas in canvas units (see <see cref="Canvas"/>).</summary>
    internal static Rect CanvasRect(Canvas canvas, RectTransform rt)
    {
        if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            var size = rt.SizeDelta;
            return new Rect(-size.X * rt.Pivot.X, -size.Y * rt.Pivot.Y, size.X, size.Y);
        }
        var screen = canvas.World.Screen;
        float scale = canvas.ComputeScreenScale(screen.Width, screen.Height);
        return new Rect(0, 0, screen.Width / scale, screen.Height / scale);
    }

    // ---- Debug labels ----

    /// <summary>
    /// Draws a label this frame only, after everything else: <paramref name="text"/> from the upper-left corner of
    /// <paramref name="rect"/> (screen pixels, origin bottom-left), line feeds start new lines, no wrapping.
    /// Call it from any update of the frame; the labels are dropped when the next frame's input phase begins.
    /// </summary>
    public void DebugLabel(Rect rect, string text, float fontSize, Color color) =>
        debugLabels.Add(new DebugLabelEntry(rect, text, fontSize, color));

    /// <summary>The labels asked for this frame.</summary>
    public int DebugLabelCount => debugLabels.Count;
}
