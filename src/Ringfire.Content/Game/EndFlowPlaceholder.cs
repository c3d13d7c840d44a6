using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Ringfire.Content.Game;

/// <summary>
/// The end of a level until the end panels exist: a win or a loss waits <see cref="delay"/> seconds of real time,
/// then finishes the level (next level) or restarts it. Lives in the manager scene.
/// </summary>
public sealed class EndFlowPlaceholder : Component
{
    private static readonly Action<object?> finish = static _ => EventRunner.LevelFinish();
    private static readonly Action<object?> restart = static _ => EventRunner.LevelRestart();

    public float delay = GameSheet.EndFlowDelay;

    private Action<EventArgs?> onSuccess = null!;
    private Action<EventArgs?> onFail = null!;
    private TimerHandle pending;

    /// <summary>Registers on the bus: it is created after the hub, which has initialised by then.</summary>
    protected override void OnCreate()
    {
        onSuccess = OnLevelSuccess;
        onFail = OnLevelFail;
        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.LevelSuccess, onSuccess, false);
        bus.Register(EventTypes.LevelFail, onFail, false);
    }

    private void OnLevelSuccess(EventArgs? args) => Schedule(finish);
    private void OnLevelFail(EventArgs? args) => Schedule(restart);

    // One end per level: a second end event (a loss right after a win) is ignored while one is pending.
    private void Schedule(Action<object?> then)
    {
        if (pending.IsPending) return;
        pending = World.Timers.Schedule(delay, then, null, TimeKind.Real, GameObject, Binding.UntilDisabled);
    }
}
