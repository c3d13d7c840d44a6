using Fen.Utility;
using Ringfire.Engine.Hosting;

namespace Ringfire.Game.Tests.Core;

/// <summary>Hit-stops over the time scale the game sets: how long they hold, and what they leave behind.</summary>
public sealed class HitStopTests
{
    private const float frame = 1f / 60f;
    private const float hold = 0.05f;

    private static GameHost NewHost()
    {
        var host = GameHost.ForTest();
        host.World.Scenes.Register("Scenes/S.scene", static _ => { });
        host.World.Scenes.LoadScene("S");
        host.Step();
        // Lengths off the frame boundaries, so a frame more or less is a fault, not rounding.
        HitStop.Settings = new HitStopSettings { seconds = [0.07f, 0.13f, 0.11f], timeScale = hold, reducedFlashesScale = 0.5f, heroHitGap = 0.3f };
        return host;
    }

    private static float Scale(GameHost host) => host.World.Time.TimeScale;

    /// <summary>Steps until the freeze ends and returns the real seconds it held (frames that began frozen).</summary>
    private static float HeldSeconds(GameHost host)
    {
        int frames = 0;
        while (HitStop.IsActive)
        {
            Assert.True(frames < 120, "the freeze never ended");
            host.Step();
            frames++;
        }
        return frames * frame;
    }

    [Theory]
    [InlineData(HitStopKind.HeroHit, false, 0.07f)]
    [InlineData(HitStopKind.BossDeath, false, 0.13f)]
    [InlineData(HitStopKind.PhaseChange, false, 0.11f)]
    [InlineData(HitStopKind.HeroHit, true, 0.035f)]
    [InlineData(HitStopKind.BossDeath, true, 0.065f)]
    public void AFreeze_HoldsItsKindsLength_AtANearZeroScale_ThenPlayRunsAsBefore(HitStopKind kind, bool fewerFlashes, float seconds)
    {
        using var host = NewHost();
        HitStop.ReducedFlashes = fewerFlashes;
        double gameBefore = host.World.Time.Time;
        HitStop.Request(kind);
        Assert.Equal(hold, Scale(host), 5);
        Assert.Equal(hold * TimeManager.BaseFixedStep, host.World.Time.FixedDeltaTime, 6);
        float held = HeldSeconds(host);
        Assert.InRange(held, seconds, seconds + frame + 1e-4f);
        // Play all but stood still meanwhile: a twentieth of the real time passed in game time (the last frame runs at full speed).
        Assert.InRange(host.World.Time.Time - gameBefore, 0, held * hold + frame + 1e-4);
        Assert.Equal((1f, TimeManager.BaseFixedStep), (Scale(host), host.World.Time.FixedDeltaTime));
        Assert.Equal((1, false), (HitStop.Count, TimeManager.IsHolding));
    }

    public static TheoryData<string, Action, float, float> DuringAFreeze => new()
    {
        // The settings panel opens on the hit's frame: the pause eases on, the freeze's end does not undo it.
        { "paused", () => TimeManager.SetTime(0f, 0.3f, TimeManager.OutCirc), 1f, 0f },
        // The boss dies during the hero's freeze: the slow motion stays when the freeze ends.
        { "slow motion", () => TimeManager.SetTime(0.2f), 0.2f, 0.2f },
        // A tutorial's slow-down eases in during the freeze and arrives.
        { "an easing", () => TimeManager.SetTime(0.5f, 0.05f, TimeManager.OutCirc), 1f, 0.5f },
        // A scale that is no scale stops play, as the world's own scale would take it.
        { "nonsense", () => TimeManager.SetTime(float.NaN), 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(DuringAFreeze))]
    public void WhatTheGameSetsDuringAFreeze_IsWhatPlayRunsAtAfterIt(string what, Action during, float asked, float after)
    {
        using var host = NewHost();
        HitStop.Request(HitStopKind.HeroHit);
        host.Step();
        during();
        Assert.Equal(asked, TimeManager.Scale, 5);
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            // Still frozen, a twentieth of whatever the game asks for meanwhile.
            Assert.True(HitStop.IsActive, what);
            Assert.Equal(TimeManager.Scale * hold, Scale(host), 5);
        }
        HeldSeconds(host);
        host.Step(30);
        Assert.Equal(after, Scale(host), 5);
        Assert.Equal(after * TimeManager.BaseFixedStep, host.World.Time.FixedDeltaTime, 6);
        Assert.Equal(after, TimeManager.Scale, 5);
    }

    [Fact]
    public void APauseOpenedDuringAFreeze_AndClosed_LeavesFullSpeed()
    {
        using var host = NewHost();
        HitStop.Request(HitStopKind.HeroHit);
        host.Step(2);
        TimeManager.SetTime(0f, 0.3f, TimeManager.OutCirc);   // focus lost
        host.Step(60);
        Assert.Equal(0f, Scale(host));
        TimeManager.SetTime(1f, 0.3f, TimeManager.OutCirc);   // settings closed
        host.Step(30);
        Assert.Equal(1f, Scale(host));
    }

    [Fact]
    public void AFreezeInTheDeathsSlowMotion_EndsIntoIt_AndTheEasingBackStillReachesFullSpeed()
    {
        using var host = NewHost();
        TimeManager.SetTime(0.2f);
        HitStop.Request(HitStopKind.BossDeath);
        Assert.Equal(0.2f * hold, Scale(host), 5);
        host.Step();
        // The easing back starts while the freeze holds: it eases from 0.2, not from the frozen scale.
        TimeManager.SetTime(1f, 1f, TimeManager.OutCirc);
        HeldSeconds(host);
        Assert.InRange(Scale(host), 0.2f, 0.99f);
        // A freeze in the middle of the easing holds below it and lets it go on.
        HitStop.Request(HitStopKind.PhaseChange);
        host.Step();
        Assert.True(Scale(host) < 0.1f, "a freeze in the easing holds");
        host.Step(70);
        Assert.Equal(1f, Scale(host));
        Assert.False(HitStop.IsActive);
    }

    [Fact]
    public void ALaterRequest_LengthensTheFreeze_AnEarlierEndNeverShortensIt_AndABurstOfHeroHitsFreezesOnce()
    {
        using var host = NewHost();
        HitStop.Request(HitStopKind.BossDeath);                 // 0.13 s
        host.Step(2);
        HitStop.Request(HitStopKind.HeroHit);                   // would end sooner: changes nothing
        Assert.InRange(HeldSeconds(host) + 2 * frame, 0.13f, 0.13f + frame + 1e-4f);

        host.Step(20);                                          // past the gap after a freeze
        HitStop.Request(HitStopKind.HeroHit);
        host.Step(3);
        HitStop.Request(HitStopKind.PhaseChange);               // 0.11 s from here: later than the hit's end
        Assert.InRange(HeldSeconds(host), 0.11f, 0.11f + frame + 1e-4f);
        Assert.Equal(2, HitStop.Count);

        HitStop.Request(HitStopKind.HeroHit);                   // within the gap after the last freeze: none
        Assert.False(HitStop.IsActive);
        host.Step(20);
        HitStop.Request(HitStopKind.HeroHit);
        Assert.True(HitStop.IsActive);
        Assert.Equal(3, HitStop.Count);
    }

    [Fact]
    public void Cancel_EndsAFreezeAtOnce_AndTheNextFreezeHoldsItsWholeLength()
    {
        using var host = NewHost();
        HitStop.Request(HitStopKind.BossDeath);
        host.Step(2);
        HitStop.Cancel();
        Assert.Equal((false, 1f), (HitStop.IsActive, Scale(host)));
        host.Step(2);
        Assert.Equal(1f, Scale(host));
        // A new freeze right after: the cancelled one's end must not cut it short.
        HitStop.Request(HitStopKind.PhaseChange);
        Assert.InRange(HeldSeconds(host), 0.11f, 0.11f + frame + 1e-4f);
    }

    [Fact]
    public void ALengthThatIsNoLength_OrAKindWithoutOne_FreezesNothing()
    {
        using var host = NewHost();
        HitStop.Settings = new HitStopSettings { seconds = [0f, float.NaN] };
        foreach (var kind in new[] { HitStopKind.HeroHit, HitStopKind.BossDeath, HitStopKind.PhaseChange, (HitStopKind)7 })
        {
            HitStop.Request(kind);
            Assert.Equal(0f, HitStop.SecondsOf(kind));
        }
        HitStop.Settings = new HitStopSettings { seconds = [-1f, float.PositiveInfinity, 0.1f] };
        HitStop.Request(HitStopKind.HeroHit);
        HitStop.Request(HitStopKind.BossDeath);
        Assert.Equal((0f, 0f), (HitStop.SecondsOf(HitStopKind.HeroHit), HitStop.SecondsOf(HitStopKind.BossDeath)));
        Assert.Equal((false, 1f, 0), (HitStop.IsActive, Scale(host), HitStop.Count));
    }

    [Fact]
    public void AFreezeAGameLeftUnfinished_DoesNotReachTheNextGame()
    {
        using (var first = NewHost())
        {
            HitStop.Request(HitStopKind.BossDeath);
            first.Step();
        }
        using var host = NewHost();
        Assert.Equal((false, false, 0), (HitStop.IsActive, TimeManager.IsHolding, HitStop.Count));
        TimeManager.SetTime(0.5f);
        Assert.Equal((0.5f, 0.5f), (Scale(host), TimeManager.Scale));
    }
}
