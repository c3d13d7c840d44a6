using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Game;
using Ringfire.Content.Bosses.Skills;
using Ringfire.Content.Data;
using Ringfire.Content.Game;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Bosses;

/// <summary>What a skill row's numbers look like in a fight: its ring's size, its shot growing in at the boss's hand, or not.</summary>
public sealed class SkillRowPlayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ringfire-rows-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private sealed class Fight : IDisposable
    {
        public readonly GameHost Host;
        public readonly BossCharacter Boss;
        public readonly LevelSheet Sheet;

        public Fight(int level, string? contentDir = null)
        {
            Host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 5, SimulatedAds = false, ContentDir = contentDir }, (w, o) =>
            {
                w.Preferences.SetInt("Level", level - 1);
                TermsAccepted.Boot(w, o);
            }, persist: false);
            Host.StepUntil(() => MainManager.Instance?.GameManager.level?.PlayerController?.Movement is not null, 240, "the level initialised");
            var lvl = MainManager.Instance!.GameManager.level!;
            Boss = lvl.Boss!;
            Sheet = GameContent.Of(Host.World)!.Sheets.Levels[level - 1];
            var hero = lvl.PlayerController!.GetComponent<Health>()!;
            hero.maxHealth = hero.currentHealth = 1e6f;
            var at = new Vector2(Host.World.Screen.Width * 0.5f, Host.World.Screen.Height * 0.5f);
            Host.World.Input.QueuePointer(Ringfire.Engine.Core.PointerPhase.Down, at);
            Host.Step();
            Host.World.Input.QueuePointer(Ringfire.Engine.Core.PointerPhase.Up, at);
            Host.Step();
        }

        public SkillRow Row(string name) => Array.Find(Sheet.Boss.Skills, s => s.Name == name)!;

        /// <summary>Steps to the frame the boss winds up <paramref name="skill"/>.</summary>
        public void UntilWindUp(string skill)
        {
            bool winding = false;
            Action<EventArgs?> prepared = _ => winding |= Boss.CurrentSkill?.skillName == skill;
            MainManager.Instance!.EventManager.Register(EventTypes.OnEnemyPrepareAttack, prepared, false);
            Host.StepUntil(() => winding, 60 * 60, $"the wind-up of {skill}");
            MainManager.Instance!.EventManager.Unregister(EventTypes.OnEnemyPrepareAttack, prepared);
        }

        public List<Indicator> Rings()
        {
            var rings = new List<Indicator>();
            Host.World.Scenes.FindObjectsOfType(rings);
            rings.RemoveAll(r => !r.IsShown);
            return rings;
        }

        /// <summary>The shots the boss holds at the current skill's point.</summary>
        public List<Projectile> Held()
        {
            var point = Boss.CurrentSkill!.skillPoint!;
            var shots = new List<Projectile>();
            Host.World.Scenes.FindObjectsOfType(shots);
            shots.RemoveAll(s => s.Transform.Parent != point || !s.GameObject.ActiveInHierarchy);
            return shots;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(2, "MonsterLob")]
    [InlineData(2, "MonsterBarrage")]
    [InlineData(3, "PirateCannon")]
    [InlineData(4, "WitchHex A")]
    public void AWindUp_ShowsItsRing_AtTheRadiusItsRowGives(int level, string skill)
    {
        using var f = new Fight(level);
        float radius = f.Row(skill) switch
        {
            MortarProjectileSkillRow r => r.Telegraph!.Radius,
            RandomMortarProjectilesSkillRow r => r.Telegraph!.Radius,
            DamageAreaSkillRow r => r.Telegraph!.Radius,
            _ => throw new InvalidOperationException(skill + " has no ring"),
        };
        var before = f.Rings();
        f.UntilWindUp(skill);
        f.Host.Step(2);
        var rings = f.Rings().Except(before).ToList();
        Assert.NotEmpty(rings);
        Assert.All(rings, r => Assert.Equal(radius, r.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void ARowWithoutItsTelegraph_WindsUpWithoutARing()
    {
        ShippedContent.CopyTo(dir);
        var path = Path.Combine(dir, ContentLoader.BossesFileName);
        var text = File.ReadAllText(path);
        string ring = "\"coolDown\": 5, \"damage\": 22, \"playsSound\": false, \"projectile\": \"CannonBall\",\n          \"telegraph\": { \"pool\": \"CircleIndicator\", \"radius\": 2.2 }";
        Assert.Contains(ring, text);
        File.WriteAllText(path, text.Replace(ring, "\"coolDown\": 5, \"damage\": 22, \"playsSound\": false, \"projectile\": \"CannonBall\""));
        using var f = new Fight(3, dir);
        f.UntilWindUp("PirateCannon");
        f.Host.Step(2);
        Assert.DoesNotContain(f.Rings(), r => MathF.Abs(r.Transform.LocalScale.X - 2.2f) < 0.01f && r.Transform.Position.Y < 0.5f);
    }

    /// <summary>A shot's speed is its pool row's: a content copy that changes it is what the boss fires in the fight.</summary>
    [Theory]
    [InlineData(1, "ArcherArrow", "Archer Arrow", 23f)]
    [InlineData(3, "PirateBullet", "Pirate Bullet", 7.5f)]
    [InlineData(4, "WitchProjectile", "Witch Bolt", 17f)]
    public void AShot_FliesAtThePoolRowsSpeed_OfTheContentItStartedWith(int level, string pool, string name, float speed)
    {
        ShippedContent.CopyTo(dir);
        var path = Path.Combine(dir, ContentLoader.PoolsFileName);
        var text = File.ReadAllText(path);
        var row = System.Text.RegularExpressions.Regex.Match(text, $"\"{pool}\": \\{{ \"count\": \\d+, \"speed\": [0-9.]+");
        Assert.True(row.Success, $"pools.json has a row {pool} starting with its count and speed");
        File.WriteAllText(path, text.Replace(row.Value, row.Value[..row.Value.LastIndexOf(' ')] + " " + speed.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        using var f = new Fight(level, dir);
        var shots = new List<Projectile>();
        bool Flying()
        {
            f.Host.World.Scenes.FindObjectsOfType(shots);
            shots.RemoveAll(s => s.GameObject.Name != name || !s.IsFlying || s.rb is null || s.rb.Velocity == Vector3.Zero);
            return shots.Count > 0;
        }
        f.Host.StepUntil(Flying, 60 * 60, $"a {name} in flight");
        Assert.All(shots, s => Assert.Equal(speed, s.rb!.Velocity.Length(), 3));
        // Still at it a few frames on, whether it turns after the hero or flies straight.
        f.Host.Step(5);
        Assert.True(Flying(), $"a {name} still in flight");
        Assert.All(shots, s => Assert.Equal(speed, s.rb!.Velocity.Length(), 3));
    }

    [Theory]
    [InlineData(1, "ArcherSingleShot")]
    [InlineData(2, "MonsterLob")]
    [InlineData(3, "PirateVolley")]
    public void AHeldShot_GrowsInAsItsRowSays_OrIsWholeAtOnce(int level, string skill)
    {
        using var f = new Fight(level);
        var growIn = f.Row(skill) switch
        {
            ProjectileSkillRow r => r.GrowIn,
            MortarProjectileSkillRow r => r.GrowIn,
            FastProjectilesRow r => r.GrowIn,
            _ => throw new InvalidOperationException(skill),
        };
        f.UntilWindUp(skill);
        var held = f.Held();
        Assert.NotEmpty(held);
        if (growIn is null)
        {
            Assert.All(held, s => Assert.Equal(1f, s.Transform.LocalScale.X));
            return;
        }
        Assert.All(held, s => Assert.True(s.Transform.LocalScale.X < 0.05f, $"{skill}'s shot starts small, not at {s.Transform.LocalScale.X}"));
        // Half way through its delay it has not started; once its delay and duration are over it is whole (in game
        // time: a tutorial's hint slows the fight down while it shows).
        double from = f.Host.World.Time.Time;
        f.Host.StepUntil(() => f.Host.World.Time.Time >= from + growIn.Delay / 2f, 600, "half the delay");
        Assert.All(held, s => Assert.True(s.Transform.LocalScale.X < 0.05f || growIn.Delay < 0.05f, $"{skill}'s shot waits its delay"));
        f.Host.StepUntil(() => f.Host.World.Time.Time >= from + growIn.Delay + growIn.Duration + 0.02f, 600, "the grow-in's end");
        Assert.All(held, s => Assert.Equal(1f, s.Transform.LocalScale.X, 3));
    }
}
