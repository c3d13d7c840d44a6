using System.Numerics;
using Fen.Data;
using Fen.GameMechanics.IncrementalIdle;
using Fen.Managers;
using Fen.Managers.Currencies;
using Fen.Managers.Menu;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Economy;

/// <summary>
/// The economy's screen: the currency strip top-left (money and iron) and the upgrade cards at the bottom, shown
/// when a level has loaded until the first touch. Lives in the manager scene, made after the hub.
/// </summary>
/// <remarks>
/// The strip and the panel are self-contained: a game panel can host the strip by giving it its own
/// <see cref="CurrencyStrip.currencyParent"/> and calling <see cref="CurrencyStrip.Initialize"/>, and the panel
/// is a plain fading group. The cards sit below the control hint and block the pointer only where they are, so a
/// touch anywhere else starts the level.
/// </remarks>
public static class EconomyHud
{
    public static readonly Vector2 CardSize = new(320, 250);
    public const float CardY = 150f, CardGap = 30f;

    private static readonly Color Ink = new(0.06f, 0.07f, 0.16f, 0.78f);
    private static readonly Color CardFace = new(0.10f, 0.12f, 0.28f, 0.92f);
    private static readonly Color Gold = Color.FromBytes(255, 210, 70);

    /// <summary>The icons of the currencies, as the strip and the flying copies show them.</summary>
    public static void DressCurrencies(World world, Currency[] currencies)
    {
        var circle = world.UI.Sprites.Add(new Sprite("economy/coin", Sprite.BuiltinCircle));
        var rounded = world.UI.Sprites.TryGet("economy/ingot", out var r) ? r
            : world.UI.Sprites.Add(new Sprite("economy/ingot", Sprite.BuiltinRounded, default, new Vector4(30, 30, 30, 30)));
        currencies[EconomySheet.Money].currencyImage = circle;
        currencies[EconomySheet.Iron].currencyImage = rounded;
    }

    /// <summary>The "CurrencyUI" template for the asset manager: a dark pill with the icon and the amount.</summary>
    public static DictionaryData<ObjectTemplate> CurrencyTemplate() => new(CurrencyStrip.TemplateName, new ObjectTemplate(CurrencyStrip.TemplateName, static w =>
    {
        var pill = Sprites(w);
        var o = new GameObject(w, "CurrencyUI");
        o.AddComponent(new RectTransform { SizeDelta = new Vector2(300, 100), Pivot = new Vector2(0f, 0.5f) });
        o.AddComponent(new Image { Sprite = pill, Type = ImageType.Sliced, Color = Ink, RaycastTarget = false });
        var icon = Element(o, "Icon", new Vector2(0f, 0.5f), new Vector2(54, 0), new Vector2(72, 72)).AddComponent(new Image { RaycastTarget = false });
        var label = Element(o, "Amount", new Vector2(0f, 0.5f), new Vector2(190, 0), new Vector2(200, 90)).AddComponent(new Text
        {
            Value = "0", FontSize = 60, Bold = true, Color = Color.White, Alignment = TextAnchor.MiddleLeft,
            HorizontalOverflow = HorizontalWrapMode.Overflow, RichText = false,
        });
        o.AddComponent(new CurrencyUI { currencyAmountText = label, currencyImage = icon, punch = 0.2f, punchDuration = 0.5f, vibrato = 6 });
        return o;
    }));

    /// <summary>Builds the canvas with the strip and the cards, and initialises both (the hub has initialised).</summary>
    public static GameObject Build(World world, UpgradeItemData[] items)
    {
        var root = new GameObject(world, "Economy Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent(new Canvas { MatchWidthOrHeight = 0.5f, SortingOrder = 5 });

        var strip = Element(root, "Currency Strip", new Vector2(0f, 1f), new Vector2(40, -260), new Vector2(660, 110));
        strip.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        var stripComponent = strip.AddComponent(new CurrencyStrip { currencyParent = strip.Transform });

        var panelObject = Element(root, "Upgrade Panel", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(3 * CardSize.X + 2 * CardGap, CardSize.Y + 40));
        panelObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        panelObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, CardY - CardSize.Y / 2f - 20f);
        var group = panelObject.AddComponent(new CanvasGroup { Alpha = 0f });
        var cards = new UpgradeButton[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            float x = (i - (items.Length - 1) / 2f) * (CardSize.X + CardGap);
            cards[i] = Card(panelObject, items[i], new Vector2(x, CardSize.Y / 2f + 20f));
        }
        var panel = panelObject.AddComponent(new UpgradePanel { itemDatas = items, upgradeButtons = cards, group = group });

        root.AddComponent(new EconomyHudStart { strip = stripComponent, panel = panel });
        return root;
    }

    /// <summary>
    /// Initialises the strip and the cards once the hub has (it is created after the hub), then lets the shop read
    /// the income item the panel has just loaded.
    /// </summary>
    private sealed class EconomyHudStart : Component
    {
        public CurrencyStrip strip = null!;
        public UpgradePanel panel = null!;

        protected override void OnCreate()
        {
            strip.Initialize();
            // Side by side from the left edge of the strip, in currency order.
            for (int k = 0; k < strip.currencyPanels.Count; k++)
                if (strip.currencyPanels[k].GetComponent<RectTransform>() is { } rt)
                {
                    rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
                    rt.AnchoredPosition = new Vector2(k * (rt.SizeDelta.X + 24f), 0f);
                }
            var money = strip.PanelOf(EconomySheet.Money);
            var iron = strip.PanelOf(EconomySheet.Iron);
            if (money?.currencyImage is { } m) { m.Color = EconomyLook.CoinColor; Glyph(m.GameObject, "$"); }
            if (iron?.currencyImage is { } i) { i.Color = EconomyLook.IronColor; Glyph(i.GameObject, "Fe"); }
            panel.Initialize();
            MainManager.Instance!.ShopManager.Initialize();
        }

        private static void Glyph(GameObject icon, string text) =>
            Label(icon, "Glyph", Vector2.Zero, new Vector2(72, 72), text, text.Length > 1 ? 34 : 46, new Color(0.2f, 0.15f, 0.05f, 0.9f), rich: false);
    }

    private static UpgradeButton Card(GameObject parent, UpgradeItemData item, Vector2 position)
    {
        var rounded = Sprites(parent.World);
        var card = Element(parent, item.name + " Card", new Vector2(0.5f, 0f), position, CardSize);
        var face = card.AddComponent(new Image { Sprite = rounded, Type = ImageType.Sliced, Color = CardFace });
        card.AddComponent(new Button { TargetGraphic = face });
        card.AddComponent(new CanvasGroup());
        var badge = Element(card, "Icon", new Vector2(0.5f, 1f), new Vector2(0, -62), new Vector2(76, 76));
        var badgeImage = badge.AddComponent(new Image { Sprite = rounded, Type = ImageType.Sliced, Color = IconColor(item.name), RaycastTarget = false });
        Label(badge, "Glyph", Vector2.Zero, new Vector2(76, 76), Glyph(item.name), 46, Color.White, rich: false);
        var title = Label(card, "Title", new Vector2(0, 8), new Vector2(300, 60), item.name, 38, Color.White, rich: true);

        var container = Element(card, "Container", new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(280, 64));
        var pricePanel = Element(container, "Price Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 64));
        pricePanel.AddComponent(new Image { Sprite = rounded, Type = ImageType.Sliced, Color = Ink, RaycastTarget = false });
        var coin = Element(pricePanel, "Coin", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(44, 44));
        coin.AddComponent(new Image { Sprite = parent.World.UI.Sprites.Get("economy/coin"), Color = EconomyLook.CoinColor, RaycastTarget = false });
        var price = Label(pricePanel, "Price", new Vector2(26, 0), new Vector2(200, 60), "0", 42, Gold, rich: false);
        var adPanel = Element(container, "AD Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 64));
        adPanel.AddComponent(new Image { Sprite = rounded, Type = ImageType.Sliced, Color = new Color(0.1f, 0.55f, 0.3f, 0.95f), RaycastTarget = false });
        Label(adPanel, "Free", Vector2.Zero, new Vector2(260, 60), "▶ FREE", 40, Color.White, rich: false);
        adPanel.SetActive(false);

        return card.AddComponent(new UpgradeButton
        {
            item = item, title = title, price = price, punch = new Vector2(0.1f, 0.1f), punchVibrato = 6, punchDuration = 0.3f, inactiveAlpha = 0.5f,
            images = [new UpgradeButton.IncButtonImage { image = badgeImage, active = rounded, deactive = rounded }],
        });
    }

    private static string Glyph(string item) => item switch { "Health" => "+", "Damage" => "!", _ => "$" };

    private static Color IconColor(string item) => item switch
    {
        "Health" => Color.Hex("#ff4d6d"), "Damage" => Color.Hex("#ff9f1c"), _ => EconomyLook.CoinColor,
    };

    private static Sprite Sprites(World w) =>
        w.UI.Sprites.TryGet("economy/rounded", out var s) ? s : w.UI.Sprites.Add(new Sprite("economy/rounded", Sprite.BuiltinRounded, default, new Vector4(30, 30, 30, 30)));

    private static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new GameObject(parent.World, name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size });
        return o;
    }

    private static Text Label(GameObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color, bool rich) =>
        Element(parent, name, new Vector2(0.5f, 0.5f), position, size).AddComponent(new Text
        {
            Value = text, FontSize = fontSize, Color = color, Alignment = TextAnchor.MiddleCenter, Bold = true,
            HorizontalOverflow = HorizontalWrapMode.Overflow, RichText = rich,
        });
}
