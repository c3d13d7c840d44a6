using Ringfire.Engine.Core;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// The screen-edge darkening drawn over the 3D scene: <see cref="Intensity"/> 0..1 is how far in from the corners
/// it reaches, <see cref="Smoothness"/> 0..1 how soft its inner edge is, and <see cref="Color"/> (alpha included) what
/// it fades to.
/// </summary>
public sealed class Vignette
{
    private float intensity;
    private float smoothness = 0.4f;

    public bool Enabled { get; set; } = true;

    public Color Color { get; set; } = Color.Black;

    public float Intensity
    {
        get => intensity;
        set => intensity = Math.Clamp(value, 0f, 1f);
    }

    public float Smoothness
    {
        get => smoothness;
        set => smoothness = Math.Clamp(value, 0.01f, 1f);
    }
}
