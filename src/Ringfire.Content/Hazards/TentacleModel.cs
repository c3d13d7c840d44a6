using System.Numerics;
using Fen.Managers.Audio;
using Game;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using static Ringfire.Content.Animation.Keys;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Hazards;

/// <summary>
/// The tentacle: a tapering pink arm of four segments with pale suckers on its belly, bursting out of the track in
/// a splash ring. It reaches 2.2 units round its root (its vision area sees the hero only) and slams forward.
/// </summary>
/// <remarks>
/// Its animator (on the root, beside the tentacle, so the "Attack" clip's events reach it):
/// "Emerge" (the entry, 0.5 s: it shoots up out of the ground and sways) → "Idle" (a slow curling loop);
/// "Attack" (0.8 s: it rears back, then whips down in front of itself; the hit frame at 0.45 s calls
/// <see cref="Tentacle.HitDamage"/> and the slap sound; back to "Idle"); "Death" (0.8 s: it droops and sinks, and stays
/// down). Clip paths: "Arm", "Arm/Seg 1", "Arm/Seg 1/Seg 2", "Arm/Seg 1/Seg 2/Seg 3".
/// </remarks>
public static class TentacleModel
{
    public const float Reach = 2.2f;
    private const string arm = "Arm", seg1 = "Arm/Seg 1", seg2 = "Arm/Seg 1/Seg 2", seg3 = "Arm/Seg 1/Seg 2/Seg 3";

    public static GameObject Build(World world, AnimatorController animator, float damage, float attackRate, float lifeTime)
    {
        var o = new GameObject(world, "Tentacle") { Layer = HazardLayers.Area };
        o.AddComponent<Fen.Managers.PoolElement>();
        o.AddComponent(new SphereCollider { Radius = Reach, IsTrigger = true, Center = new Vector3(0, 0.5f, 0) });
        o.AddComponent(new VisionArea { layer = LayerMask.Of(Game.GameAssets.HeroLayer) });
        o.AddComponent(new BlobShadow { Size = 1.6f, Opacity = 0.5f, FadeHeight = 8f });
        Shape(o, "Splash", Primitives.Ring, HazardLook.Splash, new Vector3(0, 0.06f, 0), new Vector3(2.2f, 1f, 2.2f)).AddComponent(new Models.Spin { DegreesPerSecond = -60f });

        var root = Pivot(o, "Arm", Vector3.Zero);
        var s1 = Segment(root, "Seg 1", 0f, 0.5f, 1.1f);
        var s2 = Segment(s1, "Seg 2", 1.1f, 0.4f, 1f);
        var s3 = Segment(s2, "Seg 3", 1f, 0.3f, 0.9f);
        Shape(s3, "Tip", Primitives.Cone, HazardLook.Tentacle, new Vector3(0, 1.2f, 0), new Vector3(0.42f, 0.6f, 0.42f));

        o.AddComponent(new Animator { Controller = animator });
        o.AddComponent(new ImpulseSource { DefaultVelocity = new Vector3(0.08f, -0.25f, 0f), Duration = 0.35f });
        var shaker = o.AddComponent(new CameraShaker { shakeStrength = 0.5f, maxShakeDistance = 40f });
        o.AddComponent(new AudioPlayer { id = AudioID.TentacleSlap });
        o.AddComponent(new Tentacle { damage = damage, attackRate = attackRate, lifeTime = lifeTime, shaker = shaker });
        return o;
    }

    /// <summary>One segment: a capsule of <paramref name="width"/> and <paramref name="length"/>, pivoting at its base, with two suckers on its belly.</summary>
    private static GameObject Segment(GameObject parent, string name, float at, float width, float length)
    {
        var s = Pivot(parent, name, new Vector3(0, at, 0));
        Shape(s, "Flesh", Primitives.Capsule, HazardLook.Tentacle, new Vector3(0, length / 2f, 0), new Vector3(width, length * 0.62f, width));
        Shape(s, "Belly", Primitives.Capsule, HazardLook.TentacleBelly, new Vector3(0, length / 2f, width * 0.28f), new Vector3(width * 0.6f, length * 0.55f, width * 0.5f));
        for (int i = 0; i < 2; i++)
            Shape(s, "Sucker", Primitives.LowSphere, HazardLook.Sucker, new Vector3(0, length * (0.3f + 0.4f * i), width * 0.5f), new Vector3(width * 0.35f, width * 0.35f, width * 0.15f));
        return s;
    }

    public static AnimatorController Animator()
    {
        var c = new AnimatorController("Tentacle");
        var body = c.AddLayer("Body");
        var emerge = body.AddState("Emerge", Emerge());
        body.SetEntry(emerge);
        var idle = body.AddState("Idle", Idle());
        emerge.To(idle).WithExitTime(1f).WithFade(0.1f);
        var attack = body.AddState(Tentacle.AttackState, Attack());
        attack.To(idle).WithExitTime(1f).WithFade(0.1f);
        body.AddState(Tentacle.DeathState, Death());
        return c;
    }

    private static AnimationClip Emerge()
    {
        const float l = 0.5f;
        return new AnimationClip("Tentacle Emerge", l)
            .AnimatePosition(arm, null, Sharp(0, -3.6f, 0.3f, 0.25f, l, 0f), null)
            .AnimateEuler(seg1, Smooth(0, -10f, 0.3f, 12f, l, 0f), null, null)
            .AnimateEuler(seg2, Smooth(0, 0f, 0.3f, -18f, l, 8f), null, null)
            .AnimateEuler(seg3, Smooth(0, 0f, 0.3f, -25f, l, 14f), null, null);
    }

    private static AnimationClip Idle()
    {
        const float l = 1.8f;
        return new AnimationClip("Tentacle Idle", l, loop: true)
            .AnimateEuler(seg1, Smooth(0, 0f, l / 2, 8f, l, 0f), null, Smooth(0, -5f, l / 2, 5f, l, -5f))
            .AnimateEuler(seg2, Smooth(0, 8f, l / 2, 18f, l, 8f), null, null)
            .AnimateEuler(seg3, Smooth(0, 14f, l / 2, 30f, l, 14f), null, null);
    }

    private static AnimationClip Attack()
    {
        const float l = 0.8f;
        return new AnimationClip("Tentacle Attack", l)
            .AnimateEuler(seg1, Smooth(0, 0f, 0.3f, -25f, 0.45f, 70f, 0.6f, 65f, l, 0f), null, null)
            .AnimateEuler(seg2, Smooth(0, 8f, 0.3f, -20f, 0.45f, 25f, 0.6f, 20f, l, 8f), null, null)
            .AnimateEuler(seg3, Smooth(0, 14f, 0.3f, -30f, 0.45f, 15f, 0.6f, 20f, l, 14f), null, null)
            .AddEvent(0.45f / l, nameof(Tentacle.HitDamage))
            .AddEvent(0.45f / l, nameof(AudioPlayer.PlaySound));
    }

    private static AnimationClip Death()
    {
        const float l = 0.8f;
        return new AnimationClip("Tentacle Death", l)
            .AnimatePosition(arm, null, Smooth(0, 0f, 0.25f, 0.2f, l, -3.8f), null)
            .AnimateEuler(seg1, Smooth(0, 0f, l, 30f), null, null)
            .AnimateEuler(seg2, Smooth(0, 8f, l, 40f), null, null)
            .AnimateEuler(seg3, Smooth(0, 14f, l, 50f), null, null);
    }
}
