using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;

namespace Ringfire.Content.Models;

/// <summary>Small building verbs shared by the model builders: a named child, with or without a shape.</summary>
internal static class Parts
{
    /// <summary>An empty child at <paramref name="position"/>, for pivots and points.</summary>
    public static GameObject Pivot(GameObject parent, string name, Vector3 position)
    {
        var o = new GameObject(parent.World, name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>A child drawn with <paramref name="mesh"/> and <paramref name="material"/>.</summary>
    public static GameObject Shape(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = Pivot(parent, name, position);
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer(mesh, material));
        return o;
    }

    public static GameObject Shape(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        var o = Shape(parent, name, mesh, material, position, scale);
        o.Transform.LocalRotation = rotation;
        return o;
    }
}
