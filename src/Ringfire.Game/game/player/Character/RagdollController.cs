using System.Numerics;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;

/// <summary>
/// A character's physics ragdoll: off, the animator poses kinematic parts with their colliders off; on, the animator
/// stops and the parts fall under physics. Loose props are dropped either way.
/// </summary>
public class RagdollController : Component
{
    public Rigidbody? hips;
    public Rigidbody[] rigidbodies = Array.Empty<Rigidbody>();
    public Collider[] collideres = Array.Empty<Collider>();
    public GameObject[] props = Array.Empty<GameObject>();
    public Animator? anim;

    public void SetRagdoll(bool active)
    {
        if (anim is not null) anim.Enabled = !active;
        for (int i = 0; i < rigidbodies.Length; i++) rigidbodies[i].IsKinematic = !active;
        for (int i = 0; i < collideres.Length; i++) collideres[i].Enabled = active;
        for (int i = 0; i < props.Length; i++) props[i].Transform.SetParent(null, worldPositionStays: true);
    }

    public void AddForce(Vector3 force, ForceMode forceMode) => hips?.AddForce(force, forceMode);

    /// <summary>Fills the parts from the hierarchy; a set-up aid, nothing in the game calls it.</summary>
    private void FindReferences()
    {
        rigidbodies = GameObject.GetComponentsInChildren<Rigidbody>(includeInactive: true).ToArray();
        collideres = GameObject.GetComponentsInChildren<Collider>(includeInactive: true).ToArray();
        anim = GetComponent<Animator>();
    }
}
