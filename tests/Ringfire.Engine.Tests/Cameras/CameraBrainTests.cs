/*
 * Checks how a CameraBrain on the real camera follows the virtual cameras of its world. Activating
 * a virtual camera makes it a candidate; the next step lets the brain pick the live one, blend or
 * cut to it, and write the resulting placement to the real camera. The tests therefore change
 * virtual cameras first, step the arena, and then read the real camera's transform.
 */
using System.Numerics;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tests.Rendering;

namespace Ringfire.Engine.Tests.Cameras;

public sealed class CameraBrainTests
{
    /// <summary>
    /// The component is added while the object is active and switched off afterwards, so an
    /// inactive camera has already been active once before the first step.
    /// </summary>
    private static VirtualCamera Virtual(Arena arena, string name, Vector3 at, bool active = true)
    {
        var o = arena.Spawn(name, at);
        var v = o.AddComponent(new VirtualCamera { FieldOfView = 40f });
        if (!active) o.SetActive(false);
        return v;
    }

    [Fact]
    public void MostRecentlyActivated_IsLive_AndTheBrainBlendsToIt()
    {
        using var arena = new Arena();
        var brain = arena.Camera.GameObject.AddComponent(new CameraBrain { DefaultBlendDuration = 1f });
        var a = Virtual(arena, "a", new Vector3(0, 0, 0));
        var b = Virtual(arena, "b", new Vector3(10, 0, 0), active: false);
        arena.Step();
        // The first live camera is taken over at once, without a blend, together with its field of
        // view of 40.
        Assert.Same(a, brain.ActiveVirtualCamera);
        Assert.Equal(Vector3.Zero, arena.Camera.Transform.Position);
        Assert.Equal(40f, arena.Camera.FieldOfView);

        b.GameObject.SetActive(true);
        arena.Step();
        Assert.True(b.IsLive);
        Assert.True(brain.IsBlending);
        // Thirty steps of 1/60 s are half of the one-second blend.
        arena.Step(30);
        Assert.Equal(0.5f, brain.BlendProgress, 2);
        // Ease in-out: at half time the camera is half way.
        Assert.Equal(5f, arena.Camera.Transform.Position.X, 1);
        // One step more than the remaining thirty, so rounding in the summed time cannot leave the
        // blend unfinished.
        arena.Step(31);
        Assert.False(brain.IsBlending);
        Assert.Equal(10f, arena.Camera.Transform.Position.X, 3);
    }

    [Fact]
    public void DeactivatingTheLiveCamera_FallsBack_AndReactivatingMakesItLiveAgain()
    {
        using var arena = new Arena();
        // A duration of zero cuts instead of blending, so one step is enough to see the new
        // position.
        arena.Camera.GameObject.AddComponent(new CameraBrain { DefaultBlendDuration = 0f });
        var a = Virtual(arena, "a", new Vector3(1, 0, 0));
        var b = Virtual(arena, "b", new Vector3(2, 0, 0));
        arena.Step();
        // Both are active, and b was activated last.
        Assert.Same(b, arena.World.Cameras.LiveVirtualCamera);
        b.GameObject.SetActive(false);
        arena.Step();
        Assert.Same(a, arena.World.Cameras.LiveVirtualCamera);
        Assert.Equal(1f, arena.Camera.Transform.Position.X, 3);
        // The same camera deactivated and activated again comes back live.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        b.GameObject.SetActive(true);
        b.GameObject.SetActive(false);
        // Among these toggles b's activation comes last, after a's, which is what puts it back in
        // front.
        b.GameObject.SetActive(true);
        arena.Step();
        Assert.Same(b, arena.World.Cameras.LiveVirtualCamera);
        var high = Virtual(arena, "high", Vector3.Zero);
        high.Priority = 5;
        arena.Step();
        Assert.Same(b, arena.World.Cameras.LiveVirtualCamera);
    }

    [Fact]
    public void Framing_PlacesTheCameraDistanceBackFromTheTargetPlusOffset()
    {
        using var arena = new Arena();
        arena.Camera.GameObject.AddComponent<CameraBrain>();
        var target = arena.Spawn("hero", new Vector3(3, 0, 0));
        var v = Virtual(arena, "follow", Vector3.Zero);
        v.Transform.Rotation = Mathx.FromEuler(90, 0, 0); // looking straight down
        v.Follow = target.Transform;
        v.TrackedObjectOffset = new Vector3(0, 0, 1);
        v.CameraDistance = 12f;
        arena.Step();
        // Pitched 90 degrees the camera looks along -Y, so backing off by 12 means going up.
        // Target (3, 0, 0) plus offset (0, 0, 1) plus (0, 12, 0) gives (3, 12, 1).
        var p = arena.Camera.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(3, 12, 1), p) < 1e-3f, p.ToString());
    }

    [Fact]
    public void Noise_ShakesTheViewByItsGain_AndNoneWithoutIt()
    {
        using var arena = new Arena();
        arena.Camera.GameObject.AddComponent<CameraBrain>();
        var v = Virtual(arena, "v", Vector3.Zero);
        float maxOffset = 0f;
        for (int i = 0; i < 120; i++)
        {
            arena.Step();
            maxOffset = MathF.Max(maxOffset, arena.Camera.Transform.Position.Length());
        }
        // The comparison is exact: with the default gain the view must not move at all in two
        // seconds.
        Assert.Equal(0f, maxOffset);
        v.NoiseAmplitudeGain = 2f;
        for (int i = 0; i < 120; i++)
        {
            arena.Step();
            maxOffset = MathF.Max(maxOffset, arena.Camera.Transform.Position.Length());
        }
        // The lower bound proves that there is a shake; the upper one scales with the gain of 2
        // and leaves half as much again as headroom.
        Assert.InRange(maxOffset, 0.01f, 2f * v.NoisePositionAmplitude.Length() * 1.5f);
        // The shake goes only into the real camera; if it leaked into the virtual camera's own
        // transform, it could build up from frame to frame.
        Assert.Equal(Vector3.Zero, v.Transform.Position);
    }
}
