using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;

namespace Ringfire.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests
{
    private static ParticleEmitter Burst(Arena arena, int count, StopAction stop = StopAction.None, bool looping = false)
    {
        var fx = arena.Spawn("fx", new Vector3(0, 0, 5)).AddComponent(new ParticleEmitter
        {
            Duration = 0.5f, Looping = looping, RateOverTime = 0f, StartLifetime = new(0.3f, 0.3f), StopAction = stop,
        });
        fx.Bursts.Add(new ParticleBurst(0f, count));
        return fx;
    }

    [Fact]
    public void Burst_EmitsItsCountOnTheFirstFrame_AndTheParticlesAreDrawn()
    {
        using var arena = new Arena();
        var fx = Burst(arena, 40);
        arena.Step();
        Assert.Equal(40, fx.ParticleCount);
        var s = arena.World.Rendering.Snapshot;
        Assert.Equal(40, s.Particles.Length);
        Assert.Equal(40, Assert.Single(s.ParticleBatches.ToArray()).Count);
    }

    [Fact]
    public void LoopingBurst_FiresOncePerCycle()
    {
        using var arena = new Arena();
        var fx = Burst(arena, 10, looping: true);
        fx.StartLifetime = new(10f, 10f);
        arena.Step(60); // 1 s: cycles start at 0 and 0.5 s, the third at exactly 1 s may or may not be reached
        Assert.InRange(fx.ParticleCount, 20, 30);
        arena.Step(60);
        Assert.InRange(fx.ParticleCount, 40, 50);
    }

    [Fact]
    public void RateOverTime_EmitsRateTimesSeconds()
    {
        using var arena = new Arena();
        var fx = arena.Spawn("fx").AddComponent(new ParticleEmitter { RateOverTime = 50f, StartLifetime = new(100f, 100f), Duration = 10f });
        arena.Step(120);
        Assert.InRange(fx.ParticleCount, 99, 100);
    }

    [Theory]
    [InlineData(StopAction.Deactivate)]
    [InlineData(StopAction.Destroy)]
    public void StopAction_RunsWhenTheLastParticleHasDied(StopAction action)
    {
        using var arena = new Arena();
        var fx = Burst(arena, 5, action);
        arena.Step(20); // 0.33 s: the cycle (0.5 s) is still running
        Assert.True(fx.GameObject.ActiveSelf && !fx.IsDestroyed);
        arena.Step(30); // past the cycle and the particles' 0.3 s lives
        Assert.Equal(0, fx.ParticleCount);
        if (action == StopAction.Deactivate) Assert.False(fx.GameObject.ActiveSelf);
        else Assert.True(fx.GameObject.IsDestroyed);
    }

    [Fact]
    public void PlayOnEnable_RestartsWhenTheObjectIsActivatedAgain()
    {
        using var arena = new Arena();
        var fx = Burst(arena, 7, StopAction.Deactivate);
        arena.Step(60);
        Assert.False(fx.GameObject.ActiveSelf);
        fx.GameObject.SetActive(true);
        arena.Step();
        Assert.Equal(7, fx.ParticleCount);
    }

    [Fact]
    public void StopAndClear_EndEmissionAndParticles_OnChildrenToo()
    {
        using var arena = new Arena();
        var parent = arena.Spawn("parent").AddComponent(new ParticleEmitter { RateOverTime = 100f, StartLifetime = new(5f, 5f) });
        var childObject = arena.Spawn("child");
        childObject.Transform.SetParent(parent.Transform);
        var child = childObject.AddComponent(new ParticleEmitter { RateOverTime = 100f, StartLifetime = new(5f, 5f) });
        arena.Step(30);
        parent.Stop();
        int left = child.ParticleCount;
        arena.Step(30);
        Assert.False(parent.IsEmitting || child.IsEmitting);
        Assert.Equal(left, child.ParticleCount);
        parent.Clear();
        Assert.Equal(0, parent.ParticleCount + child.ParticleCount);
        parent.Play();
        arena.Step(30);
        Assert.True(child.IsEmitting && child.ParticleCount > 0);
    }

    [Fact]
    public void WorldSpaceParticles_StayBehind_LocalOnesMoveWithTheEmitter()
    {
        using var arena = new Arena();
        var world = arena.Spawn("world").AddComponent(new ParticleEmitter { RateOverTime = 0, StartSpeed = 0f, StartLifetime = new(5f, 5f), SimulationSpace = SimulationSpace.World, Shape = EmitterShape.Point });
        var local = arena.Spawn("local").AddComponent(new ParticleEmitter { RateOverTime = 0, StartSpeed = 0f, StartLifetime = new(5f, 5f), SimulationSpace = SimulationSpace.Local, Shape = EmitterShape.Point });
        arena.Step();
        world.Emit(1);
        local.Emit(1);
        world.Transform.Position = new Vector3(3, 0, 0);
        local.Transform.Position = new Vector3(3, 0, 0);
        arena.Step();
        var xs = arena.World.Rendering.Snapshot.Particles.ToArray().Select(p => p.Position.X).OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 0f, 3f }, xs);
    }

    [Fact]
    public void SameSeed_GivesTheSameParticles()
    {
        static Vector3[] Run()
        {
            using var arena = new Arena(seed: 42);
            var fx = arena.Spawn("fx").AddComponent(new ParticleEmitter { RateOverTime = 60f, Shape = EmitterShape.Sphere, ShapeRadius = 1f, GravityModifier = 1f });
            arena.Step(45);
            return fx.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        var a = Run();
        Assert.NotEmpty(a);
        Assert.Equal(a, Run());
    }
}
