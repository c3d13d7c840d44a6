using Ringfire.Engine.Core;

namespace Game;

/// <summary>A screen vignette: colour, intensity and smoothness.</summary>
public sealed class VignetteData
{
    public Color color = new(0, 0, 0, 1);
    public float intensity;
    public float smoothness;

    public VignetteData() { }

    public VignetteData(Color color, float intensity, float smoothness)
    {
        this.color = color;
        this.intensity = intensity;
        this.smoothness = smoothness;
    }

    /// <summary>A new record between a and b; t is clamped to [0, 1].</summary>
    public static VignetteData Lerp(VignetteData a, VignetteData b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new VignetteData(Color.LerpUnclamped(a.color, b.color, t), a.intensity + (b.intensity - a.intensity) * t, a.smoothness + (b.smoothness - a.smoothness) * t);
    }

    /// <summary>Writes the blend of a and b into this record (no allocation on per-step paths).</summary>
    public void SetLerp(VignetteData a, VignetteData b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        color = Color.LerpUnclamped(a.color, b.color, t);
        intensity = a.intensity + (b.intensity - a.intensity) * t;
        smoothness = a.smoothness + (b.smoothness - a.smoothness) * t;
    }
}
