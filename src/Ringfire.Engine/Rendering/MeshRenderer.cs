using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
/// <remarks>
/// <see cref="Material"/> is usually shared; <see cref="InstanceMaterial"/> gives this renderer a copy of its own
/// the first time it is called. Setting <see cref="Material"/> swaps it for the next frame at the cost of a reference.
/// </remarks>
public class MeshRenderer : Renderer
{
    private Material? instance;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Multiplies the material colour for this renderer only (kept per instance, batches still share the material).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>A copy of the current material that only this renderer uses (made once, then returned again).</summary>
    public Material InstanceMaterial()
    {
        if (instance is not null && ReferenceEquals(instance, Material)) return instance;
        instance = new Material(Material ?? new Material());
        Material = instance;
        return instance;
    }

    /// <summary>A renderer created without a mesh draws its object's <see cref="MeshHolder"/> mesh, if it has one.</summary>
    protected internal override void OnCreate()
    {
        base.OnCreate();
        if (Mesh is null && GetComponent<MeshHolder>() is { Mesh: { } held }) Mesh = held;
    }

    protected internal override void Collect(RenderSnapshot snapshot)
    {
        var mesh = DrawnMesh;
        if (mesh is null || Material is null) return;
        snapshot.AddMesh(mesh, Material, Transform.LocalToWorld, Tint, SortOffset);
    }

    /// <summary>The mesh that is actually drawn (blend-shape renderers draw their blended copy).</summary>
    protected virtual Mesh? DrawnMesh => Mesh;
}
