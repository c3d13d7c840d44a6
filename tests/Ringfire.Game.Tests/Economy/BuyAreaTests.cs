using System.Numerics;
using Fen.Managers.Events;
using Game.Interactive;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Platform;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Tests.Economy;

/// <summary>Purchase areas on the track: the wait, the steps, saved progress, the reveal, and saves that never lose money.</summary>
public sealed class BuyAreaTests
{
    private static readonly Vector3 spot = new(EconomyArena.TrackRadius, 0f, 0f);

    private static (BuyArea area, Text label, GameObject turret) Area(EconomyArena arena, int price, int currency = 1, bool save = false, string name = "Test_Area")
    {
        var o = new GameObject(arena.World, name);
        o.Transform.Position = spot;
        o.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        o.AddComponent(new SphereCollider { Radius = 1.5f, IsTrigger = true });
        var label = new GameObject(arena.World, "Price").AddComponent(new Text());
        label.Transform.SetParent(o.Transform);
        var area = o.AddComponent(new BuyArea { areaName = name, price = price, currencyId = currency, saveData = save, priceText = label });
        var turret = new GameObject(arena.World, "Turret");
        turret.Transform.LocalScale = Vector3.Zero;
        turret.SetActive(false);
        var reveal = o.AddComponent(new BuyAreaController { target = turret.Transform, duration = 0.5f });
        area.onBought.AddDesignerListener(reveal.OnBought);
        area.onRestored.AddDesignerListener(reveal.ShowBought);
        area.Initialize();
        return (area, label, turret);
    }

    /// <summary>Steps until the area has taken one more step (or fails after a second).</summary>
    private static string NextLabel(EconomyArena arena, Text label)
    {
        string before = label.Value!;
        arena.Game.Host.StepUntil(() => label.Value != before, 60, "the next spending step");
        return label.Value!;
    }

    [Fact]
    public void StandingInIt_WaitsHalfASecond_ThenPaysInSteps_ThenRevealsTheTurret()
    {
        using var arena = new EconomyArena();
        arena.Earn(1, 20f);
        var (area, label, turret) = Area(arena, price: 5);
        Assert.Equal("5", label.Value);
        arena.PlaceHero(spot);
        arena.StepSeconds(0.45f);
        Assert.Equal(20f, arena.Iron);
        Assert.Equal(new[] { "3", "1", "0" }, new[] { NextLabel(arena, label), NextLabel(arena, label), NextLabel(arena, label) });
        Assert.Equal(15f, arena.Iron);
        Assert.True(area.IsBought);
        Assert.True(turret.ActiveSelf);
        arena.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, turret.Transform.LocalScale);
        Assert.False(area.GameObject.ActiveSelf);
    }

    [Fact]
    public void RunningOut_StopsWithTheRestOnTheLabel_AndLeavingDuringTheWaitSpendsNothing()
    {
        using var arena = new EconomyArena();
        arena.Earn(1, 3f);
        var (area, label, _) = Area(arena, price: 10);
        arena.PlaceHero(spot);
        arena.StepSeconds(1f);
        Assert.Equal(("7", 0f), (label.Value, arena.Iron));
        Assert.False(area.IsSpending);

        arena.Earn(1, 3f);
        arena.PlaceHeroAway();
        arena.Step(2);
        arena.PlaceHero(spot);
        arena.StepSeconds(0.3f);
        arena.PlaceHeroAway();
        arena.StepSeconds(1f);
        Assert.Equal(("7", 3f), (label.Value, arena.Iron));
    }

    [Fact]
    public void ASavedArea_ResumesItsPaymentAfterAReload_AndOnceBoughtShowsItsTurretFinished()
    {
        string dir = Directory.CreateTempSubdirectory("ringfire-area").FullName;
        try
        {
            using (var arena = new EconomyArena(dataDir: dir))
            {
                arena.SetAmount(0, 6f);
                var (_, label, _) = Area(arena, price: 10, currency: 0, save: true);
                arena.PlaceHero(spot);
                arena.StepSeconds(1.5f);
                Assert.Equal("4", label.Value);
            }
            using (var arena = new EconomyArena(dataDir: dir))
            {
                Assert.Equal(0f, arena.Money);
                var (area, label, _) = Area(arena, price: 10, currency: 0, save: true);
                Assert.Equal("4", label.Value);
                arena.Earn(0, 50f);
                arena.PlaceHero(spot);
                arena.StepSeconds(1.5f);
                Assert.True(area.IsBought);
                Assert.Equal(46f, arena.Money);
            }
            using (var arena = new EconomyArena(dataDir: dir))
            {
                var (area, _, turret) = Area(arena, price: 10, currency: 0, save: true);
                Assert.False(area.GameObject.ActiveSelf);
                Assert.True(turret.ActiveSelf);
                Assert.Equal(Vector3.One, turret.Transform.LocalScale);
                arena.PlaceHero(spot);
                arena.StepSeconds(1.5f);
                Assert.Equal(46f, arena.Money);
                // Another area keeps a purchase of its own: this one's does not make it bought.
                var (other, otherLabel, otherTurret) = Area(arena, price: 7, currency: 0, save: true, name: "Other_Area");
                Assert.False(other.IsBought);
                Assert.True(other.GameObject.ActiveSelf);
                Assert.False(otherTurret.ActiveSelf);
                Assert.Equal("7", otherLabel.Value);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void KilledAfterAnyFrame_TheSaveHoldsTheMoneyAndThePaymentTogether()
    {
        string dir = Directory.CreateTempSubdirectory("ringfire-kill").FullName;
        try
        {
            var arena = new EconomyArena(dataDir: dir);
            arena.SetAmount(0, 25f);
            arena.Step();
            var (area, _, _) = Area(arena, price: 20, currency: 0, save: true);
            arena.PlaceHero(spot);
            string file = Path.Combine(dir, DataFolder.PreferencesFileName);
            int checks = 0;
            for (int frame = 0; frame < 120 && !area.IsBought; frame++)
            {
                arena.Step();
                // What a game killed now would find on the next start: the file as the last frame left it.
                var onDisk = Preferences.Open(file, new Log(null, echo: false));
                float money = onDisk.GetFloat("Currency0", 30f), paid = onDisk.GetFloat("Test_AreaGivenAmount", 0f);
                Assert.Equal(25f, money + paid, 3);
                checks++;
            }
            Assert.True(area.IsBought);
            Assert.True(checks > 10);
            // Only now the host goes: every check above read what the frames alone had saved.
            arena.Dispose();
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
