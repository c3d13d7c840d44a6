using Fen.Managers.Pool;
using Ringfire.Engine.Core;

namespace Fen.Managers;

/// <summary>
/// The component of every pooled copy: it returns the copy to its pool when the copy is deactivated, and reports
/// re-parenting away from the pool parent so the level-end reset can pull it back.
/// </summary>
public class PoolElement : Component
{
    public PoolID poolId;
    public bool goBackOnDisable;
    public bool isApplicationQuitting;

    /// <summary>True while the copy waits in its queue; a second return is ignored.</summary>
    internal bool inPool;
    // Listed among the copies to bring home at the next level's reset (once, however often it moved).
    internal bool parentChangeListed;

    public PoolID PoolId { get => poolId; set => poolId = value; }

    public void Initialize(bool gBackOnDisable, PoolID poolId)
    {
        goBackOnDisable = gBackOnDisable;
        this.poolId = poolId;
    }

    protected override void OnDisable()
    {
        if (!isApplicationQuitting && goBackOnDisable) GoBackToPool();
    }

    public void GoBackToPool() => MainManager.Instance?.PoolingManager.GoBackToPool(this);

    public void Deactivator() => GameObject.SetActive(false);

    protected override void OnParentChanged()
    {
        var pools = MainManager.Instance?.PoolingManager;
        if (pools is null) return;
        if (Transform.Parent != pools.poolParent) pools.PoolElementParentChanged(this);
    }

    protected override void OnApplicationQuit() => isApplicationQuitting = true;
}
