using System.Numerics;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Engine.Tests.Cameras;

public sealed class FieldOfViewAxisTests
{
    // A point at 45° to the side (or above) sits on the edge of a 90° field of view.
    [Theory]
    [InlineData(FieldOfViewAxis.ShorterSide, 540, 960, true)]   // portrait: the angle spans the width
    [InlineData(FieldOfViewAxis.ShorterSide, 1600, 900, false)] // landscape: the height
    [InlineData(FieldOfViewAxis.Vertical, 540, 960, false)]
    [InlineData(FieldOfViewAxis.Vertical, 1600, 900, false)]
    public void FieldOfView_SpansTheChosenSide(FieldOfViewAxis axis, int width, int height, bool acrossWidth)
    {
        using var host = GameHost.ForTest();
        host.Resize(width, height);
        var camera = new GameObject(host.World, "Eye").AddComponent(new Camera { FieldOfView = 90f, FieldOfViewAxis = axis });
        var side = camera.WorldToScreenPoint(new Vector3(10, 0, 10));
        var top = camera.WorldToScreenPoint(new Vector3(0, 10, 10));
        if (acrossWidth)
        {
            Assert.Equal(width, side.X, 1);
            Assert.True(top.Y < height, "the taller side sees more than the angle");
        }
        else
        {
            Assert.Equal(height, top.Y, 1);
            if (width > height) Assert.True(side.X < width);
        }
        Assert.Equal(90f, camera.FieldOfView);
    }
}
