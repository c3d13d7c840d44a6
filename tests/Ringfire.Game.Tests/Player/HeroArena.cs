using System.Numerics;
using Fen.GameMechanics.IncrementalIdle;
using Fen.Managers;
using Fen.Managers.Events;
using Fen.Managers.Pool;
using Game.SkillSystem.Skills.Player;
using Game.StateSystem.CircleCharacterStates;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using Ringfire.Engine.Splines;
using Ringfire.Game.Tests.Content;
using Hero = global::Game.PlayerMovement;
using HeroController = global::Game.PlayerController;
using Guns = global::Game.DoubleGun;
using HeroAnimatorKeys = global::Game.HeroAnimatorKeys;

namespace Ringfire.Game.Tests.Player;

/// <summary>
/// The hero on a round track about a target at the centre, inside the tests' game with its hub, initialised as its
/// level would. Play has already started once; tests raise the bus events they need.
/// </summary>
internal sealed class HeroArena : IDisposable
{
    public const float MoveSpeed = 4f, Acceleration = 5f, Brake = 3f, ShootSpeed = 1f, RunShootSpeed = 2f;
    public const float DashSpeed = 12f, DashAcceleration = 2f, DashBrake = 1f;

    public readonly TestGame Game;
    public readonly Hero Hero;
    public readonly HeroController Controller;
    public readonly Animator Anim;
    public readonly Health Health;
    public readonly SplineDash Dash;
    public readonly FastBullet Ultimate;
    public readonly Guns Guns;
    public readonly GameObject Target;
    public readonly UpgradeItemData HealthItem = new() { name = "Health", value = 50f };
    public readonly UpgradeItemData DamageItem = new() { name = "Damage", value = 3f };

    public World World => Game.World;
    public EventManager Bus => Game.Bus;

    public HeroArena(float dashCoolDown = 2f, Action<Hero>? tune = null)
    {
        Game = TestGame.Start();
        var w = World;
        // The ultimate's effect comes from the pool.
        var fx = new ObjectTemplate("UltimateFx", static world =>
        {
            var o = new GameObject(world, "UltimateFx");
            o.AddComponent<PoolElement>();
            return o;
        });
        Game.PoolTable.poolObjects = [.. Game.PoolTable.poolObjects, new PoolObject { objectTemplate = fx, poolName = "UltimateFx", objectCount = 0, goBackOnDisable = true }];

        var track = new GameObject(w, "Track").AddComponent<Spline>();
        track.SetEllipse(5f, 5f, 48);
        Target = new GameObject(w, "Target");
        var targetHealth = Target.AddComponent<Health>();

        var heroObject = new GameObject(w, "Hero");
        heroObject.Transform.Position = new Vector3(5f, 0f, 0f);
        Anim = heroObject.AddComponent<Animator>();
        Anim.Controller = BuildAnimator();
        Hero = heroObject.AddComponent(new Hero
        {
            moveSpeed = MoveSpeed, acceleration = Acceleration, brake = Brake, anim = Anim, movementState = CircleCharacterStates.Idle,
        });
        // After the movement, as the game's hero has it: the movement sets the speed, then the follower runs on it.
        var follower = heroObject.AddComponent<SplineFollower>();
        follower.Spline = track;
        follower.Follow = false;
        tune?.Invoke(Hero);
        Health = heroObject.AddComponent<Health>();
        Dash = new SplineDash { coolDown = dashCoolDown, dashSpeed = DashSpeed, acceleration = DashAcceleration, brake = DashBrake };
        Ultimate = new FastBullet { shootSpeed = 6f, duration = 2f };
        heroObject.AddComponent(new PlayerSkills { dashSkill = Dash, ultimateSkill = Ultimate });
        Controller = heroObject.AddComponent(new HeroController
        {
            shootSpeed = ShootSpeed, runShootSpeed = RunShootSpeed, healthData = HealthItem, damageData = DamageItem,
        });
        var gunObject = new GameObject(w, "Guns");
        gunObject.Transform.SetParent(heroObject.Transform);
        Guns = gunObject.AddComponent<Guns>();

        var level = Game.Hub.GameManager.level!;
        level.boss = Target.AddComponent<BossCharacter>();
        level.playerController = Controller;

        Hero.Initialize();
        Controller.Initialize();
        heroObject.GetComponent<PlayerSkills>()!.Initialize();
        Guns.Initialize();
        Game.Host.Step();
    }

    private static AnimatorController BuildAnimator()
    {
        var c = new AnimatorController("Hero")
            .AddFloat(HeroAnimatorKeys.Speed).AddBool(HeroAnimatorKeys.Shoot).AddFloat(HeroAnimatorKeys.ShootSpeed, 1f).AddFloat(HeroAnimatorKeys.DashDirection);
        var legs = c.AddLayer("Legs");
        legs.SetEntry(legs.AddState("Run", null));
        legs.AddState(HeroAnimatorKeys.Dash, null);
        var top = c.AddLayer("Top");
        top.SetEntry(top.AddState(HeroAnimatorKeys.Idle, null));
        top.AddState(HeroAnimatorKeys.LeftAttack, null);
        top.AddState(HeroAnimatorKeys.UltimateLeftAttack, null);
        return c;
    }

    public float ShootSpeedNow => Anim.GetFloat(HeroAnimatorKeys.ShootSpeed);

    public void Step(int frames = 1) => Game.Host.Step(frames);

    /// <summary>Steps <paramref name="seconds"/> of real time (whole frames of 1/60 s).</summary>
    public void StepSeconds(float seconds) => Game.Host.Step((int)MathF.Round(seconds * 60f));

    public void Raise(EventTypes type, float x = 0f) => Bus.InvokeEvent(type, new Vector2Args(new Vector2(x, 0f)));
    public void Drag(float x) => EventRunner.Stationary(new Vector2Args(new Vector2(x, 0f)));

    /// <summary>Finger down, dragging towards <paramref name="x"/>.</summary>
    public void Hold(float x)
    {
        Raise(EventTypes.OnHoldStart, x);
        Drag(x);
    }

    public void Dispose() => Game.Dispose();
}
