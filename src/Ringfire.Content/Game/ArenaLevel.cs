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
/// A level scene: the arena floor and its closed track, the training boss in the centre and the hero on the track
/// nearest the camera, with the camera framing the arena from above and behind, in portrait.
/// </summary>
public static class ArenaLevel
{
    /// <summary>The arena camera's tilt: bars and rings above the characters turn to it.</summary>
    public static readonly Quaternion CameraRotation = Mathx.FromEuler(50f, 0f, 0f);

    public static void Build(Scene scene, World world, GameAssets assets, LevelSheet sheet)
    {
        var theme = assets.Look.For(sheet.Theme);
        var root = new GameObject(world, sheet.SceneName);
        var level = root.AddComponent(new Level { runInitializer = true });

        var arena = ArenaModel.Floor(scene, world, theme);
        arena.Transform.SetParent(root.Transform);
        var spline = ArenaModel.Track(world, theme, sheet.TrackRadiusX, sheet.TrackRadiusZ, theme.BossDark, sheet.TrackCornerRadius);
        spline.Transform.SetParent(root.Transform);

        var boss = sheet.Boss is { } bossSheet
            ? Bosses.ArenaBoss.Build(world, assets, theme, sheet, bossSheet, CameraRotation, root.Transform)
            : Boss(world, assets, theme, sheet);
        boss.Transform.SetParent(root.Transform);
        Hazards.LevelHazards.Build(world, assets, sheet, root.Transform, CameraRotation);
        var hero = Hero(world, assets, spline, sheet);
        hero.Transform.SetParent(root.Transform);
        level.cameraMaster = Presentation.LevelCameras.Build(world, root, boss, hero);
        Menus.LevelTutorials.Build(world, root, Array.IndexOf(GameSheet.Levels, sheet));
        Economy.EconomyLevel.Build(world, assets, sheet, root, boss, hero);
        LevelCloseUp.Build(sheet, boss, level.cameraMaster as CameraMaster);
        if (boss.GetComponent<Health>() is { } bossHealth) Presentation.LevelHud.Build(world, root, sheet.Title, bossHealth, Fen.Managers.Texts.GameTexts.ArenaName(sheet.SceneName));

        level.boss = boss.GetComponent<BossCharacter>();
        level.playerController = hero.GetComponent<PlayerController>();
        level.spline = spline;
    }

    private static GameObject Boss(World world, GameAssets assets, ThemeMaterials theme, LevelSheet sheet)
    {
        var rig = BossModel.Build(world, assets.Look, theme, CameraRotation);
        var boss = rig.Root;
        boss.Layer = GameAssets.BossLayer;
        rig.Model.AddComponent(new Animator { Controller = assets.BossAnimator });
        var health = boss.AddComponent(new Health { maxHealth = sheet.BossHealth, currentHealth = sheet.BossHealth, healthBar = rig.HealthBar });
        var shake = boss.AddComponent(new ImpulseSource { DefaultVelocity = new Vector3(0.1f, -0.22f, 0f), Duration = 0.5f });
        var death = boss.AddComponent(new ToppleDeath { burst = Effects.WinBurst(boss, new Vector3(0, 2.2f, 0)), shake = shake });
        var controller = boss.AddComponent(new BossController { startDelay = 1f, skillCheckInterval = 0.5f, skillUseDelay = 1f, deathSequence = death });
        health.onDie.AddDesignerListener(controller.KillMe);
        // Every hit thuds; the killing blow rings the win (the boss's collider goes off with it, so it rings once).
        var hitSound = boss.AddComponent(new AudioPlayer { id = AudioID.CharacterHit });
        var winSound = boss.AddComponent(new AudioPlayer { id = AudioID.Complate });
        health.onTakeDamage.AddDesignerListener(_ => hitSound.PlaySound());
        health.onDie.AddDesignerListener(winSound.PlaySound);

        // A short, pale warm flash of the barrel and dome: fast hits overlap, so it must not hide the boss's colours.
        var barrel = rig.Model.Transform.Find("Body/Barrel")!.GameObject;
        var dome = rig.Model.Transform.Find("Body/Head/Dome")!.GameObject;
        boss.AddComponent(new HitReaction
        {
            flashes =
            [
                barrel.AddComponent(new FlashEffect { flashMaterial = theme.BossFlash, duration = 0.045f }),
                dome.AddComponent(new FlashEffect { flashMaterial = theme.BossFlash, duration = 0.045f }),
            ],
        });
        return boss;
    }

    private static GameObject Hero(World world, GameAssets assets, Spline spline, LevelSheet sheet)
    {
        var rig = HeroModel.Build(world, assets.Look, "Hero", CameraRotation);
        var hero = rig.Root;
        hero.Layer = GameAssets.HeroLayer;
        hero.Tag = "Player";
        // Starts on the track point nearest the camera, facing the boss.
        hero.Transform.LocalPosition = new Vector3(0, 0, -sheet.TrackRadiusZ);

        var animator = rig.Model.AddComponent(new Animator { Controller = assets.HeroAnimator });
        var ragdoll = rig.Model.AddComponent(new RagdollController { hips = rig.Hips, rigidbodies = rig.Bodies, collideres = rig.Colliders, anim = animator });
        rig.Model.AddComponent(new DoubleGun
        {
            projectileID = PoolID.PlayerBullet, leftShootPoint = rig.MuzzleLeft, rightShootPoint = rig.MuzzleRight,
            muzzleL = rig.FlashLeft, muzzleR = rig.FlashRight, damage = GameSheet.BulletDamage,
            haveSound = true, shootSound = AudioID.LaserShoot,
        });

        // The movement sets the follower's speed in its update, so it is attached (and runs) before the follower.
        hero.AddComponent(new PlayerMovement
        {
            movementState = CircleCharacterStates.Idle, moveSpeed = GameSheet.MoveSpeed, acceleration = GameSheet.Acceleration,
            brake = GameSheet.Brake, anim = animator, ragdollController = ragdoll,
        });
        hero.AddComponent(new SplineFollower { Spline = spline, Follow = true, ApplyRotation = false, StartAt = SplineStart.Project });
        var timer = rig.TimerRing.AddComponent<CharacterTimerCircle>();
        var controller = hero.AddComponent(new PlayerController
        {
            shootSpeed = GameSheet.ShootSpeed, runShootSpeed = GameSheet.RunShootSpeed, timerCircle = timer,
            healthData = assets.HealthUpgrade, damageData = assets.DamageUpgrade,
        });
        hero.AddComponent(new PlayerSkills { dashSkill = assets.Dash, ultimateSkill = assets.Ultimate });
        var health = hero.AddComponent(new Health { maxHealth = GameSheet.HeroMaxHealth, currentHealth = GameSheet.HeroMaxHealth, healthBar = rig.HealthBar });
        health.onDie.AddDesignerListener(controller.KillMe);
        Bosses.HeroHits.Wire(rig, health);
        var shake = hero.AddComponent(new ImpulseSource { DefaultVelocity = new Vector3(0.04f, -0.08f, 0f), Duration = 0.3f });
        hero.AddComponent(new HealthFeedbacks
        {
            impulseSource = shake,
            defaultVignette = new VignetteData(new Color(0.16f, 0.05f, 0.22f, 1f), 0.3f, 0.55f),
            damagedVignette = new VignetteData(new Color(0.7f, 0.05f, 0.08f, 1f), 0.45f, 0.5f),
            bumpVignette = new VignetteData(new Color(0.9f, 0.05f, 0.08f, 1f), 0.6f, 0.45f),
            bumpPercent = 0.3f,
            bumpRate = 0.8f,
        });
        return hero;
    }
}
