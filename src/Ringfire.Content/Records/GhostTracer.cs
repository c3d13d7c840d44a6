using Fen.Managers;
using Fen.Managers.Events;
using Game;
using Game.StateSystem.CircleCharacterStates;
using Ringfire.Engine.Core;
using Ringfire.Engine.Splines;

namespace Ringfire.Content.Records;

/// <summary>
/// Traces every fight for the ghost: from the first touch, <see cref="GhostSheet.SamplesPerSecond"/> samples a second of
/// the hero's place on the track, what it is doing (standing, running, dashing, and which way) and the boss's health,
/// into one trace reused all run. When a win is the level's fastest (the fight clock says so), the trace is closed
/// with the fight's last moment and kept beside the new best time. It lives in the manager scene, after the fight
/// clock, and only reads the level: the fight plays the same with or without it.
/// </summary>
public sealed class GhostTracer : Component
{
    private readonly GhostTrace trace = new(1f / GhostSheet.SamplesPerSecond, GhostSheet.MaxTraceBytes);
    private Action<EventArgs?> onLoaded = null!, onStart = null!;
    private Action<FightResult> onWon = null!;
    private FightClock? clock;
    private CircleCharacter? hero;
    private SplineFollower? follower;
    private Health? bossHealth;
    private bool tracing;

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
        trace.Clear(1f / GhostSheet.SamplesPerSecond);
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
        trace.Close(result.Seconds, follower.Percent, BossHealth(), what, backward);
        if (!result.NewBestTime || !trace.Closed || trace.Overflowed) return;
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
        return (MathF.Abs(speed) > running * GhostSheet.DashSpeedShare ? GhostMotion.Dash : GhostMotion.Run, backward);
    }
}
