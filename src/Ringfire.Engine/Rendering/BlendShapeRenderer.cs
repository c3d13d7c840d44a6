namespace Ringfire.Engine.Rendering;

/// <summary>
/// A mesh renderer whose mesh has blend shapes: each shape's weight (0..100) moves the vertices towards it.
/// The blended copy is rebuilt in the Present phase of a frame in which a weight changed.
/// </summary>
public sealed class BlendShapeRenderer : MeshRenderer
{
    private float[] weights = Array.Empty<float>();
    private Mesh? blended;
    private Mesh? blendedFrom;
    private bool dirty = true;

    public BlendShapeRenderer() { }

    public BlendShapeRenderer(Mesh mesh, Material material) : base(mesh, material) { }

    /// <summary>The weight of shape <paramref name="index"/>; 0 for a shape never set.</summary>
    public float GetBlendShapeWeight(int index)
    {
        checkIndex(index);
        return index < weights.Length ? weights[index] : 0f;
    }

    /// <summary>Sets the weight of shape <paramref name="index"/>, clamped to 0..100.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        checkIndex(index);
        if (weights.Length < Mesh!.BlendShapeCount) Array.Resize(ref weights, Mesh.BlendShapeCount);
        weight = Math.Clamp(weight, 0f, 100f);
        if (weights[index] == weight) return;
        weights[index] = weight;
        dirty = true;
    }

    private void checkIndex(int index)
    {
        int count = Mesh?.BlendShapeCount ?? 0;
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), $"{this}: blend shape {index} does not exist ({count} shapes)");
    }

    /// <summary>The blended copy at the current weights (null while the mesh has no blend shapes).</summary>
    public Mesh? BlendedMesh => DrawnMesh is { } m && !ReferenceEquals(m, Mesh) ? m : null;

    protected override Mesh? DrawnMesh
    {
        get
        {
            var source = Mesh;
            if (source is null) return null;
            if (source.BlendShapeCount == 0) return source;
            if (blended is null || !ReferenceEquals(blendedFrom, source))
            {
                blended = new Mesh(source.Name + " (Blended)");
                blendedFrom = source;
                dirty = true;
            }
            if (dirty)
            {
                source.ApplyBlendShapes(weights, blended);
                dirty = false;
            }
            return blended;
        }
    }
}
