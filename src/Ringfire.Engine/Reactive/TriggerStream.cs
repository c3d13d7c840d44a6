using R3;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Reactive;

/// <summary>
/// One kind of trigger event of a collider (entries or exits): the physics world raises it after a step, and
/// listeners hear about the other collider.
/// </summary>
/// <remarks>
/// Two ways to listen: <see cref="AsObservable"/> for R3 pipelines (subscribing allocates), and
/// <see cref="Listen"/> for per-shot paths (pooled, bound to an owner, no allocation once warm).
/// A raise calls the pooled listeners in registration order, then the R3 subscribers in subscription order.
/// Listeners added during a raise first hear the next one. Faults are logged and the raise goes on.
/// </remarks>
/// <typeparam name="TCollider">The physics world's collider component.</typeparam>
public sealed class TriggerStream<TCollider> : BoundCallbacks where TCollider : Component
{
    private readonly Log log;
    private Subject<TCollider>? subject;

    /// <param name="log">Where faults of listeners go (the world's log).</param>
    public TriggerStream(Log log) { this.log = log; }

    /// <summary>The events as an R3 observable, made on first use; it never completes while the collider lives.</summary>
    public Observable<TCollider> AsObservable() => subject ??= new Subject<TCollider>();

    /// <summary>
    /// Calls <paramref name="callback"/>(other, <paramref name="state"/>) for each event until the handle is cancelled
    /// or <paramref name="owner"/> is deactivated (<see cref="Binding.UntilDisabled"/>) or destroyed. Pass a delegate
    /// cached in a field; an owner already inactive or destroyed gets no registration.
    /// </summary>
    public CallbackHandle Listen(GameObject? owner, Action<TCollider, object?> callback, object? state, Binding binding = Binding.UntilDisabled)
        => AddEntry(callback, state, owner, binding);

    /// <summary>Delivers one event; the physics world calls it on the main thread after its step.</summary>
    public void Raise(TCollider other)
    {
        int n = BeginPass();
        for (int k = 0; k < n; k++)
        {
            if (!TryGet(k, out var cb, out var state)) continue;
            try
            {
                ((Action<TCollider, object?>)cb)(other, state);
            }
            catch (Exception e)
            {
                log.Fault($"Exception in trigger listener: {e}");
            }
        }
        subject?.OnNext(other);
    }

    /// <summary>Ends the R3 stream and drops every listener (the collider destroyed).</summary>
    public void Close()
    {
        Clear();
        subject?.OnCompleted();
        subject?.Dispose();
        subject = null;
    }
}
