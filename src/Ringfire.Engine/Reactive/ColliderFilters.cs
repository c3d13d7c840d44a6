using R3;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Reactive;

/// <summary>Filters for streams of colliders (trigger entries and exits) by their object's layer or tag.</summary>
public static class ColliderFilters
{
    /// <summary>Keeps colliders whose object's layer is in <paramref name="layers"/>.</summary>
    public static Observable<T> WhereLayer<T>(this Observable<T> source, LayerMask layers) where T : Component
        => source.Where(layers, static (c, m) => m.Contains(c.GameObject.Layer));

    /// <summary>Keeps colliders whose object's tag equals <paramref name="tag"/> exactly.</summary>
    public static Observable<T> WhereTag<T>(this Observable<T> source, string tag) where T : Component
        => source.Where(tag, static (c, t) => string.Equals(c.GameObject.Tag, t, StringComparison.Ordinal));
}
