using Ringfire.Content.Game;
using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Game;
using Game.Bosses;
using Game.StateSystem.Boss;
using Ringfire.Content.Bosses;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Hazards;

/// <summary>The real levels 4 to 6 booted headless: the witch's glade, the slime pit and the kraken docks.</summary>
public sealed class HazardLevelTests
{
    private sealed class Level : IDisposable
    {
        public readonly GameHost Host;
        public readonly List<string> Raised = new();
        public readonly BossCharacter Boss;
        public readonly Health BossHealth;

        public Level(int number)
        {
            Host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 5, SimulatedAds = false }, (w, o) =>
            {
                w.Preferences.SetInt("Level", number - 1);
                TermsAccepted.Boot(w, o);
            }, persist: false);
            Host.StepUntil(() => MainManager.Instance?.GameManager.level?.PlayerController?.Movement is not null, 240, "the level initialised");
            Boss = MainManager.Instance!.GameManager.level!.Boss!;
            BossHealth = Boss.GetComponent<Health>()!;
            foreach (var e in Enum.GetValues<EventTypes>())
            {
                var name = e.ToString();
                MainManager.Instance.EventManager.Register(e, _ => Raised.Add(name), false);
            }
        }

        public World World => Host.World;
        public Transform Hero => MainManager.Instance!.GameManager.level!.PlayerController!.Transform;

        public void Start()
        {
            var at = new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f);
            World.Input.QueuePointer(PointerPhase.Down, at);
            Host.Step();
            World.Input.QueuePointer(PointerPhase.Move, at + new Vector2(4, 0));
            Host.Step();
            World.Input.QueuePointer(PointerPhase.Up, at + new Vector2(4, 0));
            Host.StepUntil(() => Raised.Contains("LevelStart"), 60, "the level started");
        }

        public List<T> Live<T>() where T : Component => World.Scenes.FindObjectsOfType<T>();

        /// <summary>Kills the boss and watches the first second of its death (the slow motion), well before the next level loads.</summary>
        public void KillBoss()
        {
            BossHealth.TakeDamage(BossHealth.maxHealth);
            Assert.Equal(BossCharacterStates.Dead, Boss.movementState);
            Host.Step(60);
            Assert.Single(Raised.FindAll(r => r == "LevelSuccess"));
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void HexGlade_TheWitchHexesHerFixedTrackPoints_KeepsHerCycleOverADeadHero()
    {
        using var level = new Level(4);
        var witch = Assert.IsType<Witch>(level.Boss);
        var centre = witch.Transform.Position;
        var zones = new HashSet<Vector3>();
        level.Start();
        level.Host.StepUntil(() =>
        {
            foreach (var z in level.Live<AreaOfDamage>()) zones.Add(Vector3.Round(z.Transform.Position * 10f) / 10f);
            return zones.Count >= 2;
        }, 60 * 30, "two hexes cast");
        foreach (var z in zones)
        {
            var d = z - centre;
            Assert.InRange(new Vector2(d.X, d.Z).Length(), WitchKind.HexRadius - 0.2f, WitchKind.HexRadius + 0.2f);
        }

        var hero = level.Hero.GameObject.GetComponent<Health>()!;
        hero.TakeDamage(hero.maxHealth);
        Assert.Contains("LevelFail", level.Raised);
        int before = level.Raised.FindAll(r => r == "OnEnemyPrepareAttack").Count;
        // Play slows down over the fallen hero and the level restarts soon after; until then her cycle goes on.
        level.Host.StepUntil(() => level.Raised.FindAll(r => r == "OnEnemyPrepareAttack").Count > before || level.Raised.Contains("LevelRestart"),
            60 * 10, "a new cast or the restart");
        Assert.NotEqual(BossCharacterStates.Win, witch.movementState);
        Assert.NotEqual(BossCharacterStates.Dead, witch.movementState);
        Assert.Single(level.Raised.FindAll(r => r == "LevelFail"));
    }

    [Fact]
    public void SlimePit_TheTurretComesWithItsPurchaseAndShootsTheBoss_TheBarriersStand_AndTheMonsterLosesItsHorns()
    {
        using var level = new Level(5);
        var turret = Assert.Single(level.World.Scenes.FindObjectsOfType<Turret>(includeInactive: true));
        Assert.False(turret.GameObject.ActiveInHierarchy); // no wear before the fight
        Assert.Equal(2, level.Live<Barrier>().Count);
        level.Start();
        level.Host.Step(30);
        Assert.False(turret.GameObject.ActiveInHierarchy); // the pit's turret is bought in its purchase area
        Assert.Single(level.World.Scenes.FindObjectsOfType<global::Game.Interactive.BuyArea>()).OnSpendingComplete();
        float health = level.BossHealth.CurrentHealth;
        level.Host.Step(60 * 2);
        Assert.True(turret.GameObject.ActiveInHierarchy);
        Assert.Same(level.Boss.Transform, turret.target);
        Assert.True(level.BossHealth.CurrentHealth < health, "the turret and the hero hurt the boss");

        var horns = level.World.Scenes.FindObjectsOfType<Ringfire.Engine.Physics.Rigidbody>(includeInactive: true)
            .FindAll(b => b.Name.StartsWith("Horn", StringComparison.Ordinal));
        Assert.Equal(2, horns.Count);
        level.KillBoss();
        foreach (var h in horns)
        {
            Assert.True(h.GameObject.ActiveInHierarchy);
            Assert.Null(h.Transform.Parent);
            Assert.True(h.Velocity.Y > 0.5f, $"{h.Name} flies up");
        }
    }

    [Theory]
    [InlineData(Fen.Managers.Pool.PoolID.PirateBullet)]
    [InlineData(Fen.Managers.Pool.PoolID.ArcherArrow)]
    public void SlimePit_ABossShotAtTheBoughtTurret_HurtsIt(Fen.Managers.Pool.PoolID kind)
    {
        using var level = new Level(5);
        level.Start();
        Assert.Single(level.World.Scenes.FindObjectsOfType<global::Game.Interactive.BuyArea>()).OnSpendingComplete();
        level.Host.Step(60);
        var turret = Assert.Single(level.Live<Turret>());
        var health = turret.GetComponent<Health>()!;
        float before = health.CurrentHealth;
        // Thrown from beside the turret, away from the boss and the hero, straight at it.
        var from = turret.Transform.Position + Vector3.Normalize(turret.Transform.Position with { Y = 0f }) * 3f + new Vector3(0f, 1f, 0f);
        var facing = Mathx.LookRotation(turret.Transform.Position + new Vector3(0f, 0.9f, 0f) - from);
        var shot = MainManager.Instance!.PoolingManager.GetObjectById(kind, from, facing, true).GetComponent<Projectile>()!;
        shot.SetDamage(7f);
        shot.Fly(turret.Transform, new Vector3(0f, 0.9f, 0f));
        level.Host.StepUntil(() => !shot.GameObject.ActiveInHierarchy, 120, "the shot ended");
        // The boss's own shots and slimes may hurt it meanwhile too: at least this shot's damage is gone.
        Assert.True(health.CurrentHealth <= before - 7f + 0.001f, $"the turret kept {health.CurrentHealth} of {before}");
    }

    [Fact]
    public void KrakenDocks_TentaclesRiseOnTheTrack_SlammingWithTheirRowsWeightedDamage_AndThePirateIsKnockedOntoHisBack()
    {
        using var level = new Level(6);
        // The hero stands still for the whole wait: it must outlast the volleys until the first ring comes.
        var hero = level.Hero.GameObject.GetComponent<Health>()!;
        hero.maxHealth = hero.currentHealth = 100000f;
        level.Start();
        level.Host.StepUntil(() => level.Live<Tentacle>().Count > 0, 60 * 30, "the kraken's ring");
        var ring = level.Live<Tentacle>();
        Assert.Equal(4, ring.Count);
        var centre = level.Boss.Transform.Position;
        var sheet = GameContent.Of(level.Host.World)!.Sheets.Levels[5];
        float slam = sheet.Boss.Skills[0].Damage * sheet.BossDamage;
        Assert.True(slam > 12f * 1.5f, "the docks weigh the kraken's slams as every other blow");
        foreach (var t in ring)
        {
            var d = t.Transform.Position - centre;
            Assert.InRange(new Vector2(d.X, d.Z).Length(), sheet.TrackRadiusX - 0.3f, sheet.TrackRadiusX + 0.3f);
            Assert.Equal(slam, t.damage);
        }

        var model = level.Boss.Transform.Find("Model")!;
        var back = -level.Boss.Transform.Forward;
        var from = model.Position;
        level.KillBoss();
        Assert.Null(model.Parent);
        var moved = model.Position - from;
        Assert.True(Vector3.Dot(moved, back) > 0.5f, $"knocked back, away from the hero: moved {moved}");
    }
}
