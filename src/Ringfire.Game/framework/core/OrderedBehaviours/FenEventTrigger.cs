using Ringfire.Engine.Core;

namespace Fen.Utility;

/// <summary>One named designer-wired action.</summary>
public class FenEventData
{
    public string name = "";
    public ComponentEvent myEvent = new();
}

/// <summary>Runs named designer-wired actions; for duplicate names the first entry wins.</summary>
public class FenEventTrigger : Component
{
    public List<FenEventData> events = new();
    public readonly Dictionary<string, FenEventData> eventsDic = new();

    protected override void OnStart()
    {
        foreach (var e in events) eventsDic.TryAdd(e.name, e);
    }

    public void Raise(string name)
    {
        if (eventsDic.TryGetValue(name, out var e)) e.myEvent.Invoke();
    }
}
