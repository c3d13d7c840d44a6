using System.Numerics;
using Fen.Managers;
using Fen.Managers.Currencies;
using Fen.Managers.Menu;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Tests.Economy;

/// <summary>
/// The icon that flies from a pickup onto the strip, in the real game: where it starts and lands, when the money
/// comes, and that a pickup pays once whatever happens to its flight.
/// </summary>
public sealed class FlyingCurrencyTests : IDisposable
{
    private const float Flight = 0.5f, Amount = 7f;
    private readonly GameHost host;

    public FlyingCurrencyTests()
    {
        host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 4, SimulatedAds = false }, TermsAccepted.Boot);
        host.StepUntil(() => MainManager.Instance?.GameManager.level?.PlayerController?.Movement is not null && CurrencyStrip.Current is not null,
            300, "the first level with its currency strip");
        host.Step(30);
    }

    public void Dispose() => host.Dispose();

    private static float Money => MainManager.Instance!.CurrencyManager.AmountOf(0);

    private List<FlyingCurrency> Flying() =>
        host.World.Scenes.FindObjectsOfType<FlyingCurrency>().FindAll(f => f.GameObject.ActiveInHierarchy);

    // Off the screen's centre and off the hero, so a flight that starts or ends in the wrong place shows.
    private static Vector3 Pickup => MainManager.Instance!.GameManager.level!.PlayerController!.Transform.Position + new Vector3(1.5f, 0.5f, -1f);

    [Fact]
    public void APickup_FliesFromWhereItWasSeen_OntoItsDisplay_GrowingIn_AndPaysOnArrivalOnly()
    {
        float before = Money;
        var display = CurrencyStrip.Current!.PanelOf(0)!;
        var canvas = display.GetComponentInParent<Canvas>()!;
        var end = display.currencyImage!.GetComponent<RectTransform>()!.ScreenPivot;   // the layout, as the flight reads it
        float k = canvas.ScaleFactor;
        Assert.Equal(0.5f, k, 3);                                         // a 540-pixel window over a 1080-unit layout
        end /= k;
        var seen = Camera.Main!.WorldToScreenPoint(Pickup);

        Assert.True(FlyingCurrency.Launch(Pickup, 0, Flight, scaleIn: true, pay: true, Amount, incremental: false));
        var icon = Assert.Single(Flying());
        var rect = icon.GetComponent<RectTransform>()!;
        Assert.Same(canvas.Transform, icon.Transform.Parent);
        Assert.True(Vector2.Distance(new Vector2(seen.X, seen.Y) / k, rect.AnchoredPosition) < 0.5f, "it starts where the pickup was seen");
        Assert.Equal(0.5f, icon.Transform.LocalScale.X, 3);
        Assert.Equal(display.currencyImage!.Color, icon.image!.Color);   // it wears the display icon's tint
        Assert.Same(MainManager.Instance!.CurrencyManager.currencies[0].currencyImage, icon.image.Sprite);

        host.Step(15);                                                    // half-way
        Assert.Equal(before, Money);
        Assert.InRange(icon.Transform.LocalScale.X, 0.55f, 0.95f);
        Assert.True(Vector2.Distance(rect.AnchoredPosition, end) < Vector2.Distance(new Vector2(seen.X, seen.Y) / k, end), "it closes on the display");

        host.StepUntil(() => !icon.GameObject.ActiveInHierarchy, 30, "the icon on its display");
        Assert.True(Vector2.Distance(rect.AnchoredPosition, end) < 0.5f, "it ends on the display's icon");
        Assert.Equal(before + Amount, Money);
        host.Step(30);
        Assert.Equal(before + Amount, Money);                             // once
    }

    [Fact]
    public void AFlightCutShort_StillPaysOnce_AndAnIconThatOnlyShowsPaysNothing()
    {
        float before = Money;
        Assert.True(FlyingCurrency.Launch(Pickup, 0, Flight, scaleIn: false, pay: true, Amount, incremental: false));
        Assert.True(FlyingCurrency.Launch(Pickup, 0, Flight, scaleIn: false, pay: false, 0f, incremental: false));
        var flights = Flying();
        Assert.Equal(2, flights.Count);
        Assert.All(flights, f => Assert.Equal(1f, f.Transform.LocalScale.X));
        host.Step(5);
        foreach (var f in flights) f.GameObject.SetActive(false);        // the pools take everything back
        Assert.Equal(before + Amount, Money);
        host.Step(40);
        Assert.Equal(before + Amount, Money);
    }

    [Fact]
    public void APickupBehindTheCamera_HasNothingToFly_AndPaysAtOnce()
    {
        float before = Money;
        var camera = Camera.Main!.Transform;
        var behind = camera.Position - camera.Forward * 5f;
        Assert.False(FlyingCurrency.Launch(behind, 0, Flight, scaleIn: true, pay: true, Amount, incremental: false));
        Assert.Empty(Flying());
        Assert.Equal(before + Amount, Money);
        Assert.False(FlyingCurrency.Launch(behind, 0, Flight, scaleIn: true, pay: false, Amount, incremental: false));
        Assert.Equal(before + Amount, Money);
    }

    [Fact]
    public void TheStrip_CountsAnEarningUp_JumpsOnASpend_PunchesEachTime_AndEachCurrencyHasItsOwnDisplay()
    {
        var strip = CurrencyStrip.Current!;
        var money = strip.PanelOf(0)!;
        var iron = strip.PanelOf(1)!;
        Assert.Null(strip.PanelOf(MainManager.Instance!.CurrencyManager.currencies.Length));
        Assert.NotSame(money, iron);
        Assert.Same(MainManager.Instance.CurrencyManager.currencies[0].currencyImage, money.currencyImage!.Sprite);
        float start = Money;
        host.Step(40);                                                     // any earlier punch is over
        Assert.Equal(Vector3.One, money.Transform.LocalScale);

        Fen.Managers.Events.EventRunner.EarnCurrency(0, 200f, true);      // counted up, as a pickup's arrival is
        host.Step(3);
        Assert.True(money.IsCounting);
        Assert.NotEqual(Vector3.One, money.Transform.LocalScale);          // the display punches
        int shown = int.Parse(money.Label, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, (int)start + 1, (int)start + 199);           // on its way
        host.StepUntil(() => !money.IsCounting, 60, "the count's end");
        Assert.Equal(((int)(start + 200)).ToString(System.Globalization.CultureInfo.InvariantCulture), money.Label);

        Assert.True(Fen.Managers.Events.EventRunner.SpendCurrency(0, 150f, false));   // a purchase jumps at once
        Assert.Equal(((int)(start + 50)).ToString(System.Globalization.CultureInfo.InvariantCulture), money.Label);
        Assert.False(money.IsCounting);

        Fen.Managers.Events.EventRunner.EarnCurrency(1, 3f, false);
        Assert.Equal(((int)MainManager.Instance.CurrencyManager.AmountOf(1)).ToString(System.Globalization.CultureInfo.InvariantCulture), iron.Label);
        Assert.Equal(((int)(start + 50)).ToString(System.Globalization.CultureInfo.InvariantCulture), money.Label);   // iron leaves the money alone
    }

    [Fact]
    public void ATakenCoin_SendsAHalfSizeIcon_ThatPaysItsAmountTimesTheIncome_AndAPlacedCoinsIconPaysNothing()
    {
        float before = Money;
        var o = new GameObject(host.World, "Coin");
        var coin = o.AddComponent(new global::Game.CurrencyCollectible { currencyId = 0, currencyAmount = 4f });
        global::Game.GameData.IncomeMultiplier = 1.5f;
        coin.FlyToCurrencyPanel(Pickup);
        var icon = Assert.Single(Flying());
        Assert.Equal(0.5f, icon.Transform.LocalScale.X, 3);
        host.StepUntil(() => !icon.GameObject.ActiveInHierarchy, 40, "the coin's icon on its display");
        Assert.Equal(before + 6f, Money);

        // A coin placed in the level: its icon flies at full size and pays nothing; the coin pays 1.4 s after the
        // touch, just before its icon lands.
        var placed = new GameObject(host.World, "Placed Coin");
        placed.Transform.Position = Pickup;
        var element = placed.AddComponent(new CurrencyElement { elementId = 0, increasingAmount = 9 });
        element.Fly();
        var shown = Assert.Single(Flying());
        Assert.Equal(1f, shown.Transform.LocalScale.X, 3);
        host.Step(78);
        Assert.Equal(before + 6f, Money);
        host.Step(9);
        Assert.Equal(before + 15f, Money);
        Assert.True(shown.GameObject.ActiveInHierarchy);
        host.StepUntil(() => !shown.GameObject.ActiveInHierarchy, 20, "the placed coin's icon on its display");
        host.Step(30);
        Assert.Equal(before + 15f, Money);
    }

    [Fact]
    public void AFlight_RunsOnRealTime_SoItLandsOnTimeInTheSlowMotionOfABossDeath()
    {
        float before = Money;
        Fen.Utility.TimeManager.SetTime(0.2f);
        Assert.True(FlyingCurrency.Launch(Pickup, 0, Flight, scaleIn: true, pay: true, Amount, incremental: false));
        var icon = Assert.Single(Flying());
        host.Step(15);
        Assert.InRange(icon.Transform.LocalScale.X, 0.7f, 0.95f);         // half-way grown, as in real time
        host.Step(16);
        Assert.False(icon.GameObject.ActiveInHierarchy);
        Assert.Equal(before + Amount, Money);
        Fen.Utility.TimeManager.SetTime(1f);
    }
}
