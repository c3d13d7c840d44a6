using Ringfire.Engine.Animation;
using Ringfire.Engine.Audio;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Localization;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Platform;
using Ringfire.Engine.Reactive;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Core;

internal enum ComponentCallback { Create, Enable, Start, Disable, Destroy, ParentChanged, ApplicationQuit }

/// <summary>
/// One running engine instance: time, scenes, templates, the per-frame callback lists and every module.
/// </summary>
/// <remarks>
/// A host (<see cref="Hosting.GameHost"/>) creates one world and steps it, one frame at a time, through its loop. <see cref="Current"/> is the world of the
/// running host, for game code that reaches the engine from static helpers; engine modules take their world explicitly.
/// Everything runs on the main thread.
/// </remarks>
public sealed class World : IDisposable
{
    private static World? current;

    private readonly CallbackList updates = new(CallbackKind.Update);
    private readonly CallbackList physicsSteps = new(CallbackKind.PhysicsStep);
    private readonly CallbackList lateUpdates = new(CallbackKind.LateUpdate);
    private readonly CallbackList pendingStarts = new(CallbackKind.Start);
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<GameObject> constructed = new();
    private int constructionDepth;
    private long startCount;

    internal World(WorldOptions options)
    {
        Options = options;
        Log = new Log(options.LogFile, options.EchoLog, verbose: options.VerboseLog);
        Random = new Rand(options.Seed);
        Time = new GameTime();
        Input = new InputState();
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Application = new Application();
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry(this);
        Preferences = options.PreferencesJson is { } save ? Preferences.FromJson(save, Log)
            : options.PreferencesFile is null ? Preferences.InMemory(Log) : Preferences.Open(options.PreferencesFile, Log);
        Preferences.WritesInBackground = options.BackgroundSaves;
        Routines = new RoutineRunner(this);
        Timers = new TimerService(Time, Log);
        Tweens = new TweenRunner(this);
        Reactive = new ReactiveDriver(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Rendering = new RenderSystem(this);
        UI = new UiSystem(this);
        Texts = new TextTable();
        Cameras = new CameraSystem(this);
        Audio = new AudioSystem(this);
        Platform = new PlatformServices(this);
        Outcomes = new Replays.RunOutcomes(this);
        Loop = new GameLoop(this);
    }

    /// <summary>The world of the running host. Throws when no host runs.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No game is running (no World is current)");

    public static bool HasCurrent => current is not null;

    internal static World Require() => Current;

    /// <summary>Makes this world the one static game code reaches; done by hosts when they start.</summary>
    internal void MakeCurrent() => current = this;

    public WorldOptions Options { get; }
    public Log Log { get; }
    public Rand Random { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public Screen Screen { get; }
    public Application Application { get; }
    public SceneManager Scenes { get; }

    private readonly Dictionary<Type, object> registries = new();

    /// <summary>The world's registry of live <typeparamref name="T"/> components (made on first use, kept for the run).</summary>
    public ComponentRegistry<T> Registry<T>() where T : Component
    {
        if (registries.TryGetValue(typeof(T), out var r)) return (ComponentRegistry<T>)r;
        var made = new ComponentRegistry<T>();
        registries.Add(typeof(T), made);
        return made;
    }
    public TemplateRegistry Templates { get; }
    public Preferences Preferences { get; }

    private int lastObjectId;

    // Ids count per world, so a second game in one process (a test, a replay) numbers its objects as the first did.
    internal int NextObjectId() => ++lastObjectId;
    public RoutineRunner Routines { get; }
    public TimerService Timers { get; }
    public TweenRunner Tweens { get; }
    public ReactiveDriver Reactive { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public RenderSystem Rendering { get; }
    public CameraSystem Cameras { get; }
    public UiSystem UI { get; }
    /// <summary>The game's texts in every language it speaks, and the language shown now.</summary>
    public TextTable Texts { get; }
    public AudioSystem Audio { get; }
    public PlatformServices Platform { get; }
    /// <summary>The results the game reported in this run, which recordings keep and replays check.</summary>
    public Replays.RunOutcomes Outcomes { get; }
    public GameLoop Loop { get; }

    /// <summary>Number of components that get a per-frame update.</summary>
    public int UpdateCount => updates.LiveCount;

    // ---- Construction (scene builds and template instantiation) ----

    internal bool IsConstructing => constructionDepth > 0;

    private readonly List<Animation.Animator> preparedAnimators = new();

    /// <summary>
    /// After a scene's build (a frame that allocates anyway): the library bodies and shapes of its physics and the
    /// bindings of its animators that are off are made now, so that their first use in play allocates nothing.
    /// </summary>
    internal void PrepareScene(Scene scene)
    {
        Physics.Prepare(scene);
        var roots = scene.Roots;
        for (int r = 0; r < roots.Count; r++) roots[r].GetComponentsInChildren(preparedAnimators, includeInactive: true);
        for (int i = 0; i < preparedAnimators.Count; i++) preparedAnimators[i].prepare();
        preparedAnimators.Clear();
    }

    /// <summary>Suspends lifecycle callbacks for objects created until the matching <see cref="EndConstruction"/>.</summary>
    internal void BeginConstruction() => constructionDepth++;

    /// <summary>Ends a build: objects created during it are created and enabled in hierarchy order if active.</summary>
    internal void EndConstruction()
    {
        if (constructionDepth == 0) throw new InvalidOperationException("EndConstruction without BeginConstruction");
        if (--constructionDepth > 0) return;
        if (constructed.Count == 0) return;
        // The topmost new object of each subtree is activated (its whole subtree with it); a parent still under
        // construction belongs to this batch. Callbacks may build more objects, so the roots go to their own array.
        int n = constructed.Count;
        var roots = System.Buffers.ArrayPool<GameObject>.Shared.Rent(n);
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var o = constructed[i];
            var p = o.Transform.Parent;
            if (p is null || !p.GameObject.constructing) roots[count++] = o;
        }
        for (int i = 0; i < n; i++) constructed[i].constructing = false;
        constructed.Clear();
        try
        {
            for (int i = 0; i < count; i++)
                if (!roots[i].destroyed) roots[i].ActivateTree();
        }
        finally
        {
            Array.Clear(roots, 0, count);
            System.Buffers.ArrayPool<GameObject>.Shared.Return(roots);
        }
    }

    internal void NoteConstructed(GameObject o) => constructed.Add(o);

    // ---- Destroy ----

    /// <summary>Destroys an object (and its subtree) at the end of the frame.</summary>
    public void Destroy(GameObject? o)
    {
        if (o is null || o.destroyed || o.destroyPending) return;
        o.destroyPending = true;
        destroyQueue.Add(o);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c is null || c.destroyed || componentDestroyQueue.Contains(c)) return;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys an object now. Use only where the next step must not see it.</summary>
    public void DestroyImmediate(GameObject? o)
    {
        if (o is null || o.destroyed) return;
        o.DestroyNow();
    }

    internal void FlushDestroys()
    {
        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            if (!c.destroyed && c.owner is not null) c.owner.DestroyComponentNow(c);
        }
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++) destroyQueue[i].DestroyNow();
        destroyQueue.Clear();
    }

    // ---- Instantiation ----

    /// <summary>Builds a fresh copy of a template at a place, under a parent (keeping the given world placement).</summary>
    public GameObject Instantiate(ObjectTemplate template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null, bool active = true)
        => instantiate(template, parent, active, placed: true, position, rotation);

    /// <summary>Builds a fresh copy of a template under a parent at its local origin (or at the world origin without one).</summary>
    public GameObject Instantiate(ObjectTemplate template, Transform? parent = null, bool active = true)
        => instantiate(template, parent, active, placed: false, default, default);

    // Build, parent and place inside one construction: nothing of the copy wakes before it stands where it belongs.
    private GameObject instantiate(ObjectTemplate template, Transform? parent, bool active, bool placed,
        System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        BeginConstruction();
        GameObject root;
        try
        {
            root = template.Build(this);
            if (!active) root.SetActive(false);
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
            if (placed) root.Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            EndConstruction();
        }
        return root;
    }

    // ---- Callback lists ----

    internal void Register(Component c)
    {
        if (!c.started)
        {
            if (c.startSlot < 0) pendingStarts.Add(c);
            return;
        }
        addToLoops(c);
    }

    private void addToLoops(Component c)
    {
        var info = c.typeInfo;
        if (info.HasUpdate && c.updateSlot < 0) updates.Add(c);
        if (info.HasPhysicsStep && c.physicsSlot < 0) physicsSteps.Add(c);
        if (info.HasLateUpdate && c.lateSlot < 0) lateUpdates.Add(c);
    }

    internal void ReorderLoops(Component c)
    {
        if (c.updateSlot >= 0) updates.Reorder();
        if (c.physicsSlot >= 0) physicsSteps.Reorder();
        if (c.lateSlot >= 0) lateUpdates.Reorder();
    }

    internal void Unregister(Component c)
    {
        if (c.updateSlot >= 0) updates.Remove(c);
        if (c.physicsSlot >= 0) physicsSteps.Remove(c);
        if (c.lateSlot >= 0) lateUpdates.Remove(c);
        if (c.startSlot >= 0) pendingStarts.Remove(c);
    }

    /// <summary>Runs <see cref="Component.OnStart"/> of components enabled since the last flush, in the order they were enabled.</summary>
    internal void FlushStarts()
    {
        // Starts may enable more components; they are started in the same flush.
        while (pendingStarts.LiveCount > 0)
        {
            pendingStarts.Compact();
            int n = pendingStarts.Count;
            for (int i = 0; i < n; i++)
            {
                var c = pendingStarts[i];
                if (c is null) continue;
                pendingStarts.Remove(c);
                if (!c.live || c.started) continue;
                c.started = true;
                c.startOrder = ++startCount;
                if (c.typeInfo.HasStart) Invoke(c, ComponentCallback.Start);
                if (c.live) addToLoops(c);
            }
        }
        pendingStarts.Clear();
    }

    internal void RunUpdates() => updates.Run(this);
    internal void RunPhysicsSteps() => physicsSteps.Run(this);
    internal void RunLateUpdates() => lateUpdates.Run(this);

    internal void Invoke(Component c, ComponentCallback which)
    {
        try
        {
            switch (which)
            {
                case ComponentCallback.Create: c.OnCreate(); break;
                case ComponentCallback.Enable: c.OnEnable(); break;
                case ComponentCallback.Start: c.OnStart(); break;
                case ComponentCallback.Disable: c.OnDisable(); break;
                case ComponentCallback.Destroy: c.OnDestroy(); break;
                case ComponentCallback.ParentChanged: c.OnParentChanged(); break;
                case ComponentCallback.ApplicationQuit: c.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            LogFault(c, which.ToString(), e);
        }
    }

    internal void LogFault(object where, string callback, Exception e)
    {
        Log.Fault($"Exception in {where} {callback}: {e}");
    }

    /// <summary>Sends the quit notification to every created component of every loaded scene.</summary>
    internal void NotifyQuit()
    {
        for (int s = 0; s < Scenes.SceneCount; s++)
        {
            var roots = Scenes.GetSceneAt(s).roots;
            for (int i = 0; i < roots.Count; i++) roots[i].NotifyQuit();
        }
        var proots = Scenes.PersistentScene.roots;
        for (int i = 0; i < proots.Count; i++) proots[i].NotifyQuit();
    }

    public void Dispose()
    {
        Scenes.UnloadEverything();
        FlushDestroys();
        Audio.Dispose();
        Platform.Http.Dispose();
        Physics.Dispose();
        Reactive.Dispose();
        Preferences.Flush();
        Log.Dispose();
        if (current == this) current = null;
    }
}

/// <summary>How a world is set up by its host.</summary>
public sealed record WorldOptions
{
    public int Seed { get; init; } = 1;
    public string? PreferencesFile { get; init; }
    /// <summary>Saves are written on a background thread (see <see cref="Preferences.WritesInBackground"/>).</summary>
    public bool BackgroundSaves { get; init; }
    /// <summary>Preferences to start from, kept in memory and never saved (a replay's starting save); wins over the file.</summary>
    public string? PreferencesJson { get; init; }
    public string? LogFile { get; init; }
    /// <summary>Warnings and faults are shown on the terminal too (see <see cref="Log"/>).</summary>
    public bool EchoLog { get; init; } = true;
    /// <summary>With <see cref="EchoLog"/>, every log line is shown on the terminal (<c>--verbose</c>).</summary>
    public bool VerboseLog { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    public bool Headless { get; init; } = true;
    /// <summary>The user's locale ("zh_CN.UTF-8"); null reads it from the environment (see <see cref="SystemLocale"/>).</summary>
    public string? Locale { get; init; }
}
