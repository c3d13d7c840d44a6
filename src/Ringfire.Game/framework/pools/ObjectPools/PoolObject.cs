using Ringfire.Engine.Core;

namespace Fen.Managers.Pool;

/// <summary>One pool of the table: its template (carrying a <see cref="PoolElement"/>), name, pre-fill count and return rule.</summary>
public class PoolObject
{
    public ObjectTemplate objectTemplate = null!;
    public string poolName = "";
    public int objectCount;
    public bool goBackOnDisable;

    public void OnTemplateSet() { }
}

/// <summary>The pool table, indexed by <see cref="PoolID"/> value.</summary>
public class ScriptablePooling
{
    public PoolObject[] poolObjects = Array.Empty<PoolObject>();
}
