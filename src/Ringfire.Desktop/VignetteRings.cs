using System.Numerics;
using Raylib_cs;

namespace Ringfire.Desktop;

/// <summary>
/// The vignette as rings of vertices round the centre of the window, its opacity worked out at each vertex and
/// blended across the triangles: the same picture as shading every pixel, without drawing the clear middle at all.
/// </summary>
/// <remarks>
/// The vignette's opacity depends only on the distance from the window's centre (see <see cref="Opacity"/>): none
/// inside the inner radius, a smooth step over the soft band, then flat to the corners. The band is cut into
/// <see cref="bandRings"/> rings, few enough to be cheap and many enough that blending between them stays within a
/// level of the smooth step; the circles are polygons of <see cref="segments"/> sides. Drawn in window pixels with
/// the 2D projection, through the library's batch.
/// </remarks>
internal static class VignetteRings
{
    private const int segments = 64;
    private const int bandRings = 16;
    private static readonly Vector2[] directions = makeDirections();

    /// <summary>
    /// The vignette's opacity at <paramref name="pixels"/> from the centre of a window <paramref name="height"/> high,
    /// as the per-pixel vignette program computes it (its colour's alpha included, not clamped).
    /// </summary>
    public static float Opacity(float pixels, int height, float alpha, float intensity, float smoothness)
    {
        float r = pixels * radiusPerPixel(height);
        float start = 1f - intensity;
        return alpha * smoothStep(start - smoothness * 0.5f, start + smoothness * 0.5f, r) * intensity * 1.5f;
    }

    /// <summary>Draws the rings over the current target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    /// <returns>False when nothing of the vignette shows (it starts beyond the corners).</returns>
    public static bool Draw(int width, int height, Vector4 colour, float intensity, float smoothness)
    {
        float perPixel = radiusPerPixel(height);
        float start = 1f - intensity;
        float inner = (start - smoothness * 0.5f) / perPixel, outer = (start + smoothness * 0.5f) / perPixel;
        float corner = MathF.Sqrt(width * width + height * height) * 0.5f;
        if (inner >= corner || colour.W <= 0f || intensity <= 0f) return false;
        // The last ring's polygon must hold the corners: its sides pass inside its radius by cos(pi / segments).
        float last = MathF.Max(outer, corner) / MathF.Cos(MathF.PI / segments) + 2f;
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        byte r = toByte(colour.X), g = toByte(colour.Y), b = toByte(colour.Z);
        Rlgl.CheckRenderBatchLimit((bandRings + 1) * segments * 6);
        Rlgl.Begin(DrawMode.Triangles);
        float r0 = MathF.Max(0f, inner);
        byte a0 = opacityByte(r0, height, colour.W, intensity, smoothness);
        for (int ring = 1; ring <= bandRings + 1; ring++)
        {
            float r1 = ring <= bandRings ? inner + (outer - inner) * ring / bandRings : last;
            if (r1 <= r0) continue;
            byte a1 = opacityByte(MathF.Min(r1, outer), height, colour.W, intensity, smoothness);
            for (int s = 0; s < segments; s++)
            {
                var d0 = directions[s];
                var d1 = directions[s + 1];
                // Counter-clockwise as seen on the window, as the library draws its own shapes: front faces.
                vertex(centre + d0 * r0, r, g, b, a0);
                vertex(centre + d1 * r0, r, g, b, a0);
                vertex(centre + d1 * r1, r, g, b, a1);
                vertex(centre + d0 * r0, r, g, b, a0);
                vertex(centre + d1 * r1, r, g, b, a1);
                vertex(centre + d0 * r1, r, g, b, a1);
            }
            r0 = r1;
            a0 = a1;
        }
        Rlgl.End();
        return true;
    }

    // The per-pixel program's distance measure: (uv − 0.5) × (aspect, 1) × 1.2, its length × 1.414.
    private static float radiusPerPixel(int height) => 1.2f * 1.414f / Math.Max(1, height);

    private static byte opacityByte(float pixels, int height, float alpha, float intensity, float smoothness) =>
        toByte(Opacity(pixels, height, alpha, intensity, smoothness));

    private static float smoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Vector2[] makeDirections()
    {
        var d = new Vector2[segments + 1];
        for (int s = 0; s <= segments; s++)
        {
            float t = MathF.Tau * s / segments;
            d[s] = new Vector2(MathF.Cos(t), MathF.Sin(t));
        }
        return d;
    }

    private static void vertex(Vector2 at, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    private static byte toByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
