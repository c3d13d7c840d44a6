/*
 * Checks the geometry of Spline on four sample tracks: even spacing by distance, length, wrapping
 * or clamping of the parameter, tangents, projection and following its object's transform. Make()
 * builds a track in a test world and AssertNear() compares points within a tolerance;
 * SplineFollowerTests borrows both. Parameters run from 0 to 1 over the track's length, and
 * results are compared in world space.
 */
using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Splines;

namespace Ringfire.Engine.Tests.Splines;

public sealed class SplineTests
{
    public enum Track { Circle, Ellipse, UnevenOpen, MovedAndScaled }

    /// <summary>
    /// Each call adds a new object to the given world, so the track lives no longer than that
    /// world's host.
    /// </summary>
    internal static Spline Make(World w, Track track)
    {
        var o = new GameObject(w, "track");
        var s = o.AddComponent<Spline>();
        switch (track)
        {
            case Track.Circle: s.SetEllipse(10f, 10f, 8); break;
            case Track.Ellipse: s.SetEllipse(12f, 4f, 12); break;
            case Track.UnevenOpen:
                // Control points bunched at one end and far apart at the other: a curve parameter would crowd them.
                s.SetPoints(new Vector3[] { new(0, 0, 0), new(0.5f, 0, 0.2f), new(1, 0, 0), new(8, 0, 3), new(20, 2, -5) }, isClosed: false);
                break;
            case Track.MovedAndScaled:
                s.SetEllipse(5f, 5f, 6);
                // The transform changes after the points are set, so the spline must pick up the
                // later change. Doubling X alone also stretches the circle unevenly, which makes
                // equal local distances unequal in the world.
                o.Transform.Position = new Vector3(100, 3, -40);
                o.Transform.Rotation = Mathx.FromEuler(0, 30, 0);
                o.Transform.LocalScale = new Vector3(2, 1, 1);
                break;
        }
        return s;
    }

    public static TheoryData<Track> Tracks => new() { Track.Circle, Track.Ellipse, Track.UnevenOpen, Track.MovedAndScaled };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void EqualParameterSteps_CoverEqualDistances_WithinOnePercent(Track track)
    {
        using var host = GameHost.ForTest();
        var s = Make(host.World, track);
        const int steps = 200;
        // The length must be in world units for this to hold. On the circle a step is about 0.314
        // units, and the 1% tolerance about 0.003.
        float expected = s.Length / steps;
        var prev = s.Evaluate(0f);
        for (int i = 1; i <= steps; i++)
        {
            var next = s.Evaluate(i / (float)steps);
            // This is the straight distance between neighbours; with 200 steps it is close enough
            // to the distance along the curve.
            float d = Vector3.Distance(prev, next);
            Assert.True(MathF.Abs(d - expected) <= 0.01f * expected, $"step {i}: {d} against {expected}");
            prev = next;
        }
    }

    [Fact]
    public void CircleTrack_HasTheCirclesLength_AndPassesThroughItsPoints()
    {
        using var host = GameHost.ForTest();
        var s = Make(host.World, Track.Circle);
        // The curve only approximates a circle, so its length may be off by half a percent: 62.52
        // to 63.15 around 62.83.
        Assert.InRange(s.Length, 2 * MathF.PI * 10f * 0.995f, 2 * MathF.PI * 10f * 1.005f);
        // The track's object was never moved, so its control points can be compared directly with
        // world positions.
        foreach (var pt in s.Points.ToArray())
            Assert.True(Vector3.Distance(s.Evaluate(s.Project(pt)), pt) < 1e-3f, $"passes through {pt}");
    }

    [Fact]
    public void ClosedTrack_WrapsParameters_AndOpenTrack_ClampsToItsEnds()
    {
        using var host = GameHost.ForTest();
        var closed = Make(host.World, Track.Ellipse);
        // On a closed track 1.25 means 0.25 and -0.25 means 0.75, while the open track below stays
        // at whichever end was passed.
        AssertNear(closed.Evaluate(0.25f), closed.Evaluate(1.25f));
        AssertNear(closed.Evaluate(0.75f), closed.Evaluate(-0.25f));
        AssertNear(closed.Evaluate(0f), closed.Evaluate(1f));
        // The tangent runs on smoothly across the seam.
        Assert.True(Vector3.Dot(closed.EvaluateDirection(0.999f), closed.EvaluateDirection(0.001f)) > 0.99f);

        var open = Make(host.World, Track.UnevenOpen);
        AssertNear(new Vector3(20, 2, -5), open.Evaluate(1f));
        AssertNear(open.Evaluate(1f), open.Evaluate(1.5f));
        AssertNear(Vector3.Zero, open.Evaluate(-0.5f));
    }

    [Fact]
    public void DirectionAndRotation_FollowTheTangent()
    {
        using var host = GameHost.ForTest();
        var s = Make(host.World, Track.Circle);
        // The circle starts on +X and runs towards +Z, so its first tangent is +Z.
        var dir = s.EvaluateDirection(0f);
        Assert.True(Vector3.Dot(dir, Vector3.UnitZ) > 0.99f, $"tangent {dir}");
        // Rotating +Z gives the direction in which an object with this rotation faces.
        var forward = Vector3.Transform(Vector3.UnitZ, s.EvaluateRotation(0.3f));
        Assert.True(Vector3.Dot(forward, s.EvaluateDirection(0.3f)) > 0.999f);
    }

    /// <summary>
    /// The circle gets one point outside and above it and one inside. The last row uses the moved
    /// and stretched track, where the nearest point in local space need not be the nearest in the
    /// world.
    /// </summary>
    public static TheoryData<Track, Vector3> Projections => new()
    {
        { Track.Circle, new Vector3(0, 3, 15) },
        { Track.Circle, new Vector3(-2, 0, -1) },
        { Track.UnevenOpen, new Vector3(30, 0, -10) },   // past the end: the end point
        { Track.UnevenOpen, new Vector3(4, 5, 4) },
        { Track.MovedAndScaled, new Vector3(90, 0, -40) },
    };

    [Theory]
    [MemberData(nameof(Projections))]
    public void Project_FindsTheNearestPointOfTheTrack(Track track, Vector3 point)
    {
        using var host = GameHost.ForTest();
        var s = Make(host.World, track);
        float found = Vector3.Distance(s.Evaluate(s.Project(point)), point);
        float best = float.MaxValue;
        // A plain search over 4001 samples, both ends included, serves as the reference.
        for (int i = 0; i <= 4000; i++) best = MathF.Min(best, Vector3.Distance(s.Evaluate(i / 4000f), point));
        // The check is one-sided because Project may land between two samples and so be nearer
        // than any of them.
        Assert.True(found <= best + 1e-3f, $"projected {found}, nearest sampled {best}");
    }

    [Fact]
    public void MovingTheTracksObject_MovesTheTrack()
    {
        using var host = GameHost.ForTest();
        var s = Make(host.World, Track.Circle);
        // Evaluating before the move gives the spline a chance to cache its shape; the second call
        // must not return the old place.
        var before = s.Evaluate(0.4f);
        s.Transform.Position += new Vector3(0, 0, 5);
        AssertNear(before + new Vector3(0, 0, 5), s.Evaluate(0.4f));
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
