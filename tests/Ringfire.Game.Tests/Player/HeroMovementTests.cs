using System.Numerics;
using Fen.Managers.Events;
using Game.StateSystem.CircleCharacterStates;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Splines;

namespace Ringfire.Game.Tests.Player;

public sealed class HeroMovementTests
{
    private const float dt = 1f / 60f;

    [Fact]
    public void ReleasingTheFinger_BrakesByTheBrakeRate_ThenStopsTurning()
    {
        using var arena = new HeroArena();
        arena.Hold(1f);
        arena.StepSeconds(3f);
        Assert.Equal(HeroArena.MoveSpeed, arena.Hero.Speed, 2);

        arena.Raise(EventTypes.OnHoldFinish);
        Assert.Equal(CircleCharacterStates.Idle, arena.Hero.movementState);
        Assert.Equal(0f, arena.Hero.Input);
        float before = arena.Hero.Speed;
        arena.Step();
        Assert.Equal(before * (1f - HeroArena.Brake * dt), arena.Hero.Speed, 4);

        arena.Game.Host.StepUntil(() => MathF.Abs(arena.Hero.Speed) < 0.001f, 600, "the hero at rest");
        var rest = arena.Hero.Transform.Rotation;
        arena.Target.Transform.Position = new Vector3(0f, 0f, 9f);
        arena.Step(3);
        Assert.Equal(rest, arena.Hero.Transform.Rotation);
    }

    [Fact]
    public void Reversing_CrossesZeroSmoothly_AndTurnsTheFollowerAtTheSignChange()
    {
        using var arena = new HeroArena();
        arena.Hold(1f);
        arena.StepSeconds(2f);
        arena.Drag(-1f);
        var follower = arena.Hero.Follower;
        float previous = arena.Hero.Speed;
        double at = follower.Percent;
        bool crossed = false;
        for (int i = 0; i < 180; i++)
        {
            arena.Step();
            float s = arena.Hero.Speed;
            // Where the hero went along the track this frame: on with a positive speed, back with a negative one,
            // from the very frame the speed changes sign.
            double moved = follower.Percent - at;
            moved -= Math.Round(moved);
            at = follower.Percent;
            if (s > 0f) Assert.True(moved > 0, $"frame {i}: speed {s} but the hero went {moved} along the track");
            if (s < 0f) Assert.True(moved < 0, $"frame {i}: speed {s} but the hero went {moved} along the track");
            Assert.True(MathF.Abs(s - previous) <= 2f * HeroArena.MoveSpeed * HeroArena.Acceleration * dt + 1e-4f, "no jump in speed");
            crossed |= previous > 0f && s < 0f;
            previous = s;
        }
        Assert.True(crossed);
        Assert.Equal(SplineDirection.Backward, follower.Direction);
        Assert.Equal(-HeroArena.MoveSpeed, arena.Hero.Speed, 2);
    }

    [Fact]
    public void SpeedMultiplier_DoublesTheRunningTarget_AndTheAnimatorSpeed()
    {
        using var arena = new HeroArena();
        arena.Hero.SetSpeedMultiplier(2f);
        arena.Hold(1f);
        arena.StepSeconds(3f);
        Assert.Equal(2f * HeroArena.MoveSpeed, arena.Hero.Speed, 2);
        Assert.Equal(2f, arena.Anim.GetFloat("Speed"), 2);
    }

    [Fact]
    public void Facing_TurnsHorizontallyToTheTarget_AndKeepsItsRotationWhenTheTargetIsStraightAbove()
    {
        using var arena = new HeroArena();
        arena.Hold(1f);
        arena.Step(10);
        var toTarget = arena.Target.Transform.Position - arena.Hero.Transform.Position;
        toTarget.Y = 0f;
        Assert.True(Vector3.Dot(arena.Hero.Transform.Forward, Vector3.Normalize(toTarget)) > 0.999f);

        arena.Raise(EventTypes.OnHoldFinish);
        arena.Target.Transform.Position = arena.Hero.Transform.Position + new Vector3(0f, 4f, 0f);
        var kept = arena.Hero.Transform.Rotation;
        arena.Hero.FaceTarget();
        Assert.Equal(kept, arena.Hero.Transform.Rotation);
    }

    [Fact]
    public void Dying_SlowsTimeAtOnce_RaisesFailBeforeTheStateReadsDead_AndEasesBackAfterAQuarterSecondOfGameTime()
    {
        using var arena = new HeroArena();
        var ragdollObject = new Ringfire.Engine.Core.GameObject(arena.World, "Ragdoll");
        ragdollObject.Transform.SetParent(arena.Hero.Transform, worldPositionStays: false);
        var hips = ragdollObject.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var hipsCollider = ragdollObject.AddComponent(new SphereCollider { Radius = 0.3f });
        hipsCollider.Enabled = false;
        arena.Hero.ragdollController = ragdollObject.AddComponent(new RagdollController { hips = hips, rigidbodies = [hips], collideres = [hipsCollider] });

        var seenOnFail = new List<CircleCharacterStates>();
        arena.Bus.Register(EventTypes.LevelFail, _ => seenOnFail.Add(arena.Hero.movementState), false);
        arena.Raise(EventTypes.LevelStart);
        arena.Step(5);
        var forward = arena.Hero.Transform.Forward;

        arena.Controller.KillMe();
        Assert.Equal([CircleCharacterStates.Move], seenOnFail);
        Assert.Equal(CircleCharacterStates.Dead, arena.Hero.movementState);
        Assert.Equal(0.2f, arena.World.Time.TimeScale);
        Assert.Equal(0.004f, arena.World.Time.FixedDeltaTime, 6);
        Assert.Null(ragdollObject.Transform.Parent);
        Assert.False(hips.IsKinematic);
        Assert.True(hipsCollider.Enabled);

        arena.Controller.KillMe(); // a second death changes nothing
        Assert.Single(seenOnFail);

        arena.Step(74); // 0.25 s of game time at a fifth of the speed is 1.25 s
        Assert.Equal(0.2f, arena.World.Time.TimeScale);
        Assert.True(Vector3.Dot(hips.Velocity, forward) < 0f, "thrown away from the target it faced");
        arena.Step(3);
        Assert.InRange(arena.World.Time.TimeScale, 0.2001f, 0.99f);
        arena.StepSeconds(1f);
        Assert.Equal(1f, arena.World.Time.TimeScale);
        Assert.Equal(0.02f, arena.World.Time.FixedDeltaTime, 6);
    }
}
