using System.Numerics;
using Fen.Managers;
using Fen.Managers.Pool;
using Game;
using Game.Bosses;
using Game.SkillSystem.Skills.Boss;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Splines;
using Ringfire.Game.Tests.Input;

namespace Ringfire.Game.Tests.Bosses;

/// <summary>
/// A boss away from the origin with one real skill at a skill point in front of it, a hero with a hit box on its own
/// layer standing on a floor, a track round the boss, and pools of shots, rings, zones and blasts.
/// </summary>
internal sealed class SkillArena : IDisposable
{
    public const int GroundLayer = 3, HeroLayer = 9, WallLayer = 10;
    public const PoolID Shot = PoolID.ArcherArrow, Lob = PoolID.MonsterProjectile, Blast = PoolID.MonsterProjectileExplosion;
    public const PoolID Ring = PoolID.CircleIndicator, Zone = PoolID.WitchMagicZone, Spawned = PoolID.Tentacle;
    public const PoolID Post = PoolID.WallPost, Mark = PoolID.TrackMark, Beam = PoolID.SweepBeam, Arrow = PoolID.SweepArrow;
    public const PoolID Blocker = PoolID.SpikeBlocker, Sight = PoolID.LeadMarker, Bolt = PoolID.PirateBullet;
    public const float BoltSpeed = 12f, HeroSpeed = 6f;
    public const float LobDuration = 1f, BlastRadius = 1.5f, ZoneRadius = 2f;

    public static readonly Vector3 BossAt = new(2f, 0f, 3f);
    public readonly BossArena Arena;
    public readonly Transform Point;
    public readonly Health Hero;
    public readonly Spline Track;

    public SkillArena(BossSkill skill, string state = "Attack", Fen.Managers.Audio.ScriptableAudio? sounds = null)
    {
        Transform point = null!;
        Arena = new BossArena(_ =>
        {
            var p = new GameObject("Skill Point");
            point = p.Transform;
            return [new BossSkillData { skill = skill, skillPoint = point, haveAnimation = true, animationName = state }];
        }, sounds is null ? null : new Content.ContentOptions { Sounds = sounds });
        Point = point;
        var boss = Arena.Boss.Transform;
        boss.Position = BossAt;
        Point.SetParent(boss, worldPositionStays: false);
        Point.LocalPosition = new Vector3(0f, 1.5f, 1f);

        var hero = Arena.Player;
        hero.Layer = HeroLayer;
        hero.Transform.Position = BossAt + new Vector3(6f, 0f, 0f);
        hero.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        hero.AddComponent(new CapsuleCollider { Radius = 0.45f, Height = 1.2f, Center = new Vector3(0, 0.6f, 0), Direction = CapsuleDirection.Y });
        Hero = hero.GetComponent<Health>()!;

        var floor = new GameObject(World, "Floor") { Layer = GroundLayer };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });

        var trackObject = new GameObject(World, "Track");
        trackObject.Transform.Position = BossAt;
        Track = trackObject.AddComponent<Spline>();
        Track.SetEllipse(6f, 6f, 32);
        Game.Hub.GameManager.level!.spline = Track;

        var hits = LayerMask.Of(HeroLayer, WallLayer, GroundLayer);
        AddPool(Shot, "Arrow", o =>
        {
            o.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true });
            o.AddComponent(new SphereCollider { Radius = 0.2f, IsTrigger = true });
            o.AddComponent(new ProjectileTracker { speed = 12f, trackStrength = 2f, lifeTime = 3f, targetLayer = LayerMask.Of(HeroLayer, WallLayer), hitFx = PoolID.ArcherArrowExplosion });
        });
        AddPool(PoolID.ArcherArrowExplosion, "Splinters", _ => { });
        AddPool(Lob, "Lob", o =>
        {
            o.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true });
            o.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
            o.AddComponent(new ProjectileMortar { jumpPower = 4f, duration = LobDuration, lifeTime = 3f, targetLayer = hits, hitFx = Blast });
        });
        AddPool(Blast, "Blast", o => o.AddComponent(new DamageArea { radius = BlastRadius, layers = LayerMask.Of(HeroLayer, WallLayer) }));
        AddPool(Ring, "Ring", o => o.AddComponent(new SpriteRenderer { Color = new Color(1f, 0f, 0f, 0.6f) }).GameObject.AddComponent(new Indicator { showDuration = 0.25f, hideDuration = 0.2f }));
        AddPool(Zone, "Zone", o =>
        {
            o.AddComponent(new SphereCollider { Radius = ZoneRadius, IsTrigger = true });
            o.AddComponent(new global::Game.AreaOfDamage { layers = LayerMask.Of(HeroLayer) });
        });
        AddPool(Spawned, "Spawned", _ => { });
        AddPool(Post, "Post", o => o.AddComponent(new TrackHazard { model = Pivot(o, "Model"), riseTime = 0.15f, sinkTime = 0.25f }));
        AddPool(Blocker, "Blocker", o => o.AddComponent(new TrackHazard { model = Pivot(o, "Model"), dropHeight = 4f, riseTime = 0.3f, sinkTime = 0.3f }));
        AddPool(Beam, "Beam", o => o.AddComponent(new SweepBeam { blade = Pivot(o, "Blade"), length = 9f, growTime = 0.15f, fadeTime = 0.25f }));
        foreach (var (id, name) in new[] { (Mark, "Mark"), (Arrow, "Arrow Mark"), (Sight, "Sight") })
            AddPool(id, name, o => o.AddComponent(new SpriteRenderer { Color = new Color(1f, 0f, 0f, 0.6f) }).GameObject.AddComponent(new Indicator { showDuration = 0.2f, hideDuration = 0.15f }));
        AddPool(Bolt, "Bolt", o =>
        {
            o.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true });
            o.AddComponent(new SphereCollider { Radius = 0.25f, IsTrigger = true });
            o.AddComponent(new Projectile { speed = BoltSpeed, lifeTime = 3f, targetLayer = LayerMask.Of(HeroLayer, WallLayer), hitFx = PoolID.ArcherArrowExplosion });
        });
    }

    private static Transform Pivot(GameObject o, string name)
    {
        var c = new GameObject(o.World, name);
        c.Transform.SetParent(o.Transform, worldPositionStays: false);
        return c.Transform;
    }

    /// <summary>The hero as a runner on the arena's track (its follower and movement), as the patterns see it.</summary>
    public PlayerMovement Runner
    {
        get
        {
            if (runner is not null) return runner;
            var hero = Arena.Player;
            hero.AddComponent(new Ringfire.Engine.Splines.SplineFollower { Spline = Track, Follow = true });
            runner = hero.AddComponent(new PlayerMovement { moveSpeed = HeroSpeed, acceleration = 60f, brake = 60f });
            runner.Initialize();
            Arena.Player.GetComponent<PlayerController>()!.Initialize();
            Step();
            return runner;
        }
    }

    private PlayerMovement? runner;

    /// <summary>Runs the hero at its running speed: +1 forward along the track, −1 backward, 0 stands (it keeps facing the way it ran).</summary>
    public void Run(float input)
    {
        var r = Runner;
        r.SetState(global::Game.StateSystem.CircleCharacterStates.CircleCharacterStates.Move);
        r.Input = input;
        r.Speed = input * HeroSpeed;
    }

    /// <summary>The hero's parameter on the track.</summary>
    public float HeroPercent => (float)Runner.Follower.Percent;

    /// <summary>Units along the track from the hero to <paramref name="p"/>, signed along the track's forward direction (the shorter way).</summary>
    public float AlongFromHero(float p)
    {
        float d = p - HeroPercent;
        d -= MathF.Round(d);
        return d * Track.Length;
    }

    public World World => Arena.World;
    public Content.TestGame Game => Arena.Game;
    public PoolingManager Pools => Game.Hub.PoolingManager;
    public BossController Boss => Arena.Boss;

    public void AddPool(PoolID id, string name, Action<GameObject> build)
    {
        var table = Pools.poolingData;
        table.poolObjects = [.. table.poolObjects, new PoolObject { poolName = id.ToString(), objectTemplate = HeroFixture.Template(name, build), objectCount = 0, goBackOnDisable = true }];
    }

    /// <summary>The active pooled objects named <paramref name="name"/> (anywhere: held ones sit under the skill point).</summary>
    public List<GameObject> Active(string name)
    {
        var list = new List<GameObject>();
        foreach (var e in World.Scenes.FindObjectsOfType<PoolElement>())
            if (e.GameObject.Name == name && e.GameObject.ActiveInHierarchy) list.Add(e.GameObject);
        return list;
    }

    public List<Indicator> Rings() => Active("Ring").ConvertAll(o => o.GetComponent<Indicator>()!);

    /// <summary>Play starts and the boss prepares its skill (steps until it waits for the strike).</summary>
    public void WindUp()
    {
        Arena.StartPlay();
        Game.Host.StepUntil(() => Arena.State == global::Game.StateSystem.Boss.BossCharacterStates.PrepareSkill && Boss.CurrentSkill is not null, 120, "the skill prepared");
    }

    public void Strike() => Boss.ExecuteCurrentSkill();

    public void Step(int frames = 1) => Game.Host.Step(frames);

    public void StepUntil(Func<bool> done, int maxFrames, string what) => Game.Host.StepUntil(done, maxFrames, what);

    public void Dispose() => Arena.Dispose();
}
