using System.Numerics;

namespace Fen.Managers.Events;

public class BoolArgs : EventArgs
{
    public bool value;
    public BoolArgs(bool v) { value = v; }
}

public class IntArgs : EventArgs
{
    public int value;
    public IntArgs(int v) { value = v; }
}

public class FloatArgs : EventArgs
{
    public float value;
    public FloatArgs(float value) { this.value = value; }
}

/// <summary>A two-component value; input controllers refill and re-raise one record on every drag step.</summary>
public class Vector2Args : EventArgs
{
    public Vector2 value;
    public Vector2Args(Vector2 value) { this.value = value; }
}

public class Vector3Args : EventArgs
{
    public float x, y, z;
    private Vector3 toVector3;

    public Vector3Args() { }
    public Vector3Args(Vector3 v) { FromVector(v); }
    public Vector3Args(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }

    public void FromVector(Vector3 v) { x = v.X; y = v.Y; z = v.Z; }
    public void Reset() { x = 0; y = 0; z = 0; }

    public Vector3 ToVector()
    {
        toVector3 = new Vector3(x, y, z);
        return toVector3;
    }
}

public class CurrencyArgs : EventArgs
{
    public int currencyId;
    public float changeAmount;
    public bool addIncrementally;

    public CurrencyArgs(int currencyId, float changeAmount, bool addIncrementally)
    {
        this.currencyId = currencyId;
        this.changeAmount = changeAmount;
        this.addIncrementally = addIncrementally;
    }
}

public class LevelLoadedArgs : EventArgs
{
    public int tutorialLevelCount;
    public int totalLevelCount;
    public bool shuffle;
    public bool sceneMode;
    public bool useManagerSceneLightSettings;

    public LevelLoadedArgs(int tutorialLevelCount, int totalLevelCount, bool shuffle, bool sceneMode, bool useManagerSceneLightSettings)
    {
        this.tutorialLevelCount = tutorialLevelCount;
        this.totalLevelCount = totalLevelCount;
        this.shuffle = shuffle;
        this.sceneMode = sceneMode;
        this.useManagerSceneLightSettings = useManagerSceneLightSettings;
    }
}

/// <summary>One registration made for automatic removal at level end (a value: remembering one allocates nothing).</summary>
public struct EventCallback
{
    public EventTypes eventType;
    public Action<EventArgs?> callback;

    public EventCallback(EventTypes eventType, Action<EventArgs?> callback)
    {
        this.eventType = eventType;
        this.callback = callback;
    }
}

/// <summary>Holds one handler chain, empty at first.</summary>
public sealed class EventHolder<T>
{
    public HandlerChain<T> OnEvent { get; set; } = new();
}
