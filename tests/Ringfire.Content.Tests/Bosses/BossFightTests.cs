using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Fen.Managers.Pool;
using Game;
using Game.Bosses;
using Game.SkillSystem.Skills.Boss;
using Game.StateSystem.Boss;
using Ringfire.Content.Bosses;
using Ringfire.Content.Game;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Bosses;

/// <summary>The real levels booted headless, the hero standing where it starts and the boss fighting.</summary>
public sealed class BossFightTests
{
    private sealed class Fight : IDisposable
    {
        public readonly GameHost Host;
        public readonly List<string> Raised = new();
        public BossCharacter Character = null!;
        public Health BossHealth = null!;
        public BossController Boss => (BossController)Character;
        public PlayerController Player = null!;
        public Health Hero = null!;

        public Fight(int level)
        {
            Host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 5, SimulatedAds = false }, (w, o) =>
            {
                w.Preferences.SetInt("Level", level - 1);
                TermsAccepted.Boot(w, o);
            }, persist: false);
            Host.StepUntil(() => MainManager.Instance?.GameManager.level?.PlayerController?.Movement is not null, 240, "the level initialised");
            var lvl = MainManager.Instance!.GameManager.level!;
            Character = lvl.Boss!;
            BossHealth = Character.GetComponent<Health>()!;
            Player = lvl.PlayerController!;
            Hero = Player.GetComponent<Health>()!;
            foreach (var e in Enum.GetValues<EventTypes>())
            {
                var name = e.ToString();
                MainManager.Instance.EventManager.Register(e, _ => Raised.Add(name), false);
            }
        }

        public World World => Host.World;

        /// <summary>A tap on the input area: the first touch starts the level; the hero stays where it is.</summary>
        public void Start()
        {
            var at = new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f);
            World.Input.QueuePointer(Ringfire.Engine.Core.PointerPhase.Down, at);
            Host.Step();
            World.Input.QueuePointer(Ringfire.Engine.Core.PointerPhase.Up, at);
            Host.Step();
            Host.StepUntil(() => Raised.Contains("LevelStart"), 60, "the level started");
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>The part of the screen's width that the boss's health bar covers, seen through the live camera.</summary>
    private static float BarScreenWidth(World world, Transform bar)
    {
        var camera = Ringfire.Engine.Cameras.Camera.Main!;
        float min = float.MaxValue, max = float.MinValue;
        foreach (var corner in new[] { new Vector3(-1.7f, -0.2f, 0), new Vector3(1.7f, -0.2f, 0), new Vector3(-1.7f, 0.2f, 0), new Vector3(1.7f, 0.2f, 0) })
        {
            var p = camera.WorldToScreenPoint(bar.TransformPoint(corner));
            min = MathF.Min(min, p.X);
            max = MathF.Max(max, p.X);
        }
        return (max - min) / world.Screen.Width;
    }

    [Theory]
    [InlineData(-1f)]   // the hero falls on the near half of the ring
    [InlineData(1f)]    // or on the far half, behind the boss as the arena camera sees it
    public void TheFailCamera_ShowsTheFallenHero_WithoutTheBossBarAcrossTheScreen(float side)
    {
        using var f = new Fight(level: 1);
        f.Start();
        var bar = f.Boss.health!.healthBar!.Transform;
        Assert.InRange(BarScreenWidth(f.World, bar), 0.05f, 0.4f);   // the arena camera's view of it
        f.Boss.canUseSkill = false;
        f.World.Input.QueueKey(Ringfire.Engine.Core.Key.Right, true);
        f.Host.StepUntil(() => f.Player.Transform.Position.Z * side > 4f, 60 * 20, "the hero on that half of the ring");
        f.World.Input.QueueKey(Ringfire.Engine.Core.Key.Right, false);
        f.Host.Step();
        f.Hero.TakeDamage(f.Hero.maxHealth * 2f);
        f.Host.StepUntil(() => f.Raised.Contains("LevelFail"), 60, "the hero's death");
        f.Host.Step(90);   // the blend to the close-up is over
        var camera = Ringfire.Engine.Cameras.Camera.Main!;
        var hero = camera.WorldToScreenPoint(f.Player.Transform.Position);
        Assert.InRange(hero.X / f.World.Screen.Width, 0.2f, 0.8f);
        Assert.InRange(hero.Y / f.World.Screen.Height, 0.2f, 0.8f);
        Assert.InRange(BarScreenWidth(f.World, bar), 0f, 0.5f);
    }

    private static int Strongest(Color c) => c.R >= c.G && c.R >= c.B ? 0 : c.G >= c.B ? 1 : 2;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SixHitsASecond_FlashTheBossAFewTimes_InItsOwnColours(int level)
    {
        using var f = new Fight(level);
        f.Start();
        var health = f.Boss.GetComponent<Health>()!;
        var flashes = f.Boss.GetComponent<HitReaction>()!.flashes;
        Assert.NotEmpty(flashes);
        var part = flashes[0];
        int onsets = 0, flashedFrames = 0, hits = 0;
        bool was = false;
        for (int frame = 0; frame < 120; frame++)
        {
            if (frame % 10 == 0) { health.TakeDamage(1f); hits++; }
            f.Host.Step();
            bool now = part.renderer!.Material != part.originalMaterial;
            if (now)
            {
                flashedFrames++;
                // A flash lightens the part but keeps its hue: the archer's cloak stays green, the pirate's coat red.
                Assert.Equal(Strongest(part.originalMaterial!.Color), Strongest(part.renderer.Material!.Color));
            }
            if (now && !was) onsets++;
            was = now;
        }
        Assert.Equal(12, hits);
        Assert.InRange(onsets, 4, 8);               // readable: every burst shows, not every bullet
        Assert.InRange(flashedFrames, onsets, 40);  // and the boss is its own colour most of the time
        Assert.Equal(part.originalMaterial, part.renderer!.Material);
    }

    [Fact]
    public void AHeroThatStandsStill_IsHit_FeelsIt_AndDies_ThenTheBossWinsAndTheLevelRestarts()
    {
        using var f = new Fight(level: 1);
        f.Start();
        float vignetteBefore = f.World.Rendering.Vignette.Intensity;
        f.Host.StepUntil(() => f.Hero.CurrentHealth < f.Hero.maxHealth, 60 * 8, "the first hit on the hero");
        Assert.True(f.Hero.healthBar!.fillAmount < 1f, "the hero's bar drops");
        Assert.True(f.World.Cameras.ActiveImpulseCount > 0, "the camera shakes");
        f.Host.Step(20);
        Assert.NotEqual(vignetteBefore, f.World.Rendering.Vignette.Intensity);

        f.Host.StepUntil(() => f.Raised.Contains("LevelFail"), 60 * 60, "the hero's death");
        Assert.Equal(BossCharacterStates.Win, f.Boss.movementState);
        int prepares = f.Raised.FindAll(r => r == "OnEnemyPrepareAttack").Count;
        // The failure panel comes up; its Try again button, clicked, replays the level.
        var fail = MainManager.Instance!.MenuManager.FailPanel!;
        f.Host.StepUntil(() => fail.IsShown && fail.canvasGroup!.Interactable, 60 * 10, "the failure panel");
        f.World.UI.UpdateLayout();
        var at = fail.mainButton!.GetComponent<Ringfire.Engine.UI.RectTransform>()!.ScreenRect.Center;
        f.World.Input.QueuePointer(Ringfire.Engine.Core.PointerPhase.Down, at);
        f.Host.Step();
        f.World.Input.QueuePointer(Ringfire.Engine.Core.PointerPhase.Up, at);
        f.Host.StepUntil(() => f.Raised.Contains("LevelRestart"), 60 * 5, "the level restarting after Try again");
        Assert.Equal(prepares, f.Raised.FindAll(r => r == "OnEnemyPrepareAttack").Count);
        Assert.DoesNotContain("LevelSuccess", f.Raised);
    }

    public static TheoryData<int> AllLevels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    /// <summary>
    /// What of the arena can hurt the hero now: boss shots in flight, armed zones, risen posts and blockers, turning
    /// beams, risen tentacles and chasing slimes.
    /// </summary>
    private static HashSet<Component> Hurting(World world)
    {
        var live = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        foreach (var s in world.Scenes.FindObjectsOfType<Projectile>())
            if (s.IsFlying && s.GameObject.Layer == BossLayers.EnemyProjectile) live.Add(s);
        foreach (var z in world.Scenes.FindObjectsOfType<AreaOfDamage>()) if (z.GameObject.ActiveInHierarchy) live.Add(z);
        foreach (var h in world.Scenes.FindObjectsOfType<TrackHazard>()) if (h.IsArmed) live.Add(h);
        foreach (var b in world.Scenes.FindObjectsOfType<SweepBeam>()) if (b.IsHurting) live.Add(b);
        foreach (var t in world.Scenes.FindObjectsOfType<Tentacle>()) if (t.IsAlert) live.Add(t);
        foreach (var m in world.Scenes.FindObjectsOfType<Slime>()) if (m.IsChasing) live.Add(m);
        return live;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void EveryAttack_OfEveryPhase_IsAnnouncedAtLeastHalfASecondBeforeItCanHurt(int level)
    {
        using var f = new Fight(level);
        f.Hero.SetMaxHealth(1e6f);
        f.BossHealth.SetMaxHealth(1e6f);
        var sheet = GameContent.Of(f.World)!.Sheets.Levels[level - 1].Boss;
        var phases = new List<(float Below, string[] Names)> { (1f, sheet.Skills.Select(r => r.Name).ToArray()) };
        foreach (var p in sheet.Phases) phases.Add((p.Below, p.Skills.Select(r => r.Name).ToArray()));
        if (level > 3) Assert.True(phases.Count >= 2, $"level {level}'s boss has more than one phase");
        var leads = new Dictionary<(int, string), double>();
        f.Start();
        for (int phase = 0; phase < phases.Count; phase++)
        {
            if (phase > 0)
            {
                // Down to just under the phase's threshold: the boss announces it and fights on with its skills.
                f.BossHealth.TakeDamage(f.BossHealth.CurrentHealth - (phases[phase].Below - 0.01f) * f.BossHealth.maxHealth);
                Assert.Equal(phase + 1, f.Character.PhasesReached);
            }
            string? pending = null;
            double preparedAt = 0;
            HashSet<Component> before = new();
            var names = phases[phase].Names;
            for (int frame = 0; frame < 60 * 45 && names.Any(n => !leads.ContainsKey((phase, n))); frame++)
            {
                int raised = f.Raised.Count;
                f.Host.Step();
                for (int i = raised; i < f.Raised.Count; i++)
                    if (f.Raised[i] == "OnEnemyPrepareAttack" && f.Character.CurrentSkill is { } entry)
                    {
                        pending = entry.skillName;
                        preparedAt = f.World.Time.Time;
                        before = Hurting(f.World);
                    }
                if (pending is null) continue;
                // The first thing of this attack that can hurt (what the attacks before left may still be about).
                if (!Hurting(f.World).Any(c => !before.Contains(c))) continue;
                leads.TryAdd((phase, pending), f.World.Time.Time - preparedAt);
                pending = null;
            }
            foreach (var name in names)
            {
                Assert.True(leads.TryGetValue((phase, name), out double lead), $"phase {phase + 1}: {name} was used");
                Assert.True(lead >= 0.5, $"phase {phase + 1}: {name} could hurt {lead:0.00} s after its wind-up began");
            }
        }
    }

    [Fact]
    public void ThePirateVolley_FiresItsCountOfShots_ThenItsLoopLetsGoWithoutAnExtraStrike()
    {
        using var f = new Fight(level: 3);
        f.Hero.SetMaxHealth(1e6f);
        f.Boss.health!.SetMaxHealth(1e6f);
        var anim = f.Boss.Anim!;
        var shots = new List<Projectile>();
        var counted = new HashSet<Projectile>();
        f.Start();
        f.Host.StepUntil(() => f.Boss.CurrentSkill?.skillName == "PirateVolley", 60 * 20, "a volley");
        var volley = (global::Game.SkillSystem.Skills.Boss.FastProjectiles)f.Boss.CurrentSkill!.skill!;
        bool left = false;
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            f.Host.Step();
            shots.Clear();
            f.World.Scenes.FindObjectsOfType(shots);
            foreach (var s in shots)
                if (s.IsFlying && s.GameObject.Name == "Pirate Bullet") counted.Add(s);
            if (volley.IsEnded && anim.GetCurrentStateInfo(0).IsName(BossAnimatorKeys.Idle)) left = true;
        }
        Assert.Equal(3, volley.shootedProjectiles);
        Assert.Equal(3, counted.Count);
        Assert.True(left, "the volley's loop went back to idle once it had ended");
        Assert.Null(volley.projectile);
    }
}
