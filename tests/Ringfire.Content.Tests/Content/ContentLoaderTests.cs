/*
 * Checks the content loader against the shipped files and against deliberately broken copies of
 * them. Tests of good content read the sheets from ShippedContent.Sheets, while the others copy
 * the shipped files to a temporary folder, change a piece of text there and load that folder.
 * ContentLoader.TryLoad answers null and fills the caller's list when it finds problems, and that
 * list is what most checks look at. The order is fixed: copy, edit, load, then compare files,
 * lines and texts. The folder path is the one piece of state a test's steps share, and Dispose
 * removes the folder afterwards.
 */
using System.Reflection;
using Ringfire.Content.Bosses;
using Ringfire.Content.Bosses.Skills;
using Ringfire.Content.Data;

namespace Ringfire.Content.Tests.Content;

/// <summary>
/// The content files as a designer edits them: the shipped ones load with their rows' numbers, and each kind of
/// mistake in each file is one problem naming the file, the line and the field.
/// </summary>
public sealed class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row gets its own
    /// GUID and its own folder, and no case sees another's edits. This is just a path: the folder
    /// does not exist until a test calls ShippedContent.CopyTo, which the test of the missing
    /// folder relies on.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ringfire-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit calls this after each case, whether it passed or failed, so a broken copy does not
    /// stay behind in the temp folder.
    /// </summary>
    public void Dispose()
    {
        // Tests that read the shipped sheets directly, and the one for a missing folder, never
        // create the folder. Directory.Delete throws on a path that does not exist, which would
        // turn those passes into failures.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void TheShippedContent_Loads_WithEachLevelsChangesOverItsPresets_AndTheDefaultsOfWhatARowLeavesOut()
    {
        // These values are pinned to the shipped files, so rebalancing a level, pool or camera
        // named below means changing the number here too. No temporary copy is made, because
        // nothing is edited.
        var sheets = ShippedContent.Sheets;
        Assert.Equal(10, sheets.Levels.Length);
        // The count is used again below: skipping 3 of the 10 levels leaves indexes 3 to 9 as the
        // ones that must fight in phases.
        Assert.Equal(3, sheets.TutorialLevels);

        var first = sheets.Levels[0];
        // Comparing tuples checks several fields in one assertion, and a failure prints both
        // tuples whole. The float comparison is exact, which holds because the values are read
        // from the file and not computed.
        Assert.Equal(("Practice Range", "Arena1", 1200f, 1f), (first.Title, first.SceneName, first.BossHealth, first.BossDamage));
        Assert.Equal(BossDriver.Controller, first.Boss.Driver);
        Assert.Equal(DeathStyle.Animation, first.Boss.Death.Style);
        Assert.Equal((30f, 0), first.Grades.S);
        // The level's fan: its count, cooldown, damage and start from the level, its spread and grow-in from the preset.
        var fan = Assert.IsType<ProjectileSkillRow>(first.Boss.Skills[0]);
        // CoolDown and Damage are both 7 here, so the tuple's order matters to someone editing it:
        // count, cooldown, damage, start.
        Assert.Equal((3, 7f, 7f, false), (fan.Count, fan.CoolDown, fan.Damage, fan.ReadyOnStart));
        // GrowIn can be null on a row, hence the "!". If the merge dropped the preset's grow-in,
        // this line would fail with a null reference and not with a compared value.
        Assert.Equal((15f, 0.25f), (fan.AngleOffset, fan.GrowIn!.Duration));
        // The counterpart of the false above. Together the two show that the flag can be turned
        // off by a level and otherwise keeps its default, so a merge that forced either value
        // everywhere would fail one of them.
        Assert.True(Assert.IsType<ProjectileSkillRow>(sheets.Levels[6].Boss.Skills[1]).ReadyOnStart, "a preset's default start");

        // Index 3 is the first level after the three tutorial ones.
        var glade = sheets.Levels[3];
        Assert.Equal(BossDriver.Witch, glade.Boss.Driver);
        // The sequence is compared in order, so this also pins the order in which the level's five
        // skills are listed, not just which points they use.
        Assert.Equal(["Staff", "Roots", "Hex A", "Hex B", "Hex C"], glade.Boss.Skills.Select(s => s.SkillPoint));
        // Its later phases: thresholds from the row, the defaults of what a phase leaves out, each phase's own skills.
        Assert.Equal([0.6f, 0.3f], glade.Boss.Phases.Select(p => p.Below));
        // The first later phase is the one that leaves fields out. Its SkillUseDelay stays null
        // where the other fields take a value, so "not written" can still be told from a written
        // delay. The cast gives the null a type, without which the tuple would not compile.
        Assert.Equal((1f, 1.2f, false, (float?)null), (glade.Boss.Phases[0].CoolDownScale, glade.Boss.Phases[0].Pause, glade.Boss.Phases[0].Enraged, glade.Boss.Phases[0].SkillUseDelay));
        // The second later phase writes the fields the first one omits, so 0.8, true and 0.6 must
        // come from its row and not from the defaults 1, false and null.
        Assert.Equal((0.8f, true, (float?)0.6f), (glade.Boss.Phases[1].CoolDownScale, glade.Boss.Phases[1].Enraged, glade.Boss.Phases[1].SkillUseDelay));
        Assert.Equal("WitchWall", glade.Boss.Phases[1].Skills[0].Name);
        Assert.Equal(8f, Assert.IsType<BlockerSkillRow>(glade.Boss.Phases[0].Skills[1]).Damage);
        // Phases holds just the later phases, since the opening skills sit in Boss.Skills. A
        // length of 1 therefore means a fight of two stages. Tutorial levels are skipped and may
        // have none.
        Assert.All(sheets.Levels.Skip(sheets.TutorialLevels), l => Assert.True(l.Boss.Phases.Length >= 1, $"{l.Title} fights in phases"));
        Assert.Equal(sheets.Levels[3].Grades, sheets.Levels[4].Grades);
        Assert.Equal((45f, 0), glade.Grades.S);
        Assert.Equal(5.6f, Assert.IsType<SpawnSkillRow>(sheets.Levels[9].Boss.Skills[0]).Distance);
        var keep = sheets.Levels[6].Economy;
        // The turret and the watchtower differ in Saved, so the pair covers both values of the
        // flag as well as the order of the areas.
        Assert.Equal([("L07_Turret", false), ("L07_Watchtower", true)], keep.Areas.Select(a => (a.Name, a.Saved)));
        Assert.Equal(["Health", "Damage", "Income"], sheets.Economy.Upgrades.Select(u => u.Id));

        var pools = sheets.Pools;
        // The values follow the order of the fields named on the right: count, speed, tracking,
        // damage, lifetime.
        Assert.Equal((24, 11f, 1.6f, 8f, 3f), (pools.ArcherArrow.Count, pools.ArcherArrow.Speed, pools.ArcherArrow.Tracking, pools.ArcherArrow.Damage, pools.ArcherArrow.LifeTime));
        Assert.Equal((9f, 1.6f, 3.5f), (pools.MonsterProjectileHigh.JumpPower, pools.MonsterProjectileHigh.Duration, pools.MonsterProjectileHigh.LifeTime));
        // The zone's radius of 2.5 is also the width the witch's hex rings must have, as the test
        // that changes it to 3 shows.
        Assert.Equal((2f, 6f, 2.5f), (pools.Tentacle.AttackRate, pools.Tentacle.LifeTime, pools.WitchMagicZone.Radius));
        var cameras = sheets.Presentation.Cameras;
        Assert.Equal((50f, 25f, 0.8f), (cameras.Arena.Pitch, cameras.Arena.Distance, cameras.BlendTime));
        // An offset may hold negative numbers such as -1.2, so -1 is not out of range inside this
        // list. That is why the test below leaves numbers in lists alone.
        Assert.Equal([0f, 0.4f, -1.2f], cameras.Arena.Offset);
        Assert.Equal((0.07f, 0.28f, 3f, 0.9f), (sheets.Presentation.HitFlash.Seconds, sheets.Presentation.HitFlash.Spacing, sheets.Presentation.Ragdoll.SkidDrag, sheets.Presentation.Ragdoll.SkidAfter));
    }

    /// <summary>Every number a file writes outside a list, set to -1: each is out of its range, and each is one problem on its own line.</summary>
    [Theory]
    [InlineData("pools.json")]
    [InlineData("presentation.json")]
    public void EveryNumberOfTheFile_SetBelowItsRange_IsOneProblemOnItsOwnLine(string file)
    {
        // The copy comes first because it supplies the file that the next steps read and
        // overwrite.
        ShippedContent.CopyTo(dir);
        string path = Path.Combine(dir, file);
        // Matches a quoted name, a colon, one space and then digits: "speed": 11 becomes "speed":
        // -1, while [0, 0.4, -1.2] stays as it is because its first character is a bracket. A
        // number already written as negative, or with other spacing after the colon, is not
        // matched, yet it would still be gathered below and make the test fail.
        var text = System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(path), "(\"\\w+\": )[0-9.]+", "${1}-1");
        File.WriteAllText(path, text);
        // Read again after the edit, so that the line map and the list of fields describe the same
        // bytes the loader is about to read.
        var bytes = File.ReadAllBytes(path);
        var places = JsonPlaces.Map(path, bytes, [])!;
        // Dotted paths such as ArcherArrow.speed, in the form the loader's problem texts use.
        var fields = new List<string>();
        // Collects the path of each number by descending through nested objects. Lists are passed
        // over, in step with the regex. An object inside a list would not be in step: the regex
        // would change its numbers but they would not be collected here, so these two files must
        // hold no such objects with numbers.
        void Walk(System.Text.Json.JsonElement e, string at)
        {
            foreach (var p in e.EnumerateObject())
            {
                // The prefix carries its own trailing dot: the root starts with an empty one,
                // ArcherArrow passes on "ArcherArrow.", and its speed is stored as
                // "ArcherArrow.speed".
                if (p.Value.ValueKind == System.Text.Json.JsonValueKind.Number) fields.Add(at + p.Name);
                else if (p.Value.ValueKind == System.Text.Json.JsonValueKind.Object) Walk(p.Value, at + p.Name + ".");
            }
        }
        // The parser throws on comments by default, and the content files may carry them, so they
        // are skipped. The document can be disposed right after the walk because the list holds
        // plain strings and no JSON elements.
        using (var doc = System.Text.Json.JsonDocument.Parse(bytes, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip }))
            Walk(doc.RootElement, "");
        // Without this floor, a regex or walk that found nothing would let the loop below run zero
        // times and the test pass without checking a single field.
        Assert.True(fields.Count > 15, $"{file} holds its numbers ({fields.Count} found)");

        var problems = new List<ContentProblem>();
        Assert.Null(ContentLoader.TryLoad(dir, problems));
        // A bad number in one file can cause problems in another: a changed WitchMagicZone radius
        // in pools.json no longer fits the rings in bosses.json. Those follow-on problems are real
        // but do not belong to this count.
        var mine = problems.Where(p => p.File == path).ToList();
        foreach (var field in fields)
        {
            // The map is keyed by JSON path from the root, so "ArcherArrow.speed" is looked up as
            // "$.ArcherArrow.speed".
            int line = places.Line("$." + field);
            // Line and text are both needed. Several fields can share a line, as count and speed
            // do in a pool's row, and the full dotted name keeps the count of one pool apart from
            // that of another.
            Assert.True(mine.Count(p => p.Line == line && p.Text.Contains(field + " is -1", StringComparison.Ordinal)) == 1,
                $"{field} (line {line}) is one problem; got\n  {string.Join("\n  ", mine)}");
        }
        // The loop shows that each field has its problem; this shows there is nothing beyond them.
        // It leaves no room for a second message about the same field, for example one comparing a
        // lifetime of -1 with a duration of -1 on top of the two range problems.
        Assert.Equal(fields.Count, mine.Count);
    }

    [Fact]
    public void TheHexZonesRadius_InPools_IsWhatTheWitchsRingsAreCheckedAgainst()
    {
        ShippedContent.CopyTo(dir);
        // A radius of 3 is valid for the pool itself, so pools.json gets no problem. What breaks
        // is the agreement between two files.
        Edit("pools.json", "\"WitchMagicZone\": { \"count\": 6, \"radius\": 2.5 }", "\"WitchMagicZone\": { \"count\": 6, \"radius\": 3 }");
        var problems = new List<ContentProblem>();
        Assert.Null(ContentLoader.TryLoad(dir, problems));
        // The shipped rings are 2.5 wide: each hex row of the witch is now wrong, on its own line of bosses.json.
        Assert.NotEmpty(problems);
        // Assert.All passes on an empty list, so the check for a non-empty one has to stand before
        // it. The text is matched by its ending because the start names the boss and skill, which
        // may differ between rows.
        Assert.All(problems, p => Assert.True(p.File == $"{dir}/bosses.json" && p.Text.EndsWith("telegraph.radius is 2.5, but the WitchMagicZone zone is 3 wide: the ring must show where it hurts", StringComparison.Ordinal), p.ToString()));
    }

    [Fact]
    public void EverySkillKind_IsUsed_AndItsBlowsTakeTheLevelsWeight_TentaclesIncluded()
    {
        // Gathers kinds over the whole campaign. One level using a kind is enough, and repeats
        // fall away in the set.
        var used = new HashSet<string>();
        foreach (var level in ShippedContent.Sheets.Levels)
            foreach (var row in level.Boss.Skills.Concat(level.Boss.Phases.SelectMany(p => p.Skills)))
            {
                // Rows of the opening stage and of the later phases are both visited, so a kind
                // that appears only in a phase still counts.
                used.Add(row.Kind);
                // Build is given the level's damage factor and has to apply it while making the
                // skill, so the weight is checked on the finished object and not on the row.
                var skill = row.Build(level.BossDamage, default);
                // The built type differs from kind to kind, so the field is found by name. Each
                // skill type must therefore keep a public instance field called "damage" holding a
                // float. Renaming it would still compile but end here in a null reference, and
                // another number type would fail the cast.
                var damage = (float)skill.GetType().GetField("damage", BindingFlags.Public | BindingFlags.Instance)!.GetValue(skill)!;
                // Exact equality works because both sides are the same product of the same two
                // floats. The first level's fan, with damage 7 and a level factor of 1, must deal
                // 7. A factor applied twice, or not at all, shows up in levels whose factor is not
                // 1.
                Assert.True(damage == row.Damage * level.BossDamage, $"{row.Place}: {row.Name} deals {damage}, not {row.Damage} x {level.BossDamage}");
            }
        // Both sides are sorted because a set has no order worth comparing. The check works in
        // both directions: a new kind added to SkillKinds.All fails here until some level or phase
        // uses it.
        Assert.Equal(SkillKinds.All.Select(k => k.Name).Order(), used.Order());
    }

    /// <summary>
    /// Each row is one edit and the problem it must cause. The text to replace must occur exactly
    /// once in the shipped file, which is why some rows carry neighbouring fields or a line break
    /// with its indentation. The fourth value is searched in the edited file, and its first
    /// occurrence must be on the reported line; for a missing field that is the line of the row or
    /// object lacking it. In the last value, "@{...}" becomes a line number and "{dir}" the folder.
    /// Changing shipped content can therefore mean updating rows here.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Mistakes() => new()
    {
        // file, text replaced, its replacement, the text on the line the problem names, the problem
        { "levels.json", "\"boss\": \"Archer\", \"bossHealth\": 1200,", "\"boss\": \"Archer\",", "\"name\": \"Practice Range\"",
            "level \"Practice Range\": bossHealth is missing" },
        { "levels.json", "\"bossHealth\": 1800", "\"bossHealth\": \"lots\"", "\"lots\"", "level \"Mud Flats\": bossHealth should be a number, not \"lots\"" },
        { "levels.json", "\"bossHealth\": 1950", "\"bossHelth\": 1950", "bossHelth", "level \"Smugglers' Cove\": unknown field bossHelth (did you mean bossHealth?)" },
        { "levels.json", "\"bossHealth\": 2550,", "\"bossHealth\": 2550, \"bossHealth\": 2600,", "2600", "levels[4]: bossHealth is written twice (first on line @{\"bossHealth\": 2550})" },
        { "levels.json", "\"boss\": \"Witch\", \"bossHealth\": 2000", "\"boss\": \"Wizard\", \"bossHealth\": 2000", "Wizard",
            "level \"Hex Glade\": boss \"Wizard\" is no kind of bosses.json (Archer, Monster, Pirate, Witch)" },
        { "levels.json", "\"death\": \"Goo\"", "\"death\": \"Splat\"", "Splat", "level \"Mud Flats\": death \"Splat\" is no death of the Monster (Goo, Horns, Topples)" },
        { "levels.json", "\"theme\": \"Frost\"", "\"theme\": \"Lava\"", "Lava",
            "level \"Smugglers' Cove\": theme \"Lava\" is none of the game's looks (Meadow, Dusk, Frost, Glade, Swamp, Docks, Keep, Coven, Mash, Galleon)" },
        { "levels.json", "\"scene\": \"Arena2\"", "\"scene\": \"Arena1\"", "\"name\": \"Mud Flats\"",
            "level \"Mud Flats\": scene \"Arena1\" is also the scene of the level on line @{\"name\": \"Practice Range\"}" },
        { "levels.json", "{ \"preset\": \"MonsterLob\", \"coolDown\": 3.5 }", "{ \"preset\": \"MonsterLobb\", \"coolDown\": 3.5 }", "MonsterLobb",
            "level \"Mud Flats\", skill \"MonsterLobb\": preset \"MonsterLobb\" is no skill of the Monster (MonsterLob, MonsterBarrage, MonsterSlime, MonsterLeadLob, MonsterPuddles, MonsterSweep)" },
        { "levels.json", "{ \"preset\": \"ArcherFan\", \"count\": 3,", "{ \"preset\": \"ArcherFan\", \"count\": 3.5,", "3.5,",
            "level \"Practice Range\", skill \"ArcherFan\": count should be a whole number, not 3.5" },
        { "levels.json", "{ \"preset\": \"ArcherFan\", \"count\": 3,", "{ \"preset\": \"ArcherFan\", \"count\": 0,", "\"count\": 0,",
            "level \"Practice Range\", skill \"ArcherFan\": count is 0, less than 1" },
        { "levels.json", "\"currency\": \"Iron\", \"trackDegrees\": 90 }]", "\"currency\": \"Gold\", \"trackDegrees\": 90 }]", "Gold",
            "level \"Smugglers' Cove\": economy.areas[0].currency \"Gold\" is none of Money, Iron" },
        { "levels.json", "\"tutorialLevels\": 3,", "\"tutorialLevels\": 3", "\"grades\": {", "not valid JSON: '\"' is invalid after a value. Expected either ',', '}', or ']'." },
        { "bosses.json", "\"kind\": \"FastProjectiles\", \"state\": \"Rapid Fire\"", "\"kind\": \"Machinegun\", \"state\": \"Rapid Fire\"", "Machinegun",
            "boss \"Archer\", skill \"ArcherRapidFire\": kind \"Machinegun\" is no skill kind of the game (ProjectileSkill, FastProjectiles, MortarProjectileSkill, RandomMortarProjectilesSkill, SlimeShootSkill, DamageAreaSkill, SpawnSkill, WallSkill, SweepSkill, BlockerSkill, LeadingShotSkill)" },
        // A later phase's threshold must lie below the one before; its skills are read as the level's own.
        { "levels.json", "{ \"below\": 0.3, \"enraged\": true, \"coolDownScale\": 0.8, \"skillUseDelay\": 0.6, \"skills\": [\n          { \"preset\": \"ArcherWall\"",
            "{ \"below\": 0.7, \"enraged\": true, \"coolDownScale\": 0.8, \"skillUseDelay\": 0.6, \"skills\": [\n          { \"preset\": \"ArcherWall\"", "\"below\": 0.7",
            "level \"Archer's Keep\": phases[1].below is 0.7: it must be above 0 and below the phase before's 0.65" },
        { "levels.json", "{ \"preset\": \"WitchSweep\", \"coolDown\": 10 }, { \"preset\": \"WitchRoots\"", "{ \"preset\": \"WitchSweeep\", \"coolDown\": 10 }, { \"preset\": \"WitchRoots\"", "WitchSweeep",
            "level \"Coven Circle\", phase 2, skill \"WitchSweeep\": preset \"WitchSweeep\" is no skill of the Witch (WitchHex, WitchSeekers, WitchRoots, WitchWall, WitchThorns, WitchSweep)" },
        // Each new kind checks its own row.
        { "bosses.json", "\"gapAt\": 6, \"gapWidth\": 1.8", "\"gapAt\": 10.5, \"gapWidth\": 1.8", "10.5",
            "boss \"Archer\", skill \"ArcherWall\": gapAt is 10.5: a gap 1.8 wide there does not lie inside the wall's 11 units" },
        { "bosses.json", "\"lifeTime\": 4.5,\n          \"telegraph\": { \"pool\": \"CircleIndicator\", \"radius\": 1.1 }", "\"lifeTime\": 4.5", "\"name\": \"MonsterPuddles\"",
            "boss \"Monster\", skill \"MonsterPuddles\": telegraph is missing: a blocker must be seen where it lands before it hurts" },
        { "bosses.json", "\"damage\": 10, \"sound\": \"SweepCharge\", \"beam\": \"SweepBeam\", \"arrow\": \"SweepArrow\",\n          \"startAngle\": 70, \"turn\": -170",
            "\"damage\": 10, \"sound\": \"SweepCharge\", \"beam\": \"SweepBeam\", \"arrow\": \"SweepArrow\",\n          \"startAngle\": 70, \"turn\": 0", "\"turn\": 0",
            "boss \"Witch\", skill \"WitchSweep\": turn is 0: the beam must sweep some way" },
        { "bosses.json", "\"projectile\": \"ArcherBolt\", \"count\": 3, \"interval\": 0.6", "\"projectile\": \"ArcherBolt\", \"count\": 3, \"interval\": 0.2", "\"interval\": 0.2",
            "boss \"Archer\", skill \"ArcherLeadShot\": interval is 0.2, less than 0.5" },
        { "bosses.json", "\"kind\": \"FastProjectiles\", \"state\": \"Rapid Fire\", \"strike\": 0.8", "\"kind\": \"FastProjectiles\", \"state\": \"Aim Shot\", \"strike\": 0.6", "\"kind\": \"FastProjectiles\", \"state\": \"Aim Shot\"",
            "boss \"Archer\", skill \"ArcherRapidFire\": state \"Aim Shot\" must leave as soon as \"IsEnded\" is true, without waiting for its clip's end: a volley's loop" },
        { "bosses.json", "\"state\": \"Lob\"", "\"state\": \"Somersault\"", "Somersault",
            "boss \"Monster\", skill \"MonsterLob\": state \"Somersault\" is no state of the Monster's animator with a clip" },
        { "bosses.json", "\"state\": \"Spit Slime\", \"strike\": 0.55", "\"state\": \"Spit Slime\", \"strike\": 1.5", "1.5",
            "boss \"Monster\", skill \"MonsterSlime\": strike is 1.5: it must fall inside the clip (more than 0, less than 1)" },
        { "bosses.json", "\"skillPoint\": \"Staff\"", "\"skillPoint\": \"Broom\"", "Broom",
            "boss \"Witch\", skill \"WitchSeekers\": skillPoint \"Broom\" is no skill point of the Witch (Staff, Hex A, Hex B, Hex C, Roots, Hex Front)" },
        { "bosses.json", "[\"PirateBullet\", \"PirateBulletExplosion\"]", "[\"PirateBullet\", \"PirateBulletSmoke\"]", "PirateBulletSmoke",
            "boss \"Pirate\", skill \"PirateVolley\": pools[1] names an unknown pool \"PirateBulletSmoke\"" },
        { "bosses.json", "\"coolDown\": 5, \"damage\": 22,", "\"coolDown\": 5,", "\"name\": \"PirateCannon\"", "boss \"Pirate\", skill \"PirateCannon\": damage is missing" },
        { "bosses.json", "\"count\": 3, \"shootDuration\": 2,\n          \"telegraph\": { \"pool\": \"CircleIndicator\", \"radius\": 1.8 },", "\"count\": 3, \"shootDuration\": 2,",
            "\"name\": \"MonsterBarrage\"", "boss \"Monster\", skill \"MonsterBarrage\": telegraph is missing: shots landing at random points need their rings" },
        { "bosses.json", "\"radius\": 2.5", "\"radius\": 2", "\"radius\": 2 }",
            "boss \"Witch\", skill \"WitchHex\": telegraph.radius is 2, but the WitchMagicZone zone is 2.5 wide: the ring must show where it hurts" },
        { "bosses.json", "\"prepareSound\": \"ArcherPrepareAttack\"", "\"prepareSound\": \"ArcherGrunt\"", "ArcherGrunt", "boss \"Archer\": prepareSound \"ArcherGrunt\" is no sound of the game" },
        { "bosses.json", "\"style\": \"Particle\", \"burst\": \"#c77dff\"", "\"style\": \"Explode\", \"burst\": \"#c77dff\"", "Explode",
            "boss \"Witch\", death \"Smoke\": style \"Explode\" is none of Animation, Particle, Ragdoll" },
        { "economy.json", "\"id\": \"Income\", \"title\": \"upgrade.Income\"", "\"id\": \"Damage\", \"title\": \"upgrade.Income\"", "\"title\": \"upgrade.Income\"",
            "upgrade \"Damage\": id \"Damage\" is also the id of the upgrade on line @{\"id\": \"Damage\", \"title\": \"upgrade.Damage\"}" },
        { "economy.json", "\"title\": \"upgrade.Damage\"", "\"title\": \"upgrade.Dmg\"", "upgrade.Dmg",
            "upgrade \"Damage\": title \"upgrade.Dmg\" is no text of the game (upgrade.Health, upgrade.Damage, upgrade.Income); words not starting \"upgrade.\" are shown as written" },
        { "levels.json", "\"name\": \"Mud Flats\", \"scene\": \"Arena2\",", "\"name\": \"Mud Flats\", \"title\": \"arena.Mud\", \"scene\": \"Arena2\",", "arena.Mud",
            "level \"Mud Flats\": title \"arena.Mud\" is no text of the game (arena.Arena1, arena.Arena2, arena.Arena3, arena.HexGlade, arena.SlimePit, arena.KrakenDocks, arena.ArchersKeep, arena.CovenCircle, arena.MonsterMash, arena.DreadGalleon); words not starting \"arena.\" are shown as written" },
        { "levels.json", "\"show\": \"CurrencyEarned\", \"hide\": \"CurrencySpent\"", "\"show\": \"CoinPicked\", \"hide\": \"CurrencySpent\"", "CoinPicked",
            "level \"Smugglers' Cove\": tutorial[0].show \"CoinPicked\" is no event of the game" },
        { "economy.json", "[[0, 0, 0, 0.6], [1, 1, 1.4, 0]]", "[[0, 0, 0.6], [1, 1, 1.4, 0]]", "[[0, 0, 0.6]",
            "upgrade \"Damage\": curve[0] has 3 numbers, not 4 (time, value, in slope, out slope)" },
        { "levels.json", "\"track\": { \"radiusX\": 6.8, \"radiusZ\": 5.8 }", "\"track\": [6.8, 5.8]", "\"track\": [6.8, 5.8]",
            "level \"Mud Flats\": track should be an object { ... }, not a list" },
        { "levels.json", "\"economy\": { \"moneyCount\": 6, \"ironRate\": 0, \"powerUps\": [],", "\"economy\": { \"moneyCount\": 6, \"ironRate\": 0, \"powerUps\": {},", "\"powerUps\": {}",
            "level \"Practice Range\": economy.powerUps should be a list [ ... ], not an object" },
        { "levels.json", "\"bossHealth\": 2100,", "\"bossHealth\": null,", "\"bossHealth\": null",
            "level \"Kraken Docks\": bossHealth should be a number, not null" },
        { "levels.json", "\"track\": { \"radiusX\": 6.4, \"radiusZ\": 6.4 },\n      \"boss\": \"Pirate\"", "\"track\": { \"radiusX\": 6.4 },\n      \"boss\": \"Pirate\"", "\"track\": { \"radiusX\": 6.4 }",
            "level \"Smugglers' Cove\": track.radiusZ is missing" },
        { "levels.json", "\"theme\": \"Swamp\",", "\"theme\": \"Swamp\", \"weather\": \"rain\",", "\"weather\"",
            "level \"Slime Pit\": unknown field weather" },
        { "levels.json", "{ \"preset\": \"ArcherFan\", \"count\": 3,", "{ \"preset\": \"ArcherFan\", \"count\": 3000000000,", "3000000000",
            "level \"Practice Range\", skill \"ArcherFan\": count should be a whole number, not 3000000000" },
        { "levels.json", "\"name\": \"L05_Turret\"", "\"name\": \"L03_Turret\"", "\"trackDegrees\": 35",
            "level \"Slime Pit\": economy.areas[0].name \"L03_Turret\" is also the name of the area on line @{\"name\": \"L03_Turret\", \"price\": 10}" },
        { "levels.json", "\"driver\": \"Witch\",", "\"driver\": \"Puppet\",", "\"driver\": \"Puppet\"",
            "level \"Hex Glade\": driver \"Puppet\" is none of Controller, Witch" },
        { "levels.json", "\"tutorialLevels\": 3,", "\"tutorialLevels\": 11,", "\"tutorialLevels\": 11",
            "tutorialLevels is 11, not between 0 and the 10 levels" },
        { "levels.json", "\"radiusX\": 7.2, \"radiusZ\": 5.2", "\"radiusX\": 12, \"radiusZ\": 5.2", "\"radiusX\": 12",
            "level \"Monster Mash\": track.radiusX is 12, not between 1 and 10.5" },
        { "levels.json", "\"powerUpEvery\": [10, 14]", "\"powerUpEvery\": [14, 10]", "[14, 10]",
            "level \"Kraken Docks\": economy.powerUpEvery should be [shortest, longest] seconds, more than 0, the shortest first" },
        { "levels.json", "{ \"preset\": \"PirateCannon\", \"coolDown\": 4 }\n      ],", "{ \"preset\": \"PirateCannon\", \"coolDown\": 4, \"strike\": 0.7 }\n      ],", "\"strike\": 0.7",
            "level \"Dread Galleon\", skill \"PirateCannon\": strike is 0.7, but \"Cannon\" already strikes at 0.6 for level \"Smugglers' Cove\", skill \"PirateCannon\" ({dir}/levels.json:@{{ \"preset\": \"PirateCannon\", \"coolDown\": 5 }})" },
        { "levels.json", "\"damage\": 10 },\n        { \"preset\": \"MonsterLob\", \"coolDown\": 4 }", "\"damage\": 10 },\n        { \"preset\": \"MonsterLob\", \"coolDown\": 4, \"kind\": \"SpawnSkill\" }", "\"kind\": \"SpawnSkill\"",
            "level \"Slime Pit\", skill \"MonsterLob\": kind cannot be changed by a level: make a preset of the other kind" },
        { "levels.json", "{ \"preset\": \"PirateVolley\", \"count\": 4, \"coolDown\": 6 }", "{ \"count\": 4, \"coolDown\": 6 }", "{ \"count\": 4, \"coolDown\": 6 }",
            "level \"Kraken Docks\", skill 2: preset is missing (a skill of the Pirate: PirateVolley, PirateCannon, PirateBroadside, PirateKraken, PirateLeadShot, PirateCaltrops, PirateFireLine, PirateSweep)" },
        { "bosses.json", "\"style\": \"Animation\", \"state\": \"Die\", \"props\": [\"Body/Arm L/Bow\"", "\"style\": \"Animation\", \"props\": [\"Body/Arm L/Bow\"", "\"name\": \"Props\"",
            "boss \"Archer\", death \"Props\": state is missing: an animation death plays a state of the kind's animator" },
        { "bosses.json", "\"burst\": \"#7dff3a\"", "\"burst\": \"green\"", "\"burst\": \"green\"",
            "boss \"Monster\", death \"Goo\": burst \"green\" is not a colour such as \"#7dff3a\"" },
        { "bosses.json", "\"name\": \"Witch\",", "\"name\": \"Warlock\",", "\"name\": \"Warlock\"",
            "boss \"Warlock\": the game builds no boss kind \"Warlock\" (it builds Archer, Monster, Pirate, Witch)" },
        { "economy.json", "\"effect\": \"Income\"", "\"effect\": \"MaxHealth\"", "\"title\": \"upgrade.Income\", \"effect\": \"MaxHealth\"",
            "upgrade \"Income\": effect MaxHealth is also sold by the upgrade on line @{\"id\": \"Health\"}" },
        { "hero.json", "\"moveSpeed\": 6.5,", "\"moveSpeed\": -1,", "\"moveSpeed\": -1", "hero: moveSpeed is -1; it must be more than 0" },
        { "hero.json", "\"speed\": 22,", "\"speed\": \"fast\",", "fast", "dash.speed should be a number, not \"fast\"" },
        { "hero.json", "\"timeScale\": 0.05,", "\"timeScale\": 2,", "\"timeScale\": 2", "hero: feel.hitStop.timeScale is 2, not between 0 and 1" },
        { "hero.json", "\"heavyHit\": 60,", "\"heavyHit\": 5,", "\"heavyHit\": 5", "hero: feel.shake.heavyHit is 5; it must be more than lightHit (8)" },
        { "pools.json", "\"ArcherArrow\": { \"count\": 24, \"speed\": 11,", "\"ArcherArrow\": { \"count\": 24, \"speed\": 0,", "\"ArcherArrow\"",
            "pools: ArcherArrow.speed is 0; it must be more than 0" },
        { "pools.json", "\"tracking\": 1.6, ", "", "\"ArcherArrow\"", "ArcherArrow.tracking is missing" },
        { "pools.json", "\"damage\": 8, \"lifeTime\": 2.5 }", "\"damage\": 8, \"lifeTime\": \"long\" }", "\"long\"", "PirateBullet.lifeTime should be a number, not \"long\"" },
        { "pools.json", "\"Tentacle\": { \"count\": 6,", "\"Tentacle\": { \"count\": 6, \"reach\": 3,", "\"reach\"", "unknown field Tentacle.reach" },
        { "pools.json", "\"LightningExplosionFx\": { \"count\": 4 }", "\"LightningExplosonFx\": { \"count\": 4 }", "\"LightningExplosonFx\"",
            "unknown field LightningExplosonFx (did you mean LightningExplosionFx?)" },
        { "pools.json", "\"duration\": 1.2, \"damage\": 18, \"lifeTime\": 3 }", "\"duration\": 1.2, \"damage\": 18, \"lifeTime\": 1 }", "\"MonsterProjectile\"",
            "pools: MonsterProjectile.lifeTime is 1: it must be longer than the flight's duration 1.2, or the shot fades before it lands" },
        { "pools.json", "\"CircleIndicator\": { \"count\": 16,", "\"CircleIndicator\": { \"count\": 0,", "\"CircleIndicator\"", "pools: CircleIndicator.count is 0; it must be 1 or more" },
        { "pools.json", "\"count\": 12, \"speed\": 9,", "\"count\": 12.5, \"speed\": 9,", "12.5", "WitchProjectile.count should be a whole number, not 12.5" },
        { "presentation.json", "\"pitch\": 50,", "\"pitch\": 120,", "\"pitch\": 120", "presentation: cameras.arena.pitch is 120, not between 0 and 90" },
        { "presentation.json", "\"offset\": [0, 0.4, -1.2]", "\"offset\": [0, 0.4]", "\"offset\": [0, 0.4]", "presentation: cameras.arena.offset should be [x, y, z], not 2 numbers" },
        { "presentation.json", "\"fieldOfView\": 36,", "\"fieldOfView\": 0,", "\"fieldOfView\": 0", "presentation: cameras.victory.fieldOfView is 0, not between 5 and 150" },
        { "presentation.json", "\"margin\": 0.18", "\"margn\": 0.18", "\"margn\"", "unknown field cameras.victory.margn (did you mean margin?)" },
        { "presentation.json", "\"seconds\": 0.07", "\"seconds\": \"short\"", "\"short\"", "hitFlash.seconds should be a number, not \"short\"" },
        { "presentation.json", "\"skidDrag\": 3, \"skidAfter\": 0.9", "\"skidDrag\": 3", "\"ragdoll\"", "ragdoll.skidAfter is missing" },
        { "presentation.json", "\"circleOpen\": 0.5", "\"circleOpen\": 60", "\"circleOpen\": 60", "presentation: menus.circleOpen is 60, not between 0 and 5" },
        { "modes.json", "\"excludes\": [\"glass-cannon\"]", "\"excludes\": [\"glass-canon\"]", "glass-canon",
            "modifier \"double-trouble\": excludes[0] \"glass-canon\" is no modifier of this file (faster-shots, no-dash, double-trouble, shrinking-track, glass-cannon, frenzy, power-surge)" },
        { "modes.json", "\"shotSpeed\": 1.35", "\"shotSpeed\": 0", "\"shotSpeed\": 0", "modifier \"faster-shots\": shotSpeed is 0; it must be more than 0" },
        { "modes.json", "\"to\": 0.7, \"seconds\": 60", "\"to\": 0.1, \"seconds\": 60", "\"to\": 0.1", "modifier \"shrinking-track\": shrink.to is 0.1, not between 0.3 and 1" },
        { "modes.json", "\"arenas\": [\"Arena1\", \"Arena3\"", "\"arenas\": [\"Arena1\", \"Arena2\"", "\"Arena1\", \"Arena2\"",
            "modes: arenas[1] \"Arena2\": its track is not a circle (6.8 x 5.8); the rings of the modes' fights stand at one distance from the boss and would miss it" },
        { "modes.json", "\"boss\": \"Archer\", \"bossHealth\": 1500", "\"boss\": \"Archers\", \"bossHealth\": 1500", "\"boss\": \"Archers\"", "fight 1 (Archers): boss \"Archers\" is no kind of bosses.json (Archer, Monster, Pirate, Witch)" },
        { "modes.json", "{ \"preset\": \"WitchSweep\", \"coolDown\": 12", "{ \"preset\": \"WitchSweeps\", \"coolDown\": 12", "WitchSweeps",
            "fight 4 (Witch), skill \"WitchSweeps\": preset \"WitchSweeps\" is no skill of the Witch (WitchHex, WitchSeekers, WitchRoots, WitchWall, WitchThorns, WitchSweep)" },
        { "modes.json", "{ \"below\": 0.25, \"enraged\": true, \"coolDownScale\": 0.8, \"skillUseDelay\": 0.6, \"skills\": [\n          { \"preset\": \"MonsterSweep\"",
            "{ \"below\": 0.7, \"enraged\": true, \"coolDownScale\": 0.8, \"skillUseDelay\": 0.6, \"skills\": [\n          { \"preset\": \"MonsterSweep\"", "\"below\": 0.7",
            "fight 2 (Monster): phases[1].below is 0.7: it must be above 0 and below the phase before's 0.55" },
        { "modes.json", "\"keepDays\": 30", "\"keepDays\": 0", "\"keepDays\": 0", "modes: daily.keepDays is 0, not between 1 and 366" },
        { "modes.json", "\"healBetween\": 0.35", "\"healBetween\": 1.5", "\"healBetween\": 1.5", "modes: endless.healBetween is 1.5, not between 0 and 1" },
    };

    /// <summary>
    /// Makes one edit in a fresh copy, loads it, and rebuilds the exact "file:line: text" string
    /// the loader should report. Line numbers are computed from the edited text and never written
    /// into the table, so adding lines to a content file does not break the rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mistakes))]
    public void AMistake_IsOneProblem_NamingTheFileTheLineAndTheField(string file, string find, string replace, string onLine, string text)
    {
        ShippedContent.CopyTo(dir);
        string path = Path.Combine(dir, file);
        var original = File.ReadAllText(path);
        // Splitting at a text that occurs n times gives n + 1 parts, so 2 means exactly once. With
        // no occurrence the file would stay correct, and with two the edit would plant two
        // mistakes.
        Assert.True(original.Split(find).Length == 2, $"'{find}' appears once in {file}");
        var edited = original.Replace(find, replace);
        File.WriteAllText(path, edited);

        var problems = new List<ContentProblem>();
        // A null result is the first half of the contract: even a single mistake means no sheets
        // at all, not partly loaded ones.
        Assert.Null(ContentLoader.TryLoad(dir, problems));

        var lines = edited.Split('\n');
        int LineOf(string s) => Array.FindIndex(lines, l => l.Contains(s, StringComparison.Ordinal)) + 1;
        // "@{text}" in the expected problem stands for the line of that text.
        int at = text.IndexOf("@{", StringComparison.Ordinal);
        // At most one marker is expanded, so a row can refer to one other line besides its own.
        if (at >= 0)
        {
            // The marked text may contain braces itself. In "@{{ ... 5 }})" the first "}" belongs
            // to the text, so "})" is tried first and finds the brace that closes the marker.
            // Markers that end the message have no ")" behind them; IndexOf then gives -1, the
            // pattern fails, and the next single "}" is taken.
            int end = text.IndexOf("})", at) is int close and > 0 ? close : text.IndexOf('}', at);
            // The + 2 steps over "@{" and the + 1 over the closing brace, so the whole marker
            // gives way to the number. "@{"name": "Practice Range"}" turns into the line on which
            // that level's name stands.
            text = text[..at] + LineOf(text[(at + 2)..end]) + text[(end + 1)..];
        }
        // The folder is filled in here because it has a new name on each run and the table cannot
        // know it.
        var expected = $"{dir}/{file}:{LineOf(onLine)}: {text.Replace("{dir}", dir)}";
        // One match is enough, and further problems are tolerated, since an edit to a shared row
        // can also upset rows that refer to it. The message lists what was reported, which is the
        // quickest way to correct an expected text.
        Assert.True(problems.Any(p => p.ToString() == expected), $"expected\n  {expected}\ngot\n  {string.Join("\n  ", problems)}");
        // Holds for the follow-on problems too: a problem without a line would leave a designer
        // searching. Problems about a missing file or folder have no line and are covered by other
        // tests.
        Assert.All(problems, p => Assert.True(p.Line > 0 && p.File.EndsWith(".json", StringComparison.Ordinal), $"{p} names a file and a line"));
    }

    [Fact]
    public void MistakesInSeveralFiles_AreAllReportedAtOnce_APresetsOnceHoweverManyLevelsUseIt()
    {
        // Four mistakes are planted in four different files before a single load, to show that the
        // loader carries on after the first bad file.
        ShippedContent.CopyTo(dir);
        Edit("hero.json", "\"brake\": 5,", "\"brake\": 0,");
        // Edit replaces each match, so the text runs from the strike to the cooldown to pick out
        // one preset's row. Only the second pool name changes, which is why the problem speaks of
        // pools[1].
        Edit("bosses.json", "\"strike\": 0.6, \"skillPoint\": \"Hand\",\n          \"pools\": [\"ArcherArrow\", \"ArcherArrowExplosion\"],\n          \"coolDown\": 2.5",
            "\"strike\": 0.6, \"skillPoint\": \"Hand\",\n          \"pools\": [\"ArcherArrow\", \"Quiver\"],\n          \"coolDown\": 2.5");
        Edit("levels.json", "\"bossHealth\": 1700", "\"bossHealth\": -5");
        // Goes through File.Delete and not Edit, because a file that is absent takes a different
        // path from one that is present but wrong.
        File.Delete(Path.Combine(dir, "economy.json"));

        var problems = new List<ContentProblem>();
        Assert.Null(ContentLoader.TryLoad(dir, problems));
        // A missing file has no line to point at, so its problem reads "file: text" without a
        // number.
        Assert.Contains(problems, p => p.ToString() == $"{dir}/economy.json: the file is missing");
        Assert.Contains(problems, p => p.File.EndsWith("hero.json") && p.Text == "hero: brake is 0; it must be more than 0");
        Assert.Contains(problems, p => p.File.EndsWith("levels.json") && p.Text == "level \"Coven Circle\": bossHealth is -5; it must be more than 0");
        // The single shot's preset serves levels 1 and 7: its mistake is said once, on the preset's line.
        Assert.Single(problems, p => p.File.EndsWith("bosses.json") && p.Text == "boss \"Archer\", skill \"ArcherSingleShot\": pools[1] names an unknown pool \"Quiver\"");
        // One problem for each planted mistake. A missing economy.json must not set off complaints
        // elsewhere, and the bad preset must not be repeated for each level that uses it.
        Assert.Equal(4, problems.Count);
    }

    /// <summary>
    /// Keeps the documentation honest: the examples are cut out of the README and loaded as real
    /// content, so a change to the format that makes them wrong fails here.
    /// </summary>
    [Fact]
    public void TheReadmesWorkedExamples_ANewLevelRowAndANewPresetRow_LoadAsTheySay()
    {
        // The Game README's two JSON examples, as written there: a level row and a preset row.
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Ringfire.Game", "README.md"));
        // Splitting at the opening fence leaves the prose before the first block as part 0, which
        // Skip drops; each other part is cut at its closing fence. The fence must be followed
        // directly by a line feed to be recognised.
        var blocks = readme.Split("```jsonc\n").Skip(1).Select(b => b[..b.IndexOf("```", StringComparison.Ordinal)]).ToArray();
        // The blocks are used by position, the level first and the preset second, so adding a
        // jsonc block to the README or swapping the two needs a change here.
        Assert.Equal(2, blocks.Length);
        ShippedContent.CopyTo(dir);
        // The search text is the start of the kraken level's row. The example goes in front of it
        // and that start is written back behind it. TrimEnd removes the block's last line break so
        // that the comma follows the closing brace directly.
        Edit("levels.json", "    {\n      // The kraken's tentacles", blocks[0].TrimEnd() + ",\n    {\n      // The kraken's tentacles");
        // Done the same way at the head of the Archer's skill list. The preset has to belong to
        // the Archer because a level can only name presets of its own boss.
        Edit("bosses.json", "      \"skills\": [\n        {\n          \"name\": \"ArcherSingleShot\"", "      \"skills\": [\n" + blocks[1].TrimEnd() + ",\n        {\n          \"name\": \"ArcherSingleShot\"");
        // Puts the new preset to use right behind a rapid fire skill, in each place that holds
        // this exact text. The three edits come before the one load, so the name ArcherWideFan is
        // looked up among presets that already include the new row.
        Edit("levels.json", "{ \"preset\": \"ArcherRapidFire\", \"count\": 4, \"coolDown\": 8 },", "{ \"preset\": \"ArcherRapidFire\", \"count\": 4, \"coolDown\": 8 }, { \"preset\": \"ArcherWideFan\" },");

        var problems = new List<ContentProblem>();
        var sheets = ContentLoader.TryLoad(dir, problems);
        // The problems are the failure message, so a README example that no longer loads says
        // which field is at fault.
        Assert.True(sheets is not null, string.Join("\n", problems));
        Assert.Equal(11, sheets.Levels.Length);
        // The new row took index 5 from the kraken level, which must now be found at index 6, as
        // the last check confirms.
        var ridge = sheets.Levels[5];
        Assert.Equal(("Windy Ridge", "WindyRidge", 1800f, 2.5f), (ridge.Title, ridge.SceneName, ridge.BossHealth, ridge.BossDamage));
        // The added skill is second in the list. Its type shows that the level's short entry,
        // which gives nothing but a name, took its kind from the preset.
        var wide = Assert.IsType<ProjectileSkillRow>(ridge.Boss.Skills[1]);
        Assert.Equal(("ArcherWideFan", 7, false), (wide.Name, wide.Count, wide.ReadyOnStart));
        Assert.Equal("KrakenDocks", sheets.Levels[6].SceneName);
    }

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out, so callers
    /// must not pass one. From tests/Ringfire.Content.Tests/Content the three steps up lead to the
    /// project, to tests and to the root. Moving the file to another depth changes the number of
    /// steps, and the sources must still be where they were compiled.
    /// </summary>
    private static string RepositoryRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    [Fact]
    public void AFolderThatIsMissing_IsOneProblemNamingIt()
    {
        // No copy is made first, so the path does not exist. Load is the throwing counterpart of
        // TryLoad: the same kind of problem list arrives in the exception's Problems.
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(dir));
        var p = Assert.Single(e.Problems);
        // Only the start is compared, which leaves the rest of the message free to change.
        Assert.StartsWith($"{dir}: the content folder is missing", p.ToString());
    }

    /// <summary>
    /// Changes one file of the temporary copy, so ShippedContent.CopyTo must have run. Each call
    /// reads what the previous one wrote, so several edits to the same file add up. Unlike the
    /// check in the theory above, it accepts more than one match and replaces them all.
    /// </summary>
    private void Edit(string file, string find, string replace)
    {
        string path = Path.Combine(dir, file);
        var text = File.ReadAllText(path);
        // string.Replace returns the text unchanged when nothing matches. Failing here points at
        // the outdated search text and not at a later, puzzling load result.
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));
    }
}
