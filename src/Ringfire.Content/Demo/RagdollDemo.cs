/*
 * Builds a small physics scene in code: a floor, a humanoid ragdoll with visible shapes, and a
 * fixed camera. Build asks Ragdoll for the bones and colliders, and Dress hangs a mesh on each
 * collider so that the shapes move with the bones. The KnockBack component then waits half a
 * second, switches the ragdoll to simulation and pushes it once.
 */
using System.Numerics;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;

namespace Ringfire.Content.Demo;

/// <summary>
/// A figure standing on a floor that is knocked back by an impulse half a second in and tumbles onto the floor
/// (<c>--start RagdollDemo</c>).
/// </summary>
public static class RagdollDemo
{
    public const string Name = "RagdollDemo";
    public const string Path = "Scenes/RagdollDemo.scene";

    public static void Register(World world) => world.Scenes.Register(Path, Build);

    private static void Build(Scene scene)
    {
        var world = World.Current;
        world.Rendering.Background.SetColor(RenderSystem.TopColorProperty, new Color(0.42f, 0.66f, 0.98f));
        world.Rendering.Background.SetColor(RenderSystem.BottomColorProperty, new Color(1f, 0.84f, 0.78f));

        var floor = new GameObject("Floor");
        // The collider is 0.5 thick and centred 0.25 below zero, so its upper face lies at y = 0.
        floor.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(20f, 0.5f, 20f) });
        var floorLook = new GameObject("Floor Look");
        floorLook.Transform.SetParent(floor.Transform, worldPositionStays: false);
        // The visible box is a scaled child, which leaves the floor object itself unscaled. Its
        // scale repeats the collider's Size, so change both together or the figure will seem to
        // float or sink.
        floorLook.Transform.LocalScale = new Vector3(20f, 0.5f, 20f);
        floorLook.AddComponent(new MeshRenderer(Primitives.Box, new Material(new Color(0.35f, 0.78f, 0.74f))));

        var figure = new GameObject("Figure");
        var ragdoll = Ragdoll.Humanoid(figure, totalMass: 30f);
        var skin = new Material(new Color(1f, 0.82f, 0.25f));
        var cloth = new Material(new Color(0.55f, 0.35f, 0.85f));
        // The material depends on the order of the Colliders list: the first three get cloth and
        // the rest skin.
        for (int i = 0; i < ragdoll.Colliders.Count; i++) Dress(ragdoll.Colliders[i], i < 3 ? cloth : skin);
        figure.AddComponent(new KnockBack { Ragdoll = ragdoll });

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent(new Camera { FieldOfView = 50f, NearClip = 0.2f, FarClip = 80f });
        cam.Transform.Position = new Vector3(4.5f, 3.2f, 5.5f);
        // LookAt works from the current position, so the camera has to be placed first.
        cam.Transform.LookAt(new Vector3(-0.5f, 0.4f, -0.5f));
    }

    // Gives each bone a visible shape matching its collider.
    private static void Dress(Collider collider, Material material)
    {
        var look = new GameObject(collider.GameObject.Name + " Look");
        look.Transform.SetParent(collider.Transform, worldPositionStays: false);
        // A collider of another kind matches no case and leaves a look object without a mesh, so a
        // new bone shape needs its own case here.
        switch (collider)
        {
            case BoxCollider b:
                look.Transform.LocalScale = b.Size;
                look.AddComponent(new MeshRenderer(Primitives.Box, material));
                break;
            case SphereCollider s:
                look.Transform.LocalScale = new Vector3(s.Radius * 2f);
                look.AddComponent(new MeshRenderer(Primitives.Sphere, material));
                break;
            case CapsuleCollider c:
                // Half of Height is used because the capsule mesh is two units tall at scale 1,
                // while its width is one. A capsule with Radius 0.1 and Height 0.6 gets the scale
                // (0.2, 0.3, 0.2).
                look.Transform.LocalScale = new Vector3(c.Radius * 2f, c.Height * 0.5f, c.Radius * 2f);
                look.AddComponent(new MeshRenderer(Primitives.Capsule, material));
                break;
        }
        // The collider may be offset from its bone, so the mesh is moved by the same Center,
        // whatever its shape.
        look.Transform.LocalPosition = collider.Center;
    }

    /// <summary>Switches the figure to physics and throws it backwards after half a second.</summary>
    private sealed class KnockBack : Component
    {
        /// <summary>
        /// Must be set before the first update; Build does so in the initialiser.
        /// </summary>
        public Ragdoll Ragdoll = null!;
        private float elapsed;
        private bool thrown;

        protected override void OnUpdate()
        {
            elapsed += World.Time.DeltaTime;
            // The flag makes this happen once, on the first update at or after half a second,
            // about the thirtieth at 60 frames a second.
            if (thrown || elapsed < 0.5f) return;
            thrown = true;
            Ragdoll.SetSimulated(true);
            // The push is (-120, 42, -120), about 175 long: mostly backwards and sideways, with a
            // little lift. It follows the switch to simulation, since an impulse acts on simulated
            // bodies.
            Ragdoll.AddImpulse(new Vector3(-1f, 0.35f, -1f) * 120f);
        }
    }
}
