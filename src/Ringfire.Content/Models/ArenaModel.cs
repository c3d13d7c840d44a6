using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Splines;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Models;

/// <summary>The arena: a round floor with a rim, the sky gradient, the light, and the track as a ribbon along its spline.</summary>
public static class ArenaModel
{
    public const float FloorRadius = 11.5f;

    /// <summary>The palette the arena's background cycles through: the theme's sky and two leaning variants.</summary>
    public static ColorPalette SkyPalette(ArenaTheme theme)
    {
        var topLean = Color.Hex("#8a6cf0");
        var bottomLean = Color.Hex("#ffe2b0");
        ColorBP Entry(float top, float bottom) => new()
        {
            blockColor = theme.SkyTop,
            TopColor = Color.Lerp(theme.SkyTop, topLean, top),
            BottomColor = Color.Lerp(theme.SkyBottom, bottomLean, bottom),
        };
        return new ColorPalette { colors = [Entry(0f, 0f), Entry(0.35f, 0.35f), Entry(0.15f, 0.45f)] };
    }

    /// <summary>Sets the scene's light and sky and builds the floor; returns the floor's root.</summary>
    public static GameObject Floor(Scene scene, World world, ThemeMaterials theme)
    {
        scene.Lighting = new SceneLighting(Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f)), new Color(1f, 0.96f, 0.9f), new Color(0.52f, 0.52f, 0.64f));
        world.Rendering.Background.SetColor(RenderSystem.TopColorProperty, theme.Theme.SkyTop);
        world.Rendering.Background.SetColor(RenderSystem.BottomColorProperty, theme.Theme.SkyBottom);

        var arena = new GameObject(world, "Arena");
        arena.AddComponent(new ColorController
        {
            colorPalette = SkyPalette(theme.Theme), backgroundMat = world.Rendering.Background, delta = 0.01f, bgTransitionSpeed = 0.5f,
            // Its own draws: the sky's shuffle must not move the fight's random sequence.
            random = new Rand(world.Random.Seed ^ 0x5c1e5),
        });
        var floor = Shape(arena, "Floor", Primitives.Cylinder, theme.Floor, new Vector3(0, -0.15f, 0), new Vector3(2f * FloorRadius, 0.15f, 2f * FloorRadius));
        Shape(arena, "Floor Rim", Primitives.Ring, theme.Rim, new Vector3(0, 0.005f, 0), new Vector3(2f * FloorRadius + 0.2f, 1f, 2f * FloorRadius + 0.2f));
        Shape(arena, "Centre Circle", Primitives.Ring, theme.FloorLine, new Vector3(0, 0.004f, 0), new Vector3(4.6f, 1f, 4.6f));
        if (theme.Theme.Props == ArenaProps.Trees) Props(arena, theme);
        else ArenaPropSets.Build(arena, theme);
        return arena;
    }

    /// <summary>
    /// Low-poly trees, rocks and flags between the track's posts and the rim, in fixed spots (every level the same
    /// layout, in its own colours). Few triangles each: the floor stays cheap to draw.
    /// </summary>
    private static void Props(GameObject arena, ThemeMaterials theme)
    {
        var props = Pivot(arena, "Props", Vector3.Zero);
        // (angle in degrees from +x, distance from the centre, size); +z is away from the camera.
        ReadOnlySpan<(float A, float R, float S)> trees =
            [(100f, 10f, 1.1f), (122f, 9.4f, 0.85f), (62f, 9.8f, 1f), (160f, 9.6f, 0.95f), (20f, 9.5f, 0.9f), (200f, 10.2f, 1f),
             (335f, 10.3f, 0.9f), (250f, 10.6f, 0.8f), (290f, 10.6f, 0.85f), (80f, 10.6f, 0.7f)];
        for (int i = 0; i < trees.Length; i++)
        {
            var (a, r, size) = trees[i];
            var tree = Pivot(props, "Tree " + i, OnFloor(a, r));
            tree.Transform.LocalScale = new Vector3(size);
            Shape(tree, "Trunk", Primitives.Cylinder, theme.Trunk, new Vector3(0, 0.3f, 0), new Vector3(0.28f, 0.3f, 0.28f));
            Shape(tree, "Leaves", Primitives.Cone, theme.Leaf, new Vector3(0, 0.55f, 0), new Vector3(1.3f, 1.4f, 1.3f));
            Shape(tree, "Leaves Top", Primitives.Cone, theme.LeafLight, new Vector3(0, 1.35f, 0), new Vector3(0.9f, 1.1f, 0.9f));
        }
        ReadOnlySpan<(float A, float R, float S)> rocks =
            [(40f, 9.2f, 0.8f), (140f, 10.6f, 0.6f), (180f, 9.0f, 0.7f), (0f, 9.0f, 0.6f), (225f, 9.4f, 0.55f), (315f, 9.2f, 0.6f), (270f, 9.6f, 0.5f)];
        for (int i = 0; i < rocks.Length; i++)
        {
            var (a, r, size) = rocks[i];
            Shape(props, "Rock " + i, Primitives.LowSphere, theme.Stone, OnFloor(a, r) + new Vector3(0, 0.12f * size, 0),
                new Vector3(1.1f, 0.6f, 0.9f) * size, SimMath.AxisAngle(Vector3.UnitY, a * 0.05f));
        }
        ReadOnlySpan<float> flags = [45f, 135f, 230f, 310f];
        for (int i = 0; i < flags.Length; i++)
        {
            var flag = Pivot(props, "Flag " + i, OnFloor(flags[i], 8.4f));
            Shape(flag, "Pole", Primitives.Cylinder, theme.Trunk, new Vector3(0, 0.8f, 0), new Vector3(0.08f, 0.8f, 0.08f));
            Shape(flag, "Cloth", Primitives.Box, theme.BossAccentTwoSided, new Vector3(0.28f, 1.38f, 0), new Vector3(0.5f, 0.32f, 0.04f));
        }
    }

    private static Vector3 OnFloor(float degrees, float radius)
    {
        float a = degrees * (MathF.PI / 180f);
        return new Vector3(SimMath.Cos(a) * radius, 0f, SimMath.Sin(a) * radius);
    }

    /// <summary>
    /// The hero's track: a closed ellipse around the centre (or, with a corner radius, a rounded rectangle of those
    /// half-sizes), as a spline, drawn as a ribbon on the floor with small posts outside it.
    /// </summary>
    public static Spline Track(World world, ThemeMaterials theme, float radiusX, float radiusZ, Material post, float cornerRadius = 0f)
    {
        var track = new GameObject(world, "Track");
        var spline = track.AddComponent<Spline>();
        if (cornerRadius > 0f)
        {
            spline.SetPoints(RoundedRectPoints(radiusX, radiusZ, cornerRadius, 96), isClosed: true);
            Ribbon(track, theme, spline);
            for (int i = 0; i < 12; i++)
            {
                var on = spline.Evaluate(i / 12f);
                var side = Vector3.Normalize(Vector3.Cross(spline.EvaluateDirection(i / 12f), Vector3.UnitY));
                // Outwards: away from the centre, whichever way the track runs.
                if (Vector3.Dot(side, on) < 0f) side = -side;
                Shape(track, "Post " + i, Primitives.Cylinder, post, on + side * 1.1f + new Vector3(0, 0.25f, 0), new Vector3(0.24f, 0.25f, 0.24f));
            }
            return spline;
        }
        spline.SetEllipse(radiusX, radiusZ, 64);

        Ribbon(track, theme, spline);

        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var at = new Vector3(SimMath.Cos(a) * (radiusX + 1.1f), 0.25f, SimMath.Sin(a) * (radiusZ + 1.1f));
            Shape(track, "Post " + i, Primitives.Cylinder, post, at, new Vector3(0.24f, 0.25f, 0.24f));
        }
        return spline;
    }

    private static void Ribbon(GameObject track, ThemeMaterials theme, Spline spline)
    {
        var ribbonObject = Pivot(track, "Track Ribbon", new Vector3(0, 0.012f, 0));
        var ribbon = ribbonObject.AddComponent(new RibbonRenderer { Material = theme.Track, Width = 0.6f, Closed = true });
        ribbon.SetPoints(spline.Points);
    }

    /// <summary>
    /// <paramref name="count"/> points spread evenly along a rectangle of half-sizes <paramref name="halfX"/> ×
    /// <paramref name="halfZ"/> with corners rounded to <paramref name="cornerRadius"/>, starting on +X and running
    /// towards +Z like the ellipse.
    /// </summary>
    public static Vector3[] RoundedRectPoints(float halfX, float halfZ, float cornerRadius, int count)
    {
        float r = Math.Clamp(cornerRadius, 0.01f, MathF.Min(halfX, halfZ));
        float sx = halfX - r, sz = halfZ - r;          // the straight half-lengths
        float arc = MathF.PI * 0.5f * r;
        // The walk: half a right side, then corner, top, corner, left, corner, bottom, corner, the other half right side.
        float[] lengths = [sz, arc, 2f * sx, arc, 2f * sz, arc, 2f * sx, arc, sz];
        float total = 0f;
        foreach (float l in lengths) total += l;
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float d = total * i / count;
            int seg = 0;
            while (seg < lengths.Length - 1 && d > lengths[seg]) d -= lengths[seg++];
            points[i] = seg switch
            {
                0 => new Vector3(halfX, 0f, d),
                1 => Corner(sx, sz, r, d / r),
                2 => new Vector3(sx - d, 0f, halfZ),
                3 => Corner(-sx, sz, r, MathF.PI * 0.5f + d / r),
                4 => new Vector3(-halfX, 0f, sz - d),
                5 => Corner(-sx, -sz, r, MathF.PI + d / r),
                6 => new Vector3(-sx + d, 0f, -halfZ),
                7 => Corner(sx, -sz, r, MathF.PI * 1.5f + d / r),
                _ => new Vector3(halfX, 0f, -sz + d),
            };
        }
        return points;
    }

    private static Vector3 Corner(float cx, float cz, float r, float angle) => new(cx + SimMath.Cos(angle) * r, 0f, cz + SimMath.Sin(angle) * r);
}
