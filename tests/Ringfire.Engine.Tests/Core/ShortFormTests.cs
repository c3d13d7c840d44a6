using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Tweening;

namespace Ringfire.Engine.Tests.Core;

/// <summary>The short forms game code uses most: a component's game-time delay and animator value tweens.</summary>
public sealed class ShortFormTests
{
    private sealed class Waiter : Component
    {
        public int Fired;
        public static readonly Action<object?> fire = static s => ((Waiter)s!).Fired++;
    }

    public static TheoryData<string, int> Interruptions => new()
    {
        { "none", 1 },
        { "component disabled", 0 },
        { "disabled and enabled again", 1 },  // a pause of the component only holds the call while it lasts
        { "object deactivated and back", 0 },
        { "destroyed", 0 },
    };

    [Theory, MemberData(nameof(Interruptions))]
    public void After_FiresOnceInGameTime_UnlessItsComponentWentAway(string interruption, int fired)
    {
        using var host = GameHost.ForTest();
        var w = new GameObject(host.World, "Waiter").AddComponent<Waiter>();
        host.World.Time.TimeScale = 0.5f;
        var handle = w.After(0.5f, Waiter.fire, w);
        host.Step(30); // a quarter second of game time
        switch (interruption)
        {
            case "component disabled": w.Enabled = false; break;
            case "disabled and enabled again": w.Enabled = false; w.Enabled = true; break;
            case "object deactivated and back": w.GameObject.SetActive(false); w.GameObject.SetActive(true); break;
            case "destroyed": host.World.Destroy(w.GameObject); break;
        }
        Assert.Equal(0, w.Fired);
        host.Step(29);
        Assert.Equal(0, w.Fired);
        host.Step(2);
        Assert.Equal(fired, w.Fired);
        host.Step(60);
        Assert.Equal(fired, w.Fired);
        Assert.False(handle.IsPending);
    }

    [Fact]
    public void After_InRealTimeUntilDestroyed_RunsThroughAPauseAndADeactivation_ButNotADestroy()
    {
        using var host = GameHost.ForTest();
        var kept = new GameObject(host.World, "Kept").AddComponent<Waiter>();
        var gone = new GameObject(host.World, "Gone").AddComponent<Waiter>();
        host.World.Time.TimeScale = 0f;
        kept.After(0.5f, Waiter.fire, kept, TimeKind.Real, Binding.UntilDestroyed);
        gone.After(0.5f, Waiter.fire, gone, TimeKind.Real, Binding.UntilDestroyed);
        host.Step(10);
        kept.GameObject.SetActive(false);
        host.World.Destroy(gone.GameObject);
        host.Step(19);
        Assert.Equal(0, kept.Fired);
        host.Step(2);
        Assert.Equal(1, kept.Fired);
        Assert.Equal(0, gone.Fired);
    }

    [Fact]
    public void Every_CallsOncePerPeriodFromOnePeriodOn_UntilItsComponentIsDisabled()
    {
        using var host = GameHost.ForTest();
        var w = new GameObject(host.World, "Ticker").AddComponent<Waiter>();
        var handle = w.Every(0.25f, Waiter.fire, w);
        // 15 frames a period: each call lands on the first frame at or past its due time, never earlier.
        int[] expected = [0, 1, 1, 2, 2, 3];
        int[] frames = [14, 2, 13, 2, 13, 2];
        for (int i = 0; i < frames.Length; i++)
        {
            host.Step(frames[i]);
            Assert.Equal(expected[i], w.Fired);
        }
        w.Enabled = false;
        host.Step(30);
        Assert.Equal(3, w.Fired);
        Assert.False(handle.IsPending);

        var once = new GameObject(host.World, "Once").AddComponent<Waiter>();
        once.Every(0f, Waiter.fire, once);
        host.Step(60);
        Assert.Equal(1, once.Fired);
    }

    [Fact]
    public void AnimatorValueTweens_EaseTheValue_AndANewOneReplacesTheRunningOne()
    {
        using var host = GameHost.ForTest();
        int speed = Animator.ParameterId("Speed");
        var controller = new AnimatorController("Probe").AddFloat("Speed", 1f);
        var layer = controller.AddLayer("Base");
        layer.SetEntry(layer.AddState("Idle", null));
        var top = controller.AddLayer("Top", defaultWeight: 0f);
        top.SetEntry(top.AddState("Idle", null));
        var animator = new GameObject(host.World, "Rig").AddComponent(new Animator { Controller = controller });
        host.Step();

        var first = animator.FloatTo(speed, 3f, 1f).SetEase(Ease.Linear);
        var weight = animator.LayerWeightTo(1, 1f, 0.5f).SetEase(Ease.Linear);
        host.Step(30);
        Assert.Equal(2f, animator.GetFloat(speed), 1);
        Assert.Equal(1f, animator.GetLayerWeight(1), 2);

        var second = animator.FloatTo(speed, 0f, 0.5f).SetEase(Ease.Linear);
        Assert.False(first.IsActive);
        Assert.True(weight.IsActive || animator.GetLayerWeight(1) == 1f);
        host.Step(31);
        Assert.Equal(0f, animator.GetFloat(speed), 3);
        Assert.False(second.IsActive);
    }
}
