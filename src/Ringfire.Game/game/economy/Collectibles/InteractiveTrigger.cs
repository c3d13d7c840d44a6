using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;

namespace Game.Interactive;

/// <summary>
/// A thing that reacts to colliders entering its trigger, once it has been told whom to listen to: colliders with
/// a tag, or on a set of layers. Listening ends when the object is switched off or <see cref="Drop"/> is called.
/// </summary>
/// <remarks>
/// The trigger is the object's own collider (or the first in its children). Its entries reach this component only
/// through a registration of its own, so a thing that is not listening hears nothing.
/// </remarks>
public abstract class InteractiveTrigger : Component
{
    private readonly Hook hook;
    private Collider? trigger;
    private string? tag;
    private LayerMask layers;
    private bool listening;

    protected InteractiveTrigger() { hook = new Hook(this); }

    /// <summary>The trigger collider, once listening has been set up.</summary>
    protected Collider? Trigger => trigger;

    /// <summary>True while entries are delivered.</summary>
    public bool IsListening => listening && GameObject.ActiveInHierarchy;

    public abstract void Interact(Collider other);

    /// <summary>Listens to colliders whose object carries <paramref name="targetTag"/>.</summary>
    public void Setup(string targetTag)
    {
        Drop();
        tag = targetTag;
        Listen();
    }

    /// <summary>Listens to colliders whose object's layer is in <paramref name="targetLayers"/>.</summary>
    public void Setup(LayerMask targetLayers)
    {
        Drop();
        tag = null;
        layers = targetLayers;
        Listen();
    }

    /// <summary>Stops listening.</summary>
    public void Drop()
    {
        listening = false;
        trigger?.RemoveTriggerHandler(hook);
    }

    private void Listen()
    {
        trigger ??= GetComponent<Collider>() ?? GetComponentInChildren<Collider>();
        if (trigger is null) return;
        trigger.AddTriggerHandler(hook, untilDisabled: true);
        listening = true;
    }

    protected override void OnDisable() => Drop();

    private void Entered(Collider other)
    {
        if (!listening) return;
        var o = other.GameObject;
        bool match = tag is not null ? o.Tag == tag : layers.Contains(o.Layer);
        if (match) Interact(other);
    }

    private sealed class Hook : ITriggerHandler
    {
        private readonly InteractiveTrigger owner;
        public Hook(InteractiveTrigger owner) { this.owner = owner; }
        public void OnTriggerEnter(Collider other) => owner.Entered(other);
        public void OnTriggerExit(Collider other) { }
    }
}
