namespace Ringfire.Engine.Core;

/// <summary>
/// The registry of named scenes and the loaded ones.
/// </summary>
/// <remarks>
/// Scenes are built by code. A load at once builds the scene during the call; a background load or unload
/// completes at the start of a later frame (the loop's first phase), in the order the operations were started,
/// so an unload started before a load completes before it. Objects of a newly loaded scene are created and
/// enabled when the load completes and are started before their first update of that same frame.
/// </remarks>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneDefinition> byPath = new(StringComparer.Ordinal);
    private readonly List<SceneDefinition> definitions = new();
    private readonly List<Scene> loaded = new();
    private readonly Queue<SceneOperation> pending = new();
    private readonly Scene persistent;
    private readonly Scene limbo;
    private Scene? active;
    private Scene? building;

    internal SceneManager(World world)
    {
        this.world = world;
        persistent = new Scene("DontDestroyOnLoad", "", -1) { IsLoaded = true };
        limbo = new Scene("(No scene)", "", -1) { IsLoaded = true };
    }

    /// <summary>Registers a scene built by <paramref name="build"/>. The name is the file name of the path without its extension.</summary>
    public SceneDefinition Register(string path, Action<Scene> build)
    {
        var name = NameFromPath(path);
        if (byName.ContainsKey(name)) throw new InvalidOperationException($"Scene '{name}' is registered twice");
        var def = new SceneDefinition(name, path, definitions.Count, build);
        definitions.Add(def);
        byName[name] = def;
        byPath[path] = def;
        return def;
    }

    public IReadOnlyList<SceneDefinition> Definitions => definitions;

    /// <summary>The text after the last "/" and before the last "." of a build path.</summary>
    public static string NameFromPath(string path)
    {
        var slash = path.LastIndexOf('/');
        var file = slash >= 0 ? path[(slash + 1)..] : path;
        var dot = file.LastIndexOf('.');
        return dot >= 0 ? file[..dot] : file;
    }

    /// <summary>Looks a scene up by name or by build path. Unknown names fail with an error that names them.</summary>
    public SceneDefinition Resolve(string nameOrPath)
    {
        if (byName.TryGetValue(nameOrPath, out var d) || byPath.TryGetValue(nameOrPath, out d)) return d;
        throw new ArgumentException($"Unknown scene '{nameOrPath}': it is not in the scene list", nameof(nameOrPath));
    }

    public bool IsRegistered(string nameOrPath) => byName.ContainsKey(nameOrPath) || byPath.ContainsKey(nameOrPath);

    /// <summary>Number of loaded scenes (a scene being unloaded still counts until its unload completes).</summary>
    public int SceneCount => loaded.Count;

    public Scene GetSceneAt(int index) => loaded[index];

    public Scene? GetSceneByName(string name)
    {
        for (int i = 0; i < loaded.Count; i++) if (loaded[i].Name == name) return loaded[i];
        return null;
    }

    public Scene? GetSceneByPath(string path)
    {
        for (int i = 0; i < loaded.Count; i++) if (loaded[i].Path == path) return loaded[i];
        return null;
    }

    /// <summary>The active scene: where new objects go and whose lighting applies.</summary>
    public Scene? ActiveScene => active;

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !loaded.Contains(scene)) return false;
        active = scene;
        return true;
    }

    /// <summary>The scene that keeps objects across single loads.</summary>
    public Scene PersistentScene => persistent;

    internal Scene CreationScene => building ?? active ?? limbo;

    /// <summary>Loads a scene during this call.</summary>
    public Scene LoadScene(string nameOrPath, LoadMode mode = LoadMode.Single)
    {
        var def = Resolve(nameOrPath);
        if (mode == LoadMode.Single) unloadAllForSingle();
        return build(def);
    }

    /// <summary>Starts a background load that completes on a later frame.</summary>
    public SceneOperation LoadSceneAsync(string nameOrPath, LoadMode mode = LoadMode.Additive)
    {
        var op = new SceneOperation(SceneOperationKind.Load, Resolve(nameOrPath), mode, world.Time.FrameCount);
        pending.Enqueue(op);
        // Asking for a scene is already part of changing scenes.
        world.Loop.MarkTransition();
        return op;
    }

    /// <summary>Starts a background unload of the first loaded scene with this name or path. Null if none is loaded.</summary>
    public SceneOperation? UnloadSceneAsync(string nameOrPath)
    {
        var def = Resolve(nameOrPath);
        var scene = findLoaded(def, includeUnloading: false);
        if (scene is null) return null;
        scene.IsUnloading = true;
        var op = new SceneOperation(SceneOperationKind.Unload, def, LoadMode.Additive, world.Time.FrameCount) { Scene = scene };
        pending.Enqueue(op);
        world.Loop.MarkTransition();
        return op;
    }

    /// <summary>Unloads a scene at once: disables and destroys all its objects.</summary>
    public bool UnloadScene(string nameOrPath)
    {
        var scene = findLoaded(Resolve(nameOrPath), includeUnloading: true);
        if (scene is null) return false;
        unload(scene);
        return true;
    }

    /// <summary>Moves a root object (and its subtree) into another loaded scene.</summary>
    public void MoveGameObjectToScene(GameObject o, Scene scene)
    {
        if (o.Transform.Parent is not null) throw new InvalidOperationException($"Only root objects move between scenes ('{o.Name}' has a parent)");
        if (o.scene == scene) return;
        o.scene.RemoveRoot(o);
        o.SetSceneRecursive(scene);
        scene.AddRoot(o);
    }

    /// <summary>Keeps a root object alive across single loads.</summary>
    public void DontDestroyOnLoad(GameObject o)
    {
        var root = o.Transform.Root.GameObject;
        MoveGameObjectToScene(root, persistent);
    }

    /// <summary>Every component of type T in all loaded scenes (and the persistent one), scenes in load order, objects in hierarchy order.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < loaded.Count; i++) loaded[i].FindComponents(results, includeInactive);
        persistent.FindComponents(results, includeInactive);
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>The first active T in the loaded scenes, or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < loaded.Count; i++)
        {
            var roots = loaded[i].roots;
            for (int r = 0; r < roots.Count; r++)
            {
                var c = roots[r].GetComponentInChildren<T>(includeInactive);
                if (c is not null) return c;
            }
        }
        var proots = persistent.roots;
        for (int r = 0; r < proots.Count; r++)
        {
            var c = proots[r].GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    internal bool HasPendingOperations => pending.Count > 0;

    /// <summary>Increases with every scene built or torn down (the frame statistics set such frames apart).</summary>
    public int ChangeCount { get; private set; }

    /// <summary>Completes background operations started on earlier frames, in the order they were started.</summary>
    internal void CompletePending()
    {
        int frame = world.Time.FrameCount;
        while (pending.Count > 0 && pending.Peek().StartFrame < frame)
        {
            var op = pending.Dequeue();
            if (op.Kind == SceneOperationKind.Load)
            {
                if (op.Mode == LoadMode.Single) unloadAllForSingle();
                op.Complete(build(op.Definition));
            }
            else
            {
                var scene = op.Scene!;
                if (scene.IsLoaded) unload(scene);
                op.Complete(scene);
            }
        }
    }

    private Scene? findLoaded(SceneDefinition def, bool includeUnloading)
    {
        for (int i = 0; i < loaded.Count; i++)
            if (loaded[i].Path == def.Path && (includeUnloading || !loaded[i].IsUnloading)) return loaded[i];
        return null;
    }

    private Scene build(SceneDefinition def)
    {
        var scene = new Scene(def.Name, def.Path, def.BuildIndex);
        ChangeCount++;
        loaded.Add(scene);
        active ??= scene;
        var previous = building;
        building = scene;
        world.BeginConstruction();
        try
        {
            def.Build(scene);
        }
        finally
        {
            building = previous;
            scene.IsLoaded = true;
            world.EndConstruction();
        }
        world.PrepareScene(scene);
        return scene;
    }

    private void unloadAllForSingle()
    {
        for (int i = loaded.Count - 1; i >= 0; i--) unload(loaded[i]);
    }

    private void unload(Scene scene)
    {
        ChangeCount++;
        // Objects are disabled and destroyed, last root first so that late additions go first.
        destroyRoots(scene);
        scene.IsLoaded = false;
        scene.IsUnloading = false;
        loaded.Remove(scene);
        if (active == scene) active = loaded.Count > 0 ? loaded[0] : null;
    }

    // Last root first; a root that is still listed after its teardown (already destroyed) is dropped so the loop ends.
    private static void destroyRoots(Scene scene)
    {
        var roots = scene.roots;
        while (roots.Count > 0)
        {
            var last = roots[^1];
            last.DestroyNow();
            if (roots.Count > 0 && roots[^1] == last) roots.RemoveAt(roots.Count - 1);
        }
    }

    internal void UnloadEverything()
    {
        for (int i = loaded.Count - 1; i >= 0; i--) unload(loaded[i]);
        destroyRoots(persistent);
        destroyRoots(limbo);
        pending.Clear();
    }
}
