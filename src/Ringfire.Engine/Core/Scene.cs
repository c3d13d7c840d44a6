namespace Ringfire.Engine.Core;

/// <summary>A loaded scene: a name, a build path and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name, string path, int buildIndex)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The build path, such as "Scenes/ManagerScene.scene".</summary>
    public string Path { get; }

    public int BuildIndex { get; }

    /// <summary>True from the completion of its load until its unload completes.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True while an unload of this scene is pending.</summary>
    public bool IsUnloading { get; internal set; }

    /// <summary>Lighting of this scene, applied while it is the active scene.</summary>
    public SceneLighting Lighting { get; set; } = SceneLighting.Default;

    public IReadOnlyList<GameObject> Roots => roots;
    public int RootCount => roots.Count;

    public override string ToString() => $"{Name} ({Path})";

    internal void AddRoot(GameObject o) => roots.Add(o);
    internal void RemoveRoot(GameObject o) => roots.Remove(o);
    internal int RootIndexOf(GameObject o) => roots.IndexOf(o);

    internal void MoveRoot(GameObject o, int index)
    {
        roots.Remove(o);
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    /// <summary>Every component of type T in this scene, depth-first in hierarchy order.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
    }
}

/// <summary>A scene's directional light and ambient light.</summary>
public readonly record struct SceneLighting(System.Numerics.Vector3 LightDirection, Color LightColor, Color Ambient)
{
    public static SceneLighting Default => new(System.Numerics.Vector3.Normalize(new(-0.4f, -1f, -0.3f)), new Color(1f, 0.97f, 0.92f, 1f), new Color(0.45f, 0.48f, 0.55f, 1f));
}
