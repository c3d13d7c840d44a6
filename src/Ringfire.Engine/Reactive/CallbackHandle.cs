namespace Ringfire.Engine.Reactive;

/// <summary>A cancellable handle of a pooled callback registration; the default handle is "none".</summary>
/// <remarks>A handle stays safe after its registration ended: the slot's generation tells a stale handle apart.</remarks>
public readonly struct CallbackHandle
{
    private readonly BoundCallbacks? list;
    private readonly int index;
    private readonly int generation;

    internal CallbackHandle(BoundCallbacks list, int index, int generation)
    {
        this.list = list;
        this.index = index;
        this.generation = generation;
    }

    /// <summary>True while the registration is live and its owner still holds it.</summary>
    public bool IsPending => list is not null && list.IsPending(index, generation);

    /// <summary>Ends the registration at once; a stale or default handle does nothing.</summary>
    public void Cancel() => list?.Cancel(index, generation);
}
