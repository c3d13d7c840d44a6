using System.Numerics;
using Fen.Managers.Events;
using Game.StateSystem.CircleCharacterStates;
using Ringfire.Engine.Splines;
using HeroAnimatorKeys = global::Game.HeroAnimatorKeys;

namespace Ringfire.Game.Tests.Player;

/// <summary>The hero's signed speed along the track, and where it looks while it runs and stops.</summary>
public sealed class HeroMotionTests
{
    [Fact]
    public void TheSignedSpeed_ReadsBackWithItsSign_AndTurnsTheFollowerOnlyWhenTheSignChanges()
    {
        using var arena = new HeroArena();
        var hero = arena.Hero;
        hero.Speed = -2f;
        Assert.Equal(-2f, hero.Speed);
        Assert.Equal(SplineDirection.Backward, hero.Follower.Direction);
        hero.Speed = 0f;
        Assert.Equal(SplineDirection.Backward, hero.Follower.Direction); // 0 keeps the way it faces
        hero.Speed = 3f;
        Assert.Equal(SplineDirection.Forward, hero.Follower.Direction);
        Assert.Equal(3f / HeroArena.MoveSpeed, arena.Anim.GetFloat(HeroAnimatorKeys.Speed), 5);
        hero.SetSpeedMultiplier(1.5f);
        hero.SetSpeed(2f);
        Assert.Equal(3f, hero.Speed, 5);
    }

    [Fact]
    public void AHeroWithoutAMoveSpeed_ShowsNoRunningSpeed_RatherThanNotANumber()
    {
        using var arena = new HeroArena(tune: h => h.moveSpeed = 0f);
        arena.Hero.Speed = 2f;
        Assert.Equal(0f, arena.Anim.GetFloat(HeroAnimatorKeys.Speed));
    }

    [Fact]
    public void WhileItBrakesToAStop_TheHeroKeepsFacingTheBoss()
    {
        using var arena = new HeroArena();
        arena.Raise(EventTypes.LevelStart);
        arena.Hold(1f);
        arena.StepSeconds(1f);
        arena.Raise(EventTypes.OnHoldFinish);
        arena.StepSeconds(0.5f);
        Assert.Equal(CircleCharacterStates.Idle, arena.Hero.movementState);
        Assert.True(MathF.Abs(arena.Hero.Speed) > 0.05f, "still sliding");
        var t = arena.Hero.Transform;
        var toBoss = arena.Target.Transform.Position - t.Position;
        toBoss.Y = 0f;
        Assert.True(Vector3.Dot(Vector3.Normalize(toBoss), t.Forward) > 0.999f, $"facing {t.Forward}, the boss is at {toBoss}");
    }

    [Fact]
    public void ADash_PlaysItsPose_AndCanBeUsedAgainOnceItsCooldownIsOver()
    {
        using var arena = new HeroArena(dashCoolDown: 0.5f);
        arena.Raise(EventTypes.OnSwipe, 1f);
        arena.Step(10);
        Assert.True(arena.Anim.GetCurrentStateInfo(0).IsName(HeroAnimatorKeys.Dash), arena.Anim.GetCurrentStateInfo(0).Name);
        Assert.False(arena.Dash.CanUse);
        arena.StepSeconds(0.5f);
        Assert.True(arena.Dash.CanUse);
    }
}
