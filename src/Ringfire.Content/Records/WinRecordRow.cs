using System.Numerics;
using Fen.Managers.Texts;
using Ringfire.Content.Menus;
using Ringfire.Engine.Core;
using Ringfire.Engine.Localization;
using Ringfire.Engine.UI;
using static Ringfire.Content.Menus.MenuSheet;

namespace Ringfire.Content.Records;

/// <summary>
/// The win panel's record row: the fight's time and hits under the stars, its grade in a badge on the right of the
/// stars and a "new best" sticker on their left when the win set a record. It fills itself each time the panel
/// shows, from the fight clock's last result; with none (a win the clock did not see) it hides. The three discs
/// above it fill by the grade (<see cref="GradeThresholds.DiscsFor"/>), left to right; with no result all three fill.
/// </summary>
public sealed class WinRecordRow : Component
{
    public Text time = null!, grade = null!, newBest = null!;
    public GameObject badge = null!, sticker = null!, row = null!;
    public Image gradeFace = null!;
    /// <summary>The win panel's discs, left to right.</summary>
    public Disc[] discs = [];

    /// <summary>One disc: its rim, its face and its shine.</summary>
    public readonly record struct Disc(Image Edge, Image Face, Image Shine);

    /// <summary>A disc the grade leaves empty: a dark hollow with a faint rim and no shine.</summary>
    public static readonly Color EmptyEdge = new(1f, 1f, 1f, 0.35f), EmptyFace = new(0.17f, 0.14f, 0.31f, 0.75f);

    /// <summary>How many discs show full now.</summary>
    public int FullDiscs { get; private set; }

    private FightClock? clock;
    private static readonly string[] gradeNames = Enum.GetNames<Grade>();

    /// <summary>The tokens of the row's text.</summary>
    public const string TimeToken = "{time}", HitsToken = "{hits}";

    public static readonly Color[] GradeColours =
    [
        Color.Hex("#ff4fa3"), // S
        Color.Hex("#34d36f"), // A
        Color.Hex("#3aa0ff"), // B
        Color.Hex("#9a8fbf"), // C
    ];

    /// <summary>Builds the row on the win panel's card (1000 units wide, the stars at its centre).</summary>
    public static WinRecordRow Build(World world, GameObject card)
    {
        var holder = UiKit.Element("Record", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 1000));
        var row = UiKit.Element("Time And Hits", holder.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, -222), new Vector2(760, 86));
        UiKit.Box(row.GameObject, UiKit.RoundedBig(world), new Color(0.17f, 0.14f, 0.31f, 0.55f));
        var time = UiKit.Label(row.GameObject, "Label", new Vector2(0, 2), new Vector2(740, 80), "", 50, Color.White);

        var badge = UiKit.Element("Grade", holder.GameObject, new Vector2(0.5f, 0.5f), new Vector2(380, -62), new Vector2(140, 140));
        UiKit.Box(badge.GameObject, UiKit.Circle(world), Color.White);
        var face = UiKit.Element("Face", badge.GameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        var gradeFace = UiKit.Box(face.GameObject, UiKit.Circle(world), GradeColours[0]);
        var letter = UiKit.ShadowLabel(face.GameObject, "Letter", new Vector2(0, 4), new Vector2(120, 120), "S", 92, Color.White, new Color(0, 0, 0, 0.3f), 5);
        badge.GameObject.AddComponent(new PopIn { from = 0f, duration = 0.25f, delay = 0.1f });

        var sticker = UiKit.Element("New Best", holder.GameObject, new Vector2(0.5f, 0.5f), new Vector2(-375, -62), new Vector2(230, 96));
        sticker.Transform.LocalRotation = Mathx.FromEuler(0, 0, 12f);
        UiKit.Box(sticker.GameObject, UiKit.RoundedBig(world), Red);
        var best = UiKit.ShadowLabel(sticker.GameObject, "Label", new Vector2(0, 3), new Vector2(230, 96), GameTexts.NewBest, 44, Color.White, RedEdge, 4);
        sticker.GameObject.AddComponent(new PopIn { from = 0f, duration = 0.25f, delay = 0.18f });

        return holder.GameObject.AddComponent(new WinRecordRow
        {
            time = time, grade = letter, newBest = best, badge = badge.GameObject, sticker = sticker.GameObject, row = row.GameObject, gradeFace = gradeFace,
        });
    }

    protected override void OnCreate() => clock = World.Scenes.FindObjectOfType<FightClock>();

    protected override void OnEnable()
    {
        var r = clock?.LastResult;
        ShowDiscs(r is null ? discs.Length : GradeThresholds.DiscsFor(r.Grade));
        row.SetActive(r is not null);
        badge.SetActive(r is not null);
        sticker.SetActive(r is { IsNewBest: true });
        if (r is null) return;
        // The row in the language spoken (and again if it changes): the time written through a buffer on the stack,
        // the hits a number made once; the grade's letter is a name made once.
        Span<char> written = stackalloc char[32];
        var seconds = new string(written[..FightResult.WriteTime(written, r.Seconds)]);
        LocalizedText.On(time).Show(GameTexts.TimeAndHits, TimeToken, seconds, HitsToken, World.Texts.Number(r.Hits));
        grade.Value = (uint)r.Grade < (uint)gradeNames.Length ? gradeNames[(int)r.Grade] : r.Grade.ToString();
        gradeFace.Color = GradeColours[(int)r.Grade];
    }

    private void ShowDiscs(int full)
    {
        FullDiscs = Math.Clamp(full, 0, discs.Length);
        for (int i = 0; i < discs.Length; i++)
        {
            var d = discs[i];
            bool on = i < FullDiscs;
            d.Edge.Color = on ? GoldDeep : EmptyEdge;
            d.Face.Color = on ? Gold : EmptyFace;
            d.Shine.GameObject.SetActive(on);
        }
    }
}
