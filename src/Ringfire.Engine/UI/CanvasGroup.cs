using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

/// <summary>
/// Fades and gates a UI subtree. Nested groups multiply their alphas; a subtree is interactable and blocks
/// raycasts only if every group above it (itself included) says so.
/// </summary>
/// <remarks>
/// A group that does not block raycasts lets the pointer through to whatever is below. A group that blocks but is
/// not interactable stops the pointer (nothing below gets it) and delivers no events to its elements.
/// </remarks>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity in [0, 1], multiplied into every graphic below (and into nested groups' alphas).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Mathx.Clamp01(value);
    }

    /// <summary>Whether elements below receive pointer events.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether elements below can be hit by the pointer at all.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When set, groups above this one are ignored (this group starts a fresh product).</summary>
    public bool IgnoreParentGroups { get; set; }
}
