using System.Numerics;
using Fen.Managers;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Game.Tests.Input;

namespace Ringfire.Game.Tests.BossKinds;

/// <summary>Counts how often its pooled object was switched on: one per explosion shown.</summary>
internal sealed class ShownCounter : Component
{
    public static int shown;
    protected override void OnEnable() => shown++;
}

/// <summary>
/// The test game with a running level, a stand-in hero with health on the hero layer, and pools for the slime, the
/// explosion and the hero's bullet. Positions are off the origin so a fault that puts things there shows.
/// </summary>
internal sealed class HazardFixture : IDisposable
{
    public const int HeroLayer = 9, AllyLayer = 12, OtherLayer = 20;
    public const PoolID Explosion = PoolID.LightningExplosionFx;

    public readonly HeroFixture Fixture;
    public readonly GameObject Hero;
    public readonly Health HeroHealth;
    private readonly List<GameObject> explosions = new();

    public HazardFixture()
    {
        Fixture = new HeroFixture();
        ShownCounter.shown = 0;
        Fixture.AddPool(Explosion, HeroFixture.Template("Explosion", o => { o.AddComponent<ShownCounter>(); explosions.Add(o); }));
        Hero = new GameObject(World, "Hero") { Layer = HeroLayer };
        Hero.Transform.Position = new Vector3(6f, 0f, 3f);
        Hero.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        Hero.AddComponent(new SphereCollider { Radius = 0.5f });
        HeroHealth = Hero.AddComponent(new Health { maxHealth = 100f, currentHealth = 100f });
        Fixture.Game.Hub.GameManager.level!.playerController = Hero.AddComponent<global::Game.PlayerController>();
    }

    public World World => Fixture.World;
    public PoolingManager Pools => Fixture.Pools;

    /// <summary>Explosions shown so far.</summary>
    public int Shown => ShownCounter.shown;

    /// <summary>The positions of the explosion copies now switched on.</summary>
    public List<Vector3> LiveExplosions() => explosions.FindAll(e => e.ActiveInHierarchy).ConvertAll(e => e.Transform.Position);

    /// <summary>A damageable sphere on <paramref name="layer"/>.</summary>
    public Health Target(string name, Vector3 at, int layer, float radius = 0.4f)
    {
        var o = new GameObject(World, name) { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent(new SphereCollider { Radius = radius });
        return o.AddComponent(new Health { maxHealth = 100f, currentHealth = 100f });
    }

    public void Step(int frames = 1) => Fixture.Step(frames);
    public void Seconds(float s) => Fixture.Step((int)MathF.Round(s * 60f));

    public void Dispose() => Fixture.Dispose();
}
