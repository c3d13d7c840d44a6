using Fen.Managers;
using Fen.Managers.Events;
using Game.StateSystem.CircleCharacterStates;
using Ringfire.Engine.Core;
using Ringfire.Engine.Splines;

namespace Ringfire.Content.Records;

/// <summary>
/// Traces every fight for the ghost: from the first touch, a few samples a second (the "ghost" row of the hero's
/// tuning) of
/// the hero's place on the track, what it is doing (standing, running, dashing, and which way) and the boss's health,
/// into one trace reused all run. When a win is the level's fastest (the fight clock says so), the trace is closed
/// with the fight's last moment and kept beside the new best time. It lives in the manager scene, after the fight
/// clock, and only reads the level: the fight plays the same with or without it.
/// </summary>
public sealed class GhostTracer : Component
{
    /// <summary>The game's assets, whose hero sheet holds the ghost's tuning.</summary>
    public Game.GameAssets? assets;

    private GhostTrace trace = new(1f / Data.GhostRow.Default.SamplesPerSecond, Data.GhostRow.Default.MaxTraceBytes);
    private Data.GhostRow row = Data.GhostRow.Default;
    private Action<EventArgs?> onLoaded = null!, onStart = null!;
    private Action<FightResult> onWon = null!;
    private FightClock? clock;
    private global::Game.CircleCharacter? hero;
    private SplineFollower? follower;
    private Health? bossHealth;
    private bool tracing;
    private int traceBytes = Data.GhostRow.Default.MaxTraceBytes;

    /// <summary>The trace of the fight under way, or of the last one.</summary>
    public GhostTrace Trace => trace;

    /// <summary>Raised when a trace has been kept as a level's best, with the level's scene name.</summary>
    public event Action<string>? Kept;

    protected override void OnCreate()
    {
        onLoaded = OnLevelLoaded;
        onStart = OnLevelStart;
        onWon = OnWon;
        clock = GetComponent<FightClock>() ?? World.Scenes.FindObjectOfType<FightClock>();
        if (clock is not null) clock.Won += onWon;
        var bus = MainManager.Instance?.EventManager;
        if (bus is null) return;
        bus.Register(EventTypes.LevelLoaded, onLoaded, false);
        bus.Register(EventTypes.LevelStart, onStart, false);
    }

    protected override void OnDestroy()
    {
        if (clock is not null) clock.Won -= onWon;
    }

    private void OnLevelLoaded(EventArgs? args)
    {
        tracing = false;
        var level = MainManager.Instance?.GameManager.level;
        hero = level?.PlayerController?.Movement;
        follower = hero?.Follower ?? level?.PlayerController?.GetComponent<SplineFollower>();
        bossHealth = level?.Boss?.GetComponent<Health>();
    }

    private void OnLevelStart(EventArgs? args)
    {
        if (tracing) return;
        // The tuning of the content in play (a reload may have changed it since the last fight).
        row = assets?.Sheets.Hero.Ghost ?? Data.GhostRow.Default;
        if (traceBytes != row.MaxTraceBytes)
        {
            trace = new GhostTrace(1f / row.SamplesPerSecond, row.MaxTraceBytes);
            traceBytes = row.MaxTraceBytes;
        }
        trace.Clear(1f / row.SamplesPerSecond);
        tracing = hero is not null && follower is not null;
    }

    protected override void OnLateUpdate()
    {
        if (!tracing || clock is null) return;
        if (!clock.Running)
        {
            // Lost, or the level left: nothing to keep.
            if (clock.LastResult is null) tracing = false;
            return;
        }
        float now = clock.Seconds;
        if (bossHealth is { } boss && boss.HealthPercent <= 0f) trace.MarkFall(now);
        while (now >= trace.NextSampleTime && !trace.Overflowed)
        {
            var (what, backward) = Doing();
            trace.Add(follower!.Percent, BossHealth(), what, backward);
        }
    }

    private void OnWon(FightResult result)
    {
        if (!tracing) return;
        tracing = false;
        if (follower is null) return;
        var (what, backward) = Doing();
        if (bossHealth is { } boss && boss.HealthPercent <= 0f) trace.MarkFall(result.Seconds);
        trace.Close(result.Seconds, follower.Percent, BossHealth(), what, backward);
        // A mode's wins keep no ghost (the day's best is kept as its replay).
        if (!result.NewBestTime || !trace.Closed || trace.Overflowed || assets?.Mode is not null) return;
        new BestRecords(World.Preferences).SetGhost(result.Level, trace);
        Kept?.Invoke(result.Level);
    }

    private float BossHealth() => bossHealth is { } h ? h.HealthPercent : 1f;

    private (GhostMotion What, bool Backward) Doing()
    {
        var h = hero!;
        float speed = h.Speed;
        bool backward = speed < 0f;
        if (h.movementState == CircleCharacterStates.Idle && MathF.Abs(speed) < 0.05f * MathF.Max(h.moveSpeed, 1f)) return (GhostMotion.Idle, backward);
        float running = MathF.Max(h.moveSpeed * h.SpeedMultiplier, 0.01f);
        return (MathF.Abs(speed) > running * row.DashSpeedShare ? GhostMotion.Dash : GhostMotion.Run, backward);
    }
}
