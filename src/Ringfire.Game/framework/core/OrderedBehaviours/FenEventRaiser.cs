using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Engine.Core;

/// <summary>Raises its event on the bus with no argument; wired to buttons and animation events.</summary>
public class FenEventRaiser : Component
{
    public EventTypes eventType;

    public void Raise() => MainManager.Instance?.EventManager.InvokeEvent(eventType, null);
}

/// <summary>A placeholder designers can put on objects; it has no data and no behaviour.</summary>
public class FenEventListener : Component
{
}
