using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Tweening;

namespace Ringfire.Engine.Tests.Tweening;

/// <summary>Single tweens driven by a headless host at 60 frames per second (frame k reads time k/60).</summary>
public sealed class TweenRunnerTests
{
    private static Transform Box(GameHost host, string name = "box") => new GameObject(host.World, name).Transform;

    private static void Seconds(GameHost host, float seconds) => host.Step((int)MathF.Round(seconds * 60f));

    [Fact]
    public void Move_FollowsTheDefaultEase_AndLandsExactlyOnItsEnd()
    {
        using var host = GameHost.ForTest();
        var t = Box(host);
        var end = new Vector3(0.1f, 0.7f, -3.3f);
        var h = t.MoveTo(end, 1f);
        Seconds(host, 0.5f);
        float expected = Easing.Evaluate(Ease.OutQuad, 0.5f);
        Assert.Equal(end.Y * expected, t.Position.Y, 1e-4);
        Assert.True(h.IsPlaying);
        Seconds(host, 0.5f);
        Assert.Equal(end, t.Position);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void DefaultEase_AppliesToTweensThatNameNone_AndAnExplicitEaseWins()
    {
        using var host = GameHost.ForTest();
        host.World.Tweens.DefaultEase = Ease.InCubic;
        float a = 0f, b = 0f;
        host.World.Tweens.To(() => a, v => a = v, 1f, 1f);
        host.World.Tweens.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear);
        Seconds(host, 0.5f);
        Assert.Equal(0.125f, a, 1e-4);
        Assert.Equal(0.5f, b, 1e-4);
    }

    [Fact]
    public void CurveEase_ShapesProgress_EvenWhenTheCurveEndsAwayFromOne()
    {
        using var host = GameHost.ForTest();
        // A pulse: up and back down, as a vignette bump would use.
        var pulse = new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        float v = -1f;
        var h = host.World.Tweens.To(() => v, x => v = x, 2f, 1f).SetEase(pulse);
        Seconds(host, 0.5f);
        Assert.Equal(2f, v, 1e-4);
        Seconds(host, 0.5f);
        Assert.Equal(-1f, v, 1e-4);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void StartValue_IsCapturedAfterTheDelay_SoASecondTweenStartsWhereTheFirstStopped()
    {
        using var host = GameHost.ForTest();
        host.World.Tweens.DefaultEase = Ease.Linear;
        float v = 0f;
        var first = host.World.Tweens.To(() => v, x => v = x, 10f, 1f);
        Seconds(host, 0.5f);
        first.Kill();
        Assert.Equal(5f, v, 1e-3);
        // Started now but delayed: by the time it starts the value has been moved elsewhere.
        host.World.Tweens.To(() => v, x => v = x, 0f, 1f).SetDelay(0.5f);
        v = 8f;
        Seconds(host, 1f);
        Assert.Equal(4f, v, 1e-3);
    }

    [Fact]
    public void Unscaled_RunsAtTimeScaleZero_WhileScaledStops()
    {
        using var host = GameHost.ForTest();
        host.World.Time.TimeScale = 0f;
        var scaled = Box(host, "scaled");
        var unscaled = Box(host, "unscaled");
        var a = scaled.MoveTo(Vector3.One, 0.5f);
        var b = unscaled.MoveTo(Vector3.One, 0.5f).SetUpdate(unscaled: true);
        Seconds(host, 1f);
        Assert.Equal(Vector3.Zero, scaled.Position);
        Assert.True(a.IsActive);
        Assert.Equal(Vector3.One, unscaled.Position);
        Assert.False(b.IsActive);
    }

    [Fact]
    public void Kill_WithoutCompletion_LeavesTheValueAndRunsOnlyTheKillCallback_WithCompletion_JumpsToTheEnd()
    {
        using var host = GameHost.ForTest();
        var calls = new List<string>();
        var t = Box(host);
        var plain = t.LocalMoveTo(new Vector3(4, 0, 0), 1f).OnComplete(() => calls.Add("plain done")).OnKill(() => calls.Add("plain killed"));
        var full = t.ScaleTo(3f, 1f).OnComplete(() => calls.Add("full done")).OnKill(() => calls.Add("full killed"));
        Seconds(host, 0.25f);
        float reached = t.LocalPosition.X;
        plain.Kill();
        full.Kill(complete: true);
        Assert.Equal(["plain killed", "full done", "full killed"], calls);
        Assert.Equal(new Vector3(3f), t.LocalScale);
        Seconds(host, 1f);
        Assert.Equal(reached, t.LocalPosition.X);
        Assert.False(plain.IsActive);
        // A second kill of an ended tween does nothing.
        full.Kill(complete: true);
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void Complete_BeforeTheFirstFrame_CapturesTheStartAndLandsOnTheEnd()
    {
        using var host = GameHost.ForTest();
        var t = Box(host);
        int done = 0;
        t.PunchScale(new Vector3(0.5f), 0.5f).OnComplete(() => done++).Complete();
        t.MoveTo(new Vector3(1, 2, 3), 1f).OnComplete(() => done++).Complete();
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), t.Position);
        Assert.Equal(2, done);
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Ids_KillAndQueryTheirTweens_AndAnObjectIdOrTargetToo()
    {
        using var host = GameHost.ForTest();
        var tweens = host.World.Tweens;
        var t = Box(host);
        float v = 0;
        var timer = tweens.To(() => v, x => v = x, 1f, 5f).SetId(7);
        var named = tweens.To(() => v, x => v = x, 1f, 5f).SetId("ring");
        var move = t.MoveTo(Vector3.One, 5f);
        host.Step();
        Assert.True(tweens.IsTweening(7));
        Assert.False(tweens.IsTweening(8));
        Assert.Equal(1, tweens.Kill(7));
        Assert.False(tweens.IsTweening(7));
        Assert.False(timer.IsActive);
        Assert.True(tweens.IsTweening("ring"));
        Assert.Equal(1, tweens.Kill("ring"));
        Assert.True(tweens.IsTweening(t));
        Assert.Equal(1, t.KillTweens());
        Assert.False(named.IsActive || move.IsActive);
    }

    [Fact]
    public void StaleHandle_DoesNothing_AfterItsPooledTweenIsReused()
    {
        using var host = GameHost.ForTest();
        float a = 0, b = 0;
        var old = host.World.Tweens.To(() => a, x => a = x, 1f, 0.1f);
        Seconds(host, 0.2f);
        var fresh = host.World.Tweens.To(() => b, x => b = x, 1f, 1f);
        old.Kill(complete: true);
        old.SetDelay(5f);
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        Seconds(host, 1f);
        Assert.Equal(1f, b);
    }

    [Fact]
    public void DestroyedTarget_StopsTheTweenQuietly()
    {
        using var host = GameHost.ForTest();
        var t = Box(host);
        int callbacks = 0;
        var h = t.MoveTo(Vector3.One, 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        var other = Box(host, "other");
        var keeps = other.MoveTo(Vector3.One, 1f);
        Seconds(host, 0.25f);
        host.World.Destroy(t.GameObject);
        Seconds(host, 1f);
        Assert.False(h.IsActive);
        Assert.Equal(0, callbacks);
        Assert.Equal(Vector3.One, other.Position);
        Assert.DoesNotContain(host.World.Log.Lines, l => l.Contains("Exception"));
        Assert.False(keeps.IsActive);
    }

    [Fact]
    public void LinkKillOnDisable_KillsWithoutCompletion_WhenTheOwnerIsDeactivated()
    {
        using var host = GameHost.ForTest();
        var owner = new GameObject(host.World, "owner");
        var calls = new List<string>();
        float v = 0;
        var h = host.World.Tweens.To(() => v, x => v = x, 1f, 1f)
            .SetLink(owner, LinkBehaviour.KillOnDisable)
            .OnComplete(() => calls.Add("done")).OnKill(() => calls.Add("killed"));
        var survives = host.World.Tweens.To(() => v, x => { }, 1f, 1f).SetLink(owner);
        Seconds(host, 0.25f);
        owner.SetActive(false);
        host.Step();
        Assert.False(h.IsActive);
        Assert.Equal(["killed"], calls);
        Assert.True(survives.IsActive);
    }

    [Fact]
    public void FaultInASetter_IsLogged_AndEndsOnlyThatTween()
    {
        using var host = GameHost.ForTest();
        host.ExpectFaults("broken setter");
        float v = 0;
        var bad = host.World.Tweens.To(() => 0f, static _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        var good = host.World.Tweens.To(() => v, x => v = x, 1f, 1f);
        Seconds(host, 1f);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, v);
        Assert.False(good.IsActive);
        Assert.Contains(host.World.Log.Lines, l => l.Contains("broken setter"));
    }

    [Fact]
    public void Yoyo_TwoPassesEndBackAtTheStart_AndInfiniteRestartKeepsRunning()
    {
        using var host = GameHost.ForTest();
        host.World.Tweens.DefaultEase = Ease.Linear;
        float yo = 0, loop = 0;
        int yoDone = 0;
        var y = host.World.Tweens.To(() => yo, x => yo = x, 1f, 0.5f).Repeat(2, LoopMode.Yoyo).OnComplete(() => yoDone++);
        var forever = host.World.Tweens.To(() => loop, x => loop = x, 1f, 0.5f).Repeat(-1);
        Seconds(host, 0.75f);
        Assert.Equal(0.5f, yo, 1e-3);   // on its way back
        Assert.Equal(0.5f, loop, 1e-3); // second pass, from the start again
        Seconds(host, 0.25f);
        Assert.Equal(0f, yo);
        Assert.Equal(1, yoDone);
        Assert.False(y.IsActive);
        Seconds(host, 10.25f);
        Assert.True(forever.IsActive);
        Assert.Equal(0.5f, loop, 1e-2);
    }

    [Fact]
    public void RestartLoops_NeverPlayBackwards_EachPassRisesFromTheStart()
    {
        using var host = GameHost.ForTest();
        host.World.Tweens.DefaultEase = Ease.Linear;
        float v = 0;
        host.World.Tweens.To(() => v, x => v = x, 1f, 0.5f).Repeat(4); // restart is the default loop
        float last = 0f;
        for (int frame = 1; frame <= 110; frame++)
        {
            host.Step();
            // Only a new pass may bring the value down, and then back to the start.
            if (v < last) Assert.True(v < 0.1f, $"frame {frame}: {last} -> {v} plays backwards");
            last = v;
            if (frame == 36) Assert.Equal(0.2f, v, 1e-3); // 0.6 s: a fifth into the second pass (a yoyo would be at 0.8)
        }
    }

    [Fact]
    public void Incremental_EachPassContinuesByTheSameChange()
    {
        using var host = GameHost.ForTest();
        var t = Box(host);
        t.LocalMoveTo(new Vector3(2, 0, 0), 0.5f).SetEase(Ease.Linear).Repeat(3, LoopMode.Incremental);
        Seconds(host, 1.25f);
        Assert.Equal(5f, t.LocalPosition.X, 1e-3);
        Seconds(host, 0.5f);
        Assert.Equal(6f, t.LocalPosition.X);
    }

    [Fact]
    public void IntTween_SetsOnlyWholeNumbers()
    {
        using var host = GameHost.ForTest();
        var seen = new HashSet<int>();
        int w = 1;
        host.World.Tweens.To(() => w, x => { w = x; seen.Add(x); }, 0, 0.1f);
        Seconds(host, 0.2f);
        Assert.Equal(0, w);
        Assert.Subset(new HashSet<int> { 0, 1 }, seen);
    }

    [Fact]
    public void RotateTo_TurnsTheShortestWay()
    {
        using var host = GameHost.ForTest();
        var t = Box(host);
        t.EulerAngles = new Vector3(0, 350, 0);
        t.RotateTo(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        Seconds(host, 0.5f);
        float yaw = t.EulerAngles.Y;
        Assert.True(yaw < 0.5f || yaw > 359.5f, $"mid-turn yaw {yaw} should be near 0, not 180");
        Seconds(host, 0.5f);
        Assert.Equal(10f, t.EulerAngles.Y, 1e-2);
    }

    [Fact]
    public void PauseAndPlay_DoNotCountTheTimePaused()
    {
        using var host = GameHost.ForTest();
        host.World.Tweens.DefaultEase = Ease.Linear;
        float v = 0;
        var h = host.World.Tweens.To(() => v, x => v = x, 1f, 1f);
        Seconds(host, 0.25f);
        h.Pause();
        Seconds(host, 2f);
        Assert.Equal(0.25f, v, 1e-3);
        Assert.False(h.IsPlaying);
        h.Play();
        Seconds(host, 0.5f);
        Assert.Equal(0.75f, v, 1e-3);
    }

    [Fact]
    public void TweenStartedByACompletionCallback_RunsFromTheNextFrame()
    {
        using var host = GameHost.ForTest();
        var t = Box(host);
        t.MoveTo(Vector3.UnitX, 0.5f).OnComplete(() => t.MoveTo(Vector3.Zero, 0.5f).SetEase(Ease.Linear));
        Seconds(host, 0.5f);
        Assert.Equal(Vector3.UnitX, t.Position);
        Seconds(host, 0.25f);
        Assert.InRange(t.Position.X, 0.45f, 0.55f);
        Seconds(host, 0.3f);
        Assert.Equal(Vector3.Zero, t.Position);
    }

    private static readonly Func<object, Vector2> getPosition = static o => ((Holder)o).V;
    private static readonly Action<object, Vector2> setPosition = static (o, v) => ((Holder)o).V = v;
    private sealed class Holder { public Vector2 V; }

    [Fact]
    public void Reserve_TweensStartedUpToTheReservedCountAllocateNothing_AndRunAsUsual_AnUnknownTypeIsRefused()
    {
        using var host = GameHost.ForTest();
        var tweens = host.World.Tweens;
        var holders = new Holder[5];
        for (int i = 0; i < holders.Length; i++) holders[i] = new Holder();
        // One flight first, so the first-call costs of the path are paid before counting.
        tweens.To(holders[0], getPosition, setPosition, Vector2.One, 0.1f);
        Seconds(host, 0.2f);
        tweens.Reserve<Vector2>(holders.Length);
        // Each round's tweens finish before the next starts, so every round starts within the reserved count.
        Assert.Equal(0, LeastAllocation.Of(
            () => { for (int i = 0; i < holders.Length; i++) tweens.To(holders[i], getPosition, setPosition, new Vector2(i, 1f), 0.5f); },
            () =>
            {
                Seconds(host, 0.6f);
                for (int i = 0; i < holders.Length; i++) Assert.Equal(new Vector2(i, 1f), holders[i].V);
                for (int i = 0; i < holders.Length; i++) holders[i].V = Vector2.Zero;
            }));
        Assert.Throws<ArgumentException>(() => tweens.Reserve<long>(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => tweens.Reserve<float>(-1));
    }
}
