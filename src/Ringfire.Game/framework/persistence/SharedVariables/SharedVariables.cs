using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Engine.Core;

namespace Fen.Utility;

/// <summary>A designer-tunable value named by a remote key; refreshed from the remote source when asked.</summary>
public class ScriptableVariable
{
    public string name = "";

    public virtual void GetFromRemote() { }

    protected static RemoteConfigManager? Source => MainManager.Instance?.RemoteConfigManager;
}

public class BoolVariable : ScriptableVariable
{
    public bool value;

    public override void GetFromRemote()
    {
        if (Source is { } s) value = s.GetBoolConfig(name, value);
    }
}

public class FloatVariable : ScriptableVariable
{
    public float value;

    public override void GetFromRemote()
    {
        if (Source is { } s) value = s.GetFloatConfig(name, value);
    }
}

public class IntVariable : ScriptableVariable
{
    /// <summary>The variable's own key; it hides the base's name.</summary>
    public new string name = "";
    public int value;

    public override void GetFromRemote()
    {
        if (Source is { } s) value = s.GetIntConfig(name, value);
    }
}

/// <summary>
/// The remote configuration source. No service backs it: every lookup returns the caller's default, unless a test or
/// a local override sets a value for the key.
/// </summary>
public class RemoteConfigManager
{
    private readonly Dictionary<string, object> overrides = new(StringComparer.Ordinal);

    /// <summary>A local value for <paramref name="key"/>, returned instead of the default (testing and local tuning).</summary>
    public void SetOverride(string key, object value) => overrides[key] = value;

    public int GetIntConfig(string key, int defaultValue) => overrides.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloatConfig(string key, float defaultValue) => overrides.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public bool GetBoolConfig(string key, bool defaultValue) => overrides.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;
    public int[] GetIntArrayConfig(string key, int[] defaultValue) => overrides.TryGetValue(key, out var v) && v is int[] a ? a : defaultValue;
    public float[] GetFloatArrayConfig(string key, float[] defaultValue) => overrides.TryGetValue(key, out var v) && v is float[] a ? a : defaultValue;
}

/// <summary>Refreshes its variables from the remote source at once and on every level load, once initialised.</summary>
public class RemoteConfigGetter : Component
{
    public ScriptableVariable[] variables = Array.Empty<ScriptableVariable>();

    public void Initialize()
    {
        MainManager.Instance!.EventManager.Register(EventTypes.LevelLoaded, OnLevelLoaded, false);
        Refresh();
    }

    public void OnLevelLoaded(EventArgs? args) => Refresh();

    private void Refresh()
    {
        for (int i = 0; i < variables.Length; i++) variables[i].GetFromRemote();
    }
}
