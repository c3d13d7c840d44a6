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

    /// <summary>Sets the scene's light and sky and builds the floor; returns the floor's root.</summary>
    public static GameObject Floor(Scene scene, World world, ThemeMaterials theme)
    {
        scene.Lighting = new SceneLighting(Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f)), new Color(1f, 0.96f, 0.9f), new Color(0.52f, 0.52f, 0.64f));
        world.Rendering.Background.SetColor(RenderSystem.TopColorProperty, theme.Theme.SkyTop);
        world.Rendering.Background.SetColor(RenderSystem.BottomColorProperty, theme.Theme.SkyBottom);

        var arena = new GameObject(world, "Arena");
        var floor = Shape(arena, "Floor", Primitives.Cylinder, theme.Floor, new Vector3(0, -0.15f, 0), new Vector3(2f * FloorRadius, 0.15f, 2f * FloorRadius));
        Shape(arena, "Floor Rim", Primitives.Ring, theme.Rim, new Vector3(0, 0.005f, 0), new Vector3(2f * FloorRadius + 0.2f, 1f, 2f * FloorRadius + 0.2f));
        Shape(arena, "Centre Circle", Primitives.Ring, theme.FloorLine, new Vector3(0, 0.004f, 0), new Vector3(4.6f, 1f, 4.6f));
        return arena;
    }

    /// <summary>
    /// The hero's track: a closed ellipse around the centre, as a spline, drawn as a ribbon on the floor with small
    /// posts outside it.
    /// </summary>
    public static Spline Track(World world, ThemeMaterials theme, float radiusX, float radiusZ, Material post)
    {
        var track = new GameObject(world, "Track");
        var spline = track.AddComponent<Spline>();
        spline.SetEllipse(radiusX, radiusZ, 64);

        var ribbonObject = Pivot(track, "Track Ribbon", new Vector3(0, 0.012f, 0));
        var ribbon = ribbonObject.AddComponent(new RibbonRenderer { Material = theme.Track, Width = 0.6f, Closed = true });
        ribbon.SetPoints(spline.Points);

        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var at = new Vector3(MathF.Cos(a) * (radiusX + 1.1f), 0.25f, MathF.Sin(a) * (radiusZ + 1.1f));
            Shape(track, "Post " + i, Primitives.Cylinder, post, at, new Vector3(0.24f, 0.25f, 0.24f));
        }
        return spline;
    }
}
