using Ringfire.Engine.Core;

namespace Ringfire.Engine.Replays;

/// <summary>
/// A fingerprint of the world's state: the game time, then for every loaded scene (in load order, the persistent
/// scene last) each active object depth-first (bots that a replay stands in for, and what only shows, left out: see
/// <see cref="IReplacedByReplay"/> and <see cref="IOutsideSimulation"/>) in hierarchy order with its name, world position and rotation, with what its
/// <see cref="IHashedState"/> components add, then whatever the registered sources add (state that lives outside
/// the scenes, such as money).
/// </summary>
/// <remarks>
/// Two runs of the same seed and input give the same value frame for frame; the replay checks compare it once a
/// second. Computing it walks the whole scene graph, so it is meant for checks, not for every frame of play.
/// </remarks>
public sealed class WorldHasher
{
    private readonly World world;
    private readonly StateHash hash = new();
    private readonly List<Action<StateHash>> sources = new();

    public WorldHasher(World world) { this.world = world; }

    /// <summary>Adds state the transforms do not show; sources run in the order added, after the objects.</summary>
    public void AddSource(Action<StateHash> source) => sources.Add(source);

    public ulong Compute()
    {
        hash.Reset();
        hash.Add(world.Time.Time);
        hash.Add(world.Time.FrameCount);
        var scenes = world.Scenes;
        for (int i = 0; i < scenes.SceneCount; i++) addScene(scenes.GetSceneAt(i));
        addScene(scenes.PersistentScene);
        for (int i = 0; i < sources.Count; i++) sources[i](hash);
        return hash.Value;
    }

    private void addScene(Scene scene)
    {
        hash.Add(scene.Name);
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) addObject(roots[i].Transform);
    }

    private void addObject(Transform t)
    {
        var o = t.GameObject;
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IReplacedByReplay or IOutsideSimulation) return;
        hash.Add(o.Name);
        hash.Add(t.Position);
        hash.Add(t.Rotation);
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IHashedState state && components[i].Enabled) state.AddState(hash);
        for (int i = 0; i < t.ChildCount; i++) addObject(t.GetChild(i));
    }
}
