using System.Numerics;
using Fen.GameMechanics.IncrementalIdle;
using Fen.Managers;
using Game;
using Game.Interactive;
using Ringfire.Engine.Core;
using Ringfire.Engine.Splines;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Autoplay;

/// <summary>
/// The bot's shopping and pickups, through the input pipeline like the rest of it: between levels it presses the
/// upgrade cards it can pay for (a press and a release over the card's rectangle), during a fight it steers towards
/// the nearest pickup on the track, and it stands still in a purchase area when it holds the iron to pay for it.
/// </summary>
/// <remarks>
/// It looks at the scene every few frames, not every frame, and reacts no sooner than a person would: a pickup is
/// chased only once it has been on the track for 12 frames. What it buys rotates over the cards, cheapest first.
/// </remarks>
public sealed class EconomyBot
{
    private const int lookEvery = 6, reactFrames = 12, pressFrames = 3;
    private readonly World world;
    private readonly Reading reading;
    private int settleFrames = reactFrames;
    private UpgradePanel? panel;
    private CurrencyManager? currencies;
    private int shopFrame;
    private int pressPhase;
    private Vector2 pressAt;
    private UpgradeButton? pressing;
    private int lookFrame;
    private float steer;
    private bool hasTarget;
    private bool standStill;
    private bool towardsArea;
    private readonly Dictionary<CollectibleOnSpline, int> seenSince = new();
    private readonly List<CollectibleOnSpline> scratch = new();
    private readonly List<BuyArea> areas = new();

    public EconomyBot(World world, Reading reading)
    {
        this.world = world;
        this.reading = reading;
    }

    /// <summary>Upgrade levels bought so far.</summary>
    public int Bought { get; private set; }

    /// <summary>The money held now, truncated.</summary>
    public int Money => (currencies ?? MainManager.Instance?.CurrencyManager) is { } held ? (int)held.AmountOf(0) : 0;

    /// <summary>True once nothing more is worth buying before this level's first touch.</summary>
    public bool DoneShopping { get; private set; }

    /// <summary>True while the hero should stand in a purchase area.</summary>
    public bool StandStill => standStill;

    public string SummaryTail => $" money={Money} bought={Bought}";

    /// <summary>A level has loaded: shop again, forget the last level's pickups and areas.</summary>
    public void LevelLoaded()
    {
        DoneShopping = false;
        shopFrame = 0;
        settleFrames = -1;
        pressPhase = 0;
        pressing = null;
        seenSince.Clear();
        areas.Clear();
        standStill = false;
        hasTarget = false;
    }

    /// <summary>Called each frame before the level's first touch; presses at most one card at a time.</summary>
    public void Shop()
    {
        if (DoneShopping) return;
        shopFrame++;
        var hub = MainManager.Instance;
        panel ??= world.Scenes.FindObjectOfType<UpgradePanel>();
        currencies ??= hub?.CurrencyManager;
        if (panel is null || hub is null) { DoneShopping = true; return; }
        if (pressPhase > 0) { ContinuePress(); return; }
        // Wait for the panel to be fully up, then read the cards, as a person would before pressing.
        if (!panel.IsUp) { shopFrame = 0; return; }
        if (shopFrame == 1 && pressPhase == 0 && settleFrames < 0) settleFrames = reactFrames + reading.FramesFor(panel.GameObject);
        if (shopFrame < settleFrames) return;

        UpgradeButton? best = null;
        for (int i = 0; i < panel.upgradeButtons.Length; i++)
        {
            var b = panel.upgradeButtons[i];
            if (!b.Interactable || b.item is null) continue;
            if (best is null || b.item.CurrentPrice < best.item!.CurrentPrice) best = b;
        }
        if (best is null) { DoneShopping = true; return; }
        var rect = best.GetComponent<RectTransform>()!.ScreenRect;
        pressAt = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        pressing = best;
        world.Input.QueuePointer(PointerPhase.Down, pressAt);
        pressPhase = 1;
    }

    private void ContinuePress()
    {
        pressPhase++;
        if (pressPhase == pressFrames)
        {
            int before = pressing?.Sold ?? 0;
            world.Input.QueuePointer(PointerPhase.Up, pressAt);
            _ = before;
            return;
        }
        if (pressPhase < pressFrames + 2) return;
        pressPhase = 0;
        // A look at the cards' new prices before the next press.
        shopFrame = 0;
        settleFrames = reactFrames;
        Bought = 0;
        if (panel is not null) for (int i = 0; i < panel.upgradeButtons.Length; i++) Bought += panel.upgradeButtons[i].Sold;
    }

    /// <summary>
    /// During a fight: the direction to run (+1 or −1) towards what is worth fetching, or false when nothing is.
    /// Sets <see cref="StandStill"/> when the hero is in a purchase area it can pay for.
    /// </summary>
    public bool Steer(out float direction)
    {
        // Near a purchase area the bot looks every frame, to let go of the finger at the right moment.
        if (++lookFrame >= lookEvery || towardsArea)
        {
            lookFrame = 0;
            Look();
        }
        direction = steer;
        return hasTarget;
    }

    private void Look()
    {
        hasTarget = false;
        standStill = false;
        towardsArea = false;
        var hub = MainManager.Instance;
        var level = hub?.GameManager.level;
        if (hub is null || level?.PlayerController is not PlayerController player || level.Spline is not Spline track) return;
        currencies ??= hub.CurrencyManager;
        var hero = player.Transform.Position;
        float heroAt = track.Project(hero);
        int frame = world.Time.FrameCount;

        // A purchase area the bot can pay for comes first.
        if (areas.Count == 0) world.Scenes.FindObjectsOfType(areas);
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            if (a.IsDestroyed || !a.GameObject.ActiveInHierarchy || a.IsBought || !a.IsListening) continue;
            if (currencies.AmountOf(a.currencyId) < a.Remaining) continue;
            var at = a.Transform.Position;
            towardsArea = true;
            // Let go early enough for the hero to coast to a stop inside: its speed decays by the brake rate.
            float along = Wrap(track.Project(at) - heroAt) * track.Length;
            var mover = player.Movement;
            float coast = mover is null || mover.brake <= 0f ? 0f : MathF.Abs(mover.Speed) / mover.brake;
            // Inside the area's trigger with room to spare (its radius is 1.5, the hero's hit box 0.55).
            bool inside = MathF.Abs(along) < 1.6f;
            bool heading = mover is not null && MathF.Sign(mover.Speed) == MathF.Sign(along);
            if (inside || (heading && MathF.Abs(along) <= coast + 0.2f)) { standStill = true; return; }
            Aim(track, heroAt, at);
            return;
        }

        // Else the nearest pickup that has been on the track long enough to be noticed.
        var pool = hub.PoolingManager.poolParent;
        var children = pool.Children;
        float bestGap = float.MaxValue;
        scratch.Clear();
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].GameObject;
            if (!o.ActiveSelf) continue;
            var pickup = o.GetComponent<CollectibleOnSpline>();
            if (pickup is null || !pickup.IsListening) continue;
            scratch.Add(pickup);
            if (!seenSince.TryGetValue(pickup, out int since)) { seenSince[pickup] = frame; continue; }
            if (frame - since < reactFrames) continue;
            float gap = MathF.Abs(Wrap(track.Project(pickup.Transform.Position) - heroAt));
            if (gap < bestGap) { bestGap = gap; Aim(track, heroAt, pickup.Transform.Position); }
        }
        // Forget pickups that were taken or went away, so a reused copy is noticed afresh.
        if (seenSince.Count > scratch.Count)
        {
            foreach (var kv in seenSince)
                if (!scratch.Contains(kv.Key)) { seenSince.Remove(kv.Key); break; }
        }
    }

    private void Aim(Spline track, float heroAt, Vector3 target)
    {
        float d = Wrap(track.Project(target) - heroAt);
        steer = d >= 0f ? 1f : -1f;
        hasTarget = true;
    }

    // The shortest signed way round a closed track, in track fractions (−0.5 to 0.5).
    private static float Wrap(float d)
    {
        d -= MathF.Floor(d + 0.5f);
        return d;
    }
}
