using Ringfire.Engine.Core;

/// <summary>
/// The hero's ring for timed interactions. Minimal stand-in: it keeps the running timer's id and calls the
/// completion when the time is up; the ring's fill and scale animations replace it with the hit-feedback work.
/// </summary>
public class CharacterTimerCircle : Component
{
    private static readonly Action<object?> completed = static s => ((CharacterTimerCircle)s!).Complete();

    private Ringfire.Engine.Loop.TimerHandle timer;
    private Action? onComplete;
    private int currentId = -1;

    public int CurrentId => timer.IsPending ? currentId : -1;

    public void StartTimer(float duration, Action? onComplete, int id)
    {
        timer.Cancel();
        this.onComplete = onComplete;
        currentId = id;
        timer = World.Timers.Schedule(duration, completed, this, Ringfire.Engine.Loop.TimeKind.Game, GameObject, Ringfire.Engine.Loop.Binding.UntilDestroyed);
    }

    public void StopTimer(int id)
    {
        if (!timer.IsPending || currentId != id) return;
        timer.Cancel();
        timer = default;
        onComplete = null;
    }

    private void Complete()
    {
        timer = default;
        var a = onComplete;
        onComplete = null;
        a?.Invoke();
    }
}
