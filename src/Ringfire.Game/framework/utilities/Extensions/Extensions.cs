using Ringfire.Engine.Core;

namespace Fen.Extensions;

public static class LayerMaskExtension
{
    /// <summary>True when bit (layer mod 32) of the mask is set; the layer is taken by its low five bits.</summary>
    public static bool Contains(LayerMask mask, int layer) => (mask.Bits & (1u << (layer & 31))) != 0;

    public static bool Contains(this int mask, int layer) => ((uint)mask & (1u << (layer & 31))) != 0;
}

public static class ListExtension
{
    /// <summary>Fisher-Yates from the end with the world's shared random source; returns the same list.</summary>
    public static IList<T> Shuffle<T>(this IList<T> list) => Shuffle(list, World.Current.Random);

    public static IList<T> Shuffle<T>(this IList<T> list, Rand random)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Range(0, n);
            n--;
            (list[n], list[k]) = (list[k], list[n]);
        }
        return list;
    }

    public static void Swap<T>(this IList<T> list, int indexA, int indexB) =>
        (list[indexA], list[indexB]) = (list[indexB], list[indexA]);

    /// <summary>Removes the first occurrence, if any, and returns the object.</summary>
    public static T Fen_Remove<T>(this IList<T> list, T objToRemove)
    {
        list.Remove(objToRemove);
        return objToRemove;
    }
}

public static class ComponentExtension
{
    /// <summary>Every T on the object and its active descendants in hierarchy order, without the first one found (the object's own).</summary>
    public static List<T> GetComponentsInChildrensWithoutParent<T>(this Component component) where T : class
    {
        var list = new List<T>();
        component.GameObject.GetComponentsInChildren(list, includeInactive: false);
        if (list.Count > 0) list.RemoveAt(0);
        return list;
    }
}
