using System.Numerics;

namespace Ringfire.Engine.Core;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/>, local to its parent, and its place in the hierarchy.
/// </summary>
/// <remarks>
/// Axes: +Y is up, +Z is forward, +X is right (<see cref="Forward"/>, <see cref="Up"/>, <see cref="Right"/>).
/// World values are computed lazily and cached; changing a local value marks the subtree dirty.
/// <see cref="Version"/> increases whenever the world placement may have changed (physics and drawing read it).
/// </remarks>
public sealed class Transform
{
    internal readonly List<Transform> children = new(0);
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;
    private bool dirty = true;

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }
    public string Name => GameObject.Name;

    /// <summary>Increases each time the world placement of this transform may have changed.</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// Makes room for at least <paramref name="capacity"/> children, so that attaching up to that many in play (an
    /// effect on a character, shots held at a point) does not grow the list.
    /// </summary>
    public void EnsureChildCapacity(int capacity) => children.EnsureCapacity(capacity);
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get { var t = this; while (t.parent is not null) t = t.parent; return t; }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; markDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); markDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; markDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch about X, yaw about Y, roll about Z), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(localRotation);
        set => LocalRotation = Mathx.FromEuler(value);
    }

    public Vector3 Position
    {
        get { refresh(); return world.Translation; }
        set
        {
            if (parent is null) LocalPosition = value;
            else LocalPosition = parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { refresh(); return worldRotation; }
        set
        {
            if (parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(parent.Rotation) * Quaternion.Normalize(value);
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.FromEuler(value);
    }

    /// <summary>The world scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale { get { refresh(); return lossyScale; } }

    public Matrix4x4 LocalToWorld { get { refresh(); return world; } }

    public Matrix4x4 WorldToLocal
    {
        get { SimMath.Invert(LocalToWorld, out var inv); return inv; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        markDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => SimMath.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => SimMath.Transform(worldPoint, WorldToLocal);

    /// <summary>Turns a local direction into a world direction (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Rotates about the object's own axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Mathx.FromEuler(eulerDegrees);

    /// <summary>Rotates about the world axes by Euler angles in degrees.</summary>
    public void RotateWorld(Vector3 eulerDegrees) => Rotation = Mathx.FromEuler(eulerDegrees) * Rotation;

    /// <summary>Turns the forward axis towards <paramref name="target"/>. Looking at its own position keeps the rotation.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var d = target - Position;
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = Mathx.LookRotation(d, up ?? Vector3.UnitY, Rotation);
    }

    public void LookAt(Transform target, Vector3? up = null) => LookAt(target.Position, up);

    /// <summary>Sets the parent, keeping the world placement (default) or the local values.</summary>
    /// <remarks>
    /// Parenting under an object of another scene moves this object (and its subtree) into that scene;
    /// detaching to the root keeps it in its current scene. The object's components get <see cref="Component.OnParentChanged"/>.
    /// </remarks>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // An object being torn down stays where it is: moving it out would leave a dead object among the roots.
        if (GameObject.destroyed || GameObject.destroying) return;
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent!.Name}'");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        if (parent is not null) parent.children.Remove(this);
        else GameObject.scene.RemoveRoot(GameObject);

        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            if (newParent.GameObject.scene != GameObject.scene) GameObject.SetSceneRecursive(newParent.GameObject.scene);
        }
        else
        {
            GameObject.scene.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPosition = pos; localRotation = rot; localScale = scale;
            }
            else
            {
                localPosition = newParent.InverseTransformPoint(pos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
                var ps = newParent.LossyScale;
                localScale = new Vector3(div(scale.X, ps.X), div(scale.Y, ps.Y), div(scale.Z, ps.Z));
            }
        }
        markDirty();
        GameObject.NotifyParentChanged();
        GameObject.PropagateActive();
    }

    private static float div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Position among the parent's children (or the scene's roots).</summary>
    public int SiblingIndex
    {
        get => parent is null ? GameObject.scene.RootIndexOf(GameObject) : parent.children.IndexOf(this);
    }

    public void SetSiblingIndex(int index)
    {
        if (parent is null) { GameObject.scene.MoveRoot(GameObject, index); return; }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names such as "Container/Price Panel".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t.children.Count; i++)
                if (t.children[i].Name == part) { next = t.children[i]; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Appends this transform and all its descendants, depth-first in child order.</summary>
    public void Walk(List<Transform> results)
    {
        results.Add(this);
        for (int i = 0; i < children.Count; i++) children[i].Walk(results);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent) if (t == other) return true;
        return false;
    }

    internal void DetachForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    private void markDirty()
    {
        Version++;
        if (dirty) { markChildrenDirty(); return; }
        dirty = true;
        markChildrenDirty();
    }

    private void markChildrenDirty()
    {
        for (int i = 0; i < children.Count; i++) children[i].markDirty();
    }

    private void refresh()
    {
        if (!dirty) return;
        var local = SimMath.TranslationRotationScale(localPosition, localRotation, localScale);
        if (parent is null)
        {
            world = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            world = SimMath.Multiply(local, parent.LocalToWorld);
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
            lossyScale = parent.LossyScale * localScale;
        }
        dirty = false;
    }
}
