using System.Numerics;
using Fen.Managers.Audio;
using Fen.Managers.Pool;
using Game;
using Game.Bosses;
using Game.Bosses.DeathSequences;
using Game.StateSystem.CircleCharacterStates;
using Ringfire.Content.Animation;
using Ringfire.Content.Models;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Splines;

namespace Ringfire.Content.Game;

/// <summary>
/// A level scene built from its sheet: the arena floor and its closed track, the boss in the centre, the turrets and
/// barriers, the hero on the track nearest the camera, the camera framing the arena from above and behind, in
/// portrait, the economy, the tutorial and the HUD.
/// </summary>
public static class LevelScene
{
    /// <summary>The arena camera's tilt: bars and rings above the characters turn to it.</summary>
    public static Quaternion BarFacing(Data.PresentationFile presentation) => Mathx.FromEuler(presentation.Cameras.Arena.Pitch, 0f, 0f);

    public static void Build(Scene scene, World world, GameAssets assets, LevelSheet sheet)
    {
        var facing = BarFacing(assets.Sheets.Presentation);
        // A mode's modifiers, or none: the bosses' shots keep this fight's pace, and the track its size until it closes in.
        var modifiers = sheet.Modifiers;
        global::Game.GameData.ShotPace = modifiers.ShotSpeed;
        global::Game.GameData.TrackScale = 1f;
        var theme = assets.Look.For(sheet.Theme);
        var root = new GameObject(world, sheet.SceneName);
        var level = root.AddComponent(new Level { runInitializer = true });

        var arena = ArenaModel.Floor(scene, world, theme);
        arena.Transform.SetParent(root.Transform);
        var spline = ArenaModel.Track(world, theme, sheet.TrackRadiusX, sheet.TrackRadiusZ, theme.BossDark, sheet.TrackCornerRadius);
        spline.Transform.SetParent(root.Transform);

        var boss = Bosses.ArenaBoss.Build(world, assets, theme, sheet, facing, root.Transform);
        boss.Transform.SetParent(root.Transform);
        Hazards.LevelHazards.Build(world, assets, sheet, root.Transform, facing);
        var hero = Hero(world, assets, spline, sheet, assets.Sheets.Hero, facing);
        hero.Transform.SetParent(root.Transform);
        level.cameraMaster = Presentation.LevelCameras.Build(world, root, boss, hero, assets.Sheets.Presentation.Cameras);
        Menus.LevelTutorials.Build(world, root, sheet, assets.Sheets);
        Economy.EconomyLevel.Build(world, assets, sheet, root, boss, hero);
        LevelCloseUp.Build(sheet, boss, level.cameraMaster as CameraMaster);
        if (boss.GetComponent<Health>() is { } bossHealth)
        {
            // The numbers pop up where the boss's own bar floats over its head (before the HUD takes the bar over).
            if (bossHealth.healthBar is { } overhead) Presentation.DamageNumbers.Build(world, root, bossHealth, overhead.Transform, hero.Transform, assets.Sheets.Hero.Feel.DamageNumbers);
            var hud = Presentation.LevelHud.Build(world, root, sheet.Title, bossHealth, world.Texts.TryGetEntry(sheet.TitleId, out var title) ? title : null);
            // The best fight's ghost runs beside the hero, drawn at the hero's size, and the HUD reads out how this fight
            // stands against it. Both are built whether or not they show, and last: every object made before them is
            // numbered as in a game without them (a virtual camera's noise follows its number).
            // A mode's fights keep no ghost: the day's best is kept as its replay (a level name of none finds no trace).
            var ghost = Records.GhostRunner.Build(world, root, sheet.UsesUpgrades ? sheet.SceneName : "", spline, boss.Transform, hero.Transform,
                hero.Transform.Find("Model")?.LocalScale ?? Vector3.One, assets.Sheets.Hero.Ghost);
            Presentation.LevelHud.AddGhostSplit(world, hud, ghost, bossHealth);
        }

        if (modifiers.Shrink is { } shrink) Modes.ModeHud.Shrink(root, spline.Transform, boss, shrink);
        Modes.ModeHud.Build(world, root, sheet);

        level.boss = boss.GetComponent<BossCharacter>();
        level.playerController = hero.GetComponent<PlayerController>();
        level.spline = spline;
    }

    private static GameObject Hero(World world, GameAssets assets, Spline spline, LevelSheet sheet, Data.HeroFile tuning, Quaternion facing)
    {
        var rig = HeroModel.Build(world, assets.Look, "Hero", facing, tuning.ModelScale);
        var hero = rig.Root;
        hero.Layer = GameAssets.HeroLayer;
        hero.Tag = "Player";
        // Starts on the track point nearest the camera, facing the boss.
        hero.Transform.LocalPosition = new Vector3(0, 0, -sheet.TrackRadiusZ);

        var animator = rig.Model.AddComponent(new Animator { Controller = assets.HeroAnimator });
        var ragdoll = rig.Model.AddComponent(new RagdollController { hips = rig.Hips, rigidbodies = rig.Bodies, collideres = rig.Colliders, anim = animator });
        rig.Model.AddComponent(new DoubleGun
        {
            projectileID = PoolID.PlayerBullet, leftShootPoint = rig.ShotLeft, rightShootPoint = rig.ShotRight,
            muzzleL = rig.FlashLeft, muzzleR = rig.FlashRight, damage = tuning.BulletDamage * sheet.Modifiers.HeroDamage,
            haveSound = true, shootSound = AudioID.LaserShoot,
        });

        // The movement sets the follower's speed in its update, so it is attached (and runs) before the follower.
        hero.AddComponent(new PlayerMovement
        {
            movementState = CircleCharacterStates.Idle, moveSpeed = tuning.MoveSpeed, acceleration = tuning.Acceleration,
            brake = tuning.Brake, anim = animator, ragdollController = ragdoll,
        });
        hero.AddComponent(new SplineFollower { Spline = spline, Follow = true, ApplyRotation = false, StartAt = SplineStart.Project });
        var timer = rig.TimerRing.AddComponent<CharacterTimerCircle>();
        var controller = hero.AddComponent(new PlayerController
        {
            shootSpeed = tuning.ShootSpeed, runShootSpeed = tuning.RunShootSpeed, timerCircle = timer,
            // A mode's hero is the one the game starts with: the campaign's upgrades do not count there.
            healthData = sheet.UsesUpgrades ? assets.HealthUpgrade : null, damageData = sheet.UsesUpgrades ? assets.DamageUpgrade : null,
        });
        var modifiers = sheet.Modifiers;
        hero.AddComponent(new PlayerSkills { dashSkill = modifiers.Dash ? assets.Dash : null, ultimateSkill = assets.Ultimate });
        float maxHealth = tuning.MaxHealth * modifiers.HeroHealth;
        var health = hero.AddComponent(new Health { maxHealth = maxHealth, currentHealth = maxHealth, healthBar = rig.HealthBar });
        health.onDie.AddDesignerListener(controller.KillMe);
        Bosses.HeroHits.Wire(rig, health);
        var shake = hero.AddComponent(new ImpulseSource
        {
            DefaultVelocity = tuning.Feel.Shake.Velocity, Duration = tuning.Feel.Shake.Duration, Frequency = tuning.Feel.Shake.Frequency,
        });
        hero.AddComponent(new HealthFeedbacks
        {
            impulseSource = shake, impulseForce = tuning.Feel.Shake.Force(),
            defaultVignette = new VignetteData(new Color(0.16f, 0.05f, 0.22f, 1f), 0.3f, 0.55f),
            damagedVignette = new VignetteData(new Color(0.7f, 0.05f, 0.08f, 1f), 0.45f, 0.5f),
            bumpVignette = new VignetteData(new Color(0.9f, 0.05f, 0.08f, 1f), 0.6f, 0.45f),
            bumpPercent = 0.3f,
            bumpRate = 0.8f,
        });
        return hero;
    }
}
