using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Tweening;

namespace Ringfire.Engine.Tests.Tweening;

/// <summary>Where a tween's value is at a given moment: passes of every value type, overshoots, exact ends, edges of time.</summary>
public sealed class TweenShapeTests
{
    /// <summary>The turn about +Y in degrees, between -180 and 180 (either sign of the quaternion reads the same).</summary>
    private static float YawDegrees(Quaternion q) => q.W < 0f ? YawDegrees(Quaternion.Negate(q)) : 2f * MathF.Atan2(q.Y, q.W) * 180f / MathF.PI;

    /// <summary>
    /// Each case starts a quarter-second tween of one value type over one "step" of change and reads back how many
    /// steps the value has moved.
    /// </summary>
    public static TheoryData<string, Func<TweenRunner, Func<float>>> ValueTypes => new()
    {
        { "float", r => { float v = 10f; r.To(() => v, x => v = x, 11f, 0.25f).SetEase(Ease.Linear).Repeat(3, LoopMode.Incremental); return () => v - 10f; } },
        { "int", r => { int v = 0; r.To(() => v, x => v = x, 2, 0.25f).SetEase(Ease.Linear).Repeat(3, LoopMode.Incremental); return () => v / 2f; } },
        { "Vector2", r => { var v = new Vector2(1, 1); r.To(() => v, x => v = x, new Vector2(1, 3), 0.25f).SetEase(Ease.Linear).Repeat(3, LoopMode.Incremental); return () => (v.Y - 1f) / 2f; } },
        { "Vector3", r => { var v = new Vector3(2, 0, 0); r.To(() => v, x => v = x, new Vector3(2, 0, 1), 0.25f).SetEase(Ease.Linear).Repeat(3, LoopMode.Incremental); return () => v.Z + (v.X - 2f); } },
        { "Quaternion", r => { var v = Quaternion.Identity; r.To(() => v, x => v = x, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f), 0.25f).SetEase(Ease.Linear).Repeat(3, LoopMode.Incremental); return () => YawDegrees(v) / 30f; } },
        { "Color", r => { var v = new Color(0.1f, 0.2f, 0.3f); r.To(() => v, x => v = x, new Color(0.2f, 0.2f, 0.3f), 0.25f).SetEase(Ease.Linear).Repeat(3, LoopMode.Incremental); return () => (v.R - 0.1f) / 0.1f; } },
    };

    [Theory, MemberData(nameof(ValueTypes))]
    public void IncrementalPasses_OfEveryValueType_EachMoveOnByTheSameChange(string type, Func<TweenRunner, Func<float>> start)
    {
        using var host = GameHost.ForTest(frameTime: 1f / 64f);
        var steps = start(host.World.Tweens);
        host.Step(24); // 0.375 s: half-way through the second pass
        Assert.Equal(1.5f, steps(), 2);
        host.Step(24);
        Assert.Equal(3f, steps(), 2);
        _ = type;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOvershootingTurn_SwingsPastItsEndTheShortWay_AndSettlesOnIt(bool otherHemisphere)
    {
        using var host = GameHost.ForTest();
        var t = new GameObject(host.World, "turret").Transform;
        var end = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // The same rotation written as its negative must still turn the short way round.
        t.RotateTo(otherHemisphere ? Quaternion.Negate(end) : end, 1f).SetEase(Ease.OutBack);
        float most = 0f, least = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            float yaw = YawDegrees(t.Rotation);
            most = MathF.Max(most, yaw);
            least = MathF.Min(least, yaw);
        }
        Assert.InRange(most, 95f, 105f);
        Assert.True(least >= 0f, $"turned the long way, down to {least}");
        Assert.True(Quaternion.Dot(end, t.Rotation) is > 0.99999f or < -0.99999f);
    }

    [Fact]
    public void AnOvershootingTurn_ToWhereItAlreadyIs_StaysPut()
    {
        using var host = GameHost.ForTest();
        var t = new GameObject(host.World, "turret").Transform;
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        t.Rotation = start;
        t.RotateTo(start, 0.5f).SetEase(Ease.InOutBack);
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            Assert.True(Quaternion.Dot(start, t.Rotation) > 0.99999f, $"frame {i}: {t.Rotation}");
        }
    }

    [Fact]
    public void FinishedTweens_LandExactlyOnTheirEnd_FromAnyStart()
    {
        using var host = GameHost.ForTest();
        var r = host.World.Tweens;
        // Starts whose sum with the change does not round back to the end.
        float f = 0.7f;
        var v2 = new Vector2(0.7f, 3.3f);
        var t = new GameObject(host.World, "coin").Transform;
        t.Position = new Vector3(0.7f, 0.3f, 0.9f);
        r.To(() => f, x => f = x, 0.1f, 0.5f);
        r.To(() => v2, x => v2 = x, new Vector2(0.1f, 0.1f), 0.5f);
        t.JumpTo(new Vector3(0.1f, 0.3f, 0.1f), 1f, 2, 0.5f);
        host.Step(31);
        Assert.Equal(0.1f, f);
        Assert.Equal(new Vector2(0.1f, 0.1f), v2);
        Assert.Equal(new Vector3(0.1f, 0.3f, 0.1f), t.Position);
    }

    public static TheoryData<int> Passes => new() { 1, 3, -1 };

    [Theory, MemberData(nameof(Passes))]
    public void ATweenOfNoDuration_LandsOnItsEndAtTheFirstFrame_AndCompletes(int passes)
    {
        using var host = GameHost.ForTest();
        float v = 0f;
        int done = 0;
        var h = host.World.Tweens.To(() => v, x => v = x, 4f, -1f).Repeat(passes).OnComplete(() => done++);
        host.Step();
        Assert.Equal(4f, v);
        Assert.Equal(1, done);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void AYoyo_RunsForwardOnEvenPasses_AndBackOnOddOnes()
    {
        using var host = GameHost.ForTest(frameTime: 1f / 64f);
        float v = 0f;
        host.World.Tweens.To(() => v, x => v = x, 1f, 0.25f).SetEase(Ease.Linear).Repeat(3, LoopMode.Yoyo);
        // Quarter points of each pass, where forward and back differ.
        float[] expected = [0.25f, 0.75f, 0.75f, 0.25f, 0.25f, 0.75f];
        int[] frames = [4, 8, 8, 8, 8, 8];
        for (int i = 0; i < frames.Length; i++)
        {
            host.Step(frames[i]);
            Assert.Equal(expected[i], v, 4);
        }
    }

    [Fact]
    public void RepeatOfNoPasses_PlaysOnce()
    {
        using var host = GameHost.ForTest();
        float v = 0f;
        var h = host.World.Tweens.To(() => v, x => v = x, 1f, 0.25f).Repeat(0);
        host.Step(16);
        Assert.False(h.IsActive);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void OnUpdate_RunsAfterEveryPlacement_TheLastOneIncluded()
    {
        using var host = GameHost.ForTest();
        float v = 0f;
        var seen = new List<float>();
        host.World.Tweens.To(() => v, x => v = x, 1f, 0.1f).OnUpdate(() => seen.Add(v));
        host.Step(10);
        Assert.Equal(6, seen.Count);
        Assert.Equal(1f, seen[^1]);
        Assert.True(seen[0] > 0f);
    }

    [Fact]
    public void AnimatorTweenKills_StopOnlyTheirOwnKind()
    {
        using var host = GameHost.ForTest();
        int speed = Ringfire.Engine.Animation.Animator.ParameterId("Speed");
        var controller = new Ringfire.Engine.Animation.AnimatorController("Probe").AddFloat("Speed", 0f);
        var layer = controller.AddLayer("Base");
        layer.SetEntry(layer.AddState("Idle", null));
        var top = controller.AddLayer("Top", defaultWeight: 0f);
        top.SetEntry(top.AddState("Idle", null));
        var animator = new GameObject(host.World, "Rig").AddComponent(new Ringfire.Engine.Animation.Animator { Controller = controller });
        host.Step();
        var value = animator.FloatTo(speed, 1f, 1f);
        var weight = animator.LayerWeightTo(1, 1f, 1f);
        animator.KillFloatTween(speed);
        Assert.False(value.IsActive);
        Assert.True(weight.IsActive);
        var again = animator.FloatTo(speed, 1f, 1f);
        animator.KillLayerWeightTween(1, complete: true);
        Assert.False(weight.IsActive);
        Assert.True(again.IsActive);
        Assert.Equal(1f, animator.GetLayerWeight(1));
    }
}
