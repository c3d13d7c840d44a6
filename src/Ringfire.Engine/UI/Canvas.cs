using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

/// <summary>Where a canvas draws.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the 3D view, covering the window; laid out in canvas units scaled to pixels.</summary>
    ScreenSpace,
    /// <summary>Placed in the 3D world at its object's transform and projected by the host's camera.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree: the object that carries it (with a <see cref="RectTransform"/>) and its descendants
/// are laid out, drawn and hit-tested together.
/// </summary>
/// <remarks>
/// Screen-space canvases draw over the world-space ones, in ascending <see cref="SortingOrder"/> (ties: the one
/// enabled first draws first). Within a canvas, a parent draws before its children and later siblings draw on top.
/// A canvas below another canvas's object is drawn as part of that outer canvas.
/// <para>
/// Scaling of a screen-space canvas: with <see cref="ScaleWithScreenSize"/>, one canvas unit is
/// 2^lerp(log2(w / refW), log2(h / refH), <see cref="MatchWidthOrHeight"/>) pixels, so the layout authored for
/// <see cref="ReferenceResolution"/> keeps its proportions; otherwise one canvas unit is one pixel times
/// <see cref="ConstantScale"/>. The canvas's own rectangle covers the whole window in canvas units.
/// </para>
/// <para>
/// World-space canvases: the canvas rectangle is its <see cref="RectTransform"/>'s size, centred on its pivot at the
/// object's position; one canvas unit is <see cref="WorldUnitsPerCanvasUnit"/> world units (times the object's scale).
/// They are drawn only while <see cref="UiSystem.WorldToScreen"/> is set.
/// </para>
/// </remarks>
public sealed class Canvas : Component
{
    internal int enableOrder;
    internal float scaleFactor = 1f;
    internal bool projected;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>Higher orders draw on top and get the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Scale canvas units with the window size (true), or use a constant scale.</summary>
    public bool ScaleWithScreenSize { get; set; } = true;

    /// <summary>The window size the layout is authored for, in canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches the reference width, 1 the reference height; values between blend on a log scale.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit when <see cref="ScaleWithScreenSize"/> is off.</summary>
    public float ConstantScale { get; set; } = 1f;

    /// <summary>World-space canvases: world units per canvas unit at scale 1.</summary>
    public float WorldUnitsPerCanvasUnit { get; set; } = 0.01f;

    /// <summary>World-space canvases: keep the canvas turned to the camera (drawn parallel to the screen).</summary>
    public bool FaceCamera { get; set; } = true;

    /// <summary>Screen pixels per canvas unit, as of the last layout pass (for world canvases: at their depth).</summary>
    public float ScaleFactor => scaleFactor;

    /// <summary>World-space canvases: whether the last layout pass could place it on screen.</summary>
    public bool IsOnScreen => RenderMode == CanvasRenderMode.ScreenSpace || projected;

    protected internal override void OnEnable() => World.UI.AddCanvas(this);
    protected internal override void OnDisable() => World.UI.RemoveCanvas(this);

    /// <summary>The screen-space scale rule for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float ComputeScreenScale(float width, float height)
    {
        if (!ScaleWithScreenSize) return ConstantScale;
        var r = ReferenceResolution;
        if (r.X <= 0 || r.Y <= 0 || width <= 0 || height <= 0) return 1f;
        float logW = SimMath.Log2(width / r.X), logH = SimMath.Log2(height / r.Y);
        return SimMath.Pow(2f, logW + (logH - logW) * Mathx.Clamp01(MatchWidthOrHeight));
    }
}
