using System.Numerics;
using Fen.Extensions;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Tri = Fen.Utility.Triangulator.Triangulator;

namespace Ringfire.Game.Tests.Utilities;

/// <summary>The polygon and launch helpers judged by what they promise: triangles that tile, arcs that land.</summary>
public sealed class ShapeAndLaunchTests
{
    private static float SignedArea(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2f;

    private static float PolygonArea(Vector2[] p)
    {
        float a = 0f;
        for (int i = p.Length - 1, j = 0; j < p.Length; i = j++) a += p[i].X * p[j].Y - p[j].X * p[i].Y;
        return MathF.Abs(a / 2f);
    }

    private static Vector2[] Moved(Vector2[] points, Vector2 by) => Array.ConvertAll(points, p => p + by);

    /// <summary>Concave outlines, each placed away from the origin and given in both windings.</summary>
    public static TheoryData<string, Vector2[]> Outlines()
    {
        var shapes = new (string, Vector2[])[]
        {
            ("an L", [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)]),
            ("a U", [new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)]),
            ("a star", [new(0, 3), new(1, 1), new(3, 1), new(1.5f, -0.5f), new(2.5f, -3), new(0, -1.2f), new(-2.5f, -3), new(-1.5f, -0.5f), new(-3, 1), new(-1, 1)]),
            ("a comb", [new(0, 0), new(5, 0), new(5, 2), new(4, 2), new(4, 1), new(3, 1), new(3, 2), new(2, 2), new(2, 1), new(1, 1), new(1, 2), new(0, 2)]),
            ("a triangle", [new(0, 0), new(4, 0), new(1, 3)]),
            ("a ragged blob", Blob(seed: 4, points: 24)),
            ("another ragged blob", Blob(seed: 9, points: 31)),
        };
        var data = new TheoryData<string, Vector2[]>();
        foreach (var (name, points) in shapes)
        {
            data.Add(name, Moved(points, new Vector2(10f, -5f)));
            var reversed = (Vector2[])points.Clone();
            Array.Reverse(reversed);
            data.Add(name + " reversed", Moved(reversed, new Vector2(-7f, 3f)));
        }
        return data;
    }

    /// <summary>A star-shaped outline (simple by construction) with radii drawn at random: deep notches between spikes.</summary>
    private static Vector2[] Blob(int seed, int points)
    {
        var random = new Random(seed);
        var outline = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float angle = 2f * MathF.PI * i / points;
            float radius = 0.5f + 4f * (float)random.NextDouble();
            outline[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return outline;
    }

    [Theory, MemberData(nameof(Outlines))]
    public void Triangulation_TilesTheOutlineExactly_WithClockwiseTriangles(string what, Vector2[] outline)
    {
        var indices = new Tri(outline).Triangulate();
        Assert.Equal(3 * (outline.Length - 2), indices.Length);
        float total = 0f;
        for (int i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (outline[indices[i]], outline[indices[i + 1]], outline[indices[i + 2]]);
            float area = SignedArea(a, b, c);
            Assert.True(area < 0f, $"{what}: triangle {i / 3} is not clockwise ({area})");
            total -= area;
            // Every triangle lies inside the outline: its centre is inside.
            Assert.True(Inside(outline, (a + b + c) / 3f), $"{what}: triangle {i / 3} leaves the outline");
        }
        Assert.Equal(PolygonArea(outline), total, 3);
    }

    [Fact]
    public void Triangulation_TilesManyRaggedOutlines_ExactlyAndInside()
    {
        // Deep notches put reflex corners inside many would-be ears: the ear test must turn each of those down.
        for (int seed = 100; seed < 160; seed++)
        {
            var outline = Moved(Blob(seed, points: 7 + seed % 23), new Vector2(3f, 8f));
            var indices = new Tri(outline).Triangulate();
            float total = 0f;
            for (int i = 0; i < indices.Length; i += 3)
            {
                var (a, b, c) = (outline[indices[i]], outline[indices[i + 1]], outline[indices[i + 2]]);
                total -= SignedArea(a, b, c);
                Assert.True(Inside(outline, (a + b + c) / 3f), $"seed {seed}: triangle {i / 3} leaves the outline");
            }
            Assert.True(MathF.Abs(PolygonArea(outline) - total) < 1e-3f, $"seed {seed}: the triangles cover {total}, the outline {PolygonArea(outline)}");
        }
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var (a, b) = (polygon[i], polygon[j]);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    public static TheoryData<string, Vector3, float, Vector3, float> Launches => new()
    {
        { "down onto a lower target", new Vector3(1f, 2f, -3f), 1.5f, new Vector3(4f, 0.5f, 2f), -9.81f },
        { "up onto a ledge below the apex", new Vector3(-2f, 1f, 5f), 3f, new Vector3(-6f, 3.5f, 1f), -9.81f },
        { "onto a target at the apex", new Vector3(3f, 0.5f, 3f), 2f, new Vector3(5f, 2.5f, 3f), -20f },
    };

    [Theory, MemberData(nameof(Launches))]
    public void ALaunch_PeaksAtItsHeight_AndLandsOnTheTargetAtItsFlightTime(string what, Vector3 start, float h, Vector3 target, float g)
    {
        var launch = RigidbodyExtension.ProjectileLauncher(start, h, target, g)!.Value;
        var v = launch.initialVelocity;
        float t = launch.timeToTarget;
        var landed = start + v * t + new Vector3(0f, 0.5f * g * t * t, 0f);
        Assert.True(Vector3.Distance(target, landed) < 1e-3f, $"{what}: lands at {landed}");
        float apex = start.Y + v.Y * v.Y / (-2f * g);
        Assert.Equal(start.Y + h, apex, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ALaunchWithoutARise_IsNone_EvenToALowerTarget(float h)
    {
        Assert.Null(RigidbodyExtension.ProjectileLauncher(new Vector3(0f, 5f, 0f), h, new Vector3(3f, 0f, 0f), -9.81f));
    }

    [Fact]
    public void RandomValues_HaveTheirMagnitudeInRange_AndEitherSignAboutEquallyOften()
    {
        var random = new Rand(3);
        int negative = 0;
        for (int i = 0; i < 2000; i++)
        {
            float v = RigidbodyExtension.GetRandomValue(1f, 2f, random);
            Assert.InRange(MathF.Abs(v), 1f, 2f);
            if (v < 0f) negative++;
        }
        Assert.InRange(negative, 900, 1100);
    }

    [Fact]
    public void ARandomDash_PushesTheBodyWithinItsForceBounds()
    {
        using var host = GameHost.ForTest();
        var ball = new GameObject(host.World, "ball");
        var rb = ball.AddComponent(new Ringfire.Engine.Physics.Rigidbody { UseGravity = false, Mass = 1f });
        ball.AddComponent(new Ringfire.Engine.Physics.SphereCollider { Radius = 0.1f });
        host.Step();
        rb.RandomDash(10f, 20f);
        host.Step(2);
        var v = rb.Velocity;
        float step = host.World.Time.FixedDeltaTime;
        foreach (float c in new[] { v.X, v.Y, v.Z }) Assert.InRange(MathF.Abs(c), 10f * step * 0.99f, 20f * step * 1.01f);
    }

    [Theory]
    [InlineData(0.3f, 0.7f)]
    [InlineData(0.9f, 0.1f)]
    public void TimeFromValue_FindsWhenAFallingCurveReachesAValue(float value, float expected)
    {
        var falling = Curve.Linear(0f, 1f, 1f, 0f);
        Assert.Equal(expected, RigidbodyExtension.TimeFromValue(falling, value, 0.0001f), 3);
        // No precision at all still ends, at the best the bisection reaches.
        Assert.Equal(expected, RigidbodyExtension.TimeFromValue(falling, value, 0f), 3);
    }

    [Theory]
    [InlineData(5f, 2f, 10f, 137.5f)]
    [InlineData(11f, 2f, 10f, 200f)]
    [InlineData(4f, 10f, 2f, 175f)] // a falling range maps the other way round
    public void Remap_OfARangeAwayFromZero_MapsByTheShareOfTheWay(float v, float x1, float y1, float expected)
    {
        Assert.Equal(expected, Fen.Utility.FenMathf.Remap(v, x1, y1, 100f, 200f), 3);
    }

    [Fact]
    public void AnIntegerVector_TakesAFloatVectorTruncatedTowardZero()
    {
        var v = new Fen.Utility.FenVector2Int(0, 0);
        v.SetFromVector2(new Vector2(2.9f, -2.9f));
        Assert.Equal(new Vector2(2f, -2f), v.GetVector2());
    }
}
