/*
 * Tests the boss skills that work on an area, together with the parts they are made of: the damage
 * zone, the ring that announces it, the blast, the ring of spawned objects and the VisionArea
 * trigger. Each test hands a skill to a SkillArena and drives it in order: WindUp() shows the
 * ring, Strike() releases the skill, and Step() runs frames, at 60 a second. ArmOnHero() goes
 * through that order for the tests that need a live zone around the hero. Some tests use the arena
 * merely as a world and handle an Indicator, blast or trigger directly.
 */
using System.Numerics;
using Game.SkillSystem.Skills.Boss;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;

namespace Ringfire.Game.Tests.Bosses;

public sealed class AreaSkillTests
{
    /// <summary>
    /// Makes a new skill on each call, so no state passes from one arena to another. The cooldown
    /// of 30 s is far longer than any test runs, which keeps a second cast out of the results.
    /// </summary>
    private static DamageAreaSkill Hex(bool ring = true, bool grow = false, float interval = 0.5f, float life = 2f) => new()
    {
        areaID = SkillArena.Zone, damage = 5f, interval = interval, lifeTime = life, scaleAnimation = grow,
        haveIndicator = ring, indicatorID = SkillArena.Ring, indicatorRadius = SkillArena.ZoneRadius, coolDown = 30f,
    };

    /// <summary>The hex's zone, armed on the hero (the skill point is moved out to the hero, whom the boss faces).</summary>
    private static global::Game.AreaOfDamage ArmOnHero(SkillArena a, DamageAreaSkill hex)
    {
        a.Point.LocalPosition = new Vector3(0f, 1.5f, 6f);
        a.WindUp();
        a.Strike();
        // The skill ends when its zone is armed, half a second after the strike if the zone grows
        // in. The limit of 60 steps makes a zone that never arms fail the test rather than hang
        // it.
        a.StepUntil(() => hex.IsEnded, 60, "the zone armed");
        return a.Active("Zone")[0].GetComponent<global::Game.AreaOfDamage>()!;
    }

    [Fact]
    public void Zone_TicksAtItsIntervalForItsLife_ThenSwitchesOff()
    {
        var hex = Hex(interval: 0.5f, life: 2.2f);
        using var a = new SkillArena(hex);
        ArmOnHero(a, hex);
        var log = new List<double>();
        // Added once the zone is armed, so the logged times can be measured from that moment.
        a.Hero.onTakeDamage.AddListener(_ => log.Add(a.World.Time.Time));
        double armed = a.World.Time.Time;
        // 150 steps are 2.5 s, longer than the life of 2.2 s, so the same run covers the last tick
        // at 2.0 and the switching off. Four ticks of 5 take the hero from 100 to 80.
        a.Step(150);
        Assert.Equal(4, log.Count); // 0.5, 1.0, 1.5, 2.0 (2.5 is past its life)
        for (int i = 0; i < 4; i++) Assert.Equal(0.5 * (i + 1), log[i] - armed, 0.02);
        Assert.Equal(80f, a.Hero.CurrentHealth);
        Assert.Empty(a.Active("Zone"));
    }

    [Fact]
    public void Zone_ArmedAgainWhileLive_RunsOnTheNewArmingOnly_OneTickAnInterval_ToItsNewEnd()
    {
        var hex = Hex(interval: 0.5f, life: 2f);
        using var a = new SkillArena(hex);
        var zone = ArmOnHero(a, hex);
        // Half a second into the first arming, so its interval and its end are both still pending
        // when the zone is armed anew.
        a.Step(30);
        zone.SetupArea(2f, 0.25f, 2.5f);                  // a pooled zone taken again: its new damage, rate and life
        var log = new List<double>();
        a.Hero.onTakeDamage.AddListener(_ => log.Add(a.World.Time.Time));
        double armed = a.World.Time.Time;
        // Read after the new arming, so a tick dealt by the first one does not enter the sum.
        float before = a.Hero.CurrentHealth;
        // 110 steps are about 1.83 s: time for the tick at 1.75 but not for the one at 2.0.
        a.Step(110);                                       // past the first arming's end (2 s after it was made)
        Assert.True(zone.GameObject.ActiveSelf, "the new life runs on");
        Assert.Equal(7, log.Count);                        // 0.25 ... 1.75: one tick an interval, not the old ones too
        for (int i = 0; i < log.Count; i++) Assert.Equal(0.25 * (i + 1), log[i] - armed, 0.02);
        Assert.Equal(before - 7 * 2f, a.Hero.CurrentHealth);
        // Makes 160 steps since the new arming, about 2.67 s, which is past its life of 2.5 s.
        a.Step(50);
        Assert.False(zone.GameObject.ActiveSelf, "and ends with it");
    }

    [Fact]
    public void Zone_WithNoInterval_HurtsEveryFrame()
    {
        var hex = Hex(interval: 0f, life: 0.5f);
        using var a = new SkillArena(hex);
        ArmOnHero(a, hex);
        int hits = 0;
        a.Hero.onTakeDamage.AddListener(_ => hits++);
        a.Step(10);
        // Ten steps may give nine or ten hits, so the test does not depend on whether the first
        // frame already hurts.
        Assert.InRange(hits, 9, 10);
    }

    [Fact]
    public void Zone_DisabledMidLife_StopsAtOnce_AndAZoneShorterThanItsIntervalNeverHurts()
    {
        var hex = Hex(interval: 0.5f, life: 4f);
        using (var a = new SkillArena(hex))
        {
            var zone = ArmOnHero(a, hex);
            // 33 steps are 0.55 s, just past the first tick, so one hit of 5 has landed.
            a.Step(33);
            Assert.Equal(95f, a.Hero.CurrentHealth);
            zone.GameObject.SetActive(false);
            // Checked without a step: switching the zone off must empty its list at once, or a
            // zone taken from the pool again could start with old occupants.
            Assert.Empty(zone.damageables);
            a.Step(120);
            Assert.Equal(95f, a.Hero.CurrentHealth);
        }
        // The first tick would be due at 1 s, but the zone ends at 0.8 s. The 90 steps below run
        // past both.
        var brief = Hex(interval: 1f, life: 0.8f);
        using (var a = new SkillArena(brief))
        {
            ArmOnHero(a, brief);
            a.Step(90);
            Assert.Equal(100f, a.Hero.CurrentHealth);
        }
    }

    [Fact]
    public void Zone_AHeroThatLeavesBeforeTheFirstTick_TakesNothing_AndAKilledOneIsNotHitAgain()
    {
        var hex = Hex(interval: 0.5f, life: 3f);
        using var a = new SkillArena(hex);
        ArmOnHero(a, hex);
        // Ten steps are well short of the first tick at step 30, so the hero is inside the zone
        // but not yet hurt when it moves away.
        a.Step(10);
        a.Hero.Transform.Position += new Vector3(10f, 0f, 0f);
        a.Step(60);
        Assert.Equal(100f, a.Hero.CurrentHealth);

        a.Hero.Transform.Position -= new Vector3(10f, 0f, 0f);
        // Exactly one tick's damage, so the first tick after the return kills the hero.
        a.Hero.CurrentHealth = 5f;
        int hits = 0;
        a.Hero.onTakeDamage.AddListener(_ => hits++);
        // Brings the total to 170 steps, about 2.83 s, still inside the zone's life of 3 s. More
        // ticks fall due after the kill, and the single hit shows that they pass the dead hero by.
        a.Step(100);
        Assert.Equal(0f, a.Hero.CurrentHealth);
        Assert.Equal(1, hits);
    }

    [Fact]
    public void Hex_RingStaysWhereItWasShown_TheZoneGrowsInThere_AndTheSkillEndsHalfASecondAfterTheStrike()
    {
        var hex = Hex(grow: true);
        using var a = new SkillArena(hex);
        a.WindUp();
        var ring = Assert.Single(a.Rings());
        var shownAt = ring.Transform.Position;
        // Compares X and Z alone, because the ring lies near the ground while the skill point is
        // higher up.
        Assert.True(new Vector2(shownAt.X - a.Point.Position.X, shownAt.Z - a.Point.Position.Z).Length() < 1e-3f);
        a.Hero.Transform.Position = SkillArena.BossAt + new Vector3(0f, 0f, -6f); // the boss turns after the hero: the ring does not
        a.Step(2);
        // Makes sure that the skill point really moved when the boss turned; otherwise a ring that
        // followed it would pass the next check as well.
        Assert.True(Vector3.Distance(a.Point.Position, shownAt) > 1f, "the hand has moved on");
        Assert.Equal(shownAt, ring.Transform.Position);

        a.Strike();
        double struck = a.World.Time.Time;
        Assert.Empty(a.Active("Zone"));          // nothing of it shows while it grows in
        a.StepUntil(() => hex.IsEnded, 60, "the zone armed");
        Assert.Equal(0.5, a.World.Time.Time - struck, 0.02);
        var zone = Assert.Single(a.Active("Zone"));
        // The zone must arise where the ring was shown, not where the skill point is by now,
        // because that is the place the player was warned of.
        Assert.Equal(shownAt, zone.Transform.Position);
        Assert.Equal(Vector3.One, zone.Transform.LocalScale);
        a.Step(20);
        Assert.Empty(a.Rings());
    }

    [Fact]
    public void Hex_WithoutARing_ArmsAtTheSkillPoint_AndStoppingItsWindUpHidesTheRing()
    {
        var bare = Hex(ring: false);
        using (var a = new SkillArena(bare))
        {
            a.WindUp();
            a.Strike();
            // There is no step between the strike and this check: without growing in, the zone is
            // live within the strike itself.
            var zone = Assert.Single(a.Active("Zone"));
            Assert.True(new Vector2(zone.Transform.Position.X - a.Point.Position.X, zone.Transform.Position.Z - a.Point.Position.Z).Length() < 1e-3f);
        }
        var hex = Hex();
        using (var a = new SkillArena(hex))
        {
            a.WindUp();
            a.Boss.StopCharacter();
            a.Step(20);
            Assert.Empty(a.Rings());
        }
    }

    [Fact]
    public void Hex_StoppedInItsWindUpWithoutARing_LeavesNothingBehind_AndOneWhoseBossDiesWhileItGrowsInNeverArms()
    {
        var bare = Hex(ring: false);
        using (var a = new SkillArena(bare))
        {
            a.WindUp();
            a.Boss.StopCharacter();
            // A second is twice the half second that a zone may take to arm, so a late one would
            // have shown itself.
            a.Step(60);
            Assert.Empty(a.Active("Zone"));
        }
        var growing = Hex(grow: true);
        using (var a = new SkillArena(growing))
        {
            a.WindUp();
            a.Strike();
            // Ten steps are about 0.17 s, a third of the way through the half second of growing
            // in.
            a.Step(10);
            a.Boss.KillMe();                                                 // mid grow-in
            a.Step(200);
            Assert.Empty(a.Active("Zone"));
            Assert.Equal(100f, a.Hero.CurrentHealth);
        }
    }

    [Fact]
    public void Indicator_HiddenThenShownBeforeTheFadeEnds_StaysAndFadesBackIn()
    {
        using var a = new SkillArena(Hex());
        a.WindUp();
        var ring = Assert.Single(a.Rings());
        a.Step(20);
        ring.Hide();
        // Short enough that the ring is still fading out when it is shown again.
        a.Step(5);
        ring.Show();
        // Runs well past the moment at which the interrupted fade would have ended. If its ending
        // were still pending, it would switch the ring off here.
        a.Step(30);
        Assert.True(ring.GameObject.ActiveSelf);
        Assert.Equal(ring.defaultAlpha, ring.renderer!.Alpha, 3);
    }

    [Fact]
    public void Indicator_FadesInFromNothing_FollowsOnTheGround_StaysWherePinned_AndGoesWithItsShot()
    {
        using var a = new SkillArena(Hex());
        var ring = a.Pools.GetObjectById(SkillArena.Ring, false).GetComponent<Indicator>()!;
        ring.Show();
        Assert.True(ring.GameObject.ActiveSelf && ring.IsShown);
        Assert.Equal(0f, ring.renderer!.Alpha);                        // it starts from nothing
        // Seven steps land in the middle of the fade, so the alpha must lie clearly between
        // nothing and its full value; ten more complete it.
        a.Step(7);
        Assert.InRange(ring.renderer.Alpha, 0.05f, ring.defaultAlpha - 0.05f);
        a.Step(10);
        Assert.Equal(ring.defaultAlpha, ring.renderer.Alpha, 3);

        var runner = new GameObject(a.World, "Runner").Transform;
        runner.Position = new Vector3(3f, 2f, -4f);
        ring.Follow(runner);
        // Holds before any step, so Follow must place the ring at once. The ring takes X and Z
        // from its target and keeps its own height of 0.06, whatever the target's height.
        Assert.Equal(new Vector3(3f, 0.06f, -4f), ring.Transform.Position);   // on the ground under it
        runner.Position = new Vector3(-1f, 5f, 2f);
        a.Step();
        Assert.Equal(new Vector3(-1f, 0.06f, 2f), ring.Transform.Position);
        runner.Position = new Vector3(4f, 1f, 1f);                          // and on, frame after frame
        a.Step();
        Assert.Equal(new Vector3(4f, 0.06f, 1f), ring.Transform.Position);
        ring.Pin(new Vector3(7f, 3f, 7f));
        runner.Position = Vector3.Zero;
        a.Step(3);
        Assert.Equal(new Vector3(7f, 0.06f, 7f), ring.Transform.Position);   // pinned: it no longer follows

        var shot = new GameObject(a.World, "Shot");
        // Ties the ring to the shot: it stays while the shot is active and starts to fade on the
        // first step after the shot is switched off.
        ring.HideWhenGone(shot);
        a.Step(5);
        Assert.True(ring.IsShown, "the shot is still in the air");
        shot.SetActive(false);
        a.Step();
        Assert.False(ring.IsShown, "the shot landed: the ring fades out");
        a.Step(15);
        Assert.False(ring.GameObject.ActiveSelf, "and goes back to its pool");
        Assert.Equal(0, a.World.Registry<Indicator>().Count);                 // no longer listed as a live ring

        ring.Show();                                                       // taken again: nothing of its last use
        Assert.Equal(0f, ring.renderer.Alpha);
        Assert.Same(ring, a.World.Registry<Indicator>()[0]);
        // The runner it once followed moves again, but the reused ring must stay where it was
        // pinned, with no link to its earlier target.
        runner.Position = new Vector3(-5f, 0f, -5f);
        a.Step(3);
        Assert.Equal(new Vector3(7f, 0.06f, 7f), ring.Transform.Position);
        // Switched off from outside without Hide(), so the ring has to clear its shown state as it
        // is disabled.
        ring.GameObject.SetActive(false);                                  // the pools take it back mid-show
        Assert.False(ring.IsShown);
    }

    [Fact]
    public void Indicator_WhoseSpriteHangsBelowIt_AsTheGamesRingsDo_FadesInAndOut()
    {
        using var a = new SkillArena(Hex());
        var o = new GameObject(a.World, "Circle Indicator");
        var sprite = new GameObject(a.World, "Sprite");
        sprite.Transform.SetParent(o.Transform, false);
        // The sprite's own alpha of 0.6 is the level the ring must come back to. Adding the
        // Indicator turns it down to 0 at once, so the ring has to remember 0.6 from before.
        var look = sprite.AddComponent(new Ringfire.Engine.Rendering.SpriteRenderer { Color = new Color(1f, 0f, 0f, 0.6f) });
        var ring = o.AddComponent(new Indicator { showDuration = 0.2f, hideDuration = 0.2f });
        Assert.Equal(0f, look.Alpha);
        ring.Show();
        // 15 steps are 0.25 s, past the fade of 0.2 s; the six steps after Hide() are 0.1 s, half
        // way through the fade out.
        a.Step(15);
        Assert.Equal(0.6f, look.Alpha, 3);
        ring.Hide();
        a.Step(6);
        Assert.True(o.ActiveSelf, "it fades out before it goes");
        a.Step(10);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void Indicator_WithoutASprite_GoesAtOnceWhenHidden()
    {
        using var a = new SkillArena(Hex());
        var o = new GameObject(a.World, "Bare Ring");
        var ring = o.AddComponent(new Indicator());
        ring.Show();
        a.Step();
        Assert.True(o.ActiveSelf);
        ring.Hide();
        // No step runs after Hide(): with nothing to fade, the ring must switch off within the
        // call.
        Assert.False(o.ActiveSelf);
    }

    /// <summary>
    /// Each row holds the name of the case, the hero's offset from the blast's centre on the ground
    /// plane, and whether the blast should hurt.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Blasts => new()
    {
        { "in the open", new Vector3(1.2f, 0f, 0f), true },
        { "behind a wall", new Vector3(1.4f, 0f, 0f), false },
        { "at the centre", Vector3.Zero, true },
        { "out of reach", new Vector3(3f, 0f, 0f), false },
        { "up close", new Vector3(0.5f, 0f, 0f), true },
        { "inside it, off its middle", new Vector3(0.2f, 0f, 0f), true },   // no ray from inside it would see it
    };

    [Theory]
    [MemberData(nameof(Blasts))]
    public void Blast_DamagesOnlyWhatItSees(string where, Vector3 heroFromBlast, bool hurt)
    {
        using var a = new SkillArena(Hex());
        var centre = new Vector3(-4f, 0.6f, 7f);
        // The centre is 0.6 above the ground, so that height is taken off again to stand the hero
        // at ground level.
        a.Hero.Transform.Position = centre - new Vector3(0f, 0.6f, 0f) + heroFromBlast;
        // Compares the text with the row's name, so renaming that row would drop the wall and
        // break the case. The wall spans 0.5 to 0.7 from the centre, between the blast and a hero
        // at 1.4.
        if (where == "behind a wall")
        {
            var wall = new GameObject(a.World, "Barrier") { Layer = SkillArena.WallLayer };
            wall.Transform.Position = centre + new Vector3(0.6f, 0f, 0f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 3f, 3f) });
        }
        a.Step();
        var blast = a.Pools.GetObjectById(SkillArena.Blast, centre);
        blast.GetComponent<DamageArea>()!.GiveDamage(20f);
        Assert.Equal(hurt ? 80f : 100f, a.Hero.CurrentHealth);
    }

    [Theory]
    [InlineData(4, 45f)]
    [InlineData(3, 30f)]    // a ring that is not symmetric about the facing: the offset turns it clockwise
    public void SpawnRing_PlacesItsObjectsClockwiseFromTheBossFacing_AtTheirDistance_FacingOut(int count, float offset)
    {
        var spawn = new SpawnSkill { id = SkillArena.Spawned, count = count, distanceToBoss = 3f, angleOffset = offset, coolDown = 30f };
        using var a = new SkillArena(spawn);
        a.WindUp();
        a.Strike();
        var spawned = a.Active("Spawned");
        Assert.Equal(count, spawned.Count);
        Assert.True(spawn.IsEnded);
        var forward = a.Boss.Transform.Forward;
        var centre = a.Point.Position;
        // Three objects stand 120 degrees apart, which with an offset of 30 gives 30, 150 and 270.
        // With that uneven set, an offset turned the wrong way would leave places empty; four at
        // 45 would look the same either way.
        float step = 360f / count;
        for (int i = 0; i < count; i++)
        {
            var expected = Vector3.Transform(forward, Mathx.FromEuler(0f, offset + step * i, 0f));
            // Looks for any object at the expected place, so the order in which they were spawned
            // does not matter.
            var o = spawned.Find(s => Vector3.Distance(s.Transform.Position, centre + expected * 3f) < 1e-3f);
            Assert.True(o is not null, $"an object at {offset + step * i}°");
            Assert.True(Vector3.Dot(o!.Transform.Forward, expected) > 0.999f);
        }
        // clockwise from above: the second is on the boss's right of the first
        Assert.True(Vector3.Dot(Vector3.Transform(forward, Mathx.FromEuler(0f, 135f, 0f)), a.Boss.Transform.Right) > 0f);
    }

    [Fact]
    public void Zone_KeepsItsRhythmEmpty_AndHurtsAFullHouseOfTenEachTick()
    {
        var hex = Hex(interval: 0.5f, life: 3f);
        using var a = new SkillArena(hex);
        // Moves the hero far outside, so the zone arms and runs with nobody in it.
        a.Hero.Transform.Position += new Vector3(30f, 0f, 0f);
        a.Point.LocalPosition = new Vector3(0f, 1.5f, 6f);
        a.WindUp();
        a.Strike();
        a.StepUntil(() => hex.IsEnded, 60, "the zone armed");
        var zone = a.Active("Zone")[0].GetComponent<global::Game.AreaOfDamage>()!;
        // 40 steps are about 0.67 s, past the first interval, so a tick fell due with nobody there
        // to hurt.
        a.Step(40);
        Assert.Equal(0, zone.Ticks);                                         // nobody in it: no tick dealt
        var crowd = new List<Health>();
        for (int i = 0; i < 10; i++)
        {
            var o = new GameObject(a.World, "Imp " + i) { Layer = SkillArena.HeroLayer };
            // Steps of 0.6 radians on a circle of radius 1 reach 5.4 for the tenth, short of a
            // full turn of about 6.28, so no two stand on the same spot.
            o.Transform.Position = zone.Transform.Position + new Vector3(MathF.Cos(i * 0.6f), 0f, MathF.Sin(i * 0.6f));
            o.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
            o.AddComponent(new SphereCollider { Radius = 0.2f });
            crowd.Add(o.AddComponent(new Health { maxHealth = 100f, currentHealth = 100f }));
        }
        // Ends at 75 steps, 1.25 s after arming. That covers the beat at 1.0 s but not the one at
        // 1.5 s, so each of the ten is hurt once.
        a.Step(35);
        Assert.Equal(1, zone.Ticks);
        Assert.All(crowd, h => Assert.Equal(95f, h.CurrentHealth));
    }

    [Fact]
    public void VisionArea_DisabledAndEnabledAgain_StartsEmpty_AndCountsAnObjectOnce()
    {
        using var a = new SkillArena(Hex());
        var eye = new GameObject(a.World, "Eye");
        eye.Transform.Position = a.Hero.Transform.Position;
        eye.AddComponent(new SphereCollider { Radius = 2f, IsTrigger = true });
        var vision = eye.AddComponent(new VisionArea { layer = LayerMask.Of(SkillArena.HeroLayer) });
        // Gives the hero one more collider inside the trigger, so the count of one shows that
        // objects are counted and not their colliders.
        a.Hero.GameObject.AddComponent(new SphereCollider { Radius = 0.3f, Center = new Vector3(0, 1.5f, 0) });
        a.Step(2);
        Assert.Equal(1, vision.GetCount);
        eye.SetActive(false);
        Assert.Equal(0, vision.GetCount);
        eye.SetActive(true);
        Assert.Equal(0, vision.GetCount);          // a fresh list, not the one from before
        a.Step(2);
        Assert.Equal(1, vision.GetCount);          // and what is inside is counted anew, once
    }
}
