namespace Ringfire.Engine.Core;

/// <summary>Something a routine can wait for: done once <see cref="IsDone"/> is true.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

/// <summary>A background scene load or unload. It completes on a later frame, in the order operations were started.</summary>
public sealed class SceneOperation : IWaitable
{
    internal SceneOperation(SceneOperationKind kind, SceneDefinition definition, LoadMode mode, int startFrame)
    {
        Kind = kind;
        Definition = definition;
        Mode = mode;
        StartFrame = startFrame;
    }

    public SceneOperationKind Kind { get; }
    public SceneDefinition Definition { get; }
    public LoadMode Mode { get; }
    internal int StartFrame { get; }

    /// <summary>The scene loaded or unloaded (set when the operation completes).</summary>
    public Scene? Scene { get; internal set; }

    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : 0.9f;

    /// <summary>Called once when the operation completes (at once if it already has).</summary>
    public event Action<SceneOperation>? Completed
    {
        add { if (IsDone) value?.Invoke(this); else completed += value; }
        remove => completed -= value;
    }

    private Action<SceneOperation>? completed;

    internal void Complete(Scene? scene)
    {
        Scene = scene;
        IsDone = true;
        var c = completed;
        completed = null;
        c?.Invoke(this);
    }
}

public enum SceneOperationKind { Load, Unload }

/// <summary>Single replaces every loaded scene; Additive loads beside them.</summary>
public enum LoadMode { Single, Additive }

/// <summary>A registered scene: its name, build path and the code that builds its objects.</summary>
public sealed record SceneDefinition(string Name, string Path, int BuildIndex, Action<Scene> Build);
