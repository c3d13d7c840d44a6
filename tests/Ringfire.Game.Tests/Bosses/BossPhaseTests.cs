/*
 * Checks how health thresholds move a boss from one phase to the next during a fight. The nested
 * Phased fixture wraps a BossArena with an opening skill and two phases, below 70 % and below 40 %
 * health, and records the phases begun in Begun. Tests start play, let the opening skill run, then
 * use HitTo to cross thresholds and look at the state, the current skills and what was prepared
 * since. Settings of a phase are changed on the fixture before the hit that begins it.
 */
using Fen.Managers.Audio;
using Game.Bosses;
using Game.StateSystem.Boss;

namespace Ringfire.Game.Tests.Bosses;

/// <summary>
/// A boss's phases on the common driver (and the witch's, in her tests): each begins once, in order, at its health
/// threshold, also when one hit crosses two; it stops the attack under way, pauses the attacks, and the boss fights
/// on with the phase's skills and rest.
/// </summary>
public sealed class BossPhaseTests
{
    private sealed class Phased : IDisposable
    {
        public readonly BossArena Arena;
        public readonly ProbeSkill Opening, Second, Third;
        public readonly List<int> Begun = new();

        public Phased(float pause = 0.5f, bool thirdReadyOnStart = true)
        {
            // A readonly field cannot be assigned inside a lambda, so the factory fills this local
            // and the constructor copies it afterwards.
            ProbeSkill o = null!;
            Arena = new BossArena(log => [BossArena.Entry(o = new ProbeSkill("Opening", 0.5f, log))]);
            Opening = o;
            Second = new ProbeSkill("Second", 0.5f, Arena.Prepared);
            Third = new ProbeSkill("Third", 2f, Arena.Prepared) { readyOnStart = thirdReadyOnStart };
            // Assigned after the arena has initialised the boss, so these skills get their
            // character later; without one, ProbeSkill would refuse to prepare and log nothing.
            Arena.Boss.phases =
            [
                new BossPhase { below = 0.7f, skills = [BossArena.Entry(Second)], pause = pause, skillUseDelay = 0.1f, sound = AudioID.PhaseShift },
                new BossPhase { below = 0.4f, skills = [BossArena.Entry(Third)], pause = pause, enraged = true },
            ];
            Arena.Boss.onPhaseChange.AddListener(p => Begun.Add(p));
            // The arena leaves death unconnected; with this listener a hit down to zero kills the
            // boss by itself.
            Arena.Health.onDie.AddDesignerListener(Arena.Boss.KillMe);
        }

        public BossController Boss => Arena.Boss;

        /// <summary>Hits the boss down to <paramref name="fraction"/> of its health in one blow.</summary>
        public void HitTo(float fraction) => Arena.Health.TakeDamage(Arena.Health.CurrentHealth - fraction * Arena.Health.maxHealth);

        /// <summary>
        /// Callers pass a Prepared.Count read earlier, so the result holds only the skills prepared
        /// after that moment.
        /// </summary>
        public List<string> PreparedSince(int from) => Arena.Prepared.Skip(from).Select(p => p.name).ToList();

        public void Dispose() => Arena.Dispose();
    }

    [Fact]
    public void Phases_BeginAtTheirThresholds_OnceEach_InOrder_EachWithItsSkills()
    {
        using var f = new Phased();
        f.Arena.StartPlay();
        f.Arena.Fight(1f);
        f.HitTo(0.71f);
        Assert.Empty(f.Begun);
        // The opening counts as the first phase reached, so the value is 1 before any threshold is
        // crossed and 3 after both.
        Assert.Equal(1, f.Boss.PhasesReached);
        f.HitTo(0.69f);
        // Listeners receive 1 for the entry at index 0 of phases, as the opening takes number 0.
        Assert.Equal([1], f.Begun);
        Assert.Equal(BossCharacterStates.PhaseChange, f.Arena.State);
        Assert.Same(f.Second, f.Boss.skills[0].skill);
        Assert.Equal(0.1f, f.Boss.skillUseDelay);
        int before = f.Arena.Prepared.Count;
        // Long enough to outlast the 0.5 s pause and leave time for the new skill to be used.
        f.Arena.Fight(1.5f);
        Assert.All(f.PreparedSince(before), n => Assert.Equal("Second", n));
        Assert.NotEmpty(f.PreparedSince(before));
        // More hits above the next threshold begin nothing again.
        f.HitTo(0.5f);
        f.HitTo(0.45f);
        Assert.Equal([1], f.Begun);
        f.HitTo(0.39f);
        Assert.Equal([1, 2], f.Begun);
        Assert.Equal(3, f.Boss.PhasesReached);
        Assert.True(f.Boss.CurrentPhase!.enraged);
        f.HitTo(0.1f);
        Assert.Equal([1, 2], f.Begun);
    }

    [Fact]
    public void OneHitAcrossTwoThresholds_BeginsBothPhases_InOrder_AndFightsWithTheLast()
    {
        using var f = new Phased();
        f.Arena.StartPlay();
        f.Arena.Fight(1f);
        var skillsSeen = new List<string>();
        // Reads the skills while the event is being raised, which shows that a phase's skills are
        // installed before its listeners run and that the second phase has not yet replaced them.
        f.Boss.onPhaseChange.AddListener(_ => skillsSeen.Add(f.Boss.skills[0].skillName));
        f.HitTo(0.3f);
        Assert.Equal([1, 2], f.Begun);
        Assert.Equal(["Second", "Third"], skillsSeen);       // each phase took its turn, in order
        Assert.Equal(3, f.Boss.PhasesReached);
        int before = f.Arena.Prepared.Count;
        // Third has a 2 s cooldown and cannot start until the pause is over, so only one
        // preparation fits into these 2 s.
        f.Arena.Fight(2f);
        Assert.Equal("Third", Assert.Single(f.PreparedSince(before)));
        Assert.Equal(0, f.Second.executions);
    }

    [Fact]
    public void APhaseChange_StopsTheWindUp_IgnoresItsStrike_AndPausesTheAttacks()
    {
        using var f = new Phased(pause: 1f);
        f.Arena.StartPlay();
        f.Arena.Step(60);                                     // the opening skill is prepared and waits for its strike
        Assert.True(f.Opening.awaitingStrike);
        int executions = f.Opening.executions;
        f.HitTo(0.6f);
        Assert.Equal(1, f.Opening.kills);                     // its wind-up taken back
        Assert.Null(f.Boss.CurrentSkill);
        Assert.Equal(BossCharacterStates.PhaseChange, f.Arena.State);
        // The change freezes play for an instant (a hit-stop), then the boss strikes its pose.
        f.Arena.Game.Host.StepUntil(() => f.Boss.Anim!.GetCurrentStateInfo(0).IsName(BossAnimatorKeys.PhaseShift), 40, "the phase's pose");
        f.Boss.ExecuteCurrentSkill();                          // a late strike of the old wind-up
        Assert.Equal(executions, f.Opening.executions);
        int before = f.Arena.Prepared.Count;
        // Forty frames are about 0.67 s, still within the 1 s pause.
        f.Arena.Step(40);
        Assert.Equal(before, f.Arena.Prepared.Count);          // nothing prepared in the pause
        Assert.Equal(BossCharacterStates.PhaseChange, f.Arena.State);
        // Carries the fight past the end of the pause, but not long enough for Second to come off
        // its 0.5 s cooldown and be prepared again.
        f.Arena.Fight(0.6f);
        Assert.Equal("Second", Assert.Single(f.PreparedSince(before)));
    }

    [Fact]
    public void TheKillingHit_BeginsNoPhase_NorDoesAHitOnABossThatHasWon()
    {
        // The block disposes the first game before the second starts; each half needs a fresh boss
        // because Dead and Win are both final.
        using (var f = new Phased())
        {
            f.Arena.StartPlay();
            f.Arena.Fight(1f);
            // This blow also passes 0.7 and 0.4, yet death takes precedence and neither phase
            // begins.
            f.HitTo(0f);
            Assert.Empty(f.Begun);
            Assert.Equal(BossCharacterStates.Dead, f.Arena.State);
            Assert.Equal(1, f.Boss.PhasesReached);
        }
        using (var f = new Phased())
        {
            f.Arena.StartPlay();
            f.Arena.Bus.InvokeEvent(Fen.Managers.Events.EventTypes.LevelFail, null);
            f.HitTo(0.5f);
            Assert.Empty(f.Begun);
            Assert.Equal(BossCharacterStates.Win, f.Arena.State);
        }
    }

    [Fact]
    public void APhasesSkillNotReadyAtOnce_WaitsItsCooldownFromThePhasesStart()
    {
        using var f = new Phased(pause: 0.2f, thirdReadyOnStart: false);
        f.Arena.StartPlay();
        // Three seconds exceed Third's 2 s cooldown, so a cooldown running from the start of play
        // would already be over when the phase begins.
        f.Arena.Fight(3f);
        double begun = f.Arena.World.Time.Time;
        f.HitTo(0.3f);
        int before = f.Arena.Prepared.Count;
        f.Arena.Fight(3f);
        // Single fails on a second use too; none is possible, as the next would come at least 4 s
        // after the phase began and only 3 s are fought.
        var third = f.Arena.Prepared.Skip(before).Single(p => p.name == "Third");
        Assert.InRange(third.time - begun, 2f - 0.02, 2f + 0.3);
    }

    [Fact]
    public void APhaseWithoutSkillsOrRest_KeepsThoseOfThePhaseBefore()
    {
        using var f = new Phased();
        f.Boss.phases[1].skills = [];
        // A negative rest means "keep the current one", while zero is a real value, as the last
        // test shows.
        f.Boss.phases[1].skillUseDelay = -1f;
        f.Arena.StartPlay();
        f.Arena.Fight(1f);
        // Crosses both thresholds at once: the first phase installs Second and a rest of 0.1 s,
        // and the emptied second phase must leave both in place.
        f.HitTo(0.3f);
        Assert.Same(f.Second, f.Boss.skills[0].skill);
        Assert.Equal(0.1f, f.Boss.skillUseDelay);
        Assert.Equal(3, f.Boss.PhasesReached);
    }

    [Fact]
    public void APhaseChange_LeavesAnAttackThatHasEnded_AndAPhaseMayRestNotAtAll()
    {
        using var f = new Phased();
        f.Boss.phases[0].skillUseDelay = 0f;
        f.Arena.StartPlay();
        // The first choice comes at about 0.6 s, and Fight strikes in that same frame, so the
        // probe has ended before the hit lands.
        f.Arena.Fight(0.8f);                              // the opening skill prepared, struck and ended
        Assert.True(f.Opening.executions >= 1 && f.Opening.IsEnded);
        f.HitTo(0.65f);
        Assert.Equal(0, f.Opening.kills);                 // what it put in play lives on
        // Zero replaces the arena's 0.2 s and is not taken for a missing value.
        Assert.Equal(0f, f.Boss.skillUseDelay);
        Assert.Same(f.Boss.phases[0], f.Boss.CurrentPhase);
    }
}
