/*
 * Checks the geometry of partly filled images, first through the UiGeometry helpers alone and then
 * through the draw list of a real Image. Linear fills are compared as rectangles and sprite
 * fractions. Radial fills are polygons fanned around the centre of a unit square, written into a
 * caller's buffer, of which only the returned number of points is valid.
 */
using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

public sealed class FillTests
{
    /// <summary>
    /// Columns are vertical, origin, amount, expected rect and expected sprite part, all for a 100
    /// by 10 rect. Origin 1 measures from the far side: a quarter of 100 is 25, so the part starts
    /// at 100 - 25 = 75.
    /// </summary>
    public static TheoryData<bool, int, float, Rect, Rect> Linear => new()
    {
        { false, 0, 0.25f, new Rect(0, 0, 25, 10), new Rect(0, 0, 0.25f, 1) },     // from the left
        { false, 1, 0.25f, new Rect(75, 0, 25, 10), new Rect(0.75f, 0, 0.25f, 1) }, // from the right
        { true, 0, 0.5f, new Rect(0, 0, 100, 5), new Rect(0, 0, 1, 0.5f) },        // from the bottom
        { true, 1, 0.5f, new Rect(0, 5, 100, 5), new Rect(0, 0.5f, 1, 0.5f) },     // from the top
        { false, 0, 1.7f, new Rect(0, 0, 100, 10), new Rect(0, 0, 1, 1) },          // clamped
    };

    [Theory]
    [MemberData(nameof(Linear))]
    public void LinearFill_ShowsTheFilledPartAndItsSpriteFraction(bool vertical, int origin, float amount, Rect rect, Rect uv)
    {
        UiGeometry.LinearFill(new Rect(0, 0, 100, 10), vertical, origin, amount, out var filled, out var fillUv);
        Assert.Equal(rect, filled);
        Assert.Equal(uv, fillUv);
    }

    [Theory]
    [InlineData(0.25f, 0, true)]
    [InlineData(0.5f, 2, true)]
    [InlineData(0.75f, 1, false)]
    [InlineData(1f, 3, true)]
    [InlineData(0.125f, 2, false)]
    public void RadialFill_CoversItsShareOfTheSquare_AtQuarterAndEighthTurns(float amount, int origin, bool clockwise)
    {
        Span<Vector2> p = stackalloc Vector2[UiGeometry.MaxRadialPoints];
        int n = UiGeometry.RadialFillPolygon(amount, origin, clockwise, p);
        Assert.Equal(new Vector2(0.5f, 0.5f), p[0]);
        float area = 0;
        // Sums the fan of triangles around p[0]; the absolute value makes the winding irrelevant.
        // An eighth turn from an edge middle to a corner covers 0.5 * 0.5 * 0.5 = 0.125 of the
        // square, so at multiples of an eighth the area equals the amount.
        for (int i = 1; i + 1 < n; i++) area += MathF.Abs(Cross(p[i] - p[0], p[i + 1] - p[0])) * 0.5f;
        Assert.Equal(amount, area, 4);
    }

    [Fact]
    public void RadialFill_StartsAtItsOriginEdge_AndTurnsTheAskedWay()
    {
        Span<Vector2> p = stackalloc Vector2[UiGeometry.MaxRadialPoints];
        int n = UiGeometry.RadialFillPolygon(0.25f, origin: 2, clockwise: true, p);
        // From the top centre, clockwise through the top-right corner to the right edge.
        Assert.Equal(4, n);
        AssertNear(new Vector2(0.5f, 1f), p[1]);
        AssertNear(new Vector2(1f, 1f), p[2]);
        AssertNear(new Vector2(1f, 0.5f), p[3]);
        n = UiGeometry.RadialFillPolygon(0.25f, origin: 2, clockwise: false, p);
        AssertNear(new Vector2(0f, 0.5f), p[n - 1]);
        // An empty fill yields no points at all, not even the centre.
        Assert.Equal(0, UiGeometry.RadialFillPolygon(0f, 0, true, p));
    }

    [Fact]
    public void FilledImage_PutsItsFillInTheDrawList_AndNothingWhenEmpty()
    {
        using var ui = new UiFixture(1080, 1920);
        var bar = ui.Element("bar", new Vector2(0, 0), Vector2.Zero, new Vector2(400, 40));
        // A zero pivot puts the lower left corner at the canvas origin, so the filled rect must
        // start at (0, 0), and its width is 400 * 0.3 = 120.
        bar.Pivot = Vector2.Zero;
        var image = bar.GameObject.GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.3f;
        var list = ui.World.UI.BuildDrawList();
        Assert.Equal(1, list.Count);
        Assert.Equal(120f, list[0].Rect.Width, 3);
        Assert.Equal(new Vector2(0, 0), list[0].Rect.Min);

        image.FillMethod = FillMethod.Radial360;
        list = ui.World.UI.BuildDrawList();
        Assert.Equal(UiDrawKind.RadialFill, list[0].Kind);
        Assert.Equal(0.3f, list[0].FillAmount);

        image.FillAmount = 0f;
        // A zero amount removes the entry altogether instead of leaving one with no area.
        Assert.Equal(0, ui.World.UI.BuildDrawList().Count);
    }

    /// <summary>
    /// Twice the signed area of the triangle spanned by a and b, hence the factor 0.5 where it is
    /// used.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Compares by distance so that small rounding errors in computed points do not fail the test.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
