namespace Ringfire.Engine.Animation;

/// <summary>
/// The child transforms an animator layer may drive, as paths relative to the animator's object
/// ("" is the object itself, "Body/Arm.L" a grandchild). Tracks on other paths are ignored by the layer.
/// </summary>
public sealed class AnimationMask
{
    private readonly HashSet<string> paths = new(StringComparer.Ordinal);
    private readonly List<string> subtrees = new();

    /// <summary>Lets the layer drive the transform at <paramref name="path"/> (only that one).</summary>
    public AnimationMask Include(string path)
    {
        paths.Add(path);
        return this;
    }

    /// <summary>Lets the layer drive the transform at <paramref name="path"/> and every transform below it.</summary>
    public AnimationMask IncludeSubtree(string path)
    {
        subtrees.Add(path);
        return this;
    }

    /// <summary>True when a track on <paramref name="path"/> may be driven by the layer.</summary>
    public bool Allows(string path)
    {
        if (paths.Contains(path)) return true;
        for (int i = 0; i < subtrees.Count; i++)
        {
            var root = subtrees[i];
            if (root.Length == 0 || path == root) return true;
            if (path.Length > root.Length && path.StartsWith(root, StringComparison.Ordinal) && path[root.Length] == '/') return true;
        }
        return false;
    }
}
