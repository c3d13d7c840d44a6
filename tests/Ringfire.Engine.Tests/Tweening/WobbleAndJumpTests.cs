using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Tweening;

namespace Ringfire.Engine.Tests.Tweening;

public sealed class WobbleAndJumpTests
{
    public enum Kind { PunchPosition, PunchScale, PunchRotation, ShakePosition, ShakeRotation }

    private static TweenHandle Start(Transform t, Kind kind, Vector3 strength, float duration, int vibrato) => kind switch
    {
        Kind.PunchPosition => t.PunchPosition(strength, duration, vibrato),
        Kind.PunchScale => t.PunchScale(strength, duration, vibrato, elasticity: 0.5f),
        Kind.PunchRotation => t.PunchRotation(strength * 30f, duration, vibrato),
        Kind.ShakePosition => t.ShakePosition(strength, duration, vibrato),
        _ => t.ShakeRotation(strength * 30f, duration, vibrato, randomness: 180f),
    };

    private static (Vector3, Vector3, Quaternion) Pose(Transform t) => (t.LocalPosition, t.LocalScale, t.LocalRotation);

    [Theory]
    [InlineData(Kind.PunchPosition, 10)]
    [InlineData(Kind.PunchScale, 6)]
    [InlineData(Kind.PunchRotation, 1)]
    [InlineData(Kind.ShakePosition, 10)]
    [InlineData(Kind.ShakeRotation, 3)]
    public void Wobble_MovesOnTheWay_AndEndsExactlyAtItsStart(Kind kind, int vibrato)
    {
        using var host = GameHost.ForTest();
        var t = new GameObject(host.World, "box").Transform;
        t.LocalPosition = new Vector3(0.3f, 1.7f, -2.1f);
        t.LocalScale = new Vector3(0.9f, 1.1f, 1.3f);
        t.LocalEulerAngles = new Vector3(10, 200, 30);
        var start = Pose(t);
        var h = Start(t, kind, new Vector3(0.4f, -0.2f, 0.3f), 0.5f, vibrato);
        bool moved = false;
        for (int i = 0; i < 29; i++)
        {
            host.Step();
            moved |= Pose(t) != start;
        }
        host.Step();
        Assert.True(moved);
        Assert.False(h.IsActive);
        Assert.Equal(start, Pose(t));
    }

    [Fact]
    public void PunchKilledWithCompletion_MidSwing_RestoresTheStartExactly()
    {
        using var host = GameHost.ForTest();
        var t = new GameObject(host.World, "button").Transform;
        t.LocalScale = new Vector3(1.37f);
        var h = t.PunchScale(new Vector3(0.1f), 0.5f, 6);
        host.Step(7);
        Assert.NotEqual(new Vector3(1.37f), t.LocalScale);
        h.Kill(complete: true);
        Assert.Equal(new Vector3(1.37f), t.LocalScale);
    }

    [Fact]
    public void Punch_SwingsTowardsItsStrengthFirst_AndElasticityZeroNeverPassesTheStart()
    {
        using var host = GameHost.ForTest();
        var t = new GameObject(host.World, "x").Transform;
        t.PunchPosition(new Vector3(0, 1, 0), 1f, vibrato: 4, elasticity: 0f);
        float max = 0f, min = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            max = MathF.Max(max, t.LocalPosition.Y);
            min = MathF.Min(min, t.LocalPosition.Y);
            if (i == 2) Assert.True(t.LocalPosition.Y > 0f);
        }
        Assert.InRange(max, 0.7f, 1f);
        Assert.Equal(0f, min);
    }

    [Fact]
    public void Shake_IsBoundedByItsStrength_AndRepeatsUnderTheSameSeed()
    {
        static List<Vector3> Run(int seed)
        {
            using var host = GameHost.ForTest(seed: seed);
            var t = new GameObject(host.World, "cam").Transform;
            t.ShakePosition(new Vector3(0.5f, 0.5f, 0f), 1f, vibrato: 8);
            var path = new List<Vector3>();
            for (int i = 0; i < 60; i++) { host.Step(); path.Add(t.LocalPosition); }
            return path;
        }
        var a = Run(3);
        Assert.Equal(a, Run(3));
        Assert.NotEqual(a, Run(4));
        Assert.All(a, p => Assert.True(MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Y) <= 0.5f && p.Z == 0f, $"{p}"));
        Assert.Contains(a, p => p.Length() > 0.2f);
    }

    [Fact]
    public void Jump_MovesLinearlyAcross_ArcsEachHop_AndLandsExactly()
    {
        using var host = GameHost.ForTest();
        var t = new GameObject(host.World, "coin").Transform;
        t.Position = new Vector3(0, 1, 0);
        var end = new Vector3(4, 1, -2);
        t.JumpTo(end, power: 2f, jumps: 2, duration: 1f);
        host.Step(15); // the top of the first hop
        Assert.Equal(1f, t.Position.X, 1e-3);
        Assert.Equal(-0.5f, t.Position.Z, 1e-3);
        Assert.Equal(3f, t.Position.Y, 1e-3);
        host.Step(15); // between hops, back on the line
        Assert.Equal(1f, t.Position.Y, 1e-3);
        host.Step(30);
        Assert.Equal(end, t.Position);
    }

    [Fact]
    public void Jump_ThroughAVectorGetterAndSetter_WorksForAnyBody()
    {
        using var host = GameHost.ForTest();
        var body = new Vector3(0, 0, 0);
        int writes = 0;
        host.World.Tweens.Jump(() => body, v => { body = v; writes++; }, new Vector3(0, 2, 6), 1f, 1, 0.5f).OnComplete(() => writes += 100);
        host.Step(15);
        Assert.Equal(new Vector3(0, 2, 6) * 0.5f + new Vector3(0, 1, 0), body);
        host.Step(15);
        Assert.Equal(new Vector3(0, 2, 6), body);
        Assert.True(writes > 100);
    }

    /// <summary>The shake's offset at each of its swing points (2 × vibrato of them, the first and last at rest).</summary>
    private static List<Vector3> SwingPoints(int seed, float randomness, int vibrato = 5)
    {
        // 1.25 s at 1/64 s a frame: swing point k of ten falls on frame 8k.
        using var host = GameHost.ForTest(seed: seed, frameTime: 1f / 64f);
        var v = Vector3.Zero;
        host.World.Tweens.Shake(() => v, x => v = x, Vector3.One, 1.25f, vibrato, randomness);
        var points = new List<Vector3>();
        for (int k = 1; k < 2 * vibrato; k++)
        {
            host.Step(8);
            points.Add(v);
        }
        return points;
    }

    private static float LineAngle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(MathF.Abs(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(180f)]
    public void EachSwingOfAShake_ReachesItsFullFadingAmplitude_WhateverItsDirection(float randomness)
    {
        var points = SwingPoints(seed: 7, randomness);
        for (int k = 1; k <= points.Count; k++) Assert.Equal(1f - k / 10f, points[k - 1].Length(), 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AShakeWithoutRandomness_SwingsToAndFroAlongOneLine(int seed)
    {
        var points = SwingPoints(seed, randomness: 0f);
        for (int k = 1; k < points.Count; k++)
        {
            Assert.True(Vector3.Dot(points[k - 1], points[k]) < 0f, $"swings {k} and {k + 1} are on one side");
            Assert.True(LineAngle(points[0], points[k]) < 0.5f, $"swing {k + 1} leaves the line");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomnessBoundsHowFarTheSwingsStrayFromTheShakesLine(int seed)
    {
        var loose = SwingPoints(seed, randomness: 180f);
        var tight = SwingPoints(seed, randomness: 30f);
        Assert.All(tight, p => Assert.InRange(LineAngle(tight[0], p), 0f, 30f));
        Assert.Contains(loose, p => LineAngle(loose[0], p) > 30f);
        // Free swings go every way: each axis sees both signs over a few shakes.
        var all = new List<Vector3>(loose);
        all.AddRange(SwingPoints(seed + 10, 180f));
        all.AddRange(SwingPoints(seed + 20, 180f));
        Assert.Contains(all, p => p.X < 0f);
        Assert.Contains(all, p => p.X > 0f);
        Assert.Contains(all, p => p.Y < 0f);
        Assert.Contains(all, p => p.Z > 0f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void AShake_GlidesFromEachSwingToTheNext_HalfwayAtTheMiddle_WithoutJumps(int seed)
    {
        // 1.25 s at 1/64 s a frame: swing point k of ten on frame 8k, the middle between two on frame 8k + 4.
        using var host = GameHost.ForTest(seed: seed, frameTime: 1f / 64f);
        var v = Vector3.Zero;
        host.World.Tweens.Shake(() => v, x => v = x, Vector3.One, 1.25f, vibrato: 5, randomness: 180f);
        var frames = new List<Vector3> { Vector3.Zero };
        for (int f = 1; f <= 80; f++)
        {
            host.Step();
            frames.Add(v);
        }
        for (int k = 0; k < 10; k++)
        {
            var halfway = (frames[8 * k] + frames[8 * k + 8]) * 0.5f;
            Assert.True(Vector3.Distance(halfway, frames[8 * k + 4]) < 1e-3f, $"between swings {k} and {k + 1}: {frames[8 * k + 4]}, not {halfway}");
        }
        // Two swings are at most two strengths apart, crossed in eight frames on an S-curve (steepest at 1.5 times the mean).
        for (int f = 1; f <= 80; f++) Assert.InRange(Vector3.Distance(frames[f - 1], frames[f]), 0f, 0.4f);
    }

    [Fact]
    public void APunch_LeavesTheWorldsRandomAlone_AndAShakeDrawsFromItOnce()
    {
        // The game's random stream is part of a replay: a punch must not move it, a shake moves it by one draw.
        using var plain = GameHost.ForTest(seed: 3);
        using var punched = GameHost.ForTest(seed: 3);
        using var shaken = GameHost.ForTest(seed: 3);
        var v = Vector3.Zero;
        punched.World.Tweens.Punch(() => v, x => v = x, Vector3.One, 0.5f);
        shaken.World.Tweens.Shake(() => v, x => v = x, Vector3.One, 0.5f);
        uint first = plain.World.Random.NextUInt(), second = plain.World.Random.NextUInt();
        Assert.Equal(first, punched.World.Random.NextUInt());
        Assert.Equal(second, shaken.World.Random.NextUInt());
    }

    [Fact]
    public void AShake_GrowsFromRest_RatherThanJumpingOnItsFirstFrame()
    {
        using var host = GameHost.ForTest(frameTime: 1f / 64f);
        var v = Vector3.Zero;
        host.World.Tweens.Shake(() => v, x => v = x, Vector3.One, 1.25f, vibrato: 5);
        host.Step();
        Assert.InRange(v.Length(), 0f, 0.1f);
    }

    [Fact]
    public void APunch_SwingsAsManyTimesAsItsVibrato_ThroughTheGetterAndSetterForm()
    {
        using var host = GameHost.ForTest();
        var v = new Vector3(0f, 2f, 0f);
        var h = host.World.Tweens.Punch(() => v, x => v = x, new Vector3(0f, 1f, 0f), 1f, vibrato: 4);
        int swings = 0;
        bool up = false;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            bool nowUp = v.Y > 2f;
            if (nowUp && !up) swings++;
            up = nowUp;
        }
        Assert.Equal(4, swings);
        Assert.Equal(new Vector3(0f, 2f, 0f), v);
        Assert.False(h.IsActive);
    }

    private static float Yaw(Transform t)
    {
        var q = t.LocalRotation;
        if (q.W < 0f) q = Quaternion.Negate(q);
        return 2f * MathF.Atan2(q.Y, q.W) * 180f / MathF.PI;
    }

    [Fact]
    public void APunchedTurn_SwingsTowardsItsDegreesFirst_AndWithoutElasticityNeverBackPastTheStart()
    {
        using var host = GameHost.ForTest();
        var t = new GameObject(host.World, "turret").Transform;
        t.PunchRotation(new Vector3(0f, 30f, 0f), 1f, vibrato: 3, elasticity: 0f);
        float most = 0f, least = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            if (i == 2) Assert.True(Yaw(t) > 0f, $"first swing went to {Yaw(t)}");
            most = MathF.Max(most, Yaw(t));
            least = MathF.Min(least, Yaw(t));
        }
        Assert.InRange(most, 20f, 30.01f);
        Assert.InRange(least, -0.01f, 0f);
    }

    [Fact]
    public void AShakenTurnWithoutRandomness_SwingsToBothSides()
    {
        using var host = GameHost.ForTest();
        var t = new GameObject(host.World, "camera").Transform;
        t.ShakeRotation(new Vector3(0f, 20f, 0f), 1f, vibrato: 4, randomness: 0f);
        float most = 0f, least = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            most = MathF.Max(most, Yaw(t));
            least = MathF.Min(least, Yaw(t));
        }
        Assert.True(most > 0.5f && least < -0.5f, $"{least} .. {most}");
    }
}
