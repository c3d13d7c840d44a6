using System.Numerics;
using Game.Interfaces;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;

/// <summary>
/// A blast carried by a hit effect: damages every damageable within <see cref="radius"/> that it can see, so one
/// standing behind a wall, a barrier or another character on <see cref="layers"/> is shielded.
/// </summary>
/// <remarks>
/// A damageable at the blast's very centre (no direction for the sight ray), or whose collider holds the centre,
/// counts as seen. The overlap fills a
/// shared buffer, so a blast allocates nothing; a damageable with several colliders in range can be hit once per
/// collider that passes the test.
/// </remarks>
public class DamageArea : Component, IDamageArea
{
    private static readonly Collider[] found = new Collider[64];

    /// <summary>Not read: the damage dealt is the caller's.</summary>
    public float damage;
    public float radius = 1f;
    public LayerMask layers = LayerMask.Everything;

    public void GiveDamage(float damage)
    {
        var centre = Transform.Position;
        var physics = World.Physics;
        int n = physics.OverlapSphere(centre, radius, found, layers);
        for (int i = 0; i < n; i++)
        {
            var c = found[i];
            found[i] = null!;
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            var target = c.GetComponent<IDamageable>();
            if (target is null) continue;
            // The sight line goes to the middle of the collider, not to its object's pivot: a character's pivot is at
            // its feet, and a line from a blast on the floor to the feet would skim the ground past its collider.
            var v = (c.BoundsMin + c.BoundsMax) * 0.5f - centre;
            float dist = v.Length();
            if (dist <= 0.00001f || Inside(c, centre) || Sees(physics, centre, v / dist, dist, c)) target.TakeDamage(damage);
        }
        for (int i = n; i < found.Length && found[i] is not null; i++) found[i] = null!;
    }

    /// <summary>A blast inside the collider itself reaches it (a ray that starts inside a collider does not hit it).</summary>
    private static bool Inside(Collider c, Vector3 p) => Vector3.DistanceSquared(c.ClosestPoint(p), p) <= 1e-8f;

    private bool Sees(PhysicsWorld physics, Vector3 centre, Vector3 dir, float dist, Collider c) =>
        physics.Raycast(centre - dir * 0.2f, dir, out var hit, dist * 1.5f, layers) && hit.Collider == c;
}
