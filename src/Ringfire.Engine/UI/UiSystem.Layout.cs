using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

// Layout passes and the UI draw list.
public sealed partial class UiSystem
{
    // ---- Layout and drawing ----

    /// <summary>
    /// Lays everything out and builds the UI draw list for what the frame ended with; the host calls it once per
    /// drawn frame, after the loop's frame. The list stays valid until the next call.
    /// </summary>
    public UiDrawList BuildDrawList()
    {
        runLayout(emit: true);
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
    public void UpdateLayout() => runLayout(emit: false);

    /// <summary>The frame is over: a rectangle read before the next pass sees what the frame ended with.</summary>
    internal void Present() => layoutStale = true;

    /// <summary>Runs the pass this frame's input phase left for later, if it has not run yet.</summary>
    internal void EnsureLayout()
    {
        if (layoutStale) runLayout(emit: false);
    }

    private void runLayout(bool emit)
    {
        layoutStale = false;
        layoutStamp++;
        emitting = emit;
        drawList.Clear();
        hits.Clear();
        sortCanvases();
        for (int i = 0; i < ordered.Count; i++) layOutCanvas(ordered[i]);
    }

    private void sortCanvases()
    {
        ordered.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !IsRootCanvas(c)) continue;
            int j = ordered.Count;
            ordered.Add(c);
            while (j > 0 && before(c, ordered[j - 1])) { ordered[j] = ordered[j - 1]; j--; }
            ordered[j] = c;
        }
    }

    private static bool before(Canvas a, Canvas b)
    {
        int ma = a.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1, mb = b.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1;
        if (ma != mb) return ma < mb;
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder < b.SortingOrder;
        return a.enableOrder < b.enableOrder;
    }

    private void layOutCanvas(Canvas canvas)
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
        place(rt, local, new Vector2(k), offset, Matrix3x2.Identity, parentRotated: false, root: true);
        visit(canvas.GameObject, rt, own: true, 1f, true, true, default, false);
    }

    /// <summary>Stores an element's rectangle and frame, given its rectangle in the parent's units and the parent's frame.</summary>
    private void place(RectTransform rt, Rect local, Vector2 parentScale, Vector2 parentOffset, in Matrix3x2 parentRotation,
        bool parentRotated, bool root = false)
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
        // The turn works on screen pixels about the pivot there; all scales act before any turn (exact for uniform
        // scales, which commute with turns). A canvas's own object is never turned.
        float roll = root ? 0f : RectTransform.RollOf(rt.Transform.LocalRotation);
        if (roll != 0f)
        {
            var turn = SimMath.Rotation2D(roll, rt.frameOffset + rt.frameScale * pivot);
            rt.rotation = parentRotated ? SimMath.Multiply(turn, parentRotation) : turn;
            rt.rotated = true;
        }
        else
        {
            rt.rotation = parentRotated ? parentRotation : Matrix3x2.Identity;
            rt.rotated = parentRotated;
        }
    }

    private void visit(GameObject go, RectTransform? rt, bool own, float alpha, bool interactable, bool blocks, Rect clip, bool clipped)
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
            Matrix3x2 inverse = default;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic graphic || !graphic.IsActiveAndEnabled) continue;
                if (emitting) graphic.Emit(drawList, context);
                else if (graphic is Text text) text.Relayout(rt.localRect.Size);
                if (graphic.RaycastTarget && blocks)
                    hits.Add(new Hit { Graphic = graphic, Screen = rt.screenRect, Clip = clip, Clipped = clipped, Interactable = interactable,
                        Rotated = rt.rotated && SimMath.Invert(rt.rotation, out inverse), Inverse = inverse });
            }
            if (mask)
            {
                // A turned mask clips to its bounds on the screen (clips stay upright rectangles).
                var bounds = rt.rotated ? screenBounds(rt) : rt.screenRect;
                clip = clipped ? intersect(clip, bounds) : bounds;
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
                place(childRt, childRt.ComputeLocal(rt.localRect), rt.frameScale, rt.frameOffset, rt.rotation, rt.rotated);
            }
            visit(child, childRt ?? rt, childRt is not null, alpha, interactable, blocks, clip, clipped);
        }
    }

    private static Rect screenBounds(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Rect intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
