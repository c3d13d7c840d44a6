using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Tweening;

namespace Ringfire.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    private sealed class Values
    {
        public float A, B, C;
    }

    [Fact]
    public void Sequence_PlacesAppendJoinInsertIntervalAndCallbacks_OnOneTimeline()
    {
        using var host = GameHost.ForTest();
        var tw = host.World.Tweens;
        tw.DefaultEase = Ease.Linear;
        var v = new Values();
        var log = new List<(string, int)>();
        var s = tw.Sequence()
            .Append(tw.To(() => v.A, x => v.A = x, 1f, 1f))        // 0 .. 1
            .Join(tw.To(() => v.B, x => v.B = x, 1f, 0.5f))        // 0 .. 0.5
            .AppendInterval(0.5f)                                   // 1 .. 1.5
            .AppendCallback(() => log.Add(("end of pause", host.World.Time.FrameCount)))
            .Insert(0.25f, tw.To(() => v.C, x => v.C = x, 1f, 0.5f)) // 0.25 .. 0.75
            .InsertCallback(0.5f, () => log.Add(("half", host.World.Time.FrameCount)));
        s.OnComplete(() => log.Add(("done", host.World.Time.FrameCount)));
        Assert.Equal(1.5f, s.Duration, 1e-6);

        host.Step(15); // 0.25 s
        Assert.Equal((0.25f, 0.5f, 0f), (v.A, v.B, v.C), new Near());
        host.Step(15); // 0.5 s
        Assert.Equal((0.5f, 1f, 0.5f), (v.A, v.B, v.C), new Near());
        host.Step(30); // 1 s
        Assert.Equal((1f, 1f, 1f), (v.A, v.B, v.C));
        host.Step(30); // 1.5 s
        Assert.Equal([("half", 30), ("end of pause", 90), ("done", 90)], log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void AppendedMovesOnOneTransform_EachStartWhereThePreviousEnded()
    {
        using var host = GameHost.ForTest();
        var t = new GameObject(host.World, "icon").Transform;
        var tw = host.World.Tweens;
        tw.Sequence()
            .Append(t.MoveTo(new Vector3(2, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(t.MoveTo(new Vector3(2, 4, 0), 0.5f).SetEase(Ease.Linear));
        host.Step(45);
        Assert.Equal(new Vector3(2, 2, 0), t.Position, new VectorNear());
        host.Step(15);
        Assert.Equal(new Vector3(2, 4, 0), t.Position);
    }

    [Fact]
    public void ALongFrame_ThatSkipsAWholeChild_StillLandsItAndFiresWhatItPassed()
    {
        using var host = GameHost.ForTest();
        var tw = host.World.Tweens;
        var v = new Values();
        int fired = 0, childDone = 0;
        tw.Sequence()
            .AppendInterval(0.05f)
            .Append(tw.To(() => v.A, x => v.A = x, 3f, 0.05f).OnComplete(() => childDone++))
            .AppendCallback(() => fired++)
            .Append(tw.To(() => v.B, x => v.B = x, 1f, 1f).SetEase(Ease.Linear));
        host.Step(0.2f);
        Assert.Equal(3f, v.A);
        Assert.Equal(1, fired);
        Assert.Equal(1, childDone);
        Assert.Equal(0.1f, v.B, 1e-3);
    }

    [Fact]
    public void YoyoSequence_RunsBackwardsOnOddPasses_AndInfiniteRestartReplaysFromTheStart()
    {
        using var host = GameHost.ForTest();
        var tw = host.World.Tweens;
        tw.DefaultEase = Ease.Linear;
        var yo = new Values();
        var re = new Values();
        int callbacks = 0;
        var y = tw.Sequence()
            .Append(tw.To(() => yo.A, x => yo.A = x, 1f, 0.5f))
            .Append(tw.To(() => yo.B, x => yo.B = x, 1f, 0.5f))
            .Repeat(2, LoopMode.Yoyo);
        var r = tw.Sequence()
            .Append(tw.To(() => re.A, x => re.A = x, 1f, 0.5f))
            .AppendCallback(() => callbacks++)
            .Repeat(-1);
        host.Step(75); // 1.25 s: yoyo on its way back through the second child; restart in its third pass
        Assert.Equal((1f, 0.5f), (yo.A, yo.B), new Near2());
        Assert.Equal(0.5f, re.A, 1e-3);
        Assert.Equal(2, callbacks);
        host.Step(45); // 2 s
        Assert.Equal((0f, 0f), (yo.A, yo.B));
        Assert.False(y.IsActive);
        Assert.True(r.IsActive);
        Assert.Equal(4, callbacks);
    }

    [Fact]
    public void ARestartingSequence_PlaysEachPassWhole_ItsCallbacksAndChildCompletionsOnceAPass()
    {
        using var host = GameHost.ForTest();
        var tw = host.World.Tweens;
        tw.DefaultEase = Ease.Linear;
        var v = new Values();
        var log = new List<string>();
        var lowest = new List<float>();
        tw.Sequence()
            .InsertCallback(0f, () => log.Add("start"))
            .Append(tw.To(() => v.A, x => v.A = x, 1f, 0.5f).OnComplete(() => log.Add("a done")))
            .InsertCallback(0.25f, () => log.Add("quarter"))
            .Append(tw.To(() => v.B, x => v.B = x, 1f, 0.25f))
            .Repeat(3);
        for (int pass = 0; pass < 3; pass++)
        {
            float low = 1f;
            for (int f = 0; f < 45; f++)
            {
                host.Step();
                if (f < 20) low = MathF.Min(low, v.A);
            }
            lowest.Add(low);
        }
        Assert.Equal(["start", "quarter", "a done", "start", "quarter", "a done", "start", "quarter", "a done"], log);
        // Each pass starts its first child over: early in every pass it is back near its start.
        Assert.All(lowest, low => Assert.InRange(low, 0f, 0.1f));
        Assert.Equal((1f, 1f), (v.A, v.B));
    }

    [Fact]
    public void UnscaledSequence_RunsItsChildrenOnRealTime()
    {
        using var host = GameHost.ForTest();
        host.World.Time.TimeScale = 0f;
        var tw = host.World.Tweens;
        var v = new Values();
        tw.Sequence().Append(tw.To(() => v.A, x => v.A = x, 1f, 0.5f)).Join(tw.To(() => v.B, x => v.B = x, 1f, 0.5f)).SetUpdate(unscaled: true);
        host.Step(30);
        Assert.Equal((1f, 1f), (v.A, v.B));
    }

    [Fact]
    public void KillingASequence_WithCompletion_FinishesEveryChild()
    {
        using var host = GameHost.ForTest();
        var tw = host.World.Tweens;
        var v = new Values();
        int fired = 0;
        var s = tw.Sequence()
            .Append(tw.To(() => v.A, x => v.A = x, 1f, 1f))
            .Append(tw.To(() => v.B, x => v.B = x, 2f, 1f))
            .AppendCallback(() => fired++);
        host.Step(10);
        s.Kill(complete: true);
        Assert.Equal((1f, 2f), (v.A, v.B));
        Assert.Equal(1, fired);
        Assert.Equal(0, tw.ActiveCount);
    }

    [Fact]
    public void Building_RejectsEndlessChildren_StartedTweens_AndChangesAfterStart()
    {
        using var host = GameHost.ForTest();
        var tw = host.World.Tweens;
        float v = 0;
        var running = tw.To(() => v, x => v = x, 1f, 1f);
        host.Step();
        var s = tw.Sequence();
        Assert.Throws<ArgumentException>(() => s.Append(tw.To(() => v, x => v = x, 1f, 1f).Repeat(-1)));
        Assert.Throws<InvalidOperationException>(() => s.Append(running));
        s.Append(tw.To(() => v, x => v = x, 1f, 1f));
        host.Step();
        Assert.Throws<InvalidOperationException>(() => s.AppendInterval(1f));
        // An empty sequence ends at its first advance; building on it afterwards is reported, not ignored.
        var empty = tw.Sequence();
        host.Step();
        Assert.Throws<InvalidOperationException>(() => empty.AppendInterval(1f));
    }

    private sealed class Near : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f && MathF.Abs(a.Item3 - b.Item3) < 1e-3f;
        public int GetHashCode((float, float, float) obj) => 0;
    }

    private sealed class Near2 : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        public int GetHashCode((float, float) obj) => 0;
    }

    private sealed class VectorNear : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector3 obj) => 0;
    }

    [Fact]
    public void ASequenceKilledInTheFrameItWasMade_GivesItsTweensBackOnce()
    {
        // A bar that is hit twice in one frame replaces its fill sequence before the tweens have run: the second
        // sequence's tweens must be fresh ones, not a pooled copy handed out twice.
        using var host = GameHost.ForTest();
        var tw = host.World.Tweens;
        var v = new Values();
        for (int hit = 0; hit < 3; hit++)
        {
            var old = tw.Sequence().Join(tw.To(() => v.A, x => v.A = x, 1f, 0.2f)).Insert(0.1f, tw.To(() => v.B, x => v.B = x, 1f, 0.2f));
            host.Step();
            old.Kill();
            var next = tw.Sequence().Join(tw.To(() => v.A, x => v.A = x, 0.5f, 0.2f)).Insert(0.1f, tw.To(() => v.B, x => v.B = x, 0.5f, 0.2f));
            next.Kill();
            tw.Sequence().Join(tw.To(() => v.A, x => v.A = x, 0.25f, 0.2f)).Insert(0.1f, tw.To(() => v.B, x => v.B = x, 0.25f, 0.2f));
            host.Step(30);
            Assert.Equal((0.25f, 0.25f), (v.A, v.B));
        }
    }

    public static TheoryData<string, Action<TweenRunner, Sequence>> BuildingMistakes => new()
    {
        { "append after the start", (tw, s) => s.Append(tw.To(static () => 0f, static _ => { }, 1f, 1f)) },
        { "insert after the start", (tw, s) => s.Insert(0f, tw.To(static () => 0f, static _ => { }, 1f, 1f)) },
        { "an interval after the start", (tw, s) => s.AppendInterval(1f) },
        { "a callback after the start", (tw, s) => s.AppendCallback(static () => { }) },
        { "a timed callback after the start", (tw, s) => s.InsertCallback(0.5f, static () => { }) },
    };

    [Theory, MemberData(nameof(BuildingMistakes))]
    public void ChangingASequenceOnceItHasStarted_IsRefused(string what, Action<TweenRunner, Sequence> change)
    {
        using var host = GameHost.ForTest();
        var tw = host.World.Tweens;
        var s = tw.Sequence().Append(tw.To(static () => 0f, static _ => { }, 1f, 1f));
        host.Step();
        Assert.Throws<InvalidOperationException>(() => change(tw, s));
        _ = what;
    }

    [Fact]
    public void ASequence_RefusesItself_ATweenOfAnotherSequence_AndAnEndedTween()
    {
        using var host = GameHost.ForTest();
        var tw = host.World.Tweens;
        var s = tw.Sequence();
        Assert.Throws<InvalidOperationException>(() => s.Append(s));
        var shared = tw.To(static () => 0f, static _ => { }, 1f, 1f);
        tw.Sequence().Append(shared);
        Assert.Throws<InvalidOperationException>(() => s.Join(shared));
        var ended = tw.To(static () => 0f, static _ => { }, 1f, 1f);
        ended.Kill();
        Assert.Throws<ArgumentException>(() => s.Append(ended));
    }

    [Fact]
    public void ARestartingSequence_ReplaysItsChildrenFromTheirStart_AndFiresItsCallbacksAndCompletionsOncePerPass()
    {
        using var host = GameHost.ForTest(frameTime: 1f / 64f);
        var tw = host.World.Tweens;
        tw.DefaultEase = Ease.Linear;
        var v = new float[7];
        int cues = 0, completions = 0;
        var s = tw.Sequence();
        // Seven children of 1/16 s and one callback: the timeline's store is exactly full.
        for (int i = 0; i < v.Length; i++)
        {
            int k = i;
            var child = tw.To(() => v[k], x => v[k] = x, 1f, 1f / 16f);
            if (k == 0) child.OnComplete(() => completions++);
            s.Append(child);
        }
        s.InsertCallback(1f / 32f, () => cues++).Repeat(3);
        for (int pass = 0; pass < 3; pass++)
        {
            host.Step(2); // a thirty-second into the pass: the first child half-way, the others waiting
            Assert.Equal(0.5f, v[0], 4);
            if (pass > 0) Assert.Equal(0f, v[6]);
            host.Step(24);
            Assert.Equal(1f, v[0]);
            Assert.Equal(0.5f, v[6], 4);
            host.Step(2); // the pass ends (7/16 s) and the next begins with every child back at its start
        }
        host.Step(10);
        Assert.Equal((3, 3), (cues, completions));
        Assert.False(s.IsActive);
    }

    [Fact]
    public void AYoyoSequence_RunsBackOnOddPasses_FiringItsCallbacksOnlyGoingForward()
    {
        using var host = GameHost.ForTest(frameTime: 1f / 64f);
        var tw = host.World.Tweens;
        tw.DefaultEase = Ease.Linear;
        var v = new Values();
        int cues = 0;
        tw.Sequence()
            .Append(tw.To(() => v.A, x => v.A = x, 1f, 0.25f))
            .InsertCallback(0.125f, () => cues++)
            .Repeat(3, LoopMode.Yoyo);
        float[] expected = [0.25f, 0.75f, 0.75f, 0.25f, 0.25f, 0.75f];
        int[] frames = [4, 8, 8, 8, 8, 8];
        for (int i = 0; i < frames.Length; i++)
        {
            host.Step(frames[i]);
            Assert.Equal(expected[i], v.A, 4);
        }
        host.Step(8);
        Assert.Equal(1f, v.A);
        Assert.Equal(2, cues);
    }

    [Fact]
    public void ASequenceOfManyChildren_LandsEveryOne_AndACallbackPastTheEndLengthensIt()
    {
        using var host = GameHost.ForTest();
        var tw = host.World.Tweens;
        var v = new float[12];
        int late = 0;
        var s = tw.Sequence();
        for (int i = 0; i < v.Length; i++)
        {
            int k = i;
            s.Join(tw.To(() => v[k], x => v[k] = x, k + 1f, 0.25f));
        }
        s.InsertCallback(1f, () => late++);
        Assert.Equal(1f, s.Duration);
        host.Step(30);
        for (int i = 0; i < v.Length; i++) Assert.Equal(i + 1f, v[i]);
        Assert.Equal(0, late);
        host.Step(31);
        Assert.Equal(1, late);
    }

    [Fact]
    public void ACallbackAtTheStart_FiresOnce_EvenWhileTheGameIsPausedThere()
    {
        using var host = GameHost.ForTest();
        var tw = host.World.Tweens;
        int cues = 0;
        tw.Sequence().InsertCallback(0f, () => cues++).AppendInterval(1f);
        host.World.Time.TimeScale = 0f;
        host.Step(20);
        host.World.Time.TimeScale = 1f;
        host.Step(20);
        Assert.Equal(1, cues);
    }

    [Fact]
    public void ASequenceKilledInTheFrameItWasMade_TakesItsTweensWithIt()
    {
        using var host = GameHost.ForTest();
        var tw = host.World.Tweens;
        var v = new Values();
        tw.Sequence().Append(tw.To(() => v.A, x => v.A = x, 1f, 0.2f)).Kill();
        host.Step(30);
        Assert.Equal(0f, v.A);
        Assert.Equal(0, tw.ActiveCount);
    }

    [Fact]
    public void AChildWhoseObjectIsDestroyed_IsSkippedQuietly_AndTheRestPlayOn()
    {
        using var host = GameHost.ForTest();
        var tw = host.World.Tweens;
        var gone = new GameObject(host.World, "gone").Transform;
        var v = new Values();
        int done = 0;
        tw.Sequence()
            .Append(gone.MoveTo(Vector3.One, 0.5f))
            .Join(tw.To(() => v.A, x => v.A = x, 1f, 0.5f))
            .OnComplete(() => done++);
        host.Step(10);
        var reached = gone.Position;
        host.World.DestroyImmediate(gone.GameObject);
        host.Step(30);
        Assert.Equal(1f, v.A);
        Assert.Equal(1, done);
        Assert.Equal(reached, gone.Position);
    }

    [Fact]
    public void AChildWithADelayAndPasses_SpansThemAll_AndTheNextChildStartsAfter()
    {
        using var host = GameHost.ForTest();
        var tw = host.World.Tweens;
        tw.DefaultEase = Ease.Linear;
        var v = new Values();
        var s = tw.Sequence()
            .Append(tw.To(() => v.A, x => v.A = x, 1f, 0.25f).SetDelay(0.25f).Repeat(2, LoopMode.Yoyo))
            .Append(tw.To(() => v.B, x => v.B = x, 1f, 0.25f));
        Assert.Equal(1f, s.Duration, 6);
        host.Step(45);
        Assert.Equal((0f, 0f), (v.A, v.B), new Near2());
        host.Step(8);
        Assert.True(v.B > 0f);
    }

    [Fact]
    public void ASequenceMadeAfterOneEnded_HoldsOnlyItsOwnTweens()
    {
        using var host = GameHost.ForTest();
        var tw = host.World.Tweens;
        var v = new Values();
        tw.Sequence().Append(tw.To(() => v.A, x => v.A = x, 1f, 0.1f)).Append(tw.To(() => v.B, x => v.B = x, 1f, 0.1f));
        host.Step(15);
        v.A = v.B = 0f;
        var next = tw.Sequence().Append(tw.To(() => v.C, x => v.C = x, 1f, 0.1f));
        Assert.Equal(0.1f, next.Duration, 6);
        host.Step(15);
        Assert.Equal((0f, 0f, 1f), (v.A, v.B, v.C));
    }

    [Fact]
    public void ASequencesDelayAndId_ActOnTheWholeSequence()
    {
        using var host = GameHost.ForTest();
        var tw = host.World.Tweens;
        tw.DefaultEase = Ease.Linear;
        var v = new Values();
        tw.Sequence().Append(tw.To(() => v.A, x => v.A = x, 1f, 0.5f)).SetDelay(0.5f).SetId(4);
        host.Step(29);
        Assert.Equal(0f, v.A);
        host.Step(16);
        Assert.Equal(0.5f, v.A, 1e-3);
        Assert.Equal(1, tw.Kill(4));
        host.Step(30);
        Assert.Equal(0.5f, v.A, 1e-3);
    }
}
