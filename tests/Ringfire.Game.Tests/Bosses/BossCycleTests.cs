/*
 * Checks the boss's attack cycle and its ways out of it, using BossArena to run a real game in
 * fixed frames. The normal path is a start delay, a choice among the ready skills, a strike that
 * executes the chosen one, a wait until it ends, and a rest before the next choice. Tests use
 * Fight when strikes should come by themselves, and Step or StepUntil when they strike by hand or
 * need the skill left waiting. The remaining tests cover death, a lost level, destruction, facing,
 * damage reports, strike sounds and the state hook.
 */
using System.Numerics;
using Fen.Managers.Events;
using Game.StateSystem.Boss;
using Ringfire.Engine.Core;

namespace Ringfire.Game.Tests.Bosses;

public sealed class BossCycleTests
{
    [Fact]
    public void Priority_TheFirstReadyEntryWins_ALaterEntryFillsInWhileItCoolsDown()
    {
        ProbeSkill a = null!, b = null!;
        using var arena = new BossArena(log =>
        {
            a = new ProbeSkill("A", 5f, log);
            b = new ProbeSkill("B", 1f, log);
            return [BossArena.Entry(a), BossArena.Entry(b)];
        });
        double start = arena.World.Time.Time;
        arena.StartPlay();
        arena.Fight(8f);

        var names = arena.Prepared.ConvertAll(p => p.name);
        Assert.Equal("A", names[0]);
        Assert.Equal("B", names[1]);
        // The first preparation falls between 0.5 s and 0.7 s after play starts: the start delay
        // plus at most two check intervals.
        Assert.InRange(arena.Prepared[0].time - start, BossArena.StartDelay, BossArena.StartDelay + 2 * BossArena.CheckInterval);
        // Searching from index 1 skips the first A. A result above 2 means that at least two B
        // entries lie between the two uses of A.
        int secondA = names.IndexOf("A", 1);
        Assert.True(secondA > 2, "B is used more than once while A cools down");
        // The cooldown is reckoned from A's first preparation. The half second of tolerance below
        // covers a B under way when A becomes ready, with its rest and the next check.
        double aReady = arena.Prepared[0].time + 5f;
        Assert.InRange(arena.Prepared[secondA].time, aReady, aReady + 0.5);
        for (int i = 1; i < secondA; i++) Assert.True(arena.Prepared[i].time < aReady, "no B once A is ready");
        Assert.True(a.executions >= 2 && b.executions >= 3);
    }

    [Fact]
    public void ZeroCheckInterval_StillWaitsOutASkillThatEndsLater_AndKeepsLookingForAReadyOne()
    {
        ProbeSkill s = null!;
        using var arena = new BossArena(log => [BossArena.Entry(s = new ProbeSkill("S", 1f, log) { endsAtOnce = false })]);
        // Set after the arena has initialised the boss but before play starts, so the whole fight
        // runs with a zero interval.
        arena.Boss.skillCheckInterval = 0f;
        arena.StartPlay();
        // The 0.6 s hold the start delay, the choice and the automatic strike; as the skill does
        // not end itself, the boss must still be executing.
        arena.Fight(BossArena.StartDelay + 0.1f);
        Assert.Equal(1, s.executions);
        Assert.Equal(BossCharacterStates.ExecuteSkill, arena.State);

        arena.Fight(0.3f);
        s.End(); // ends a while after the strike, not at once
        // About 1.2 s have now passed since the start, while the 1 s cooldown, begun at about 0.5
        // s, lasts until about 1.5 s. The boss has had its 0.2 s rest and is looking for a skill,
        // with none ready.
        arena.Fight(0.3f);
        Assert.Equal(BossCharacterStates.PrepareSkill, arena.State); // rested, and back while the cooldown still runs
        arena.Fight(1f);
        Assert.Equal(2, arena.Prepared.Count);                       // chosen again once it was ready
    }

    [Fact]
    public void ASkillNotReadyOnStart_IsChosenOnlyItsCooldownAfterPlayStarts()
    {
        ProbeSkill late = null!;
        using var arena = new BossArena(log =>
        {
            late = new ProbeSkill("Late", 2f, log) { readyOnStart = false };
            return [BossArena.Entry(late)];
        });
        Assert.False(late.CanUse);
        // If the cooldown ran during this second, the skill would be ready 1 s after play starts
        // and the empty list asserted below would fail.
        arena.Fight(1f); // before play starts the cooldown does not run
        double start = arena.World.Time.Time;
        arena.StartPlay();
        arena.Fight(1.9f);
        Assert.Empty(arena.Prepared);
        // Brings the time since the start to 2.2 s, past the 2 s cooldown and the next check.
        arena.Fight(0.3f);
        Assert.Single(arena.Prepared);
        // The extra 0.02 s allows for slightly more than one frame of 1/60 s.
        Assert.InRange(arena.Prepared[0].time - start, 2.0, 2.0 + BossArena.CheckInterval + 0.02);
    }

    [Fact]
    public void ThreeStrikes_OnASkillStillRunning_ExecuteThreeTimes_EachRaisingTheAttack_AndRestartingTheEndCheck()
    {
        ProbeSkill s = null!;
        using var arena = new BossArena(log => [BossArena.Entry(s = new ProbeSkill("S", 10f, log) { endsAtOnce = false })]);
        arena.StartPlay();
        // StepUntil leaves the strike to the test, whereas Fight would execute the skill as soon
        // as it was prepared.
        arena.Game.Host.StepUntil(() => s.awaitingStrike, 120, "the skill prepared");
        // Taken as a baseline, so that only attacks raised by the three strikes are counted.
        int attacks = arena.Game.Count("OnEnemyAttack");
        for (int i = 0; i < 3; i++)
        {
            arena.Boss.ExecuteCurrentSkill();
            arena.Step(4); // 0.067 s: shorter than the check interval
            Assert.Equal(BossCharacterStates.ExecuteSkill, arena.State);
        }
        Assert.Equal(3, s.executions);
        Assert.Equal(attacks + 3, arena.Game.Count("OnEnemyAttack"));
        s.End();
        // Seven frames are about 0.117 s, longer than the 0.1 s check interval, so the end is
        // noticed within them; the 0.2 s rest cannot be over yet, so the boss is still Idle.
        arena.Step(7);
        Assert.Equal(BossCharacterStates.Idle, arena.State);
    }

    [Theory]
    [InlineData(false)] // a stray event of a looping clip right after the last shot
    [InlineData(true)]  // a strike that arrives while the boss rests
    public void AStrikeForASkillThatHasEnded_IsIgnored(bool whileResting)
    {
        ProbeSkill s = null!;
        using var arena = new BossArena(log => [BossArena.Entry(s = new ProbeSkill("S", 10f, log))]);
        arena.StartPlay();
        arena.Game.Host.StepUntil(() => s.awaitingStrike, 120, "the skill prepared");
        arena.Boss.ExecuteCurrentSkill();
        // Without this wait the second strike comes in the same frame as the first, when the skill
        // has ended but the boss has not yet gone to rest.
        if (whileResting) arena.Game.Host.StepUntil(() => arena.State == BossCharacterStates.Idle, 60, "resting");
        // Read after the valid strike, so any increase would come from the late one.
        int attacks = arena.Game.Count("OnEnemyAttack");
        arena.Boss.ExecuteCurrentSkill();
        arena.Step();
        Assert.Equal(1, s.executions);
        Assert.Equal(attacks, arena.Game.Count("OnEnemyAttack"));
    }

    [Fact]
    public void KilledBeforeItsFirstPreparation_FreezesAndSlowsTime_PlaysItsSequence_AndWinsTheLevel()
    {
        using var arena = new BossArena();
        arena.StartPlay();
        arena.Health.TakeDamage(100f);
        // Called by hand because this arena does not connect the health's death event to the boss.
        arena.Boss.KillMe();
        Assert.Equal(BossCharacterStates.Dead, arena.State);
        // The fall freezes for an instant on top of the slow motion, which is what play runs at once the freeze ends.
        Assert.True(Fen.Utility.HitStop.IsActive);
        Assert.Equal(0.2f, Fen.Utility.TimeManager.Scale);
        arena.Game.Host.StepUntil(() => !Fen.Utility.HitStop.IsActive, 30, "the freeze's end");
        Assert.Equal(0.2f, arena.World.Time.TimeScale);
        Assert.Equal(1, arena.Sequence.played);
        Assert.Equal(1, arena.Game.Count("LevelSuccess"));
        Assert.False(arena.Collider.Enabled);
        arena.Boss.KillMe(); // a repeated death notification changes nothing
        Assert.Equal(1, arena.Game.Count("LevelSuccess"));
        arena.Step(76 + 62);
        Assert.Equal(1f, arena.World.Time.TimeScale);
    }

    [Fact]
    public void DyingWhileResting_StopsTheSkill_HidesItsPoint_AndTheRestTimerIsRefused()
    {
        ProbeSkill s = null!;
        var point = new List<GameObject>();
        // The factory runs inside the arena's constructor, and the list carries the skill point it
        // creates out to the assertions.
        using var arena = new BossArena(log =>
        {
            var p = new GameObject("SkillPoint");
            point.Add(p);
            return [BossArena.Entry(s = new ProbeSkill("S", 10f, log), p.Transform)];
        });
        arena.StartPlay();
        arena.Game.Host.StepUntil(() => s.awaitingStrike, 120, "the skill prepared");
        arena.Boss.ExecuteCurrentSkill();
        arena.Game.Host.StepUntil(() => arena.State == BossCharacterStates.Idle, 60, "the boss resting after the skill ended");
        arena.Boss.KillMe();
        // TryKill reaches the skill even though it has already ended. A phase change differs here:
        // it leaves an ended attack alone.
        Assert.Equal(1, s.kills);
        Assert.False(point[0].ActiveSelf);
        // One second is far longer than the 0.2 s rest, so the timer started before the death runs
        // out and must not bring the boss back.
        arena.Fight(1f);
        Assert.Equal(BossCharacterStates.Dead, arena.State);
    }

    [Fact]
    public void AfterTheHeroLoses_TheBossStaysInWin_AndCanNoLongerBeKilled()
    {
        using var arena = new BossArena();
        arena.StartPlay();
        arena.Bus.InvokeEvent(EventTypes.LevelFail, null);
        Assert.Equal(BossCharacterStates.Win, arena.State);
        // Both calls must be without effect: Win is a final state, so neither a death nor a strike
        // may lead out of it or count as a level success.
        arena.Boss.KillMe();
        arena.Boss.ExecuteCurrentSkill();
        Assert.Equal(BossCharacterStates.Win, arena.State);
        Assert.Equal(0, arena.Game.Count("LevelSuccess"));
        Assert.False(arena.Collider.Enabled);
        arena.Step(60); // the start timer's change to PrepareSkill is refused too
        Assert.Equal(BossCharacterStates.Win, arena.State);
    }

    [Fact]
    public void EveryHit_ReportsTheHealthFractionAfterIt()
    {
        using var arena = new BossArena();
        arena.Health.TakeDamage(30f);
        arena.Health.TakeDamage(30f);
        arena.Health.TakeDamage(40f);
        arena.Health.TakeDamage(5f);
        // Out of 100 the hits leave 70, 40, 0 and 0. The last one lands on empty health and still
        // reports, with a fraction of 0 and not a negative one.
        Assert.Equal([0.7f, 0.4f, 0f, 0f], arena.DamageFractions);
    }

    [Fact]
    public void ADestroyedBoss_IsNotReachedByItsPermanentHandlers()
    {
        using var arena = new BossArena();
        var boss = arena.Boss;
        arena.World.Destroy(boss.GameObject);
        // A frame passes after the destruction before any event is sent, and only then do
        // LevelStart and LevelFail go out.
        arena.Step();
        arena.StartPlay();
        arena.Bus.InvokeEvent(EventTypes.LevelFail, null);
        arena.Step(60);
        // For a living boss LevelFail would have set Win; the log is searched as well because an
        // unchanged state alone would not reveal a handler that threw.
        Assert.Equal(BossCharacterStates.Idle, boss.movementState);
        Assert.False(arena.World.Log.Contains("Exception"));
    }

    [Fact]
    public void Facing_TurnsAboutTheVerticalEveryFrame_KeepsItsRotationWithTheHeroStraightAbove_AndEndsWhenDeactivated()
    {
        using var arena = new BossArena();
        var boss = arena.Boss.Transform;
        // The hero stands 3 above and 5 ahead. Were the height followed, the dot product would be
        // 5/√34, about 0.86, so 0.999 holds only for a turn about the vertical.
        arena.Player.Transform.Position = new Vector3(0f, 3f, 5f);
        arena.Step();
        Assert.True(Vector3.Dot(boss.Forward, Vector3.UnitZ) > 0.999f);

        // Directly overhead there is no horizontal direction to turn to, so the previous forward
        // vector has to stay.
        arena.Player.Transform.Position = new Vector3(0f, 6f, 0f);
        arena.Step();
        Assert.True(Vector3.Dot(boss.Forward, Vector3.UnitZ) > 0.999f, "straight above: rotation kept");

        arena.Boss.GameObject.SetActive(false);
        arena.Step();
        arena.Boss.GameObject.SetActive(true);
        // Had facing resumed, the boss would turn towards +X and the dot product with +Z would
        // drop to about 0.
        arena.Player.Transform.Position = new Vector3(5f, 0f, 0f);
        arena.Step(2);
        Assert.True(Vector3.Dot(boss.Forward, Vector3.UnitZ) > 0.999f, "facing ended for good at the first deactivation");
    }

    [Fact]
    public void TheFirstChoice_ComesOneCheckIntervalAfterTheStartDelay()
    {
        using var arena = new BossArena(log => [BossArena.Entry(new ProbeSkill("S", 1f, log))]);
        arena.Boss.skillCheckInterval = 0.5f;
        double start = arena.World.Time.Time;
        arena.StartPlay();
        arena.Fight(1.5f);
        // Start delay and interval add up to 1.0 s, and the tolerance of 0.02 s is little more
        // than a frame. A choice made right at the end of the delay would fail at 0.5 s.
        Assert.InRange(arena.Prepared[0].time - start, BossArena.StartDelay + 0.5 - 0.02, BossArena.StartDelay + 0.5 + 0.02);
    }

    [Fact]
    public void AnEntryWhoseAnimationTheBossLacks_IsStillPrepared_AndWaitsForItsStrike()
    {
        var probe = new List<(string, double)>();
        var s = new ProbeSkill("S", 1f, probe);
        using var arena = new BossArena(_ => [new global::Game.Bosses.BossSkillData { skill = s, haveAnimation = true, animationName = "Not A State" }]);
        arena.StartPlay();
        // Step does not strike, so the skill is prepared once and then holds the boss in
        // PrepareSkill for the rest of the second.
        arena.Step(60);
        Assert.Single(probe);
        Assert.Equal(BossCharacterStates.PrepareSkill, arena.State);
        Assert.Equal("Idle", arena.Boss.Anim!.GetCurrentStateInfo(0).Name);
        // An entry takes its name from its skill, and falls back to "None Skill" when it has none.
        Assert.Equal(("S", "None Skill"), (arena.Boss.skills[0].skillName, new global::Game.Bosses.BossSkillData().skillName));
    }

    public static TheoryData<string, bool> Strikes => new()
    {
        // what happened before the strike event → its sound plays
        { "nothing", true }, { "the skill ended", false }, { "the boss was stopped", false }, { "the boss died", false }, { "the hero died", false },
    };

    [Theory, MemberData(nameof(Strikes))]
    public void TheStrikeSound_PlaysOnlyForAStrikeTheBossTakes(string before, bool plays)
    {
        ProbeSkill s = null!;
        // The 30 s cooldown keeps the skill from being prepared a second time, and the sound table
        // gives the audio manager the source that is read below.
        using var arena = new BossArena(log => [BossArena.Entry(s = new ProbeSkill("S", 30f, log))], new Content.ContentOptions { Sounds = Economy.EconomyArena.SoundTable() });
        var model = new GameObject(arena.World, "Model");
        // The component sits on a child of the boss, not on the boss itself, so the strike has to
        // find its way up to the parent.
        model.Transform.SetParent(arena.Boss.Transform);
        var events = model.AddComponent(new global::Game.Bosses.BossAnimationEvents { strikeSound = global::Fen.Managers.Audio.AudioID.MonsterAttack });
        var source = arena.Game.Hub.AudioManager.soundDict[global::Fen.Managers.Audio.AudioID.MonsterAttack].source!;
        arena.StartPlay();
        arena.Game.Host.StepUntil(() => s.awaitingStrike, 120, "the skill prepared");
        switch (before)
        {
            // This is a valid strike, and the probe ends as it executes, so the strike tested
            // afterwards meets an ended skill.
            case "the skill ended": events.ExecuteCurrentSkill(); break;
            case "the boss was stopped": arena.Boss.StopCharacter(); break;
            case "the boss died": arena.Boss.KillMe(); break;
            case "the hero died": arena.Bus.InvokeEvent(EventTypes.LevelFail, null); break;
        }
        // Silences the sound of that earlier valid strike, which would otherwise make IsPlaying
        // true for the wrong reason.
        source.Stop();
        // Also read after the setup, since one of the cases has already executed the skill once.
        int executions = s.executions;
        events.ExecuteCurrentSkill();
        Assert.Equal(plays, source.IsPlaying);
        Assert.Equal(plays ? executions + 1 : executions, s.executions);
    }

    /// <summary>A boss kind that follows its own state changes (the hook kinds override).</summary>
    private sealed class WatchfulBoss : global::Game.Bosses.BossController
    {
        public readonly List<BossCharacterStates> seen = new();
        public override void OnStateChanged(BossCharacterStates newState) => seen.Add(newState);
    }

    [Fact]
    public void ABossKind_IsToldOfEveryChangeOfState_InOrder()
    {
        // Kept in its own variable because the arena exposes it only as a BossController, without
        // the list of seen states.
        var boss = new WatchfulBoss();
        using var arena = new BossArena(log => [BossArena.Entry(new ProbeSkill("S", 0.2f, log))], boss: boss);
        arena.StartPlay();
        arena.Fight(BossArena.StartDelay + 0.6f);
        arena.Boss.KillMe();
        // Only the first full round and the last state are pinned; how many further rounds fit in
        // before the kill depends on timing. The short cooldown of 0.2 s lets the second
        // PrepareSkill come within the 1.1 s fought.
        Assert.Equal(
            [BossCharacterStates.PrepareSkill, BossCharacterStates.ExecuteSkill, BossCharacterStates.Idle, BossCharacterStates.PrepareSkill],
            boss.seen.Take(4));
        Assert.Equal(BossCharacterStates.Dead, boss.seen[^1]);
    }
}
