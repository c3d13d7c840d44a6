using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// A textured square of side 1 (times the object's scale): flat in its object's x-y plane, or turned to face the
/// camera. Its <see cref="Color"/> (alpha included) tints the sprite; sprites are drawn with the transparent objects.
/// </summary>
/// <remarks>
/// A flat sprite laid on the ground by a 90° turn about x faces up. Sprites with the same texture and blend share
/// one material from <see cref="RenderSystem.SpriteMaterial"/>, so many of them cost few draw calls.
/// </remarks>
public sealed class SpriteRenderer : Renderer
{
    private Texture? sprite;
    private BlendMode blend = BlendMode.Transparent;
    private Material? material;

    public SpriteRenderer() { }

    public SpriteRenderer(Texture sprite, Color color, bool faceCamera = false)
    {
        this.sprite = sprite;
        Color = color;
        FaceCamera = faceCamera;
    }

    public Texture? Sprite
    {
        get => sprite;
        set { sprite = value; material = null; }
    }

    public BlendMode Blend
    {
        get => blend;
        set { blend = value; material = null; }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Shortcut for the alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Turns the sprite to the camera every frame (keeping the object's position and scale).</summary>
    public bool FaceCamera { get; set; }

    protected internal override void Collect(RenderSnapshot snapshot)
    {
        if (sprite is null || Color.A <= 0f) return;
        material ??= World.Rendering.SpriteMaterial(sprite, blend);
        Matrix4x4 m;
        if (FaceCamera && snapshot.HasCamera)
        {
            var t = Transform;
            var s = t.LossyScale;
            m = SimMath.TranslationRotationScale(t.Position, snapshot.Camera.Rotation, s);
        }
        else
        {
            m = Transform.LocalToWorld;
        }
        snapshot.AddMesh(Primitives.Quad, material, m, Color, SortOffset);
    }
}
