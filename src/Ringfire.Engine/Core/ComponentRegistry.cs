namespace Ringfire.Engine.Core;

/// <summary>
/// The live components of one kind that chose to be found without a walk of the scene: each adds itself when it
/// is enabled and removes itself when it is disabled, so a reader looks at exactly the enabled ones on active objects.
/// </summary>
/// <remarks>
/// Get one with <see cref="World.Registry{T}"/>. Adding and removing cost O(1) (removal moves the last entry into the
/// hole), so the order is not the scene's order: readers that care about order sort for themselves. A component
/// sits in at most one registry. Walk it with <see cref="Count"/> and the indexer; a removal during the walk moves
/// the last entry into the current slot, so walk backwards when the body may disable what it reads. Nothing here
/// allocates once the list has grown to the peak count.
/// </remarks>
public sealed class ComponentRegistry<T> where T : Component
{
    private readonly List<T> items = new(64);

    internal ComponentRegistry() { }

    public int Count => items.Count;

    public T this[int index] => items[index];

    /// <summary>Adds <paramref name="component"/> (again is a no-op); call it from the component's enable.</summary>
    public void Add(T component)
    {
        if (component.registrySlot >= 0) return;
        component.registrySlot = items.Count;
        items.Add(component);
    }

    /// <summary>Removes <paramref name="component"/> if it is here; call it from the component's disable.</summary>
    public void Remove(T component)
    {
        int slot = component.registrySlot;
        if (slot < 0 || slot >= items.Count || !ReferenceEquals(items[slot], component)) return;
        int last = items.Count - 1;
        var moved = items[last];
        items[slot] = moved;
        moved.registrySlot = slot;
        items.RemoveAt(last);
        component.registrySlot = -1;
    }
}
