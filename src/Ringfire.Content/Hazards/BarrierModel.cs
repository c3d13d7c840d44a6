using System.Numerics;
using Fen.Managers.Audio;
using Fen.Managers.Pool;
using Ringfire.Content.Models;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Hazards;

/// <summary>
/// A barricade of planks held by two iron bands, wide enough to hide the hero, thick enough to stop a fast shot.
/// Its block carries three dents that fill as it loses health: the top edge chips, the face caves in, and the whole
/// block splinters and sags at one corner.
/// </summary>
public static class BarrierModel
{
    public const float Width = 2.4f, Height = 1.5f, Depth = 0.9f;
    private const int grid = 4;

    private static Mesh? block;

    /// <summary>The dentable block, made once and shared (each barrier blends its own copy).</summary>
    public static Mesh Block => block ??= BuildBlock();

    public static GameObject Build(World world, Look look, Quaternion barFacing, float health)
    {
        var o = new GameObject(world, "Barrier") { Layer = HazardLayers.Obstacle };
        o.AddComponent(new BlobShadow { Size = 2.8f, Opacity = 0.45f, FadeHeight = 8f });
        o.AddComponent(new BlendShapeRenderer(Block, HazardLook.Wood));
        o.AddComponent(new BoxCollider { Size = new Vector3(Width, Height, Depth), Center = new Vector3(0, Height / 2f, 0) });
        for (int i = 0; i < 3; i++)
            Shape(o, "Plank Line", Primitives.Box, HazardLook.WoodDark, new Vector3(-0.6f + 0.6f * i, Height / 2f, Depth / 2f + 0.005f), new Vector3(0.05f, Height * 0.92f, 0.02f));
        Shape(o, "Band Low", Primitives.Box, HazardLook.Iron, new Vector3(0, 0.35f, 0), new Vector3(Width + 0.06f, 0.12f, Depth + 0.06f));
        Shape(o, "Band High", Primitives.Box, HazardLook.Iron, new Vector3(0, Height - 0.4f, 0), new Vector3(Width + 0.06f, 0.12f, Depth + 0.06f));
        var point = Pivot(o, "Explosion Point", new Vector3(0, Height / 2f, 0));

        var anchor = Pivot(o, "Bar Anchor", new Vector3(0, Height + 0.55f, 0));
        anchor.AddComponent(new FaceCamera { Facing = barFacing });
        var bar = WorldBar.Build(anchor, "Health Bar", look.BarBack, HazardLook.AllyBar, width: 1.6f, height: 0.14f);

        var toughness = o.AddComponent(new Health { maxHealth = health, currentHealth = health, healthBar = bar });
        var knock = o.AddComponent(new AudioPlayer { id = AudioID.BarierHit });
        var barrier = o.AddComponent(new Barrier
        {
            blendShapeCount = 3, explosionID = PoolID.LightningExplosionFx, explosionPoint = point.Transform, punch = 0.12f, duration = 0.3f, vibrato = 8,
        });
        toughness.onTakeDamage.AddDesignerListener(_ => knock.PlaySound());
        toughness.onDie.AddDesignerListener(barrier.BreakMe);
        return o;
    }

    /// <summary>A box of <see cref="Width"/> × <see cref="Height"/> × <see cref="Depth"/> standing on its base, each face a grid so it can dent.</summary>
    private static Mesh BuildBlock()
    {
        var b = new MeshBuilder();
        var half = new Vector3(Width, Height, Depth) / 2f;
        var centre = new Vector3(0, Height / 2f, 0);
        Face(b, centre, half, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(b, centre, half, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(b, centre, half, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(b, centre, half, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(b, centre, half, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(b, centre, half, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        var mesh = b.Build("Barrier Block");
        var v = mesh.Vertices;
        var chip = new Vector3[v.Length];
        var cave = new Vector3[v.Length];
        var splinter = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var p = v[i];
            float top = Math.Clamp((p.Y - Height * 0.6f) / (Height * 0.4f), 0f, 1f);
            chip[i] = new Vector3(0, -0.22f * top * (0.5f + Noise(p, 1)), 0);
            if (p.Z > half.Z - 1e-3f)
            {
                float dx = (p.X - 0.25f) / (Width * 0.45f), dy = (p.Y - Height * 0.5f) / (Height * 0.5f);
                float fall = MathF.Max(0f, 1f - (dx * dx + dy * dy));
                cave[i] = new Vector3(0, 0, -0.35f * fall);
            }
            float corner = MathF.Max(0f, (p.X / half.X) * (p.Y / Height));
            var outward = new Vector3(p.X / half.X, 0, p.Z / half.Z) * 0.07f * (Noise(p, 2) - 0.3f);
            splinter[i] = outward + new Vector3(0.05f * corner, -0.4f * corner * corner, 0);
        }
        mesh.AddBlendShape("Chipped Top", chip);
        mesh.AddBlendShape("Caved Face", cave);
        mesh.AddBlendShape("Splintered", splinter);
        return mesh;
    }

    private static void Face(MeshBuilder b, Vector3 centre, Vector3 half, Vector3 normal, Vector3 u, Vector3 w)
    {
        float hn = MathF.Abs(Vector3.Dot(half, normal)), hu = MathF.Abs(Vector3.Dot(half, u)), hw = MathF.Abs(Vector3.Dot(half, w));
        int first = b.VertexCount;
        for (int j = 0; j <= grid; j++)
            for (int i = 0; i <= grid; i++)
            {
                float su = -1f + 2f * i / grid, sw = -1f + 2f * j / grid;
                b.Vertex(centre + normal * hn + u * (su * hu) + w * (sw * hw), normal, new Vector2((float)i / grid, (float)j / grid));
            }
        for (int j = 0; j < grid; j++)
            for (int i = 0; i < grid; i++)
            {
                int a = first + j * (grid + 1) + i;
                b.Quad(a, a + 1, a + grid + 2, a + grid + 1, normal);
            }
    }

    /// <summary>
    /// A fixed pseudo-random number in [0, 1) per place and channel: the copies of a corner or an edge on two faces
    /// move alike, so dents never open a gap between faces, and every build dents the same.
    /// </summary>
    private static float Noise(Vector3 p, int channel)
    {
        int x = (int)MathF.Round(p.X * 100f), y = (int)MathF.Round(p.Y * 100f), z = (int)MathF.Round(p.Z * 100f);
        uint h = (uint)(x * 374761393 + y * 668265263 + z * 2147483647 + channel * 1013904223);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65536f;
    }
}
