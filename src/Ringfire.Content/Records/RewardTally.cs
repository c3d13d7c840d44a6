using System.Numerics;
using Fen.Managers.Audio;
using Ringfire.Content.Economy;
using Ringfire.Content.Menus;
using Ringfire.Content.Presentation;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Records;

/// <summary>
/// The win panel's reward tally: what the fight earned, money and iron, each in a pill with its currency's mark,
/// counting up from +0 a moment after the panel shows, with a coin's tick as the money climbs. It counts towards
/// the fight clock's sums as they are then, so coins that land while it counts join in.
/// </summary>
/// <remarks>
/// On real time (the boss's slow motion is still easing out when the panel comes up). A number's text is written
/// only when the whole number shown changes, from cached texts, so the count allocates nothing once its numbers have
/// been seen.
/// </remarks>
public sealed class RewardTally : Component
{
    public Text money = null!, iron = null!;
    public AudioPlayer? tick;
    /// <summary>Real seconds from the panel's showing to the count's start, and of the count (from the content's tuning each time it shows).</summary>
    public float delay = 0.35f, duration = 1.1f;
    /// <summary>The least real time between two ticks.</summary>
    public float tickSpacing = 0.08f;

    private FightClock? clock;
    private float elapsed;
    private float sinceTick;
    private int shownMoney = -1, shownIron = -1;

    /// <summary>The money and iron the tally shows now.</summary>
    public int ShownMoney => Math.Max(shownMoney, 0);
    public int ShownIron => Math.Max(shownIron, 0);

    /// <summary>True while it is still counting up to the fight's sums.</summary>
    public bool Counting => elapsed < delay + duration || ShownMoney < Target(Currencies.Money) || ShownIron < Target(Currencies.Iron);

    /// <summary>Builds the row on the win panel's card at height <paramref name="y"/> (card units).</summary>
    public static RewardTally Build(World world, GameObject card, float y)
    {
        var row = UiKit.Element("Reward Tally", card, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(700, 92));
        var money = Pill(world, row.GameObject, "Money", -180f, EconomyLook.CoinColor, "$");
        var iron = Pill(world, row.GameObject, "Iron", 180f, EconomyLook.IronColor, "Fe");
        var tick = row.GameObject.AddComponent(new AudioPlayer { id = AudioID.CollectMoney });
        return row.GameObject.AddComponent(new RewardTally { money = money, iron = iron, tick = tick });
    }

    private static Text Pill(World world, GameObject row, string name, float x, Color colour, string glyph)
    {
        var pill = UiKit.Element(name, row, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(330, 92));
        UiKit.Box(pill.GameObject, UiKit.RoundedBig(world), new Color(0.17f, 0.14f, 0.31f, 0.55f));
        var icon = UiKit.Element("Icon", pill.GameObject, new Vector2(0f, 0.5f), new Vector2(56, 0), new Vector2(68, 68));
        UiKit.Box(icon.GameObject, glyph.Length > 1 ? UiKit.Rounded(world) : UiKit.Circle(world), colour);
        UiKit.Label(icon.GameObject, "Glyph", Vector2.Zero, new Vector2(68, 68), glyph, glyph.Length > 1 ? 32 : 46, new Color(0.2f, 0.15f, 0.05f, 0.9f));
        var label = UiKit.Label(pill.GameObject, "Amount", new Vector2(50, 2), new Vector2(210, 88), "+0", 60, Color.White);
        label.Alignment = TextAnchor.MiddleLeft;
        return label;
    }

    protected override void OnCreate() => clock = World.Scenes.FindObjectOfType<FightClock>();

    protected override void OnEnable()
    {
        if (Game.GameContent.Of(World)?.Sheets.Hero.Feel.Tally is { } tuning)
        {
            delay = tuning.Delay;
            duration = tuning.Duration;
        }
        elapsed = 0f;
        sinceTick = tickSpacing;
        shownMoney = shownIron = -1;
        Show(0, 0);
    }

    protected override void OnUpdate()
    {
        float dt = World.Time.UnscaledDeltaTime;
        elapsed += dt;
        sinceTick += dt;
        float t = duration > 0f ? Math.Clamp((elapsed - delay) / duration, 0f, 1f) : (elapsed >= delay ? 1f : 0f);
        // Fast at first, slowing as it nears the sum.
        float eased = 1f - (1f - t) * (1f - t);
        int m = (int)MathF.Floor(Target(Currencies.Money) * eased + 1e-4f);
        int i = (int)MathF.Floor(Target(Currencies.Iron) * eased + 1e-4f);
        int before = shownMoney;
        Show(m, i);
        if (shownMoney > before && before >= 0 && sinceTick >= tickSpacing)
        {
            sinceTick = 0f;
            tick?.PlaySound();
        }
    }

    private int Target(int currency) => clock is null ? 0 : (int)MathF.Floor(clock.Earned(currency) + 1e-4f);

    private void Show(int m, int i)
    {
        if (m != shownMoney)
        {
            shownMoney = m;
            money.Value = NumberText.Plus(m);
        }
        if (i != shownIron)
        {
            shownIron = i;
            iron.Value = NumberText.Plus(i);
        }
    }
}
