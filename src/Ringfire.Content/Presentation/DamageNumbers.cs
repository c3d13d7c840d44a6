using System.Globalization;
using System.Numerics;
using Fen.Utility;
using Ringfire.Content.Accessibility;
using Ringfire.Content.Menus;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Presentation;

/// <summary>
/// The damage each hit deals, popping up over the boss's head and drifting up as it fades: a screen-space layer of
/// pooled labels, each placed every frame where the camera sees its point over the boss. Off with the "Damage
/// numbers" switch of the settings. A number over the hero (running behind the boss, at the top of the ring) turns
/// see-through, so it never hides the hero.
/// </summary>
/// <remarks>
/// The labels are made with the level and reused in turn: with all of them showing, the oldest makes way for the
/// newest. A hit writes one cached text (a number's text is made the first time it is shown and kept), so showing
/// and moving numbers allocates nothing once each value has been seen. The numbers run on real time: a hit-stop or
/// the death's slow motion does not hold them on screen. Their sideways spread is a fixed sequence, not the shared
/// random, so switching them off changes nothing else in the game.
/// </remarks>
public sealed class DamageNumbers : Component
{
    private struct Slot
    {
        public RectTransform box;
        public Text front, back;
        public float age;
        public float spread;
        public bool live;
    }

    /// <summary>Where the numbers start: a point over the boss's head.</summary>
    public Transform anchor = null!;
    /// <summary>The hero, whom no number may hide.</summary>
    public Transform? hero;
    /// <summary>Canvas units around the hero's middle in which a number turns see-through, and how see-through.</summary>
    public float heroClearance = 70f, overHeroAlpha = 0.3f;
    public Canvas canvas = null!;
    public float life = 0.75f;
    public float rise = 120f;
    public float spread = 70f;
    public Color colour = Color.Hex("#ffe27a");
    public Color shadow = new(0.18f, 0.08f, 0.12f, 0.85f);

    private Slot[] slots = [];
    private int next;
    private int shown;
    private Health? health;
    private AccessibilityOptions? options;
    private Action<float> onHit = null!;
    private Action onOptions = null!;

    /// <summary>Numbers on screen now.</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            for (int i = 0; i < slots.Length; i++) if (slots[i].live) n++;
            return n;
        }
    }

    /// <summary>Numbers shown since the level began.</summary>
    public int Shown => shown;

    /// <summary>The text of the live number shown most recently, or null.</summary>
    public string? Latest => slots.Length > 0 && slots[(next + slots.Length - 1) % slots.Length] is { live: true } s ? s.front.Value : null;

    /// <summary>Builds the layer under <paramref name="parent"/>, its numbers over <paramref name="anchor"/>, fed by <paramref name="bossHealth"/>'s hits, sized and timed by <paramref name="tuning"/>.</summary>
    public static DamageNumbers Build(World world, GameObject parent, Health bossHealth, Transform anchor, Transform? hero, Data.DamageNumbersRow tuning)
    {
        var layer = new GameObject(world, "Damage Numbers");
        layer.Transform.SetParent(parent.Transform);
        layer.AddComponent<RectTransform>();
        // Under the HUD's strip and bar (order -10), over the arena.
        var canvas = layer.AddComponent(new Canvas { ReferenceResolution = new Vector2(1080, 1920), SortingOrder = -15 });
        layer.AddComponent(new CanvasGroup { BlocksRaycasts = false, Interactable = false });
        layer.AddComponent<CanvasFit>().Fit();
        var numbers = layer.AddComponent(new DamageNumbers { anchor = anchor, hero = hero, canvas = canvas, life = tuning.Life, rise = tuning.Rise, spread = tuning.Spread });
        numbers.health = bossHealth;
        numbers.slots = new Slot[Math.Max(1, tuning.Count)];
        float size = tuning.Size;
        for (int i = 0; i < numbers.slots.Length; i++)
        {
            var box = UiKit.Element("Number " + (i + 1).ToString(CultureInfo.InvariantCulture), layer, Vector2.Zero, Vector2.Zero, new Vector2(size * 4f, size * 1.4f));
            var back = UiKit.Label(box.GameObject, "Shadow", new Vector2(0, -size * 0.1f), box.SizeDelta, "", size, numbers.shadow);
            var front = UiKit.Label(box.GameObject, "Text", Vector2.Zero, box.SizeDelta, "", size, numbers.colour);
            box.GameObject.SetActive(false);
            numbers.slots[i] = new Slot { box = box, front = front, back = back };
        }
        return numbers;
    }

    protected override void OnStart()
    {
        options = World.Scenes.FindObjectOfType<AccessibilityOptions>();
        onHit = OnHit;
        onOptions = OnOptionsChanged;
        health?.onTakeDamage.AddListener(onHit);
        if (options is not null) options.Changed += onOptions;
    }

    protected override void OnDestroy()
    {
        health?.onTakeDamage.RemoveListener(onHit);
        if (options is not null) options.Changed -= onOptions;
    }

    private bool On => options?.DamageNumbers ?? true;

    private void OnHit(float damage)
    {
        if (!On || !float.IsFinite(damage) || damage <= 0f || slots.Length == 0) return;
        ref var s = ref slots[next];
        next = (next + 1) % slots.Length;
        FindHero();
        string text = NumberText.Of((int)MathF.Round(damage));
        s.front.Value = text;
        s.back.Value = text;
        s.age = 0f;
        // Spread sideways by the golden ratio's steps: evenly, never twice in a row on the same spot.
        float u = (shown * 0.618034f) % 1f;
        s.spread = (u * 2f - 1f) * spread;
        s.live = true;
        shown++;
        Place(ref s);
        s.box.GameObject.SetActive(true);
    }

    private void OnOptionsChanged()
    {
        if (On) return;
        for (int i = 0; i < slots.Length; i++) Hide(ref slots[i]);
    }

    // The hero's middle on screen in canvas units this frame (NaN: nowhere to keep clear).
    private Vector2 heroAt;

    protected override void OnLateUpdate()
    {
        float dt = World.Time.UnscaledDeltaTime;
        bool any = false;
        for (int i = 0; i < slots.Length; i++)
        {
            ref var s = ref slots[i];
            if (!s.live) continue;
            s.age += dt;
            if (s.age >= life) { Hide(ref s); continue; }
            if (!any) { FindHero(); any = true; }
            Place(ref s);
        }
    }

    private void FindHero()
    {
        heroAt = new Vector2(float.NaN);
        if (hero is null || hero.GameObject.IsDestroyed) return;
        var view = World.Cameras.MainView;
        var p = view.WorldToScreenPoint(hero.Position + new Vector3(0f, 0.7f, 0f));
        var screen = World.Screen;
        if (p.Z <= view.Near || screen.Width <= 0) return;
        float k = canvas.ComputeScreenScale(screen.Width, screen.Height);
        heroAt = new Vector2(p.X / k, p.Y / k);
    }

    private void Place(ref Slot s)
    {
        var view = World.Cameras.MainView;
        var screen = World.Screen;
        var p = anchor.GameObject.IsDestroyed ? default : view.WorldToScreenPoint(anchor.Position);
        // Behind the camera (or with no camera): out of sight until it is in front again.
        if (p.Z <= view.Near || screen.Width <= 0) { s.box.GameObject.SetActive(false); return; }
        if (!s.box.GameObject.ActiveSelf) s.box.GameObject.SetActive(true);
        float k = canvas.ComputeScreenScale(screen.Width, screen.Height);
        float t = Math.Clamp(s.age / life, 0f, 1f);
        // Up fast, then slower; a pop at the start; the last 40 % fades out.
        float up = 1f - (1f - t) * (1f - t);
        float pop = t < 0.12f ? 1.35f - 0.35f * (t / 0.12f) : 1f;
        float alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        var at = new Vector2(p.X / k + s.spread * (0.4f + 0.6f * up), p.Y / k + rise * up);
        s.box.AnchoredPosition = at;
        s.box.Transform.LocalScale = new Vector3(pop, pop, 1f);
        var half = s.box.SizeDelta * 0.5f;
        var off = Vector2.Abs(at - heroAt);
        // A number's box is wide for five digits; the digits of a hit's damage take about its middle half.
        if (off.X < half.X * 0.5f + heroClearance && off.Y < half.Y + heroClearance) alpha *= overHeroAlpha;
        s.front.Color = colour with { A = colour.A * alpha };
        s.back.Color = shadow with { A = shadow.A * alpha };
    }

    private static void Hide(ref Slot s)
    {
        if (!s.live) return;
        s.live = false;
        s.box.GameObject.SetActive(false);
    }
}

/// <summary>
/// The texts of whole numbers, 0 to 9,999 made once when the class is first used (at start-up: a tally counting up
/// or a burst of damage then makes none); larger ones are made each time.
/// </summary>
public static class NumberText
{
    private static readonly string[] made = make("");
    private static readonly string[] plus = make("+");

    private static string[] make(string prefix)
    {
        var texts = new string[10_000];
        for (int n = 0; n < texts.Length; n++) texts[n] = prefix + n.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>"42".</summary>
    public static string Of(int n) =>
        (uint)n < (uint)made.Length ? made[n] : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>"+42" (a gain).</summary>
    public static string Plus(int n) =>
        (uint)n < (uint)plus.Length ? plus[n] : "+" + n.ToString(CultureInfo.InvariantCulture);
}
