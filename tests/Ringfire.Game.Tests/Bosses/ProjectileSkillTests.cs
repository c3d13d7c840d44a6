/*
 * Tests the boss skills that hold a shot at the skill point and let it go on a strike: a fan, a
 * volley, a single mortar and a salvo of them. Each test builds a SkillArena round one skill,
 * calls WindUp to have it prepared, Strike once or more to release, then steps the game and looks
 * at what is active, where it is and what health the hero has left. Later tests run a wider set of
 * skills through the same life, using Make to build them by name and Classes for the strikes they
 * take and the objects they leave. The cooldown is counted from the wind-up, and a LevelFail event
 * is sent where the boss must not prepare again.
 */
using System.Numerics;
using Game.Bosses;
using Game.SkillSystem.Skills.Boss;
using Game.StateSystem.Boss;
using Ringfire.Engine.Core;

namespace Ringfire.Game.Tests.Bosses;

public sealed class ProjectileSkillTests
{
    /// <summary>
    /// Count, spacing and the resulting angles, which are centred on the aim: shot i lies at (i -
    /// (count - 1) / 2) * spacing. Four shots at 10 apart give -15, -5, 5 and 15, with none on the
    /// aim itself.
    /// </summary>
    public static TheoryData<int, float, float[]> Fans => new()
    {
        { 1, 0f, [0f] },
        { 3, 20f, [-20f, 0f, 20f] },
        { 4, 10f, [-15f, -5f, 5f, 15f] },
    };

    [Theory]
    [MemberData(nameof(Fans))]
    public void Fan_HoldsEveryShotAtTheSkillPoint_ReleasesThemSpreadAboutTheAim_AndEndsAtTheStrike(int count, float spacing, float[] angles)
    {
        var skill = new ProjectileSkill { projectileId = SkillArena.Shot, projectileCount = count, angleOffset = spacing, damage = 8f, coolDown = 2f };
        using var a = new SkillArena(skill);
        a.WindUp();
        // Taken right after the wind-up, since the cooldown starts there and not at the strike.
        double prepared = a.World.Time.Time;
        Assert.False(skill.CanUse);
        Assert.Equal(count, a.Active("Arrow").Count);
        Assert.All(skill.projectiles, p => Assert.Same(a.Point, p.Transform.Parent));
        Assert.All(skill.projectiles, p => Assert.False(p.IsFlying));
        // A copy of the list, so the released shots can still be followed whatever the strike does
        // to the skill's own list.
        var held = new List<Projectile>(skill.projectiles);

        a.Strike();
        Assert.True(skill.IsEnded);
        // The spread is a turn about the vertical, so the expected directions are built from a
        // flattened aim; pitch is checked apart from it, below.
        var aim = Vector3.Normalize(new Vector3(a.Hero.Transform.Position.X - a.Point.Position.X, 0f, a.Hero.Transform.Position.Z - a.Point.Position.Z));
        for (int i = 0; i < count; i++)
        {
            Assert.True(held[i].IsFlying);
            Assert.NotSame(a.Point, held[i].Transform.Parent);
            Assert.Equal(8f, held[i].damage);
            var expected = Vector3.Transform(aim, Mathx.FromEuler(0f, angles[i], 0f));
            var f = held[i].Transform.Forward;
            Assert.True(f.Y < -0.01f, $"shot {i} is pitched down towards the hero's middle");
            // The comparison with 0 is exact because the angles are literals from the table. An
            // even fan has no such shot and passes this check by.
            if (angles[i] == 0f)
                Assert.True(Vector3.Dot(f, Vector3.Normalize(a.Hero.Transform.Position + Vector3.UnitY - a.Point.Position)) > 0.9999f, "the middle shot starts at the hero's middle");
            Assert.True(Vector3.Dot(Vector3.Normalize(f with { Y = 0f }), expected) > 0.999f, $"shot {i} turned {angles[i]}°");
        }
        // The first wind-up has already been counted, so 2 means the boss prepared again by
        // itself. The 0.02 s taken off the cooldown in the next check is about one frame.
        a.StepUntil(() => a.Game.Count("OnEnemyPrepareAttack") == 2, 200, "prepared again once the cooldown is over");
        Assert.True(a.World.Time.Time - prepared >= 2f - 0.02f, "not before its cooldown");
    }

    [Fact]
    public void Volley_NeedsOneStrikePerShot_HoldsTheNextAtOnce_AndTellsTheLoopToStopAfterTheLast()
    {
        var skill = new FastProjectiles { projectileId = SkillArena.Shot, projectileCount = 3, damage = 6f, coolDown = 5f };
        using var a = new SkillArena(skill);
        a.Boss.Anim!.Controller!.GetType(); // the arena's animator has no "IsEnded": setting it must be harmless
        a.WindUp();
        // Each pass begins with one held arrow. Strikes 1 and 2 let it go and put the next in its
        // place; strike 3 leaves the hand empty and ends the skill.
        for (int i = 1; i <= 3; i++)
        {
            Assert.Single(HeldAt(a));
            a.Strike();
            a.Step();
            Assert.Equal(i, skill.shootedProjectiles);
            Assert.Equal(i < 3 ? 1 : 0, HeldAt(a).Count);
            Assert.Equal(i == 3, skill.IsEnded);
        }
        // The released arrows are still flying here, so held and flying ones have to be told apart
        // by parent, which is what HeldAt does.
        Assert.Equal(3, a.Active("Arrow").Count);
        a.Strike(); // a stray strike of the loop after the last shot
        a.Step();
        Assert.Empty(HeldAt(a));
        Assert.Equal(3, skill.shootedProjectiles);
    }

    [Fact]
    public void Volley_EveryShotHitsTheHeroForItsRowsDamage_WhateverItsPooledArrowCarriedBefore()
    {
        var skill = new FastProjectiles { projectileId = SkillArena.Shot, projectileCount = 3, damage = 6f, coolDown = 30f };
        using var a = new SkillArena(skill);
        // The pool's arrows last flew for another skill with a heavier blow.
        var earlier = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var o = a.Pools.GetObjectById(SkillArena.Shot, true);
            o.GetComponent<Projectile>()!.SetDamage(25f);
            earlier.Add(o);
        }
        foreach (var o in earlier) o.SetActive(false);

        a.WindUp();
        for (int i = 0; i < 3; i++)
        {
            a.Strike();
            a.Step();
        }
        a.StepUntil(() => a.Active("Arrow").Count == 0, 240, "the volley's three arrows hit");
        // Three blows of 6 leave 82. Arrows that kept the old damage would take 75 and leave 25.
        Assert.Equal(100f - 3 * 6f, a.Hero.CurrentHealth);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Volley_AndSalvo_WithACountBelowOne_FireOneShotAndEnd(int count)
    {
        // A count below one is treated as one by both skills: the single strike looses a shot and
        // ends them. A skill waiting for a count it can never reach would hold the boss in its
        // attack.
        var volley = new FastProjectiles { projectileId = SkillArena.Shot, projectileCount = count, coolDown = 5f };
        using (var a = new SkillArena(volley))
        {
            a.WindUp();
            a.Strike();
            Assert.True(volley.IsEnded);
        }
        var salvo = new RandomMortarProjectilesSkill { projectileId = SkillArena.Lob, count = count, shootDuration = 1f, coolDown = 5f };
        using (var a = new SkillArena(salvo))
        {
            // The rate is the duration shared among the shots, so a raw count of 0 would divide 1
            // by 0 and give infinity. It is read before the wind-up because it is worked out when
            // the skill is set up.
            Assert.True(float.IsFinite(salvo.shootRate));
            a.WindUp();
            a.Strike();
            Assert.True(salvo.IsEnded);
            a.StepUntil(() => a.Arena.State == BossCharacterStates.Idle, 30, "the boss resting");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Fan_WithACountBelowOne_HoldsAndThrowsNothing_AndStillEnds(int count)
    {
        // Unlike the volley and the salvo, the fan takes a count below one at its word and throws
        // nothing. It still has to end on the strike, or the boss would not return to Idle.
        var fan = new ProjectileSkill { projectileId = SkillArena.Shot, projectileCount = count, angleOffset = 15f, coolDown = 5f };
        using var a = new SkillArena(fan);
        a.WindUp();
        Assert.Empty(fan.projectiles);
        Assert.Empty(a.Active("Arrow"));
        a.Strike();
        Assert.True(fan.IsEnded);
        a.Step();
        Assert.Empty(a.Active("Arrow"));
        a.StepUntil(() => a.Arena.State == BossCharacterStates.Idle, 30, "the boss resting");
    }

    [Fact]
    public void Mortar_RingFollowsTheHeroThroughTheWindUp_ThenIsPinned_AndTheShotLandsThereAfterItsDuration()
    {
        var skill = new MortarProjectileSkill { projectileId = SkillArena.Lob, damage = 18f, haveIndicator = true, indicatorID = SkillArena.Ring, indicatorRadius = 1.8f, coolDown = 3f };
        using var a = new SkillArena(skill);
        a.WindUp();
        var ring = Assert.Single(a.Rings());
        Assert.Equal(1.8f, ring.Transform.LocalScale.X, 4);
        // The ring's own Z axis is turned into the world and must point straight up or down; the
        // absolute value accepts either face.
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitZ, ring.Transform.Rotation).Y) > 0.999f, "the ring lies flat on the ground");
        var hero = a.Hero.Transform;
        hero.Position += new Vector3(0f, 0f, 2f);
        a.Step(2);
        Assert.True(Flat(ring.Transform.Position - hero.Position) < 1e-3f, "the ring follows the hero");

        // The place is remembered before the strike, as this is where ring and shot must stay once
        // the hero moves on.
        var pinned = hero.Position;
        a.Strike();
        // The skill has to have let go of its projectile at the release. If it still held one,
        // shot would be null and the next line would fail.
        var shot = skill.projectile is null ? a.Active("Lob")[0] : null;
        Assert.NotNull(shot);
        double released = a.World.Time.Time;
        hero.Position += new Vector3(0f, 0f, 4f); // the hero runs away: the ring stays, the shot lands on it
        a.StepUntil(() => !shot!.ActiveSelf, 200, "the shot landed");
        double flight = a.World.Time.Time - released;
        // The landing may come up to 0.12 s before the full duration, but no more than about a
        // frame after it.
        Assert.InRange(flight, SkillArena.LobDuration - 0.12, SkillArena.LobDuration + 0.02);
        Assert.True(Flat(ring.Transform.Position - pinned) < 1e-3f, "the ring stayed where the hero was at the release");
        var blast = Assert.Single(a.Active("Blast"));
        Assert.True(Flat(blast.Transform.Position - pinned) < 0.5f);
        // The hero is 4 units from the landing point, outside the ring's radius of 1.8.
        Assert.Equal(100f, a.Hero.CurrentHealth); // the hero had left the ring
        a.Step(20);
        Assert.Empty(a.Rings());
    }

    [Fact]
    public void Mortar_PreparedAgainBeforeTheFirstShotLands_LeavesNoRingBehind()
    {
        var skill = new MortarProjectileSkill { projectileId = SkillArena.Lob, haveIndicator = true, indicatorID = SkillArena.Ring, indicatorRadius = 1f, coolDown = 0.1f };
        using var a = new SkillArena(skill);
        // No delay and a cooldown of 0.1 s let the boss prepare again while the first shot is
        // still in the air. This gives two rings at once, one pinned and one following, and each
        // must be cleared with its own shot.
        a.Boss.skillUseDelay = 0f;
        a.WindUp();
        a.Strike();
        a.StepUntil(() => a.Arena.State == BossCharacterStates.PrepareSkill && !skill.IsEnded, 60, "prepared again");
        Assert.Equal(2, a.Rings().Count);
        a.Strike();
        // Sent after the second strike, since a third wind-up would put out another ring and the
        // empty check would fail for the wrong reason.
        a.Arena.Bus.InvokeEvent(global::Fen.Managers.Events.EventTypes.LevelFail, null); // no third wind-up
        a.Step(150);
        Assert.Empty(a.Rings());
    }

    [Fact]
    public void Salvo_ReleasesItsShotsAtItsRate_EachRingFadesOnlyAfterItsOwnShot_AndLandsOnTheTrack()
    {
        var skill = new RandomMortarProjectilesSkill
        {
            projectileId = SkillArena.Lob, count = 4, shootDuration = 2f, damage = 10f, coolDown = 9f,
            haveIndicator = true, indicatorID = SkillArena.Ring, indicatorRadius = 1.8f,
        };
        using var a = new SkillArena(skill);
        // 2 s over 4 shots is one every 0.5 s.
        Assert.Equal(0.5f, skill.shootRate);
        Assert.Contains(a.World.Log.Lines, l => l.Contains("shootRate 0.5", StringComparison.Ordinal));
        a.WindUp();
        var first = Assert.Single(a.Rings());
        Assert.True(OnTrack(a, first.Transform.Position));
        var releases = new List<double>();
        int last = 0;
        a.Strike();
        // One strike starts the salvo and the rest follow by time, so releases are found by
        // watching shootCount. It is read before the step, so a shot loosed by the strike itself
        // gets its proper time, and no step is taken after the fourth, so the rings are looked at
        // in the frame of the last release.
        for (int f = 0; f < 200 && releases.Count < 4; f++)
        {
            int flown = skill.shootCount;
            if (flown != last) { releases.Add(a.World.Time.Time); last = flown; }
            if (flown < 4) a.Step();
        }
        Assert.Equal(4, skill.shootCount);
        Assert.True(skill.IsEnded);
        Assert.True(a.Rings().Count >= 2, "the rings of shots still in the air stay");
        a.Step(160);
        Assert.Empty(a.Rings());
        // Gaps between neighbours are compared, not times from the strike, so one late shot cannot
        // be hidden by another early one. The tolerance is about a frame.
        for (int i = 1; i < 4; i++) Assert.Equal(0.5, releases[i] - releases[i - 1], 0.02);
    }

    [Fact]
    public void Salvo_WithoutRings_StillSendsEachShotToItsTrackPoint()
    {
        // The target has to come from the track point picked for the shot and not from the ring,
        // because with no indicator there is no ring to read it from.
        var skill = new RandomMortarProjectilesSkill { projectileId = SkillArena.Lob, count = 1, shootDuration = 0.5f, coolDown = 9f };
        using var a = new SkillArena(skill);
        a.WindUp();
        a.Strike();
        var shot = Assert.Single(a.Active("Lob"));
        a.StepUntil(() => !shot.ActiveSelf, 200, "the shot landed");
        var blast = Assert.Single(a.Active("Blast"));
        Assert.True(OnTrack(a, blast.Transform.Position), "landed on the track, not at a missing target");
    }

    [Fact]
    public void Salvo_InALevelWithoutATrack_LandsItsShotsAtTheBossesFeet()
    {
        var skill = new RandomMortarProjectilesSkill { projectileId = SkillArena.Lob, count = 1, shootDuration = 0.5f, haveIndicator = true, indicatorID = SkillArena.Ring, indicatorRadius = 1f, coolDown = 9f };
        using var a = new SkillArena(skill);
        // The track is removed before the wind-up, because the target is picked there. With no
        // track, ring and shot fall back to the boss's own position.
        a.Game.Hub.GameManager.level!.spline = null;
        a.WindUp();
        var ring = Assert.Single(a.Rings());
        Assert.True(Flat(ring.Transform.Position - SkillArena.BossAt) < 1e-3f);
        a.Strike();
        var shot = Assert.Single(a.Active("Lob"));
        a.StepUntil(() => !shot.ActiveSelf, 200, "the shot landed");
        Assert.True(Flat(Assert.Single(a.Active("Blast")).Transform.Position - SkillArena.BossAt) < 0.5f);
    }

    [Fact]
    public void Mortar_LandingOnAHeroWhoStays_HitsForItsDamage()
    {
        var skill = new MortarProjectileSkill { projectileId = SkillArena.Lob, damage = 18f, haveIndicator = true, indicatorID = SkillArena.Ring, indicatorRadius = 1.8f, coolDown = 3f };
        using var a = new SkillArena(skill);
        a.WindUp();
        a.Strike();
        var shot = a.Active("Lob")[0];
        a.StepUntil(() => !shot.ActiveSelf, 200, "the shot landed");
        // Two more frames after the shot is gone give the blast time to reach the hero: 100 - 18 =
        // 82.
        a.Step(2);
        Assert.Equal(82f, a.Hero.CurrentHealth);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void DeathDuringAWindUp_LeavesNoRingAndNoHeldShot(bool salvo, bool ring)
    {
        // The salvo holds one shot at a time, so even with a count of 3 a single Lob is active in
        // the wind-up. The rows without a ring check that cleaning up the held shot does not hang
        // on there being one.
        BossSkill skill = salvo
            ? new RandomMortarProjectilesSkill { projectileId = SkillArena.Lob, count = 3, shootDuration = 1f, haveIndicator = ring, indicatorID = SkillArena.Ring, indicatorRadius = 1f, coolDown = 5f }
            : new MortarProjectileSkill { projectileId = SkillArena.Lob, haveIndicator = ring, indicatorID = SkillArena.Ring, indicatorRadius = 1f, coolDown = 5f };
        using var a = new SkillArena(skill);
        a.WindUp();
        Assert.Equal(ring ? 1 : 0, a.Rings().Count);
        Assert.Single(a.Active("Lob"));
        a.Boss.KillMe();
        a.Step(90); // the ring's fade runs in slowed game time
        Assert.Empty(a.Rings());
        Assert.Empty(a.Active("Lob"));
    }

    [Theory]
    [InlineData(nameof(ProjectileSkill), "Arrow")]
    [InlineData(nameof(FastProjectiles), "Arrow")]
    [InlineData(nameof(MortarProjectileSkill), "Lob")]
    [InlineData(nameof(RandomMortarProjectilesSkill), "Lob")]
    public void StoppingTheBoss_DuringAWindUp_RemovesTheHeldShotsAndRings_AndIgnoresItsStrike(string kind, string shot)
    {
        var skill = Make(kind);
        skill.coolDown = 5f;
        using var a = new SkillArena(skill);
        a.WindUp();
        Assert.NotEmpty(a.Active(shot));
        a.Boss.StopCharacter();
        // The strike comes after the stop, as from an attack already under way. It must neither
        // release the held shots nor bring anything back.
        a.Strike();
        a.Step(20);
        Assert.Empty(a.Active(shot));
        Assert.Empty(a.Rings());
    }

    [Fact]
    public void AfterTheHeroDies_TheBossStopsChoosingSkills()
    {
        var skill = new ProjectileSkill { projectileId = SkillArena.Shot, projectileCount = 1, coolDown = 0.5f };
        using var a = new SkillArena(skill);
        a.WindUp();
        a.Strike();
        // The event is sent once the skill has ended and with a short cooldown, so that without it
        // the boss would prepare again; the 180 steps are six times that cooldown.
        a.Arena.Bus.InvokeEvent(global::Fen.Managers.Events.EventTypes.LevelFail, null);
        int prepares = a.Game.Count("OnEnemyPrepareAttack");
        a.Step(180);
        Assert.Equal(BossCharacterStates.Win, a.Arena.State);
        Assert.Equal(prepares, a.Game.Count("OnEnemyPrepareAttack"));
    }

    /// <summary>
    /// Builds one entry for each AudioID value, so whichever sound a skill asks for is found, and
    /// all of them share one clip of zeros.
    /// </summary>
    private static global::Fen.Managers.Audio.ScriptableAudio Sounds()
    {
        var clip = new global::Ringfire.Engine.Audio.AudioClip("creak", new float[48000], 1, 48000);
        var table = new global::Fen.Managers.Audio.AudioData[Enum.GetValues<global::Fen.Managers.Audio.AudioID>().Length];
        for (int i = 0; i < table.Length; i++) table[i] = new global::Fen.Managers.Audio.AudioData { audioName = i.ToString(), clip = clip, volume = 0.5f };
        return new global::Fen.Managers.Audio.ScriptableAudio { audioData = table };
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void ASkillStillCoolingDown_IgnoresAPreparation_NeitherWindingUpNorRestartingItsCooldown(string kind, int strikes, string made, int count)
    {
        var skill = Make(kind);
        skill.coolDown = 1.5f;
        skill.sound = true;
        skill.soundFx = global::Fen.Managers.Audio.AudioID.ArcherPrepareAttack;
        using var a = new SkillArena(skill, sounds: Sounds());
        a.WindUp();
        double prepared = a.World.Time.Time;
        for (int i = 0; i < strikes; i++) { a.Strike(); a.Step(); }
        a.StepUntil(() => skill.IsEnded, 60, "the skill ended");
        // Stops the boss from choosing the skill by itself, which leaves the PrepareSkill call
        // below as the one thing that could start it again.
        a.Arena.Bus.InvokeEvent(global::Fen.Managers.Events.EventTypes.LevelFail, null);
        var source = a.Game.Hub.AudioManager.soundDict[skill.soundFx].source!;
        // Silenced by hand, so that a source found playing afterwards can only have been started
        // by the refused preparation.
        source.Stop();
        int things = a.Active(made).Count + a.Rings().Count;
        skill.PrepareSkill();                                               // asked while it cools down
        a.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(things, a.Active(made).Count + a.Rings().Count);
        Assert.True(skill.IsEnded);
        a.StepUntil(() => skill.CanUse, 120, "ready again");
        // Had the refused call restarted the cooldown, the skill would be ready later than 1.5 s
        // after the first wind-up.
        Assert.Equal(1.5, a.World.Time.Time - prepared, 0.03);              // on its first cooldown, not a second
        Assert.True(count > 0);
    }

    [Theory]
    [InlineData(nameof(ProjectileSkill), 1, "Arrow")]
    [InlineData(nameof(FastProjectiles), 2, "Arrow")]
    [InlineData(nameof(MortarProjectileSkill), 1, "Lob")]
    [InlineData(nameof(RandomMortarProjectilesSkill), 1, "Lob")]
    public void ABossKilledOnceItsShotsAreAway_LeavesThemFlying(string kind, int strikes, string shot)
    {
        // The counterpart to a stop in the wind-up: shots that are away no longer belong to the
        // skill, so killing the boss leaves them. The volley needs both its strikes, as an arrow
        // still in hand would be removed. The long cooldown keeps a new held shot out of the
        // count.
        var skill = Make(kind);
        skill.coolDown = 30f;
        using var a = new SkillArena(skill);
        a.WindUp();
        for (int i = 0; i < strikes; i++) { a.Strike(); a.Step(); }
        a.StepUntil(() => skill.IsEnded, 60, "every shot away");
        int flying = a.Active(shot).Count;
        Assert.True(flying > 0);
        a.Boss.KillMe();
        a.Step(2);
        Assert.Equal(flying, a.Active(shot).Count);
    }

    [Fact]
    public void AShotReleasedWhileItGrowsIn_LeavesAtFullSize_AndACopyTakenAgainAfterACutShortGrowInIsWhole()
    {
        var skill = new ProjectileSkill { projectileId = SkillArena.Shot, projectileCount = 1, scaleAnimation = true, scaleDuration = 1f, coolDown = 0.5f };
        using var a = new SkillArena(skill);
        a.WindUp();
        a.Step(10);
        var arrow = skill.projectiles[0];
        // After 10 of 60 frames the arrow is still well under half size.
        Assert.InRange(arrow.Transform.LocalScale.X, 0.05f, 0.5f);
        a.Strike();
        a.Step(5);
        // Five steps after the release, so a grow-in that was still running would have set the
        // size back down by now.
        Assert.Equal(Vector3.One, arrow.Transform.LocalScale);

        // The arrow hits, goes back to its pool, and the next wind-up takes the same copy.
        a.StepUntil(() => a.Arena.State == BossCharacterStates.PrepareSkill && !skill.IsEnded && skill.projectiles.Count == 1, 120, "prepared again");
        Assert.Same(arrow, skill.projectiles[0]);
        a.Step(10);
        skill.TryKill();                                                   // cut short half-grown (the boss stopped)
        Assert.False(arrow.GameObject.ActiveSelf);
        a.StepUntil(() => skill.CanUse, 60, "ready again");
        // With the animation off nothing scales the arrow on this wind-up, so a full size can only
        // mean that cutting the grow-in short restored it. Left on, the new grow-in would hide a
        // copy put away small.
        skill.scaleAnimation = false;
        skill.PrepareSkill();
        Assert.Same(arrow, skill.projectiles[0]);
        Assert.Equal(Vector3.One, arrow.Transform.LocalScale);
    }

    [Fact]
    public void AHeroStraightAboveTheSkillPoint_GetsAShotTurnedAsTheHandIs_NotAlongANaNOrStraightUp()
    {
        var skill = new ProjectileSkill { projectileId = SkillArena.Shot, projectileCount = 1, coolDown = 30f };
        using var a = new SkillArena(skill);
        // The skill point is put on the boss's vertical axis and the hero on the same line, so the
        // flattened direction between them has no length. Normalising it would give NaN, so the
        // shot has to fall back on the point's own rotation.
        a.Point.LocalPosition = new Vector3(0f, 1.5f, 0f);
        a.WindUp();
        a.Hero.Transform.Position = SkillArena.BossAt + new Vector3(0f, 5f, 0f);
        a.Step();
        var arrow = skill.projectiles[0];
        a.Strike();
        var r = arrow.Transform.Rotation;
        // A NaN or an infinity in one part carries through the sum, so one test covers the four.
        Assert.True(float.IsFinite(r.X + r.Y + r.Z + r.W));
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(r, a.Point.Rotation)) > 0.9999f, $"the shot kept the hand's turn ({r})");
    }

    [Theory]
    [InlineData(nameof(ProjectileSkill), "Arrow")]
    [InlineData(nameof(FastProjectiles), "Arrow")]
    [InlineData(nameof(MortarProjectileSkill), "Lob")]
    public void AStrikeInALevelWithoutAHero_ThrowsNothing(string kind, string shot)
    {
        var skill = Make(kind);
        skill.coolDown = 30f;
        using var a = new SkillArena(skill);
        a.WindUp();
        // The hero is taken away after the wind-up, so the shot is already held when the strike
        // finds no one to aim at. The fan and the mortar put theirs away and the volley ends up
        // with one in hand, but none may fly.
        a.Game.Hub.GameManager.level!.playerController = null;
        a.Strike();
        a.Step(20);
        Assert.DoesNotContain(a.Active(shot), o => o.Transform.Parent != a.Point);   // none let go
        Assert.Equal(kind == nameof(FastProjectiles) ? 1 : 0, a.Active(shot).Count); // a volley holds its next
        Assert.Empty(a.Rings());
    }

    /// <summary>
    /// The rows have to match what Make builds: the fan's 3 arrows, the volley's 2 with a strike
    /// for each, and the salvo's 3 shots from a single strike, as the rest follow by time. A
    /// changed count in Make needs the same change here.
    /// </summary>
    public static TheoryData<string, int, string, int> Classes => new()
    {
        // skill, strikes it takes, what it puts in the arena, how many
        { nameof(ProjectileSkill), 1, "Arrow", 3 },
        { nameof(FastProjectiles), 2, "Arrow", 2 },
        { nameof(MortarProjectileSkill), 1, "Lob", 1 },
        { nameof(RandomMortarProjectilesSkill), 1, "Lob", 3 },
        { nameof(DamageAreaSkill), 1, "Zone", 1 },
        { nameof(SpawnSkill), 1, "Spawned", 3 },
        { nameof(WallSkill), 1, "Post", 5 },
        { nameof(SweepSkill), 1, "Beam", 1 },
        { nameof(BlockerSkill), 1, "Blocker", 3 },
        { nameof(LeadingShotSkill), 1, "Bolt", 1 },
    };

    /// <summary>
    /// Leaves coolDown for the caller to set. A name without an arm of its own becomes a
    /// SpawnSkill, so a new class has to be added here as well as to Classes. Times are short
    /// enough for the skills to end within the tests' 60 frames: the sweep turns 20 degrees at 200
    /// a second, 0.1 s.
    /// </summary>
    private static BossSkill Make(string kind) => kind switch
    {
        nameof(ProjectileSkill) => new ProjectileSkill { projectileId = SkillArena.Shot, projectileCount = 3, angleOffset = 10f },
        nameof(FastProjectiles) => new FastProjectiles { projectileId = SkillArena.Shot, projectileCount = 2 },
        nameof(MortarProjectileSkill) => new MortarProjectileSkill { projectileId = SkillArena.Lob, haveIndicator = true, indicatorID = SkillArena.Ring },
        nameof(RandomMortarProjectilesSkill) => new RandomMortarProjectilesSkill { projectileId = SkillArena.Lob, count = 3, shootDuration = 0.3f, haveIndicator = true, indicatorID = SkillArena.Ring },
        nameof(DamageAreaSkill) => new DamageAreaSkill { areaID = SkillArena.Zone, interval = 0.5f, lifeTime = 3f, haveIndicator = true, indicatorID = SkillArena.Ring },
        nameof(WallSkill) => new WallSkill { postId = SkillArena.Post, markId = SkillArena.Mark, ahead = 2f, length = 4.5f, lifeTime = 2f },
        nameof(SweepSkill) => new SweepSkill { beamId = SkillArena.Beam, arrowId = SkillArena.Arrow, startAngle = 10f, turn = 20f, speed = 200f },
        nameof(BlockerSkill) => new BlockerSkill { blockerId = SkillArena.Blocker, indicatorID = SkillArena.Ring, count = 3, ahead = 3f, spacing = 2f, lifeTime = 3f },
        nameof(LeadingShotSkill) => new LeadingShotSkill { projectileId = SkillArena.Bolt, markerId = SkillArena.Sight, count = 1 },
        _ => new SpawnSkill { id = SkillArena.Spawned, count = 3, distanceToBoss = 2f },
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void EverySkill_WindsUpWithItsSound_StrikesItsCount_Ends_AndIsReadyAgainAfterItsCooldown(string kind, int strikes, string made, int count)
    {
        var skill = Make(kind);
        skill.coolDown = 1.5f;
        skill.sound = true;
        skill.soundFx = global::Fen.Managers.Audio.AudioID.ArcherPrepareAttack;
        var clip = new global::Ringfire.Engine.Audio.AudioClip("creak", new float[48000], 1, 48000);
        var table = new global::Fen.Managers.Audio.AudioData[Enum.GetValues<global::Fen.Managers.Audio.AudioID>().Length];
        for (int i = 0; i < table.Length; i++) table[i] = new global::Fen.Managers.Audio.AudioData { audioName = i.ToString(), clip = clip, volume = 0.5f };
        using var a = new SkillArena(skill, sounds: new global::Fen.Managers.Audio.ScriptableAudio { audioData = table });
        _ = a.Runner; // the patterns lay their telegraphs from the hero's place on the track
        a.WindUp();
        double prepared = a.World.Time.Time;
        Assert.False(skill.CanUse);
        Assert.False(skill.IsEnded);
        Assert.True(a.Game.Hub.AudioManager.soundDict[skill.soundFx].source!.IsPlaying, "the wind-up sound plays");
        // The skill must still be open before each strike and ended after the last, which pins the
        // number of strikes from both sides.
        for (int i = 0; i < strikes; i++)
        {
            Assert.False(skill.IsEnded);
            a.Strike();
            a.Step();
        }
        a.StepUntil(() => skill.IsEnded, 60, "the skill ended");
        a.Arena.Bus.InvokeEvent(global::Fen.Managers.Events.EventTypes.LevelFail, null); // no further wind-up
        // Counted as soon as the skill has ended. What it made outlives it by design of the
        // numbers in Make, such as the wall's 2 s of life, so the full number is still there.
        Assert.Equal(count, a.Active(made).Count);
        a.StepUntil(() => skill.CanUse, 120, "ready again");
        Assert.Equal(1.5, a.World.Time.Time - prepared, 0.03);
    }

    /// <summary>
    /// A held arrow is a child of the skill point and a released one is not, so the parent tells
    /// them apart while both are active.
    /// </summary>
    private static List<GameObject> HeldAt(SkillArena a) =>
        a.Active("Arrow").FindAll(o => o.Transform.Parent == a.Point);

    /// <summary>
    /// Length on the ground alone, so that a ring, a blast and a hero at different heights can be
    /// compared by place.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// The arena's track keeps 6 units from the boss, so a point is on it when its ground distance
    /// is within 0.15 of that.
    /// </summary>
    private static bool OnTrack(SkillArena a, Vector3 p) =>
        MathF.Abs(Flat(p - SkillArena.BossAt) - 6f) < 0.15f;
}
