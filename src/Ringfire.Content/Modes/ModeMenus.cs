using System.Numerics;
using Fen.GameMechanics.IncrementalIdle;
using Fen.Managers;
using Fen.Managers.Menu;
using Fen.Managers.Texts;
using Ringfire.Content.Menus;
using Ringfire.Content.Records;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Localization;
using Ringfire.Engine.UI;
using static Ringfire.Content.Menus.MenuSheet;

namespace Ringfire.Content.Modes;

/// <summary>
/// The menus of a mode's game, dressed over the campaign's as the manager scene is built: no upgrade cards; the level
/// strip and the end panels' pill name the mode (the daily's day, the endless run's boss); the daily's Next plays the
/// day again; the endless run has a breather in place of the win panel and its result on the fail panel; both end
/// panels offer the way back to the campaign. Every game gets the challenges panel and its button.
/// </summary>
public static class ModeMenus
{
    /// <summary>Dresses <paramref name="menus"/> for <paramref name="mode"/> (none: the campaign, which only gets the challenges).</summary>
    public static ModeFlow? Dress(World world, GameObject managers, MenuManager menus, Game.GameAssets assets, ModeRun? mode, string? today)
    {
        if (menus.gamePanel is { } game)
            ChallengesPanel.Build(world, menus.GameObject, game, assets, today ?? (mode as DailyRun)?.Date);
        if (mode is null) return null;

        if (menus.incPanel is UpgradePanel cards) cards.offered = false;
        Text? strip = null, pip = null;
        if (menus.gamePanel is { } panel)
        {
            strip = panel.levelText;
            pip = panel.nextLevelText;
            // The mode's flow writes them; the campaign's counter does not.
            panel.levelText = null;
            panel.nextLevelText = null;
        }
        if (menus.successPanel is WinPanel win && mode is DailyRun daily)
        {
            Pill(win.levelText, daily.Date);
            win.levelText = null;
            if (win.mainButton is { } next && UiKit.LabelOf(next) is { } label) UiKit.Localize(label, GameTexts.PlayAgain);
            // A mode pays nothing: no tally of coins.
            win.GameObject.GetComponentInChildren<RewardTally>(includeInactive: true)?.GameObject.SetActive(false);
            CampaignButton(world, win, -640f);
        }
        if (menus.failPanel is FailPanel fail)
        {
            if (mode is DailyRun d) Pill(fail.levelText, d.Date);
            else if (fail.levelText is { } pillText) UiKit.Localize(pillText, GameTexts.EndlessTitle);
            fail.levelText = null;
            CampaignButton(world, fail, -720f);
        }
        if (mode is EndlessRun run)
        {
            if (menus.failPanel is FailPanel endlessFail) EndlessResult.Build(world, endlessFail, run);
            var breather = BreatherPanel.Build(world, menus.GameObject, run, assets.Sheets.Modes.Endless.Breather);
            breather.Initialize();
            menus.successPanel = breather;
        }
        return managers.AddComponent(new ModeFlow { assets = assets, mode = mode, strip = strip, pip = pip });
    }

    private static void Pill(Text? label, string words)
    {
        if (label is null) return;
        LocalizedText.On(label).Clear();
        label.Value = words;
    }

    /// <summary>The end panel's way back to the campaign, under its buttons.</summary>
    private static void CampaignButton(World world, PanelManager panel, float y)
    {
        var card = panel.Transform.Find("Card")?.GameObject ?? panel.GameObject;
        UiKit.Button(card, "Campaign Button", new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(440, 104), SwitchOff, Color.Hex("#a29bbd"),
            GameTexts.BackToCampaign, 46, () => world.Application.RequestRun(HostOptions.DefaultMode), labelColor: InkText);
    }
}

/// <summary>
/// The endless run's breather between two bosses, shown where a win panel would be: the boss just beaten, the run's
/// bosses and time so far, then the next boss and its modifiers; after <see cref="seconds"/> of real time it closes the circle on
/// to the next arena (the fight there starts, as every fight does, on the first touch).
/// </summary>
public sealed class BreatherPanel : PanelManager
{
    public EndlessRun run = null!;
    public float seconds = 2.5f;
    public Text title = null!, time = null!, next = null!;
    public Text[] chips = [];
    public GameObject[] chipBoxes = [];

    private float shownFor = -1f;

    /// <summary>True from the panel's showing until it has sent the game on to the next boss.</summary>
    public bool Waiting => shownFor >= 0f;

    public override void Appear(EventArgs? eventArgs)
    {
        base.Appear(eventArgs);
        // The run has moved on: the boss just beaten is the one before the one in play.
        LocalizedText.On(title).Show(GameTexts.BossDown, GameTexts.N, run.Beaten);
        Span<char> written = stackalloc char[32];
        LocalizedText.On(time).Show(GameTexts.BossesAndTime, GameTexts.N, World.Texts.Number(run.Beaten), WinRecordRow.TimeToken,
            new string(written[..FightResult.WriteTime(written, run.Seconds)]));
        string boss = GameTexts.BossName(run.Pick.Boss) is { } b ? World.Texts.Get(b) : run.Pick.Boss;
        LocalizedText.On(next).Show(GameTexts.NextBoss, "{boss}", boss);
        var mods = run.Pick.Modifiers;
        int count = Math.Min(chips.Length, mods.Count);
        for (int i = 0; i < chips.Length; i++)
        {
            bool on = i < count;
            chipBoxes[i].SetActive(on);
            if (!on) continue;
            ModeHud.ShowModifier(chips[i], mods[i]);
            if (chipBoxes[i].GetComponent<RectTransform>() is { } rt)
                rt.AnchoredPosition = new Vector2((i - (count - 1) / 2f) * (rt.SizeDelta.X + 20f), rt.AnchoredPosition.Y);
        }
        shownFor = 0f;
    }

    protected override void OnUpdate()
    {
        if (shownFor < 0f) return;
        shownFor += World.Time.UnscaledDeltaTime;
        if (shownFor < seconds) return;
        shownFor = -1f;
        Disappear(null);
        Fen.Managers.Events.EventRunner.LoadSceneStart(true);
    }

    public static BreatherPanel Build(World world, GameObject parent, EndlessRun run, float seconds)
    {
        var rt = UiKit.Stretched("BreatherPanel", parent);
        rt.GameObject.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false });
        var root = rt.GameObject;
        UiKit.Box(UiKit.Stretched("Dim", root).GameObject, null, new Color(Dim.R, Dim.G, Dim.B, 0.45f), raycast: true);
        var card = UiKit.Element("Card", root, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1000, 800));
        card.GameObject.AddComponent(new PopIn());
        var c = card.GameObject;
        var title = UiKit.ShadowLabel(c, "Title", new Vector2(0, 230), new Vector2(1000, 170), "", 120, Gold, GoldDeep, 10);
        var row = UiKit.Element("Time", c, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(760, 86));
        UiKit.Box(row.GameObject, UiKit.RoundedBig(world), new Color(0.17f, 0.14f, 0.31f, 0.6f));
        var time = UiKit.Label(row.GameObject, "Label", new Vector2(0, 2), new Vector2(740, 80), "", 48, Color.White);
        var next = UiKit.ShadowLabel(c, "Next", new Vector2(0, -70), new Vector2(900, 100), "", 70, Color.White, new Color(0, 0, 0, 0.4f), 5);
        var chips = new Text[3];
        var boxes = new GameObject[3];
        for (int i = 0; i < chips.Length; i++)
        {
            var (box, label) = ModeHud.Chip(world, c, "Modifier " + (i + 1), new Vector2((i - 1) * 320f, -190), new Vector2(300, 70), 36);
            chips[i] = label;
            boxes[i] = box;
        }
        var panel = root.AddComponent(new BreatherPanel
        {
            run = run, seconds = seconds, title = title, time = time, next = next, chips = chips, chipBoxes = boxes, appearTime = 0.25f, disappearTime = 0.25f,
        });
        root.SetActive(false);
        return panel;
    }
}

/// <summary>
/// The endless run's result on the fail panel, in place of its mark: the bosses beaten and their time, "new best" when
/// the run set it, and the best run kept. Filled each time the panel shows.
/// </summary>
public sealed class EndlessResult : Component
{
    public EndlessRun run = null!;
    public Text result = null!, best = null!;
    public GameObject sticker = null!;

    protected override void OnEnable()
    {
        Span<char> written = stackalloc char[32];
        LocalizedText.On(result).Show(GameTexts.BossesAndTime, GameTexts.N, World.Texts.Number(run.Beaten), WinRecordRow.TimeToken,
            new string(written[..FightResult.WriteTime(written, run.Seconds)]));
        var kept = new EndlessRecords(World.Preferences).Best();
        sticker.SetActive(kept is { } k && k.Bosses == run.Beaten && k.Seconds == run.Seconds && run.Beaten > 0);
        if (kept is { } b)
            LocalizedText.On(best).Show(GameTexts.EndlessBest, GameTexts.N, World.Texts.Number(b.Bosses), WinRecordRow.TimeToken,
                new string(written[..FightResult.WriteTime(written, b.Seconds)]));
        else LocalizedText.On(best).Show(GameTexts.EndlessNone);
    }

    public static void Build(World world, FailPanel panel, EndlessRun run)
    {
        var card = panel.Transform.Find("Card")?.GameObject;
        if (card is null) return;
        card.Transform.Find("Badge")?.GameObject.SetActive(false);
        if (card.Transform.Find("Title/Text")?.GameObject.GetComponent<Text>() is { } title) UiKit.Localize(title, GameTexts.RunOver);
        var holder = UiKit.Element("Endless Result", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 400));
        var row = UiKit.Element("Bosses And Time", holder.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(760, 86));
        UiKit.Box(row.GameObject, UiKit.RoundedBig(world), new Color(0.17f, 0.14f, 0.31f, 0.6f));
        var result = UiKit.Label(row.GameObject, "Label", new Vector2(0, 2), new Vector2(740, 80), "", 50, Color.White);
        var best = UiKit.ShadowLabel(holder.GameObject, "Best", new Vector2(0, -170), new Vector2(900, 70), "", 44, Color.White, new Color(0, 0, 0, 0.4f), 4);
        var sticker = UiKit.Element("New Best", holder.GameObject, new Vector2(0.5f, 0.5f), new Vector2(-370, 52), new Vector2(230, 96));
        sticker.Transform.LocalRotation = Mathx.FromEuler(0, 0, 12f);
        UiKit.Box(sticker.GameObject, UiKit.RoundedBig(world), Gold);
        UiKit.ShadowLabel(sticker.GameObject, "Label", new Vector2(0, 3), new Vector2(230, 96), GameTexts.NewBest, 44, InkText, new Color(1, 1, 1, 0.5f), 3);
        holder.GameObject.AddComponent(new EndlessResult { run = run, result = result, best = best, sticker = sticker.GameObject });
    }
}
