using Ringfire.Engine.Core;

namespace Fen.Managers;

public enum PrefIntID { int1 = 0 }
public enum PrefFloatID { float1 = 0 }
public enum PrefStringID { string1 = 0 }

/// <summary>
/// A typed store over the preferences: designer-defined entries addressed by identifier enumerations, whose member
/// name is the entry's key. Reads return the cache filled by <see cref="Initialize"/> and by the setters.
/// </summary>
public class PlayerPrefsManager
{
    public static PlayerPrefsManager? Instance;

    public List<PrefData<string>> StringPrefs = new();
    public List<PrefData<float>> FloatPrefs = new();
    public List<PrefData<int>> IntPrefs = new();

    static PlayerPrefsManager()
    {
        StaticReset.Register(static () => Instance = null);
    }

    public void Initialize()
    {
        Instance ??= this;
        foreach (var p in StringPrefs) p.Load();
        foreach (var p in FloatPrefs) p.Load();
        foreach (var p in IntPrefs) p.Load();
    }

    public void SetString(PrefStringID prefID, string val) => Find(StringPrefs, prefID.ToString()).Set(val);
    public void SetFloat(PrefFloatID prefID, float val) => Find(FloatPrefs, prefID.ToString()).Set(val);
    public void SetInt(PrefIntID prefID, int val) => Find(IntPrefs, prefID.ToString()).Set(val);
    public string GetString(PrefStringID prefID) => Find(StringPrefs, prefID.ToString()).Get();
    public float GetFloat(PrefFloatID prefID) => Find(FloatPrefs, prefID.ToString()).Get();
    public int GetInt(PrefIntID prefID) => Find(IntPrefs, prefID.ToString()).Get();

    private static PrefData<T> Find<T>(List<PrefData<T>> list, string name)
    {
        foreach (var p in list)
            if (p.PrefName == name) return p;
        throw new InvalidOperationException($"PlayerPrefsManager: no entry named '{name}'");
    }
}
