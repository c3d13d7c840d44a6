using System.Numerics;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Tests.Rendering;

namespace Ringfire.Engine.Tests.Accessibility;

/// <summary>The engine's comfort limits: the shake scale of the cameras and the render system's flash limit.</summary>
public sealed class ComfortLimitTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(3f, 1f)]
    public void ShakeScale_ScalesImpulsesAsTheyAreEmitted(float scale, float expected)
    {
        using var arena = new Arena();
        var listener = arena.Camera.GameObject.AddComponent<ImpulseListener>();
        var source = arena.Spawn("boom", new Vector3(0, 0, 5)).AddComponent(new ImpulseSource { DefaultVelocity = new Vector3(0, 1, 0), Duration = 0.5f });
        arena.Step();
        arena.World.Cameras.ShakeScale = scale;
        source.GenerateImpulse();
        Assert.Equal(expected * 1f, arena.World.Cameras.ShakeAt(listener, Vector3.Zero).Y, 5);
        // A shake already under way keeps its strength when the setting changes.
        arena.World.Cameras.ShakeScale = 1f;
        Assert.Equal(expected * 1f, arena.World.Cameras.ShakeAt(listener, Vector3.Zero).Y, 5);
    }

    [Fact]
    public void ShakeScaleOfZero_StillsTheCamerasNoise()
    {
        using var arena = new Arena();
        arena.Camera.GameObject.AddComponent<CameraBrain>();
        arena.Spawn("vcam", new Vector3(1, 2, 3)).AddComponent(new VirtualCamera { NoisePositionAmplitude = new Vector3(0.5f), NoiseAmplitudeGain = 1f });
        arena.Step(20);
        Assert.NotEqual(new Vector3(1, 2, 3), arena.Camera.Transform.Position);
        arena.World.Cameras.ShakeScale = 0f;
        arena.Step(5);
        Assert.Equal(new Vector3(1, 2, 3), arena.Camera.Transform.Position);
    }

    [Fact]
    public void FlashLimit_TonesDownFlashMaterialsTheVignetteAndAdditiveLight_AndNothingElse()
    {
        using var arena = new Arena();
        var flash = new Material(new Color(1f, 0.95f, 0.9f), name: "flash") { Emission = new Color(0.8f, 0.8f, 0.8f), IsFlash = true };
        var plain = new Material(new Color(1f, 1f, 1f), name: "plain") { Emission = new Color(0.8f, 0.8f, 0.8f) };
        arena.Spawn("a", new Vector3(0, 0, 6)).AddComponent(new MeshRenderer(Primitives.Box, flash));
        arena.Spawn("b", new Vector3(1, 0, 6)).AddComponent(new MeshRenderer(Primitives.Box, plain));
        var fx = arena.Spawn("fx", new Vector3(0, 0, 5)).AddComponent(new ParticleEmitter
        {
            Duration = 1f, RateOverTime = 0f, StartLifetime = new(1f, 1f), StartColor = new(new Color(1f, 1f, 1f, 1f)),
            Blend = BlendMode.Additive,
        });
        fx.Bursts.Add(new ParticleBurst(0f, 3));
        arena.World.Rendering.Vignette.Intensity = 0.9f;
        arena.World.Rendering.Vignette.Enabled = true;

        arena.World.Rendering.FlashLimit = 0.35f;
        arena.Step();
        var s = arena.World.Rendering.Snapshot;
        var drawn = s.OpaqueItems();
        var a = Array.Find(drawn, d => d.Material.Name.StartsWith("flash"));
        var b = Array.Find(drawn, d => d.Material == plain);
        Assert.True(a.Mesh is not null && b.Mesh is not null, "both boxes drawn");
        Assert.Equal(0.675f, MathF.Max(a.Color.R, MathF.Max(a.Color.G, a.Color.B)), 4);
        Assert.Equal(0.28f, a.Material.Emission.R, 4);
        Assert.Equal(new Color(1f, 1f, 1f), b.Color);
        Assert.Equal(0.35f, s.VignetteIntensity, 4);
        Assert.All(s.Particles.ToArray(), p => Assert.True(p.Color.A <= 0.35f + 1e-5f, $"particle alpha {p.Color.A}"));

        arena.World.Rendering.FlashLimit = 1f;
        arena.Step();
        s = arena.World.Rendering.Snapshot;
        Assert.Contains(s.OpaqueItems(), d => d.Material == flash);
        Assert.Equal(0.9f, s.VignetteIntensity, 4);
    }
}
