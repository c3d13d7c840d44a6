/*
 * Runs SplineFollower objects along the tracks built by SplineTests.Make and checks where they are
 * after a known number of frames. Follower() places an object and configures its component before
 * attaching it; the first step then starts it, by projection onto the track unless a start percent
 * is set, and already moves it by one frame. The expected numbers rest on a step of 1/60 s and on
 * Percent being a share of the track's length.
 */
using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Splines;
using static Ringfire.Engine.Tests.Splines.SplineTests;

namespace Ringfire.Engine.Tests.Splines;

public sealed class SplineFollowerTests
{
    private static SplineFollower Follower(World w, Spline s, Vector3 at, Action<SplineFollower>? setup = null)
    {
        var o = new GameObject(w, "runner");
        o.Transform.Position = at;
        var f = new SplineFollower { Spline = s };
        // The setup has to run before AddComponent, so that the start mode, speed and flags are in
        // place when the component starts.
        setup?.Invoke(f);
        return o.AddComponent(f);
    }

    [Fact]
    public void Follower_RunsAtItsSpeedAlongTheTrack_AndWrapsOnAClosedOne()
    {
        using var host = GameHost.ForTest();
        var s = Make(host.World, Track.Ellipse);
        // A speed of 0.3 track lengths per second makes Percent grow by 0.3 per second, or 0.005
        // per frame.
        var f = Follower(host.World, s, s.Evaluate(0.9f), f => f.FollowSpeed = s.Length * 0.3f);
        host.Step();                  // starts on the projected point, then runs one frame
        Assert.Equal(0.9 + 0.3 / 60, f.Percent, 3);
        host.Step(59);                // one second in all: 0.9 + 0.3 wraps to 0.2
        Assert.Equal(0.2, f.Percent, 3);
        AssertNear(s.Evaluate(0.2f), f.Transform.Position);
    }

    [Fact]
    public void Follower_ReversingDirection_RetracesItsPath()
    {
        using var host = GameHost.ForTest();
        var s = Make(host.World, Track.Circle);
        // At 6 units per second on a circle of about 62.8, Percent changes by roughly 0.095 per
        // second.
        var f = Follower(host.World, s, Vector3.Zero, f => { f.StartAt = SplineStart.Percent; f.StartPercent = 0.05f; f.FollowSpeed = 6f; });
        host.Step();
        // The start is taken after the first step, which has already moved the follower, so the 30
        // steps forward and the 30 back cancel out.
        var start = f.Transform.Position;
        double startPercent = f.Percent;
        host.Step(30);
        var ahead = f.Transform.Position;
        Assert.True(f.Percent > startPercent);

        f.Direction = SplineDirection.Backward;
        host.Step(30);
        AssertNear(start, f.Transform.Position);
        // One more second takes Percent from about 0.052 to -0.044, which wraps to about 0.956.
        host.Step(60);                // and on backwards, across the start of the closed track
        Assert.True(f.Percent > 0.9, $"wrapped backwards to {f.Percent}");
        Assert.True(Vector3.Distance(ahead, f.Transform.Position) > 1f);
    }

    [Fact]
    public void Follower_StopsAtTheEndOfAnOpenTrack_AndTurnsAlongTravelWhenAsked()
    {
        using var host = GameHost.ForTest();
        var s = Make(host.World, Track.UnevenOpen);
        // The object begins close to the track's end, and ten frames at this speed cover more than
        // 8 units, so it must run into the end and stop at exactly 1.
        var f = Follower(host.World, s, new Vector3(19, 2, -4), f => { f.FollowSpeed = 50f; f.ApplyRotation = true; });
        host.Step(10);
        Assert.Equal(1.0, f.Percent);
        AssertNear(new Vector3(20, 2, -5), f.Transform.Position);

        f.Direction = SplineDirection.Backward;
        // One step back is needed before looking at the rotation, which must now be opposite to
        // the track's own direction.
        host.Step();
        var facing = Vector3.Transform(Vector3.UnitZ, f.Transform.Rotation);
        Assert.True(Vector3.Dot(facing, -s.EvaluateDirection((float)f.Percent)) > 0.99f, "faces the way it runs");
    }

    [Fact]
    public void Follower_WithFollowOff_OrAtTimeScaleZero_StaysPut()
    {
        using var host = GameHost.ForTest();
        var s = Make(host.World, Track.Circle);
        var off = Follower(host.World, s, new Vector3(0, 0, 20), f => { f.FollowSpeed = 5f; f.Follow = false; });
        var paused = Follower(host.World, s, new Vector3(0, 0, 20), f => f.FollowSpeed = 5f);
        // Time is stopped before the first step, so placing the follower at its start must not
        // depend on scaled time passing.
        host.World.Time.TimeScale = 0f;
        host.Step(20);
        // Both were placed by projection when they started; neither moved after.
        AssertNear(s.Evaluate(0.25f), paused.Transform.Position, 0.05f);
        // The circle runs from +X towards +Z, so the point nearest to (0, 0, 20) lies a quarter of
        // the way round.
        Assert.Equal(0.25, off.Percent, 2);
        Assert.Equal(0.25, paused.Percent, 2);
        // A negative speed is held at zero; running backwards is the business of Direction.
        Assert.Equal(0f, new SplineFollower { FollowSpeed = -3f }.FollowSpeed);
    }
}
