using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

/// <summary>
/// Fits its interface rectangle to the screen's safe area (the part free of notches and rounded corners). It fits
/// again when the window changes size, so a resized desktop window keeps every panel inside.
/// </summary>
public class SafeArea : Component
{
    public RectTransform? rectTransform;
    public Rect safeArea;
    public Vector2 minAnchor, maxAnchor;

    private int fittedVersion = -1;

    protected override void OnStart()
    {
        rectTransform = GetComponent<RectTransform>();
        Fit();
    }

    protected override void OnLateUpdate()
    {
        if (World.Screen.Version != fittedVersion) Fit();
    }

    private void Fit()
    {
        var screen = World.Screen;
        fittedVersion = screen.Version;
        if (rectTransform is null || screen.Width <= 0 || screen.Height <= 0) return;
        safeArea = screen.SafeArea;
        var size = new Vector2(screen.Width, screen.Height);
        minAnchor = safeArea.Min / size;
        maxAnchor = safeArea.Max / size;
        rectTransform.AnchorMin = minAnchor;
        rectTransform.AnchorMax = maxAnchor;
    }
}
