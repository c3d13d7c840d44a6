using System.Numerics;
using Fen.Managers.Texts;
using Ringfire.Content.Menus;
using Ringfire.Engine.Core;
using Ringfire.Engine.Localization;
using Ringfire.Engine.Replays;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Records;

/// <summary>
/// The HUD's ahead/behind read-out against the level's best fight, under the arena's name while its ghost runs:
/// "2.3 s ahead of best" in green or "1.5 s behind best" in red.
/// </summary>
/// <remarks>
/// Ahead or behind is counted at the boss's health, as a split is taken at a checkpoint: where this fight has the
/// boss now, against when the best fight had it there (<see cref="GhostTrace.Behind"/>). Reaching a health sooner
/// than the best fight did is being ahead by the difference; still being at a health the best fight had already left
/// is being behind since it left; a lull both fights had (a barrier, a pause of the boss) reads as level. It shows from
/// the first hit (before it nothing is compared) and freezes when the boss falls: the figure then left is by how much
/// the fall came sooner or later than the best fight's. A text is built only when the shown tenth changes, and each
/// is kept by the text table, so a fight builds few and repeats none.
/// </remarks>
public sealed class GhostSplit : Component, IOutsideSimulation
{
    public GhostRunner runner = null!;
    public Health? bossHealth;
    public Text label = null!;
    public Image back = null!;

    private FightClock? clock;
    private bool frozen;
    private bool visible = true;
    private int shownKey = int.MinValue;


    /// <summary>Seconds behind the best fight now (negative: ahead), or null while nothing is compared.</summary>
    public float? Behind { get; private set; }

    /// <summary>True while the read-out shows.</summary>
    public bool Visible => visible;

    // "0.0" to "999.9", made the first time each is shown; the first two minutes made with the class, and their
    // read-outs in the language spoken made as the level is built, since a fight runs through them all in play.
    private static readonly string?[] tenths = makeTenths();
    private const int warmTenths = 1200;

    private static string?[] makeTenths()
    {
        var t = new string?[10000];
        for (int i = 0; i <= warmTenths; i++) t[i] = tenthText(i);
        return t;
    }

    private static string tenthText(int t) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{t / 10}.{t % 10}");

    private static void warmReadouts(World world)
    {
        var texts = world.Texts;
        for (int i = 0; i <= warmTenths; i++)
        {
            texts.Format(GameTexts.GhostAhead, GameTexts.N, tenths[i]!);
            texts.Format(GameTexts.GhostBehind, GameTexts.N, tenths[i]!);
        }
    }

    /// <summary>Builds the read-out at <paramref name="at"/> (top-anchored, canvas units) on the level's HUD.</summary>
    public static GhostSplit Build(World world, GameObject hud, Vector2 at, GhostRunner runner, Health? bossHealth)
    {
        warmReadouts(world);
        var pill = UiKit.Element("Ghost Split", hud, new Vector2(0.5f, 1f), at, new Vector2(460, 62));
        var back = UiKit.Box(pill.GameObject, UiKit.Rounded(world), new Color(0.1f, 0.08f, 0.22f, 0.55f));
        var label = UiKit.Label(pill.GameObject, "Label", new Vector2(0, 2), new Vector2(440, 58), "", 38, GhostLook.Ahead);
        return pill.GameObject.AddComponent(new GhostSplit { runner = runner, bossHealth = bossHealth, label = label, back = back });
    }

    protected override void OnStart()
    {
        clock = World.Scenes.FindObjectOfType<FightClock>();
        SetVisible(false);
    }

    protected override void OnLateUpdate()
    {
        var trace = runner.Trace;
        float health = bossHealth?.HealthPercent ?? 1f;
        if (trace is null || clock is null || !GhostSetting.IsOn(World.Preferences))
        {
            Behind = null;
            SetVisible(false);
            return;
        }
        // Counted from the first hit until the boss falls (the win may end the clock on the very frame of the fall);
        // then the figure stays as the fight left it.
        if (!frozen && health < 1f && (clock.Running || health <= 0f))
        {
            Behind = trace.Behind(clock.Seconds, health);
            frozen = health <= 0f;
        }
        SetVisible(Behind is not null);
        if (Behind is float behind) Show(behind);
    }

    private void Show(float behind)
    {
        bool ahead = behind <= GhostLook.EvenWithin;
        int t = Math.Min((int)MathF.Round(MathF.Abs(behind) * 10f), tenths.Length - 1);
        if (ahead && behind > -GhostLook.EvenWithin) t = 0;
        int key = ahead ? -t - 1 : t;
        if (key == shownKey) return;
        shownKey = key;
        var value = tenths[t] ??= tenthText(t);
        LocalizedText.On(label).Show(ahead ? GameTexts.GhostAhead : GameTexts.GhostBehind, GameTexts.N, value);
        label.Color = ahead ? GhostLook.Ahead : GhostLook.Behind;
    }

    private void SetVisible(bool on)
    {
        if (on == visible) return;
        visible = on;
        back.Enabled = on;
        label.GameObject.SetActive(on);
    }
}
