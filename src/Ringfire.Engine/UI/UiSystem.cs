using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

/// <summary>
/// Projects a world point to the screen for world-space canvases: the pixel position (origin bottom-left, y up) and
/// how many pixels one world unit covers there, parallel to the screen. Returns false when the point is behind the camera.
/// </summary>
public delegate bool WorldToScreenProjector(Vector3 worldPoint, out Vector2 screenPixel, out float pixelsPerWorldUnit);

/// <summary>
/// Canvases, their layout, the event system that delivers pointer events to UI elements, the UI draw list and
/// immediate-mode debug labels.
/// </summary>
/// <remarks>
/// <para>
/// Layout passes run at the start of the loop's input phase (<see cref="ProcessInput"/>, so hits use what was drawn)
/// and in <see cref="BuildDrawList"/>. A pass computes every rectangle from the current screen size (so a resize,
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
public sealed class UiSystem
{
    private struct Hit
    {
        public Graphic Graphic;
        public Rect Screen;
        public Rect Clip;
        public bool Clipped;
        public bool Interactable;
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
    private bool emitting;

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

    // ---- Input ----

    /// <summary>Delivers this frame's pointer events; the loop's input phase calls it.</summary>
    internal void ProcessInput()
    {
        debugLabels.Clear();
        var events = world.Input.PointerEvents;
        RunLayout(emit: false);
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Phase)
            {
                case PointerPhase.Down: PointerDown(e); break;
                case PointerPhase.Move: PointerMove(e); break;
                case PointerPhase.Up: PointerUp(e); break;
            }
        }
    }

    /// <summary>
    /// The topmost hit object under a screen point (see the event rules above), or null; <paramref name="interactable"/>
    /// tells whether it would receive events. Uses the last layout pass.
    /// </summary>
    public GameObject? Raycast(Vector2 screenPoint, out bool interactable)
    {
        int h = FindHit(screenPoint);
        interactable = h >= 0 && hits[h].Interactable;
        return h >= 0 ? hits[h].Graphic.GameObject : null;
    }

    /// <summary>
    /// The object a held pointer pressed (the topmost hit under it at its press, interactable or not), or null
    /// when that pointer is up or pressed where no element was hit.
    /// </summary>
    public GameObject? PressedObject(int pointerId = 0)
    {
        for (int i = 0; i < pointerCount; i++)
            if (pointers[i].Id == pointerId) return pointers[i].Down ? pointers[i].Pressed : null;
        return null;
    }

    private int FindHit(Vector2 p)
    {
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var hit = hits[i];
            if (!hit.Screen.Contains(p)) continue;
            if (hit.Clipped && !hit.Clip.Contains(p)) continue;
            if (hit.Graphic.IsDestroyed || !hit.Graphic.IsActiveAndEnabled) continue;
            return i;
        }
        return -1;
    }

    private ref Pointer PointerSlot(int id)
    {
        for (int i = 0; i < pointerCount; i++)
            if (pointers[i].Id == id) return ref pointers[i];
        if (pointerCount == pointers.Length) Array.Resize(ref pointers, pointerCount * 2);
        ref var p = ref pointers[pointerCount++];
        p = default;
        p.Id = id;
        return ref p;
    }

    private void PointerDown(in PointerEvent e)
    {
        ref var p = ref PointerSlot(e.PointerId);
        if (p.Down) PointerUp(new PointerEvent(PointerPhase.Up, p.Last, e.PointerId)); // a lost release
        p = ref PointerSlot(e.PointerId);
        p.Down = true;
        p.Last = e.Position;
        p.PressPosition = e.Position;
        int h = FindHit(e.Position);
        p.Pressed = h >= 0 ? hits[h].Graphic.GameObject : null;
        bool live = h >= 0 && hits[h].Interactable;
        p.DownTarget = live ? FindHandler<IPointerDownHandler>(p.Pressed) : null;
        p.DragTarget = live ? FindHandler<IDragHandler>(p.Pressed) : null;
        p.UpTarget = live ? FindHandler<IPointerUpHandler>(p.Pressed) : null;
        p.ClickTarget = live ? FindHandler<IPointerClickHandler>(p.Pressed) : null;
        if (p.DownTarget is null) return;
        Fill(p, e.Position, Vector2.Zero);
        var target = p.DownTarget;
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IPointerDownHandler handler || !comps[i].IsActiveAndEnabled) continue;
            try { handler.OnPointerDown(eventData); }
            catch (Exception ex) { world.LogFault(comps[i], nameof(IPointerDownHandler.OnPointerDown), ex); }
        }
    }

    private void PointerMove(in PointerEvent e)
    {
        ref var p = ref PointerSlot(e.PointerId);
        var delta = e.Position - p.Last;
        p.Last = e.Position;
        if (!p.Down || p.DragTarget is null || delta == Vector2.Zero) return;
        Fill(p, e.Position, delta);
        var target = p.DragTarget;
        if (!target.ActiveInHierarchy) return;
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IDragHandler handler || !comps[i].IsActiveAndEnabled) continue;
            try { handler.OnDrag(eventData); }
            catch (Exception ex) { world.LogFault(comps[i], nameof(IDragHandler.OnDrag), ex); }
        }
    }

    private void PointerUp(in PointerEvent e)
    {
        ref var p = ref PointerSlot(e.PointerId);
        if (!p.Down) { p.Last = e.Position; return; }
        var delta = e.Position - p.Last;
        p.Down = false;
        p.Last = e.Position;
        var up = p.UpTarget;
        var click = p.ClickTarget;
        Fill(p, e.Position, delta);
        p.DownTarget = p.DragTarget = p.UpTarget = p.ClickTarget = p.Pressed = null;
        if (up is not null && up.ActiveInHierarchy)
        {
            var comps = up.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not IPointerUpHandler handler || !comps[i].IsActiveAndEnabled) continue;
                try { handler.OnPointerUp(eventData); }
                catch (Exception ex) { world.LogFault(comps[i], nameof(IPointerUpHandler.OnPointerUp), ex); }
            }
        }
        if (click is null || !click.ActiveInHierarchy) return;
        int h = FindHit(e.Position);
        if (h < 0 || !hits[h].Interactable || FindHandler<IPointerClickHandler>(hits[h].Graphic.GameObject) != click) return;
        var cc = click.components;
        for (int i = 0; i < cc.Count; i++)
        {
            if (cc[i] is not IPointerClickHandler handler || !cc[i].IsActiveAndEnabled) continue;
            try { handler.OnPointerClick(eventData); }
            catch (Exception ex) { world.LogFault(cc[i], nameof(IPointerClickHandler.OnPointerClick), ex); }
        }
    }

    private void Fill(in Pointer p, Vector2 position, Vector2 delta)
    {
        eventData.Position = position;
        eventData.Delta = delta;
        eventData.PointerId = p.Id;
        eventData.PressPosition = p.PressPosition;
        eventData.PressedObject = p.Pressed;
    }

    /// <summary>The nearest object from <paramref name="start"/> up with a live T component.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    // ---- Layout and drawing ----

    /// <summary>
    /// Lays everything out and builds the UI draw list for what the frame ended with; the host calls it once per
    /// drawn frame, after the loop's frame. The list stays valid until the next call.
    /// </summary>
    public UiDrawList BuildDrawList()
    {
        RunLayout(emit: true);
        var font = Font;
        for (int i = 0; i < debugLabels.Count; i++)
        {
            var label = debugLabels[i];
            if (i == debugLayouts.Count) debugLayouts.Add(new TextLayout());
            var layout = debugLayouts[i];
            var settings = new TextSettings(label.FontSize, label.Rect.Size, TextAnchor.UpperLeft, Wrap: false, Truncate: false,
                RichText: false, label.Color, Bold: false, LineSpacing: 1f);
            layout.Update(label.Text, settings, font, Parser);
            Text.EmitRuns(drawList, label.Text, layout, font, label.Rect, 1f, Color.White, 1f, default, false);
        }
        return drawList;
    }

    /// <summary>Runs a layout pass without drawing (tests and code that needs fresh rectangles).</summary>
    public void UpdateLayout() => RunLayout(emit: false);

    private void RunLayout(bool emit)
    {
        layoutStamp++;
        emitting = emit;
        drawList.Clear();
        hits.Clear();
        SortCanvases();
        for (int i = 0; i < ordered.Count; i++) LayOutCanvas(ordered[i]);
    }

    private void SortCanvases()
    {
        ordered.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !IsRootCanvas(c)) continue;
            int j = ordered.Count;
            ordered.Add(c);
            while (j > 0 && Before(c, ordered[j - 1])) { ordered[j] = ordered[j - 1]; j--; }
            ordered[j] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b)
    {
        int ma = a.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1, mb = b.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1;
        if (ma != mb) return ma < mb;
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder < b.SortingOrder;
        return a.enableOrder < b.enableOrder;
    }

    private void LayOutCanvas(Canvas canvas)
    {
        var rt = canvas.GameObject.GetComponent<RectTransform>();
        if (rt is null) return;
        var local = CanvasRect(canvas, rt);
        Vector2 offset;
        float k;
        if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            canvas.projected = false;
            var project = WorldToScreen;
            if (project is null || !project(canvas.Transform.Position, out var pixel, out var perUnit)) return;
            canvas.projected = true;
            k = perUnit * canvas.WorldUnitsPerCanvasUnit * canvas.Transform.LossyScale.X;
            offset = pixel;
        }
        else
        {
            k = canvas.ComputeScreenScale(world.Screen.Width, world.Screen.Height);
            offset = Vector2.Zero;
        }
        canvas.scaleFactor = k;
        Place(rt, local, new Vector2(k), offset);
        Visit(canvas.GameObject, rt, own: true, 1f, true, true, default, false);
    }

    /// <summary>Stores an element's rectangle and frame, given its rectangle in the parent's units and the parent's frame.</summary>
    private void Place(RectTransform rt, Rect local, Vector2 parentScale, Vector2 parentOffset)
    {
        var s = rt.Transform.LocalScale;
        var scale = new Vector2(s.X, s.Y);
        var pivot = new Vector2(local.X + local.Width * rt.Pivot.X, local.Y + local.Height * rt.Pivot.Y);
        rt.localRect = local;
        rt.frameScale = parentScale * scale;
        rt.frameOffset = parentOffset + parentScale * pivot * (Vector2.One - scale);
        var a = rt.frameOffset + rt.frameScale * local.Min;
        var b = rt.frameOffset + rt.frameScale * local.Max;
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        rt.screenRect = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        rt.layoutStamp = layoutStamp;
    }

    private void Visit(GameObject go, RectTransform? rt, bool own, float alpha, bool interactable, bool blocks, Rect clip, bool clipped)
    {
        var comps = go.components;
        CanvasGroup? group = null;
        HorizontalLayoutGroup? row = null;
        bool mask = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is CanvasGroup g) group = g;
            else if (c is HorizontalLayoutGroup h) row = h;
            else if (c is RectMask) mask = true;
        }
        if (group is not null)
        {
            if (group.IgnoreParentGroups) { alpha = group.Alpha; interactable = group.Interactable; blocks = group.BlocksRaycasts; }
            else { alpha *= group.Alpha; interactable &= group.Interactable; blocks &= group.BlocksRaycasts; }
        }

        if (rt is not null && own)
        {
            var context = new UiElementContext(rt, rt.screenRect, rt.frameScale.X, alpha, clip, clipped);
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic graphic || !graphic.IsActiveAndEnabled) continue;
                if (emitting) graphic.Emit(drawList, context);
                else if (graphic is Text text) text.Relayout(rt.localRect.Size);
                if (graphic.RaycastTarget && blocks)
                    hits.Add(new Hit { Graphic = graphic, Screen = rt.screenRect, Clip = clip, Clipped = clipped, Interactable = interactable });
            }
            if (mask)
            {
                clip = clipped ? Intersect(clip, rt.screenRect) : rt.screenRect;
                clipped = true;
            }
            row?.Arrange(rt.localRect);
        }

        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy) continue;
            var childRt = child.GetComponent<RectTransform>();
            if (childRt is not null)
            {
                if (rt is null) continue; // a rectangle needs a parent rectangle
                Place(childRt, childRt.ComputeLocal(rt.localRect), rt.frameScale, rt.frameOffset);
            }
            Visit(child, childRt ?? rt, childRt is not null, alpha, interactable, blocks, clip, clipped);
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
