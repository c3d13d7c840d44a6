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
}
