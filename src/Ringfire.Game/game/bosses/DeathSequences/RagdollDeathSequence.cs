using System.Numerics;
using Ringfire.Engine.Physics;

namespace Game.Bosses.DeathSequences;

/// <summary>
/// A death that hands the boss's body to physics: the ragdoll leaves its parent where it stands, goes limp and is
/// knocked back along <see cref="ForceDirection"/>, read in this object's own frame so the push turns with the boss.
/// </summary>
public class RagdollDeathSequence : DeathSequence
{
    public RagdollController? ragdollController;
    public Vector3 ForceDirection = new(0f, 0.5f, -1f);
    public float force = 400f;

    public override void PlaySequence()
    {
        var ragdoll = ragdollController;
        if (ragdoll is null || ragdoll.IsDestroyed) return;
        var worldDirection = Transform.TransformDirection(ForceDirection);
        ragdoll.Transform.SetParent(null, worldPositionStays: true);
        ragdoll.SetRagdoll(true);
        ragdoll.AddForce(worldDirection * force, ForceMode.Impulse);
    }
}
