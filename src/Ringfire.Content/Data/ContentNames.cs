using Fen.Managers.Audio;
using Fen.Managers.Pool;

namespace Ringfire.Content.Data;

/// <summary>The names content files use for the game's pool kinds and sounds: exactly their member names.</summary>
public static class ContentNames
{
    private static readonly Dictionary<string, PoolID> pools = Index<PoolID>();
    private static readonly Dictionary<string, AudioID> sounds = Index<AudioID>();
    private static readonly Dictionary<string, Fen.Managers.Events.EventTypes> events = Index<Fen.Managers.Events.EventTypes>();

    public static bool TryPool(string name, out PoolID id) => pools.TryGetValue(name, out id);
    public static bool TrySound(string name, out AudioID id) => sounds.TryGetValue(name, out id);

    public static bool TryEvent(string name, out Fen.Managers.Events.EventTypes id) => events.TryGetValue(name, out id);

    public static PoolID Pool(string name) => pools[name];
    public static AudioID Sound(string name) => sounds[name];

    /// <summary>The names a field accepts, for a problem's hint: <c>Archer, Monster, Pirate</c>.</summary>
    public static string Known(IEnumerable<string> names) => string.Join(", ", names);

    private static Dictionary<string, T> Index<T>() where T : struct, Enum
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var v in Enum.GetValues<T>()) map[v.ToString()] = v;
        return map;
    }
}
