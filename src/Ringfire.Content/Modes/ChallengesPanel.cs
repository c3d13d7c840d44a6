using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Fen.Managers.Menu;
using Fen.Managers.Texts;
using Ringfire.Content.Menus;
using Ringfire.Content.Records;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Localization;
using Ringfire.Engine.Replays;
using Ringfire.Engine.UI;
using static Ringfire.Content.Menus.MenuSheet;

namespace Ringfire.Content.Modes;

/// <summary>
/// The challenges: today's daily (its boss, arena and modifiers, the day's best, Play), the last days played with
/// their time and grade, and the endless run (its best, Play, or the level that opens it); in a mode, the way back to
/// the campaign. It opens from the calendar button on the game panel before a fight's first touch, and while it shows
/// it owns the screen (no key or press reaches the fight behind it); Esc or its X closes it, Enter plays the daily.
/// A Play asks the host for a new game in that mode (<see cref="Engine.Core.Application.RequestRun"/>).
/// </summary>
/// <remarks>
/// It only shows: its words are filled as it opens, from the save and the day, and the world's fingerprint leaves it
/// out (a replay watched on another day shows another day's fight here and still matches).
/// </remarks>
public sealed class ChallengesPanel : PanelManager, IOutsideSimulation
{
    /// <summary>Rows of the last days the panel lists (the save keeps more).</summary>
    public const int DayRows = 5;

    public Game.GameAssets assets = null!;
    /// <summary>The day the daily offered is for (the player's today), or null: no daily offered.</summary>
    public string? today;
    public Text dailyDate = null!, dailyFight = null!, dailyBest = null!, endlessBest = null!;
    public Text[] chips = [];
    public GameObject[] chipBoxes = [];
    public DayRow[] days = [];
    public Text noDays = null!;
    public Button dailyPlay = null!, endlessPlay = null!;
    public Text endlessLocked = null!;
    public Button? campaign;
    public Transform? window;

    /// <summary>One row of the last days: its date, time and grade.</summary>
    public sealed record DayRow(GameObject Row, Text Date, Text Time, Text Grade, Image GradeFace);

    /// <summary>True while the panel is open.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The day's pick the panel shows, or null when no day is offered.</summary>
    public ModePick? DailyPick { get; private set; }

    /// <summary>True when the endless run is open to the player (level 10 reached, or played in now).</summary>
    public bool EndlessOpen { get; private set; }

    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        Fill();
        ModalOverlays.Open(this);
        Appear(null);
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        ModalOverlays.Close(this);
        Disappear(null);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsOpen) { IsOpen = false; ModalOverlays.Close(this); }
    }

    /// <summary>Plays today's daily challenge: a new game in that mode.</summary>
    public void PlayDaily()
    {
        if (today is null) return;
        World.Application.RequestRun(HostOptions.DailyMode, today);
        Close();
    }

    /// <summary>Plays an endless run, once it is open.</summary>
    public void PlayEndless()
    {
        if (!EndlessOpen) return;
        World.Application.RequestRun(HostOptions.EndlessMode);
        Close();
    }

    /// <summary>Back to the campaign from a mode.</summary>
    public void BackToCampaign()
    {
        World.Application.RequestRun(HostOptions.DefaultMode);
        Close();
    }

    private bool closeAtFrameEnd;

    protected override void OnUpdate()
    {
        if (!IsOpen) return;
        var input = World.Input;
        // Closed at the frame's end, so the menus' keys, later in this frame, do not take the same Esc to open the settings.
        if (input.WasKeyPressed(Key.Escape)) closeAtFrameEnd = true;
        else if (input.WasKeyPressed(Key.Enter) && canvasGroup is { Interactable: true } && today is not null) dailyPlay.OnClick.Invoke();
    }

    protected override void OnLateUpdate()
    {
        if (!closeAtFrameEnd) return;
        closeAtFrameEnd = false;
        Close();
    }

    /// <summary>Fills the panel from the save and the day, as it opens.</summary>
    public void Fill()
    {
        var modes = assets.Sheets.Modes;
        var texts = World.Texts;
        Span<char> written = stackalloc char[32];

        DailyPick = today is null ? null : DailyChallenge.For(today, modes);
        dailyPlay.GameObject.SetActive(DailyPick is not null);
        dailyDate.Value = today ?? "";
        if (DailyPick is { } pick)
        {
            string boss = GameTexts.BossName(pick.Boss) is { } b ? texts.Get(b) : pick.Boss;
            string arena = texts.TryGetEntry(pick.Arena.TitleId, out var a) ? texts.Get(a) : pick.Arena.Title;
            dailyFight.Value = $"{boss} · {arena}";
            int count = Math.Min(chips.Length, pick.Modifiers.Count);
            for (int i = 0; i < chips.Length; i++)
            {
                bool on = i < count;
                chipBoxes[i].SetActive(on);
                if (!on) continue;
                ModeHud.ShowModifier(chips[i], pick.Modifiers[i]);
                // Centred as a row, however many the day has.
                if (chipBoxes[i].GetComponent<RectTransform>() is { } rt)
                    rt.AnchoredPosition = new Vector2((i - (count - 1) / 2f) * (rt.SizeDelta.X + 20f), rt.AnchoredPosition.Y);
            }
        }
        else
        {
            dailyFight.Value = "";
            foreach (var c in chipBoxes) c.SetActive(false);
        }

        var records = new DailyRecords(World.Preferences, modes.Daily.KeepDays);
        var all = records.All();
        DailyResult? best = null;
        foreach (var r in all) if (r.Date == today) best = r;
        if (best is { } mine)
        {
            var time = new string(written[..FightResult.WriteTime(written, mine.Seconds)]);
            LocalizedText.On(dailyBest).Show(GameTexts.DailyBest, WinRecordRow.TimeToken, time, "{grade}", mine.Grade.ToString());
        }
        else LocalizedText.On(dailyBest).Show(GameTexts.DailyNotPlayed);

        noDays.GameObject.SetActive(all.Count == 0);
        for (int i = 0; i < days.Length; i++)
        {
            var row = days[i];
            bool on = i < all.Count;
            row.Row.SetActive(on);
            if (!on) continue;
            var r = all[i];
            row.Date.Value = r.Date;
            row.Time.Value = new string(written[..FightResult.WriteTime(written, r.Seconds)]);
            row.Grade.Value = r.Grade.ToString();
            row.GradeFace.Color = WinRecordRow.GradeColours[(int)r.Grade];
        }

        var mode = assets.Mode;
        int unlockAt = Math.Max(1, assets.Sheets.Levels.Length);
        EndlessOpen = mode is EndlessRun || World.Preferences.GetInt("Level", 0) + 1 >= unlockAt;
        endlessPlay.GameObject.SetActive(EndlessOpen);
        endlessLocked.GameObject.SetActive(!EndlessOpen);
        if (!EndlessOpen) LocalizedText.On(endlessLocked).Show(GameTexts.EndlessLocked, GameTexts.N, unlockAt);
        if (new EndlessRecords(World.Preferences).Best() is { } endless)
        {
            var time = new string(written[..FightResult.WriteTime(written, endless.Seconds)]);
            LocalizedText.On(endlessBest).Show(GameTexts.EndlessBest, GameTexts.N, texts.Number(endless.Bosses), WinRecordRow.TimeToken, time);
        }
        else LocalizedText.On(endlessBest).Show(GameTexts.EndlessNone);
        campaign?.GameObject.SetActive(mode is not null);
    }

    // ---- Layout ----

    /// <summary>The panel under <paramref name="parent"/> (the menus), closed, and the calendar button that opens it on the game panel.</summary>
    public static ChallengesPanel Build(World world, GameObject parent, GamePanel gamePanel, Game.GameAssets assets, string? today)
    {
        var rt = UiKit.Stretched("ChallengesPanel", parent);
        rt.GameObject.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false });
        var panel = new ChallengesPanel { assets = assets, today = today, appearTime = 0.2f, disappearTime = 0.15f };
        var root = rt.GameObject;
        UiKit.Box(UiKit.Stretched("Dim", root).GameObject, null, Dim, raycast: true);

        const float height = 1640f;
        var window = UiKit.Element("Window", root, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(880, height));
        UiKit.Box(UiKit.Element("Shadow", window.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, -18), new Vector2(880, height)).GameObject, UiKit.RoundedBig(world), new Color(0, 0, 0, 0.25f));
        UiKit.Box(UiKit.Stretched("Face", window.GameObject).GameObject, UiKit.RoundedBig(world), Paper, raycast: true);
        panel.window = window.Transform;
        var w = window.GameObject;

        var header = UiKit.Element("Header", w, new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(620, 150));
        UiKit.Box(UiKit.Element("Base", header.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(620, 150)).GameObject, UiKit.RoundedBig(world), OrangeEdge);
        UiKit.Box(UiKit.Stretched("Face", header.GameObject).GameObject, UiKit.RoundedBig(world), Orange);
        UiKit.ShadowLabel(header.GameObject, "Title", new Vector2(0, 4), new Vector2(600, 140), GameTexts.ModeChallenges, 84, Color.White, new Color(0, 0, 0, 0.25f), 6);

        // Today's daily.
        var daily = Card(world, w, "Daily", new Vector2(0, 430), new Vector2(780, 540));
        var title = UiKit.Label(daily, "Title", new Vector2(-110, 215), new Vector2(520, 80), GameTexts.DailyTitle, 58, InkText);
        title.Alignment = TextAnchor.MiddleLeft;
        panel.dailyDate = UiKit.Label(daily, "Date", new Vector2(250, 215), new Vector2(240, 70), "", 40, Color.Hex("#7a6fa3"));
        panel.dailyDate.Alignment = TextAnchor.MiddleRight;
        panel.dailyFight = UiKit.Label(daily, "Fight", new Vector2(0, 125), new Vector2(720, 70), "", 46, InkText);
        panel.chips = new Text[2];
        panel.chipBoxes = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            var (box, label) = ModeHud.Chip(world, daily, "Modifier " + (i + 1), new Vector2((i - 0.5f) * 350f, 40), new Vector2(330, 76), 38);
            panel.chipBoxes[i] = box;
            panel.chips[i] = label;
        }
        panel.dailyBest = UiKit.Label(daily, "Best", new Vector2(0, -50), new Vector2(720, 66), "", 42, InkText);
        panel.dailyPlay = UiKit.Button(daily, "Play Daily", new Vector2(0.5f, 0.5f), new Vector2(0, -180), new Vector2(420, 120), Green, GreenEdge,
            GameTexts.ModePlay, 64, panel.PlayDaily);
        panel.mainButton = panel.dailyPlay;

        // The last days played.
        var daysTitle = UiKit.Label(w, "Last Days", new Vector2(-180, 100), new Vector2(400, 64), GameTexts.LastDays, 46, InkText);
        daysTitle.Alignment = TextAnchor.MiddleLeft;
        panel.noDays = UiKit.Label(w, "No Days", new Vector2(0, 20), new Vector2(720, 64), GameTexts.NoDaysYet, 40, Color.Hex("#7a6fa3"));
        panel.days = new DayRow[DayRows];
        for (int i = 0; i < DayRows; i++)
        {
            var row = UiKit.Element("Day " + (i + 1), w, new Vector2(0.5f, 0.5f), new Vector2(0, 30 - 70 * i), new Vector2(740, 62));
            UiKit.Box(row.GameObject, UiKit.RoundedBig(world), new Color(0.17f, 0.14f, 0.31f, i % 2 == 0 ? 0.07f : 0.035f));
            var date = UiKit.Label(row.GameObject, "Date", new Vector2(-190, 2), new Vector2(320, 60), "", 40, InkText, bold: false);
            date.Alignment = TextAnchor.MiddleLeft;
            var time = UiKit.Label(row.GameObject, "Time", new Vector2(110, 2), new Vector2(220, 60), "", 40, InkText);
            var badge = UiKit.Element("Grade", row.GameObject, new Vector2(0.5f, 0.5f), new Vector2(310, 0), new Vector2(54, 54));
            var face = UiKit.Box(badge.GameObject, UiKit.Circle(world), WinRecordRow.GradeColours[0]);
            var grade = UiKit.Label(badge.GameObject, "Letter", new Vector2(0, 2), new Vector2(54, 54), "", 34, Color.White);
            panel.days[i] = new DayRow(row.GameObject, date, time, grade, face);
            row.GameObject.SetActive(false);
        }

        // The endless run.
        var endless = Card(world, w, "Endless", new Vector2(0, -480), new Vector2(780, 340));
        var endlessTitle = UiKit.Label(endless, "Title", new Vector2(-110, 110), new Vector2(520, 80), GameTexts.EndlessTitle, 58, InkText);
        endlessTitle.Alignment = TextAnchor.MiddleLeft;
        panel.endlessBest = UiKit.Label(endless, "Best", new Vector2(0, 25), new Vector2(720, 66), "", 40, InkText);
        panel.endlessPlay = UiKit.Button(endless, "Play Endless", new Vector2(0.5f, 0.5f), new Vector2(0, -95), new Vector2(420, 110), Violet, VioletEdge,
            GameTexts.ModePlay, 60, panel.PlayEndless);
        panel.endlessLocked = UiKit.Label(endless, "Locked", new Vector2(0, -95), new Vector2(720, 70), "", 42, Color.Hex("#7a6fa3"));

        panel.campaign = UiKit.Button(w, "Campaign Button", new Vector2(0.5f, 0.5f), new Vector2(0, -735), new Vector2(480, 110), SwitchOff, Color.Hex("#a29bbd"),
            GameTexts.BackToCampaign, 48, panel.BackToCampaign, labelColor: InkText);
        panel.campaign.GameObject.SetActive(false);

        UiKit.Button(w, "Close Button", new Vector2(1f, 1f), new Vector2(-10, -10), new Vector2(130, 130), Red, RedEdge, "X", 70, panel.Close, UiKit.Circle(world));
        root.AddComponent(panel);
        panel.Initialize();
        root.SetActive(false);
        CalendarButton(world, gamePanel, panel, today);
        return panel;
    }

    private static GameObject Card(World world, GameObject window, string name, Vector2 at, Vector2 size)
    {
        var card = UiKit.Element(name, window, new Vector2(0.5f, 0.5f), at, size);
        UiKit.Box(card.GameObject, UiKit.RoundedBig(world), new Color(0.48f, 0.36f, 1f, 0.09f));
        return card.GameObject;
    }

    /// <summary>
    /// The round button under the pause button that opens the panel: a small calendar page with today's day on it.
    /// It shows from a level's load to its first touch, as the upgrade cards do.
    /// </summary>
    private static void CalendarButton(World world, GamePanel gamePanel, ChallengesPanel panel, string? today)
    {
        var root = gamePanel.GameObject;
        var button = UiKit.Button(root, "Challenges Button", new Vector2(1f, 1f), new Vector2(-100, -265), new Vector2(120, 120),
            Color.White, SwitchOff, "", 0, panel.Open, UiKit.Circle(world));
        var face = button.Transform.Find("Face")!.GameObject;
        var page = UiKit.Element("Page", face, new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(66, 62));
        UiKit.Box(page.GameObject, UiKit.Rounded(world), Color.Hex("#fff1e6"));
        var top = UiKit.Element("Top", page.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -9), new Vector2(66, 18));
        UiKit.Box(top.GameObject, UiKit.Rounded(world), Red);
        UiKit.Label(page.GameObject, "Day", new Vector2(0, -8), new Vector2(66, 46), today is null ? "" : ModeFlow.DayOfMonth(today), 34, InkText);
        button.GameObject.AddComponent(new ShownBeforeTouch());
    }

    /// <summary>Shows its object from a level's load until the fight's first touch, as the upgrade cards show.</summary>
    public sealed class ShownBeforeTouch : Component
    {
        private Action<EventArgs?> show = null!, hide = null!;

        // At the start, not as it is built: the hub and its bus come after the menus.
        protected override void OnStart()
        {
            show = _ => GameObject.SetActive(true);
            hide = _ => GameObject.SetActive(false);
            var bus = MainManager.Instance?.EventManager;
            bus?.Register(EventTypes.LevelLoaded, show, false);
            bus?.Register(EventTypes.LevelStart, hide, false);
            bus?.Register(EventTypes.LevelSuccess, hide, false);
            bus?.Register(EventTypes.LevelFail, hide, false);
        }
    }
}
