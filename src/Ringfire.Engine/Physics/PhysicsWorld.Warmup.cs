using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Ringfire.Engine.Physics;

// The physics library makes its bookkeeping for contacts on first use and grows it to each new peak: the shards of
// its contact table, its pools of contacts and islands, the lists it sorts islands into, the queues it splits them
// with, and each body's set of contacts. Left alone, the first tumble of a level (a ragdoll falling, crates knocked
// over) makes all of that in play. A few chains of bodies are made to touch once when the world is made, far from
// any scene, and are removed at once; the library keeps what they grew. Nothing of them stays in the world.
public sealed partial class PhysicsWorld
{
    // Bodies of the warm-up (chains of four: every link a contact and a joint) and the size each body's contact set
    // starts with; both above what a level of the game tumbles at once.
    private const int warmChains = 24, warmLinks = 4, contactsPerBody = 8;

    private void warmLibrary()
    {
        var made = new RigidBody[warmChains * warmLinks];
        for (int c = 0; c < warmChains; c++)
        {
            for (int l = 0; l < warmLinks; l++)
            {
                var b = jitter.CreateRigidBody();
                b.AddShape(new SphereShape(0.5f));
                b.Position = new JVector(c * 4f, -10_000f, l * 0.8f);
                b.AffectedByGravity = false;
                made[c * warmLinks + l] = b;
                if (l > 0)
                {
                    var joint = jitter.CreateConstraint<BallSocket>(made[c * warmLinks + l - 1], b);
                    joint.Initialize(new JVector(c * 4f, -10_000f, l * 0.8f - 0.4f));
                }
            }
        }
        jitter.Step(1f / 60f, multiThread: false);
        jitter.Step(1f / 60f, multiThread: false);
        // Removing the middle links first splits islands, which warms the queues that does that with.
        for (int l = 1; l < warmLinks; l += 2)
            for (int c = 0; c < warmChains; c++) jitter.Remove(made[c * warmLinks + l]);
        for (int l = 0; l < warmLinks; l += 2)
            for (int c = 0; c < warmChains; c++) jitter.Remove(made[c * warmLinks + l]);
    }

    // A body's set of contacts and its list of bodies it touches start empty in the library and grow on its first
    // touch; a body of ours starts with room for a few.
    private static void roomForContacts(RigidBody body)
    {
        if (!contactFieldsFound) return;
        try
        {
            contactsOf(body).EnsureCapacity(contactsPerBody);
            var connections = connectionsOf(body);
            if (connections.Capacity < contactsPerBody) connections.Capacity = contactsPerBody;
        }
        catch (MissingFieldException)
        {
            // Another version of the library keeps them under other names: its bodies then grow as they always did.
            contactFieldsFound = false;
        }
    }

    private static bool contactFieldsFound = true;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> contactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> connectionsOf(RigidBody body);
}
