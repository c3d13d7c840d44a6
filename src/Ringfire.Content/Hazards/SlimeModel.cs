using System.Numerics;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Hazards;

/// <summary>
/// The green slime: a glossy blob with a darker drip crown, two big eyes and a grin, about the hero's size. It
/// glides on the ground (no gravity: its hop comes from the skill, its chase from its velocity), is stopped by cover,
/// and meets the hero and allies with a trigger a little larger than its body.
/// </summary>
public static class SlimeModel
{
    /// <param name="turnRate">How fast the body turns to face its way, per second.</param>
    public static GameObject Build(World world, Models.Look look, PoolID explosion, float turnRate)
    {
        var o = new GameObject(world, "Slime") { Layer = HazardLayers.Minion };
        o.AddComponent<Fen.Managers.PoolElement>();
        o.AddComponent(new BlobShadow { Size = 1.3f, Opacity = 0.45f, FadeHeight = 6f });
        o.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true, Mass = 1f, Constraints = RigidbodyConstraints.FreezeRotation });
        // A solid core that cover stops (a slime cannot pass through a barrier), and the trigger that meets the hero.
        o.AddComponent(new SphereCollider { Radius = 0.45f, Center = new Vector3(0, 0.5f, 0) });
        o.AddComponent(new SphereCollider { Radius = 0.7f, Center = new Vector3(0, 0.5f, 0), IsTrigger = true });

        var body = Pivot(o, "Body", Vector3.Zero);
        Shape(body, "Blob", Primitives.Sphere, HazardLook.Slime, new Vector3(0, 0.45f, 0), new Vector3(1.15f, 0.9f, 1.15f));
        Shape(body, "Crown", Primitives.Sphere, HazardLook.SlimeDark, new Vector3(0, 0.82f, -0.05f), new Vector3(0.55f, 0.35f, 0.55f));
        Shape(body, "Drip", Primitives.Sphere, HazardLook.SlimeDark, new Vector3(0.32f, 0.2f, 0.38f), new Vector3(0.22f, 0.3f, 0.22f));
        Shape(body, "Shine", Primitives.Sphere, HazardLook.SlimeShine, new Vector3(-0.22f, 0.72f, 0.28f), new Vector3(0.22f, 0.14f, 0.14f));
        Eye(body, look, -0.2f);
        Eye(body, look, 0.2f);
        Shape(body, "Grin", Primitives.Box, look.Ink, new Vector3(0, 0.3f, 0.52f), new Vector3(0.32f, 0.06f, 0.05f));

        o.AddComponent(new Slime { rotateSpeed = turnRate, body = body.Transform, explosionId = explosion, layers = HazardLayers.HeroAndAllies });
        return o;
    }

    private static void Eye(GameObject body, Models.Look look, float x)
    {
        Shape(body, "Eye", Primitives.LowSphere, look.White, new Vector3(x, 0.58f, 0.46f), new Vector3(0.26f, 0.3f, 0.16f));
        Shape(body, "Pupil", Primitives.LowSphere, look.Ink, new Vector3(x, 0.57f, 0.53f), new Vector3(0.12f, 0.15f, 0.06f));
    }
}
