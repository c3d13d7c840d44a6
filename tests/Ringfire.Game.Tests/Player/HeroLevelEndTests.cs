using System.Numerics;
using Fen.Managers.Events;
using Fen.Managers.Pool;
using Game.StateSystem.CircleCharacterStates;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using HeroAnimatorKeys = global::Game.HeroAnimatorKeys;
using HeroController = global::Game.PlayerController;

namespace Ringfire.Game.Tests.Player;

/// <summary>The hero around the end of a level: what it still hears, how its arms settle, what its ultimate leaves.</summary>
public sealed class HeroLevelEndTests
{
    private const int Upper = HeroAnimatorKeys.UpperBodyLayer;

    [Fact]
    public void AfterTheLevelEnds_NoneOfTheHerosHandlersIsLeftOnTheBus()
    {
        using var arena = new HeroArena();
        var c = arena.Controller;
        var bus = arena.Bus;
        (EventTypes Type, Action<EventArgs?> Handler)[] handlers =
        [
            (EventTypes.LevelStart, c.OnLevelStart), (EventTypes.LevelSuccess, c.OnLevelSuccess), (EventTypes.LevelFail, c.OnLevelFail),
            (EventTypes.OnHoldStart, c.OnPointerDown), (EventTypes.OnHoldFinish, c.OnPointerUp), (EventTypes.OnSwipe, c.OnSwipe),
        ];
        foreach (var (type, handler) in handlers) Assert.True(bus.GetChain(type).Contains(handler), $"{type} is heard while the level runs");
        EventRunner.LevelFinish();
        foreach (var (type, handler) in handlers) Assert.False(bus.GetChain(type).Contains(handler), $"{type} is still heard after the level");
        Assert.False(bus.OnStationaryChain.Contains(c.OnPointerDrag));
        // A finger during the transition to the next level moves the old hero nowhere.
        arena.Hold(1f);
        arena.Step(10);
        Assert.Equal(0f, arena.Hero.Input);
    }

    [Fact]
    public void AWin_TakesTheHerosInputOffTheBus_ReleaseIncluded()
    {
        using var arena = new HeroArena();
        arena.Raise(EventTypes.LevelStart);
        arena.Raise(EventTypes.LevelSuccess);
        Assert.False(arena.Bus.GetChain(EventTypes.OnHoldFinish).Contains(arena.Controller.OnPointerUp));
        Assert.False(arena.Bus.GetChain(EventTypes.OnHoldStart).Contains(arena.Controller.OnPointerDown));
    }

    [Fact]
    public void TakingTheInputOnAndOffAndSwiping_AllocatesNothing()
    {
        using var arena = new HeroArena(dashCoolDown: 1000f);
        var c = arena.Controller;
        var swipe = new Vector2Args(new Vector2(1f, 0f));
        c.OnSwipe(swipe); // the dash runs once, then cools down for the rest of the test
        arena.Step();
        Assert.Equal(0, LeastAllocation.Of(() =>
        {
            c.UnregisterInputEvents();
            c.RegisterInputEvents();
            c.OnSwipe(swipe);
        }));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-0.01f, -1)]
    public void AVerticalSwipe_DashesRight(float x, int direction)
    {
        using var arena = new HeroArena();
        arena.Raise(EventTypes.OnSwipe, x);
        arena.Step(5);
        Assert.Equal(direction, MathF.Sign(arena.Hero.Speed));
    }

    [Fact]
    public void AHeroWithoutGunsOrDamageData_TakesItsUpgradesQuietly()
    {
        using var arena = new HeroArena();
        arena.Controller.damageData = null;
        arena.Controller.Initialize();
        arena.World.DestroyImmediate(arena.Guns.GameObject);
        arena.Controller.damageData = arena.DamageItem;
        arena.Controller.Initialize();
        arena.DamageItem.OnLevelUp.Invoke();
        arena.Step();
    }

    [Fact]
    public void WithoutTheHub_TheHerosInputCanBeTakenOnAndOffQuietly()
    {
        using var host = GameHost.ForTest();
        var c = new GameObject(host.World, "Hero").AddComponent<HeroController>();
        c.RegisterInputEvents();
        c.UnregisterInputEvents();
        host.Step();
    }

    [Theory]
    [InlineData(EventTypes.LevelSuccess)]
    [InlineData(EventTypes.LevelFail)]
    public void AtTheLevelsEnd_TheArmsSettleIntoIdle(EventTypes end)
    {
        using var arena = new HeroArena();
        arena.Raise(EventTypes.LevelStart);
        arena.Anim.Play(HeroAnimatorKeys.LeftAttack, Upper);
        arena.Step();
        Assert.True(arena.Anim.GetCurrentStateInfo(Upper).IsName(HeroAnimatorKeys.LeftAttack));
        arena.Raise(end);
        arena.Step(30);
        Assert.True(arena.Anim.GetCurrentStateInfo(Upper).IsName(HeroAnimatorKeys.Idle), arena.Anim.GetCurrentStateInfo(Upper).Name);
    }

    [Fact]
    public void TheUltimate_SwingsTheArmsIntoItsAttack_AndBackToTheNormalAttackAtItsEnd()
    {
        using var arena = new HeroArena();
        arena.Ultimate.Execute(null);
        arena.Step(10);
        Assert.True(arena.Anim.GetCurrentStateInfo(Upper).IsName(HeroAnimatorKeys.UltimateLeftAttack), arena.Anim.GetCurrentStateInfo(Upper).Name);
        arena.StepSeconds(2.1f);
        Assert.True(arena.Anim.GetCurrentStateInfo(Upper).IsName(HeroAnimatorKeys.LeftAttack), arena.Anim.GetCurrentStateInfo(Upper).Name);
    }

    [Fact]
    public void TheUltimatesEffect_SitsAtTheHerosCentre_WhereverItsCopyWasBefore()
    {
        using var arena = new HeroArena();
        var pools = arena.Game.Hub.PoolingManager;
        var copy = pools.GetObjectById(PoolID.UltimateFx, new Vector3(9f, 9f, 9f));
        copy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        copy.SetActive(false);
        arena.Ultimate.Execute(null);
        Assert.Same(arena.Hero.Transform, copy.Transform.Parent);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, copy.Transform.LocalRotation);
        Assert.True(copy.ActiveSelf);
    }

    [Fact]
    public void UltimatesOneAfterAnother_AllocateNothingOnceWarm()
    {
        using var arena = new HeroArena();
        arena.Ultimate.Execute(null);
        arena.StepSeconds(2.1f);
        Assert.Equal(0, LeastAllocation.Of(() => arena.Ultimate.Execute(null), () => arena.StepSeconds(2.1f)));
    }
}
