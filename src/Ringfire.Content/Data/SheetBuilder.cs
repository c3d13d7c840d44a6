/*
 * Checks the parsed rows of the content files and builds from them the sheets the game runs on.
 * Build calls one method per file in a fixed order, because later ones read what earlier ones
 * leave in fields: pools before boss kinds, kinds before levels, levels before modes. Problems go
 * into a list the caller owns, and methods compare its count before and after their work to learn
 * whether their part failed. Objects built on the way can hold bad values, so Build hands out
 * sheets just when the count has not grown. Kinds, strikes and pool uses pile up in the instance,
 * so one instance serves one load.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Fen.Managers.Pool;
using Game;
using Ringfire.Content.Bosses;
using Ringfire.Content.Bosses.Skills;
using Ringfire.Content.Economy;
using Ringfire.Content.Game;
using Ringfire.Content.Hazards;
using Ringfire.Content.Models;
using Ringfire.Content.Records;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Data;

/// <summary>One content file as read: its rows and where each was written.</summary>
public sealed record ReadFile<T>(T Rows, JsonPlaces Places);

/// <summary>
/// Turns the rows of the four files into the sheets the game plays, checking what the shape of a file cannot say:
/// names that must exist (a boss kind, its death and presets, a theme, a state of the kind's animator, a skill point
/// of its figure, a pool, a sound), numbers that must lie in a range, names that must be unique. Each mistake is one
/// problem naming the file, the line, the row and the field; building goes on past it, so one start lists them all.
/// </summary>
/// <remarks>
/// A level's skill is its kind's preset with the level's changes laid over it, read again as the preset's row type,
/// so a level can change any of a preset's numbers but its kind. Loading adds each row's strike to its state's clip
/// in the kind's animator (made fresh for this load); rows sharing a state must strike at the same place.
/// </remarks>
public sealed class SheetBuilder
{
    /// <summary>How problems name rows of these types.</summary>
    public static readonly IReadOnlyDictionary<Type, string> Nouns = new Dictionary<Type, string>
    {
        [typeof(LevelRow)] = "level", [typeof(BossKindRow)] = "boss", [typeof(DeathRow)] = "death",
        [typeof(UpgradeRow)] = "upgrade", [typeof(AreaRow)] = "area", [typeof(ModifierRow)] = "modifier",
    };

    /// <summary>The pool kinds that hold power-ups, which a level's economy may offer.</summary>
    public static readonly PoolID[] PowerUpPools = [PoolID.HealthPowerUp, PoolID.PotionPowerUp, PoolID.SpeedUpPowerUp, PoolID.UltimatePowerUp];

    /// <summary>What an upgrade row's <c>effect</c> may name; each must be sold by exactly one card.</summary>
    public static readonly string[] UpgradeEffects = ["MaxHealth", "Damage", "Income"];

    /// <summary>
    /// Names Level accepts for a row's driver. Level turns "Witch" into its own driver and treats
    /// every other name as the controller, so a third name added here also needs a mapping there.
    /// </summary>
    private static readonly string[] drivers = ["Controller", "Witch"];
    /// <summary>
    /// Serves the wording of Death's message; the switch in Death decides which styles are
    /// accepted, so the two must be kept in step.
    /// </summary>
    private static readonly string[] styles = ["Animation", "Particle", "Ragdoll"];
    /// <summary>
    /// The order matters: LevelEconomy takes index 0 as money and any other index as iron.
    /// </summary>
    private static readonly string[] currencies = ["Money", "Iron"];

    /// <summary>
    /// The caller's own list, not a copy. It may already hold entries when Build starts, so success
    /// is judged by the count not growing and not by the list being empty.
    /// </summary>
    private readonly List<ContentProblem> problems;
    /// <summary>
    /// Collects each pool named by a level's or a fight's skills and by the power-ups of the
    /// levels, with the row and field that named it; the list itself is handed on in the sheets.
    /// </summary>
    private readonly List<PoolUse> poolUses = new();
    /// <summary>
    /// Filled by Kinds, then read by Level and Modes. A kind is entered even when some of its
    /// deaths or skills had mistakes, so the levels using it can still be checked. Names are
    /// compared by exact case.
    /// </summary>
    private readonly Dictionary<string, (BossKind Kind, Dictionary<string, Preset> Presets)> kinds = new(StringComparer.Ordinal);
    // Where each (kind, state) strikes, and the row that first said so.
    private readonly Dictionary<(string, string), (float Strike, RowPlace Place)> strikes = new();

    /// <summary>
    /// Keeps the preset as raw JSON because Merge lays a level's fields over the written ones. A
    /// JsonElement reads from its document, so that document must stay undisposed until the levels
    /// and modes are built.
    /// </summary>
    private sealed record Preset(JsonElement Row, SkillKind Kind, RowPlace Place);

    // The pool rows read, for the skill rows' checks against them (none when pools.json could not be read).
    private PoolsFile? pools;

    public SheetBuilder(List<ContentProblem> problems) => this.problems = problems;

    /// <summary>
    /// The sheets, or null when a problem was found (the problems say which). A file that could not be read (null)
    /// leaves the others to be checked as far as they can be without it: the levels need the boss kinds.
    /// </summary>
    public Sheets? Build(string folder, ReadFile<HeroFile>? hero, ReadFile<EconomyFile>? economy, ReadFile<LevelsFile>? levels, ReadFile<BossesFile>? bosses,
        ReadFile<PoolsFile>? pools, ReadFile<PresentationFile>? presentation, ReadFile<ModesFile>? modes)
    {
        // Taken before the first check, so that problems the caller put in the list earlier do not
        // count against this build.
        int before = problems.Count;
        if (hero is not null) Hero(hero);
        if (economy is not null) Economy(economy);
        // Before the bosses: a skill's telegraph must match the zone its pool holds.
        if (pools is not null) Pools(pools);
        // Set even when Pools found mistakes, so skills are still compared with the radii as
        // written. It must come before Kinds, whose skill checks reach the field through
        // ZoneRadiusOf.
        this.pools = pools?.Rows;
        if (presentation is not null) Presentation(presentation);
        if (bosses is not null) Kinds(bosses);
        // Levels looks up boss kinds by name; run without them it would blame each level for a
        // boss that may well be written.
        var sheets = levels is not null && bosses is not null ? Levels(levels) : [];
        // After the levels: the modes' arenas are levels' arenas, their fights the kinds' presets.
        var modeSheets = modes is not null && levels is not null && bosses is not null ? Modes(modes, sheets, levels.Rows.Levels) : null;
        // The count covers mistakes in the rows, the null tests cover files that could not be
        // read. A null modeSheets covers both for the modes: no file, no levels or kinds to check
        // against, or a mistake found.
        if (problems.Count > before || hero is null || economy is null || levels is null || bosses is null || pools is null || presentation is null
            || modeSheets is null) return null;
        // Just the finished kinds leave the builder; their raw presets were needed to build skills
        // and stay behind.
        var kindList = new List<BossKind>();
        foreach (var k in kinds.Values) kindList.Add(k.Kind);
        return new Sheets
        {
            Folder = folder, Hero = hero.Rows, Economy = economy.Rows, Kinds = kindList, Levels = sheets, Pools = pools.Rows, Presentation = presentation.Rows, Modes = modeSheets,
            TutorialLevels = levels.Rows.TutorialLevels, PoolUses = poolUses, Turret = levels.Rows.Turret, Barrier = levels.Rows.Barrier,
            TutorialStepTime = levels.Rows.TutorialStepTime, WinPanelDelay = levels.Rows.WinPanelDelay, FailPanelDelay = levels.Rows.FailPanelDelay,
        };
    }

    // ----- hero.json -----

    private void Hero(ReadFile<HeroFile> file)
    {
        var h = file.Rows;
        // The path "$" is the root of the file, so a dotted name such as "dash.speed" is a full
        // path from there and one place serves every check of this method.
        var at = new RowPlace(file.Places, "$", "hero");
        Positive(at, "maxHealth", h.MaxHealth);
        NotNegative(at, "bulletDamage", h.BulletDamage);
        Positive(at, "moveSpeed", h.MoveSpeed);
        Positive(at, "acceleration", h.Acceleration);
        Positive(at, "brake", h.Brake);
        Positive(at, "shootSpeed", h.ShootSpeed);
        Positive(at, "runShootSpeed", h.RunShootSpeed);
        // Cooldowns, damage and prefills may be 0, while speeds, rates and durations of play may
        // not; the choice between NotNegative and Positive below follows that split.
        NotNegative(at, "dash.coolDown", h.Dash.CoolDown);
        Positive(at, "dash.speed", h.Dash.Speed);
        Positive(at, "dash.acceleration", h.Dash.Acceleration);
        Positive(at, "dash.brake", h.Dash.Brake);
        Positive(at, "ultimate.shootSpeed", h.Ultimate.ShootSpeed);
        Positive(at, "ultimate.duration", h.Ultimate.Duration);
        NotNegative(at, "ultimate.coolDown", h.Ultimate.CoolDown);
        Positive(at, "bullets.speed", h.Bullets.Speed);
        Positive(at, "bullets.lifeTime", h.Bullets.LifeTime);
        NotNegative(at, "bullets.prefill", h.Bullets.Prefill);
        NotNegative(at, "bullets.hitPrefill", h.Bullets.HitPrefill);
        Positive(at, "input.swerveSensitivity", h.Input.SwerveSensitivity);
        NotNegative(at, "input.swerveAnchorDistance", h.Input.SwerveAnchorDistance);
        Within(at, "input.swipeMinDistance", h.Input.SwipeMinDistance, 0f, 1f);
        Within(at, "modelScale", h.ModelScale, 0.25f, 4f);
        var f = h.Feel;
        NotNegative(at, "feel.hitStop.heroHit", f.HitStop.HeroHit);
        NotNegative(at, "feel.hitStop.bossDeath", f.HitStop.BossDeath);
        NotNegative(at, "feel.hitStop.phaseChange", f.HitStop.PhaseChange);
        Within(at, "feel.hitStop.timeScale", f.HitStop.TimeScale, 0f, 1f);
        Within(at, "feel.hitStop.fewerFlashesScale", f.HitStop.FewerFlashesScale, 0f, 1f);
        NotNegative(at, "feel.hitStop.heroHitGap", f.HitStop.HeroHitGap);
        NotNegative(at, "feel.shake.duration", f.Shake.Duration);
        Positive(at, "feel.shake.frequency", f.Shake.Frequency);
        NotNegative(at, "feel.shake.lightHit", f.Shake.LightHit);
        Positive(at, "feel.shake.heavyHit", f.Shake.HeavyHit);
        NotNegative(at, "feel.shake.heavyHitForce", f.Shake.HeavyHitForce);
        // Equality fails too: a light and a heavy hit both at 0.3 are reported. The test stands
        // apart from the two range checks above, so heavyHit 0 with lightHit 0 gives two problems.
        if (f.Shake.HeavyHit <= f.Shake.LightHit)
            Fail(at, "feel.shake.heavyHit", $"feel.shake.heavyHit is {Show(f.Shake.HeavyHit)}; it must be more than lightHit ({Show(f.Shake.LightHit)})");
        Positive(at, "feel.damageNumbers.size", f.DamageNumbers.Size);
        Positive(at, "feel.damageNumbers.life", f.DamageNumbers.Life);
        Within(at, "feel.damageNumbers.count", f.DamageNumbers.Count, 1, 256);
        NotNegative(at, "feel.tally.delay", f.Tally.Delay);
        NotNegative(at, "feel.tally.duration", f.Tally.Duration);
        Within(at, "ghost.samplesPerSecond", h.Ghost.SamplesPerSecond, 0.1f, 60f);
        AtLeast(at, "ghost.maxTraceBytes", h.Ghost.MaxTraceBytes, 64);
        // The upper limit is the trace format's own constant, so raising the number in the file
        // beyond it needs a change to GhostTrace first.
        if (h.Ghost.MaxTraceBytes > Records.GhostTrace.MostBytes) Fail(at, "ghost.maxTraceBytes", $"ghost.maxTraceBytes is {h.Ghost.MaxTraceBytes}; a trace holds at most {Records.GhostTrace.MostBytes} bytes");
        NotNegative(at, "ghost.laneOffset", h.Ghost.LaneOffset);
        Within(at, "ghost.bodyAlpha", h.Ghost.BodyAlpha, 0f, 1f);
        Within(at, "ghost.eyeAlpha", h.Ghost.EyeAlpha, 0f, 1f);
        NotNegative(at, "ghost.fadeSeconds", h.Ghost.FadeSeconds);
        NotNegative(at, "ghost.nearDistance", h.Ghost.NearDistance);
        Within(at, "ghost.nearAlphaShare", h.Ghost.NearAlphaShare, 0f, 1f);
        Positive(at, "ghost.dashSpeedShare", h.Ghost.DashSpeedShare);
    }

    // ----- economy.json -----

    private void Economy(ReadFile<EconomyFile> file)
    {
        var e = file.Rows;
        // As in the hero's file, the fields outside the upgrade list are named from the root; each
        // upgrade gets a place of its own further down.
        var at = new RowPlace(file.Places, "$", "economy");
        var p = e.Pickups;
        NotNegative(at, "pickups.coinAmount", p.CoinAmount);
        NotNegative(at, "pickups.ironAmount", p.IronAmount);
        NotNegative(at, "pickups.placedCoinAmount", p.PlacedCoinAmount);
        NotNegative(at, "pickups.jumpPower", p.JumpPower);
        Positive(at, "pickups.jumpDuration", p.JumpDuration);
        NotNegative(at, "pickups.jumpCount", p.JumpCount);
        NotNegative(at, "pickups.landingPunch", p.LandingPunch);
        NotNegative(at, "pickups.landingDuration", p.LandingDuration);
        NotNegative(at, "pickups.landingVibrato", p.LandingVibrato);
        NotNegative(at, "pickups.coinPrefill", p.CoinPrefill);
        NotNegative(at, "pickups.ironPrefill", p.IronPrefill);
        NotNegative(at, "pickups.iconPrefill", p.IconPrefill);
        Positive(at, "powerUps.lifeTime", e.PowerUps.LifeTime);
        Within(at, "powerUps.heal.healPercent", e.PowerUps.Heal.HealPercent, 0f, 1f);
        Within(at, "powerUps.potion.healPercent", e.PowerUps.Potion.HealPercent, 0f, 1f);
        Positive(at, "powerUps.potion.healTime", e.PowerUps.Potion.HealTime);
        Positive(at, "powerUps.potion.healDuration", e.PowerUps.Potion.HealDuration);
        Positive(at, "powerUps.speed.speedMultiplier", e.PowerUps.Speed.SpeedMultiplier);
        Positive(at, "powerUps.speed.duration", e.PowerUps.Speed.Duration);
        Positive(at, "areas.radius", e.Areas.Radius);
        NotNegative(at, "areas.hideDuration", e.Areas.HideDuration);
        NotNegative(at, "areas.turretRiseDuration", e.Areas.TurretRiseDuration);

        // Both maps hold the line of the first row that used the name, so that a later duplicate
        // can point back to it.
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        var effects = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < e.Upgrades.Length; i++)
        {
            var u = e.Upgrades[i];
            var row = new RowPlace(file.Places, $"$.upgrades[{i}]", $"upgrade \"{u.Id}\"", nameField: "id");
            // The form is checked first and a malformed id is not recorded, so two malformed ids
            // are not also called duplicates. TryAdd keeps the first entry, which makes the line
            // in the message that of the earlier row.
            if (!IsKey(u.Id)) Fail(row, "id", "id must be letters, digits or _ (it is the upgrade's key in the save)");
            else if (!ids.TryAdd(u.Id, row.Line)) Fail(row, "id", $"id \"{u.Id}\" is also the id of the upgrade on line {ids[u.Id]}");
            // A title may be plain words or the id of one of the game's texts; KnownText checks
            // the second case and lets the first pass.
            if (u.Title.Length == 0) Fail(row, "title", "title is empty");
            else KnownText(row, "title", u.Title, UpgradeTextPrefix, Fen.Managers.Texts.GameTexts.UpgradeNames);
            // The name must match by exact case. An effect written "damage" is reported here and
            // not recorded, so unless another card sells "Damage" the loop after the rows reports
            // that effect as unsold too.
            if (Array.IndexOf(UpgradeEffects, u.Effect) < 0) Fail(row, "effect", $"effect \"{u.Effect}\" is none of {Known(UpgradeEffects)}");
            else if (!effects.TryAdd(u.Effect, row.Line)) Fail(row, "effect", $"effect {u.Effect} is also sold by the upgrade on line {effects[u.Effect]}");
            if (u.Curve.Length == 0) Fail(row, "curve", "curve has no keys");
            // Each key is checked by itself, so a curve with two short keys gives two problems,
            // each with its index.
            for (int k = 0; k < u.Curve.Length; k++)
                if (u.Curve[k].Length != 4) Fail(row, $"curve[{k}]", $"curve[{k}] has {u.Curve[k].Length} numbers, not 4 (time, value, in slope, out slope)");
            AtLeast(row, "maxLevel", u.MaxLevel, 1);
            NotNegative(row, "startPrice", u.StartPrice);
            NotNegative(row, "costPerUpdate", u.CostPerUpdate);
            // Zero is the one value refused, because the number is used as a divisor.
            if (u.FixedNumber == 0f) Fail(row, "fixedNumber", "fixedNumber must not be 0 (the price step is divided by it)");
        }
        // Can run just after all the rows are seen. The duplicate check above allows at most one
        // card per effect and this asks for at least one, which together make exactly one. No
        // single row is to blame, so the problem points at the list.
        foreach (var effect in UpgradeEffects)
            if (!effects.ContainsKey(effect)) problems.Add(file.Places.Problem("$.upgrades", $"no upgrade raises {effect} (one card must)"));
    }

    // ----- pools.json -----

    private void Pools(ReadFile<PoolsFile> file)
    {
        var p = file.Rows;
        // One place at the root again: the pool's name opens each field path, and the helpers
        // below append the rest, as in "CannonBall.duration".
        var at = new RowPlace(file.Places, "$", "pools");
        Homing(at, "ArcherArrow", p.ArcherArrow);
        Count(at, "ArcherArrowExplosion", p.ArcherArrowExplosion.Count);
        Lob(at, "MonsterProjectile", p.MonsterProjectile);
        Lob(at, "MonsterProjectileHigh", p.MonsterProjectileHigh);
        Blast(at, "MonsterProjectileExplosion", p.MonsterProjectileExplosion);
        Straight(at, "PirateBullet", p.PirateBullet);
        Count(at, "PirateBulletExplosion", p.PirateBulletExplosion.Count);
        Lob(at, "CannonBall", p.CannonBall);
        Blast(at, "CannonExplosion", p.CannonExplosion);
        Count(at, "CircleIndicator", p.CircleIndicator.Count);
        NotNegative(at, "CircleIndicator.showDuration", p.CircleIndicator.ShowDuration);
        NotNegative(at, "CircleIndicator.hideDuration", p.CircleIndicator.HideDuration);
        Count(at, "SlimeGreen", p.SlimeGreen.Count);
        Positive(at, "SlimeGreen.turnRate", p.SlimeGreen.TurnRate);
        Count(at, "Tentacle", p.Tentacle.Count);
        Positive(at, "Tentacle.attackRate", p.Tentacle.AttackRate);
        Positive(at, "Tentacle.lifeTime", p.Tentacle.LifeTime);
        Homing(at, "WitchProjectile", p.WitchProjectile);
        Count(at, "WitchProjectileExplosion", p.WitchProjectileExplosion.Count);
        Count(at, "WitchMagicZone", p.WitchMagicZone.Count);
        Positive(at, "WitchMagicZone.radius", p.WitchMagicZone.Radius);
        Count(at, "LightningExplosionFx", p.LightningExplosionFx.Count);
        Straight(at, "ArcherBolt", p.ArcherBolt);
        Piece(at, "WallPost", p.WallPost);
        Marks(at, "TrackMark", p.TrackMark);
        Count(at, "SweepBeam", p.SweepBeam.Count);
        Positive(at, "SweepBeam.length", p.SweepBeam.Length);
        NotNegative(at, "SweepBeam.growTime", p.SweepBeam.GrowTime);
        NotNegative(at, "SweepBeam.fadeTime", p.SweepBeam.FadeTime);
        Marks(at, "SweepArrow", p.SweepArrow);
        Piece(at, "SpikeBlocker", p.SpikeBlocker);
        Piece(at, "GooPuddle", p.GooPuddle);
        Piece(at, "ThornBlocker", p.ThornBlocker);
        Marks(at, "LeadMarker", p.LeadMarker);
    }

    /// <summary>
    /// Rise, sink and drop may all be 0, so a piece may appear and go at once; what it must have is
    /// a count of 1 or more.
    /// </summary>
    private void Piece(RowPlace at, string pool, PieceRow r)
    {
        Count(at, pool, r.Count);
        NotNegative(at, pool + ".riseTime", r.RiseTime);
        NotNegative(at, pool + ".sinkTime", r.SinkTime);
        NotNegative(at, pool + ".dropHeight", r.DropHeight);
    }

    /// <summary>
    /// Shared by the pools whose rows have nothing but a count and two fade times; a time of 0
    /// passes.
    /// </summary>
    private void Marks(RowPlace at, string pool, IndicatorRow r)
    {
        Count(at, pool, r.Count);
        NotNegative(at, pool + ".showDuration", r.ShowDuration);
        NotNegative(at, pool + ".hideDuration", r.HideDuration);
    }

    /// <summary>
    /// A pool of 0 is refused, so 1 is the smallest count that passes.
    /// </summary>
    private void Count(RowPlace at, string pool, int count) => AtLeast(at, pool + ".count", count, 1);

    /// <summary>
    /// Damage may be 0 for a harmless shot, but speed and lifetime must be above 0.
    /// </summary>
    private void Straight(RowPlace at, string pool, ShotRow r)
    {
        Count(at, pool, r.Count);
        Positive(at, pool + ".speed", r.Speed);
        NotNegative(at, pool + ".damage", r.Damage);
        Positive(at, pool + ".lifeTime", r.LifeTime);
    }

    /// <summary>
    /// Like a straight shot, with a tracking value that may be 0 but not negative.
    /// </summary>
    private void Homing(RowPlace at, string pool, HomingShotRow r)
    {
        Count(at, pool, r.Count);
        Positive(at, pool + ".speed", r.Speed);
        NotNegative(at, pool + ".tracking", r.Tracking);
        NotNegative(at, pool + ".damage", r.Damage);
        Positive(at, pool + ".lifeTime", r.LifeTime);
    }

    /// <summary>
    /// The lifetime has no check against 0 of its own: the duration must be above 0 and the
    /// lifetime longer still, so a row that passes both has a positive lifetime. Equal values fail,
    /// such as 1.2 and 1.2.
    /// </summary>
    private void Lob(RowPlace at, string pool, LobRow r)
    {
        Count(at, pool, r.Count);
        NotNegative(at, pool + ".jumpPower", r.JumpPower);
        Positive(at, pool + ".duration", r.Duration);
        NotNegative(at, pool + ".damage", r.Damage);
        // A shot that fades before it lands never bursts on its ring.
        if (!(r.LifeTime > r.Duration))
            Fail(at, pool + ".lifeTime", $"{pool}.lifeTime is {Show(r.LifeTime)}: it must be longer than the flight's duration {Show(r.Duration)}, or the shot fades before it lands");
    }

    /// <summary>
    /// The radius must be above 0: it is the size of a damage zone, and a zone without size could
    /// hit nothing.
    /// </summary>
    private void Blast(RowPlace at, string pool, BlastRow r)
    {
        Count(at, pool, r.Count);
        Positive(at, pool + ".radius", r.Radius);
    }

    /// <summary>The radius of the damage zone pool kind <paramref name="id"/> holds, for the skill rows' telegraph check; none for other kinds.</summary>
    private float? ZoneRadiusOf(PoolID id) => pools is null ? null : HazardPools.ZoneRadiusOf(id, pools);

    // ----- presentation.json -----

    private void Presentation(ReadFile<PresentationFile> file)
    {
        var p = file.Rows;
        var at = new RowPlace(file.Places, "$", "presentation");
        var c = p.Cameras;
        // A blend of 0 is allowed, which makes the change of camera a cut; both ends of the range
        // pass.
        Within(at, "cameras.blendTime", c.BlendTime, 0f, 10f);
        Pitch(at, "cameras.arena.pitch", c.Arena.Pitch);
        Positive(at, "cameras.arena.distance", c.Arena.Distance);
        // Just the number of entries is checked for an offset, because any direction, and so any
        // sign, is valid.
        Triple(at, "cameras.arena.offset", c.Arena.Offset);
        FieldOfView(at, "cameras.arena.fieldOfView", c.Arena.FieldOfView);
        NotNegative(at, "cameras.arena.noise", c.Arena.Noise);
        Pitch(at, "cameras.closeUp.pitch", c.CloseUp.Pitch);
        Positive(at, "cameras.closeUp.distance", c.CloseUp.Distance);
        Triple(at, "cameras.closeUp.offset", c.CloseUp.Offset);
        Within(at, "cameras.closeUp.duration", c.CloseUp.Duration, 0f, 10f);
        Pitch(at, "cameras.victory.pitch", c.Victory.Pitch);
        Positive(at, "cameras.victory.distance", c.Victory.Distance);
        FieldOfView(at, "cameras.victory.fieldOfView", c.Victory.FieldOfView);
        Within(at, "cameras.victory.margin", c.Victory.Margin, 0f, 0.9f);
        Pitch(at, "cameras.fail.pitch", c.Fail.Pitch);
        Positive(at, "cameras.fail.distance", c.Fail.Distance);
        Triple(at, "cameras.fail.offset", c.Fail.Offset);
        FieldOfView(at, "cameras.fail.fieldOfView", c.Fail.FieldOfView);
        NotNegative(at, "cameras.fail.noise", c.Fail.Noise);
        Positive(at, "hitFlash.seconds", p.HitFlash.Seconds);
        NotNegative(at, "hitFlash.spacing", p.HitFlash.Spacing);
        NotNegative(at, "ragdoll.skidDrag", p.Ragdoll.SkidDrag);
        NotNegative(at, "ragdoll.skidAfter", p.Ragdoll.SkidAfter);
        var m = p.Menus;
        // A fade is waited for before the menu takes the finger again: seconds, not minutes.
        Within(at, "menus.gamePanelFade", m.GamePanelFade, 0f, 5f);
        Within(at, "menus.endPanelFadeIn", m.EndPanelFadeIn, 0f, 5f);
        Within(at, "menus.endPanelFadeOut", m.EndPanelFadeOut, 0f, 5f);
        Within(at, "menus.settingsFade", m.SettingsFade, 0f, 5f);
        Within(at, "menus.hintFade", m.HintFade, 0f, 5f);
        Within(at, "menus.circleClose", m.CircleClose, 0f, 5f);
        Within(at, "menus.circleOpen", m.CircleOpen, 0f, 5f);
    }

    /// <summary>A camera's tilt: from level (0) to straight down (90).</summary>
    private void Pitch(RowPlace at, string field, float degrees) => Within(at, field, degrees, 0f, 90f);

    /// <summary>
    /// A perspective view needs an angle above 0 and below 180 degrees; 5 and 150 keep clear of
    /// both ends and are themselves allowed.
    /// </summary>
    private void FieldOfView(RowPlace at, string field, float degrees) => Within(at, field, degrees, 5f, 150f);

    /// <summary>
    /// Needed because the shape of the file allows a list of any length, while the offset is read
    /// as three coordinates. The values are not judged.
    /// </summary>
    private void Triple(RowPlace at, string field, float[] v)
    {
        if (v.Length != 3) Fail(at, field, $"{field} should be [x, y, z], not {v.Length} numbers");
    }

    // ----- bosses.json -----

    private void Kinds(ReadFile<BossesFile> file)
    {
        var rows = file.Rows.Kinds;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var at = new RowPlace(file.Places, $"$.kinds[{i}]", $"boss \"{row.Name}\"");
            // The first row of a name wins. The repeated row is skipped whole, so mistakes inside
            // it show up once the name is put right.
            if (kinds.ContainsKey(row.Name)) { Fail(at, "name", $"name \"{row.Name}\" is also the name of an earlier boss kind"); continue; }
            // The model supplies the animator and the skill points the rest of the row is checked
            // against, so a kind without one cannot be checked further. It stays out of the kinds,
            // and a level naming it gets a problem as well.
            var model = BossKindModels.Find(row.Name);
            if (model is null)
            {
                Fail(at, "name", $"the game builds no boss kind \"{row.Name}\" (it builds {Known(BossKindModels.All.Select(k => k.Name))})");
                continue;
            }
            // A missing strike sound is allowed and stays null, while the prepare sound has to
            // name a sound of the game.
            Sound(at, "prepareSound", row.PrepareSound);
            if (row.StrikeSound is not null) Sound(at, "strikeSound", row.StrikeSound);
            Positive(at, "skillCheckInterval", row.SkillCheckInterval);

            // One animator per kind, shared by the checks of its presets and by each level or
            // fight that uses it. Strike adds events to its clips later, so the kind must carry
            // this same instance and not another one from the model.
            var controller = model.Animator();
            var deaths = new Dictionary<string, BossDeath>(StringComparer.Ordinal);
            for (int d = 0; d < row.Deaths.Length; d++)
            {
                var death = row.Deaths[d];
                var dat = new RowPlace(file.Places, $"$.kinds[{i}].deaths[{d}]", $"{at.Label}, death \"{death.Name}\"");
                // A death that is repeated or has a mistake is not replaced or added, so a level
                // that names a death with a mistake also gets a problem of its own.
                if (deaths.ContainsKey(death.Name)) Fail(dat, "name", $"name \"{death.Name}\" is also an earlier death of this kind");
                else if (Death(dat, death, controller) is { } built) deaths[death.Name] = built;
            }
            if (row.Deaths.Length == 0) Fail(at, "deaths", "deaths is empty: a level must name one");

            var presets = new Dictionary<string, Preset>(StringComparer.Ordinal);
            for (int s = 0; s < row.Skills.Length; s++)
            {
                string path = $"$.kinds[{i}].skills[{s}]";
                var element = row.Skills[s];
                // The name is needed to label problems before the row's shape is known to be
                // right, so it is read with care. Without a usable name the position counts from
                // 1: the entry at skills[0] is called "1".
                string name = element.ValueKind == JsonValueKind.Object && element.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : $"{s + 1}";
                var sat = new RowPlace(file.Places, path, $"{at.Label}, skill \"{name}\"");
                // Must come before the look-up of kind, because TryGetProperty throws on an
                // element that is not an object.
                if (element.ValueKind != JsonValueKind.Object) { problems.Add(sat.Problem("should be an object { ... }")); continue; }
                // The kind is read ahead of the shape check because it decides which row type the
                // shape is checked against.
                if (!element.TryGetProperty("kind", out var kindName) || kindName.ValueKind != JsonValueKind.String)
                {
                    problems.Add(sat.Problem("kind is missing (the skill's class: " + Known(SkillKinds.All.Select(k => k.Name)) + ")"));
                    continue;
                }
                var kind = SkillKinds.Find(kindName.GetString()!);
                if (kind is null)
                {
                    Fail(sat, "kind", $"kind \"{kindName.GetString()}\" is no skill kind of the game ({Known(SkillKinds.All.Select(k => k.Name))})");
                    continue;
                }
                // A row of the wrong shape is dropped before it is kept as a preset, so a level
                // that uses it is told the preset does not exist.
                if (!new ShapeCheck(file.Places, problems, Nouns).Check(element, kind.Row, path, sat.Label)) continue;
                // Kept before its own checks run, so a preset with a number out of range still
                // exists for the levels that name it. On a repeated name the first row stays.
                if (!presets.TryAdd(name, new Preset(element, kind, sat))) { Fail(sat, "name", $"name \"{name}\" is also an earlier skill of this kind"); continue; }
                // Checked on its own too, so a preset no level uses yet tells its mistakes.
                if (Read(element, kind, sat) is { } alone) CheckSkill(alone, model, controller, sat, null);
            }
            // Unknown sounds were reported above, so the fallback values written here end with the
            // failed build. A null strike sound can also mean that the row names none, which is
            // valid.
            var bossKind = new BossKind
            {
                Name = row.Name, Model = model, PrepareSound = ContentNames.TrySound(row.PrepareSound, out var ps) ? ps : default,
                StrikeSound = row.StrikeSound is not null && ContentNames.TrySound(row.StrikeSound, out var ss) ? ss : null,
                SkillCheckInterval = row.SkillCheckInterval, Deaths = deaths, Controller = controller,
            };
            // Stored without looking at the problem count: levels can then be checked against the
            // kind in the same run, and Build still returns null if anything was wrong.
            kinds[row.Name] = (bossKind, presets);
        }
    }

    /// <summary>
    /// Starts as an animation death, and each case fills in the fields its style uses. Fields of
    /// another style are passed over without a problem: a particle death that also writes a force
    /// keeps the default force.
    /// </summary>
    private BossDeath? Death(RowPlace at, DeathRow row, AnimatorController controller)
    {
        // Counts the problems of this one row, so a mistake in an earlier death does not discard a
        // good one.
        int before = problems.Count;
        var death = new BossDeath(DeathStyle.Animation) { Props = row.Props, Loose = row.Loose };
        switch (row.Style)
        {
            case "Animation":
                if (row.State is null) Fail(at, "state", "state is missing: an animation death plays a state of the kind's animator");
                else if (FindState(controller, row.State) is null) Fail(at, "state", $"the kind's animator has no state \"{row.State}\"");
                // Pair reports a missing or malformed range itself and returns zeros, which are
                // then thrown away with the row.
                var range = Pair(at, "forceRange", row.ForceRange, required: true);
                death = death with { State = row.State ?? "", ForceRange = range };
                break;
            case "Particle":
                // Both colours are read before anything is decided, so a row lacking both gives
                // two problems in one run.
                death = death with { Style = DeathStyle.Particle, Burst = Colour(at, "burst", row.Burst), BurstDark = Colour(at, "burstDark", row.BurstDark) };
                break;
            case "Ragdoll":
                // The pattern fails for null as well as for a wrong length, so a missing direction
                // and one of two numbers give the same message.
                if (row.ForceDirection is not { Length: 3 }) Fail(at, "forceDirection", "forceDirection should be [x, y, z]");
                if (row.Force is null) Fail(at, "force", "force is missing: a ragdoll death is knocked back with it");
                else NotNegative(at, "force", row.Force.Value);
                // The zero vector is reached just after the direction was reported; it lets the
                // remaining checks finish.
                var d = row.ForceDirection is { Length: 3 } v ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;
                death = death with { Style = DeathStyle.Ragdoll, ForceDirection = d, Force = row.Force ?? 0f };
                break;
            default:
                Fail(at, "style", $"style \"{row.Style}\" is none of {Known(styles)}");
                break;
        }
        // Any problem added since the start of the method makes the result null, so the caller
        // keeps deaths that are right in every field.
        return problems.Count == before ? death : null;
    }

    // ----- levels.json -----

    private LevelSheet[] Levels(ReadFile<LevelsFile> file)
    {
        var rows = file.Rows.Levels;
        var places = file.Places;
        if (rows.Length == 0) problems.Add(places.Problem("$.levels", "levels is empty: the game needs at least one"));
        // Both ends are allowed: with 12 levels, 0 means that none is a tutorial and 12 that all
        // are, while 13 is reported.
        if (file.Rows.TutorialLevels < 0 || file.Rows.TutorialLevels > rows.Length)
            problems.Add(places.Problem("$.tutorialLevels", $"tutorialLevels is {file.Rows.TutorialLevels}, not between 0 and the {rows.Length} levels"));
        var top = new RowPlace(places, "$", "levels");
        // Read before the levels, because each level without grades of its own takes this set.
        var defaultGrades = Grades(top, "grades", file.Rows.Grades);
        Positive(top, "turret.health", file.Rows.Turret.Health);
        NotNegative(top, "turret.wear", file.Rows.Turret.Wear);
        Positive(top, "barrier.health", file.Rows.Barrier.Health);
        Positive(top, "tutorialStepTime", file.Rows.TutorialStepTime);
        NotNegative(top, "winPanelDelay", file.Rows.WinPanelDelay);
        NotNegative(top, "failPanelDelay", file.Rows.FailPanelDelay);
        // These two maps are shared by all levels of the file, since scenes and area names serve
        // as keys in the save and must differ across levels and not just within one.
        var scenes = new Dictionary<string, int>(StringComparer.Ordinal);
        var areas = new Dictionary<string, int>(StringComparer.Ordinal);
        // A level with a mistake is left out, so a position in the result need not match the row's
        // index until the file is free of problems.
        var sheets = new List<LevelSheet>(rows.Length);
        for (int i = 0; i < rows.Length; i++)
            if (Level(file, i, scenes, areas, defaultGrades) is { } sheet) sheets.Add(sheet);
        return sheets.ToArray();
    }

    /// <summary>
    /// Runs all its sections even after a mistake and decides at the end by the problem count. The
    /// two maps are written as well as read, so the order of the levels decides which of two equal
    /// names is called the repeat.
    /// </summary>
    private LevelSheet? Level(ReadFile<LevelsFile> file, int index, Dictionary<string, int> scenes, Dictionary<string, int> areas, GradeThresholds defaultGrades)
    {
        var row = file.Rows.Levels[index];
        var at = new RowPlace(file.Places, $"$.levels[{index}]", $"level \"{row.Name}\"");
        int before = problems.Count;
        if (row.Name.Length == 0) Fail(at, "name", "name is empty");
        // Without a title, the text id is made from the scene: scene "Docks" gives "arena.Docks".
        // A written title is used unchanged and checked on the next line.
        string titleId = row.Title ?? ArenaTextPrefix + row.Scene;
        if (row.Title is not null) KnownText(at, "title", row.Title, ArenaTextPrefix, Fen.Managers.Texts.GameTexts.ArenaNames);
        // The three tests form a chain, so one scene name gets at most one problem: first its
        // form, then whether it is taken, then whether a mode has reserved it.
        if (!IsKey(row.Scene)) Fail(at, "scene", "scene must be letters, digits or _ (it names the level's scene and its records in the save)");
        else if (!scenes.TryAdd(row.Scene, at.Line)) Fail(at, "scene", $"scene \"{row.Scene}\" is also the scene of the level on line {scenes[row.Scene]}");
        else if (row.Scene is Ringfire.Content.Modes.DailyChallenge.Scene or Ringfire.Content.Modes.EndlessRun.Scene) Fail(at, "scene", $"scene \"{row.Scene}\" is the scene of a mode's fights");
        // A missing theme is reported and the row is checked to its end; the null stops the sheet
        // from being built at the bottom.
        var theme = ArenaThemes.Find(row.Theme);
        if (theme is null) Fail(at, "theme", $"theme \"{row.Theme}\" is none of the game's looks ({Known(ArenaThemes.All.Select(t => t.Name))})");
        // Keeps the track at least one unit inside the edge of the arena's floor.
        float room = ArenaModel.FloorRadius - 1f;
        Within(at, "track.radiusX", row.Track.RadiusX, 1f, room);
        Within(at, "track.radiusZ", row.Track.RadiusZ, 1f, room);
        // A corner cannot be rounder than the shorter half of the track: radii of 8 and 5 allow a
        // corner from 0 to 5.
        Within(at, "track.corner", row.Track.Corner, 0f, MathF.Min(row.Track.RadiusX, row.Track.RadiusZ));
        Positive(at, "bossHealth", row.BossHealth);
        NotNegative(at, "bossDamage", row.BossDamage);
        NotNegative(at, "startDelay", row.StartDelay);
        NotNegative(at, "skillUseDelay", row.SkillUseDelay);
        // Optional: a level that leaves it out keeps null and skips the check.
        if (row.CloseUpBelow is float close) Within(at, "closeUpBelow", close, 0f, 1f);
        if (Array.IndexOf(drivers, row.Driver) < 0) Fail(at, "driver", $"driver \"{row.Driver}\" is none of {Known(drivers)}");
        // A level's grades replace the default set as a whole; S, A and B are not mixed from two
        // sources.
        var grades = row.Grades is null ? defaultGrades : Grades(at, "grades", row.Grades);
        var turrets = Placements(at, "turrets", row.Turrets);
        var barriers = Placements(at, "barriers", row.Barriers);
        var economy = LevelEconomy(at, row.Economy, areas);
        var tutorial = Tutorial(at, row.Tutorial);

        // Stays null when the kind or the death is unknown; both cases add a problem first.
        BossSheet? boss = null;
        // Death, skills and phases are all names within the kind, so without it they cannot be
        // checked and are passed over.
        if (!kinds.TryGetValue(row.Boss, out var kind))
            Fail(at, "boss", $"boss \"{row.Boss}\" is no kind of bosses.json ({Known(kinds.Keys)})");
        else
        {
            // An unknown death does not end the checks: the skills and phases below are still
            // read, so their mistakes show up in the same run.
            if (!kind.Kind.Deaths.TryGetValue(row.Death, out var death))
                Fail(at, "death", $"death \"{row.Death}\" is no death of the {row.Boss} ({Known(kind.Kind.Deaths.Keys)})");
            // The skills are read before the phases because the first phase that names none
            // inherits them.
            var skills = Skills(file.Places, at, row.Skills, "skills", kind.Kind, kind.Presets);
            if (row.Skills.Length == 0) Fail(at, "skills", "skills is empty: the boss needs at least one");
            var phases = Phases(file.Places, at, row.Phases, skills, kind.Kind, kind.Presets);
            // Just the death needs a test here. A skill that failed is already missing from its
            // list, and the count below drops the level for it.
            if (death is not null)
                boss = new BossSheet(at.Label, kind.Kind, skills)
                {
                    StartDelay = row.StartDelay, SkillCheckInterval = kind.Kind.SkillCheckInterval, SkillUseDelay = row.SkillUseDelay,
                    Driver = row.Driver == "Witch" ? BossDriver.Witch : BossDriver.Controller, Death = death, Phases = phases,
                };
        }
        // Each of the null cases has added a problem already, so the count alone tells the
        // outcome; the null tests let the values be used below as present.
        if (problems.Count > before || theme is null || boss is null || economy is null) return null;
        return new LevelSheet(row.Scene, theme, row.BossHealth, row.Track.RadiusX, row.Track.RadiusZ)
        {
            Title = row.Name, TitleId = titleId, Grades = grades, Boss = boss, BossDamage = row.BossDamage, TrackCornerRadius = row.Track.Corner,
            CloseUpBelow = row.CloseUpBelow, Hazards = new LevelHazards { Turrets = turrets, Barriers = barriers }, Economy = economy, Place = at,
            Tutorial = tutorial,
        };
    }

    /// <summary>
    /// The level's later phases: thresholds between 0 and 1, each below the one before; each phase's skills read as the
    /// level's own are (a phase naming none takes the phase before's).
    /// </summary>
    private PhaseSheet[] Phases(JsonPlaces places, RowPlace level, PhaseRow[] rows, SkillRow[] opening, BossKind kind, Dictionary<string, Preset> presets)
    {
        // One entry per row, filled even for a row with a mistake, so the array has no gaps; the
        // caller drops it by the problem count.
        var phases = new PhaseSheet[rows.Length];
        var previous = opening;
        // The first threshold is compared with full health, 1, so a phase at exactly 1 is refused:
        // it would leave the opening phase no time.
        float above = 1f;
        for (int k = 0; k < rows.Length; k++)
        {
            var p = rows[k];
            string field = $"phases[{k}]";
            // Thresholds of 0.6 and 0.3 pass, as 0.6 is below 1 and 0.3 below 0.6. Written as 0.3
            // and 0.6, the second fails, because the phases must follow the boss's falling health.
            if (!(p.Below > 0f && p.Below < above))
                Fail(level, field + ".below", $"{field}.below is {Show(p.Below)}: it must be above 0 and below {(k == 0 ? "1" : $"the phase before's {Show(above)}")}");
            // Moves on even after a mistake, so each threshold is compared with the one written
            // directly before it.
            above = p.Below;
            Positive(level, field + ".coolDownScale", p.CoolDownScale);
            NotNegative(level, field + ".pause", p.Pause);
            // Left out, the delay stays null in the sheet, which keeps "not given" apart from a
            // written 0.
            if (p.SkillUseDelay is float rest) NotNegative(level, field + ".skillUseDelay", rest);
            var skills = previous;
            if (p.Skills is not null)
            {
                // An empty list is a mistake, not a way to inherit; leaving the field out is what
                // keeps the skills of the phase before.
                if (p.Skills.Length == 0) Fail(level, field + ".skills", $"{field}.skills is empty: leave it out to keep the phase before's");
                // The opening skills count as phase 1, so the row at index 0 is called phase 2.
                // The longer path, such as "$.levels[3].phases[0].skills[1]", makes problems point
                // into the phase and not at the level.
                skills = Skills(places, new RowPlace(places, $"{level.Path}.{field}", $"{level.Label}, phase {k + 2}"), p.Skills, "skills", kind, presets);
            }
            phases[k] = new PhaseSheet(p.Below, skills) { CoolDownScale = p.CoolDownScale, SkillUseDelay = p.SkillUseDelay, Pause = p.Pause, Enraged = p.Enraged };
            // Carries the list on: if phase 2 names its own skills and phase 3 none, phase 3 gets
            // those of phase 2 and not the opening ones.
            previous = skills;
        }
        return phases;
    }

    /// <summary>
    /// A list of skills of a level row (its <c>skills</c>, at <paramref name="field"/> below the row): each preset
    /// with the level's changes laid over it, checked and with its strike on the kind's animator. Any list of preset
    /// uses a row holds reads through here, one skill list per field.
    /// </summary>
    private SkillRow[] Skills(JsonPlaces places, RowPlace level, JsonElement[] uses, string field, BossKind kind, Dictionary<string, Preset> presets)
    {
        // Entries with mistakes are left out, so the result can be shorter than the written list;
        // callers must look at the problem count before relying on it.
        var skills = new List<SkillRow>(uses.Length);
        for (int j = 0; j < uses.Length; j++)
        {
            string path = $"{level.Path}.{field}[{j}]";
            var use = uses[j];
            // Named by its position, from 1, until the preset's name is known; the place is made
            // anew with the name below.
            var at = new RowPlace(places, path, $"{level.Label}, skill {j + 1}");
            if (use.ValueKind != JsonValueKind.Object) { problems.Add(at.Problem("should be an object { \"preset\": ... }")); continue; }
            // Tells a missing preset name apart from an unknown one, and lists the presets of this
            // boss kind as help.
            if (!use.TryGetProperty("preset", out var presetName) || presetName.ValueKind != JsonValueKind.String)
            {
                problems.Add(at.Problem($"preset is missing (a skill of the {kind.Name}: {Known(presets.Keys)})"));
                continue;
            }
            string name = presetName.GetString()!;
            at = new RowPlace(places, path, $"{level.Label}, skill \"{name}\"");
            // Presets are looked up within the boss's own kind, so a preset of another boss is
            // unknown here.
            if (!presets.TryGetValue(name, out var preset))
            {
                Fail(at, "preset", $"preset \"{name}\" is no skill of the {kind.Name} ({Known(presets.Keys)})");
                continue;
            }
            // Merge would put the level's kind in place of the preset's, while the row would still
            // be read as the preset's type; the two would disagree.
            if (use.TryGetProperty("kind", out _)) { Fail(at, "kind", "kind cannot be changed by a level: make a preset of the other kind"); continue; }
            // The level's fields are checked before the merge, so a misspelt or ill-typed field is
            // reported at the level's own line and not against the preset.
            if (!new ShapeCheck(places, problems, Nouns).Check(use, preset.Kind.Row, path, at.Label, partial: true, skip: "preset")) continue;
            // The names the level wrote itself. The place made below gets them together with the
            // preset's place, so it can tell the level's fields from those that come from the
            // preset.
            var written = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in use.EnumerateObject()) if (p.Name != "preset") written.Add(p.Name);

            // Each use is merged and read into a new row object, so setting the place on it does
            // not touch the preset or another level's use of it.
            if (Read(Merge(preset.Row, use), preset.Kind, at) is not { } skill) continue;
            // Made again after reading, because a level may change the skill's name too and later
            // messages should use the final one.
            var place = new RowPlace(places, path, $"{level.Label}, skill \"{skill.Name}\"", preset.Place, written);
            skill.Place = place;
            // Passing the kind marks this as a real use: the strike goes onto the animator and the
            // pools are noted. The row is added even if a check fails, since the count already
            // holds the mistake.
            CheckSkill(skill, kind.Model, kind.Controller, place, kind);
            skills.Add(skill);
        }
        return skills.ToArray();
    }

    /// <summary>A skill row read as its kind's row type, or null with the reader's problem.</summary>
    private SkillRow? Read(JsonElement row, SkillKind kind, RowPlace at)
    {
        // A value that does not fit its field makes Deserialize throw a JsonException, which
        // becomes one problem here so the rest can go on. Other exceptions are let through.
        try
        {
            // Callers pass JSON objects, so the result is not null; a JSON null would give one.
            var skill = (SkillRow)row.Deserialize(kind.Row)!;
            skill.Place = at;
            return skill;
        }
        catch (JsonException e)
        {
            problems.Add(at.Problem(JsonPlaces.Plain(e.Message)));
            return null;
        }
    }

    /// <summary>
    /// For merged rows, which exist as bytes. The row object is finished before the document is
    /// disposed at the end of the method.
    /// </summary>
    private SkillRow? Read(byte[] row, SkillKind kind, RowPlace at)
    {
        using var doc = JsonDocument.Parse(row);
        return Read(doc.RootElement, kind, at);
    }

    /// <summary>
    /// The row's own checks and those of its place in its kind: a skill point of the figure, a state of the
    /// animator with a clip, a strike inside it. For a level's use (<paramref name="kind"/> given), the strike goes
    /// onto the clip and the pools it names are noted for the pool table's check.
    /// </summary>
    private void CheckSkill(SkillRow skill, BossKindModel model, AnimatorController controller, RowPlace place, BossKind? kind)
    {
        // The state is looked up for the row's own checks and is null when the animator lacks it;
        // the missing state is reported further down.
        var checks = new SkillChecks(place, problems, ZoneRadiusOf, FindState(controller, skill.State));
        // Must run before NamedPools is read at the end of this method.
        skill.Check(checks);
        // Nothing below depends on the skill point, so a wrong one does not stop the remaining
        // checks.
        if (Array.IndexOf(model.SkillPoints, skill.SkillPoint) < 0)
            problems.Add(place.Problem("skillPoint", $"skillPoint \"{skill.SkillPoint}\" is no skill point of the {model.Name} ({Known(model.SkillPoints)})"));
        // A state whose motion is not a single clip counts as missing, since the strike needs a
        // clip to be placed on.
        var clip = ClipOf(controller, skill.State);
        if (clip is null)
        {
            problems.Add(place.Problem("state", $"state \"{skill.State}\" is no state of the {model.Name}'s animator with a clip"));
            return;
        }
        // Returns early so that a strike at or beyond either end of the clip is not recorded and
        // does not become the one other rows must agree with.
        if (!(skill.Strike > 0f && skill.Strike < 1f))
        {
            problems.Add(place.Problem("strike", $"strike is {Show(skill.Strike)}: it must fall inside the clip (more than 0, less than 1)"));
            return;
        }
        // A preset checked by itself stops here. Otherwise a preset that no level uses would fix
        // the strike of its state and lay claim to pools.
        if (kind is null) return;
        // Each pool is kept with its field, so a later problem with the pool can point at the line
        // that asked for it.
        foreach (var (field, pool) in checks.NamedPools) poolUses.Add(new PoolUse(pool, place, field));
        Strike(kind, skill, place, clip);
    }

    /// <summary>The preset's fields, each as the level writes it where it does, then the level's other fields (not its <c>preset</c>).</summary>
    private static byte[] Merge(JsonElement preset, JsonElement changes)
    {
        // A preset with damage 10 and speed 4, used with damage 15 and count 3, gives damage 15,
        // speed 4, count 3. A value is replaced whole: a level that writes a nested object must
        // write all of it, as its inner fields are not merged.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // Disposing the writer at the end of this block flushes it; read earlier, the buffer could
        // lack the last bytes.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var p in preset.EnumerateObject())
            {
                w.WritePropertyName(p.Name);
                (changes.TryGetProperty(p.Name, out var changed) ? changed : p.Value).WriteTo(w);
            }
            foreach (var p in changes.EnumerateObject())
            {
                // Fields the preset has were written in the loop above, and writing them again
                // would give the object the same name twice. The level's "preset" is a reference
                // and not a field of the skill.
                if (p.Name == "preset" || preset.TryGetProperty(p.Name, out _)) continue;
                p.WriteTo(w);
            }
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Puts the row's strike on its state's clip, unless an earlier row has put it elsewhere.</summary>
    private void Strike(BossKind kind, SkillRow skill, RowPlace place, AnimationClip clip)
    {
        // The key holds the kind's name as well, because two bosses may have states of the same
        // name on different animators.
        if (strikes.TryGetValue((kind.Name, skill.State), out var first))
        {
            // The tolerance forgives rounding: 0.35 and 0.35005 count as the same place, 0.35 and
            // 0.36 do not.
            if (MathF.Abs(first.Strike - skill.Strike) > 1e-4f)
                problems.Add(place.Problem("strike", $"strike is {Show(skill.Strike)}, but \"{skill.State}\" already strikes at {Show(first.Strike)} for {first.Place.Label} ({first.Place})"));
            // Leaves in both cases. A second event for the same state would carry out the skill
            // twice in one run of its clip.
            return;
        }
        strikes[(kind.Name, skill.State)] = (skill.Strike, place);
        // The strike is a share of the clip between 0 and 1, already checked by CheckSkill. The
        // key names the event that carries out the skill when the clip gets there.
        clip.AddEvent(skill.Strike, global::Game.Bosses.BossAnimatorKeys.ExecuteCurrentSkill);
    }

    /// <summary>
    /// Its field names start with "economy." because the place is the level's and not the economy's
    /// own. Area names are added to the map shared by all levels.
    /// </summary>
    private LevelEconomy? LevelEconomy(RowPlace at, LevelEconomyRow row, Dictionary<string, int> areaNames)
    {
        int before = problems.Count;
        NotNegative(at, "economy.moneyCount", row.MoneyCount);
        Within(at, "economy.ironRate", row.IronRate, 0f, 1f);
        NotNegative(at, "economy.placedCoins", row.PlacedCoins);
        var powerUps = new CollectibleSpawnData[row.PowerUps.Length];
        for (int i = 0; i < row.PowerUps.Length; i++)
        {
            string field = $"economy.powerUps[{i}].pool";
            // The name has to be a pool and also one of those that hold power-ups, so a pool of
            // bullets is refused. A good name is noted for the check against the pool table.
            var p = row.PowerUps[i];
            if (!ContentNames.TryPool(p.Pool, out var pool) || Array.IndexOf(PowerUpPools, pool) < 0)
                Fail(at, field, $"{field} \"{p.Pool}\" is no power-up ({Known(PowerUpPools.Select(k => k.ToString()))})");
            else poolUses.Add(new PoolUse(pool, at, field));
            Positive(at, $"economy.powerUps[{i}].weight", p.Weight);
            // Filled even after a mistake so the array has no gaps; the result is dropped at the
            // end in that case.
            powerUps[i] = new CollectibleSpawnData(pool, p.Weight);
        }
        var every = Pair(at, "economy.powerUpEvery", row.PowerUpEvery, required: true);
        // Equal ends are allowed: [6, 10] and [8, 8] pass, while [10, 6] and [0, 5] are reported.
        if (every.X <= 0f || every.Y < every.X) Fail(at, "economy.powerUpEvery", "economy.powerUpEvery should be [shortest, longest] seconds, more than 0, the shortest first");
        var areas = new AreaSheet[row.Areas.Length];
        for (int i = 0; i < row.Areas.Length; i++)
        {
            var a = row.Areas[i];
            string field = $"economy.areas[{i}]";
            // A repeat is found across levels too, and its message gives the line of the first
            // area of that name. A malformed name is not recorded.
            if (!IsKey(a.Name)) Fail(at, field + ".name", $"{field}.name must be letters, digits or _ (a kept area is saved under it)");
            else if (!areaNames.TryAdd(a.Name, at.Places.Line(at.Path + "." + field))) Fail(at, field + ".name", $"{field}.name \"{a.Name}\" is also the name of the area on line {areaNames[a.Name]}");
            // An area cannot be free: the lowest price is 1.
            AtLeast(at, field + ".price", a.Price, 1);
            // The index serves twice, as the test for an unknown name and as the choice of
            // currency below.
            int currency = Array.IndexOf(currencies, a.Currency);
            if (currency < 0) Fail(at, field + ".currency", $"{field}.currency \"{a.Currency}\" is none of {Known(currencies)}");
            areas[i] = new AreaSheet(a.Name, a.Price, currency == 0 ? Currencies.Money : Currencies.Iron, a.TrackDegrees, a.Saved);
        }
        // Null when this method has added a problem, whatever other parts of the level have found.
        return problems.Count > before ? null : new LevelEconomy(row.MoneyCount, row.IronRate, powerUps, every, areas, row.PlacedCoins);
    }

    /// <summary>
    /// Steps keep the order of the rows. Each is built even after a mistake, as the level is then
    /// dropped by its caller.
    /// </summary>
    private Menus.LevelTutorials.Step[] Tutorial(RowPlace at, TutorialStepRow[] rows)
    {
        var steps = new Menus.LevelTutorials.Step[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            string field = $"tutorial[{i}]";
            var show = Event(at, field + ".show", r.Show);
            var hide = Event(at, field + ".hide", r.Hide);
            // The slowest allowed step runs at a hundredth of normal speed; 0, a full stop, is
            // refused.
            Within(at, field + ".timeScale", r.TimeScale, 0.01f, 1f);
            NotNegative(at, field + ".easeTime", r.EaseTime);
            // The game's own text for the step comes first and the row's text is the fallback. A
            // step with neither is reported, as it would show an empty hint.
            var words = Fen.Managers.Texts.GameTexts.TutorialStep(r.Step);
            if (words is null && string.IsNullOrEmpty(r.Text))
                Fail(at, field + ".step", $"{field}.step \"{r.Step}\" has no words: the game's texts have no \"tutorial.{r.Step}\" and the step gives no text");
            steps[i] = new Menus.LevelTutorials.Step(r.Step, show, hide, r.TimeScale, r.EaseTime, words?.In(0) ?? r.Text ?? "");
        }
        return steps;
    }

    /// <summary>
    /// After a problem it returns the default event, which does not reach a finished sheet because
    /// the level is dropped.
    /// </summary>
    private Fen.Managers.Events.EventTypes Event(RowPlace at, string field, string name)
    {
        if (ContentNames.TryEvent(name, out var e)) return e;
        Fail(at, field, $"{field} \"{name}\" is no event of the game");
        return default;
    }

    /// <summary>
    /// The field is a prefix, so the same method names "grades.S.seconds" for a level and
    /// "daily.grades.S.seconds" for the daily challenge.
    /// </summary>
    private GradeThresholds Grades(RowPlace at, string field, GradesRow g)
    {
        (float, int) One(string grade, GradeRow r)
        {
            Positive(at, $"{field}.{grade}.seconds", r.Seconds);
            // A limit of 0 hits is valid: that grade then asks for a fight without a hit.
            NotNegative(at, $"{field}.{grade}.hits", r.Hits);
            return (r.Seconds, r.Hits);
        }
        return new GradeThresholds(One("S", g.S), One("A", g.A), One("B", g.B));
    }

    private LevelHazards.Placement[] Placements(RowPlace at, string field, PlacementRow[] rows)
    {
        var placements = new LevelHazards.Placement[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // The distance may reach the edge of the floor and may be 0, the centre. The angle is
            // taken as written, as any number of degrees is a direction.
            Within(at, $"{field}[{i}].distance", rows[i].Distance, 0f, ArenaModel.FloorRadius);
            placements[i] = new LevelHazards.Placement(rows[i].Angle, rows[i].Distance);
        }
        return placements;
    }

    // ----- modes.json -----

    private Modes.ModeSheets? Modes(ReadFile<ModesFile> file, LevelSheet[] levels, LevelRow[] levelRows)
    {
        // Separate from the counts inside the loops: this one decides about the modes as a whole,
        // the others about single fights.
        int before = problems.Count;
        var rows = file.Rows;
        var places = file.Places;
        var top = new RowPlace(places, "$", "modes");

        var modifiers = new List<Modes.Modifier>(rows.Modifiers.Length);
        // Filled in the first loop and needed complete by the second, which looks up the modifiers
        // others exclude.
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < rows.Modifiers.Length; i++)
        {
            var m = rows.Modifiers[i];
            var at = new RowPlace(places, $"$.modifiers[{i}]", $"modifier \"{m.Id}\"", nameField: "id");
            // Stricter than the key of a scene: "fast-shots" passes, "Fast_Shots" does not. A
            // malformed id is not recorded, so an excludes entry naming it is reported as well.
            if (!IsModeKey(m.Id)) Fail(at, "id", "id must be lower-case letters, digits or - (the daily's line and the save name the modifier by it)");
            else if (!ids.TryAdd(m.Id, at.Line)) Fail(at, "id", $"id \"{m.Id}\" is also the id of the modifier on line {ids[m.Id]}");
            if (m.Name.Length == 0) Fail(at, "name", "name is empty");
            // The factors for damage may be 0, while speed, health, cooldown and power-up times
            // may not.
            Positive(at, "shotSpeed", m.ShotSpeed);
            Positive(at, "bossHealth", m.BossHealth);
            NotNegative(at, "bossDamage", m.BossDamage);
            Positive(at, "heroHealth", m.HeroHealth);
            NotNegative(at, "heroDamage", m.HeroDamage);
            Positive(at, "coolDown", m.CoolDown);
            Positive(at, "powerUpEvery", m.PowerUpEvery);
            // Leaving shrink out is valid and means the modifier does not shrink anything; the
            // target may go down to 0.3.
            if (m.Shrink is { } shrink)
            {
                Within(at, "shrink.to", shrink.To, 0.3f, 1f);
                Positive(at, "shrink.seconds", shrink.Seconds);
            }
            modifiers.Add(new Modes.Modifier(m.Id, m.Name)
            {
                ShotSpeed = m.ShotSpeed, Dash = m.Dash, BossHealth = m.BossHealth, BossDamage = m.BossDamage, HeroHealth = m.HeroHealth,
                HeroDamage = m.HeroDamage, CoolDown = m.CoolDown, PowerUpEvery = m.PowerUpEvery,
                Shrink = m.Shrink is { } s ? (s.To, s.Seconds) : null, Excludes = m.Excludes,
            });
        }
        // A second pass, because a modifier may exclude one written further down, whose id is not
        // yet known during the first.
        for (int i = 0; i < rows.Modifiers.Length; i++)
        {
            var m = rows.Modifiers[i];
            var at = new RowPlace(places, $"$.modifiers[{i}]", $"modifier \"{m.Id}\"", nameField: "id");
            for (int k = 0; k < m.Excludes.Length; k++)
            {
                if (m.Excludes[k] == m.Id) Fail(at, $"excludes[{k}]", $"excludes[{k}] names the modifier itself");
                else if (!ids.ContainsKey(m.Excludes[k])) Fail(at, $"excludes[{k}]", $"excludes[{k}] \"{m.Excludes[k]}\" is no modifier of this file ({Known(ids.Keys)})");
            }
        }
        if (rows.Modifiers.Length == 0) problems.Add(places.Problem("$.modifiers", "modifiers is empty: the daily challenge needs at least one"));

        // The arenas: campaign levels with a round track, so the rings of the fights' skills (at the preset's distance)
        // stand on it.
        var arenas = new List<LevelSheet>(rows.Arenas.Length);
        // Guards against listing an arena twice.
        var arenaNames = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < rows.Arenas.Length; i++)
        {
            string field = $"arenas[{i}]";
            string scene = rows.Arenas[i];
            // Searches the levels that were built without a mistake. Scenes are unique among them,
            // so at most one matches.
            LevelSheet? level = null;
            foreach (var l in levels) if (l.SceneName == scene) level = l;
            if (level is null)
            {
                // A level row with a mistake of its own has said so already: its arena is not named wrong here.
                bool written = false;
                foreach (var r in levelRows) written |= r.Scene == scene;
                if (!written) Fail(top, field, $"{field} \"{scene}\" is the scene of no level of levels.json");
                continue;
            }
            if (!arenaNames.Add(scene)) { Fail(top, field, $"{field} \"{scene}\" is listed twice"); continue; }
            // Equal radii are not enough: 6 x 6 with corner 0 passes, 6 x 6 with corner 2 and 6 x
            // 5 are refused. The radii are compared exactly, as they come straight from the file.
            if (level.TrackRadiusX != level.TrackRadiusZ || level.TrackCornerRadius > 0f)
            {
                Fail(top, field, $"{field} \"{scene}\": its track is not a circle ({Show(level.TrackRadiusX)} x {Show(level.TrackRadiusZ)}); the rings of the modes' fights stand at one distance from the boss and would miss it");
                continue;
            }
            arenas.Add(level);
        }
        if (rows.Arenas.Length == 0) problems.Add(places.Problem("$.arenas", "arenas is empty: the modes need at least one"));

        var fights = new List<Modes.ModeFight>(rows.Fights.Length);
        for (int i = 0; i < rows.Fights.Length; i++)
        {
            var f = rows.Fights[i];
            // Fights have no name of their own, so they are numbered from 1 and shown with their
            // boss.
            var at = new RowPlace(places, $"$.fights[{i}]", $"fight {i + 1} ({f.Boss})", nameField: "boss");
            // Counts this fight's problems alone, so a mistake in one fight does not hide the
            // others.
            int fightBefore = problems.Count;
            Positive(at, "bossHealth", f.BossHealth);
            NotNegative(at, "bossDamage", f.BossDamage);
            NotNegative(at, "startDelay", f.StartDelay);
            NotNegative(at, "skillUseDelay", f.SkillUseDelay);
            // Checked after the plain numbers, so those are reported even for an unknown boss;
            // everything after it needs the kind.
            if (!kinds.TryGetValue(f.Boss, out var kind)) { Fail(at, "boss", $"boss \"{f.Boss}\" is no kind of bosses.json ({Known(kinds.Keys)})"); continue; }
            if (!kind.Kind.Deaths.TryGetValue(f.Death, out var death))
                Fail(at, "death", $"death \"{f.Death}\" is no death of the {f.Boss} ({Known(kind.Kind.Deaths.Keys)})");
            if (f.Mixes.Length == 0) Fail(at, "mixes", "mixes is empty: the fight needs at least one list of skills");
            var mixes = new SkillRow[f.Mixes.Length][];
            for (int j = 0; j < f.Mixes.Length; j++)
            {
                if (f.Mixes[j].Length == 0) Fail(at, $"mixes[{j}]", $"mixes[{j}] is empty: the boss needs at least one skill");
                // The path of an entry becomes, for example, "$.fights[1].mixes[0][2]". These uses
                // put strikes on the same animator as the levels do, so a fight must agree with
                // the levels on where a state strikes.
                mixes[j] = Skills(places, at, f.Mixes[j], $"mixes[{j}]", kind.Kind, kind.Presets);
            }
            // One set of phases serves every mix: a phase that names no skills keeps the mix's (an empty list here).
            var phases = Phases(places, at, f.Phases, [], kind.Kind, kind.Presets);
            // A fight is kept when nothing in it was reported, its phases included.
            if (problems.Count == fightBefore && death is not null)
                fights.Add(new Modes.ModeFight(kind.Kind, f.BossHealth, f.BossDamage, death, f.StartDelay, f.SkillUseDelay, mixes) { Phases = phases });
        }
        if (rows.Fights.Length == 0) problems.Add(places.Problem("$.fights", "fights is empty: the modes need at least one"));

        var d = rows.Daily;
        Within(top, "daily.twoModifiers", d.TwoModifiers, 0f, 1f);
        var dailyGrades = Grades(top, "daily.grades", d.Grades);
        // Whole days, with 1 and 366 both allowed.
        Within(top, "daily.keepDays", d.KeepDays, 1, 366);
        var e = rows.Endless;
        NotNegative(top, "endless.healthGrowth", e.HealthGrowth);
        NotNegative(top, "endless.damageGrowth", e.DamageGrowth);
        AtLeast(top, "endless.modifierEvery", e.ModifierEvery, 1);
        // There cannot be more modifiers at once than the file defines: with 5 written, 5 passes
        // and 6 is reported.
        Within(top, "endless.maxModifiers", e.MaxModifiers, 0, Math.Max(0, rows.Modifiers.Length));
        Within(top, "endless.healBetween", e.HealBetween, 0f, 1f);
        Within(top, "endless.breather", e.Breather, 0f, 30f);
        // The rows for the daily and the endless mode are passed on as read, so this test is what
        // keeps unchecked numbers out of the sheets.
        if (problems.Count > before) return null;
        return new Modes.ModeSheets
        {
            Modifiers = modifiers.ToArray(), Arenas = arenas.ToArray(), Fights = fights.ToArray(), Daily = d, DailyGrades = dailyGrades, Endless = e,
        };
    }

    /// <summary>A name a mode's line and the save hold as it is: lower-case letters, digits and dashes.</summary>
    private static bool IsModeKey(string s)
    {
        // The loop alone would accept an empty name, as it finds no wrong character in it.
        if (s.Length == 0) return false;
        foreach (char c in s)
            if (!(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-')) return false;
        return true;
    }

    // ----- helpers -----

    /// <summary>The prefixes of the game's texts a row's title may name: an arena's name, an upgrade card's.</summary>
    public const string ArenaTextPrefix = "arena.", UpgradeTextPrefix = "upgrade.";

    /// <summary>A title naming a text of the game (by its prefix) must name one that is there; other titles are words shown as written.</summary>
    private void KnownText(RowPlace at, string field, string title, string prefix, Ringfire.Engine.Localization.TextEntry[] texts)
    {
        // The prefix is matched by exact case: "arena.Docks" must be an id of the game's texts,
        // while "The Docks" and "Arena.Docks" are taken as words to show.
        if (!title.StartsWith(prefix, StringComparison.Ordinal)) return;
        foreach (var t in texts) if (t.Id == title) return;
        Fail(at, field, $"{field} \"{title}\" is no text of the game ({Known(texts.Select(t => t.Id))}); words not starting \"{prefix}\" are shown as written");
    }

    private void Fail(RowPlace at, string field, string text) => problems.Add(at.Problem(field, text));

    /// <summary>
    /// Does nothing but report; the caller looks the name up again when it needs the value.
    /// </summary>
    private void Sound(RowPlace at, string field, string name)
    {
        if (!ContentNames.TrySound(name, out _)) Fail(at, field, $"{field} \"{name}\" is no sound of the game");
    }

    /// <summary>
    /// Written as a negation so that a value that is not a number fails too: each comparison with
    /// NaN is false, so "value &lt;= 0" would let it pass.
    /// </summary>
    private void Positive(RowPlace at, string field, float value)
    {
        if (!(value > 0f)) Fail(at, field, $"{field} is {Show(value)}; it must be more than 0");
    }

    /// <summary>
    /// Also takes whole numbers, such as a grade's hits, which are widened to float. Zero passes
    /// and NaN fails.
    /// </summary>
    private void NotNegative(RowPlace at, string field, float value)
    {
        if (!(value >= 0f)) Fail(at, field, $"{field} is {Show(value)}; it must not be below 0");
    }

    /// <summary>
    /// For whole numbers, with the limit itself allowed.
    /// </summary>
    private void AtLeast(RowPlace at, string field, int value, int least)
    {
        if (value < least) Fail(at, field, $"{field} is {value}; it must be {least} or more");
    }

    /// <summary>
    /// The whole-number form, picked when value and limits are all integers; its message shows them
    /// unchanged. Both ends are allowed.
    /// </summary>
    private void Within(RowPlace at, string field, int value, int least, int most)
    {
        if (value < least || value > most) Fail(at, field, $"{field} is {value}, not between {least} and {most}");
    }

    /// <summary>
    /// Picked as soon as one argument is a float. Both ends are allowed, and NaN fails because of
    /// the negated test.
    /// </summary>
    private void Within(RowPlace at, string field, float value, float least, float most)
    {
        if (!(value >= least && value <= most)) Fail(at, field, $"{field} is {Show(value)}, not between {Show(least)} and {Show(most)}");
    }

    /// <summary>
    /// A list of the wrong length is reported in either case, a missing one when it is required.
    /// The zero vector returned then is a valid-looking value, so the caller has to go by the
    /// problem count.
    /// </summary>
    private Vector2 Pair(RowPlace at, string field, float[]? pair, bool required)
    {
        if (pair is { Length: 2 }) return new Vector2(pair[0], pair[1]);
        if (pair is not null || required) Fail(at, field, $"{field} should be two numbers [a, b]");
        return Vector2.Zero;
    }

    /// <summary>
    /// White is returned after a problem so that the caller can finish the row; Death then drops
    /// the row because the count grew.
    /// </summary>
    private Color Colour(RowPlace at, string field, string? text)
    {
        if (text is null) Fail(at, field, $"{field} is missing: a particle death bursts in its colours");
        else if (Color.TryParseHex(text, out var c)) return c;
        else Fail(at, field, $"{field} \"{text}\" is not a colour such as \"#7dff3a\"");
        return Color.White;
    }

    /// <summary>
    /// ASCII letters only, and a digit may come first: "Docks_2" and "2nd" pass, "docks-2" and ""
    /// fail.
    /// </summary>
    private static bool IsKey(string s)
    {
        if (s.Length == 0) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    private static string Known(IEnumerable<string> names) => ContentNames.Known(names);

    /// <summary>
    /// The invariant culture writes 0.5 with a point on every machine, so a message shows the
    /// number as it stands in the file.
    /// </summary>
    private static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Layers are searched in order and the first match wins, so a state name used in two layers
    /// means the one in the lower-numbered layer.
    /// </summary>
    private static AnimatorState? FindState(AnimatorController controller, string name)
    {
        for (int l = 0; l < controller.Layers.Count; l++)
            if (controller.Layers[l].FindState(name) is { } s) return s;
        return null;
    }

    /// <summary>
    /// Judges the first state of that name: if its motion is something other than a clip the result
    /// is null, the same as for no state at all, and later layers are not tried.
    /// </summary>
    private static AnimationClip? ClipOf(AnimatorController controller, string state) =>
        FindState(controller, state) is { Motion: AnimationClip clip } ? clip : null;
}
