using Ringfire.Engine.Core;

namespace Ringfire.Engine.Reactive;

/// <summary>
/// The trigger entries and exits of one collider. The physics world owns one per trigger collider, raises
/// <see cref="Enter"/> and <see cref="Exit"/> after its step, and closes it when the collider is destroyed.
/// </summary>
/// <typeparam name="TCollider">The physics world's collider component.</typeparam>
public sealed class TriggerEvents<TCollider> where TCollider : Component
{
    /// <param name="log">Where faults of listeners go (the world's log).</param>
    public TriggerEvents(Log log)
    {
        Enter = new TriggerStream<TCollider>(log);
        Exit = new TriggerStream<TCollider>(log);
    }

    /// <summary>Another collider started touching this trigger.</summary>
    public TriggerStream<TCollider> Enter { get; }

    /// <summary>Another collider stopped touching this trigger (or was disabled while touching).</summary>
    public TriggerStream<TCollider> Exit { get; }

    /// <summary>Ends both streams.</summary>
    public void Close()
    {
        Enter.Close();
        Exit.Close();
    }
}
