using Fen.GameMechanics.IncrementalIdle;
using Fen.Managers;
using Fen.Managers.Pool;
using Fen.Managers.Scene;
using Fen.Utility;
using Game;
using Game.SkillSystem.Skills.Player;
using Ringfire.Content.Animation;
using Ringfire.Content.Audio;
using Ringfire.Content.Models;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Game;

/// <summary>
/// The game's data assets, made once at start-up and kept for the whole run: the settings, the pool table, the
/// level manager, the hero's skills and upgrades, the animator set-ups, the shared materials and the sounds.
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
    public readonly AnimatorController BossAnimator = BossAnimation.Build();
    public readonly AnimatorController TurretAnimator = Hazards.TurretModel.Animator();

    public readonly EditorGameSettings Settings = new()
    {
        controllerType = ControllerType.Swerve,
        successPanelAppearTime = Menus.MenuSheet.SuccessPanelDelay,
        failPanelAppearTime = Menus.MenuSheet.FailPanelDelay,
    };

    public readonly UpgradeItemData HealthUpgrade = Ringfire.Content.Economy.EconomySheet.HealthItem();
    public readonly UpgradeItemData DamageUpgrade = Ringfire.Content.Economy.EconomySheet.DamageItem();
    public readonly UpgradeItemData IncomeUpgrade = Ringfire.Content.Economy.EconomySheet.IncomeItem();
    public readonly Ringfire.Content.Economy.EconomyLook Economy = new();

    public readonly SplineDash Dash = new()
    {
        skillName = "Dash", coolDown = GameSheet.DashCoolDown, dashSpeed = GameSheet.DashSpeed,
        acceleration = GameSheet.DashAcceleration, brake = GameSheet.DashBrake,
    };

    public readonly FastBullet Ultimate = new()
    {
        skillName = "Ultimate", coolDown = GameSheet.UltimateCoolDown, shootSpeed = GameSheet.UltimateShootSpeed, duration = GameSheet.UltimateDuration,
    };

    /// <summary>Set when the bot plays (<c>--autoplay</c>): the seed of its choices.</summary>
    public int? AutoplaySeed;
    public bool AutoplayStandIn;

    /// <summary>The game comes back after a replay watched in its window: the start-up notice is not shown again.</summary>
    public bool SkipHealthNotice;

    /// <summary>The bot's reaction time in frames (12 = 200 ms at 60 frames a second).</summary>
    public int AutoplayReactionFrames = Autoplay.AutoplayDodger.DefaultReactionFrames;

    /// <summary>Set with <c>--stats</c>: the bot prints its fights at exit.</summary>
    public bool AutoplayPrintsFights;

    public readonly ScriptablePooling PoolTable;
    public readonly LevelManager Levels;

    public GameAssets(World world)
    {
        Sounds = SoundBank.Create();
        PoolTable = BuildPoolTable(world);
        Bosses.BossFight.Prepare(world, PoolTable);
        GameLayers.Apply(world);
        var scenes = new SceneReference[GameSheet.Levels.Length];
        for (int i = 0; i < scenes.Length; i++) scenes[i] = new SceneReference(GameSheet.Levels[i].ScenePath);
        Levels = new LevelManager
        {
            levelType = LevelTypes.Scene,
            scenes = scenes,
            managerScene = new SceneReference(ManagerScene.Path),
            templateLevelScene = new SceneReference(""),
            // The first three levels teach and are played once; the rest loop, reshuffled on every pass.
            loopStartIndex = GameSheet.TutorialLevels,
            isRandomAfterFinish = true,
            useManagerSceneLightingSettings = false,
        };
    }

    /// <summary>
    /// Entry k serves pool kind k. The hero's bullets, their hit bursts and the ultimate's aura are filled before the
    /// first fight; the kinds no level uses yet get an empty entry that can still grow.
    /// </summary>
    private ScriptablePooling BuildPoolTable(World world)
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
        entries[(int)PoolID.PlayerBullet] = new PoolObject
        {
            objectTemplate = new ObjectTemplate("Player Bullet", w => PlayerBullet(w, look)),
            poolName = nameof(PoolID.PlayerBullet), objectCount = GameSheet.BulletPrefill, goBackOnDisable = true,
        };
        entries[(int)PoolID.PlayerBulletHit] = new PoolObject
        {
            objectTemplate = new ObjectTemplate("Bullet Hit", Effects.HitBurst),
            poolName = nameof(PoolID.PlayerBulletHit), objectCount = GameSheet.HitPrefill, goBackOnDisable = true,
        };
        entries[(int)PoolID.UltimateFx] = new PoolObject
        {
            objectTemplate = new ObjectTemplate("Ultimate Fx", w => Effects.UltimateAura(w, look)),
            poolName = nameof(PoolID.UltimateFx), objectCount = 2, goBackOnDisable = true,
        };
        Hazards.HazardPools.Fill(entries, look);
        Ringfire.Content.Economy.EconomyModels.FillPools(entries, Economy);
        _ = world;
        return new ScriptablePooling { poolObjects = entries };
    }

    /// <summary>The hero's bullet: the yellow drop with its straight flight, hitting bosses only, shaking the camera a little.</summary>
    private static GameObject PlayerBullet(World world, Look look)
    {
        var o = Effects.Bullet(world, look);
        o.AddComponent(new ImpulseSource { DefaultVelocity = new System.Numerics.Vector3(0.02f, -0.06f, 0f), Duration = 0.15f });
        o.AddComponent(new CameraShaker { shakeStrength = 0.06f, maxShakeDistance = 40f });
        o.AddComponent(new Projectile
        {
            speed = GameSheet.BulletSpeed, targetLayer = LayerMask.Of(BossLayer, Bosses.BossLayers.Obstacle), hitFx = PoolID.PlayerBulletHit,
            damage = GameSheet.BulletDamage, lifeTime = GameSheet.BulletLifeTime,
        });
        return o;
    }
}
