/*
 * Plays daily fights headless with chosen modifiers and measures their effect on shots, health,
 * cooldowns, the track and the HUD. Content writes a content folder narrowed to one modifier, boss
 * and arena, ModeGame.Daily starts a game on it, and the test steps that game until the thing to
 * be measured has happened. Expected values come mostly from the loaded sheets or the run's pick
 * times the modifier's factor, so they follow the data when it is retuned. Games share statics
 * such as MainManager.Instance, so a test that needs two disposes the first before it starts the
 * second.
 */
using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Game;
using Game.Bosses;
using Game.SkillSystem.Skills.Boss;
using Ringfire.Content.Modes;
using Ringfire.Content.Tests.Menus;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Tests.Modes;

/// <summary>
/// Each modifier acting in a real daily fight: the content narrowed to it (every day then has it), the fight played
/// headless, and what a player would meet measured.
/// </summary>
public sealed class ModifierPlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets a folder of its
    /// own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ringfire-modifier-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder may not exist: the pooled shots test writes no content.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// With a single entry in each list the day's draw has only one outcome, whatever the date.
    /// Pass a mix when the test depends on which skills the boss has.
    /// </summary>
    private string Content(string modifier, string boss, string arena = "Arena3", int? mix = null) =>
        ModeGame.Content(Path.Combine(dir, modifier + "-" + boss), [modifier], [boss], [arena], mix);

    /// <summary>
    /// Reads the factor from the game's own loaded sheets; the id must exist there.
    /// </summary>
    private static float Factor(MenuGame g, string id, Func<Modifier, float> of) => of(g.Assets().Sheets.Modes.ModifierById(id)!);

    // A hero standing still under the boss's fire lasts seconds: this one lasts the test.
    private static void Unhurt(MenuGame g) => g.Hero().Health!.SetMaxHealth(1e9f);

    [Fact]
    public void EveryPooledShotAtTheHero_KeepsTheFightsPace()
    {
        using var g = new MenuGame();
        var table = g.Assets().PoolTable.poolObjects;
        int shots = 0;
        foreach (var entry in table)
        {
            // Entries with no copies or no template put nothing in play, so there is nothing to
            // check.
            if (entry.objectCount <= 0 || entry.objectTemplate is null) continue;
            var o = g.World.Instantiate(entry.objectTemplate);
            if (o.GetComponent<Projectile>() is { } p && Fen.Extensions.LayerMaskExtension.Contains(p.targetLayer, Ringfire.Content.Game.GameAssets.HeroLayer))
            {
                shots++;
                Assert.True(p.bossShot, $"{entry.poolName} flies at the hero but not at the fight's pace");
            }
            // Removed at once, so that the templates tried so far do not pile up in the world.
            g.World.DestroyImmediate(o);
        }
        // Without a minimum count the test would pass if the layer check matched nothing.
        Assert.True(shots >= 5, $"{shots} kinds of shot at the hero");
    }

    [Fact]
    public void FasterShots_FlyFasterByTheFactor_AndLobsLandSooner()
    {
        using var g = ModeGame.Daily(Content("faster-shots", "Pirate"));
        float factor = Factor(g, "faster-shots", m => m.ShotSpeed);
        // A factor near 1 would let the comparisons below pass without the modifier doing
        // anything.
        Assert.True(factor > 1.1f);
        g.StartFight();
        Unhurt(g);
        var pools = g.Assets().PoolsInPlay;
        // Zero means not seen yet; the first reading of each is kept, and the wait ends once both
        // are in.
        float bulletSpeed = 0f, lobFlight = 0f;
        g.StepUntil(() =>
        {
            var shots = g.World.Registry<Projectile>();
            for (int i = 0; i < shots.Count; i++)
            {
                if (shots[i] is ProjectileMortar m && m.IsFlying && lobFlight == 0f) lobFlight = m.FlightDuration;
                else if (shots[i] is { bossShot: true, IsFlying: true } s && s is not ProjectileTracker && bulletSpeed == 0f) bulletSpeed = s.rb!.Velocity.Length();
            }
            return bulletSpeed > 0f && lobFlight > 0f;
        }, 60 * 40, $"a pistol ball and a cannon ball in flight (hero's health {g.Hero().Health!.currentHealth})");
        // Speed is multiplied and flight time divided: a factor of 1.25 would turn a 2 s lob into
        // one of 1.6 s.
        Assert.Equal(pools.PirateBullet.Speed * factor, bulletSpeed, 2);
        Assert.Equal(pools.CannonBall.Duration / factor, lobFlight, 4);
        // The hero's own bullets keep their speed.
        var hero = g.World.Registry<Projectile>();
        for (int i = 0; i < hero.Count; i++)
            if (hero[i] is { bossShot: false, IsFlying: true } mine) Assert.Equal(mine.speed, mine.FlightSpeed);
    }

    [Fact]
    public void NoDash_ASwipeDoesNothing_WhereWithoutItTheHeroDashes()
    {
        // Gives the hero's top speed after a swipe as a multiple of its running speed, so about 1
        // is a run and more than 2 a dash.
        float Fastest(MenuGame g)
        {
            g.StartFight();
            g.Step(30);
            var at = new Vector2(270, 500);
            g.World.Input.QueuePointer(PointerPhase.Down, at);
            // The finger's down, move and up each get a frame of their own, so the game meets them
            // as a gesture over time.
            g.Step();
            // One long step of the finger: a swipe.
            g.World.Input.QueuePointer(PointerPhase.Move, at + new Vector2(120, 0));
            g.Step();
            g.World.Input.QueuePointer(PointerPhase.Up, at + new Vector2(120, 0));
            float fastest = 0f;
            // The peak is kept over 40 frames because a dash may be over before the last of them.
            for (int i = 0; i < 40; i++)
            {
                g.Step();
                fastest = MathF.Max(fastest, MathF.Abs(g.Hero().Movement.Speed));
            }
            return fastest / g.Hero().Movement.moveSpeed;
        }
        // The control: the same swipe must dash here, or the slow result below could come from a
        // swipe that never registered.
        using (var without = ModeGame.Daily(Content("frenzy", "Archer")))
            Assert.True(Fastest(without) > 2f, "a swipe dashes in a fight without the modifier");
        using var g = ModeGame.Daily(Content("no-dash", "Archer"));
        Assert.Null(g.Hero().GetComponent<PlayerSkills>()!.dashSkill);
        // The hero may still run, so the limit is running speed with a little slack.
        Assert.InRange(Fastest(g), 0f, 1.05f);
    }

    [Fact]
    public void DoubleTrouble_DoublesTheBossesHealth_AndEveryBlowOnTheHero()
    {
        var blows = new List<float>();
        float weight;
        using (var g = ModeGame.Daily(Content("double-trouble", "Archer")))
        {
            var pick = ((DailyRun)g.Mode()).Pick;
            Assert.Equal(pick.Fight.BossHealth * 2f, g.Level().Boss!.GetComponent<Health>()!.maxHealth);
            weight = pick.Fight.BossDamage;
            g.StartFight();
            var hero = g.Hero().Health!;
            // Listening starts before the wait, so the first arrow is not missed.
            hero.onTakeDamage.AddListener(blows.Add);
            // The hero stands still: the archer's arrows find it.
            g.StepUntil(() => blows.Count >= 2, 60 * 40, "two arrows on the hero");
            // A blow is the skill's damage times the fight's weight times 2: a row of 10 at weight
            // 1.5 gives 30. Any row of the mix may have dealt it.
            foreach (var blow in blows)
                Assert.Contains(pick.Fight.Mixes[pick.Mix], row => MathF.Abs(row.Damage * weight * 2f - blow) < 1e-3f);
        }
    }

    [Fact]
    public void ShrinkingTrack_ClosesInFromTheFirstTouch_CarryingTheHeroAndTheBarriersInwards()
    {
        // The pirate's first mix raises its ring of tentacles on the track.
        using var g = ModeGame.Daily(Content("shrinking-track", "Pirate", arena: "SlimePit", mix: 0));
        // The scale the track ends at, and the seconds it takes to get there.
        var (to, seconds) = ((DailyRun)g.Mode()).Sheet.Modifiers.Shrink!.Value;
        g.StepUntil(() => MainManager.Instance?.GameManager.level?.PlayerController?.Movement is not null, 300, "the level");
        var shrink = g.World.Scenes.FindObjectOfType<TrackShrink>()!;
        var barrier = g.World.Scenes.FindObjectOfType<Barrier>()!.Transform;
        // Measured before the fight, while the scale is still 1. Lengths from the world's origin
        // stand for radii, so the arena used here needs a round track centred there.
        float radius = g.Level().Spline!.Evaluate(0f).Length();
        float barrierAt = barrier.Position.Length();
        g.Step(60);
        Assert.Equal(1f, shrink.Scale); // nothing moves before the fight starts
        g.StartFight();
        Unhurt(g);
        g.StepSeconds(seconds / 4f);
        // Eased out over the fight's game time (which hit-stops hold back a little).
        float t = g.World.Scenes.FindObjectOfType<Ringfire.Content.Records.FightClock>()!.Seconds / seconds;
        // A quarter of the closing time was stepped, so the share is at most 0.25, and the lower
        // bound allows for the hit-stops.
        Assert.InRange(t, 0.2f, 0.25f);
        // The sine makes the track close fastest at the start. With an end scale of 0.7 and t at
        // 0.25 it is 1 - 0.3 * 0.383, about 0.885, where a straight line would give 0.925.
        float expected = 1f + (to - 1f) * MathF.Sin(MathF.PI / 2f * t);
        Assert.Equal(expected, shrink.Scale, 2);
        // The shared static must follow the component's scale frame by frame.
        Assert.Equal(shrink.Scale, GameData.TrackScale);
        Assert.Equal(radius * shrink.Scale, new Vector2(g.Hero().Transform.Position.X, g.Hero().Transform.Position.Z).Length(), 1);
        Assert.Equal(barrierAt * shrink.Scale, barrier.Position.Length(), 2);
        // A ring of tentacles rises on the track as it is now.
        var kraken = g.Level().Boss!.skills.Select(s => s.skill).OfType<SpawnSkill>().Single();
        var boss = g.Level().Boss!.Transform.Position;
        global::Game.Tentacle? risen = null;
        g.StepUntil(() => (risen = g.World.Scenes.FindObjectOfType<global::Game.Tentacle>()) is not null, 60 * 30, "the kraken's ring");
        var off = risen!.Transform.Position - boss;
        Assert.Equal(kraken.distanceToBoss * shrink.Scale, new Vector2(off.X, off.Z).Length(), 1);
        // With the scale still near 1 the distance check above would pass even if the ring ignored
        // the track.
        Assert.True(shrink.Scale < 0.95f, "the ring rose once the track had closed in");

        // Once the fight is over the track stays where it is, half closed.
        g.Level().Boss!.GetComponent<Health>()!.TakeDamage(1e9f);
        g.StepUntil(() => g.Count(EventTypes.LevelSuccess) == 1, 600, "the boss's fall");
        float left = shrink.Scale;
        // The track must be short of its end here, or standing still afterwards would prove
        // nothing.
        Assert.True(left > to + 0.02f, $"the track had closed to {left} before the end");
        g.StepSeconds(3f);
        Assert.Equal(left, shrink.Scale);
    }

    [Fact]
    public void ADailyFight_WhileItsTrackClosesIn_AllocatesNothingFrameByFrame()
    {
        // The pirate's volleys at the fight's pace, the track closing in under the hero, the HUD's chips shown.
        using var g = ModeGame.Daily(ModeGame.Content(Path.Combine(dir, "steady"), ["shrinking-track", "faster-shots"], ["Pirate"], ["Arena3"], mix: 0));
        g.StartFight();
        Unhurt(g);
        // Ten seconds of play let first-use allocations happen before anything is measured.
        g.StepSeconds(10f);
        // The least of four 60-frame windows is judged: a single stray allocation spoils one
        // window, but one made on each frame shows in all four.
        long fewest = long.MaxValue;
        for (int r = 0; r < 4; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.Step(60);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        var shrink = g.World.Scenes.FindObjectOfType<TrackShrink>()!;
        // Strictly between its ends, the scale shows that the track was still moving while the
        // bytes were counted.
        Assert.InRange(shrink.Scale, 0.7f, 0.99f);
        Assert.Equal(0, fewest);
    }

    [Theory]
    [InlineData(null, "Faster shots", "Sprint ban")]
    [InlineData("zh_CN.UTF-8", "子弹加速", "Sprint ban")]   // a modifier the texts do not know keeps its words as written
    public void TheHud_NamesTheDaysModifiers_InTheirOrder_InThePlayersLanguage(string? locale, string faster, string unknown)
    {
        string content = ModeGame.Content(Path.Combine(dir, "chips-" + (locale ?? "en")), ["faster-shots", "no-dash"], ["Archer"], ["Arena3"]);
        string modes = Path.Combine(content, Ringfire.Content.Data.ContentLoader.ModesFileName);
        // Only the id and the name change, so the modifier still loads and plays but has no
        // translation. The match is on exact text: spaces after the colons in the file would leave
        // it unchanged.
        File.WriteAllText(modes, File.ReadAllText(modes).Replace("\"id\":\"no-dash\"", "\"id\":\"sprint-ban\"").Replace("\"name\":\"No dash\"", "\"name\":\"Sprint ban\""));
        using var g = new MenuGame(storedLevel: 3, mode: Ringfire.Engine.Hosting.HostOptions.DailyMode, date: ModeGame.Day, today: ModeGame.Day, contentDir: content, locale: locale);
        g.StepUntil(() => g.World.Scenes.FindObjectOfType<ModeHud.ChipRow>() is not null, 300, "the HUD's chips");
        var pick = ((DailyRun)g.Mode()).Pick;
        var words = g.World.Scenes.FindObjectOfType<ModeHud.ChipRow>()!.row.GameObject.GetComponentsInChildren<Ringfire.Engine.UI.Text>().Select(t => t.Value);
        // The expected order is the pick's, not the order of the list given to Content.
        Assert.Equal(pick.Modifiers.Select(m => m.Id == "faster-shots" ? faster : unknown), words);
        // Guards the line above, which two empty lists would also satisfy.
        Assert.Equal(2, pick.Modifiers.Count);
    }

    [Fact]
    public void GlassCannon_HalvesTheHerosHealth_AndDoublesItsGuns()
    {
        using var g = ModeGame.Daily(Content("glass-cannon", "Archer"));
        // Waiting for the level is enough: both figures are already set before the first touch.
        g.StepUntil(() => MainManager.Instance?.GameManager.level?.PlayerController?.Health is not null, 300, "the level");
        var hero = g.Assets().Sheets.Hero;
        Assert.Equal(hero.MaxHealth * 0.5f, g.Hero().Health!.maxHealth);
        Assert.Equal(hero.BulletDamage * 2f, g.Hero().GetComponentInChildren<DoubleGun>()!.damage);
    }

    [Fact]
    public void Frenzy_ShortensTheBossesCooldownsAndRest_AndPowerSurgeBringsPowerUpsSooner()
    {
        using (var g = ModeGame.Daily(Content("frenzy", "Monster")))
        {
            g.StepUntil(() => MainManager.Instance?.GameManager.level?.Boss is not null, 300, "the level");
            var pick = ((DailyRun)g.Mode()).Pick;
            var boss = (BossController)g.Level().Boss!;
            var rows = pick.Fight.Mixes[pick.Mix];
            // Compared skill by skill in the mix's order, so a swapped skill fails as well as a
            // wrong cooldown.
            Assert.Equal(rows.Select(r => r.CoolDown * 0.65f), boss.skills.Select(s => s.skill!.coolDown));
            Assert.Equal(pick.Fight.SkillUseDelay * 0.65f, boss.skillUseDelay, 4);
            // The later phases too, on top of their own pace; a phase that keeps the mix keeps its rest (-1).
            var phases = pick.Fight.PhasesOf(pick.Mix);
            Assert.Equal(phases.Length, boss.phases.Length);
            // Ensures that the loop below covers a later phase.
            Assert.True(phases.Length >= 2);
            for (int k = 0; k < phases.Length; k++)
            {
                // The brackets matter: the floats are compared exactly, and multiplying in another
                // order can change the last digit.
                Assert.Equal(phases[k].Skills.Select(r => r.CoolDown * (phases[k].CoolDownScale * 0.65f)), boss.phases[k].skills.Select(s => s.skill!.coolDown));
                // The -1 is a marker and must stay unscaled; -0.65 would be wrong.
                Assert.Equal(phases[k].SkillUseDelay is float rest ? rest * 0.65f : -1f, boss.phases[k].skillUseDelay, 4);
            }
        }
        using (var g = ModeGame.Daily(Content("power-surge", "Monster")))
        {
            g.StepUntil(() => MainManager.Instance?.GameManager.level is not null, 300, "the level");
            var sheet = ((DailyRun)g.Mode()).Sheet;
            var arena = g.Assets().Sheets.ByScene("Arena3");
            Assert.NotNull(arena);
            // The factor shortens the wait between power-ups: 20 s would become 9 s. The run's own
            // sheet carries the result, and the arena's sheet keeps the plain figure.
            Assert.Equal(arena.Economy.PowerUpEvery * 0.45f, sheet.Economy.PowerUpEvery);
            var collectibles = g.World.Scenes.FindObjectOfType<CollectiblesManager>()!;
            // The manager in the scene must have taken its timer from the run's sheet, not from
            // the arena's.
            Assert.Equal(sheet.Economy.PowerUpEvery, collectibles.powerUpTimerRange);
        }
    }
}
