using Fen.GameMechanics.IncrementalIdle;
using Fen.Managers;
using Fen.Managers.Pool;
using Fen.Managers.Scene;
using Fen.Utility;
using Game;
using Game.SkillSystem.Skills.Player;
using Ringfire.Content.Animation;
using Ringfire.Content.Audio;
using Ringfire.Content.Data;
using Game.PowerUps;
using Ringfire.Content.Models;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Game;

/// <summary>
/// The game's data assets, made once at start-up and kept for the whole run: the settings, the pool table, the
/// level manager, the hero's skills and upgrades, the power-ups, the animator set-ups, the shared materials and the
/// sounds; and the designer's sheets they take their numbers from, which a reload replaces (<see cref="Use"/>).
/// </summary>
public sealed class GameAssets
{
    /// <summary>Collision layer of the bosses' hit boxes: the only layer the hero's bullets hit.</summary>
    public const int BossLayer = GameLayers.Boss;
    /// <summary>Collision layer of the hero's hit box, for the bosses' bolts.</summary>
    public const int HeroLayer = GameLayers.Hero;

    public readonly Look Look = new();
    public readonly SoundBank Sounds;
    public readonly AnimatorController HeroAnimator = HeroAnimation.Build();
    public readonly AnimatorController TurretAnimator = Hazards.TurretModel.Animator();

    public readonly EditorGameSettings Settings = new()
    {
        controllerType = ControllerType.Swerve,
    };

    /// <summary>The designer's sheets in play: the ones loaded at start-up, or the last good reload's.</summary>
    public Sheets Sheets { get; private set; }

    /// <summary>The pool rows the pooled copies were made with, at start-up: a reload's new ones wait for the next start.</summary>
    public PoolsFile PoolsInPlay { get; }

    /// <summary>The content folder as the command line gave it (null: beside the executable): what a reload reads.</summary>
    public string? ContentOption { get; init; }

    // The upgrades by what they raise; their numbers, ids and titles are economy.json's.
    public readonly UpgradeItemData HealthUpgrade = new();
    public readonly UpgradeItemData DamageUpgrade = new();
    public readonly UpgradeItemData IncomeUpgrade = new();
    public readonly Ringfire.Content.Economy.EconomyLook Economy = new();

    // The power-ups the pickups carry.
    public readonly HealthPowerUp HealPowerUp = new();
    public readonly PotionPowerUp PotionPowerUp = new();
    public readonly SpeedPowerUp SpeedPowerUp = new();
    public readonly UltimatePowerUp UltimatePowerUp = new();

    public readonly SplineDash Dash = new() { skillName = "Dash" };
    public readonly FastBullet Ultimate = new() { skillName = "Ultimate" };

    /// <summary>Set when the bot plays (<c>--autoplay</c>): the seed of its choices.</summary>
    public int? AutoplaySeed;
    public bool AutoplayStandIn;

    /// <summary>The game comes back after a replay watched in its window: the start-up notice is not shown again.</summary>
    public bool SkipHealthNotice;

    /// <summary>The bot's reaction time in frames (12 = 200 ms at 60 frames a second).</summary>
    public int AutoplayReactionFrames = Autoplay.AutoplayDodger.DefaultReactionFrames;

    /// <summary>Set with <c>--stats</c>: the bot prints its fights at exit.</summary>
    public bool AutoplayPrintsFights;

    /// <summary>How the bot plays (<c>--autoplay-style</c>).</summary>
    public Ringfire.Engine.Hosting.AutoplayStyle AutoplayStyle;

    public readonly ScriptablePooling PoolTable;
    public readonly LevelManager Levels;

    /// <summary>The way this game is played when it is not the campaign (a daily challenge, an endless run), or null.</summary>
    public Modes.ModeRun? Mode { get; private set; }

    /// <summary>Set with <c>--stats</c>: the modes print their lines at exit.</summary>
    public bool PrintsStats;

    /// <summary>The player's day as the host reads it ("2027-01-03"), whose daily challenge the menus offer; null offers none.</summary>
    public string? Today;

    /// <summary>Plays <paramref name="mode"/> from the next level load on: its levels replace the stored counter's and leave the campaign's progress alone.</summary>
    public void Play(Modes.ModeRun? mode)
    {
        Mode = mode;
        Levels.playMode = mode;
    }

    /// <summary>The sheet of the level scene <paramref name="scene"/>: the mode's fight, or a level of the sheets in play; none for another scene.</summary>
    public LevelSheet? SheetFor(string scene) => Mode is { } m && m.SceneName == scene ? m.Sheet : Sheets.ByScene(scene);

    /// <exception cref="ContentException">A row names a pool the table leaves empty.</exception>
    public GameAssets(World world, Sheets sheets)
    {
        Sheets = sheets;
        PoolsInPlay = sheets.Pools;
        Tune(sheets);
        Sounds = SoundBank.Create();
        PoolTable = BuildPoolTable(world, sheets);
        Bosses.BossFight.Prepare(world, PoolTable, sheets.Pools);
        GameLayers.Apply(world);
        if (sheets.PoolProblems(PoolTable) is { Count: > 0 } problems) throw new ContentException(problems);
        Levels = new LevelManager
        {
            levelType = LevelTypes.Scene,
            managerScene = new SceneReference(ManagerScene.Path),
            templateLevelScene = new SceneReference(""),
            // The first levels teach and are played once; the rest loop, reshuffled on every pass.
            isRandomAfterFinish = true,
            useManagerSceneLightingSettings = false,
        };
        ListLevels(sheets);
    }

    /// <summary>
    /// Plays <paramref name="sheets"/> from now on: the levels built from here take their rows, and the assets kept
    /// for the whole run (upgrades, dash, ultimate, power-ups) take their numbers now. Pool sizes and the pooled
    /// copies' own numbers stay as they were made at start-up.
    /// </summary>
    /// <returns>The problems that keep the sheets from being played (a pool the table leaves empty); none when they are in play.</returns>
    public List<ContentProblem> Use(Sheets sheets)
    {
        var problems = sheets.PoolProblems(PoolTable);
        if (problems.Count > 0) return problems;
        Sheets = sheets;
        Tune(sheets);
        ListLevels(sheets);
        Mode?.Use(sheets);
        return problems;
    }

    private void ListLevels(Sheets sheets)
    {
        var scenes = new SceneReference[sheets.Levels.Length];
        for (int i = 0; i < scenes.Length; i++) scenes[i] = new SceneReference(sheets.Levels[i].ScenePath);
        Levels.scenes = scenes;
        Levels.loopStartIndex = sheets.TutorialLevels;
    }

    /// <summary>The upgrade selling <paramref name="effect"/> (a name of <see cref="SheetBuilder.UpgradeEffects"/>).</summary>
    public UpgradeItemData UpgradeFor(string effect) => effect switch
    {
        "MaxHealth" => HealthUpgrade,
        "Damage" => DamageUpgrade,
        _ => IncomeUpgrade,
    };

    /// <summary>The upgrade cards in the economy sheet's order.</summary>
    public UpgradeItemData[] UpgradeCards()
    {
        var rows = Sheets.Economy.Upgrades;
        var cards = new UpgradeItemData[rows.Length];
        for (int i = 0; i < rows.Length; i++) cards[i] = UpgradeFor(rows[i].Effect);
        return cards;
    }

    /// <summary>Copies the sheets' numbers into the assets kept for the whole run.</summary>
    private void Tune(Sheets sheets)
    {
        Settings.successPanelAppearTime = sheets.WinPanelDelay;
        Settings.failPanelAppearTime = sheets.FailPanelDelay;
        var hero = sheets.Hero;
        Dash.coolDown = hero.Dash.CoolDown;
        Dash.dashSpeed = hero.Dash.Speed;
        Dash.acceleration = hero.Dash.Acceleration;
        Dash.brake = hero.Dash.Brake;
        Ultimate.coolDown = hero.Ultimate.CoolDown;
        Ultimate.shootSpeed = hero.Ultimate.ShootSpeed;
        Ultimate.duration = hero.Ultimate.Duration;

        var powerUps = sheets.Economy.PowerUps;
        HealPowerUp.healPercent = powerUps.Heal.HealPercent;
        PotionPowerUp.healPercent = powerUps.Potion.HealPercent;
        PotionPowerUp.healTime = powerUps.Potion.HealTime;
        PotionPowerUp.healDuration = powerUps.Potion.HealDuration;
        SpeedPowerUp.speedMultiplier = powerUps.Speed.SpeedMultiplier;
        SpeedPowerUp.duration = powerUps.Speed.Duration;

        foreach (var row in sheets.Economy.Upgrades)
        {
            var item = UpgradeFor(row.Effect);
            // The id is the save's key: the item keeps its level and price under it, whatever the title says.
            item.name = row.Id;
            item.title = row.Title;
            item.minValue = row.MinValue;
            item.maxValue = row.MaxValue;
            var keys = new Keyframe[row.Curve.Length];
            for (int k = 0; k < keys.Length; k++) keys[k] = new Keyframe(row.Curve[k][0], row.Curve[k][1], row.Curve[k][2], row.Curve[k][3]);
            item.valueCurve = new Curve(keys);
            item.maxLevel = row.MaxLevel;
            item.startPrice = row.StartPrice;
            item.costPerUpdate = row.CostPerUpdate;
            item.coefficient = row.Coefficient;
            item.fixedNumber = row.FixedNumber;
        }
    }

    /// <summary>
    /// Entry k serves pool kind k. The hero's bullets, their hit bursts and the ultimate's aura are filled before the
    /// first fight; the kinds no level uses yet get an empty entry that can still grow.
    /// </summary>
    private ScriptablePooling BuildPoolTable(World world, Sheets sheets)
    {
        var kinds = Enum.GetValues<PoolID>();
        var entries = new PoolObject[kinds.Length];
        var placeholder = new ObjectTemplate("Pool Placeholder", static w =>
        {
            var o = new GameObject(w, "Pool Placeholder");
            o.AddComponent<PoolElement>();
            return o;
        });
        for (int k = 0; k < kinds.Length; k++)
            entries[k] = new PoolObject { objectTemplate = placeholder, poolName = kinds[k].ToString(), objectCount = 0, goBackOnDisable = true };

        var look = Look;
        var bullets = sheets.Hero.Bullets;
        float damage = sheets.Hero.BulletDamage;
        entries[(int)PoolID.PlayerBullet] = new PoolObject
        {
            objectTemplate = new ObjectTemplate("Player Bullet", w => PlayerBullet(w, look, bullets, damage)),
            poolName = nameof(PoolID.PlayerBullet), objectCount = bullets.Prefill, goBackOnDisable = true,
        };
        entries[(int)PoolID.PlayerBulletHit] = new PoolObject
        {
            objectTemplate = new ObjectTemplate("Bullet Hit", Effects.HitBurst),
            poolName = nameof(PoolID.PlayerBulletHit), objectCount = bullets.HitPrefill, goBackOnDisable = true,
        };
        entries[(int)PoolID.UltimateFx] = new PoolObject
        {
            objectTemplate = new ObjectTemplate("Ultimate Fx", w => Effects.UltimateAura(w, look)),
            poolName = nameof(PoolID.UltimateFx), objectCount = 2, goBackOnDisable = true,
        };
        Hazards.HazardPools.Fill(entries, look, sheets.Pools);
        Ringfire.Content.Economy.EconomyModels.FillPools(entries, this, sheets.Economy);
        _ = world;
        return new ScriptablePooling { poolObjects = entries };
    }

    /// <summary>The hero's bullet: the yellow drop with its straight flight, hitting bosses only, shaking the camera a little.</summary>
    private static GameObject PlayerBullet(World world, Look look, BulletRow bullets, float damage)
    {
        var o = Effects.Bullet(world, look);
        o.Layer = Bosses.BossLayers.HeroShot;
        o.AddComponent(new ImpulseSource { DefaultVelocity = new System.Numerics.Vector3(0.02f, -0.06f, 0f), Duration = 0.15f });
        o.AddComponent(new CameraShaker { shakeStrength = 0.06f, maxShakeDistance = 40f });
        o.AddComponent(new Projectile
        {
            speed = bullets.Speed, targetLayer = LayerMask.Of(BossLayer, Bosses.BossLayers.Obstacle), hitFx = PoolID.PlayerBulletHit,
            damage = damage, lifeTime = bullets.LifeTime,
        });
        return o;
    }
}
