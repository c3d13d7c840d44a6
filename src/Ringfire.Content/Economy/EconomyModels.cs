using System.Numerics;
using Fen.Managers;
using Fen.Managers.Audio;
using Fen.Managers.Currencies;
using Fen.Managers.Pool;
using Game;
using Game.PowerUps;
using Ringfire.Content.Models;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Economy;

/// <summary>The economy's look: coins, ingots and power-up pickups, their bursts, the hero's heal and potion effects, and the flying icon.</summary>
public sealed class EconomyLook
{
    public readonly Material Gold = new(Color.Hex("#ffc933"), name: "Coin") { Emission = new Color(0.45f, 0.3f, 0f) };
    public readonly Material GoldRim = new(Color.Hex("#e89a1c"), name: "Coin Rim") { Emission = new Color(0.3f, 0.15f, 0f) };
    public readonly Material Iron = new(Color.Hex("#9fb4c8"), name: "Iron") { Emission = new Color(0.12f, 0.16f, 0.22f) };
    public readonly Material IronDark = new(Color.Hex("#5d7185"), name: "Iron Dark");
    public readonly Material Heart = new(Color.Hex("#ff4d6d"), name: "Heart") { Emission = new Color(0.4f, 0.05f, 0.1f) };
    public readonly Material Flask = new(Color.Hex("#b15cff"), name: "Flask") { Emission = new Color(0.3f, 0.08f, 0.45f) };
    public readonly Material Glass = new(new Color(0.85f, 0.95f, 1f, 0.55f), BlendMode.Transparent, "Glass");
    public readonly Material Bolt = new(Color.Hex("#3ad7ff"), name: "Bolt") { Emission = new Color(0.1f, 0.5f, 0.7f) };
    public readonly Material Star = new(Color.Hex("#ff9f1c"), name: "Star") { Emission = new Color(0.6f, 0.3f, 0f) };
    public readonly Material Halo = new(new Color(1f, 1f, 1f, 0.35f), BlendMode.Additive, "Pickup Halo") { Unlit = true, DoubleSided = true };
    public readonly Material AreaRing = new(new Color(0.55f, 0.75f, 1f, 0.75f), BlendMode.Transparent, "Area Ring") { Unlit = true, DoubleSided = true };
    public readonly Material AreaFloor = new(new Color(0.3f, 0.45f, 0.9f, 0.3f), BlendMode.Transparent, "Area Floor") { Unlit = true, DoubleSided = true };

    public static readonly Color CoinColor = Color.Hex("#ffc933");
    public static readonly Color IronColor = Color.Hex("#9fb4c8");
}

public static class EconomyModels
{
    /// <summary>Fills the economy's entries of the pool table (entry k serves pool kind k).</summary>
    public static void FillPools(PoolObject[] entries, Game.GameAssets assets, Data.EconomyFile economy)
    {
        var look = assets.Economy;
        var pickups = economy.Pickups;
        float lifeTime = economy.PowerUps.LifeTime;
        void Set(PoolID id, string name, Func<World, GameObject> make, int count) =>
            entries[(int)id] = new PoolObject { objectTemplate = new ObjectTemplate(name, w => make(w)), poolName = id.ToString(), objectCount = count, goBackOnDisable = true };

        Set(PoolID.Currency, "Flying Icon", FlyingIcon, pickups.IconPrefill);
        Set(PoolID.MoneyCollectible, "Coin", w => Coin(w, look, pickups), pickups.CoinPrefill);
        Set(PoolID.IronCollectible, "Ingot", w => Ingot(w, look, pickups), pickups.IronPrefill);
        Set(PoolID.HealthPowerUp, "Heart Pickup", w => PowerUpPickup(w, look, "Heart", assets.HealPowerUp, lifeTime, PoolID.PowerUpCollectFx, Heart), 2);
        Set(PoolID.PotionPowerUp, "Potion Pickup", w => PowerUpPickup(w, look, "Potion", assets.PotionPowerUp, lifeTime, PoolID.PowerUpCollectFx, Flask), 2);
        Set(PoolID.SpeedUpPowerUp, "Speed Pickup", w => PowerUpPickup(w, look, "Speed", assets.SpeedPowerUp, lifeTime, PoolID.PowerUpCollectFx, Lightning), 2);
        Set(PoolID.UltimatePowerUp, "Ultimate Pickup", w => PowerUpPickup(w, look, "Ultimate", assets.UltimatePowerUp, lifeTime, PoolID.UltimateCollectFx, StarModel), 2);
        Set(PoolID.CollectMoneyFx, "Coin Sparkle", w => Burst(w, "Coin Sparkle", EconomyLook.CoinColor, Color.Hex("#fff3b0"), Sprites.Star, 14), 12);
        // As many sparks as coin sparkles: a boss that drops ingots in a heap has them picked up as fast as coins.
        Set(PoolID.CollectIronFx, "Iron Sparks", w => Burst(w, "Iron Sparks", EconomyLook.IronColor, Color.White, Sprites.Circle, 12), 16);
        Set(PoolID.PowerUpCollectFx, "Power-up Ring", w => RingBurst(w, "Power-up Ring", new Color(0.3f, 1f, 0.5f, 1f)), 4);
        Set(PoolID.UltimateCollectFx, "Ultimate Ring", w => RingBurst(w, "Ultimate Ring", new Color(1f, 0.8f, 0.2f, 1f)), 2);
        Set(PoolID.HealFx, "Heal Burst", HealBurst, 3);
        Set(PoolID.PotionFx, "Potion Bubbles", PotionBubbles, 2);
    }

    private static GameObject PickupRoot(World world, string name, out GameObject model)
    {
        var o = new GameObject(world, name) { Layer = EconomyLayers.Pickup };
        o.AddComponent<PoolElement>();
        // Pickups carry a kinematic body: the hero's hit box has none, and a trigger pair needs one.
        o.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        o.AddComponent(new SphereCollider { Radius = 0.75f, Center = new Vector3(0, 0.6f, 0), IsTrigger = true });
        o.AddComponent(new BlobShadow { Size = 0.9f, Opacity = 0.35f });
        model = Pivot(o, "Model", Vector3.Zero);
        return o;
    }

    private static GameObject Coin(World world, EconomyLook look, Data.PickupRow pickups)
    {
        var o = PickupRoot(world, "Coin", out var model);
        var spin = Pivot(model, "Spin", new Vector3(0, 0.7f, 0));
        spin.AddComponent(new Spin { DegreesPerSecond = 200f });
        var up = SimMath.AxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Shape(spin, "Face", Primitives.Cylinder, look.Gold, Vector3.Zero, new Vector3(0.62f, 0.1f, 0.62f), up);
        Shape(spin, "Rim", Primitives.Cylinder, look.GoldRim, Vector3.Zero, new Vector3(0.7f, 0.08f, 0.7f), up);
        Shape(spin, "Mark", Primitives.Box, look.GoldRim, new Vector3(0, 0, -0.06f), new Vector3(0.12f, 0.36f, 0.04f));
        o.AddComponent(new CurrencyCollectible
        {
            currencyId = Currencies.Money, currencyAmount = pickups.CoinAmount, incrementAnimation = true,
            jumpPower = pickups.JumpPower, jumpCount = pickups.JumpCount, jumpDuration = pickups.JumpDuration,
            landingPunch = pickups.LandingPunch, landingDuration = pickups.LandingDuration, landingVibrato = pickups.LandingVibrato,
            collectFx = PoolID.CollectMoneyFx, modelPoint = model.Transform, soundEffect = true, soundId = AudioID.CollectMoney,
        });
        return o;
    }

    private static GameObject Ingot(World world, EconomyLook look, Data.PickupRow pickups)
    {
        var o = PickupRoot(world, "Ingot", out var model);
        var spin = Pivot(model, "Spin", new Vector3(0, 0.45f, 0));
        spin.AddComponent(new Spin { DegreesPerSecond = 90f });
        Shape(spin, "Bar", Primitives.Box, look.Iron, Vector3.Zero, new Vector3(0.8f, 0.3f, 0.42f));
        Shape(spin, "Top", Primitives.Box, look.IronDark, new Vector3(0, 0.19f, 0), new Vector3(0.6f, 0.1f, 0.28f));
        o.AddComponent(new CurrencyCollectible
        {
            currencyId = Currencies.Iron, currencyAmount = pickups.IronAmount, incrementAnimation = true,
            jumpPower = pickups.JumpPower, jumpCount = pickups.JumpCount, jumpDuration = pickups.JumpDuration,
            landingPunch = pickups.LandingPunch, landingDuration = pickups.LandingDuration, landingVibrato = pickups.LandingVibrato,
            collectFx = PoolID.CollectIronFx, modelPoint = model.Transform, soundEffect = true, soundId = AudioID.CollectMoney,
        });
        return o;
    }

    private static GameObject PowerUpPickup(World world, EconomyLook look, string name, PowerUp effect, float lifeTime, PoolID collectFx, Action<GameObject, EconomyLook> shape)
    {
        var o = PickupRoot(world, name + " Pickup", out var model);
        var bob = Pivot(model, "Bob", new Vector3(0, 0.8f, 0));
        bob.AddComponent(new Bob { Height = 0.15f, Period = 1.2f });
        var spin = Pivot(bob, "Spin", Vector3.Zero);
        spin.AddComponent(new Spin { DegreesPerSecond = 120f });
        shape(spin, look);
        Shape(model, "Halo", Primitives.Ring, look.Halo, new Vector3(0, 0.04f, 0), new Vector3(1.5f, 1f, 1.5f));
        o.AddComponent(new PowerUpCollectible
        {
            powerUp = effect, lifeTime = lifeTime, collectFx = collectFx, modelPoint = model.Transform,
            soundEffect = true, soundId = AudioID.PowerUp,
        });
        return o;
    }

    private static void Heart(GameObject p, EconomyLook look)
    {
        Shape(p, "Lobe L", Primitives.Sphere, look.Heart, new Vector3(-0.17f, 0.1f, 0), new Vector3(0.42f));
        Shape(p, "Lobe R", Primitives.Sphere, look.Heart, new Vector3(0.17f, 0.1f, 0), new Vector3(0.42f));
        Shape(p, "Tip", Primitives.Cone, look.Heart, new Vector3(0, -0.14f, 0), new Vector3(0.55f, 0.42f, 0.36f), SimMath.AxisAngle(Vector3.UnitX, MathF.PI));
    }

    private static void Flask(GameObject p, EconomyLook look)
    {
        Shape(p, "Potion", Primitives.Sphere, look.Flask, new Vector3(0, -0.05f, 0), new Vector3(0.5f));
        Shape(p, "Glass", Primitives.Sphere, look.Glass, new Vector3(0, -0.05f, 0), new Vector3(0.58f));
        Shape(p, "Neck", Primitives.Cylinder, look.Glass, new Vector3(0, 0.3f, 0), new Vector3(0.18f, 0.22f, 0.18f));
        Shape(p, "Cork", Primitives.Cylinder, look.GoldRim, new Vector3(0, 0.44f, 0), new Vector3(0.2f, 0.1f, 0.2f));
    }

    private static void Lightning(GameObject p, EconomyLook look)
    {
        Shape(p, "Upper", Primitives.Box, look.Bolt, new Vector3(0.06f, 0.2f, 0), new Vector3(0.16f, 0.46f, 0.12f), SimMath.AxisAngle(Vector3.UnitZ, -0.45f));
        Shape(p, "Lower", Primitives.Box, look.Bolt, new Vector3(-0.06f, -0.2f, 0), new Vector3(0.16f, 0.46f, 0.12f), SimMath.AxisAngle(Vector3.UnitZ, -0.45f));
        Shape(p, "Join", Primitives.Box, look.Bolt, Vector3.Zero, new Vector3(0.36f, 0.12f, 0.12f));
    }

    private static void StarModel(GameObject p, EconomyLook look)
    {
        for (int i = 0; i < 5; i++)
        {
            var r = SimMath.AxisAngle(Vector3.UnitZ, i * MathF.Tau / 5f);
            var arm = Vector3.Transform(new Vector3(0, 0.2f, 0), r);
            Shape(p, "Arm " + i, Primitives.Cone, look.Star, arm, new Vector3(0.2f, 0.34f, 0.14f), r);
        }
        Shape(p, "Core", Primitives.Sphere, look.Star, Vector3.Zero, new Vector3(0.28f));
    }

    /// <summary>A burst of sprites thrown up and out, played once, then the object switches itself off.</summary>
    private static GameObject Burst(World world, string name, Color a, Color b, Texture sprite, int count)
    {
        var o = new GameObject(world, name);
        o.AddComponent<PoolElement>();
        var e = o.AddComponent(new ParticleEmitter
        {
            Duration = 0.6f, Looping = false, RateOverTime = 0f, StartLifetime = new(0.35f, 0.6f), StartSpeed = new(3f, 6f),
            StartSize = new(0.25f, 0.45f), StartColor = new(a, b), GravityModifier = 0.6f, Drag = 2f, Shape = EmitterShape.Sphere,
            ShapeRadius = 0.2f, EndSizeFactor = 0.2f, SimulationSpace = SimulationSpace.World, Sprite = sprite, Blend = BlendMode.Additive,
            StopAction = StopAction.Deactivate, MaxParticles = count + 4,
        });
        e.Bursts.Add(new ParticleBurst(0f, count));
        return o;
    }

    /// <summary>A ring that widens on the floor and fades, with a few glints; switches itself off when done.</summary>
    private static GameObject RingBurst(World world, string name, Color color)
    {
        var o = new GameObject(world, name);
        o.AddComponent<PoolElement>();
        var e = o.AddComponent(new ParticleEmitter
        {
            Duration = 0.6f, Looping = false, RateOverTime = 0f, StartLifetime = new(0.45f, 0.45f), StartSpeed = 0f, StartSize = new(0.8f, 0.8f),
            StartColor = color, EndSizeFactor = 5f, Shape = EmitterShape.Point, SimulationSpace = SimulationSpace.World, Sprite = Sprites.Ring,
            Blend = BlendMode.Additive, StopAction = StopAction.Deactivate, MaxParticles = 2,
        });
        e.Bursts.Add(new ParticleBurst(0f, 1));
        var glints = Pivot(o, "Glints", new Vector3(0, 0.5f, 0)).AddComponent(new ParticleEmitter
        {
            Duration = 0.5f, Looping = false, RateOverTime = 0f, StartLifetime = new(0.4f, 0.7f), StartSpeed = new(2f, 4f), StartSize = new(0.3f, 0.5f),
            StartColor = color, Shape = EmitterShape.Sphere, ShapeRadius = 0.3f, SimulationSpace = SimulationSpace.World, Sprite = Sprites.Star,
            Blend = BlendMode.Additive, EndSizeFactor = 0.2f, MaxParticles = 12,
        });
        glints.Bursts.Add(new ParticleBurst(0f, 10));
        return o;
    }

    /// <summary>Green plus-shaped glints rising from the hero (along +z: it is hung turned −90° about x), 1.5 s, then off.</summary>
    private static GameObject HealBurst(World world)
    {
        var o = new GameObject(world, "Heal Burst");
        o.AddComponent<PoolElement>();
        var e = o.AddComponent(new ParticleEmitter
        {
            Duration = 0.8f, Looping = false, RateOverTime = 30f, StartLifetime = new(0.6f, 0.9f), StartSpeed = new(1.5f, 3f), StartSize = new(0.3f, 0.5f),
            StartColor = new(new Color(0.3f, 1f, 0.45f), new Color(0.7f, 1f, 0.7f)), Shape = EmitterShape.Circle, ShapeRadius = 0.6f,
            SimulationSpace = SimulationSpace.World, Sprite = Sprites.Star, Blend = BlendMode.Additive, EndSizeFactor = 0.3f,
            StopAction = StopAction.Deactivate, MaxParticles = 48,
        });
        e.Bursts.Add(new ParticleBurst(0f, 16));
        return o;
    }

    /// <summary>Violet bubbles rising around the hero until the potion's last heal switches them off.</summary>
    private static GameObject PotionBubbles(World world)
    {
        var o = new GameObject(world, "Potion Bubbles");
        o.AddComponent<PoolElement>();
        o.AddComponent(new ParticleEmitter
        {
            RateOverTime = 22f, StartLifetime = new(0.8f, 1.3f), StartSpeed = new(0.8f, 1.6f), StartSize = new(0.26f, 0.45f),
            StartColor = new(new Color(0.75f, 0.35f, 1f, 1f), new Color(0.45f, 0.85f, 1f, 1f)), Shape = EmitterShape.Circle, ShapeRadius = 0.55f,
            SimulationSpace = SimulationSpace.Local, Sprite = Sprites.Ring, Blend = BlendMode.Transparent, EndAlphaFactor = 0.3f, MaxParticles = 40,
        });
        return o;
    }

    /// <summary>The flying copy of a currency icon: a UI image moved onto the strip by its <see cref="FlyingCurrency"/>.</summary>
    private static GameObject FlyingIcon(World world)
    {
        var o = new GameObject(world, "Flying Icon");
        o.AddComponent<PoolElement>();
        o.AddComponent(new RectTransform { SizeDelta = new Vector2(84, 84) });
        o.AddComponent(new Image { RaycastTarget = false });
        o.AddComponent<FlyingCurrency>();
        return o;
    }
}

/// <summary>Bobs its object up and down about where it was placed.</summary>
public sealed class Bob : Component
{
    public float Height = 0.1f;
    public float Period = 1f;
    private Vector3 home;
    private float t;

    protected override void OnStart() => home = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        t = Mathx.Repeat(t + World.Time.DeltaTime, Period);
        Transform.LocalPosition = home + new Vector3(0, Height * SimMath.Sin(t / Period * MathF.Tau), 0);
    }
}
