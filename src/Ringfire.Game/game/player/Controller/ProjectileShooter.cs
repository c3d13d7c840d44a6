using Fen.Managers.Audio;
using System.Numerics;
using Fen.Managers;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;

namespace Game;

/// <summary>Fires pooled projectiles from a shoot point at a target (the hero's guns, the ally turret).</summary>
public class ProjectileShooter : Component
{
    /// <summary>Where shots aim relative to the target's origin.</summary>
    private static readonly Vector3 aimOffset = new(0f, 1f, 0f);

    public PoolID projectileID;
    public bool haveSound;

    /// <summary>The shot's audio id.</summary>
    public AudioID shootSound;

    public virtual void Shoot(Transform shootPoint, Transform targetPoint)
    {
        var projectile = Take();
        if (projectile is not null) ShootProjectile(shootPoint, targetPoint, projectile);
    }

    public virtual void Shoot(Transform shootPoint, Transform targetPoint, float damage)
    {
        var projectile = Take();
        if (projectile is null) return;
        projectile.damage = damage;
        ShootProjectile(shootPoint, targetPoint, projectile);
    }

    private Projectile? Take()
    {
        var hub = MainManager.Instance;
        if (hub is null) return null;
        return hub.PoolingManager.GetObjectById(projectileID, active: false).GetComponent<Projectile>();
    }

    private void ShootProjectile(Transform shootPoint, Transform targetPoint, Projectile projectile)
    {
        var from = shootPoint.Position;
        var d = Mathx.NormalizedOrZero(targetPoint.Position - from);
        var rotation = Mathx.LookRotation(d, Vector3.UnitY, Quaternion.Identity);
        var o = projectile.GameObject;
        o.Transform.SetPositionAndRotation(from, rotation);
        o.SetActive(true);
        projectile.Fly(targetPoint, aimOffset);
        if (haveSound) MainManager.Instance?.AudioManager.PlayAudio(shootSound, from);
    }
}
