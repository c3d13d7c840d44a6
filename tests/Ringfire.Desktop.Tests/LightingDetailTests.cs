using Ringfire.Engine.Rendering;

namespace Ringfire.Desktop.Tests;

public sealed class LightingDetailTests
{
    public static TheoryData<string, PrimitiveType, float, float> BendCases => new()
    {
        // Flat faces: every corner of a triangle shares its normal, the seams between faces do not count.
        { "box", PrimitiveType.Box, 0f, 0.01f },
        { "quad", PrimitiveType.Quad, 0f, 0.01f },
        { "ring", PrimitiveType.Ring, 0f, 0.01f },
        // The cylinder's side: two corners 360/14 degrees apart around; its caps are flat.
        { "cylinder", PrimitiveType.Cylinder, 0.44f, 0.46f },
        // The low sphere's widest triangle spans a ring (36 degrees) and a segment (51 degrees) at once.
        { "low sphere", PrimitiveType.LowSphere, 0.85f, 1.3f },
        { "sphere", PrimitiveType.Sphere, 0.5f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(BendCases))]
    public void Bend_IsTheWidestAngleBetweenTheCornersOfOneTriangle(string shape, PrimitiveType type, float low, float high)
    {
        float bend = LightingDetail.Bend(Primitives.Create(type));
        Assert.True(bend >= low && bend <= high, $"{shape}: {bend} radians, not {low}..{high}");
    }

    [Fact]
    public void Bend_OfAMeshWithoutNormals_IsFlat() =>
        Assert.Equal(0f, LightingDetail.Bend(new Mesh { Vertices = new System.Numerics.Vector3[3], Triangles = new[] { 0, 1, 2 } }));

    [Theory]
    [InlineData(0f, 1000f, false)]     // a flat floor filling the window: per vertex is the same picture
    [InlineData(0.02f, 1000f, false)]  // nearly flat
    [InlineData(0.9f, 4.5f, false)]    // a low sphere of 9 pixels across: facets of 4 pixels
    [InlineData(0.9f, 7f, true)]       // facets of 6.3 pixels show
    [InlineData(0.52f, 11f, false)]
    [InlineData(0.52f, 40f, true)]     // a smooth sphere large on screen: the boss's body
    [InlineData(0.52f, float.PositiveInfinity, true)]
    public void PerPixel_OnlyWhereACurvedFacetIsWideOnScreen(float bend, float radiusPixels, bool perPixel) =>
        Assert.Equal(perPixel, LightingDetail.PerPixel(bend, radiusPixels));
}
