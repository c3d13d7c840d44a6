using System.Numerics;
using Fen.Utility;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Game.Tests.Input;

namespace Ringfire.Game.Tests.Presentation;

public sealed class CameraUtilityTests
{
    [Theory]
    [InlineData(10f, 5f, 0.5f)]     // half way to the limit: half strength
    [InlineData(10f, 2.5f, 0.75f)]
    [InlineData(10f, 10f, 0f)]
    [InlineData(10f, 25f, 0f)]      // beyond the limit: nothing
    [InlineData(0f, 1f, 0f)]        // no limit set: nothing
    [InlineData(10f, 0f, 0f)]       // at the camera: no direction
    public void Shaker_Factor_FallsLinearlyToZeroAtMaxDistance(float maxDistance, float distance, float expectedFactor)
    {
        using var f = new HeroFixture();
        var camera = new GameObject(f.World, "Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var shot = new GameObject(f.World, "Shot");
        shot.Transform.Position = new Vector3(0, 0, -distance);
        shot.AddComponent<ImpulseSource>();
        var shaker = shot.AddComponent(new CameraShaker { shakeStrength = 4f, maxShakeDistance = maxDistance });
        f.Step();

        var v = shaker.ImpulseVelocity(camera.Transform.Position);
        Assert.Equal(4f * expectedFactor, v.Length(), 5);
        if (expectedFactor > 0f) Assert.Equal(Vector3.UnitZ, Vector3.Normalize(v));
        shaker.Shake();
        Assert.Equal(expectedFactor > 0f ? 1 : 0, f.World.Cameras.ActiveImpulseCount);
    }

    [Fact]
    public void ChaseCam_ModePastTheLastAnchor_IsIgnored()
    {
        using var f = new HeroFixture();
        var anchors = new[] { new GameObject(f.World, "A").Transform, new GameObject(f.World, "B").Transform };
        var cam = new GameObject(f.World, "Chase").AddComponent(new ChaseCam { moveTo = anchors });
        cam.SetCameraMode(1);
        cam.SetCameraMode(2);
        Assert.Equal(1, cam.cameraMode);
    }
}
