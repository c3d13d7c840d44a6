using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Tweening;

namespace Ringfire.Engine.Tests.Tweening;

/// <summary>Finding, counting, ending and reusing tweens: what game code that chains and stops effects relies on.</summary>
public sealed class TweenLifecycleTests
{
    private sealed class Holder
    {
        public float F;
        public int I;
        public Vector2 V2;
        public Vector3 V3;
        public Quaternion Q = Quaternion.Identity;
        public Color C;
    }

    private static readonly Func<object, float> getF = static o => ((Holder)o).F;
    private static readonly Action<object, float> setF = static (o, v) => ((Holder)o).F = v;
    private static readonly Func<object, int> getI = static o => ((Holder)o).I;
    private static readonly Action<object, int> setI = static (o, v) => ((Holder)o).I = v;
    private static readonly Func<object, Vector2> getV2 = static o => ((Holder)o).V2;
    private static readonly Action<object, Vector2> setV2 = static (o, v) => ((Holder)o).V2 = v;
    private static readonly Func<object, Vector3> getV3 = static o => ((Holder)o).V3;
    private static readonly Action<object, Vector3> setV3 = static (o, v) => ((Holder)o).V3 = v;
    private static readonly Func<object, Quaternion> getQ = static o => ((Holder)o).Q;
    private static readonly Action<object, Quaternion> setQ = static (o, v) => ((Holder)o).Q = v;
    private static readonly Func<object, Color> getC = static o => ((Holder)o).C;
    private static readonly Action<object, Color> setC = static (o, v) => ((Holder)o).C = v;

    public static TheoryData<string> Kills => new() { "by id", "by target", "all" };

    [Theory, MemberData(nameof(Kills))]
    public void AFollowUpStartedByACompletion_IsFoundCountedAndKilled_InThatSameFrame(string how)
    {
        using var host = GameHost.ForTest();
        var tweens = host.World.Tweens;
        var target = new Holder();
        float a = 0f, b = 0f;
        (bool byId, bool byTarget, int count, int killed) seen = default;
        // Two tweens end on the same frame: the first chains a follow-up, the second stops the chain.
        var other = new Holder();
        tweens.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() =>
        {
            tweens.To(other, getI, setI, 3, 1f); // other follow-ups first: the lookups must search past them
            tweens.To(other, getV2, setV2, Vector2.One, 1f);
            tweens.To(target, getF, setF, 5f, 1f).SetId(9);
        });
        tweens.To(() => b, v => b = v, 1f, 0.5f).OnComplete(() =>
        {
            seen.byId = tweens.IsTweening(9) && !tweens.IsTweening(10);
            seen.byTarget = tweens.IsTweening(target) && !tweens.IsTweening(new Holder());
            seen.count = tweens.ActiveCount;
            seen.killed = how switch { "by id" => tweens.Kill(9), "by target" => tweens.Kill(target), _ => tweens.KillAll() };
        });
        host.Step(30);
        Assert.Equal((true, true, 3, how == "all" ? 3 : 1), seen);
        host.Step(30);
        Assert.Equal(0f, target.F);
        Assert.Equal(how == "all" ? 0 : 2, tweens.ActiveCount);
    }

    [Fact]
    public void KillAll_EndsEveryTweenOnce_CompletingThemWhenAsked_AndASequenceCountsAsOne()
    {
        using var host = GameHost.ForTest();
        var tweens = host.World.Tweens;
        var h = new Holder();
        var done = new List<string>();
        tweens.To(h, getF, setF, 2f, 1f).OnComplete(() => done.Add("f"));
        tweens.To(h, getI, setI, 4, 1f).OnComplete(() => done.Add("i"));
        tweens.Sequence().Append(tweens.To(h, getV3, setV3, Vector3.One, 1f)).Append(tweens.To(h, getV2, setV2, Vector2.One, 1f));
        Assert.Equal(3, tweens.ActiveCount);
        host.Step(10);
        Assert.Equal(3, tweens.KillAll(complete: true));
        Assert.Equal(["f", "i"], done);
        Assert.Equal((2f, 4, Vector3.One, Vector2.One), (h.F, h.I, h.V3, h.V2));
        Assert.Equal(0, tweens.KillAll());
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void Lookups_SayNo_ForWhatIsNotTweening_AndForATweenEndedThisFrame()
    {
        using var host = GameHost.ForTest();
        var tweens = host.World.Tweens;
        var t = new GameObject(host.World, "box").Transform;
        var other = new Holder();
        t.MoveTo(Vector3.One, 1f).SetId(3);
        host.Step();
        Assert.False(tweens.IsTweening(other));
        Assert.False(tweens.IsTweening(4));
        Assert.Equal(0, tweens.Kill(other));
        Assert.True(tweens.IsTweening(t));
        t.KillTweens();
        Assert.False(tweens.IsTweening(t));
        Assert.False(tweens.IsTweening(3));
    }

    [Fact]
    public void TheStateForms_NameTheirStateAsTarget_SoKillingTheStateEndsThem()
    {
        using var host = GameHost.ForTest();
        var tweens = host.World.Tweens;
        var h = new Holder();
        var handles = new[]
        {
            tweens.To(h, getQ, setQ, Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f), 1f),
            tweens.To(h, getC, setC, Color.Red, 1f),
            tweens.Punch(h, getV3, setV3, Vector3.One, 1f),
            tweens.PunchRotation(h, getQ, setQ, new Vector3(0, 30, 0), 1f),
            tweens.Shake(h, getV3, setV3, Vector3.One, 1f),
            tweens.ShakeRotation(h, getQ, setQ, new Vector3(0, 30, 0), 1f),
            tweens.Jump(h, getV3, setV3, Vector3.One, 1f, 1, 1f),
        };
        host.Step();
        Assert.Equal(handles.Length, tweens.Kill(h));
        Assert.All(handles, x => Assert.False(x.IsActive));
    }

    [Fact]
    public void TheCompletionWithState_GetsItsState_InATweenAndInASequence()
    {
        using var host = GameHost.ForTest();
        var tweens = host.World.Tweens;
        var h = new Holder();
        var got = new List<object?>();
        Action<object?> note = got.Add;
        tweens.To(h, getF, setF, 1f, 0.25f).OnComplete(note, "alone");
        tweens.Sequence().Append(tweens.To(h, getI, setI, 1, 0.25f).OnComplete(note, "child"));
        host.Step(20);
        Assert.Equal(["alone", "child"], got);
    }

    [Fact]
    public void FaultsInCallbacks_AreLoggedWithWhatTheyTweened_AndTheTweenStillEnds()
    {
        using var host = GameHost.ForTest();
        host.ExpectFaults("tween completion", "tween kill", "tween complete", "bad completion", "bad kill", "bad setter");
        var tweens = host.World.Tweens;
        var box = new GameObject(host.World, "Crate").Transform;
        int kills = 0;
        var a = box.MoveTo(Vector3.One, 0.25f).OnComplete(static () => throw new InvalidOperationException("bad completion")).OnKill(() => kills++);
        var b = tweens.To(() => 0f, _ => { }, 1f, 0.25f).OnKill(static () => throw new InvalidOperationException("bad kill"));
        host.Step(20);
        Assert.False(a.IsActive);
        Assert.False(b.IsActive);
        Assert.Equal(1, kills); // the kill callback runs after a completion that threw
        Assert.Contains(host.World.Log.Lines, l => l.Contains("Transform tween completion") && l.Contains("bad completion"));

        // Completing a tween whose setter throws ends it with the fault logged; it counts as ended.
        float v = 0f;
        var c = tweens.To(() => v, x => throw new InvalidOperationException("bad setter"), 1f, 1f).SetTarget(box);
        Assert.Equal(1, tweens.Kill(box, complete: true));
        Assert.False(c.IsActive);
    }

    [Theory]
    [InlineData(typeof(float))]
    [InlineData(typeof(int))]
    [InlineData(typeof(Vector2))]
    [InlineData(typeof(Vector3))]
    [InlineData(typeof(Quaternion))]
    [InlineData(typeof(Color))]
    public void Reserve_OfEachValueType_LetsThatManyRunAtOnceWithoutAllocating(Type type)
    {
        // More than the runner's first list size, so the reserve must make room in its lists too.
        const int count = 300;
        var holders = new Holder[count];
        for (int i = 0; i < count; i++) holders[i] = new Holder();
        var reserve = typeof(TweenRunner).GetMethod(nameof(TweenRunner.Reserve))!.MakeGenericMethod(type);
        GameHost host = null!;
        Action<Holder> start = null!;
        // Each round is the first play of a fresh world right after its reserve: only the reserve can have made the tweens.
        void fresh()
        {
            host?.Dispose();
            host = GameHost.ForTest();
            var tweens = host.World.Tweens;
            start = type == typeof(float) ? x => tweens.To(x, getF, setF, 1f, 0.1f)
                : type == typeof(int) ? x => tweens.To(x, getI, setI, 1, 0.1f)
                : type == typeof(Vector2) ? x => tweens.To(x, getV2, setV2, Vector2.One, 0.1f)
                : type == typeof(Vector3) ? x => tweens.To(x, getV3, setV3, Vector3.One, 0.1f)
                : type == typeof(Quaternion) ? x => tweens.To(x, getQ, setQ, Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f), 0.1f)
                : x => tweens.To(x, getC, setC, Color.Red, 0.1f);
            reserve.Invoke(tweens, [count]);
        }
        fresh();
        // One flight in a world of its own first, so the first-call costs of the path are paid before counting.
        start(holders[0]);
        host.Step(10);
        fresh();
        try
        {
            Assert.Equal(0, LeastAllocation.Of(() => { for (int i = 0; i < count; i++) start(holders[i]); }, fresh));
            for (int i = 0; i < count; i++) start(holders[i]);
            host.Step(10);
            Assert.All(holders, h => Assert.True(h.F == 1f || h.I == 1 || h.V2 == Vector2.One || h.V3 == Vector3.One || h.Q != Quaternion.Identity || h.C == Color.Red));
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void SequencesMadeAgainAndAgain_AllocateNothingOnceWarm()
    {
        using var host = GameHost.ForTest();
        var tweens = host.World.Tweens;
        var h = new Holder();
        Action cue = () => h.I++;
        void build() => tweens.Sequence()
            .Append(tweens.To(h, getF, setF, 1f, 0.05f))
            .Join(tweens.To(h, getV3, setV3, Vector3.One, 0.05f))
            .AppendCallback(cue);
        for (int i = 0; i < 3; i++) { build(); host.Step(5); }
        Assert.Equal(0, LeastAllocation.Of(build, () => host.Step(5)));
        Assert.Equal(6, h.I);
    }

    [Fact]
    public void AReusedTween_StartsFresh_WithoutTheIdClockOrEaseOfItsLastUse()
    {
        using var host = GameHost.ForTest();
        var tweens = host.World.Tweens;
        tweens.DefaultEase = Ease.Linear;
        var h = new Holder();
        tweens.To(h, getF, setF, 1f, 0.1f).SetId(0).SetUpdate(unscaled: true).SetEase(Ease.InCubic);
        host.Step(10);
        host.World.Time.TimeScale = 0f;
        h.F = 0f;
        var again = tweens.To(h, getF, setF, 1f, 0.5f);
        Assert.False(tweens.IsTweening(0));
        host.Step(10);
        Assert.Equal(0f, h.F); // on game time, paused
        host.World.Time.TimeScale = 1f;
        host.Step(15);
        Assert.Equal(0.5f, h.F, 0.02f);
        Assert.True(again.IsActive);
    }

    public static TheoryData<string, Action<GameHost>> NullArguments => new()
    {
        { "kill of no target", h => h.World.Tweens.Kill(null!) },
        { "lookup of no target", h => h.World.Tweens.IsTweening(null!) },
        { "no getter", h => h.World.Tweens.To(null!, _ => { }, 1f, 1f) },
        { "no setter", h => h.World.Tweens.To(() => 0f, null!, 1f, 1f) },
        { "no state", h => h.World.Tweens.To(null!, getF, setF, 1f, 1f) },
        { "no state getter", h => h.World.Tweens.To(new Holder(), null!, setF, 1f, 1f) },
        { "no state setter", h => h.World.Tweens.To(new Holder(), getF, null!, 1f, 1f) },
        { "no curve", h => h.World.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetEase((Curve)null!) },
        { "no object id", h => h.World.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetId((object)null!) },
        { "no target", h => h.World.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetTarget(null!) },
        { "no link", h => h.World.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLink(null!) },
        { "no sequence callback", h => h.World.Tweens.Sequence().AppendCallback(null!) },
    };

    [Theory, MemberData(nameof(NullArguments))]
    public void ANullArgument_IsRefusedAtTheCall_NotFramesLater(string what, Action<GameHost> call)
    {
        using var host = GameHost.ForTest();
        host.World.Tweens.To(() => 0f, _ => { }, 1f, 1f);
        Assert.Throws<ArgumentNullException>(() => call(host));
        host.Step(2);
        _ = what;
    }

    private sealed class Part : Component
    {
    }

    public static TheoryData<string> TargetKinds => new() { "object", "transform" };

    [Theory, MemberData(nameof(TargetKinds))]
    public void AnExplicitLink_OutranksTheTargets_TheTweenLivesAsLongAsItsLink(string kind)
    {
        using var host = GameHost.ForTest();
        var owner = new GameObject(host.World, "owner");
        var shown = new GameObject(host.World, "shown");
        float v = 0f;
        object target = kind == "object" ? shown : shown.Transform;
        var h = host.World.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLink(owner).SetTarget(target);
        host.Step(15);
        host.World.Destroy(shown);
        host.Step(15);
        Assert.True(h.IsActive);
        Assert.Equal(0.5f, v, 1e-3);
        host.World.Destroy(owner);
        host.Step(2); // gone at the end of the first frame, noticed in the second
        Assert.False(h.IsActive);
    }

    [Fact]
    public void ATweenTargetingAComponent_StopsWhenOnlyThatComponentIsDestroyed()
    {
        using var host = GameHost.ForTest();
        var o = new GameObject(host.World, "o");
        var part = o.AddComponent<Part>();
        int callbacks = 0;
        var h = host.World.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetTarget(part).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        host.Step(5);
        host.World.Destroy(part);
        host.Step(60);
        Assert.False(h.IsActive);
        Assert.Equal(0, callbacks);
        Assert.True(o.ActiveInHierarchy);
    }

    [Fact]
    public void ATweenWhoseObjectGoesOnItsLastFrame_EndsQuietly_OrAsKilled()
    {
        using var host = GameHost.ForTest();
        var gone = new GameObject(host.World, "gone").Transform;
        var hidden = new GameObject(host.World, "hidden");
        var calls = new List<string>();
        gone.MoveTo(Vector3.One, 0.5f).OnComplete(() => calls.Add("gone done")).OnKill(() => calls.Add("gone killed"));
        host.World.Tweens.To(() => 0f, _ => { }, 1f, 0.5f).SetLink(hidden, LinkBehaviour.KillOnDisable)
            .OnComplete(() => calls.Add("hidden done")).OnKill(() => calls.Add("hidden killed"));
        host.Step(20);
        Assert.Empty(calls); // a disable link leaves the tween running while its object is active
        host.World.DestroyImmediate(gone.GameObject);
        hidden.SetActive(false);
        host.Step(1f); // past both ends in one frame
        Assert.Equal(["hidden killed"], calls);
    }

    public static TheoryData<bool> Clocks => new() { false, true };

    [Theory, MemberData(nameof(Clocks))]
    public void PauseAndSwitchOfClock_KeepTheProgressReached_WhenGameAndRealTimeHaveDrifted(bool unscaled)
    {
        using var host = GameHost.ForTest();
        var time = host.World.Time;
        time.TimeScale = 0f;
        host.Step(60); // a second of pause: real time is a second ahead of game time
        time.TimeScale = 1f;
        float v = 0f;
        var h = host.World.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled);
        host.Step(15);
        h.Pause();
        host.Step(30);
        h.Play();
        host.Step(15);
        Assert.Equal(0.5f, v, 1e-3);
        h.SetUpdate(!unscaled);
        host.Step(15);
        Assert.Equal(0.75f, v, 1e-3);
    }

    [Fact]
    public void Handles_AreEqualForOneUseOfATween_AndDifferOnceItIsReused()
    {
        using var host = GameHost.ForTest();
        var h = new Holder();
        var first = host.World.Tweens.To(h, getF, setF, 1f, 0.1f);
        var copy = first;
        Assert.True(first == copy);
        Assert.False(first != copy);
        Assert.True(first.Equals((object)copy));
        host.Step(10);
        var second = host.World.Tweens.To(h, getF, setF, 1f, 0.1f);
        Assert.True(first != second);
        Assert.False(first.Equals(second));
        Assert.NotEqual(default, second);
    }

    [Fact]
    public void ADelayedTween_HasNotStartedUntilItsDelayEnds_AndItsElapsedTimeCountsTheDelay()
    {
        using var host = GameHost.ForTest(frameTime: 0.25f);
        float v = 0f;
        var h = host.World.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.Step();
        Assert.False(h.HasStarted);
        Assert.Equal(0.25f, h.Elapsed);
        v = 0.5f; // moved while the tween waits: it starts from here
        host.Step();
        Assert.True(h.HasStarted);
        host.Step(2);
        Assert.Equal(0.75f, v, 1e-4);
        Assert.Equal(1f, h.Elapsed);
    }
}
