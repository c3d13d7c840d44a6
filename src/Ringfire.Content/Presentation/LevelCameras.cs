using System.Numerics;
using Fen.Managers.Events;
using Game;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Tweening;

namespace Ringfire.Content.Presentation;

/// <summary>
/// The camera entries of every level: the arena camera from above and behind, a victory camera on the fallen boss
/// and the hero who felled it, and a fail camera close on the hero, switched by the level's end events. The brain blends on real
/// time, so the death's slow motion does not stretch the victory blend.
/// </summary>
public static class LevelCameras
{
    /// <summary>Builds the rig under <paramref name="parent"/> with the numbers of <paramref name="tuning"/> and returns its master (it initialises with the level).</summary>
    /// <remarks>
    /// The angles across the window's shorter side (the camera's axis) keep the whole ring with a margin and the level
    /// strip clear above it, in portrait and landscape alike.
    /// </remarks>
    public static CameraMaster Build(World world, GameObject parent, GameObject boss, GameObject hero, Data.CamerasRow tuning)
    {
        var arena = tuning.Arena;
        var victory = tuning.Victory;
        var fail = tuning.Fail;
        var closeUp = tuning.CloseUp;
        var arenaRotation = new Vector3(arena.Pitch, 0f, 0f);
        var arenaOffset = Offset(arena.Offset);

        var rig = new GameObject(world, "CameraMaster");
        rig.Transform.SetParent(parent.Transform);
        var cam = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.SetParent(rig.Transform);
        cam.AddComponent(new Camera { FieldOfView = arena.FieldOfView, FieldOfViewAxis = FieldOfViewAxis.ShorterSide, NearClip = 0.3f, FarClip = 120f });
        cam.AddComponent<ImpulseListener>();
        cam.AddComponent(new CameraBrain { DefaultBlendDuration = tuning.BlendTime, IgnoreTimeScale = true });

        var centre = new GameObject(world, "Arena Centre");
        centre.Transform.SetParent(rig.Transform);
        var winFocus = new GameObject(world, "Victory Focus");
        winFocus.Transform.SetParent(rig.Transform);
        winFocus.Transform.Position = boss.Transform.Position;

        var entries = new[]
        {
            Entry(world, rig, "Default", centre.Transform, arenaRotation, arena.Distance, arenaOffset, arena.FieldOfView, arena.Noise, null),
            Entry(world, rig, "Victory", winFocus.Transform, new Vector3(victory.Pitch, 0f, 0f), victory.Distance, Vector3.Zero, victory.FieldOfView, 0f, EventTypes.LevelSuccess),
            Entry(world, rig, "Fail", hero.Transform, new Vector3(fail.Pitch, 0f, 0f), fail.Distance, Offset(fail.Offset), fail.FieldOfView, fail.Noise, EventTypes.LevelFail),
        };
        Check(entries);
        entries[(int)CameraStates.Fail].camera!.GameObject.AddComponent(new FromOutsideTheRing { target = hero.Transform, centre = centre.Transform, pitch = fail.Pitch });
        entries[(int)CameraStates.Victory].camera!.GameObject.AddComponent(new FramesTheWin
        {
            boss = boss.Transform, hero = hero.Transform, focus = winFocus.Transform, pitch = victory.Pitch, closest = victory.Distance, margin = victory.Margin,
        });

        return rig.AddComponent(new CameraMaster
        {
            cameras = entries,
            framingDatas =
            [
                new CameraFramingData { name = "Default", offset = arenaOffset, rotation = arenaRotation, distance = arena.Distance, duration = tuning.BlendTime, ease = Ease.InOutSine },
                new CameraFramingData
                {
                    name = "Customer", offset = Offset(closeUp.Offset), rotation = new Vector3(closeUp.Pitch, 0f, 0f), distance = closeUp.Distance,
                    duration = closeUp.Duration, ease = Ease.InOutSine,
                },
            ],
        });
    }

    /// <summary>A row's [x, y, z] (checked to hold three numbers when it loaded).</summary>
    private static Vector3 Offset(float[] v) => new(v[0], v[1], v[2]);

    private static CameraState Entry(World world, GameObject rig, string name, Transform follow, Vector3 rotation, float distance, Vector3 offset,
        float fov, float noise, EventTypes? bound)
    {
        var o = new GameObject(world, name + " Camera");
        o.Transform.SetParent(rig.Transform);
        o.Transform.LocalRotation = Mathx.FromEuler(rotation);
        var vcam = o.AddComponent(new VirtualCamera
        {
            FieldOfView = fov, CameraDistance = distance, TrackedObjectOffset = offset, NoiseAmplitudeGain = noise, Follow = follow,
        });
        // Only the default camera is live at the start; the master switches the others on.
        if (bound is not null) o.SetActive(false);
        return new CameraState { name = name, camera = vcam, registerToEvent = bound is not null, targetEvent = bound ?? default };
    }

    /// <summary>Entry k is the camera of state k, and every bound entry is named after its state.</summary>
    public static void Check(CameraState[] entries)
    {
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            if (!CameraState.TryParse(e.name, out var state) || (int)state != i)
                throw new InvalidOperationException($"Camera entry {i} is named '{e.name}', not after the camera state {(CameraStates)i}");
            if (e.camera is null) throw new InvalidOperationException($"Camera entry '{e.name}' has no virtual camera");
        }
    }
}

/// <summary>
/// Turns a close-up camera about the arena's centre when it goes live, so that it stands outside the ring behind its
/// target and looks in: the boss in the middle stays in the background, never between the camera and the target
/// nor right under the camera (a fixed heading looked at a hero on the far side of the ring over the boss's head).
/// </summary>
public sealed class FromOutsideTheRing : Component
{
    public Transform? target;
    /// <summary>The arena's centre (the world's origin when unset).</summary>
    public Transform? centre;
    public float pitch;

    protected override void OnEnable()
    {
        if (target is null || target.GameObject.IsDestroyed) return;
        var p = target.Position - (centre is { } c && !c.GameObject.IsDestroyed ? c.Position : Vector3.Zero);
        if (p.X * p.X + p.Z * p.Z < 1e-4f) return;
        float yaw = SimMath.Atan2(-p.X, -p.Z) * (180f / MathF.PI);
        Transform.Rotation = Mathx.FromEuler(pitch, yaw, 0f);
    }
}

/// <summary>
/// Keeps the victory camera on both the fallen boss and the hero: when it goes live it turns to look from the hero's
/// side of the ring towards the boss (a boss knocked back flies away from the hero, along the camera's axis), and
/// every frame it aims between the body where it lies now (a ragdoll leaves the boss's root behind) and the hero, and
/// stands back just far enough for both to fit with a margin, never closer than <see cref="closest"/>.
/// </summary>
public sealed class FramesTheWin : Component
{
    public Transform? boss, hero, focus;
    public float pitch = 38f;
    public float closest = 14f;
    /// <summary>Fraction of the half picture kept clear round the two, on each side.</summary>
    public float margin = 0.18f;
    /// <summary>Heights above their feet that must be in the picture: the boss lying, the hero standing.</summary>
    public float bodyHeight = 1.2f, heroHeight = 1.3f;

    private VirtualCamera? vcam;
    private Collider? torso;

    protected override void OnEnable()
    {
        vcam ??= GetComponent<VirtualCamera>();
        torso = boss?.GameObject.GetComponent<global::Game.Bosses.DeathSequences.RagdollDeathSequence>()?.ragdollController is { collideres.Length: > 0 } r ? r.collideres[0] : null;
        if (boss is null || hero is null || boss.GameObject.IsDestroyed || hero.GameObject.IsDestroyed) return;
        var d = boss.Position - hero.Position;
        float yaw = d.X * d.X + d.Z * d.Z < 1e-4f ? 0f : SimMath.Atan2(d.X, d.Z) * (180f / MathF.PI);
        Transform.Rotation = Mathx.FromEuler(pitch, yaw, 0f);
        Frame();
    }

    protected override void OnLateUpdate() => Frame();

    private void Frame()
    {
        if (vcam is null || focus is null || boss is null || hero is null || boss.GameObject.IsDestroyed || hero.GameObject.IsDestroyed) return;
        var body = torso is { Enabled: true } t && !t.GameObject.IsDestroyed ? (t.BoundsMin + t.BoundsMax) * 0.5f : boss.Position + new Vector3(0f, bodyHeight, 0f);
        // Never below the floor: a body that slid off the arena's edge must not pull the camera under it.
        body.Y = MathF.Max(body.Y, 0.3f);
        var feet = hero.Position;
        var head = feet + new Vector3(0f, heroHeight, 0f);
        var centre = (body + feet + head) / 3f;
        focus.Position = centre - vcam.TrackedObjectOffset;

        // Half the picture's tangents across and up, from the angle across the window's shorter side.
        var screen = World.Screen;
        float aspect = screen.Height > 0 ? screen.Width / (float)screen.Height : 1f;
        float shortSide = SimMath.Tan(vcam.FieldOfView * (MathF.PI / 360f)) * (1f - margin);
        float across = aspect >= 1f ? shortSide * aspect : shortSide;
        float up = aspect >= 1f ? shortSide : shortSide / aspect;
        var rot = Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var upward = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        float distance = closest;
        distance = MathF.Max(distance, Needed(body - centre, right, upward, forward, across, up));
        distance = MathF.Max(distance, Needed(feet - centre, right, upward, forward, across, up));
        distance = MathF.Max(distance, Needed(head - centre, right, upward, forward, across, up));
        vcam.CameraDistance = distance;
    }

    /// <summary>How far back the camera must stand for a point at <paramref name="offset"/> from the aim to be inside the picture.</summary>
    private static float Needed(Vector3 offset, Vector3 right, Vector3 up, Vector3 forward, float tanAcross, float tanUp)
    {
        float x = MathF.Abs(Vector3.Dot(offset, right)), y = MathF.Abs(Vector3.Dot(offset, up)), z = Vector3.Dot(offset, forward);
        return MathF.Max(x / tanAcross, y / tanUp) - z;
    }
}
