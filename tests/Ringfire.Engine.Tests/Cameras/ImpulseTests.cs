/*
 * Checks camera shake caused by impulses. A source emits an impulse into the world's camera
 * system, which works out the shake for a listener from its gain, its distance and the time
 * passed. The shake shows in the main view, while the camera's transform stays where it was.
 */
using System.Numerics;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Tests.Rendering;

namespace Ringfire.Engine.Tests.Cameras;

public sealed class ImpulseTests
{
    [Fact]
    public void Impulse_ShakesTheMainViewAndDecaysToNothing_WithoutMovingTheCamera()
    {
        using var arena = new Arena();
        var listener = arena.Camera.GameObject.AddComponent(new ImpulseListener { Gain = 2f });
        var source = arena.Spawn("boom", new Vector3(0, 0, 5)).AddComponent(new ImpulseSource { Duration = 0.5f, Frequency = 10f });
        arena.Step();
        source.GenerateImpulse(new Vector3(0, 1, 0));
        // No step has passed since the impulse, so nothing has decayed yet: velocity 1 times the
        // listener's gain of 2.
        Assert.Equal(new Vector3(0, 2, 0), arena.World.Cameras.ShakeAt(listener, Vector3.Zero));

        float previousPeak = float.MaxValue;
        // Each window lasts 1/6 s, more than one full swing at 10 Hz, so the peaks compare the
        // fading strength and not the phase.
        for (int window = 0; window < 3; window++)
        {
            float peak = 0f;
            for (int i = 0; i < 10; i++)
            {
                arena.Step();
                peak = MathF.Max(peak, arena.World.Cameras.MainView.Position.Length());
            }
            Assert.True(peak < previousPeak, $"peak {peak} in window {window} did not fall below {previousPeak}");
            previousPeak = peak;
        }
        arena.Step(2); // past 0.5 s
        Assert.Equal(0, arena.World.Cameras.ActiveImpulseCount);
        Assert.Equal(Vector3.Zero, arena.World.Cameras.MainView.Position);
        Assert.Equal(Vector3.Zero, arena.Camera.Transform.Position);
    }

    [Fact]
    public void Impulse_FadesWithDistance_WithinItsRadius()
    {
        using var arena = new Arena();
        var listener = arena.Camera.GameObject.AddComponent<ImpulseListener>();
        var source = arena.Spawn("boom", new Vector3(0, 0, 5)).AddComponent(new ImpulseSource { Radius = 10f });
        arena.Step();
        source.GenerateImpulse(2f);
        var full = source.DefaultVelocity * 2f;
        // The listener is 5 units away within a radius of 10, which leaves half the strength. At z
        // = 20 the distance is 15, beyond the radius, and nothing is felt.
        Assert.Equal(full * 0.5f, arena.World.Cameras.ShakeAt(listener, Vector3.Zero));
        Assert.Equal(Vector3.Zero, arena.World.Cameras.ShakeAt(listener, new Vector3(0, 0, 20)));
    }
}
