using Fen.Managers;
using Fen.Managers.Currencies;
using Fen.Managers.Events;
using Fen.Managers.Menu;
using Fen.Data;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Economy;

/// <summary>Amounts, their guard and their saves, and the strip that shows them.</summary>
public sealed class CurrencyTests
{
    [Theory]
    [InlineData(0f, "", "0")]
    [InlineData(2047.9f, "", "2047")]   // the last label made ahead
    [InlineData(2048f, "", "2048")]     // the first made on demand
    [InlineData(-3.7f, "", "-3")]
    [InlineData(12f, "Fe", "12Fe")]
    [InlineData(float.NaN, "Fe", "0Fe")]
    [InlineData(3e9f, "", "2147483647")]
    [InlineData(2147483648f, "", "2147483647")]   // the first float past the int range
    [InlineData(-3e9f, "", "-2147483648")]
    [InlineData(5000f, "Zz", "5000Zz")]           // past the labels made ahead for a sign seen the first time
    public void AmountLabel_IsTheTruncatedNumberAndTheSign(float amount, string sign, string expected)
    {
        Assert.Equal(expected, AmountLabels.Of(amount, sign));
        Assert.Same(AmountLabels.Of(amount, sign), AmountLabels.Of(amount, sign));
    }

    private static TestGame Start(Action<Ringfire.Engine.Platform.Preferences>? prefs = null) => TestGame.Start(new ContentOptions
    {
        Currencies = static () => [new Currency { currencySign = "" }, new Currency { currencySign = "Fe", resetOnLevelChange = true }],
        Preferences = prefs,
    });

    [Fact]
    public void FirstRun_HoldsThirtyMoney_AndAResettingCurrencyDropsToZeroOnEveryLoad()
    {
        using var game = Start();
        var cm = game.Hub.CurrencyManager;
        Assert.Equal(30f, cm.AmountOf(0));
        Assert.False(game.Prefs.HasKey("Currency0"));
        EventRunner.EarnCurrency(1, 7f, false);
        EventRunner.EarnCurrency(0, 0.25f, false);
        Assert.Equal((7f, 30.25f), (cm.AmountOf(1), cm.AmountOf(0)));
        Assert.Equal(30.25f, game.Prefs.GetFloat("Currency0"));

        game.LoadNext(() => EventRunner.LevelFinish());
        Assert.Equal((0f, 30.25f), (cm.AmountOf(1), cm.AmountOf(0)));
    }

    public static TheoryData<float, float, bool> Spends => new()
    {
        { 10f, 10f, true }, { 10f, 10.01f, false }, { 0.5f, 0.5f, true }, { 0f, 0f, true }, { 3f, -1f, true },
    };

    [Theory, MemberData(nameof(Spends))]
    public void SpendCurrency_RefusesOnlyMoreThanIsHeld(float held, float spend, bool accepted)
    {
        using var game = Start(p => p.SetFloat("Currency0", held));
        int spent = 0;
        game.Bus.Register(EventTypes.CurrencySpent, _ => spent++, false);
        Assert.Equal(accepted, EventRunner.SpendCurrency(0, spend, false));
        Assert.Equal(accepted ? 1 : 0, spent);
        Assert.Equal(accepted ? held - spend : held, game.Hub.CurrencyManager.AmountOf(0));
    }

    /// <summary>The currency strip of the game panel, on a canvas in the manager scene, its displays made from a template reading "TEMPLATE".</summary>
    internal static CurrencyStrip Strip(TestGame game)
    {
        var w = game.World;
        var template = new ObjectTemplate(CurrencyStrip.TemplateName, static world =>
        {
            var o = new GameObject(world, "CurrencyUI");
            o.AddComponent<RectTransform>();
            var label = new GameObject(world, "Amount");
            label.Transform.SetParent(o.Transform);
            label.AddComponent<RectTransform>();
            var ui = o.AddComponent(new CurrencyUI { currencyAmountText = label.AddComponent(new Text { Value = "TEMPLATE" }) });
            return o;
        });
        game.Hub.AssetManager.templates[CurrencyStrip.TemplateName] = template;
        var canvas = new GameObject(w, "Strip");
        canvas.Transform.SetParent(game.Hub.Transform); // the menus live in the manager scene, not in a level
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var row = new GameObject(w, "Row");
        row.Transform.SetParent(canvas.Transform);
        row.AddComponent<RectTransform>();
        var strip = canvas.AddComponent(new CurrencyStrip { currencyParent = row.Transform });
        strip.Initialize();
        return strip;
    }

    [Fact]
    public void Strip_ShowsEveryAmountFromTheStart_ButKeepsTheTemplateAtZero_AndJumpsOrCountsAsTheEventSays()
    {
        using var game = Start();
        var strip = Strip(game);
        var money = strip.PanelOf(0)!;
        var iron = strip.PanelOf(1)!;
        // An amount of 0 is no change from the display's own 0: the template's text stays.
        Assert.Equal(("30", "TEMPLATE"), (money.Label, iron.Label));
        game.Host.Step(5);
        Assert.Equal("TEMPLATE", iron.Label);

        EventRunner.EarnCurrency(1, 6f, true);
        game.Host.Step(3);
        Assert.True(iron.IsCounting);
        float midway = iron.currencyAmount;
        Assert.InRange(midway, 0.01f, 5.99f);
        // A second earn counts on from where the first had got to, to the new total.
        EventRunner.EarnCurrency(1, 4f, true);
        game.Host.Step();
        Assert.InRange(iron.currencyAmount, midway, 10f);
        game.Host.Step(40);
        Assert.False(iron.IsCounting);
        Assert.Equal("10Fe", iron.Label);

        Assert.True(EventRunner.SpendCurrency(0, 12.5f, false));
        Assert.Equal("17", money.Label);
        Assert.False(money.IsCounting);

        game.LoadNext(() => EventRunner.LevelFinish());
        Assert.Equal("0Fe", iron.Label);
    }

    [Fact]
    public void AfterALevelChange_EarningsAndSpendsStillMoveTheAmountsAndTheirDisplays()
    {
        using var game = Start();
        var strip = Strip(game);
        var money = strip.PanelOf(0)!;
        Assert.Equal("Row", money.Transform.Parent!.GameObject.Name);       // the displays sit in the strip's row
        game.LoadNext(() => EventRunner.LevelFinish());
        game.LoadNext(() => EventRunner.LevelRestart());
        EventRunner.EarnCurrency(0, 5f, false);
        Assert.True(EventRunner.SpendCurrency(1, 0f, false));
        EventRunner.EarnCurrency(1, 4f, false);
        Assert.True(EventRunner.SpendCurrency(0, 15f, false));
        Assert.Equal((20f, 4f), (game.Hub.CurrencyManager.AmountOf(0), game.Hub.CurrencyManager.AmountOf(1)));
        Assert.Equal(("20", "4Fe"), (money.Label, strip.PanelOf(1)!.Label));
        Assert.Equal(20f, game.Prefs.GetFloat("Currency0"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(99)]
    public void AnUnknownCurrency_HoldsNothing(int id)
    {
        using var game = Start();
        Assert.Equal(0f, game.Hub.CurrencyManager.AmountOf(id));
    }

    [Fact]
    public void AResettingCurrency_IgnoresWhatWasStoredForIt()
    {
        using var game = Start(p => { p.SetFloat("Currency0", 12f); p.SetFloat("Currency1", 50f); });
        var iron = new Currency { resetOnLevelChange = true, currencyAmount = 3f };
        iron.Initialize(1);
        var money = new Currency();
        money.Initialize(0);
        Assert.Equal((3f, 12f), (iron.currencyAmount, money.currencyAmount));
        Assert.Equal(("Currency1", 1), (iron.Key, iron.CurrencyId));
    }

    [Fact]
    public void TheLabelsOfASign_AreMadeAheadAtItsFirstShowing_SoCountingOverThemBuildsNoText()
    {
        AmountLabels.Of(0f, "Au");
        int from = 0;
        long bytes = LeastAllocation.Of(() =>
        {
            for (int n = from; n < from + 500; n++) AmountLabels.Of(n, "Au");
        }, () => from += 500);
        Assert.Equal(0, bytes);
        Assert.Equal("1999Au", AmountLabels.Of(1999.5f, "Au"));
    }

    /// <summary>Records the most a display's scale strays from 1, frame by frame, from the manager scene (it outlives levels).</summary>
    private sealed class ScaleWatch : Component
    {
        public Transform? watched;
        public float most;
        protected override void OnUpdate()
        {
            if (watched is not null) most = MathF.Max(most, System.Numerics.Vector3.Distance(System.Numerics.Vector3.One, watched.LocalScale));
        }
    }

    [Fact]
    public void ALevelLoad_LeavesADisplayWhoseAmountIsUnchanged_Still()
    {
        using var game = Start();
        var strip = Strip(game);
        var money = strip.PanelOf(0)!;
        game.Host.Step(40);
        var watch = new GameObject(game.World, "Watch");
        watch.Transform.SetParent(game.Hub.Transform);
        var w = watch.AddComponent(new ScaleWatch { watched = money.Transform });
        game.LoadNext(() => EventRunner.LevelFinish());
        game.Host.Step(5);
        Assert.Equal(0f, w.most);
    }

    [Fact]
    public void ADisplaySwitchedOffAndOn_WithoutACountRunning_KeepsItsAmount()
    {
        using var game = Start();
        var money = Strip(game).PanelOf(0)!;
        Assert.True(EventRunner.SpendCurrency(0, 5f, false));
        money.GameObject.SetActive(false);
        money.GameObject.SetActive(true);
        Assert.Equal("25", money.Label);
    }

    /// <summary>The most a display's scale strays from 1 over the next frames: a punch shows, its absence too.</summary>
    private static float Stray(TestGame game, CurrencyUI display, int frames = 8)
    {
        float most = 0f;
        for (int i = 0; i < frames; i++) { game.Host.Step(); most = MathF.Max(most, System.Numerics.Vector3.Distance(System.Numerics.Vector3.One, display.Transform.LocalScale)); }
        return most;
    }

    [Fact]
    public void ADisplay_PunchesOnAChange_ButNotWhenALevelLoadFindsItsAmountUnchanged()
    {
        using var game = Start();
        var strip = Strip(game);
        var money = strip.PanelOf(0)!;
        game.Host.Step(40);
        Assert.True(EventRunner.SpendCurrency(0, 10f, false));
        Assert.InRange(Stray(game, money), 0.02f, 0.5f);
        game.Host.Step(40);
        game.LoadNext(() => EventRunner.LevelFinish());
        Assert.Equal(0f, Stray(game, money));
        Assert.Equal("20", money.Label);
    }

    [Fact]
    public void ACount_ClimbsWithoutOvershooting_AndADisplaySwitchedOffMidCountComesBackAtItsTarget()
    {
        using var game = Start();
        var strip = Strip(game);
        var money = strip.PanelOf(0)!;
        EventRunner.EarnCurrency(0, 60f, true);
        var shown = new List<int>();
        while (money.IsCounting)
        {
            game.Host.Step();
            shown.Add(int.Parse(money.Label, System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(shown.Count < 60, "the count ends within a second");
        }
        Assert.Equal(shown.Order(), shown);
        Assert.All(shown, n => Assert.InRange(n, 30, 90));
        Assert.Equal(90, shown[^1]);

        EventRunner.EarnCurrency(0, 100f, true);
        game.Host.Step(3);
        Assert.True(money.IsCounting);
        money.GameObject.SetActive(false);
        Assert.Equal(("190", false), (money.Label, money.IsCounting));
        money.GameObject.SetActive(true);
        game.Host.Step(40);
        Assert.Equal("190", money.Label);
    }

    [Fact]
    public void TheStrip_MakesItsDisplaysOnce_AndOnceGoneIsNoLongerWhereIconsFly()
    {
        using var game = Start();
        var strip = Strip(game);
        strip.Initialize();
        Assert.Equal(2, strip.currencyPanels.Count);
        Assert.Equal(2, strip.currencyPanels[0].Transform.Parent!.ChildCount);
        Assert.Same(strip, CurrencyStrip.Current);
        game.World.DestroyImmediate(strip.GameObject);
        Assert.Null(CurrencyStrip.Current);
    }

    [Theory]
    [InlineData(false, "has no template \"CurrencyUI\"")]
    [InlineData(true, "template \"CurrencyUI\" has no CurrencyUI")]
    public void AStripWithoutItsDisplayTemplate_FailsAtOnce_NamingTheTemplate(bool templateWithoutDisplay, string message)
    {
        using var game = Start();
        if (templateWithoutDisplay) game.Hub.AssetManager.templates[CurrencyStrip.TemplateName] = new ObjectTemplate(CurrencyStrip.TemplateName, static w => new GameObject(w, "Empty"));
        else game.Hub.AssetManager.templates.Remove(CurrencyStrip.TemplateName);
        var strip = new GameObject(game.World, "Strip").AddComponent<CurrencyStrip>();
        var e = Assert.Throws<InvalidOperationException>(strip.Initialize);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WithNothingToFlyOrNoCameraToSeeIt_APickupPaysAtOnce()
    {
        using var game = Start();
        Strip(game);
        float money = game.Hub.CurrencyManager.AmountOf(0);
        Assert.False(FlyingCurrency.Launch(new System.Numerics.Vector3(1f, 0f, 2f), 0, 0.5f, scaleIn: true, pay: true, 4f, false));   // no camera yet
        var eye = new GameObject(game.World, "Camera");
        eye.Transform.Position = new System.Numerics.Vector3(0f, 5f, -10f);
        eye.AddComponent(new Ringfire.Engine.Cameras.Camera());
        game.Host.Step();
        Assert.NotNull(Ringfire.Engine.Cameras.Camera.Main);
        // The tests' pool of icons holds plain copies: nothing there can fly, and the copy goes back at once.
        Assert.False(FlyingCurrency.Launch(new System.Numerics.Vector3(1f, 0f, 2f), 0, 0.5f, scaleIn: true, pay: true, 6f, false));
        Assert.Equal(money + 10f, game.Hub.CurrencyManager.AmountOf(0));
        Assert.Equal(1, game.Hub.PoolingManager.CountInPool(Fen.Managers.Pool.PoolID.Currency));
    }

    [Fact]
    public void ACurrencyWithoutAnIcon_LeavesItsDisplaysOwnIcon()
    {
        using var game = Start();
        var own = new Sprite("own", Sprite.BuiltinCircle);
        var shown = new Sprite("coin", Sprite.BuiltinRounded);
        var o = new GameObject(game.World, "Display");
        var image = new GameObject(game.World, "Icon").AddComponent(new Image { Sprite = own });
        var display = o.AddComponent(new CurrencyUI { currencyImage = image });
        display.Initialize(null, null!, 5f);                                   // a currency row with no sign either
        Assert.Same(own, image.Sprite);
        Assert.Equal(("", "5"), (display.currencySign, display.currencyAmountText?.Value ?? "5"));
        display.Initialize(shown, "", 6f);
        Assert.Same(shown, image.Sprite);
    }
}
