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

    private static (BuyArea area, Text label, GameObject turret) Area(EconomyArena arena, int price, int currency = 1, bool save = false, string name = "Test_Area", bool sounds = false)
    {
        var o = new GameObject(arena.World, name);
        o.Transform.Position = spot;
        o.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        o.AddComponent(new SphereCollider { Radius = 1.5f, IsTrigger = true });
        var label = new GameObject(arena.World, "Price").AddComponent(new Text());
        label.Transform.SetParent(o.Transform);
        var area = o.AddComponent(new BuyArea { areaName = name, price = price, currencyId = currency, saveData = save, priceText = label, haveSpendSound = sounds, haveCompleteSound = sounds });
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
        Assert.Equal(7f, area.Remaining);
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
                Assert.True(area.IsBought);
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

    private static bool RingFilling(EconomyArena arena) => arena.Controller.timerCircle!.timerTween.IsActive;

    [Fact]
    public void EachStepRings_ThePurchaseChimes_AndABoughtAreaIgnoresTheHeroWhileItShrinksAway()
    {
        using var arena = new EconomyArena(sounds: true);
        arena.Earn(1, 20f);
        var (area, label, _) = Area(arena, price: 3, sounds: true);
        arena.PlaceHero(spot);
        arena.StepSeconds(0.5f);
        Assert.True(RingFilling(arena) || area.IsSpending);
        NextLabel(arena, label);
        Assert.True(arena.Playing(global::Fen.Managers.Audio.AudioID.SpendCurrency));
        Assert.False(arena.Playing(global::Fen.Managers.Audio.AudioID.Complate));
        NextLabel(arena, label);
        Assert.True(area.IsBought);
        Assert.True(arena.Playing(global::Fen.Managers.Audio.AudioID.Complate));
        Assert.False(area.IsListening);

        // Out and back in before it has shrunk away: no ring fills, nothing more is taken.
        arena.PlaceHeroAway();
        arena.Step(2);
        arena.PlaceHero(spot);
        arena.Step(3);
        Assert.False(RingFilling(arena));
        arena.StepSeconds(1f);
        Assert.Equal(17f, arena.Iron);
    }

    [Fact]
    public void LeavingWhileItSpends_StopsAtOnce_AndComingBackWaitsAgainBeforeTheNextStep()
    {
        using var arena = new EconomyArena();
        arena.Earn(1, 20f);
        var (area, label, _) = Area(arena, price: 10);
        arena.PlaceHero(spot);
        Assert.Equal("8", NextLabel(arena, label));
        arena.PlaceHeroAway();
        arena.Step(2);
        Assert.False(area.IsSpending);
        arena.StepSeconds(1f);
        Assert.Equal(("8", 18f), (label.Value, arena.Iron));
        arena.PlaceHero(spot);
        arena.StepSeconds(0.45f);
        Assert.Equal("8", label.Value);
        Assert.Equal("6", NextLabel(arena, label));
    }

    [Fact]
    public void ABoughtAreaShownAgain_ListensAnew_AndSellsItsWholePriceFromNothingPaid()
    {
        using var arena = new EconomyArena();
        arena.Earn(1, 20f);
        var (area, label, _) = Area(arena, price: 4);
        arena.PlaceHero(spot);
        arena.StepSeconds(1f);
        Assert.True(area.IsBought);
        arena.PlaceHeroAway();
        arena.StepSeconds(1f);
        Assert.False(area.GameObject.ActiveSelf);

        area.ShowArea();
        Assert.True(area.GameObject.ActiveSelf && area.IsListening);
        Assert.Equal("4", label.Value);
        arena.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, area.Transform.LocalScale);
        arena.PlaceHero(spot);
        arena.StepSeconds(1f);
        Assert.Equal(12f, arena.Iron);
        Assert.Equal("0", label.Value);
    }

    [Fact]
    public void AnArea_ReactsOnlyToItsTag_AndStopsListeningOnceHidden()
    {
        using var arena = new EconomyArena();
        arena.Earn(1, 20f);
        var (area, label, _) = Area(arena, price: 4);
        arena.HeroObject.Tag = "Untagged";
        arena.PlaceHero(spot);
        arena.Step(3);
        Assert.False(RingFilling(arena));
        arena.StepSeconds(1f);
        Assert.Equal("4", label.Value);
        arena.PlaceHeroAway();
        arena.Step(2);
        arena.HeroObject.Tag = "Player";
        arena.PlaceHero(spot);
        arena.StepSeconds(1.5f);
        Assert.True(area.IsBought);
        Assert.False(area.GameObject.ActiveSelf);
        Assert.False(area.IsListening);
    }

    [Fact]
    public void AnEarlierRunsSave_IsReadUnderTheAreasOwnKeys()
    {
        using var arena = new EconomyArena(prefs: p => { p.SetFloat("Test_AreaGivenAmount", 3f); p.SetInt("Paid_AreaPurchased", 1); });
        var (_, label, _) = Area(arena, price: 10, save: true);
        Assert.Equal("7", label.Value);
        var (paid, _, turret) = Area(arena, price: 10, save: true, name: "Paid_Area");
        Assert.True(paid.IsBought);
        Assert.True(turret.ActiveSelf);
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
