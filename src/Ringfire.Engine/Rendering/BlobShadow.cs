using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// A soft round shadow on the ground below its object: it stays flat at <see cref="GroundHeight"/>, follows the
/// object across the ground and grows fainter and smaller as the object rises.
/// </summary>
public sealed class BlobShadow : Renderer
{
    // Lying on the ground: the quad turned a quarter about +X.
    private static readonly Quaternion flat = SimMath.AxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
    private Material? material;

    /// <summary>Diameter of the shadow, in world units, when the object touches the ground.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>Darkness of the shadow's centre, 0..1.</summary>
    public float Opacity { get; set; } = 0.45f;

    /// <summary>Height of the ground the shadow lies on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Height above the ground at which the shadow has faded out completely.</summary>
    public float FadeHeight { get; set; } = 8f;

    public Color Color { get; set; } = new(0.05f, 0.04f, 0.12f, 1f);

    protected internal override void Collect(RenderSnapshot snapshot)
    {
        var p = Transform.Position;
        float h = MathF.Max(0f, p.Y - GroundHeight);
        float k = FadeHeight > 0f ? 1f - Math.Clamp(h / FadeHeight, 0f, 1f) : 1f;
        if (k <= 0f || Opacity <= 0f) return;
        material ??= World.Rendering.SpriteMaterial(Sprites.SoftBlob, BlendMode.Transparent);
        float size = Size * (0.6f + 0.4f * k);
        // Lift a hair above the ground so the shadow never fights the floor for depth.
        var m = SimMath.TranslationRotationScale(new Vector3(p.X, GroundHeight + 0.015f, p.Z), flat, new Vector3(size));
        // Shadows lie under everything standing on them: sort them as far back as the floor allows.
        snapshot.AddMesh(Primitives.Quad, material, m, Color with { A = Opacity * k }, SortOffset + 1000f);
    }
}
