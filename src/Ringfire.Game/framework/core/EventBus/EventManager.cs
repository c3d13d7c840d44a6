using Ringfire.Engine.Core;

namespace Fen.Managers.Events;

/// <summary>
/// The event bus: one ordered chain of handlers per member of <see cref="EventTypes"/>, plus the stationary drag
/// channel kept apart from the table. Handlers run in registration order; handlers registered for automatic removal
/// are dropped first thing on <see cref="EventTypes.LevelFinish"/> and <see cref="EventTypes.LevelRestart"/>.
/// </summary>
/// <remarks>
/// Permanent handlers of level objects (a boss registering on <see cref="EventTypes.LevelStart"/>) would outlive their
/// level: a handler whose receiver is a destroyed component is skipped by every raise and dropped from its chain, and
/// every chain is swept at level end, so such handlers neither act on dead objects nor pile up.
/// </remarks>
public sealed class EventManager
{
    public readonly List<EventCallback> autoUnregisterEvents;
    public readonly List<EventCallback> fastEvents;
    public readonly Dictionary<EventTypes, HandlerChain<EventArgs?>> events;
    private HandlerChain<EventArgs?> onStationary = new();

    // The table's chains, indexed by event value, so a raise needs no lookup.
    private HandlerChain<EventArgs?>[] chains = Array.Empty<HandlerChain<EventArgs?>>();
    private readonly Action<EventArgs?> autoUnregister;

    public EventManager()
    {
        autoUnregisterEvents = new List<EventCallback>();
        fastEvents = new List<EventCallback>();
        events = new Dictionary<EventTypes, HandlerChain<EventArgs?>>();
        autoUnregister = AutoUnregister;
    }

    public void Initialize()
    {
        var members = Enum.GetValues<EventTypes>();
        int max = 0;
        foreach (var m in members) max = Math.Max(max, (int)m);
        chains = new HandlerChain<EventArgs?>[max + 1];
        for (int i = 0; i < chains.Length; i++) chains[i] = new HandlerChain<EventArgs?>();
        events.Clear();
        foreach (var m in members) events[m] = chains[(int)m];
        onStationary = new HandlerChain<EventArgs?>();
        Register(EventTypes.LevelFinish, autoUnregister, false);
        Register(EventTypes.LevelRestart, autoUnregister, false);
    }

    /// <summary>The chain of <paramref name="eventType"/> (it changes as handlers come and go).</summary>
    public HandlerChain<EventArgs?> GetChain(EventTypes eventType) => chains[(int)eventType];

    public HandlerChain<EventArgs?> OnStationaryChain => onStationary;

    public void Register(EventTypes eventType, Action<EventArgs?> callback, bool autoUnregister)
    {
        chains[(int)eventType].Add(callback);
        if (autoUnregister) autoUnregisterEvents.Add(new EventCallback(eventType, callback));
    }

    public void Unregister(EventTypes eventType, Action<EventArgs?> callback)
    {
        chains[(int)eventType].RemoveLast(callback);
    }

    public void InvokeEvent(EventTypes eventType, EventArgs? eventArgs)
    {
        var chain = chains[(int)eventType];
        if (chain.IsEmpty) return;
        if (chain.Invoke(eventArgs)) chain.RemoveDead();
    }

    public void AutoUnregister(EventArgs? args)
    {
        for (int i = 0; i < autoUnregisterEvents.Count; i++)
        {
            var e = autoUnregisterEvents[i];
            Unregister(e.eventType, e.callback);
        }
        for (int i = 0; i < fastEvents.Count; i++) onStationary.RemoveLast(fastEvents[i].callback);
        autoUnregisterEvents.Clear();
        fastEvents.Clear();
        // Permanent handlers of objects destroyed since the last level end go now.
        for (int i = 0; i < chains.Length; i++) chains[i].RemoveDead();
        onStationary.RemoveDead();
    }

    public void RegisterOnStationary(Action<EventArgs?> callback, bool autoUnregister)
    {
        onStationary.Add(callback);
        if (autoUnregister) fastEvents.Add(new EventCallback(EventTypes.OnStationary, callback));
    }

    /// <summary>Removes the last equal handler from the channel and the matching automatic-removal entry, if any.</summary>
    public void UnregisterOnStationary(Action<EventArgs?> callback)
    {
        onStationary.RemoveLast(callback);
        for (int i = fastEvents.Count - 1; i >= 0; i--)
        {
            if (fastEvents[i].eventType == EventTypes.OnStationary && fastEvents[i].callback.Equals(callback))
            {
                fastEvents.RemoveAt(i);
                break;
            }
        }
    }

    public void RunOnStationary(Vector2Args args)
    {
        var chain = onStationary;
        if (chain.IsEmpty) return;
        if (chain.Invoke(args)) chain.RemoveDead();
    }
}
