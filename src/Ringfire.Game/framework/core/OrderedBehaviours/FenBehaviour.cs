using Ringfire.Engine.Core;

namespace Fen.Managers.Game;

/// <summary>
/// The base of behaviours initialised in <see cref="priorityLevel"/> order after a level load, by
/// <see cref="Initialize"/> (the game manager calls it on "level loaded").
/// </summary>
public abstract class FenBehaviour : Component
{
    public int priorityLevel;

    public static FenBehaviour[] SceneMonos = Array.Empty<FenBehaviour>();
    public static bool LoggingOn;

    private static readonly List<FenBehaviour> found = new();

    static FenBehaviour()
    {
        StaticReset.Register(static () =>
        {
            SceneMonos = Array.Empty<FenBehaviour>();
            LoggingOn = false;
            found.Clear();
        });
    }

    public abstract void OnSceneLoadComplete();

    public static void setLog(bool logOn) => LoggingOn = logOn;

    /// <summary>
    /// Initialises every ordered behaviour of the loaded scenes, inactive ones included, lowest priority first.
    /// Equal priorities keep the scenes' load order and hierarchy order (a stable sort). Scenes whose unload is
    /// pending are skipped, so a level on its way out is not initialised again.
    /// </summary>
    public static void Initialize()
    {
        var world = World.Current;
        found.Clear();
        world.Scenes.FindObjectsOfType(found, includeInactive: true);
        for (int i = found.Count - 1; i >= 0; i--)
        {
            var b = found[i];
            if (b.IsDestroyed || b.GameObject.Scene.IsUnloading) found.RemoveAt(i);
        }
        var sorted = found.ToArray();
        found.Clear();
        StableSort(sorted, FenBehaviourComparer.Instance);
        SceneMonos = sorted;
        for (int i = 0; i < sorted.Length; i++)
        {
            var b = sorted[i];
            if (LoggingOn) world.Log.Line("Initializing :... " + b + "-Priority:" + b.priorityLevel);
            b.OnSceneLoadComplete();
        }
    }

    private static void StableSort(FenBehaviour[] items, FenBehaviourComparer comparer)
    {
        // Insertion sort: stable, and the lists are short (one level's ordered behaviours).
        for (int i = 1; i < items.Length; i++)
        {
            var x = items[i];
            int j = i - 1;
            while (j >= 0 && comparer.Compare(items[j], x) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
    }
}

/// <summary>Orders ordered behaviours by priority, ascending.</summary>
public sealed class FenBehaviourComparer : IComparer<FenBehaviour>
{
    public static readonly FenBehaviourComparer Instance = new();

    public int Compare(FenBehaviour? x, FenBehaviour? y)
    {
        int a = x?.priorityLevel ?? 0, b = y?.priorityLevel ?? 0;
        return a > b ? 1 : a < b ? -1 : 0;
    }
}
