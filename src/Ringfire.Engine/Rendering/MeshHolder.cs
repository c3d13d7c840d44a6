using Ringfire.Engine.Core;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// The shape of an object, kept apart from how it is drawn: the mesh renderers on the same object that have no mesh
/// of their own draw the holder's mesh.
/// </summary>
/// <remarks>
/// Setting <see cref="Mesh"/> hands it to those renderers at once; a renderer added later takes it when it is
/// created. Nothing is looked up per frame.
/// </remarks>
public sealed class MeshHolder : Component
{
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            var old = mesh;
            mesh = value;
            if (owner is not null) hand(old);
        }
    }

    protected internal override void OnCreate() => hand(null);

    // Renderers showing the previous mesh of this holder (or none) take the new one.
    private void hand(Mesh? previous)
    {
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer r && (r.Mesh is null || ReferenceEquals(r.Mesh, previous))) r.Mesh = mesh;
    }
}
