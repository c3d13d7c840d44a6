using Ringfire.Engine.Core;
using Ringfire.Engine.Platform;

namespace Fen.Managers;

/// <summary>
/// One stored preference of kind <typeparamref name="T"/> (an int, a float or a string) with a default and a cache:
/// <see cref="Get"/> returns the cache, <see cref="Set"/> fills it and writes the key at once.
/// </summary>
/// <remarks>The key and the stored value are those of the preferences' own typed setters, so saves read the same whatever reads them.</remarks>
public sealed class PrefData<T>
{
    private static readonly Func<Preferences, string, T, T>? read;
    private static readonly Action<Preferences, string, T>? write;

    public string PrefName = "";
    public T DefaultValue = default!;
    private T value = default!;

    static PrefData()
    {
        if (typeof(T) == typeof(int))
        {
            read = (Func<Preferences, string, T, T>)(object)(Func<Preferences, string, int, int>)(static (p, k, d) => p.GetInt(k, d));
            write = (Action<Preferences, string, T>)(object)(Action<Preferences, string, int>)(static (p, k, v) => p.SetInt(k, v));
        }
        else if (typeof(T) == typeof(float))
        {
            read = (Func<Preferences, string, T, T>)(object)(Func<Preferences, string, float, float>)(static (p, k, d) => p.GetFloat(k, d));
            write = (Action<Preferences, string, T>)(object)(Action<Preferences, string, float>)(static (p, k, v) => p.SetFloat(k, v));
        }
        else if (typeof(T) == typeof(string))
        {
            read = (Func<Preferences, string, T, T>)(object)(Func<Preferences, string, string, string>)(static (p, k, d) => p.GetString(k, d));
            write = (Action<Preferences, string, T>)(object)(Action<Preferences, string, string>)(static (p, k, v) => p.SetString(k, v));
        }
    }

    public PrefData()
    {
        if (read is null) throw new NotSupportedException($"PrefData<{typeof(T).Name}>: a preference holds an int, a float or a string");
        if (typeof(T) == typeof(string)) DefaultValue = value = (T)(object)"";
    }

    public T Get() => value;

    public void Set(T v)
    {
        value = v;
        write!(World.Current.Preferences, PrefName, v);
    }

    /// <summary>Fills the cache from the stored value, or from <see cref="DefaultValue"/> when there is none of this kind, and writes it back.</summary>
    public void Load() => Set(read!(World.Current.Preferences, PrefName, DefaultValue));
}
