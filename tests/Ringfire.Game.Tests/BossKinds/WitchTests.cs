using System.Numerics;
using Fen.Managers.Events;
using Game.Bosses;
using Game.StateSystem.Boss;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Game.Tests.Bosses;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.BossKinds;

public sealed class WitchTests
{
    private sealed class Coven : IDisposable
    {
        public readonly TestGame Game = TestGame.Start();
        public readonly Witch Witch;
        public readonly Health Health;
        public readonly ProbeSkill Hex, Bolts;
        public readonly List<(string, double)> Prepared = new();
        public int damageReports;

        public Coven()
        {
            var w = Game.World;
            var hero = new GameObject(w, "Hero");
            hero.Transform.Position = new Vector3(0f, 0f, -9f);
            var o = new GameObject(w, "Witch");
            o.Transform.Position = new Vector3(1f, 0f, 2f);
            o.AddComponent(new SphereCollider { Radius = 1f });
            Health = o.AddComponent(new Health { maxHealth = 100f, currentHealth = 100f });
            var anim = o.AddComponent<Animator>();
            var c = new AnimatorController("Witch");
            var layer = c.AddLayer("Base");
            layer.SetEntry(layer.AddState("Idle", null));
            layer.AddState("Attack", null);
            anim.Controller = c;
            Hex = new ProbeSkill("Hex", 1.5f, Prepared);
            Bolts = new ProbeSkill("Bolts", 1f, Prepared);
            Witch = o.AddComponent(new Witch
            {
                startDelay = 0.5f, skillCheckInterval = 0.1f, skillUseDelay = 0.2f, deathSequence = o.AddComponent<ProbeSequence>(),
                skills = [BossArena.Entry(Hex), BossArena.Entry(Bolts)],
            });
            Health.onDie.AddDesignerListener(Witch.KillMe);
            Game.Hub.GameManager.level!.boss = Witch;
            Game.Bus.Register(EventTypes.OnBossTakeDamage, _ => damageReports++, false);
            Witch.Initialize();
        }

        public void Fight(float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60f); i++)
            {
                Game.Host.Step();
                if (Witch.movementState == BossCharacterStates.PrepareSkill && Witch.CurrentSkill?.skill is ProbeSkill { awaitingStrike: true })
                    Witch.ExecuteCurrentSkill();
            }
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void TheWitch_ChangesPhaseAtHerThreshold_ThoughSheReportsNoHit()
    {
        using var coven = new Coven();
        var storm = new ProbeSkill("Storm", 1f, coven.Prepared);
        coven.Witch.phases = [new BossPhase { below = 0.5f, skills = [BossArena.Entry(storm)], pause = 0.3f }];
        coven.Game.Bus.InvokeEvent(EventTypes.LevelStart, null);
        coven.Fight(1f);
        coven.Health.TakeDamage(60f);
        Assert.Equal(0, coven.damageReports);
        Assert.Equal(2, coven.Witch.PhasesReached);
        Assert.Equal(BossCharacterStates.PhaseChange, coven.Witch.movementState);
        int before = coven.Prepared.Count;
        coven.Fight(1f);
        Assert.Contains(coven.Prepared.Skip(before), p => p.Item1 == "Storm");
        Assert.DoesNotContain(coven.Prepared.Skip(before), p => p.Item1 is "Hex" or "Bolts");
    }

    [Fact]
    public void TheWitch_KeepsCastingAfterTheHeroDies_UntilSheIsKilled()
    {
        using var coven = new Coven();
        coven.Game.Bus.InvokeEvent(EventTypes.LevelStart, null);
        coven.Fight(3f);
        int before = coven.Prepared.Count;
        Assert.True(before >= 3, $"she cycles ({before} skills)");

        coven.Game.Bus.InvokeEvent(EventTypes.LevelFail, null);
        coven.Fight(4f);
        Assert.NotEqual(BossCharacterStates.Win, coven.Witch.movementState);
        Assert.True(coven.Prepared.Count >= before + 3, "still casting after the failure");
        Assert.True(coven.Hex.executions >= 2 && coven.Bolts.executions >= 2);
        Assert.Equal(1, coven.Game.Count("LevelFail"));

        coven.Health.TakeDamage(1000f);
        Assert.Equal(BossCharacterStates.Dead, coven.Witch.movementState);
        int atDeath = coven.Prepared.Count;
        coven.Fight(3f);
        Assert.Equal(atDeath, coven.Prepared.Count);
        Assert.Equal(1, coven.Game.Count("LevelSuccess"));
    }

    [Fact]
    public void TheWitch_NeitherTurnsToTheHero_NorReportsHerHits_AndStartsHerCycleOncePerStart()
    {
        using var coven = new Coven();
        coven.Witch.Initialize(); // a second initialisation registers nothing twice
        var facing = coven.Witch.Transform.Rotation;
        coven.Game.Bus.InvokeEvent(EventTypes.LevelStart, null);
        coven.Fight(0.45f);
        Assert.Equal(BossCharacterStates.Idle, coven.Witch.movementState);
        coven.Fight(0.25f);
        Assert.Single(coven.Prepared);
        coven.Health.TakeDamage(10f);
        coven.Fight(1f);
        Assert.Equal(facing, coven.Witch.Transform.Rotation);
        Assert.Equal(0, coven.damageReports);
    }
}
