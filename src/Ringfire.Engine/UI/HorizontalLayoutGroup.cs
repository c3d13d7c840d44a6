using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom);

/// <summary>
/// Lays its object's active children with a rect transform side by side, left to right in child order, inside its
/// rectangle less <see cref="Padding"/>, <see cref="Spacing"/> apart, placed as a block by <see cref="ChildAlignment"/>.
/// </summary>
/// <remarks>
/// Each child keeps its size delta as its size (or takes the inner height with <see cref="ControlChildHeight"/>);
/// the group sets the child's anchors to its parent's lower-left corner and its anchored position, on every layout pass.
/// </remarks>
public sealed class HorizontalLayoutGroup : Component
{
    public float Spacing { get; set; }
    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.MiddleLeft;

    /// <summary>Stretch every child to the inner height.</summary>
    public bool ControlChildHeight { get; set; }

    internal void Arrange(Rect own)
    {
        var children = Transform.children;
        float total = 0;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var rt = laid(children[i]);
            if (rt is null) continue;
            total += rt.SizeDelta.X;
            count++;
        }
        if (count == 0) return;
        total += Spacing * (count - 1);
        var pad = Padding;
        float innerW = own.Width - pad.Left - pad.Right, innerH = own.Height - pad.Top - pad.Bottom;
        int column = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        float x = pad.Left + column switch { 0 => 0f, 1 => (innerW - total) * 0.5f, _ => innerW - total };
        for (int i = 0; i < children.Count; i++)
        {
            var rt = laid(children[i]);
            if (rt is null) continue;
            float w = rt.SizeDelta.X;
            float h = ControlChildHeight ? innerH : rt.SizeDelta.Y;
            if (ControlChildHeight) rt.SizeDelta = new Vector2(w, h);
            float y = row switch { 0 => own.Height - pad.Top - h, 1 => pad.Bottom + (innerH - h) * 0.5f, _ => pad.Bottom };
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.Zero;
            rt.AnchoredPosition = new Vector2(x + w * rt.Pivot.X, y + h * rt.Pivot.Y);
            x += w + Spacing;
        }
    }

    private static RectTransform? laid(Transform child) =>
        child.GameObject.ActiveInHierarchy ? child.GameObject.GetComponent<RectTransform>() : null;
}
