using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;

namespace Game.Interactive;

/// <summary>
/// A zone on the floor that reacts to the hero standing in it. Entering starts the interactor's visible delay
/// (<see cref="interactDelay"/>), after which <see cref="OnInteract"/> runs; leaving cancels the delay and stops
/// the interaction. The interactor tells areas apart by <see cref="hashCode"/>.
/// </summary>
public abstract class InteractiveArea : Component
{
    public IAreaInteractor? actor;
    public string areaName = "";
    public string targetTag = "Player";
    /// <summary>The zone; the object's own collider when not set.</summary>
    public Collider? trigger;
    public float interactDelay = 0.5f;
    public int hashCode;

    private readonly Hook hook;
    private Action? onInteract;

    protected InteractiveArea() { hook = new Hook(this); }

    public string AreaName => areaName;

    /// <summary>True while the area listens for the hero.</summary>
    public bool IsListening { get; private set; }

    protected Action InteractAction => onInteract ??= OnInteract;

    public virtual void InitializeArea()
    {
        trigger ??= GetComponent<Collider>() ?? GetComponentInChildren<Collider>();
        if (trigger is not null) trigger.Enabled = false;
        hashCode = GameObject.GetHashCode();
        // Made with the level, not at the hero's first step into the area.
        onInteract ??= OnInteract;
    }

    /// <summary>Starts listening to entries and exits of colliders tagged <see cref="targetTag"/>.</summary>
    public void SetupArea()
    {
        DisposeArea();
        if (trigger is null) return;
        trigger.AddTriggerHandler(hook, untilDisabled: true);
        trigger.Enabled = true;
        IsListening = true;
    }

    public void DisposeArea()
    {
        IsListening = false;
        if (trigger is null) return;
        trigger.RemoveTriggerHandler(hook);
        trigger.Enabled = false;
    }

    public virtual void TriggerEnterCallback(Collider other)
    {
        var interactor = InteractorOf(other);
        if (interactor is null) return;
        actor = interactor;
        actor.OnInteractionStart(interactDelay, InteractAction, hashCode);
    }

    public virtual void TriggerExitCallback(Collider other)
    {
        var interactor = InteractorOf(other);
        if (interactor is null) return;
        actor = interactor;
        actor.OnInteractionOver(hashCode);
        OnInteractStop();
        actor = null;
    }

    public abstract void OnInteract();
    public abstract void OnInteractStop();

    /// <summary>The interactor behind a collider: on its object, or on the object of its body.</summary>
    protected static IAreaInteractor? InteractorOf(Collider other) =>
        other.GameObject.GetComponent<IAreaInteractor>() ?? other.AttachedRigidbody?.GameObject.GetComponent<IAreaInteractor>();

    private bool Matches(Collider other) =>
        other.GameObject.Tag == targetTag || other.AttachedRigidbody?.GameObject.Tag == targetTag;

    protected override void OnDisable() => IsListening = false;

    private sealed class Hook : ITriggerHandler
    {
        private readonly InteractiveArea owner;
        public Hook(InteractiveArea owner) { this.owner = owner; }

        public void OnTriggerEnter(Collider other)
        {
            if (owner.IsListening && owner.Matches(other)) owner.TriggerEnterCallback(other);
        }

        public void OnTriggerExit(Collider other)
        {
            if (owner.IsListening && owner.Matches(other)) owner.TriggerExitCallback(other);
        }
    }
}
