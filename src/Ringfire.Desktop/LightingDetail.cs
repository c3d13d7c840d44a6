using System.Numerics;
using EMesh = Ringfire.Engine.Rendering.Mesh;

namespace Ringfire.Desktop;

/// <summary>
/// Chooses where a lit mesh is lit: at its corners, the light blended across each triangle, or at every pixel.
/// </summary>
/// <remarks>
/// Per-vertex lighting gives the same picture where a triangle is flat (every corner has the same normal: boxes,
/// floors, rings, quads) and where the mesh is small on screen; on a large curved surface it shows the facets. On a
/// software rasterizer the per-pixel program costs several times as much per pixel (it interpolates a position, a
/// normal and a colour and lights each pixel), so only a curved mesh whose facets are wider than
/// <see cref="MaxFacetPixels"/> on screen is lit per pixel. A facet's width is estimated as the mesh's bounding
/// radius on screen times its <see cref="Bend"/>, an overestimate for long shapes (a capsule), never an underestimate.
/// </remarks>
internal static class LightingDetail
{
    /// <summary>The widest a curved facet may be on screen, in pixels, and still be lit per vertex.</summary>
    public const float MaxFacetPixels = 6f;

    // Corner normals within about 2.5 degrees of each other count as one: the triangle is flat.
    private const float flatBend = 0.045f;

    /// <summary>
    /// The largest angle, in radians, between two corner normals of one of <paramref name="mesh"/>'s triangles:
    /// 0 for a mesh of flat faces, about the angle between neighbouring segments for a round one.
    /// </summary>
    public static float Bend(EMesh mesh)
    {
        var normals = mesh.Normals;
        var tris = mesh.Triangles;
        if (normals.Length != mesh.VertexCount) return 0f;
        float lowest = 1f;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = normals[tris[i]];
            var b = normals[tris[i + 1]];
            var c = normals[tris[i + 2]];
            lowest = MathF.Min(lowest, MathF.Min(cosine(a, b), MathF.Min(cosine(b, c), cosine(a, c))));
        }
        return MathF.Acos(Math.Clamp(lowest, -1f, 1f));
    }

    /// <summary>True when a mesh of <paramref name="bend"/> whose bounding sphere is <paramref name="radiusPixels"/> on screen is lit per pixel.</summary>
    public static bool PerPixel(float bend, float radiusPixels) => bend > flatBend && radiusPixels * bend > MaxFacetPixels;

    private static float cosine(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        return d > 0f ? Vector3.Dot(a, b) / d : 1f;
    }
}
