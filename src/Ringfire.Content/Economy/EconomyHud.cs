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
/// The economy's part of the menus: the currency strip top-left on the game panel (money and iron) and the upgrade
/// cards at the bottom of the upgrade panel, shown when a level has loaded until the first touch.
/// </summary>
/// <remarks>
/// The cards sit below the control hint and block the pointer only where they are, so a touch anywhere else starts
/// the level (and the bot's press, at a third of the height, never lands on a card).
/// </remarks>
public static class EconomyHud
{
    public static readonly Vector2 CardSize = new(320, 230);
    public const float CardGap = 30f;

    private static readonly Color Ink = new(0.06f, 0.07f, 0.16f, 0.78f);
    private static readonly Color CardFace = new(0.10f, 0.12f, 0.28f, 0.92f);
    private static readonly Color Gold = Color.FromBytes(255, 210, 70);

    /// <summary>The icons of the currencies, as the strip and the flying copies show them.</summary>
    public static void DressCurrencies(World world, Currency[] currencies)
    {
        var circle = world.UI.Sprites.Add(new Sprite("economy/coin", Sprite.BuiltinCircle));
        var rounded = world.UI.Sprites.TryGet("economy/ingot", out var r) ? r
            : world.UI.Sprites.Add(new Sprite("economy/ingot", Sprite.BuiltinRounded, default, new Vector4(30, 30, 30, 30)));
        currencies[Currencies.Money].currencyImage = circle;
        currencies[Currencies.Iron].currencyImage = rounded;
    }

    /// <summary>The "CurrencyUI" template for the asset manager: a dark pill with the icon and the amount.</summary>
    public static DictionaryData<ObjectTemplate> CurrencyTemplate() => new(CurrencyStrip.TemplateName, new ObjectTemplate(CurrencyStrip.TemplateName, static w =>
    {
        var pill = Sprites(w);
        var o = new GameObject(w, "CurrencyUI");
        o.AddComponent(new RectTransform { SizeDelta = new Vector2(200, 90), Pivot = new Vector2(0f, 0.5f) });
        o.AddComponent(new Image { Sprite = pill, Type = ImageType.Sliced, Color = Ink, RaycastTarget = false });
        var icon = Element(o, "Icon", new Vector2(0f, 0.5f), new Vector2(44, 0), new Vector2(60, 60)).AddComponent(new Image { RaycastTarget = false });
        var label = Element(o, "Amount", new Vector2(0f, 0.5f), new Vector2(138, 0), new Vector2(120, 80)).AddComponent(new Text
        {
            Value = "0", FontSize = 50, Bold = true, Color = Color.White, Alignment = TextAnchor.MiddleLeft,
            HorizontalOverflow = HorizontalWrapMode.Overflow, RichText = false,
        });
        o.AddComponent(new CurrencyUI { currencyAmountText = label, currencyImage = icon, punch = 0.2f, punchDuration = 0.5f, vibrato = 6 });
        return o;
    }));

    /// <summary>
    /// Puts the currency strip on the game panel (its displays go under the panel's currency place) and the cards
    /// under the upgrade panel's "Cards" row; both initialise with the menus.
    /// </summary>
    /// <param name="effects">What each item raises (a name of the upgrade rows' <c>effect</c>), which picks its badge.</param>
    public static void Dress(MenuManager menus, UpgradeItemData[] items, string[] effects)
    {
        if (menus.gamePanel is { } game)
        {
            // A row below the level strip, so the two displays never run under it on a narrow window.
            if (game.currencyParent?.GameObject.GetComponent<RectTransform>() is { } place)
                place.AnchoredPosition = new Vector2(place.AnchoredPosition.X, -250f);
            game.GameObject.AddComponent(new CurrencyStrip { currencyParent = game.currencyParent });
            // On the game panel, which shows from the start in every game (the cards' row never shows in a mode's).
            game.GameObject.AddComponent(new CurrencyTints());
        }
        if (menus.incPanel is not UpgradePanel panel) return;
        var row = panel.Transform.Find("Cards")?.GameObject ?? panel.GameObject;
        var cards = new UpgradeButton[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            float x = (i - (items.Length - 1) / 2f) * (CardSize.X + CardGap);
            cards[i] = Card(row, items[i], effects[i], new Vector2(x, CardSize.Y / 2f));
        }
        panel.itemDatas = items;
        panel.upgradeButtons = cards;
    }

    /// <summary>Tints the strip's icons and marks them once the strip has made its displays (the menus initialise before it starts).</summary>
    private sealed class CurrencyTints : Component
    {
        protected override void OnStart()
        {
            var strip = CurrencyStrip.Current;
            if (strip is null) return;
            for (int k = 0; k < strip.currencyPanels.Count; k++)
                if (strip.currencyPanels[k].GetComponent<RectTransform>() is { } rt)
                {
                    rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
                    rt.AnchoredPosition = new Vector2(k * (rt.SizeDelta.X + 16f), 0f);
                }
            Mark(strip.PanelOf(Currencies.Money), EconomyLook.CoinColor, "$");
            Mark(strip.PanelOf(Currencies.Iron), EconomyLook.IronColor, "Fe");
        }

        private static void Mark(CurrencyUI? display, Color color, string glyph)
        {
            if (display?.currencyImage is not { } icon || icon.Transform.Find("Glyph") is not null) return;
            icon.Color = color;
            Label(icon.GameObject, "Glyph", Vector2.Zero, new Vector2(60, 60), glyph, glyph.Length > 1 ? 28 : 40, new Color(0.2f, 0.15f, 0.05f, 0.9f), rich: false);
        }
    }

    private static UpgradeButton Card(GameObject parent, UpgradeItemData item, string effect, Vector2 position)
    {
        var rounded = Sprites(parent.World);
        var card = Element(parent, item.name + " Card", new Vector2(0.5f, 0f), position, CardSize);
        var face = card.AddComponent(new Image { Sprite = rounded, Type = ImageType.Sliced, Color = CardFace });
        card.AddComponent(new Button { TargetGraphic = face });
        card.AddComponent(new CanvasGroup());
        // Top to bottom: the icon (to 156 above the card's bottom), the title (82 to 146), the price (12 to 76).
        var badge = Element(card, "Icon", new Vector2(0.5f, 1f), new Vector2(0, -44), new Vector2(64, 64));
        var badgeImage = badge.AddComponent(new Image { Sprite = rounded, Type = ImageType.Sliced, Color = IconColor(effect), RaycastTarget = false });
        Label(badge, "Glyph", new Vector2(0, 2), new Vector2(64, 64), Glyph(effect), 40, Color.White, rich: false);
        var title = Label(card, "Title", new Vector2(0, -1), new Vector2(300, 64), item.Title, 38, Color.White, rich: true);

        var container = Element(card, "Container", new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(280, 64));
        var pricePanel = Element(container, "Price Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 64));
        pricePanel.AddComponent(new Image { Sprite = rounded, Type = ImageType.Sliced, Color = Ink, RaycastTarget = false });
        var coin = Element(pricePanel, "Coin", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(44, 44));
        coin.AddComponent(new Image { Sprite = parent.World.UI.Sprites.Get("economy/coin"), Color = EconomyLook.CoinColor, RaycastTarget = false });
        var price = Label(pricePanel, "Price", new Vector2(26, 0), new Vector2(200, 60), "0", 42, Gold, rich: false);
        var adPanel = Element(container, "AD Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 64));
        adPanel.AddComponent(new Image { Sprite = rounded, Type = ImageType.Sliced, Color = new Color(0.1f, 0.55f, 0.3f, 0.95f), RaycastTarget = false });
        var free = Label(adPanel, "Free", Vector2.Zero, new Vector2(260, 60), "", 34, Color.White, rich: false);
        Ringfire.Engine.Localization.LocalizedText.On(free).Show(Fen.Managers.Texts.GameTexts.UpgradeVideo);
        adPanel.SetActive(false);

        return card.AddComponent(new UpgradeButton
        {
            item = item, title = title, price = price, punch = new Vector2(0.1f, 0.1f), punchVibrato = 6, punchDuration = 0.3f, inactiveAlpha = 0.5f,
            images = [new UpgradeButton.IncButtonImage { image = badgeImage, active = rounded, deactive = rounded }],
        });
    }

    private static string Glyph(string effect) => effect switch { "MaxHealth" => "+", "Damage" => "!", _ => "$" };

    private static Color IconColor(string effect) => effect switch
    {
        "MaxHealth" => Color.Hex("#ff4d6d"), "Damage" => Color.Hex("#ff9f1c"), _ => EconomyLook.CoinColor,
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
