using System.Buffers;

namespace Ringfire.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and an ordered list of components.
/// </summary>
/// <remarks>
/// Objects are created in the world's current creation scene (the scene being built, or the active scene).
/// While a scene or a template is being built, no lifecycle callback runs; they run, in hierarchy order,
/// once the build ends. Destroy is deferred to the end of the frame (<see cref="World.Destroy(GameObject)"/>).
/// </remarks>
public sealed class GameObject
{

    internal readonly World world;
    internal readonly List<Component> components = new(4);
    internal Scene scene;
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool constructing;
    internal bool destroyed;
    internal bool destroyPending;
    internal bool destroying;    // its teardown has begun (DestroyTree entered)
    internal int deactivations;
    private List<IDisposable>? untilDisabled;
    private List<IDisposable>? untilDestroyed;

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>One tag per object, compared exactly.</summary>
    public string Tag { get; set; } = "Untagged";

    private int layer;

    /// <summary>Layer 0 to 31, tested against 32-bit layer masks.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31");
            layer = value;
        }
    }

    /// <summary>The object's transform (position, rotation, scale and hierarchy).</summary>
    public Transform Transform { get; }

    /// <summary>A stable per-object integer, unique within the process.</summary>
    public int Id { get; }

    /// <summary>The engine instance the object lives in.</summary>
    public World World => world;

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene => scene;

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// How many times the object has stopped being active in the hierarchy. Bindings "until disabled" remember it
    /// when made and are void once it changes, which needs no list of subscriptions on the object.
    /// </summary>
    public int DeactivationCount => deactivations;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True once the object has been destroyed. A destroyed object is "none".</summary>
    public bool IsDestroyed => destroyed;

    public IReadOnlyList<Component> Components => components;

    public GameObject(string name = "GameObject") : this(World.Require(), name) { }

    public GameObject(World world, string name)
    {
        this.world = world;
        Name = name;
        Id = world.NextObjectId();
        Transform = new Transform(this);
        scene = world.Scenes.CreationScene;
        scene.AddRoot(this);
        constructing = world.IsConstructing;
        if (constructing) world.NoteConstructed(this);
        activeInHierarchy = true;
    }

    public override string ToString() => Name;

    /// <summary>Activates or deactivates the object; deactivation disables every component below it in hierarchy order.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        PropagateActive();
    }

    internal void PropagateActive()
    {
        var parent = Transform.Parent;
        bool now = activeSelf && !destroyed && (parent is null || parent.GameObject.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (!constructing)
        {
            if (now)
            {
                for (int i = 0; i < components.Count && activeInHierarchy; i++) EnterActive(components[i]);
            }
            else
            {
                deactivations++;
                for (int i = 0; i < components.Count && !activeInHierarchy; i++) ExitActive(components[i], deactivating: true);
                disposeAll(ref untilDisabled);
            }
        }
        // Callbacks may reparent or destroy children mid-walk; walk the children as they were, skipping any
        // that left (their own SetParent or destroy already settled them).
        var kids = snapshotChildren(out int n);
        for (int i = 0; i < n; i++)
        {
            if (activeInHierarchy != now) break;
            var t = kids[i];
            if (t.Parent == Transform) t.GameObject.PropagateActive();
        }
        releaseSnapshot(kids, n);
    }

    /// <summary>A pooled copy of the child list, so a walk is not thrown off by callbacks that change it.</summary>
    private Transform[] snapshotChildren(out int count)
    {
        var children = Transform.children;
        count = children.Count;
        if (count == 0) return Array.Empty<Transform>();
        var copy = ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(copy);
        return copy;
    }

    private static void releaseSnapshot(Transform[] copy, int count)
    {
        if (copy.Length == 0) return;
        Array.Clear(copy, 0, count);
        ArrayPool<Transform>.Shared.Return(copy);
    }

    /// <summary>Runs creation and enabling of every component of this object and its descendants that is due (after a build).</summary>
    internal void ActivateTree()
    {
        if (destroyed) return;
        constructing = false;
        if (activeInHierarchy)
        {
            for (int i = 0; i < components.Count && activeInHierarchy; i++) EnterActive(components[i]);
        }
        // Creation is idempotent per component, so a child moved elsewhere by a callback is still visited.
        var kids = snapshotChildren(out int n);
        for (int i = 0; i < n; i++) kids[i].GameObject.ActivateTree();
        releaseSnapshot(kids, n);
    }

    internal void EnterActive(Component c)
    {
        if (constructing || c.destroyed || !activeInHierarchy) return;
        if (!c.created)
        {
            c.created = true;
            world.Invoke(c, ComponentCallback.Create);
            if (c.destroyed || !activeInHierarchy) return;
        }
        if (c.Enabled && !c.live)
        {
            c.live = true;
            world.Register(c);
            world.Invoke(c, ComponentCallback.Enable);
        }
    }

    internal void ExitActive(Component c, bool deactivating)
    {
        if (deactivating) c.StopAllRoutines();
        if (!c.live) return;
        c.live = false;
        world.Unregister(c);
        world.Invoke(c, ComponentCallback.Disable);
    }

    /// <summary>Adds a component. On a live, active object it is created and enabled at once.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an already constructed component (content code sets designer fields first).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'");
        if (component.owner is not null) throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.owner.Name}'");
        component.owner = this;
        component.typeInfo = component.OwnTypeInfo();
        components.Add(component);
        EnterActive(component);
        return component;
    }

    /// <summary>The first component of type T (class or interface) on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component of type T on this object to <paramref name="results"/>, in attachment order.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    /// <summary>The first T on this object or its descendants, depth-first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants in hierarchy order (object first, then depth-first).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Disposes <paramref name="subscription"/> the next time this object stops being active in the hierarchy (or is destroyed).</summary>
    public void BindUntilDisabled(IDisposable subscription)
    {
        if (destroyed || !activeInHierarchy) { subscription.Dispose(); return; }
        (untilDisabled ??= new List<IDisposable>(4)).Add(subscription);
    }

    /// <summary>Disposes <paramref name="subscription"/> when this object is destroyed.</summary>
    public void BindUntilDestroyed(IDisposable subscription)
    {
        if (destroyed) { subscription.Dispose(); return; }
        (untilDestroyed ??= new List<IDisposable>(4)).Add(subscription);
    }

    /// <summary>Forgets a binding made with one of the Bind calls (when the subscription ended by itself).</summary>
    public void Unbind(IDisposable subscription)
    {
        untilDisabled?.Remove(subscription);
        untilDestroyed?.Remove(subscription);
    }

    private static void disposeAll(ref List<IDisposable>? list)
    {
        if (list is null || list.Count == 0) return;
        // Disposal may bind or unbind; work on what was bound when the object went away.
        var count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++) list[i].Dispose();
        list.RemoveRange(0, Math.Min(count, list.Count));
    }

    /// <summary>Tears the object down now: disable, destroy callbacks, unparent. Used by the world's destroy queue.</summary>
    internal void DestroyNow()
    {
        // Re-entry from a callback of its own teardown: the outer call finishes the job.
        if (destroyed || destroying) return;
        destroyPending = true;
        // Disable the whole subtree first (parents before children), then the destroy callbacks.
        if (activeInHierarchy)
        {
            activeSelf = false;
            PropagateActive();
        }
        destroyTree();
        if (Transform.Parent is not null) Transform.DetachForDestroy();
        else scene.RemoveRoot(this);
    }

    private void destroyTree()
    {
        if (destroyed) return;
        destroying = true;
        // A child that left during the disable pass (or leaves now) is no longer part of this teardown.
        var kids = snapshotChildren(out int n);
        for (int i = 0; i < n; i++)
        {
            var t = kids[i];
            if (t.Parent == Transform) t.GameObject.destroyTree();
        }
        releaseSnapshot(kids, n);
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            c.StopAllRoutines();
            if (c.live) { c.live = false; world.Unregister(c); world.Invoke(c, ComponentCallback.Disable); }
            if (c.created && !c.destroyed) world.Invoke(c, ComponentCallback.Destroy);
            if (!c.destroyed) c.ReleaseEngineResources();
            c.destroyed = true;
        }
        disposeAll(ref untilDisabled);
        disposeAll(ref untilDestroyed);
        deactivations++;
        destroyed = true;
        activeInHierarchy = false;
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        c.StopAllRoutines();
        if (c.live) { c.live = false; world.Unregister(c); world.Invoke(c, ComponentCallback.Disable); }
        if (c.created) world.Invoke(c, ComponentCallback.Destroy);
        c.ReleaseEngineResources();
        c.destroyed = true;
        components.Remove(c);
    }

    /// <summary>Sends the application-quit notification to this object's live components and its descendants'.</summary>
    internal void NotifyQuit()
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i].created && !components[i].destroyed) world.Invoke(components[i], ComponentCallback.ApplicationQuit);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.NotifyQuit();
    }

    internal void NotifyParentChanged()
    {
        if (constructing) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i].created && !components[i].destroyed) world.Invoke(components[i], ComponentCallback.ParentChanged);
    }

    internal void SetSceneRecursive(Scene s)
    {
        scene = s;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetSceneRecursive(s);
    }
}

/// <summary>Liveness tests: a destroyed object or component compares as "none".</summary>
public static class LivenessExtensions
{
    public static bool IsAlive(this GameObject? o) => o is not null && !o.destroyed;
    public static bool IsAlive(this Component? c) => c is not null && !c.destroyed;
}
