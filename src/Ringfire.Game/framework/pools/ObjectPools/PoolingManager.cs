using System.Numerics;
using Fen.Managers.Events;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;

namespace Fen.Managers;

/// <summary>
/// Pools of reusable copies keyed by <see cref="PoolID"/>: pre-filled at start-up, handed out first in first out,
/// grown by one copy when empty, and reset at every level end.
/// </summary>
/// <remarks>
/// A copy is marked while it is in its queue, so a second return (deactivated twice, or returned by an ancestor's
/// deactivation and again by the reset) does not enqueue it twice; destroyed copies are skipped when handing out.
/// A copy returned while under a foreign parent (its ancestor was switched off) is switched off itself and moved back
/// under the pool parent after the frame's updates, since moving it during the ancestor's deactivation would disturb
/// that walk. Taking and returning a warm copy allocates nothing.
/// </remarks>
public class PoolingManager : Component
{
    public ScriptablePooling poolingData = null!;
    public Transform poolParent = null!;
    public PoolID testPoolId;
    // Each copy moved away from the pool parent since the last reset, once: a coin that flies to the panel a hundred
    // times in a fight is one entry, so a long fight does not grow the list.
    public readonly List<PoolElement> parentsChangedPoolObjects = new(256);
    public readonly Dictionary<PoolID, Queue<GameObject>> objectPools = new();

    // The kinds' names, read when a pool grows or is asked whether it can: made with the manager, not on first use in play.
    private readonly string[] poolNames = Enum.GetNames<PoolID>();
    private readonly List<PoolElement> strayReturns = new(64);
    private readonly List<PoolElement> scratch = new();
    private Action<EventArgs?> resetPool = null!;

    public void Initialize()
    {
        if (poolingData is null) throw new InvalidOperationException("PoolingManager: the field 'poolingData' is not set");
        if (poolParent is null) throw new InvalidOperationException("PoolingManager: the field 'poolParent' is not set");
        var entries = poolingData.poolObjects;
        for (int k = 0; k < entries.Length; k++)
        {
            var entry = entries[k];
            var queue = new Queue<GameObject>(Math.Max(4, entry.objectCount));
            objectPools[(PoolID)k] = queue;
            for (int c = 0; c < entry.objectCount; c++)
            {
                // Created inactive and told its kind before anything can return it.
                var copy = World.Instantiate(entry.objectTemplate, poolParent, active: false);
                var element = RequireElement(copy, entry);
                element.Initialize(entry.goBackOnDisable, (PoolID)k);
                element.inPool = true;
                queue.Enqueue(copy);
            }
        }
        resetPool = ResetPool;
        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.LevelRestart, resetPool, false);
        bus.Register(EventTypes.LevelFinish, resetPool, false);
    }

    private static PoolElement RequireElement(GameObject copy, PoolObject entry) =>
        copy.GetComponent<PoolElement>()
        ?? throw new InvalidOperationException($"PoolingManager: the template of pool '{entry.poolName}' has no PoolElement");

    /// <summary>Copies waiting in the pool of <paramref name="poolId"/>.</summary>
    public int CountInPool(PoolID poolId) => objectPools.TryGetValue(poolId, out var q) ? q.Count : 0;

    /// <summary>
    /// Whether a copy of <paramref name="poolId"/> can be handed out now: one is waiting, or the table has an entry
    /// with a template to grow from. Callers whose effect is optional ask first, so a missing entry costs the effect
    /// and never the hit or the pickup.
    /// </summary>
    public bool CanSupply(PoolID poolId)
    {
        if (CountInPool(poolId) > 0) return true;
        var entries = poolingData?.poolObjects;
        if (entries is null) return false;
        int k = (int)poolId;
        if ((uint)k >= (uint)poolNames.Length) return false;
        string name = poolNames[k];
        for (int i = 0; i < entries.Length; i++)
            if (entries[i].poolName == name && entries[i].objectTemplate is not null) return true;
        return false;
    }

    public GameObject GetObjectById(PoolID poolId) => GetObjectById(poolId, Vector3.Zero, Quaternion.Identity, true);
    public GameObject GetObjectById(PoolID poolId, bool active) => GetObjectById(poolId, Vector3.Zero, Quaternion.Identity, active);
    public GameObject GetObjectById(PoolID poolId, Transform objectTransform) => GetObjectById(poolId, objectTransform.Position, objectTransform.Rotation, true);
    public GameObject GetObjectById(PoolID poolId, Vector3 position) => GetObjectById(poolId, position, Quaternion.Identity, true);

    public GameObject GetObjectById(PoolID poolId, Vector3 position, Quaternion rotation, bool active)
    {
        if (!objectPools.TryGetValue(poolId, out var queue))
        {
            queue = new Queue<GameObject>();
            objectPools[poolId] = queue;
        }
        GameObject? copy = null;
        while (queue.Count > 0)
        {
            var candidate = queue.Dequeue();
            if (candidate.IsDestroyed) continue;
            copy = candidate;
            break;
        }
        if (copy is not null)
        {
            var element = copy.GetComponent<PoolElement>()!;
            element.inPool = false;
            if (copy.Transform.Parent != poolParent) copy.Transform.SetParent(poolParent, worldPositionStays: true);
            copy.Transform.SetPositionAndRotation(position, rotation);
        }
        else
        {
            var entry = FindEntry(poolId);
            copy = World.Instantiate(entry.objectTemplate, position, rotation, poolParent, active: false);
            copy.Transform.SetPositionAndRotation(position, rotation);
            var element = RequireElement(copy, entry);
            element.goBackOnDisable = entry.goBackOnDisable;
            element.poolId = poolId;
        }
        copy.SetActive(active);
        return copy;
    }

    private PoolObject FindEntry(PoolID poolId)
    {
        int k = (int)poolId;
        string name = (uint)k < (uint)poolNames.Length ? poolNames[k] : "";
        var entries = poolingData.poolObjects;
        for (int i = 0; i < entries.Length; i++)
            if (entries[i].poolName == name) return entries[i];
        throw new InvalidOperationException($"PoolingManager: no pool entry is named '{name}'; pool {poolId} cannot grow");
    }

    public GameObject GetParticleById(PoolID poolId, Transform reference) => GetParticleById(poolId, reference.Position, Vector3.One, null);
    public GameObject GetParticleById(PoolID poolId, Transform reference, Vector3 targetScale) => GetParticleById(poolId, reference.Position, targetScale, null);

    /// <summary>
    /// Takes a copy, scales it, optionally places it beside <paramref name="parentInfo"/>, and plays its particle
    /// effect (the first emitter on the copy or below it, with its children) from the start.
    /// </summary>
    public GameObject GetParticleById(PoolID poolId, Vector3 position, Vector3 targetScale, Transform? parentInfo)
    {
        var copy = GetObjectById(poolId, position, Quaternion.Identity, true);
        copy.Transform.LocalScale = targetScale;
        if (parentInfo is not null)
        {
            copy.Transform.SetParent(parentInfo.Parent, worldPositionStays: true);
            copy.Transform.LocalPosition = parentInfo.LocalPosition;
        }
        copy.GetComponentInChildren<ParticleEmitter>()?.Play();
        return copy;
    }

    /// <summary>Moves the object under the pool parent and enqueues it; it is not deactivated.</summary>
    public void GoBackToPool(GameObject poolObject)
    {
        var element = poolObject.GetComponent<PoolElement>();
        if (element is null || element.inPool || poolObject.IsDestroyed) return;
        poolObject.Transform.SetParent(poolParent, worldPositionStays: true);
        Enqueue(element);
    }

    /// <summary>The path taken when a copy is deactivated.</summary>
    public void GoBackToPool(PoolElement element)
    {
        if (element.inPool || element.IsDestroyed || element.isApplicationQuitting) return;
        var o = element.GameObject;
        if (o.ActiveSelf || o.Transform.Parent != poolParent) strayReturns.Add(element);
        Enqueue(element);
    }

    /// <summary>Switches the copy off and queues it as a copy of <paramref name="poolId"/>.</summary>
    public void GoBackToPool(PoolID poolId, GameObject objectToAddPool)
    {
        var element = objectToAddPool.GetComponent<PoolElement>();
        // Retagged before it is switched off: a copy that goes back on disable goes back as the kind asked for.
        if (element is not null && !element.inPool && !objectToAddPool.IsDestroyed) element.poolId = poolId;
        objectToAddPool.SetActive(false);
        if (element is null || element.inPool || objectToAddPool.IsDestroyed) return;
        Enqueue(element);
    }

    private void Enqueue(PoolElement element)
    {
        element.inPool = true;
        if (!objectPools.TryGetValue(element.poolId, out var queue))
        {
            queue = new Queue<GameObject>();
            objectPools[element.poolId] = queue;
        }
        queue.Enqueue(element.GameObject);
    }

    public void PoolElementParentChanged(PoolElement element)
    {
        if (element.parentChangeListed) return;
        element.parentChangeListed = true;
        parentsChangedPoolObjects.Add(element);
    }

    public void OnPoolElementDestroyed(PoolElement element) => World.Log.Line("element Destroyed : " + element);

    protected override void OnLateUpdate() => SettleStrayReturns();

    /// <summary>Copies returned under a foreign parent: switched off themselves and moved back under the pool parent.</summary>
    private void SettleStrayReturns()
    {
        if (strayReturns.Count == 0) return;
        for (int i = 0; i < strayReturns.Count; i++)
        {
            var e = strayReturns[i];
            if (e.IsDestroyed || !e.inPool) continue;
            var o = e.GameObject;
            o.SetActive(false);
            if (o.Transform.Parent != poolParent) o.Transform.SetParent(poolParent, worldPositionStays: true);
        }
        strayReturns.Clear();
    }

    public void ResetPool(EventArgs? args)
    {
        SettleStrayReturns();
        for (int i = 0; i < parentsChangedPoolObjects.Count; i++)
        {
            var e = parentsChangedPoolObjects[i];
            e.parentChangeListed = false;
            if (e.IsDestroyed) continue;
            if (e.Transform.Parent != poolParent) e.Transform.SetParent(poolParent, worldPositionStays: true);
        }
        parentsChangedPoolObjects.Clear();
        scratch.Clear();
        poolParent.GameObject.GetComponentsInChildren(scratch, includeInactive: false);
        for (int i = 0; i < scratch.Count; i++)
        {
            var o = scratch[i].GameObject;
            if (o.ActiveSelf) o.SetActive(false);
        }
        scratch.Clear();
        // Deactivating a copy whose parent is another copy can leave it returned under that parent.
        SettleStrayReturns();
    }

    public GameObject GetTestObject() => GetObjectById(testPoolId);
}
