using System.Numerics;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;

namespace Game.PowerUps;

/// <summary>The effect of a power-up pickup on what picked it up; one asset serves every pickup that carries it.</summary>
public abstract class PowerUp
{
    /// <param name="target">The object of the collider that took the pickup.</param>
    public abstract void Execute(GameObject target);

    /// <summary>Hangs an effect of <paramref name="kind"/> on <paramref name="target"/>, turned −90° about x; null when no pool can supply it.</summary>
    protected static GameObject? AttachFx(PoolID kind, GameObject target)
    {
        var fx = Collectible.TakeFromPool(kind, target.Transform.Position);
        if (fx is null) return null;
        fx.SetActive(false);
        fx.Transform.SetParent(target.Transform, worldPositionStays: false);
        fx.Transform.SetLocalPositionAndRotation(Vector3.Zero, Mathx.FromEuler(-90f, 0f, 0f));
        fx.SetActive(true);
        return fx;
    }
}
