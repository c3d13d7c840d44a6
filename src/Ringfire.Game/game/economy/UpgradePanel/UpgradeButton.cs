using System.Numerics;
using Fen.Managers;
using Fen.Managers.Currencies;
using Fen.Managers.Events;
using Fen.Managers.Texts;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;

namespace Fen.GameMechanics.IncrementalIdle;

/// <summary>
/// One upgrade card: the item's name and level, its price or "Max", and a press that buys a level with money. A
/// card the player cannot pay for is dimmed; a press on it does nothing unless a rewarded video can stand in.
/// </summary>
/// <remarks>
/// Affordability and the purchase judge the same number, the whole-number price shown on the card. At the maximum
/// level the card reads "Max" (满级) and offers no video. The item's name is shown in the language spoken, and the
/// card re-writes its words when the language changes. Refreshed on every level load and every spend (not on earnings:
/// money picked up during a fight shows on the cards at the next load).
/// </remarks>
public class UpgradeButton : Component
{
    public UpgradeItemData? item;
    public Vector2 punch = new(0.1f, 0.1f);
    public int punchVibrato = 6;
    public float punchDuration = 0.3f;
    public float inactiveAlpha = 0.5f;
    public Text? title;
    public Text? price;
    public IncButtonImage[] images = Array.Empty<IncButtonImage>();
    public CanvasGroup? group;
    public TweenHandle punchTween;
    public Transform? pp;
    public Transform? ad;
    public bool noNeedFace;

    private static IRewardedVideos? videos;
    private Action<EventArgs?> setupUI = null!;
    private Action onClick = null!;
    private Action<bool>? videoDone;
    private Action? languageChanged;
    private bool interactable;
    private int shownLevel = -1;
    private string shownTitle = "";
    private int shownLanguage = -1;
    private string titleText = "";

    static UpgradeButton() => StaticReset.Register(static () => videos = null);

    /// <summary>The rewarded videos of the channel layer; null until it provides them.</summary>
    public static IRewardedVideos? Videos { get => videos; set => videos = value; }

    /// <summary>Whether the player can pay for the next level now.</summary>
    public bool Interactable => interactable;

    /// <summary>Levels this card has sold (paid or watched) this run.</summary>
    public int Sold { get; private set; }

    public class IncButtonImage
    {
        public Image? image;
        public Sprite? active;
        public Sprite? deactive;

        public void SetActive(bool isActive)
        {
            if (image is not null) image.Sprite = isActive ? active : deactive;
        }
    }

    public void Initialize()
    {
        pp ??= Transform.Find("Container/Price Panel");
        ad ??= Transform.Find("Container/AD Panel");
        group ??= GetComponent<CanvasGroup>();
        setupUI = OnRefresh;
        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.LevelLoaded, setupUI, false);
        bus.Register(EventTypes.CurrencySpent, setupUI, false);
        onClick = Upgrade;
        GetComponent<Button>()?.OnClick.AddListener(onClick);
        languageChanged ??= ShowWords;
        World.Texts.LanguageChanged += languageChanged;
        SetupUI();
    }

    protected override void OnDestroy()
    {
        if (languageChanged is not null) World.Texts.LanguageChanged -= languageChanged;
    }

    private void OnRefresh(EventArgs? args)
    {
        if (!IsDestroyed) SetupUI();
    }

    public void UpdateButton() => SetupUI();

    public void SetupUI()
    {
        if (item is null) return;
        var hub = MainManager.Instance!;
        float money = hub.CurrencyManager.AmountOf(0);
        interactable = money >= item.CurrentPrice && !item.IsMaxed;
        // Three diagnostic lines on every refresh (each text is made once and kept).
        var log = World.Log;
        log.Line(UpgradeCardTexts.Money(money));
        log.Line(UpgradeCardTexts.Price(item.CurrentPrice));
        log.Line(interactable ? "interactable:True" : "interactable:False");

        bool canVideo = videos is { CanShow: true };
        if (!interactable && !noNeedFace && canVideo && videos!.MainSwitchOn) noNeedFace = true;
        // The video panel shows only where a video can stand in for the money: never at the maximum level.
        bool offerVideo = !interactable && !item.IsMaxed && canVideo && !noNeedFace;
        pp?.GameObject.SetActive(!offerVideo);
        ad?.GameObject.SetActive(offerVideo);
        for (int i = 0; i < images.Length; i++) images[i].SetActive(interactable);
        if (group is not null) group.Alpha = interactable || offerVideo ? 1f : inactiveAlpha;

        ShowWords();
    }

    /// <summary>The title (the item's name in the language spoken, and its level) and the price or "Max".</summary>
    private void ShowWords()
    {
        if (item is null || IsDestroyed) return;
        var texts = World.Texts;
        if (item.currentLevel != shownLevel || texts.Version != shownLanguage || !ReferenceEquals(item.Title, shownTitle))
        {
            shownLevel = item.currentLevel;
            shownLanguage = texts.Version;
            shownTitle = item.Title;
            // The title is a text id of the game's texts (shown in the language spoken), or the words themselves.
            var name = texts.TryGetEntry(shownTitle, out var words) ? texts.Get(words) : shownTitle;
            titleText = UpgradeCardTexts.Title(name, item.currentLevel);
        }
        if (title is not null) title.Value = titleText;
        if (price is not null) price.Value = item.IsMaxed ? texts.Get(GameTexts.UpgradeMax) : AmountLabels.Of(item.CurrentPrice);
    }

    /// <summary>The card's press.</summary>
    public void Upgrade()
    {
        if (item is null) return;
        bool adShown = ad is not null && ad.GameObject.ActiveSelf;
        bool ppShown = pp is null || pp.GameObject.ActiveSelf;
        World.Log.Line(ppShown ? "pp.gameObject.activeSelf:True" : "pp.gameObject.activeSelf:False");
        World.Log.Line(adShown ? "ad.gameObject.activeSelf:True" : "ad.gameObject.activeSelf:False");
        if (adShown || noNeedFace)
        {
            if (videos is not { CanShow: true } || item.IsMaxed) return;
            videoDone ??= OnVideoDone;
            videos.ShowVideo(videoDone);
            return;
        }
        if (ppShown && item.Upgrade()) Sold++;
        else return;
        Punch();
        SetupUI();
    }

    private void OnVideoDone(bool rewarded)
    {
        if (!rewarded || IsDestroyed || item is null || !item.ForceUpgrade()) return;
        Sold++;
        Punch();
        SetupUI();
    }

    private void Punch()
    {
        punchTween.Complete();
        punchTween = Transform.PunchScale(new Vector3(punch.X, punch.Y, 0f), punchDuration, punchVibrato, 1f).SetUpdate(true);
    }
}

/// <summary>
/// The upgrade cards' log lines and titles, each text made once: a card refreshed on a spend or a purchase in play
/// then writes its lines and shows its title without building a string it built before.
/// </summary>
internal static class UpgradeCardTexts
{
    private const int keep = 4096;
    // Sized for a long session up front (about 30 levels of a handful of cards), so a first-seen text does not
    // also regrow its table in play.
    private static readonly Dictionary<float, string> money = new(2048);
    private static readonly Dictionary<int, string> prices = new(512);
    private static readonly Dictionary<(string, int), string> titles = new(256);

    static UpgradeCardTexts() => StaticReset.Register(static () => { money.Clear(); prices.Clear(); titles.Clear(); madeAhead = false; });

    // The lines of whole amounts below these are made with the first line asked for (as a level is built), so the
    // money a player holds and the prices met in play make no string when a card refreshes.
    private const int moneyAhead = 1024, pricesAhead = 256;
    private static bool madeAhead;

    private static void makeAhead()
    {
        madeAhead = true;
        var c = System.Globalization.CultureInfo.InvariantCulture;
        for (int i = 0; i < moneyAhead; i++) money.TryAdd(i, "MainManager.Instance.CurrencyManager.currencies[0].currencyAmount:" + ((float)i).ToString(c));
        for (int i = 0; i < pricesAhead; i++) prices.TryAdd(i, "item.CurrentPrice:" + i.ToString(c));
    }

    public static string Money(float amount)
    {
        if (!madeAhead) makeAhead();
        if (money.TryGetValue(amount, out var s)) return s;
        s = "MainManager.Instance.CurrencyManager.currencies[0].currencyAmount:" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (money.Count < keep) money[amount] = s;
        return s;
    }

    public static string Price(int price)
    {
        if (!madeAhead) makeAhead();
        if (prices.TryGetValue(price, out var s)) return s;
        s = "item.CurrentPrice:" + price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (prices.Count < keep) prices[price] = s;
        return s;
    }

    public static string Title(string name, int level)
    {
        if (titles.TryGetValue((name, level), out var s)) return s;
        s = name + " <color=#FFFF00>Lv." + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</color>";
        if (titles.Count < keep) titles[(name, level)] = s;
        return s;
    }
}
