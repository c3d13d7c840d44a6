using System.Numerics;
using Game;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Models;

/// <summary>What stands round an arena's rim: each later arena dresses its floor with props of its own.</summary>
public enum ArenaProps
{
    /// <summary>Trees, rocks and flags.</summary>
    Trees,
    /// <summary>A keep's walls: stone towers with pointed roofs, crenels and banners.</summary>
    Towers,
    /// <summary>A witches' circle: glowing crystals that float and turn, standing stones and candles.</summary>
    Crystals,
    /// <summary>A monster's swamp: giant spotted mushrooms, bubbling goo pools and bones.</summary>
    Mushrooms,
    /// <summary>A galleon's deck: masts with sails, barrels, the rail and coils of rope.</summary>
    Masts,
}

/// <summary>
/// The prop sets of the later arenas, laid out like the trees of the first ones (big pieces beyond the track's
/// posts, small ones between them and the rim) so the fight's space stays clear. Few triangles each; the few moving
/// pieces use the shared motion behaviours.
/// </summary>
public static class ArenaPropSets
{
    // (angle in degrees from +x, distance from the centre, size); +z is away from the camera.
    private static readonly (float A, float R, float S)[] big =
        [(100f, 10f, 1.1f), (125f, 9.5f, 0.85f), (60f, 9.7f, 1f), (160f, 9.6f, 0.95f), (20f, 9.5f, 0.9f), (200f, 10.2f, 1f),
         (335f, 10.4f, 0.85f), (250f, 10.6f, 0.8f), (290f, 10.6f, 0.8f), (80f, 10.6f, 0.7f)];
    private static readonly (float A, float R, float S)[] small =
        [(40f, 9.2f, 0.8f), (140f, 10.6f, 0.6f), (180f, 9.0f, 0.7f), (0f, 9.0f, 0.6f), (225f, 9.4f, 0.55f), (315f, 9.2f, 0.6f), (270f, 9.6f, 0.5f)];

    public static void Build(GameObject arena, ThemeMaterials theme)
    {
        var props = Pivot(arena, "Props", Vector3.Zero);
        switch (theme.Theme.Props)
        {
            case ArenaProps.Towers: Towers(props, theme); break;
            case ArenaProps.Crystals: Crystals(props, theme); break;
            case ArenaProps.Mushrooms: Mushrooms(props, theme); break;
            case ArenaProps.Masts: Masts(props, theme); break;
        }
    }

    private static void Towers(GameObject props, ThemeMaterials m)
    {
        for (int i = 0; i < big.Length; i++)
        {
            var (a, r, s) = big[i];
            var tower = Placed(props, "Tower " + i, a, r, s);
            Shape(tower, "Wall", Primitives.Cylinder, m.Stone, new Vector3(0, 0.8f, 0), new Vector3(1.1f, 0.8f, 1.1f));
            Shape(tower, "Band", Primitives.Cylinder, m.Trunk, new Vector3(0, 1.62f, 0), new Vector3(1.25f, 0.08f, 1.25f));
            for (int k = 0; k < 4; k++)
            {
                float c = k * MathF.PI * 0.5f + 0.4f;
                Shape(tower, "Crenel " + k, Primitives.Box, m.Stone, new Vector3(SimMath.Cos(c) * 0.5f, 1.8f, SimMath.Sin(c) * 0.5f), new Vector3(0.26f, 0.26f, 0.26f));
            }
            Shape(tower, "Roof", Primitives.Cone, m.BossAccent, new Vector3(0, 1.75f, 0), new Vector3(1.2f, 1.1f, 1.2f));
            if (i % 3 == 0)
                Shape(tower, "Banner", Primitives.Box, m.BossAccentTwoSided, new Vector3(0, 1.1f, -0.56f), new Vector3(0.34f, 0.6f, 0.03f));
        }
        for (int i = 0; i < small.Length; i++)
        {
            var (a, r, s) = small[i];
            var crates = Placed(props, "Crates " + i, a, r, s);
            Shape(crates, "Crate", Primitives.Box, m.Trunk, new Vector3(0, 0.3f, 0), new Vector3(0.6f, 0.6f, 0.6f), SimMath.AxisAngle(Vector3.UnitY, a * 0.03f));
            Shape(crates, "Crate Top", Primitives.Box, m.FloorLine, new Vector3(0.1f, 0.78f, 0.05f), new Vector3(0.36f, 0.36f, 0.36f), SimMath.AxisAngle(Vector3.UnitY, 0.6f));
        }
        Torches(props, m, [45f, 135f, 230f, 310f]);
    }

    private static void Crystals(GameObject props, ThemeMaterials m)
    {
        for (int i = 0; i < big.Length; i++)
        {
            var (a, r, s) = big[i];
            var spot = Placed(props, "Crystal " + i, a, r, s);
            if (i % 2 == 0)
            {
                Shape(spot, "Stone", Primitives.Box, m.Stone, new Vector3(0, 0.9f, 0), new Vector3(0.5f, 1.8f, 0.35f));
                Shape(spot, "Rune", Primitives.Box, m.Glow, new Vector3(0, 1.2f, -0.18f), new Vector3(0.18f, 0.3f, 0.02f));
            }
            var gem = Pivot(spot, "Gem", new Vector3(i % 2 == 0 ? 0.7f : 0f, 1.3f, 0));
            Shape(gem, "Upper", Primitives.Cone, m.Glow, new Vector3(0, 0f, 0), new Vector3(0.85f, 1.1f, 0.85f));
            Shape(gem, "Lower", Primitives.Cone, m.Glow, new Vector3(0, 0f, 0), new Vector3(0.85f, 0.7f, 0.85f), SimMath.AxisAngle(Vector3.UnitX, MathF.PI));
            var bob = gem.Transform.LocalPosition;
            gem.AddComponent(new SineMoveAnimation { speed = 0.6f + 0.07f * i, startPos = bob, endPos = bob + new Vector3(0, 0.3f, 0) });
            gem.AddComponent(new SimpleRotator { rotationSpeed = new Vector3(0, 40f + 6f * i, 0) });
        }
        for (int i = 0; i < small.Length; i++)
        {
            var (a, r, s) = small[i];
            var candle = Placed(props, "Candles " + i, a, r, s);
            Shape(candle, "Wax", Primitives.Cylinder, m.FloorLine, new Vector3(0, 0.2f, 0), new Vector3(0.16f, 0.2f, 0.16f));
            Shape(candle, "Wax Short", Primitives.Cylinder, m.FloorLine, new Vector3(0.25f, 0.12f, 0.1f), new Vector3(0.13f, 0.12f, 0.13f));
            Shape(candle, "Flame", Primitives.LowSphere, m.Flame, new Vector3(0, 0.47f, 0), new Vector3(0.1f, 0.16f, 0.1f));
        }
    }

    private static void Mushrooms(GameObject props, ThemeMaterials m)
    {
        for (int i = 0; i < big.Length; i++)
        {
            var (a, r, s) = big[i];
            var shroom = Placed(props, "Mushroom " + i, a, r, s);
            Shape(shroom, "Stem", Primitives.Cylinder, m.FloorLine, new Vector3(0, 0.5f, 0), new Vector3(0.35f, 0.5f, 0.35f));
            Shape(shroom, "Cap", Primitives.LowSphere, m.BossAccent, new Vector3(0, 1.05f, 0), new Vector3(1.5f, 0.6f, 1.5f));
            Shape(shroom, "Spot A", Primitives.LowSphere, m.Stone, new Vector3(0.3f, 1.3f, -0.25f), new Vector3(0.22f, 0.1f, 0.22f));
            Shape(shroom, "Spot B", Primitives.LowSphere, m.Stone, new Vector3(-0.35f, 1.25f, 0.1f), new Vector3(0.18f, 0.1f, 0.18f));
        }
        for (int i = 0; i < small.Length; i++)
        {
            var (a, r, s) = small[i];
            var pool = Placed(props, "Goo Pool " + i, a, r, s);
            Shape(pool, "Goo", Primitives.Cylinder, m.Glow, new Vector3(0, 0.02f, 0), new Vector3(1.2f, 0.02f, 0.9f));
            var bubble = Shape(pool, "Bubble", Primitives.LowSphere, m.Glow, new Vector3(0.15f, 0.08f, 0), new Vector3(0.22f, 0.22f, 0.22f));
            bubble.AddComponent(new SineMoveAnimation { speed = 0.9f + 0.1f * i, startPos = new Vector3(0.15f, 0.02f, 0), endPos = new Vector3(0.15f, 0.22f, 0) });
            if (i % 2 == 1)
                Shape(pool, "Bone", Primitives.Capsule, m.Stone, new Vector3(-0.6f, 0.06f, 0.3f), new Vector3(0.1f, 0.35f, 0.1f), SimMath.AxisAngle(Vector3.UnitZ, MathF.PI * 0.5f));
        }
    }

    private static void Masts(GameObject props, ThemeMaterials m)
    {
        // The deck's planks run across the floor.
        for (int i = -5; i <= 5; i++)
        {
            // Each line spans the round floor's chord at its depth, so none sticks out over the edge.
            float z = i * 2f, r = ArenaModel.FloorRadius - 0.2f;
            float chord = 2f * MathF.Sqrt(MathF.Max(0f, r * r - z * z));
            Shape(props, "Plank Line " + (i + 5), Primitives.Box, m.FloorLine, new Vector3(0, 0.003f, z), new Vector3(chord, 0.004f, 0.06f));
        }
        ReadOnlySpan<(float A, float R)> masts = [(100f, 10.2f), (230f, 10.4f), (320f, 10.3f)];
        for (int i = 0; i < masts.Length; i++)
        {
            var mast = Placed(props, "Mast " + i, masts[i].A, masts[i].R, 1f);
            Shape(mast, "Pole", Primitives.Cylinder, m.Trunk, new Vector3(0, 2.2f, 0), new Vector3(0.22f, 2.2f, 0.22f));
            Shape(mast, "Yard", Primitives.Cylinder, m.Trunk, new Vector3(0, 3.4f, 0), new Vector3(0.1f, 1.1f, 0.1f), SimMath.AxisAngle(Vector3.UnitZ, MathF.PI * 0.5f));
            Shape(mast, "Sail", Primitives.Box, m.SailCloth, new Vector3(0, 2.6f, 0.06f), new Vector3(1.9f, 1.5f, 0.04f));
            Shape(mast, "Stripe", Primitives.Box, m.BossAccentTwoSided, new Vector3(0, 2.6f, 0.03f), new Vector3(1.92f, 0.3f, 0.04f));
        }
        for (int i = 0; i < big.Length; i++)
        {
            if (i is 0 or 7 or 8) continue; // where the masts stand
            var (a, r, s) = big[i];
            var barrels = Placed(props, "Barrels " + i, a, r, s);
            Barrel(barrels, m, new Vector3(0, 0, 0));
            if (i % 2 == 0) Barrel(barrels, m, new Vector3(0.55f, 0, 0.2f));
        }
        for (int i = 0; i < small.Length; i++)
        {
            var (a, r, s) = small[i];
            var rope = Placed(props, "Rope " + i, a, r, s);
            Shape(rope, "Coil", Primitives.Cylinder, m.Stone, new Vector3(0, 0.06f, 0), new Vector3(0.5f, 0.06f, 0.5f));
            Shape(rope, "Coil Top", Primitives.Cylinder, m.Stone, new Vector3(0, 0.16f, 0), new Vector3(0.36f, 0.05f, 0.36f));
        }
        // The rail along the far edge, beyond the track's posts.
        for (int i = 0; i < 9; i++)
        {
            float a = 20f + i * 17.5f;
            Shape(props, "Rail Post " + i, Primitives.Box, m.Trunk, OnFloor(a, 11.1f) + new Vector3(0, 0.35f, 0), new Vector3(0.16f, 0.7f, 0.16f));
        }
    }

    private static void Barrel(GameObject parent, ThemeMaterials m, Vector3 at)
    {
        Shape(parent, "Barrel", Primitives.Cylinder, m.Trunk, at + new Vector3(0, 0.42f, 0), new Vector3(0.6f, 0.42f, 0.6f));
        Shape(parent, "Hoop", Primitives.Cylinder, m.Rim, at + new Vector3(0, 0.6f, 0), new Vector3(0.63f, 0.04f, 0.63f));
        Shape(parent, "Hoop Low", Primitives.Cylinder, m.Rim, at + new Vector3(0, 0.22f, 0), new Vector3(0.63f, 0.04f, 0.63f));
    }

    private static void Torches(GameObject props, ThemeMaterials m, ReadOnlySpan<float> angles)
    {
        for (int i = 0; i < angles.Length; i++)
        {
            var torch = Pivot(props, "Torch " + i, OnFloor(angles[i], 8.4f));
            Shape(torch, "Pole", Primitives.Cylinder, m.Trunk, new Vector3(0, 0.6f, 0), new Vector3(0.09f, 0.6f, 0.09f));
            var flame = Shape(torch, "Flame", Primitives.Cone, m.Flame, new Vector3(0, 1.32f, 0), new Vector3(0.2f, 0.32f, 0.2f));
            flame.AddComponent(new SineMoveAnimation { speed = 2.2f + 0.3f * i, startPos = new Vector3(0, 1.3f, 0), endPos = new Vector3(0, 1.36f, 0) });
        }
    }

    private static GameObject Placed(GameObject props, string name, float degrees, float radius, float size)
    {
        var o = Pivot(props, name, OnFloor(degrees, radius));
        o.Transform.LocalScale = new Vector3(size);
        return o;
    }

    private static Vector3 OnFloor(float degrees, float radius)
    {
        float a = degrees * (MathF.PI / 180f);
        return new Vector3(SimMath.Cos(a) * radius, 0f, SimMath.Sin(a) * radius);
    }
}
