namespace Ringfire.Engine.Reactive;

/// <summary>A timer of a <see cref="LoopTimeProvider"/>; it fires in the provider's advance, on the main thread.</summary>
internal sealed class LoopTimer : ITimer
{
    private readonly LoopTimeProvider provider;
    private bool disposed;

    public LoopTimer(LoopTimeProvider provider, TimerCallback callback, object? state)
    {
        this.provider = provider;
        Callback = callback;
        State = state;
    }

    public TimerCallback Callback { get; }
    public object? State { get; }
    public long DueTicks;
    public long PeriodTicks;
    public long Sequence;
    public int HeapIndex = -1;

    public bool Change(TimeSpan dueTime, TimeSpan period)
    {
        if (disposed) return false;
        provider.Schedule(this, dueTime, period);
        return true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        provider.Unschedule(this);
    }

    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }
}
