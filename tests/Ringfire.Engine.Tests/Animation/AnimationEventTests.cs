using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using static Ringfire.Engine.Tests.Animation.AnimationRig;

namespace Ringfire.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    public static TheoryData<float> Speeds => new() { 0.1f, 0.5f, 1f, 2.5f, 7f, 10f };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void LoopingEvent_FiresOncePerLoop_AtAnySpeed(float speed)
    {
        var clip = new AnimationClip("Attack", 1f, loop: true).AddEvent(0.5f, "Strike");
        var controller = Single(clip);
        controller.Layers[0].States[0].WithSpeed(1f, "Shoot Speed");
        controller.AddFloat("Shoot Speed", speed);
        using var rig = new AnimationRig(controller);

        // 10 s of 1/60 s frames: the event at 0.5 is passed speed * 10 times, never twice in one loop.
        int frames = 600, maxPerFrame = 0, last = 0;
        for (int i = 0; i < frames; i++)
        {
            rig.Host.Step();
            int now = rig.Receiver.CountOf("Strike");
            maxPerFrame = Math.Max(maxPerFrame, now - last);
            last = now;
        }
        Assert.Equal((int)MathF.Round(speed * 10f), rig.Receiver.CountOf("Strike"));
        Assert.Equal(1, maxPerFrame);
    }

    public static TheoryData<float, bool, float, string[]> LongFrames => new()
    {
        // clip length, loop, one frame's seconds, calls expected from that frame
        { 1f, false, 0.25f, new[] { "Left", "Right" } },          // both events of 0.1 and 0.2 jumped over
        { 0.1f, true, 0.25f, new[] { "Left", "Right", "Left", "Right", "Left", "Right" } },  // 2.5 loops in one frame
        { 4f, false, 0.25f, Array.Empty<string>() },              // not reached yet (0.4 s)
    };

    [Theory]
    [MemberData(nameof(LongFrames))]
    public void EventsJumpedOverByALongFrame_FireInOrder(float length, bool loop, float frame, string[] expected)
    {
        var clip = new AnimationClip("Clip", length, loop).AddEvent(0.2f, "Right").AddEvent(0.1f, "Left");
        using var rig = new AnimationRig(Single(clip));
        rig.Host.Step(frame);
        Assert.Equal(expected, rig.Receiver.Calls);
    }

    [Fact]
    public void NonLoopingEvent_FiresOnce_AndAnEventAtTheStartFiresOnEntry()
    {
        var clip = new AnimationClip("Die", 0.5f, loop: false).AddEvent(0f, "Left").AddEvent(1f, "Right");
        using var rig = new AnimationRig(Single(clip));
        rig.Host.Step();
        Assert.Equal(new[] { "Left" }, rig.Receiver.Calls);
        rig.Seconds(2f);
        Assert.Equal(new[] { "Left", "Right" }, rig.Receiver.Calls);

        rig.Animator.Play("Die");
        rig.Seconds(1f);
        Assert.Equal(new[] { "Left", "Right", "Left", "Right" }, rig.Receiver.Calls);
    }

    [Fact]
    public void OutgoingStateEvents_AreSilentDuringACrossFade_IncomingOnesFire()
    {
        var attack = new AnimationClip("Attack", 0.2f, loop: true).AddEvent(0.5f, "Strike");
        var idle = new AnimationClip("Idle", 0.2f, loop: true).AddEvent(0.5f, "Left");
        using var rig = new AnimationRig(Single(attack, idle));
        rig.Seconds(0.2f);
        Assert.Equal(1, rig.Receiver.CountOf("Strike"));

        // A fade of 3 source lengths (0.6 s) into Idle: Attack keeps moving under it but strikes no more.
        rig.Animator.CrossFade("Idle", 3f);
        rig.Seconds(0.5f);
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.Equal(1, rig.Receiver.CountOf("Strike"));
        Assert.Equal(3, rig.Receiver.CountOf("Left"));   // Idle's event at 0.1 s, 0.3 s and 0.5 s
    }

    [Fact]
    public void DisabledAnimator_NeitherMovesNorFiresEvents()
    {
        var clip = new AnimationClip("Attack", 1f, loop: true)
            .AddEvent(0.5f, "Strike")
            .AnimatePosition("Arm", Curve.Linear(0, 0, 1, 10), null, null);
        using var rig = new AnimationRig(Single(clip));
        rig.Seconds(0.25f);
        var arm = rig.Arm.LocalPosition.X;
        rig.Animator.Enabled = false;
        rig.Seconds(2f);
        Assert.Empty(rig.Receiver.Calls);
        Assert.Equal(arm, rig.Arm.LocalPosition.X);
        Assert.Equal(0, rig.Host.World.Animation.Count);
    }

    [Fact]
    public void Events_ReachEveryComponentWithTheOperation_AnExplicitTarget_AndCarryTheirArgument()
    {
        var otherObject = new List<Receiver>();
        var clip = new AnimationClip("Talk", 1f)
            .AddEvent(0.1f, "Say", "hello")
            .AddEvent(0.2f, "Amount", 2.5f)
            .AddEvent(0.3f, "Count", 7)
            .AddEvent(0.4f, "NoSuchOperation");
        var controller = Single(clip);
        using var host = Ringfire.Engine.Hosting.GameHost.ForTest();
        var root = new GameObject(host.World, "Boss");
        var model = new GameObject(host.World, "Model");
        model.Transform.SetParent(root.Transform);
        var onRoot = root.AddComponent<Receiver>();
        clip.AddEventOn(onRoot, 0.5f, "Strike");
        var first = model.AddComponent<Receiver>();
        var second = model.AddComponent<Receiver>();
        model.AddComponent(new Animator { Controller = controller });

        host.Step(60);
        Assert.Equal(new[] { "Say:hello", "Amount:2.5", "Count:7" }, first.Calls);
        Assert.Equal(first.Calls, second.Calls);
        Assert.Equal(new[] { "Strike" }, onRoot.Calls);
        Assert.True(host.World.Log.Contains("NoSuchOperation"), "a missing receiver is named in the log");
    }

    [Fact]
    public void AnEventThatCrossFades_EndsTheLayersPassWithoutFiringStaleEvents()
    {
        var attack = new AnimationClip("Attack", 1f, loop: true).AddEvent(0.1f, "Strike").AddEvent(0.2f, "Left");
        var idle = new AnimationClip("Idle", 1f, loop: true).AddEvent(0.9f, "Right");
        using var rig = new AnimationRig(Single(attack, idle));
        rig.Receiver.OnCall = what => { if (what == "Strike") rig.Animator.CrossFade("Idle", 0f); };
        rig.Host.Step(0.25f);
        Assert.Equal(new[] { "Strike" }, rig.Receiver.Calls);
        Assert.Equal("Idle", rig.Animator.GetCurrentStateInfo(0).Name);
    }
}
