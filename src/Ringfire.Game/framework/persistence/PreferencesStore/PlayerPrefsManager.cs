using Ringfire.Engine.Core;

namespace Fen.Managers;

public enum PrefIntID { int1 = 0 }
public enum PrefFloatID { float1 = 0 }
public enum PrefStringID { string1 = 0 }

/// <summary>An integer preference with a default and a cache; setting writes the key at once.</summary>
public class PrefIntData
{
    public string PrefName = "";
    public int DefaultValue;
    private int _val;

    private int val
    {
        get => _val;
        set
        {
            _val = value;
            World.Current.Preferences.SetInt(PrefName, value);
        }
    }

    public void SetInt(int v) => val = v;
    public int GetIntValue() => val;
}

public class PrefFloatData
{
    public string PrefName = "";
    public float DefaultValue;
    private float _val;

    private float val
    {
        get => _val;
        set
        {
            _val = value;
            World.Current.Preferences.SetFloat(PrefName, value);
        }
    }

    public void SetFloat(float v) => val = v;
    public float GetFloatValue() => val;
}

public class PrefStringData
{
    public string PrefName = "";
    public string DefaultValue = "";
    private string _val = "";

    private string val
    {
        get => _val;
        set
        {
            _val = value;
            World.Current.Preferences.SetString(PrefName, value);
        }
    }

    public void SetString(string v) => val = v;
    public string GetStringValue() => val;
}

/// <summary>
/// A typed store over the preferences: designer-defined entries addressed by identifier enumerations, whose member
/// name is the entry's key. Reads return the cache filled by <see cref="Initialize"/> and by the setters.
/// </summary>
public class PlayerPrefsManager
{
    public static PlayerPrefsManager? Instance;

    public List<PrefStringData> StringPrefs = new();
    public List<PrefFloatData> FloatPrefs = new();
    public List<PrefIntData> IntPrefs = new();

    static PlayerPrefsManager()
    {
        StaticReset.Register(static () => Instance = null);
    }

    public void Initialize()
    {
        Instance ??= this;
        var prefs = World.Current.Preferences;
        foreach (var p in StringPrefs) p.SetString(prefs.HasKey(p.PrefName) ? prefs.GetString(p.PrefName) : p.DefaultValue);
        foreach (var p in FloatPrefs) p.SetFloat(prefs.HasKey(p.PrefName) ? prefs.GetFloat(p.PrefName) : p.DefaultValue);
        foreach (var p in IntPrefs) p.SetInt(prefs.HasKey(p.PrefName) ? prefs.GetInt(p.PrefName) : p.DefaultValue);
    }

    public void SetString(PrefStringID prefID, string val) => Find(StringPrefs, prefID.ToString(), static p => p.PrefName).SetString(val);
    public void SetFloat(PrefFloatID prefID, float val) => Find(FloatPrefs, prefID.ToString(), static p => p.PrefName).SetFloat(val);
    public void SetInt(PrefIntID prefID, int val) => Find(IntPrefs, prefID.ToString(), static p => p.PrefName).SetInt(val);
    public string GetString(PrefStringID prefID) => Find(StringPrefs, prefID.ToString(), static p => p.PrefName).GetStringValue();
    public float GetFloat(PrefFloatID prefID) => Find(FloatPrefs, prefID.ToString(), static p => p.PrefName).GetFloatValue();
    public int GetInt(PrefIntID prefID) => Find(IntPrefs, prefID.ToString(), static p => p.PrefName).GetIntValue();

    private static T Find<T>(List<T> list, string name, Func<T, string> key)
    {
        foreach (var p in list)
            if (key(p) == name) return p;
        throw new InvalidOperationException($"PlayerPrefsManager: no entry named '{name}'");
    }
}
