/*
 * Checks the camera's mapping between world, clip and screen space, and how the world picks its
 * main camera. The projection tests place the arena's camera, project known points and compare
 * them with pixel positions worked out by hand or by the inverse mapping. They count on the
 * arena's view of 540 by 960 pixels.
 */
using System.Numerics;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tests.Rendering;

namespace Ringfire.Engine.Tests.Cameras;

public sealed class CameraTests
{
    /// <summary>
    /// Position and Euler angles in degrees. The last case combines pitch, yaw and roll, so a wrong
    /// rotation order cannot pass unnoticed.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Placements => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0) },
        { new Vector3(1, 2, 3), new Vector3(0, 0, 0) },
        { new Vector3(0, 12, -10), new Vector3(45, 0, 0) },
        { new Vector3(-4, 3, 7), new Vector3(20, 135, 10) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void WorldToScreen_AndBack_RoundTrips(Vector3 position, Vector3 euler)
    {
        using var arena = new Arena();
        var cam = arena.Camera;
        cam.Transform.SetPositionAndRotation(position, Mathx.FromEuler(euler));
        // These points are in the camera's local space with positive Z, so they lie in front of it
        // for each placement.
        var points = new[] { new Vector3(0, 0, 10), new Vector3(3, -2, 6), new Vector3(-5, 4, 20), new Vector3(0.5f, 0.5f, 1f) };
        foreach (var local in points)
        {
            var world = cam.Transform.TransformPoint(local);
            var screen = cam.WorldToScreenPoint(world);
            // Screen Z is the distance along the view axis in world units. ScreenToWorldPoint
            // needs it to undo the perspective divide.
            Assert.Equal(local.Z, screen.Z, 3);
            var back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        }
    }

    [Fact]
    public void WorldToScreen_HasItsOriginBottomLeft_WithYUp()
    {
        using var arena = new Arena();
        var cam = arena.Camera;
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(540 / 2f, centre.X, 2);
        Assert.Equal(960 / 2f, centre.Y, 2);
        var upRight = cam.WorldToScreenPoint(new Vector3(1, 1, 10));
        Assert.True(upRight.X > centre.X && upRight.Y > centre.Y);
        // The top edge of the view is at the half field of view.
        var top = cam.WorldToScreenPoint(new Vector3(0, 10 * MathF.Tan(MathF.PI / 6f), 10));
        // PI / 6 is 30 degrees, so at depth 10 the point is about 5.77 up and lands on the top
        // edge, pixel 960.
        Assert.Equal(960f, top.Y, 1);
        var behind = cam.WorldToScreenPoint(new Vector3(0, 0, -3));
        // A point behind the camera still gets a result; the negative Z is what tells callers to
        // reject it.
        Assert.True(behind.Z < 0);
    }

    [Fact]
    public void ViewProjection_AgreesWithTheProjection()
    {
        using var arena = new Arena();
        arena.Camera.Transform.SetPositionAndRotation(new Vector3(2, 5, -8), Mathx.FromEuler(30, -20, 0));
        var view = arena.Camera.View;
        var p = new Vector3(1, 1, 4);
        var clip = Vector4.Transform(new Vector4(p, 1), view.ViewProjection);
        var screen = view.WorldToScreenPoint(p);
        // After the divide by W, x and y run from -1 to 1. Halving and adding 0.5 maps 0 to the
        // middle, 270 pixels across.
        Assert.Equal(screen.X, (clip.X / clip.W * 0.5f + 0.5f) * 540, 1);
        Assert.Equal(screen.Y, (clip.Y / clip.W * 0.5f + 0.5f) * 960, 1);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void Main_PrefersTheTaggedCamera_AndFallsBackToAnyEnabledOne()
    {
        using var arena = new Arena();
        var other = arena.Spawn("other").AddComponent<Camera>();
        Assert.Same(arena.Camera, arena.World.Cameras.Main);
        // A disabled camera no longer counts, even with the tag, so the untagged one takes over;
        // with both disabled there is no main camera.
        arena.Camera.Enabled = false;
        Assert.Same(other, arena.World.Cameras.Main);
        other.Enabled = false;
        Assert.Null(arena.World.Cameras.Main);
    }
}
