/*
 * Drives the wall, sweep, blocker and leading-shot skills, and the beam and hazard pieces they
 * use, frame by frame in a SkillArena, checking positions, health, registries and pools. A skill
 * test calls WindUp, which lays the telegraph, then Strike, which raises or looses the danger,
 * then Step or StepUntil to watch it play out. What the hero does between those calls (Run, Input)
 * decides the outcome, so their order matters. The piece tests go round the skill and call Sweep
 * or Raise on a pooled copy. Angles are compared through TrackAim, which is tested here on known
 * points. Frame counts take 60 steps to the second.
 */
using System.Numerics;
using Fen.Managers.Pool;
using Game;
using Game.SkillSystem.Skills.Boss;
using Ringfire.Engine.Core;

namespace Ringfire.Game.Tests.Bosses;

/// <summary>
/// The patterns that force a choice, each in a skill arena with the hero running on the track round the boss: where
/// each lays its telegraph from the hero's run, when it can hurt, what it hurts, and that it ends and clears away.
/// </summary>
public sealed class PatternSkillTests
{
    /// <summary>
    /// Distances are in track units from the hero: ahead is where the wall begins and gapAt is
    /// counted from that beginning, not from the hero. With ahead 1.5 and gapAt 4 the gap is
    /// centred 5.5 from the hero. A gapWidth of 0 gives an unbroken wall.
    /// </summary>
    private static WallSkill Wall(float ahead = 2f, float length = 8f, float gapAt = 0f, float gapWidth = 0f, float life = 1f) => new()
    {
        postId = SkillArena.Post, markId = SkillArena.Mark, damage = 10f, ahead = ahead, length = length, gapAt = gapAt, gapWidth = gapWidth,
        spacing = 0.9f, lifeTime = life, coolDown = 30f,
    };

    /// <summary>
    /// Fetches the hazards once, so a test can go on asking the same pieces about IsArmed after
    /// they have changed state; a piece without a TrackHazard would come out as null despite the
    /// mark.
    /// </summary>
    private static List<TrackHazard> Hazards(SkillArena a, string name) => a.Active(name).ConvertAll(o => o.GetComponent<TrackHazard>()!);

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Wall_MarksTheTrackAheadOfTheRunningHero_RaisesItsPostsThere_ThenSinksAway(float way)
    {
        // The wall covers 2 to 10 units from where the hero is at the wind-up. The test runs both
        // ways round, because the stretch has to flip with the hero's direction.
        var wall = Wall(ahead: 2f, length: 8f);
        using var a = new SkillArena(wall);
        a.Run(way);
        a.Step(5);
        a.WindUp();
        var marks = a.Active("Mark");
        Assert.Equal(9, marks.Count);                         // 8 units at 0.9 apart
        // Placed and the visible marks have to agree, since the loop below checks Placed as a
        // stand for where the marks lie.
        Assert.Equal(marks.Count, wall.Placed.Length);
        foreach (var p in wall.Placed)
        {
            // Ahead the way the hero runs, within the wall's stretch (the hero has run on a little since the wind-up).
            float along = a.AlongFromHero(p) * way;
            // Multiplying by way makes "ahead" positive for both directions. The stretch of 2 to
            // 10 is widened downwards by 1.5, because each unit the hero has run since brings the
            // wall a unit nearer.
            Assert.InRange(along, 0.5f, 10.5f);
        }
        Assert.Empty(a.Active("Post"));

        // The hero is halted before the strike so that it never reaches the posts; the full health
        // at the end rests on this.
        a.Run(0f);
        a.Strike();
        var posts = Hazards(a, "Post");
        Assert.Equal(9, posts.Count);
        Assert.All(posts, p => Assert.False(p.IsArmed));      // rising, not yet hurting
        Assert.True(wall.IsEnded);
        a.StepUntil(() => a.Rings().Count == 0 && a.Active("Mark").Count == 0, 60, "the marks gone once the posts rise");
        // A post takes 0.15 s to rise, which is 9 frames, so ten more steps are enough to arm the
        // whole row while its 1 s life still has time to run.
        a.Step(10);
        Assert.All(posts, p => Assert.True(p.IsArmed));
        a.StepUntil(() => a.Active("Post").Count == 0, 60 * 2, "the posts sunk after their life");
        Assert.Equal(100f, a.Hero.CurrentHealth);            // the hero stood short of it
    }

    /// <summary>
    /// Gap centre, counted from the wall's near end, and gap width. The first row, on a wall that
    /// begins at 1.5, opens from 4.6 to 6.4.
    /// </summary>
    public static TheoryData<float, float> Gaps => new() { { 4f, 1.8f }, { 2f, 1.2f }, { 6.5f, 2.5f } };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void Wall_LeavesItsGapWhereTheRowSays_AndHasNoOtherHole(float gapAt, float gapWidth)
    {
        // No arena is needed: Offsets works from the skill's numbers alone. It fills the caller's
        // array with distances from the hero, ahead included, and returns how many it wrote, so
        // entries from n onwards mean nothing. The array is sized by MostPosts to hold the longest
        // row.
        var wall = Wall(ahead: 1.5f, length: 9f, gapAt: gapAt, gapWidth: gapWidth);
        var posts = new float[WallSkill.MostPosts];
        int n = wall.Offsets(posts);
        float centre = 1.5f + gapAt, reach = wall.Reach;
        bool Covered(float u)
        {
            for (int i = 0; i < n; i++) if (MathF.Abs(posts[i] - u) <= reach) return true;
            return false;
        }
        // Nowhere in the gap does a post reach; everywhere else along the wall one does.
        for (float u = centre - gapWidth * 0.5f + 0.01f; u < centre + gapWidth * 0.5f; u += 0.05f) Assert.False(Covered(u), $"the gap is hurt at {u}");
        // A band of two reaches on either side of the gap is left unchecked. A post has to keep
        // its centre a full reach away from the edge, so the posts next to the gap may leave part
        // of that band open; beyond it any uncovered point is a real hole.
        for (float u = 1.5f; u <= 10.5f; u += 0.05f)
            if (MathF.Abs(u - centre) > gapWidth * 0.5f + 2f * reach) Assert.True(Covered(u), $"a hole in the wall at {u}");
        // Without a gap, the wall is whole.
        var whole = Wall(ahead: 1.5f, length: 9f);
        // The same array is filled again, which is fine because the returned count alone says how
        // much of it is current: 9 units at 0.9 apart make ten posts.
        Assert.Equal(10, whole.Offsets(posts));
    }

    [Fact]
    public void Wall_HurtsTheHeroStandingInIt_OncePerRun_ButNotInItsGap()
    {
        // The wall is laid from the hero's place: a gap straddling the hero leaves it unhurt.
        var spared = Wall(ahead: -3f, length: 6f, gapAt: 3f, gapWidth: 2f);
        // The wall runs from 3 units behind the hero to 3 in front. Its gap is centred at -3 + 3 =
        // 0, the hero's own place, and spares one unit either way.
        using (var a = new SkillArena(spared))
        {
            a.Run(0f);
            a.WindUp();
            a.Strike();
            a.Step(60);
            Assert.Equal(100f, a.Hero.CurrentHealth);
            // Unhurt health proves nothing if the wall never stood or has already gone. With 9
            // frames of rise and 60 of life, posts are still there after 60 steps.
            Assert.NotEmpty(a.Active("Post"));
        }
        // One laid across the hero: its posts share one blow, so the hero in the middle of three is hit once.
        var across = Wall(ahead: -3f, length: 6f, life: 0.8f);
        using (var a = new SkillArena(across))
        {
            a.Run(0f);
            a.WindUp();
            a.Strike();
            a.Step(5);
            Assert.Equal(100f, a.Hero.CurrentHealth);   // rising: not yet
            a.Step(60);
            Assert.Equal(90f, a.Hero.CurrentHealth);
        }
    }

    [Fact]
    public void Wall_StoppedInItsWindUp_TakesItsMarksAway_AndRaisesNothing()
    {
        // A stop between wind-up and strike has to do two things: clear the telegraph already on
        // the ground, and make the late strike harmless. The strike is sent after the marks are
        // gone, so that any post found can only have come from it.
        var wall = Wall();
        using var a = new SkillArena(wall);
        a.Run(1f);
        a.WindUp();
        Assert.NotEmpty(a.Active("Mark"));
        a.Boss.StopCharacter();
        a.StepUntil(() => a.Active("Mark").Count == 0, 30, "the marks gone");
        a.Strike();
        a.Step(30);
        Assert.Empty(a.Active("Post"));
    }

    /// <summary>
    /// Angles are in degrees and speed in degrees a second. The start angle is counted from the
    /// hero's place and both it and the turn are mirrored by the hero's way, so these are not world
    /// angles.
    /// </summary>
    private static SweepSkill Sweep(float start = 60f, float turn = -150f, float speed = 90f) => new()
    {
        beamId = SkillArena.Beam, arrowId = SkillArena.Arrow, damage = 12f, startAngle = start, turn = turn, speed = speed, width = 10f, coolDown = 30f,
    };

    [Theory]
    [InlineData(1f, 60f, -150f, 90f)]
    [InlineData(-1f, -30f, 200f, 160f)]
    public void Sweep_StartsFromTheHerosPlace_TurnsAtItsSpeedThroughItsTurn_ThenEnds(float way, float start, float turn, float speed)
    {
        var sweep = Sweep(start, turn, speed);
        using var a = new SkillArena(sweep);
        a.Run(way);
        a.Step(3);
        // The three steps of running before this give the skill a direction to read; From and
        // SignedTurn are fixed at the wind-up.
        a.WindUp();
        float heroAngle = TrackAim.AngleOf(SkillArena.BossAt, a.Hero.Transform.Position);
        // The arena's track (an ellipse from +x towards +z) runs towards falling angles when the hero runs forward.
        float expectedStart = heroAngle - way * start;
        Assert.InRange(MathF.Abs(TrackAim.Wrap(sweep.From - expectedStart)), 0f, 3f);
        Assert.Equal(-way * turn, sweep.SignedTurn);
        Assert.NotEmpty(a.Active("Arrow Mark"));

        a.Run(0f);
        a.Strike();
        var beam = sweep.Beam!;
        a.Step(12);                                        // past the grow-in
        float before = beam.Angle;
        // Thirty frames are half a second, so the beam should turn 45 degrees at speed 90 and 80
        // at speed 160. Both are under a half turn, so Wrap cannot change the sign of the
        // difference.
        a.Step(30);
        float turned = TrackAim.Wrap(beam.Angle - before);
        Assert.Equal(MathF.Sign(sweep.SignedTurn) * speed * 0.5f, turned, 1f);
        Assert.False(sweep.IsEnded);
        // The limit is the time the turn needs plus one second: 150 / 90 + 1 is 2.67 s, or 160
        // frames.
        a.StepUntil(() => sweep.IsEnded, (int)(60f * (MathF.Abs(turn) / speed + 1f)), "the sweep over");
        // Compared without Wrap, so the beam's angle has to count on from From. If it were wrapped
        // on the way, it would be a full turn off as soon as the sum passed 180.
        Assert.Equal(sweep.From + sweep.SignedTurn, beam.Angle, 0.5f);
        a.StepUntil(() => a.Active("Beam").Count == 0, 30, "the beam faded");
        Assert.Empty(a.Active("Arrow Mark"));
    }

    [Fact]
    public void Sweep_HitsTheHeroOnceAsItPasses_ButADashCarriesTheHeroThrough()
    {
        // The beam starts 40 degrees to one side and turns 90, ending 50 beyond the hero. That
        // takes 0.75 s, and one blow of 12 leaves 88.
        var standing = Sweep(start: 40f, turn: -90f, speed: 120f);
        using (var a = new SkillArena(standing))
        {
            a.Run(0f);
            a.WindUp();
            a.Strike();
            a.StepUntil(() => standing.IsEnded, 120, "the sweep over");
            Assert.Equal(88f, a.Hero.CurrentHealth);
            // Passes is read only if the skill still holds its beam; once it has let go there is
            // no count, and the health above is the evidence.
            Assert.Equal(1, standing.Beam?.Passes ?? 1);
        }
        var dashed = Sweep(start: 40f, turn: -90f, speed: 120f);
        using (var a = new SkillArena(dashed))
        {
            a.Run(0f);
            a.WindUp();
            a.Strike();
            var hero = a.Runner;
            // Dashing at it as it comes (it turns from behind the standing hero's way, so forward meets it): faster
            // than 1.5 times the running speed, through the beam.
            a.StepUntil(() => MathF.Abs(TrackAim.Wrap(dashed.Beam!.Angle - TrackAim.AngleOf(SkillArena.BossAt, hero.Transform.Position))) < 25f, 120, "the beam close");
            // Three times the running speed, held (as a dash's burst is) while the beam goes over.
            hero.Input = 3f;
            for (int i = 0; i < 30 && !dashed.IsEnded; i++) a.Step();
            Assert.Equal(100f, a.Hero.CurrentHealth);
            // Full health would also result from a beam that never reached the hero, so the
            // crossing itself is checked while there is still a beam to ask.
            Assert.True(dashed.Beam is null || dashed.Beam.Passes >= 1, "the beam passed over the dashing hero");
        }
    }

    /// <summary>
    /// Three blockers in a row, the first at ahead and the next ones spacing further on each time.
    /// The indicator rings are the telegraph, and damage is dealt once for the throw, not per
    /// blocker.
    /// </summary>
    private static BlockerSkill Blockers(float ahead = 3f, float spacing = 2.5f, float life = 1.5f) => new()
    {
        blockerId = SkillArena.Blocker, indicatorID = SkillArena.Ring, damage = 15f, count = 3, ahead = ahead, spacing = spacing, lifeTime = life,
        radius = 0.9f, coolDown = 30f,
    };

    [Fact]
    public void Blockers_AreRingedAheadOfTheHero_LandThere_AndExpire()
    {
        var skill = Blockers(ahead: 3f, spacing: 2.5f, life: 1.5f);
        using var a = new SkillArena(skill);
        a.Run(1f);
        a.Step(2);
        a.WindUp();
        // The hero is stopped right after the wind-up, so the distances measured next are off by
        // only the little it ran during it.
        a.Run(0f);
        a.Step();
        Assert.Equal(3, a.Rings().Count);
        var along = skill.Placed.ToArray().Select(a.AlongFromHero).ToArray();
        // Subtracting 2.5 * i brings each blocker back to the first one's distance. Places at 3,
        // 5.5 and 8 from the old position all become 3, less the hero's run, which is why the
        // range reaches further below 3 than above.
        for (int i = 0; i < 3; i++) Assert.InRange(along[i] - 2.5f * i, 1.5f, 3.2f);   // 3 units from where the hero was, 2.5 apart
        a.Strike();
        var blockers = Hazards(a, "Blocker");
        Assert.Equal(3, blockers.Count);
        // The fall takes 0.3 s, 18 frames: after 10 the blockers are in the air, and after 30 they
        // have landed and armed.
        a.Step(10);
        Assert.Equal(3, a.Rings().Count);                    // each ring stays while its blocker falls
        a.Step(20);
        Assert.All(blockers, b => Assert.True(b.IsArmed));
        a.StepUntil(() => a.Rings().Count == 0, 30, "the rings gone once the blockers landed");
        a.Step(60);
        Assert.Equal(3, a.Active("Blocker").Count);         // a few seconds on the track
        a.StepUntil(() => a.Active("Blocker").Count == 0, 60 * 3, "the blockers gone after their life");
        Assert.Equal(100f, a.Hero.CurrentHealth);
    }

    [Fact]
    public void Blockers_HurtTheHeroWhoRunsIntoThem_OnceForTheThrow_AndNotWhileStillFalling()
    {
        // With ahead 0 and 0.8 between them, the blockers land at 0, 0.8 and 1.6, and a radius of
        // 0.9 makes neighbours overlap at the hero. One shared blow of 15 leaves 85; two would
        // leave 70.
        var skill = Blockers(ahead: 0f, spacing: 0.8f, life: 3f);
        using var a = new SkillArena(skill);
        a.Run(0f);
        a.WindUp();
        a.Strike();
        a.Step(10);
        Assert.Equal(100f, a.Hero.CurrentHealth);           // the first lands on the hero, but is still falling
        a.Step(20);
        Assert.Equal(85f, a.Hero.CurrentHealth);            // landed: one blow for the three the hero stands among
        a.Run(1f);                                           // running on through the rest inside a second: no second blow
        a.Step(20);
        Assert.Equal(85f, a.Hero.CurrentHealth);
        a.Run(0f);
        var b = Hazards(a, "Blocker");
        // Makes sure the second run went through landed blockers: had some still been falling, the
        // unchanged health would not show that the blow is shared.
        Assert.All(b, x => Assert.False(x.ArmsIn > 0f));
    }

    private static LeadingShotSkill Lead(int count = 1) => new()
    {
        projectileId = SkillArena.Bolt, markerId = SkillArena.Sight, markerRadius = 0.8f, damage = 10f, count = count, interval = 0.6f, coolDown = 30f,
    };

    [Fact]
    public void LeadingShot_AimsWhereTheRunningHeroWillBe_AndHitsAHeroThatKeepsOn()
    {
        var skill = Lead();
        using var a = new SkillArena(skill);
        a.Run(1f);
        a.Step(5);
        // The hero must already be running when the wind-up starts, as the aim is worked out from
        // its pace. The sight is fetched once and compared with itself, so the distance is its own
        // movement.
        a.WindUp();
        var sight = a.Active("Sight").Single();
        var first = sight.Transform.Position;
        a.Step(10);
        Assert.True(Vector3.Distance(first, sight.Transform.Position) > 0.5f, "the sight follows the hero's run through the wind-up");
        a.Strike();
        var aim = skill.LastAim;
        // Where the hero will be when the shot arrives: well ahead of where it is now.
        var now = a.Hero.Transform.Position;
        Assert.True(Vector3.Distance(now with { Y = 0f }, aim with { Y = 0f }) > 1.5f, "the shot is aimed ahead of the hero");
        // The aim has to agree with itself: the time the bolt needs to reach it, at BoltSpeed,
        // must be the time the hero needs to run there. Heights are dropped because the skill
        // point and the hero differ in them. The run is measured as a straight line although the
        // track curves, hence the tolerance of 0.35.
        float flight = Vector2.Distance(new Vector2(aim.X, aim.Z), new Vector2(a.Point.Position.X, a.Point.Position.Z)) / SkillArena.BoltSpeed;
        float run = Vector2.Distance(new Vector2(aim.X, aim.Z), new Vector2(now.X, now.Z));
        Assert.Equal(SkillArena.HeroSpeed * flight, run, 0.35f);
        a.StepUntil(() => a.Hero.CurrentHealth < 100f, 90, "the shot hitting the hero that kept on");
        a.StepUntil(() => a.Active("Sight").Count == 0, 30, "the sight gone with its shot");
    }

    [Theory]
    [InlineData(-1f)]   // turning back
    [InlineData(0f)]    // stopping
    public void LeadingShot_IsDodgedByAChangeOfPace(float then)
    {
        var skill = Lead();
        using var a = new SkillArena(skill);
        a.Run(1f);
        a.Step(5);
        a.WindUp();
        a.Strike();
        // The pace changes only after the strike. The sight follows the hero up to the release, so
        // a change made earlier would simply be aimed at.
        a.Run(then);
        a.StepUntil(() => a.Active("Bolt").Count == 0, 60 * 3, "the shot gone");
        Assert.Equal(100f, a.Hero.CurrentHealth);
    }

    [Fact]
    public void LeadingShot_AtAStandingHero_AimsAtIt_AndAVolleyReadiesEachNextShotAsOneFlies()
    {
        // One strike sets off the volley of three. The other two follow 0.6 s apart, 72 frames in
        // all, within the 90 allowed below.
        var skill = Lead(count: 3);
        using var a = new SkillArena(skill);
        a.Run(0f);
        a.WindUp();
        a.Strike();
        var at = a.Hero.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(skill.LastAim.X, skill.LastAim.Z), new Vector2(at.X, at.Z)) < 0.1f);
        Assert.False(skill.IsEnded);
        Assert.Equal(2, a.Active("Sight").Count);           // the flying shot's, and the next one's
        a.StepUntil(() => skill.IsEnded, 90, "the volley over");
        Assert.Equal(3, skill.shootCount);
        a.StepUntil(() => a.Active("Sight").Count == 0 && a.Active("Bolt").Count == 0, 60 * 3, "the sights gone with the shots");
        // At 10 damage a shot, 80 or less means at least two of the three hit.
        Assert.True(a.Hero.CurrentHealth <= 80f, "a hero that stands is hit");
    }

    [Fact]
    public void LeadingShot_StoppedInItsWindUp_DropsItsShotAndSight_AndLoosesNoMore()
    {
        // The 60 steps after the clean-up are longer than the 0.6 s between shots, so a volley
        // that was still counting would show itself in the hero's health.
        var skill = Lead(count: 3);
        using var a = new SkillArena(skill);
        a.Run(1f);
        a.WindUp();
        a.Boss.StopCharacter();
        a.StepUntil(() => a.Active("Sight").Count == 0 && a.Active("Bolt").Count == 0, 30, "the held shot and its sight gone");
        a.Step(60);
        Assert.Equal(100f, a.Hero.CurrentHealth);
    }
}

/// <summary>The track geometry the patterns share, on known points.</summary>
public sealed class TrackAimTests
{
    /// <summary>
    /// Offsets in x and z, then the angle. Zero lies along +z and angles grow towards +x, as
    /// MathF.Atan2(x, z) would give, not the usual way round from +x.
    /// </summary>
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0f, 5f, 0f }, { 5f, 0f, 90f }, { 0f, -5f, 180f }, { -5f, 0f, -90f }, { 3f, 3f, 45f }, { -3f, -3f, -135f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void AngleOf_MeasuresRoundTheCentre_AndHeadingPointsBackAlongIt(float x, float z, float degrees)
    {
        // The centre is away from the origin and the point is 3 units higher, so the test fails if
        // AngleOf forgets to subtract the centre or lets height in.
        var centre = new Vector3(2f, 0.5f, -1f);
        float a = TrackAim.AngleOf(centre, centre + new Vector3(x, 3f, z));
        // The difference is wrapped, not the two angles, because 180 and -180 are the same
        // direction and a plain comparison would call them 360 apart.
        Assert.Equal(0f, TrackAim.Wrap(a - degrees), 0.01f);
        var h = TrackAim.Heading(a);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(x, 0f, z)), h) < 1e-4f, $"heading of {degrees}");
    }

    /// <summary>
    /// The result lies above -180 and up to 180 inclusive, so both half turns come out as +180.
    /// More than one turn is taken off where needed: 725 - 720 = 5.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(180f, 180f)]
    [InlineData(-180f, 180f)]
    [InlineData(540f, 180f)]
    [InlineData(-45f, -45f)]
    [InlineData(725f, 5f)]
    public void Wrap_BringsAnAngleIntoAHalfTurnEitherWay(float degrees, float wrapped) =>
        Assert.Equal(wrapped, TrackAim.Wrap(degrees), 0.001f);

    [Fact]
    public void AlongAndTurning_FollowTheTracksWay()
    {
        using var game = Content.TestGame.Start();
        var o = new GameObject(game.World, "Track");
        // Placed off the origin so that Turning has to measure about the centre it is given.
        o.Transform.Position = new Vector3(3f, 0f, 1f);
        var track = o.AddComponent<Ringfire.Engine.Splines.Spline>();
        track.SetEllipse(5f, 5f, 48);                    // from +x towards +z: forward turns to falling angles
        float length = track.Length;
        // Along takes a place as a fraction of the track and a distance in units: 0.1 plus 0.15 of
        // the length is 0.25, backwards is -0.05 and so 0.95, and three whole laps end where they
        // began.
        Assert.Equal(0.25f, TrackAim.Along(track, 0.1f, 1f, 0.15f * length), 0.001f);
        Assert.Equal(0.95f, TrackAim.Along(track, 0.1f, -1f, 0.15f * length), 0.001f);   // wrapped back past the start
        Assert.Equal(0.1f, TrackAim.Along(track, 0.1f, 1f, 3f * length), 0.001f);
        Assert.Equal(-1f, TrackAim.Turning(track, 0.1f, o.Transform.Position));
        Assert.Equal(-1f, TrackAim.Turning(track, 0.6f, o.Transform.Position));
        // The same points in reverse order make forward turn the other way, so the sign has to
        // come from the track's own course and not from a fixed convention.
        track.SetPoints(Ringfire.Engine.Splines.Spline.EllipsePoints(5f, 5f, 48).Reverse().ToArray(), isClosed: true);
        Assert.Equal(1f, TrackAim.Turning(track, 0.3f, o.Transform.Position));
    }

    [Theory]
    [InlineData(6f, 1f, false)]
    [InlineData(9f, 1f, false)]     // one and a half times its running speed is not yet a dash
    [InlineData(9.2f, 1f, true)]
    [InlineData(-9.2f, 1f, true)]   // either way
    [InlineData(12f, 2f, false)]    // boosted: its running speed is doubled
    public void IsDashing_MeansFasterThanOneAndAHalfTimesItsRunningSpeed(float speed, float boost, bool dashing)
    {
        // The wall is never wound up; an arena needs some skill to be built. Speed is set directly
        // and no step is taken, so the hero's own movement cannot overwrite it.
        using var a = new SkillArena(new WallSkill { postId = SkillArena.Post, markId = SkillArena.Mark, coolDown = 30f });
        var hero = a.Runner;
        hero.moveSpeed = 6f;
        hero.speedMultiplier = boost;
        hero.Speed = speed;
        // The limit is 6 * 1.5 = 9 and must be exceeded, not met. With the boost it is 6 * 2 * 1.5
        // = 18, so 12 falls short.
        Assert.Equal(dashing, TrackAim.IsDashing(hero));
    }
}

/// <summary>A beam, a post and a blocker on their own, against a hero standing where the test puts it.</summary>
public sealed class PatternPieceTests
{
    /// <summary>
    /// Returns an arena the caller must dispose, with a standing hero and a beam placed at the
    /// boss. The beam is not yet sweeping, and length and width are set before Sweep is called.
    /// </summary>
    private static (SkillArena Arena, SweepBeam Beam) Beam(float length = 9f)
    {
        var a = new SkillArena(new WallSkill { postId = SkillArena.Post, markId = SkillArena.Mark, coolDown = 30f });
        _ = a.Runner;
        a.Run(0f);
        var o = a.Pools.GetObjectById(SkillArena.Beam, false);
        o.Transform.Position = SkillArena.BossAt;
        var beam = o.GetComponent<SweepBeam>()!;
        beam.length = length;
        beam.width = 10f;
        return (a, beam);
    }

    [Theory]
    [InlineData(-2f, false)]    // the beam stops short of the hero by more than its half-width and the hero's
    [InlineData(4f, true)]      // its edge reaches the hero's
    [InlineData(30f, true)]     // it sweeps over the hero
    public void ABeam_HurtsTheHeroOnlyWhereItsSpanReaches(float pastHero, bool hurt)
    {
        var (a, beam) = Beam();
        using (a)
        {
            float hero = TrackAim.AngleOf(SkillArena.BossAt, a.Hero.Transform.Position);
            // The hero stands 6 units out, so its half-width is turned into degrees as seen from
            // the boss. The beam is 10 degrees wide, which makes 5 + pad the angle between the two
            // centres when their edges just touch.
            float pad = MathF.Atan2(WallSkill.HeroHalfWidth, 6f) * 180f / MathF.PI;
            // Sweeping towards the hero from 60 degrees away, ending pastHero beyond the point where its edge and the hero's meet.
            float end = hero - 5f - pad + pastHero;
            // Sweep takes a start and a turn, not an end, so the start is subtracted. With
            // pastHero at -2 the edges stay 2 degrees apart; at 4 they overlap by 4 although the
            // beam's middle never gets to the hero.
            beam.Sweep(hero - 60f, end - (hero - 60f), 240f, 12f);
            a.StepUntil(() => !beam.IsSweeping, 120, "the sweep over");
            Assert.Equal(hurt ? 88f : 100f, a.Hero.CurrentHealth);
        }
    }

    [Fact]
    public void ABeam_ReachesNoFurtherThanItsLength_AndStoppedItFades()
    {
        var (a, beam) = Beam(length: 5f);   // the hero stands 6 units out
        using (a)
        {
            float hero = TrackAim.AngleOf(SkillArena.BossAt, a.Hero.Transform.Position);
            beam.Sweep(hero - 40f, 80f, 200f, 12f);
            a.StepUntil(() => !beam.IsSweeping, 120, "the sweep over");
            Assert.Equal(100f, a.Hero.CurrentHealth);
            // A beam that has finished sweeping is still live, and still registered, while it
            // fades; it leaves the registry when it stops being live.
            Assert.Equal(1, a.World.Registry<SweepBeam>().Count);
            a.StepUntil(() => !beam.IsLive, 30, "faded");
            Assert.Equal(0, a.World.Registry<SweepBeam>().Count);
        }
        var (b, stopped) = Beam();
        using (b)
        {
            float hero = TrackAim.AngleOf(SkillArena.BossAt, b.Hero.Transform.Position);
            // At 60 degrees a second, 20 frames turn the beam about 20 degrees, leaving it well
            // short of the hero. Had it not been stopped, the five steps that follow would add
            // another 5 degrees.
            stopped.Sweep(hero - 90f, 180f, 60f, 12f);
            b.Step(20);
            float at = stopped.Angle;
            stopped.Stop();
            b.Step(5);
            Assert.Equal(at, stopped.Angle, 0.01f);     // a stopped beam fades where it is
            Assert.False(stopped.IsHurting);
            b.StepUntil(() => !stopped.IsLive, 30, "faded");
            Assert.Equal(100f, b.Hero.CurrentHealth);
        }
    }

    [Fact]
    public void APiece_ArmsAfterItsRise_StaysItsLife_HurtsAHeroWhoStaysOncePerGap_ThenSinksAndLeavesItsRegistry()
    {
        var a = new SkillArena(new WallSkill { postId = SkillArena.Post, markId = SkillArena.Mark, coolDown = 30f });
        using (a)
        {
            _ = a.Runner;
            a.Run(0f);
            var o = a.Pools.GetObjectById(SkillArena.Blocker, false);
            o.Transform.Position = a.Hero.Transform.Position with { Y = 0f };
            var piece = o.GetComponent<TrackHazard>()!;
            piece.reach = 0.8f;
            // The hits object holds the shortest time between two blows. It is passed in from
            // outside the piece, which is how several pieces can share one.
            var hits = new HazardHits { gap = 1f };
            piece.Raise(10f, 2.5f, hits);
            Assert.Equal(1, a.World.Registry<TrackHazard>().Count);
            Assert.Equal(0.3f, piece.ArmsIn, 0.001f);
            // The rise of 0.3 s is 18 frames. Checking after 17 and again after 19 leaves a frame
            // of play for rounding in the time sum.
            a.Step(17);
            Assert.False(piece.IsArmed);
            Assert.Equal(100f, a.Hero.CurrentHealth);
            a.Step(2);
            Assert.True(piece.IsArmed);
            // Armed for 2.5 s with a blow a second: at 0, 1 and 2 s.
            int armedFrames = 0;
            // 2.5 s armed is 150 frames, and the range allows one either way. The cap of 400 ends
            // the loop if the piece never disarms.
            while (piece.IsArmed && armedFrames < 400) { a.Step(); armedFrames++; }
            Assert.InRange(armedFrames, 149, 151);
            Assert.Equal(70f, a.Hero.CurrentHealth);
            Assert.True(piece.IsLive);                     // sinking, hurting no more
            a.StepUntil(() => !o.ActiveSelf, 30, "sunk and back in its pool");
            Assert.Equal(0, a.World.Registry<TrackHazard>().Count);
        }
    }

    [Fact]
    public void AWallUsedAgain_HurtsAgain_ItsBlowIsNotSpentByTheLastOne()
    {
        // Life and cooldown are both half a second, so the second wall strikes within the
        // one-second blow gap of the first. If the record of hits were carried from run to run,
        // the second blow would be swallowed and health would stay at 90.
        var wall = new WallSkill { postId = SkillArena.Post, markId = SkillArena.Mark, damage = 10f, ahead = -2f, length = 4f, lifeTime = 0.5f, coolDown = 0.5f };
        using var a = new SkillArena(wall);
        a.Run(0f);
        a.WindUp();
        a.Strike();
        a.StepUntil(() => a.Hero.CurrentHealth < 100f, 60, "the first wall's blow");
        // The state alone is not enough: IsEnded stays true after the first strike, so its being
        // false again while the skill cannot be used marks a fresh wind-up of this wall.
        a.StepUntil(() => a.Arena.State == global::Game.StateSystem.Boss.BossCharacterStates.PrepareSkill && a.Boss.CurrentSkill is not null && !wall.CanUse && !wall.IsEnded, 120, "the wall wound up again");
        a.Strike();
        a.StepUntil(() => a.Hero.CurrentHealth < 90f, 30, "the second wall's blow, under a second after the first");
        Assert.Equal(80f, a.Hero.CurrentHealth);
    }

    [Fact]
    public void ALeadingShotLeadingByHalf_AimsHalfWayToWhereTheHeroWillBe()
    {
        var full = new LeadingShotSkill { projectileId = SkillArena.Bolt, markerId = SkillArena.Sight, count = 1, lead = 1f, coolDown = 30f };
        var half = new LeadingShotSkill { projectileId = SkillArena.Bolt, markerId = SkillArena.Sight, count = 1, lead = 0.5f, coolDown = 30f };
        // Each skill gets an arena of its own and the same number of steps, so the hero is at the
        // same point of its run and the two distances can be compared.
        float Run(LeadingShotSkill skill)
        {
            using var a = new SkillArena(skill);
            a.Run(1f);
            a.Step(5);
            a.WindUp();
            a.Strike();
            var at = a.Hero.Transform.Position;
            return Vector2.Distance(new Vector2(skill.LastAim.X, skill.LastAim.Z), new Vector2(at.X, at.Z));
        }
        float ahead = Run(full), halfway = Run(half);
        Assert.True(ahead > 1.5f, $"leads by {ahead}");
        // The half lead is not exactly half in a straight line, because the hero runs on a curve;
        // 0.25 allows for that.
        Assert.Equal(ahead * 0.5f, halfway, 0.25f);
    }

    [Fact]
    public void APiece_IsSeenComing_ABlockerFallsFromAbove_APostGrowsOutOfTheGround_ABeamGrowsIn_AndEachSinksOrFades()
    {
        using var a = new SkillArena(new WallSkill { postId = SkillArena.Post, markId = SkillArena.Mark, coolDown = 30f });
        _ = a.Runner;
        TrackHazard Take(PoolID id)
        {
            var o = a.Pools.GetObjectById(id, false);
            o.Transform.Position = new Vector3(-20f, 0f, -20f);   // far from the hero
            return o.GetComponent<TrackHazard>()!;
        }
        var blocker = Take(SkillArena.Blocker);   // drops from 4 units over 0.3 s
        var post = Take(SkillArena.Post);         // rises over 0.15 s
        // Raised with no hits object, which is possible here because the hero is far out of reach
        // and no blow has to be recorded.
        blocker.Raise(1f, 0.5f, null);
        post.Raise(1f, 0.5f, null);
        var fall = new List<float>();
        var grow = new List<float>();
        for (int i = 0; i < 18; i++)
        {
            a.Step();
            fall.Add(blocker.model!.LocalPosition.Y);
            grow.Add(post.model!.LocalScale.Y);
        }
        Assert.InRange(fall[0], 3.5f, 4f);                       // high above at first
        // Index 16 is the last frame that must still be falling; frame 18, index 17, completes the
        // 0.3 s and is checked against zero on its own.
        for (int i = 1; i < 17; i++) Assert.True(fall[i] < fall[i - 1], $"falling at frame {i}");
        Assert.Equal(0f, fall[17], 0.001f);                      // landed where it stands
        Assert.Equal(Vector3.One, blocker.model!.LocalScale);
        Assert.InRange(grow[0], 0.02f, 0.5f);                    // short at first
        // The scale passes 1 before settling, so the largest value is looked at rather than the
        // last.
        Assert.True(grow.Max() > 1.05f, "it overshoots a little as it comes up");
        Assert.Equal(1f, grow[17], 0.001f);                      // risen
        a.StepUntil(() => post.IsLive && !post.IsArmed, 60, "the post sinking");
        float sinking = post.model!.LocalScale.Y;
        a.Step(5);
        Assert.True(post.model.LocalScale.Y < sinking && sinking <= 1f, "it sinks away");
        a.StepUntil(() => !post.GameObject.ActiveSelf, 30, "sunk");
        Assert.Equal(Vector3.One, post.model.LocalScale);        // back at its rest for the next use

        var o = a.Pools.GetObjectById(SkillArena.Beam, false);
        o.Transform.Position = SkillArena.BossAt;
        var beam = o.GetComponent<SweepBeam>()!;
        float hero = TrackAim.AngleOf(SkillArena.BossAt, a.Hero.Transform.Position);
        // Starts 90 degrees past the hero and turns away from it, so the hero plays no part. The
        // 30 degrees take 18 frames, which leaves the beam still sweeping at the eleventh, when it
        // is checked at full width.
        beam.Sweep(hero + 90f, 30f, 100f, 1f);
        a.Step();
        Assert.InRange(beam.blade!.LocalScale.X, 0.05f, 0.2f);   // growing in
        Assert.False(beam.IsHurting);
        a.Step(10);
        Assert.Equal(1f, beam.blade.LocalScale.X, 0.001f);
        Assert.True(beam.IsHurting);
        a.StepUntil(() => !beam.IsSweeping, 60, "the sweep over");
        a.Step(5);
        Assert.InRange(beam.blade.LocalScale.X, 0.05f, 0.8f);    // fading
        a.StepUntil(() => !o.ActiveSelf, 30, "faded");
        Assert.Equal(Vector3.One, beam.blade.LocalScale);
    }
}
