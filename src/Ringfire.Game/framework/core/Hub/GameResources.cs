using Ringfire.Engine.Core;

namespace Fen.Utility;

/// <summary>
/// The game's built-in resource folders: data assets registered by the content under a folder name
/// ("Managers" holds the game settings asset) and loaded by type. Cleared when a new game host starts.
/// </summary>
public static class GameResources
{
    private static readonly Dictionary<string, List<object>> folders = new(StringComparer.Ordinal);

    static GameResources()
    {
        StaticReset.Register(static () => folders.Clear());
    }

    public static void Register(string folder, object asset)
    {
        if (!folders.TryGetValue(folder, out var list)) folders[folder] = list = new List<object>();
        list.Add(asset);
    }

    /// <summary>The asset of type T registered last in <paramref name="folder"/>, or null; makes no list.</summary>
    public static T? Last<T>(string folder) where T : class
    {
        if (folders.TryGetValue(folder, out var list))
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i] is T t) return t;
        return null;
    }

    /// <summary>Every asset of type T in <paramref name="folder"/>, in registration order.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class
    {
        var result = new List<T>();
        if (folders.TryGetValue(folder, out var list))
            foreach (var a in list)
                if (a is T t) result.Add(t);
        return result;
    }
}
