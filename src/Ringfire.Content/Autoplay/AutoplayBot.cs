using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Autoplay;

/// <summary>
/// Plays the game like a finger, through the input pipeline only: it presses, drags left and right to run the hero
/// around the boss, flicks now and then to dash, lets go for a moment, and presses again when the next level has
/// loaded. It watches the bus to count wins and losses (observing only) and prints
/// <c>autoplay won=W lost=L levels=N frames=F</c> when the application quits. With the hold style it plays as a
/// naive player instead (<see cref="HoldPlayer"/>), and counts and prints the same way.
/// </summary>
/// <remarks>
/// Its choices come from its own generator seeded from the host's seed, and its timing from frame counts, so a
/// headless run with one seed plays the same game every time. It lives in the manager scene, after the hub.
/// </remarks>
public sealed class AutoplayBot : Component, Ringfire.Engine.Replays.IReplacedByReplay
{
    private enum Phase { WaitLevel, Pressing, Running, Resting }

    /// <summary>Pixels the finger moves per frame while dragging.</summary>
    public float dragStep = 3f;
    /// <summary>Pixels of one flick step: longer than the swipe threshold.</summary>
    public float flickStep = 40f;
    /// <summary>Pixels the finger goes the new way after a turn before it holds still: past the drag's trailing anchor.</summary>
    public float holdSpan = 24f;

    public int Won { get; private set; }
    public int Lost { get; private set; }
    public int Levels { get; private set; }
    public bool Printed { get; private set; }

    /// <summary>The summary line as it would be printed now.</summary>
    public string Summary => $"autoplay won={Won} lost={Lost} levels={Levels} frames={World.Time.FrameCount} hits_taken={HitsTaken} reached={Reached}" + economy.SummaryTail;

    /// <summary>The bot's shopping and pickups.</summary>
    public EconomyBot Economy => economy;

    /// <summary>Hits the hero took over the run.</summary>
    public int HitsTaken => dodger?.HitsTaken ?? 0;
    /// <summary>The highest level number loaded.</summary>
    public int Reached { get; private set; }

    private AutoplayDodger? dodger;
    private int lastFlick = -1000;

    private Rand rand = null!;
    private EconomyBot economy = null!;
    private readonly AutoplayChannel channelScreens = new();
    private readonly PanelClicker panels = new();
    private Phase phase = Phase.WaitLevel;
    private int phaseFrames;
    private int nextTurn;
    private int nextFlick;
    private int restAt;
    private float direction = 1f;
    private float heldFrom;
    private float heldDirection;
    private bool pressKeepsWay;
    private Vector2 finger;
    private bool down;
    private bool levelReady;

    private Action<EventArgs?> onLoaded = null!;
    private Action<EventArgs?> onSuccess = null!;
    private Action<EventArgs?> onFail = null!;
    private Action onQuitting = null!;

    /// <summary>The seed of the bot's own choices; set from the host's seed before the bot is added.</summary>
    public int seed = 1;

    /// <summary>The bot's reaction time in frames; set with the seed.</summary>
    public int reactionFrames = AutoplayDodger.DefaultReactionFrames;

    /// <summary>Prints each fight's level, outcome and length before the summary (with <c>--stats</c>).</summary>
    public bool printFights;

    /// <summary>The fights so far.</summary>
    public FightLog? Fights { get; private set; }

    /// <summary>Built in a replay of a bot's run: present so that the world is built alike, but it plays and prints nothing.</summary>
    public bool standIn;
    /// <summary>The game's assets: their level sheets number the arenas of the fight lines.</summary>
    public Game.GameAssets? assets;

    /// <summary>How it plays: reacting to what it sees (the default), or as a naive player holding Right (<see cref="HoldPlayer"/>).</summary>
    public Ringfire.Engine.Hosting.AutoplayStyle style;

    /// <summary>The naive player's hands, with the hold style.</summary>
    public HoldPlayer? Hold { get; private set; }

    protected override void OnCreate()
    {
        if (standIn) return;
        rand = new Rand(seed ^ 0x5eed);
        economy = new EconomyBot(World, panels.reading);
        onLoaded = OnLevelLoaded;
        onSuccess = OnLevelSuccess;
        onFail = OnLevelFail;
        onQuitting = PrintSummary;
        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.LevelLoaded, onLoaded, false);
        bus.Register(EventTypes.LevelSuccess, onSuccess, false);
        bus.Register(EventTypes.LevelFail, onFail, false);
        World.Application.Quitting += onQuitting;
        dodger = new AutoplayDodger(reactionFrames);
        panels.reactionFrames = reactionFrames;
        Fights = new FightLog(World, () => HitsTaken, assets);
        if (style == Ringfire.Engine.Hosting.AutoplayStyle.Hold) Hold = new HoldPlayer(panels);
    }

    protected override void OnStart()
    {
        if (!standIn) channelScreens.Attach(World.Scenes.FindObjectOfType<YinSiZhengCe>());
    }

    protected override void OnDestroy()
    {
        if (!standIn) World.Application.Quitting -= onQuitting;
    }

    private void OnLevelLoaded(EventArgs? args)
    {
        Levels++;
        Reached = Math.Max(Reached, World.Preferences.GetInt("Level", 0) + 1);
        dodger?.Watch((MainManager.Instance?.GameManager.level?.PlayerController as Component)?.GetComponent<Health>());
        levelReady = true;
        economy.LevelLoaded();
        Hold?.LevelLoaded();
        SetPhase(Phase.WaitLevel);
    }

    private void OnLevelSuccess(EventArgs? args) { Won++; EndOfLevel(); }
    private void OnLevelFail(EventArgs? args) { Lost++; EndOfLevel(); }

    private void EndOfLevel()
    {
        levelReady = false;
        Release();
        Hold?.Release(World);
        SetPhase(Phase.WaitLevel);
    }

    private void PrintSummary()
    {
        if (Printed) return;
        Printed = true;
        if (printFights) Fights?.Print(Console.Out);
        Console.Out.WriteLine(Summary);
    }

    protected override void OnUpdate()
    {
        if (standIn) return;
        if (channelScreens.Handle(World)) return;
        if (Hold is not null)
        {
            Hold.Tick(World, levelReady);
            return;
        }
        phaseFrames++;
        switch (phase)
        {
            case Phase.WaitLevel:
                // A short look at the arena before the first touch, which also starts the level.
                bool clear = PanelClicker.PlayAreaClear();
                if (levelReady && clear) economy.Shop();
                if (levelReady && phaseFrames >= 30 && clear && economy.DoneShopping) Press();
                else if (!levelReady) panels.Tick(World);
                break;
            case Phase.Pressing:
                SetPhase(Phase.Running);
                break;
            case Phase.Running:
                Run();
                break;
            case Phase.Resting:
                // Seeing something coming ends the rest: a player would start running, even out of a purchase area.
                bool danger = dodger?.Look(World, World.Time.FrameCount).Danger ?? false;
                economy.Steer(out _);
                if ((phaseFrames >= restAt && !economy.StandStill) || danger) Press();
                break;
        }
    }

    private void Press()
    {
        var screen = World.Screen;
        finger = new Vector2(screen.Width * 0.5f, screen.Height * 0.35f);
        World.Input.QueuePointer(PointerPhase.Down, finger);
        down = true;
        nextTurn = rand.Range(180, 420);
        nextFlick = rand.Range(90, 300);
        restAt = rand.Range(400, 900);
        // A finger put down again only to get away from the screen's edge goes on the way it went.
        if (!pressKeepsWay && rand.Value < 0.5f) direction = -direction;
        pressKeepsWay = false;
        heldFrom = finger.X;
        heldDirection = 0f;
        SetPhase(Phase.Pressing);
    }

    private void Run()
    {
        var screen = World.Screen;
        var threat = dodger?.Look(World, World.Time.FrameCount) ?? default;
        // Never stand still with a ring underfoot or a shot in the air.
        if (threat.Danger && phaseFrames >= restAt - 30) restAt = phaseFrames + 30;
        if (phaseFrames >= restAt)
        {
            Release();
            restAt = rand.Range(20, 70);
            SetPhase(Phase.Resting);
            return;
        }
        // A pattern behind (a wall, blockers, a sweep's beam): no turn of whim into it.
        if (phaseFrames >= nextTurn && !threat.Keep)
        {
            direction = -direction;
            nextTurn = phaseFrames + rand.Range(180, 420);
        }
        // A reason to turn back is answered at once (the eyes space their requests out themselves).
        if (threat.Turn)
        {
            // Back against the way the hero is running, which the finger may already have been asked to change.
            float running = MathF.Sign(MainManager.Instance?.GameManager.level?.PlayerController?.Movement?.Speed ?? 0f);
            direction = running != 0f ? -running : -direction;
            nextTurn = phaseFrames + rand.Range(180, 420);
        }
        // Pickups and purchase areas, when nothing is coming: run towards them, or stand still in an area it can pay for.
        bool chasing = economy.Steer(out float wanted) && !threat.Danger;
        if (economy.StandStill && !threat.Danger)
        {
            Release();
            restAt = 30;
            SetPhase(Phase.Resting);
            return;
        }
        if (chasing) direction = wanted;
        int now = World.Time.FrameCount;
        // The finger goes a little way the new way after each turn (past the drag's anchor), then holds still: the
        // hero runs on as long as it is down.
        if (direction != heldDirection)
        {
            heldDirection = direction;
            heldFrom = finger.X;
        }
        float goal = heldFrom + direction * holdSpan;
        float step = MathF.Min(dragStep, MathF.Abs(goal - finger.X));
        // The dash cools down for a second and a half: a flick before that would be wasted.
        bool dashReady = now - lastFlick >= 95;
        // A dash of whim only when nothing is coming: its burst takes a long while to turn out of.
        if (((phaseFrames >= nextFlick && !threat.Danger) || threat.Dash) && dashReady)
        {
            step = flickStep;
            lastFlick = now;
            nextFlick = phaseFrames + rand.Range(120, 360);
        }
        // Near an edge of the screen the finger is lifted and put down again in the middle, going on the same way.
        float margin = flickStep + 4f;
        if (finger.X + direction * step > screen.Width - margin || finger.X + direction * step < margin)
        {
            Release();
            pressKeepsWay = true;
            restAt = 2;
            SetPhase(Phase.Resting);
            return;
        }
        if (step <= 0f) return;
        finger.X += direction * step;
        if (step == flickStep) heldFrom = finger.X - direction * holdSpan;
        World.Input.QueuePointer(PointerPhase.Move, finger);
    }

    private void Release()
    {
        if (!down) return;
        World.Input.QueuePointer(PointerPhase.Up, finger);
        down = false;
    }

    private void SetPhase(Phase next)
    {
        phase = next;
        phaseFrames = 0;
    }
}
