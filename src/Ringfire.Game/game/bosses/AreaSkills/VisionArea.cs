using Fen.Extensions;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;

/// <summary>
/// Counts the objects on <see cref="layer"/> inside its trigger while it is enabled, each once in order of entry;
/// an object leaves the list as soon as any of its colliders leaves. Disabling it empties the list.
/// </summary>
public class VisionArea : Component
{
    public LayerMask layer = LayerMask.Everything;
    public Collider? collider;
    public readonly List<GameObject> objectInTrigger = new();

    private readonly TriggerHook hook;

    public VisionArea() { hook = new TriggerHook(this); }

    public int GetCount => objectInTrigger.Count;
    public List<GameObject> ObjectsInTrigger => objectInTrigger;

    protected override void OnCreate() => collider = GetComponent<Collider>();

    protected override void OnEnable() => SetupTrigger();

    private void SetupTrigger()
    {
        collider ??= GetComponent<Collider>();
        if (collider is null) return;
        collider.RemoveTriggerHandler(hook);
        collider.AddTriggerHandler(hook, untilDisabled: true);
    }

    private void Entered(Collider other)
    {
        var o = other.GameObject;
        if (!LayerMaskExtension.Contains(layer, o.Layer) || objectInTrigger.Contains(o)) return;
        objectInTrigger.Add(o);
    }

    private void Left(Collider other)
    {
        var o = other.GameObject;
        if (!LayerMaskExtension.Contains(layer, o.Layer)) return;
        objectInTrigger.Remove(o);
    }

    protected override void OnDisable()
    {
        collider?.RemoveTriggerHandler(hook);
        objectInTrigger.Clear();
    }

    private sealed class TriggerHook : ITriggerHandler
    {
        private readonly VisionArea owner;
        public TriggerHook(VisionArea owner) { this.owner = owner; }
        public void OnTriggerEnter(Collider other) => owner.Entered(other);
        public void OnTriggerExit(Collider other) => owner.Left(other);
    }
}
