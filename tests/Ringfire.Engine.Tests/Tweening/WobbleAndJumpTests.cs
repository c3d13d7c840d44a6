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
}
