using System.Numerics;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using static Ringfire.Engine.Tests.Animation.AnimationRig;

namespace Ringfire.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    [Fact]
    public void CrossFade_LastsItsNormalisedDurationOfTheSourceState_AndStartsTheTargetAtItsOffset()
    {
        using var rig = new AnimationRig(Single(Hold("A", 2f, 0f), Hold("B", 1f, 10f)));
        rig.Host.Step();
        // 0.25 of A's 2 s: the fade takes 0.5 s; B starts half way through.
        rig.Animator.CrossFade("B", 0.25f, 0, 0.5f);
        rig.Seconds(0.25f);
        Assert.True(rig.Animator.IsInTransition(0));
        Near(5f, rig.Arm.LocalPosition.X, 0.05f, "arm half way through the fade");
        Assert.Equal("B", rig.Animator.GetNextStateInfo(0).Name);

        rig.Seconds(0.25f);
        Assert.False(rig.Animator.IsInTransition(0));
        var info = rig.Animator.GetCurrentStateInfo(0);
        Assert.Equal("B", info.Name);
        Near(1f, info.NormalizedTime, 0.02f, "B's normalised time (0.5 offset + 0.5 s of 1 s)");
        Near(10f, rig.Arm.LocalPosition.X, 1e-4f, "arm after the fade");
    }

    [Fact]
    public void Play_SwitchesAtOnce_FromTheGivenTime_EndingAFade()
    {
        using var rig = new AnimationRig(Single(Hold("A", 1f, 0f), Hold("B", 1f, 10f), Hold("C", 1f, -4f)));
        rig.Animator.CrossFade("B", 1f);
        rig.Seconds(0.25f);
        rig.Animator.Play("C", 0, 0.5f);
        rig.Host.Step();
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.Equal(-4f, rig.Arm.LocalPosition.X);
        Near(0.5f + 1f / 60f, rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 1e-4f);
        Assert.Throws<ArgumentException>(() => rig.Animator.Play("Nowhere"));
    }

    private static AnimatorController AttackLoop(out AnimatorState idle, out AnimatorState attack)
    {
        var c = new AnimatorController("Hero").AddBool("Shoot");
        var layer = c.AddLayer("Base");
        idle = layer.AddState("Idle", Hold("Idle", 1f, 0f));
        attack = layer.AddState("Attack", Hold("Attack", 1f, 1f).AddEvent(0.5f, "Strike"));
        idle.To(attack).When("Shoot", true).WithFade(0f);
        // Leave only at the strike point of a loop, so an attack is never cut short.
        attack.To(idle).When("Shoot", false).WithExitTime(0.5f).WithFade(0f);
        return c;
    }

    [Fact]
    public void Transition_WaitsForItsConditionAndForTheExitTimeOfTheCurrentLoop()
    {
        using var rig = new AnimationRig(AttackLoop(out _, out _));
        rig.Host.Step();
        Assert.Equal("Idle", rig.Animator.GetCurrentStateInfo(0).Name);
        rig.Animator.SetBool("Shoot", true);
        rig.Host.Step();
        Assert.Equal("Attack", rig.Animator.GetCurrentStateInfo(0).Name);

        rig.Seconds(0.7f);     // Attack at about 0.7
        rig.Animator.SetBool("Shoot", false);
        rig.Seconds(0.5f);     // 1.2: past the end of the loop, not yet at 1.5
        Assert.Equal("Attack", rig.Animator.GetCurrentStateInfo(0).Name);
        rig.Seconds(0.4f);
        Assert.Equal("Idle", rig.Animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(2, rig.Receiver.CountOf("Strike"));
    }

    public static TheoryData<string, ConditionTest, float, Action<Animator>, bool> Conditions => new()
    {
        { "Speed", ConditionTest.Greater, 0.5f, static a => a.SetFloat("Speed", 0.6f), true },
        { "Speed", ConditionTest.Greater, 0.5f, static a => a.SetFloat("Speed", 0.5f), false },
        { "Speed", ConditionTest.Less, -0.5f, static a => a.SetFloat("Speed", -1f), true },
        { "Combo", ConditionTest.Equals, 2f, static a => a.SetInteger("Combo", 2), true },
        { "Combo", ConditionTest.Equals, 2f, static a => a.SetInteger("Combo", 3), false },
        { "Combo", ConditionTest.NotEquals, 0f, static a => a.SetInteger("Combo", 1), true },
        { "Combo", ConditionTest.Greater, 1f, static a => a.SetInteger("Combo", 2), true },
        { "IsEnded", ConditionTest.IsFalse, 0f, static a => a.SetBool("IsEnded", false), true },
        { "IsEnded", ConditionTest.IsTrue, 0f, static a => a.SetBool("IsEnded", false), false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Conditions_TestTheirParameter(string parameter, ConditionTest test, float threshold, Action<Animator> set, bool taken)
    {
        var c = new AnimatorController("C").AddFloat("Speed").AddInt("Combo").AddBool("IsEnded", true);
        var layer = c.AddLayer("Base");
        var from = layer.AddState("From", Hold("From", 1f, 0f));
        var to = layer.AddState("To", Hold("To", 1f, 1f));
        from.To(to).When(parameter, test, threshold);
        using var rig = new AnimationRig(c);
        set(rig.Animator);
        rig.Host.Step();
        Assert.Equal(taken ? "To" : "From", rig.Animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Trigger_IsConsumedByTheTransitionThatTakesIt()
    {
        var c = new AnimatorController("C").AddTrigger("Hit");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Hold("Idle", 1f, 0f));
        var hit = layer.AddState("Hit", Hold("Hit", 0.5f, 1f, loop: false).AddEvent(0.5f, "Strike"));
        layer.FromAnyState(hit).OnTrigger("Hit");
        hit.To(idle).WithExitTime(1f);
        using var rig = new AnimationRig(c);

        rig.Animator.SetTrigger("Hit");
        rig.Host.Step();
        Assert.Equal("Hit", rig.Animator.GetCurrentStateInfo(0).Name);
        Assert.False(rig.Animator.IsTriggerSet("Hit"));
        rig.Seconds(1f);
        Assert.Equal("Idle", rig.Animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(1, rig.Receiver.CountOf("Strike"));

        // Reset before anything tests it: nothing happens.
        rig.Animator.SetTrigger("Hit");
        rig.Animator.ResetTrigger("Hit");
        rig.Host.Step();
        Assert.Equal("Idle", rig.Animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void StateSpeed_IsMultipliedByItsParameterAndTheAnimatorSpeed()
    {
        var c = Single(new AnimationClip("Attack", 1f, loop: true).AddEvent(0.5f, "Strike"));
        c.AddFloat("Shoot Speed", 1f);
        c.Layers[0].States[0].WithSpeed(2f, "Shoot Speed");
        using var rig = new AnimationRig(c);
        int id = Animator.ParameterId("Shoot Speed");
        rig.Animator.SetFloat(id, 1.5f);
        rig.Seconds(1f);
        Near(3f, rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 1e-3f, "2 x 1.5 loops per second");
        Assert.Equal(3, rig.Receiver.CountOf("Strike"));
        Assert.Equal(1.5f, rig.Animator.GetFloat("Shoot Speed"));

        rig.Animator.Speed = 0.5f;
        rig.Seconds(1f);
        Near(4.5f, rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 1e-3f, "at half animator speed");
    }

    [Fact]
    public void ReactivatedObject_RestartsAtTheEntryState_ButAReEnabledComponentResumes()
    {
        using var rig = new AnimationRig(Single(Hold("Idle", 1f, 0f), Hold("Attack", 1f, 1f)));
        rig.Animator.Play("Attack");
        rig.Seconds(0.5f);
        rig.Animator.Enabled = false;
        rig.Animator.Enabled = true;
        rig.Host.Step();
        Assert.Equal("Attack", rig.Animator.GetCurrentStateInfo(0).Name);

        rig.Hero.SetActive(false);
        rig.Seconds(1f);
        rig.Hero.SetActive(true);
        var info = rig.Animator.GetCurrentStateInfo(0);
        Assert.Equal("Idle", info.Name);
        Assert.Equal(0f, info.NormalizedTime);
    }

    [Fact]
    public void UpperLayer_OverridesOnlyItsMask_ByItsWeight_AndIsSilentAtWeightZero()
    {
        var c = new AnimatorController("Hero");
        var body = c.AddLayer("Base");
        body.AddState("Run", new AnimationClip("Run", 1f, true)
            .AnimatePosition("Arm", Curve.Constant(0, 1, 2f), null, null)
            .AnimatePosition("Leg", Curve.Constant(0, 1, 2f), null, null));
        var upper = c.AddLayer("Upper", 1f, LayerBlending.Override, new AnimationMask().Include("Arm"));
        upper.AddState("Attack", new AnimationClip("Attack", 1f, true)
            .AnimatePosition("Arm", Curve.Constant(0, 1, 10f), null, null)
            .AnimatePosition("Leg", Curve.Constant(0, 1, 10f), null, null)
            .AddEvent(0.5f, "Strike"));
        using var rig = new AnimationRig(c);
        Assert.Equal(2, rig.Animator.LayerCount);

        rig.Host.Step();
        Assert.Equal(10f, rig.Arm.LocalPosition.X);
        Assert.Equal(2f, rig.Leg.LocalPosition.X);

        rig.Animator.SetLayerWeight(1, 0.25f);
        rig.Host.Step();
        Near(4f, rig.Arm.LocalPosition.X, 1e-4f, "a quarter of the way from 2 to 10");

        rig.Animator.SetLayerWeight(1, 0f);
        int strikes = rig.Receiver.CountOf("Strike");
        rig.Seconds(2f);
        Assert.Equal(2f, rig.Arm.LocalPosition.X);
        Assert.Equal(strikes, rig.Receiver.CountOf("Strike"));
        Assert.Equal(0f, rig.Animator.GetLayerWeight(1));
    }

    [Fact]
    public void AdditiveLayer_AddsItsOffsetsOnThePoseBelow()
    {
        var c = Single(Hold("Run", 1f, 2f));
        c.AddLayer("Recoil", 0.5f, LayerBlending.Additive).AddState("Kick", new AnimationClip("Kick", 1f, true)
            .AnimatePosition("Arm", Curve.Constant(0, 1, 4f), null, null)
            .AnimateEuler("Arm", null, Curve.Constant(0, 1, 90f), null));
        using var rig = new AnimationRig(c);
        rig.Host.Step();
        Near(4f, rig.Arm.LocalPosition.X, 1e-4f, "2 + 0.5 x 4");
        Near(45f, rig.Arm.LocalEulerAngles.Y, 0.05f, "half of the 90 degree offset");
    }

    [Fact]
    public void BlendTree_BlendsNeighboursByItsParameter_AndFiresTheHeavierClipsEvents()
    {
        var c = new AnimatorController("Hero").AddFloat("Speed");
        var tree = new BlendTree1D("Locomotion", "Speed")
            .Add(1f, Hold("RunRight", 1f, 10f).AddEvent(0.5f, "Right"))
            .Add(-1f, Hold("RunLeft", 1f, -10f).AddEvent(0.5f, "Left"))
            .Add(0f, Hold("Stand", 2f, 0f));
        c.AddLayer("Base").AddState("Move", tree);
        using var rig = new AnimationRig(c);

        rig.Animator.SetFloat("Speed", 0.75f);
        rig.Host.Step();
        Near(7.5f, rig.Arm.LocalPosition.X, 1e-4f, "three quarters of RunRight");
        Near(1.25f, rig.Animator.GetCurrentStateInfo(0).Length, 1e-4f, "weighted length");
        rig.Seconds(1.25f);
        Assert.Equal(new[] { "Right" }, rig.Receiver.Calls);

        rig.Animator.SetFloat("Speed", -3f);
        rig.Host.Step();
        Near(-10f, rig.Arm.LocalPosition.X, 1e-4f, "held at the lowest clip");
    }

    [Fact]
    public void PropertyTrack_DrivesAnAnimatableComponent()
    {
        var c = Single(Hold("Idle", 1f, 0f), new AnimationClip("JumpFov", 0.5f)
            .AnimateProperty("", "FieldOfView", Curve.Linear(0, 60, 0.5f, 80)));
        using var rig = new AnimationRig(c, withLens: true);
        var lens = rig.Hero.GetComponent<Lens>()!;
        rig.Host.Step();
        Assert.Equal(60f, lens.FieldOfView);
        rig.Animator.Play("JumpFov");
        rig.Seconds(0.25f);
        Near(70f, lens.FieldOfView, 0.05f, "field of view half way");
        rig.Seconds(1f);
        Assert.Equal(80f, lens.FieldOfView);
    }

    [Fact]
    public void QuaternionAndEulerTracks_SampleTheSameRotation()
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var c = Single(new AnimationClip("Turn", 1f)
            .AnimateRotation("Arm", Curve.Constant(0, 1, q.X), Curve.Constant(0, 1, q.Y), Curve.Constant(0, 1, q.Z), Curve.Constant(0, 1, q.W))
            .AnimateEuler("Leg", null, Curve.Constant(0, 1, 90f), null));
        using var rig = new AnimationRig(c);
        rig.Host.Step();
        Assert.True(Mathx.Angle(rig.Arm.LocalRotation, rig.Leg.LocalRotation) < 0.01f);
        Assert.True(Mathx.Angle(q, rig.Arm.LocalRotation) < 0.01f);

        // The sampler's own Euler conversion keeps the engine's axis order.
        foreach (var (x, y, z) in new[] { (30f, 50f, 70f), (-120f, 10f, 200f), (89f, -45f, 5f) })
        {
            var v = AnimationTrack.FromEuler(x, y, z);
            Assert.True(Mathx.Angle(Mathx.FromEuler(x, y, z), new Quaternion(v.X, v.Y, v.Z, v.W)) < 0.01f, $"({x}, {y}, {z})");
        }
    }

    [Fact]
    public void Misuse_FailsLoudlyOrIsLoggedOnce()
    {
        var c = Single(Hold("Idle", 1f, 0f)).AddFloat("Speed");
        using var rig = new AnimationRig(c);
        Assert.Throws<InvalidOperationException>(() => c.AddBool("Late"));
        Assert.Throws<ArgumentException>(() => rig.Animator.CrossFade("Missing", 0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Animator.SetLayerWeight(3, 1f));

        rig.Animator.SetBool("Speed", true);   // wrong kind
        rig.Animator.SetBool("Speed", true);
        rig.Animator.SetFloat("Nope", 1f);
        int lines = 0;
        foreach (var line in rig.Host.World.Log.Lines) if (line.StartsWith("Animator of 'Hero'")) lines++;
        Assert.Equal(2, lines);

        var bad = new AnimatorController("Bad");
        var layer = bad.AddLayer("Base");
        layer.AddState("A", null).To(layer.AddState("B", null));
        var o = new GameObject(rig.Host.World, "Other");
        Assert.Throws<InvalidOperationException>(() => o.AddComponent(new Animator { Controller = bad }));
    }
}
