using System.Numerics;
using Fen.Managers;
using Fen.Managers.Currencies;
using Fen.Managers.Events;
using Fen.Managers.Pool;
using Game.PowerUps;
using Game.StateSystem.CircleCharacterStates;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Splines;
using Ringfire.Game.Tests.Content;
using Hero = global::Game.PlayerMovement;
using HeroController = global::Game.PlayerController;

namespace Ringfire.Game.Tests.Economy;

/// <summary>
/// A small fight's economy: the tests' game with money (persistent) and iron (reset each level), a round track of
/// radius 5, the hero standing on it with its "Player" hit box, timer ring and controller, and pools for coins,
/// ingots, power-ups and their effects. Play has started; tests raise the bus events they need.
/// </summary>
internal sealed class EconomyArena : IDisposable
{
    public const float TrackRadius = 5f;
    public static readonly Vector3 ModelHeight = new(0f, 0.6f, 0f);
    public readonly TestGame Game;
    public readonly Spline Track;
    public readonly GameObject HeroObject;
    public readonly Hero Hero;
    public readonly HeroController Controller;
    public readonly Health Health;
    public readonly GameObject Boss;

    public World World => Game.World;
    public MainManager Hub => Game.Hub;
    public float Money => Hub.CurrencyManager.AmountOf(0);
    public float Iron => Hub.CurrencyManager.AmountOf(1);

    public EconomyArena(Action<Fen.Managers.Pool.ScriptablePooling>? pools = null, string? dataDir = null, Action<Ringfire.Engine.Platform.Preferences>? prefs = null, bool sounds = false)
    {
        Game = TestGame.Start(new ContentOptions
        {
            Currencies = static () => [new Currency { currencySign = "" }, new Currency { resetOnLevelChange = true }],
            Preferences = prefs,
            DataDir = dataDir,
            Sounds = sounds ? SoundTable() : null,
        });
        var w = World;
        AddPools(Game.PoolTable);
        pools?.Invoke(Game.PoolTable);

        Track = new GameObject(w, "Track").AddComponent<Spline>();
        Track.SetEllipse(TrackRadius, TrackRadius, 48);
        Boss = new GameObject(w, "Boss");
        Boss.Transform.Position = Vector3.Zero;

        HeroObject = new GameObject(w, "Hero") { Tag = "Player" };
        HeroObject.Transform.Position = new Vector3(0f, 0f, -TrackRadius);
        HeroObject.AddComponent(new SphereCollider { Radius = 0.5f, Center = new Vector3(0, 0.5f, 0), IsTrigger = true });
        var follower = HeroObject.AddComponent<SplineFollower>();
        follower.Spline = Track;
        follower.Follow = false;
        Hero = HeroObject.AddComponent(new Hero { moveSpeed = 4f, acceleration = 5f, brake = 3f, movementState = CircleCharacterStates.Idle });
        Health = HeroObject.AddComponent(new Health { maxHealth = 100f, currentHealth = 100f });
        var ring = new GameObject(w, "Timer Ring");
        ring.Transform.SetParent(HeroObject.Transform);
        var timer = ring.AddComponent<CharacterTimerCircle>();
        HeroObject.AddComponent(new PlayerSkills());
        Controller = HeroObject.AddComponent(new HeroController { shootSpeed = 1f, runShootSpeed = 1f, timerCircle = timer });

        var level = Hub.GameManager.level!;
        Boss.AddComponent<Health>();
        level.playerController = Controller;
        level.spline = Track;
        Hero.Initialize();
        Controller.Initialize();
        Step();
    }

    /// <summary>Every sound of the game as a second of silence, so a test can see which ones are playing.</summary>
    public static Fen.Managers.Audio.ScriptableAudio SoundTable()
    {
        var clip = new Ringfire.Engine.Audio.AudioClip("hush", new float[48000], 1, 48000);
        var table = new Fen.Managers.Audio.AudioData[Enum.GetValues<Fen.Managers.Audio.AudioID>().Length];
        for (int i = 0; i < table.Length; i++) table[i] = new Fen.Managers.Audio.AudioData { audioName = ((Fen.Managers.Audio.AudioID)i).ToString(), clip = clip, volume = 0.5f };
        return new Fen.Managers.Audio.ScriptableAudio { audioData = table };
    }

    /// <summary>True while <paramref name="id"/> plays (the arena needs its sounds on).</summary>
    public bool Playing(Fen.Managers.Audio.AudioID id) => Hub.AudioManager.soundDict[id].source!.IsPlaying;

    /// <summary>The haptic pulses sent so far.</summary>
    public Ringfire.Engine.Platform.LoggingHaptics Haptics => (Ringfire.Engine.Platform.LoggingHaptics)World.Platform.Haptics;

    public static ObjectTemplate Plain(string name) => new(name, world =>
    {
        var o = new GameObject(world, name);
        o.AddComponent<PoolElement>();
        return o;
    });

    public static ObjectTemplate Pickup<T>(string name, Func<T> make) where T : Component => new(name, world =>
    {
        var o = new GameObject(world, name);
        o.AddComponent<PoolElement>();
        // Pickups carry a kinematic body: the hero's hit box has none, and a trigger pair needs one.
        o.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        o.AddComponent(new SphereCollider { Radius = 0.7f, Center = new Vector3(0, 0.5f, 0), IsTrigger = true });
        // The model stands above the pickup's root, as the game's do: what starts at "the model" shows it.
        var model = new GameObject(world, "Model");
        model.Transform.SetParent(o.Transform);
        model.Transform.LocalPosition = ModelHeight;
        var c = o.AddComponent(make());
        if (c is global::Game.Collectible col) col.modelPoint = model.Transform;
        return o;
    });

    private static void AddPools(ScriptablePooling table)
    {
        PoolObject Entry(PoolID id, ObjectTemplate t, int count = 0) => new() { objectTemplate = t, poolName = id.ToString(), objectCount = count, goBackOnDisable = true };
        table.poolObjects =
        [
            .. table.poolObjects,
            Entry(PoolID.MoneyCollectible, Pickup(nameof(PoolID.MoneyCollectible), static () => new global::Game.CurrencyCollectible
            {
                currencyId = 0, currencyAmount = 5f, jumpPower = 2f, jumpCount = 1, jumpDuration = 0.5f, collectFx = PoolID.CollectMoneyFx,
            })),
            Entry(PoolID.IronCollectible, Pickup(nameof(PoolID.IronCollectible), static () => new global::Game.CurrencyCollectible
            {
                currencyId = 1, currencyAmount = 2f, jumpPower = 2f, jumpCount = 1, jumpDuration = 0.5f, collectFx = PoolID.CollectIronFx,
            })),
            Entry(PoolID.CollectMoneyFx, Plain("MoneyFx")),
            Entry(PoolID.CollectIronFx, Plain("IronFx")),
            Entry(PoolID.HealFx, Plain("HealFx")),
            Entry(PoolID.PotionFx, Plain("PotionFx")),
            Entry(PoolID.PowerUpCollectFx, Plain("PowerUpCollectFx")),
        ];
    }

    public void Step(int frames = 1) => Game.Host.Step(frames);

    public void StepSeconds(float seconds) => Game.Host.Step((int)MathF.Round(seconds * 60f));

    public void Earn(int currency, float amount) => EventRunner.EarnCurrency(currency, amount, false);

    /// <summary>Sets currency <paramref name="id"/> to <paramref name="amount"/> through the bus.</summary>
    public void SetAmount(int id, float amount)
    {
        float now = Hub.CurrencyManager.AmountOf(id);
        if (amount > now) EventRunner.EarnCurrency(id, amount - now, false);
        else if (amount < now) Assert.True(EventRunner.SpendCurrency(id, now - amount, false));
    }

    /// <summary>Moves the hero to the track point at <paramref name="position"/> (teleport, no sweep).</summary>
    public void PlaceHero(Vector3 position) => HeroObject.Transform.Position = position;

    public void PlaceHeroAway() => PlaceHero(new Vector3(0f, 0f, 40f));

    public void Dispose() => Game.Dispose();
}
