using System.Numerics;
using Game;
using Game.Interactive;
using Ringfire.Content.Game;
using Ringfire.Content.Models;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Splines;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Economy;

/// <summary>
/// A level's economy: the collectibles manager shedding the boss's coins and iron and spawning power-ups, the
/// hero's "Player" tag and its filling timer ring, and the level's purchase area with what it reveals.
/// </summary>
public static class EconomyLevel
{
    public const string PlayerTag = "Player";

    public static void Build(World world, GameAssets assets, LevelSheet sheet, GameObject root, GameObject boss, GameObject hero)
    {
        var economy = sheet.Economy;
        var areaLook = assets.Sheets.Economy.Areas;
        hero.Tag = PlayerTag;
        DressTimerRing(hero);
        SpeedLines(hero);

        var jumpPoint = Pivot(boss, "JumpPoint", new Vector3(0, 2.2f, 0));
        var collectibles = new GameObject(world, "Collectibles");
        collectibles.Transform.SetParent(root.Transform);
        collectibles.AddComponent(new CollectiblesManager
        {
            jumpPoint = jumpPoint.Transform, moneyCount = economy.MoneyCount, ironRate = economy.IronRate,
            powerUps = economy.PowerUps, powerUpTimerRange = economy.PowerUpEvery,
        });

        foreach (var area in economy.Areas) PurchaseArea(world, assets, areaLook, sheet, root, area);
        int placedAmount = assets.Sheets.Economy.Pickups.PlacedCoinAmount;
        for (int i = 0; i < economy.PlacedCoins; i++) PlacedCoin(world, assets.Economy, sheet, root, i, economy.PlacedCoins, placedAmount);
    }

    /// <summary>The ring above the hero that fills while it waits in an area: a radial image on a small world canvas.</summary>
    private static void DressTimerRing(GameObject hero)
    {
        var timer = hero.GetComponentInChildren<CharacterTimerCircle>(includeInactive: true);
        if (timer is null || timer.progressCircle is not null) return;
        var w = hero.World;
        var ring = timer.GameObject;
        ring.AddComponent(new RectTransform { SizeDelta = new Vector2(100, 100) });
        ring.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, WorldUnitsPerCanvasUnit = 0.011f });
        var back = new GameObject(w, "Back");
        back.Transform.SetParent(ring.Transform, worldPositionStays: false);
        back.AddComponent(new RectTransform { SizeDelta = new Vector2(100, 100) });
        back.AddComponent(new Image { Sprite = w.UI.Sprites.Add(new Sprite("economy/ring", Sprite.BuiltinRing)), Color = new Color(0f, 0f, 0f, 0.45f), RaycastTarget = false });
        var fill = new GameObject(w, "Fill");
        fill.Transform.SetParent(ring.Transform, worldPositionStays: false);
        fill.AddComponent(new RectTransform { SizeDelta = new Vector2(100, 100) });
        timer.progressCircle = fill.AddComponent(new Image
        {
            Sprite = w.UI.Sprites.Get("economy/ring"), Color = Color.Hex("#7fffd4"), Type = ImageType.Filled, FillMethod = FillMethod.Radial360,
            FillAmount = 0f, RaycastTarget = false,
        });
    }

    /// <summary>White streaks trailing the hero while a speed boost lasts (the boost turns their emission on).</summary>
    private static void SpeedLines(GameObject hero)
    {
        var movement = hero.GetComponent<PlayerMovement>();
        if (movement is null || movement.speedLine is not null) return;
        var o = Pivot(hero, "SpeedLines", new Vector3(0, 0.6f, 0));
        movement.speedLine = o.AddComponent(new ParticleEmitter
        {
            EmissionEnabled = false, RateOverTime = 60f, StartLifetime = new(0.25f, 0.4f), StartSpeed = new(0.2f, 0.6f),
            StartSize = new(0.25f, 0.4f), StartColor = new(new Color(1f, 1f, 1f, 0.95f), new Color(0.55f, 0.9f, 1f, 0.9f)),
            Shape = EmitterShape.Sphere, ShapeRadius = 0.55f, SimulationSpace = SimulationSpace.World, Blend = BlendMode.Additive,
            EndSizeFactor = 0.1f, MaxParticles = 24,
        });
    }

    private static void PurchaseArea(World world, GameAssets assets, Data.AreaLookRow areaLook, LevelSheet sheet, GameObject root, AreaSheet area)
    {
        var look = assets.Economy;
        float a = area.TrackDegrees * MathF.PI / 180f;
        var onTrack = new Vector3(sheet.TrackRadiusX * SimMath.Sin(a), 0.04f, -sheet.TrackRadiusZ * SimMath.Cos(a));
        var outward = Vector3.Normalize(new Vector3(onTrack.X, 0, onTrack.Z));

        var turret = TakeLevelTurret(root) ?? BuildTurret(world, assets, root, onTrack - outward * 2.4f);

        var o = new GameObject(world, area.Name) { Layer = EconomyLayers.Pickup };
        o.Transform.SetParent(root.Transform);
        o.Transform.Position = onTrack;
        o.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        o.AddComponent(new SphereCollider { Radius = areaLook.Radius, Center = new Vector3(0, 0.5f, 0), IsTrigger = true });
        Shape(o, "Floor", Primitives.Cylinder, look.AreaFloor, new Vector3(0, 0.01f, 0), new Vector3(areaLook.Radius * 2f, 0.01f, areaLook.Radius * 2f));
        var ring = Shape(o, "Ring", Primitives.Ring, look.AreaRing, new Vector3(0, 0.03f, 0), new Vector3(areaLook.Radius * 2f, 1f, areaLook.Radius * 2f));
        ring.AddComponent(new Spin { DegreesPerSecond = 40f });
        Shape(o, "Icon", Primitives.Box, area.CurrencyId == Currencies.Money ? look.Gold : look.Iron, new Vector3(0, 0.12f, 0), new Vector3(0.5f, 0.2f, 0.3f));

        var labelRoot = Pivot(o, "Price Label", new Vector3(0, 1.2f, 0));
        labelRoot.AddComponent(new RectTransform { SizeDelta = new Vector2(240, 110) });
        var labelCanvas = labelRoot.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, WorldUnitsPerCanvasUnit = 0.012f });
        var pill = Pivot(labelRoot, "Pill", Vector3.Zero);
        pill.AddComponent(new RectTransform { SizeDelta = new Vector2(240, 110) });
        pill.AddComponent(new Image
        {
            Sprite = world.UI.Sprites.TryGet("economy/rounded", out var s) ? s : world.UI.Sprites.Add(new Sprite("economy/rounded", Sprite.BuiltinRounded, default, new Vector4(30, 30, 30, 30))),
            Type = ImageType.Sliced, Color = new Color(0.06f, 0.07f, 0.16f, 0.8f), RaycastTarget = false,
        });
        var text = Pivot(labelRoot, "Price", Vector3.Zero);
        text.AddComponent(new RectTransform { SizeDelta = new Vector2(240, 110) });
        var price = text.AddComponent(new Text
        {
            Value = area.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), FontSize = 80, Bold = true,
            Color = area.CurrencyId == Currencies.Money ? EconomyLook.CoinColor : EconomyLook.IronColor,
            Alignment = TextAnchor.MiddleCenter, HorizontalOverflow = HorizontalWrapMode.Overflow, RichText = false,
        });

        var buy = o.AddComponent(new BuyArea
        {
            areaName = area.Name, targetTag = PlayerTag, interactDelay = 0.5f, currencyId = area.CurrencyId, spendTime = 0.1f, amountPerSpend = 2f,
            saveData = area.Saved, priceText = price, priceLabel = labelCanvas, haveSpendSound = true, price = area.Price, haveCompleteSound = true,
            hideDuration = areaLook.HideDuration, hideEase = Ease.InBack,
        });
        var reveal = o.AddComponent(new BuyAreaController { target = turret.Transform, duration = areaLook.TurretRiseDuration });
        buy.onBought.AddDesignerListener(reveal.OnBought);
        buy.onRestored.AddDesignerListener(reveal.ShowBought);
    }

    /// <summary>A coin standing on the track, evenly spaced from the hero's start (a quarter step off it).</summary>
    private static void PlacedCoin(World world, EconomyLook look, LevelSheet sheet, GameObject root, int index, int count, int amount)
    {
        float a = (index + 0.5f) * MathF.Tau / count;
        var o = new GameObject(world, "Placed Coin " + index) { Layer = EconomyLayers.Pickup };
        o.Transform.SetParent(root.Transform);
        o.Transform.Position = new Vector3(sheet.TrackRadiusX * SimMath.Sin(a), 0f, -sheet.TrackRadiusZ * SimMath.Cos(a));
        o.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        o.AddComponent(new SphereCollider { Radius = 0.8f, Center = new Vector3(0, 0.6f, 0), IsTrigger = true });
        o.AddComponent(new BlobShadow { Size = 0.9f, Opacity = 0.35f });
        var spin = Pivot(o, "Spin", new Vector3(0, 0.7f, 0));
        spin.AddComponent(new Spin { DegreesPerSecond = 160f });
        var up = SimMath.AxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var face = Shape(spin, "Face", Primitives.Cylinder, look.Gold, Vector3.Zero, new Vector3(0.62f, 0.1f, 0.62f), up);
        o.AddComponent(new Fen.Managers.Currencies.CurrencyElement
        {
            elementId = Currencies.Money, increasingAmount = amount, meshRenderer = face.GetComponent<MeshRenderer>(),
        });
    }

    /// <summary>
    /// The level's own turret, if its hazards place one: it is no longer put into play at the start, the purchase
    /// reveals it instead.
    /// </summary>
    private static GameObject? TakeLevelTurret(GameObject root)
    {
        // The first of the level's turrets that no area has claimed yet.
        foreach (var deploy in root.GetComponentsInChildren<Hazards.TurretDeploy>(includeInactive: true))
        {
            if (deploy.turret is not { } turret) continue;
            deploy.turret = null;
            return turret;
        }
        return null;
    }

    /// <summary>An ally turret inside the track beside the area, hidden until bought.</summary>
    private static GameObject BuildTurret(World world, GameAssets assets, GameObject root, Vector3 position)
    {
        var turret = Hazards.TurretModel.Build(world, assets.Look, assets.TurretAnimator, LevelScene.BarFacing(assets.Sheets.Presentation), assets.Sheets.Turret);
        turret.Transform.SetParent(root.Transform, worldPositionStays: false);
        turret.Transform.LocalPosition = position;
        var at = new Vector3(position.X, 0f, position.Z);
        if (at.LengthSquared() > 1e-4f) turret.Transform.LocalRotation = Mathx.LookRotation(Vector3.Normalize(-at), Vector3.UnitY, Quaternion.Identity);
        turret.Transform.LocalScale = Vector3.Zero;
        turret.SetActive(false);
        return turret;
    }
}
