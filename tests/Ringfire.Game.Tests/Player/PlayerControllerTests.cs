using Fen.Managers.Events;
using Game.StateSystem.CircleCharacterStates;

namespace Ringfire.Game.Tests.Player;

public sealed class PlayerControllerTests
{
    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(250f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(-0.01f, -1f)]
    public void Drag_SteersByTheSignOfItsHorizontalValueOnly(float x, float input)
    {
        using var arena = new HeroArena();
        arena.Drag(x);
        Assert.Equal(input, arena.Hero.Input);
    }

    [Fact]
    public void FireRate_FingerDownJumps_FingerUpEasesBackOverThreeSeconds_PressingAgainJumps()
    {
        using var arena = new HeroArena();
        arena.Hold(1f);
        Assert.Equal(HeroArena.RunShootSpeed, arena.ShootSpeedNow);

        arena.Raise(EventTypes.OnHoldFinish);
        arena.StepSeconds(1.5f);
        Assert.InRange(arena.ShootSpeedNow, HeroArena.ShootSpeed + 0.01f, HeroArena.RunShootSpeed - 0.01f);
        arena.Hold(1f);
        Assert.Equal(HeroArena.RunShootSpeed, arena.ShootSpeedNow);
        arena.StepSeconds(2f); // the easing was killed, not merely overwritten
        Assert.Equal(HeroArena.RunShootSpeed, arena.ShootSpeedNow);

        arena.Raise(EventTypes.OnHoldFinish);
        arena.StepSeconds(2.9f);
        Assert.True(arena.ShootSpeedNow > HeroArena.ShootSpeed);
        arena.StepSeconds(0.2f);
        Assert.Equal(HeroArena.ShootSpeed, arena.ShootSpeedNow);
    }

    [Fact]
    public void ForcedShootSpeed_IgnoresFingerDownAndUp_UntilReleased()
    {
        using var arena = new HeroArena();
        arena.Hold(1f);
        arena.Raise(EventTypes.OnHoldFinish); // an easing is running when the force starts
        arena.Controller.SetShootSpeedForced(6f, true);
        arena.Hold(1f);
        arena.Raise(EventTypes.OnHoldFinish);
        arena.StepSeconds(3.5f);
        Assert.Equal(6f, arena.ShootSpeedNow);

        arena.Controller.SetShootSpeedForced(1f, false);
        arena.Hold(1f);
        Assert.Equal(HeroArena.RunShootSpeed, arena.ShootSpeedNow);
    }

    [Fact]
    public void LevelStart_RunsAndShoots_AndAfterSuccessInputNoLongerMovesOrDashes()
    {
        using var arena = new HeroArena();
        arena.Raise(EventTypes.LevelStart);
        Assert.Equal(CircleCharacterStates.Move, arena.Hero.movementState);
        Assert.True(arena.Anim.GetBool("Shoot"));

        arena.Raise(EventTypes.LevelSuccess);
        Assert.Equal(CircleCharacterStates.Idle, arena.Hero.movementState);
        Assert.False(arena.Anim.GetBool("Shoot"));
        arena.Hold(1f);
        arena.Raise(EventTypes.OnSwipe, 1f);
        arena.Step(30);
        Assert.Equal(CircleCharacterStates.Idle, arena.Hero.movementState);
        Assert.Equal(0f, arena.Hero.Input);
        Assert.Equal(0f, arena.Hero.Speed);
        Assert.True(arena.Dash.CanUse);
    }

    [Fact]
    public void AfterADefeat_TheHeroStopsShooting_AndNoFingerOrSwipeReachesIt()
    {
        using var arena = new HeroArena();
        arena.Raise(EventTypes.LevelStart);
        arena.Hold(1f);
        arena.Step(5);
        Assert.True(arena.Anim.GetBool("Shoot"));
        float inputBefore = arena.Hero.Input;

        arena.Raise(EventTypes.LevelFail);
        Assert.False(arena.Anim.GetBool("Shoot"));
        arena.Hold(-1f);
        arena.Raise(EventTypes.OnSwipe, -1f);
        arena.Step(30);
        Assert.Equal(inputBefore, arena.Hero.Input);
        Assert.True(arena.Dash.CanUse);
        Assert.False(arena.Anim.GetBool("Shoot"));
    }

    [Fact]
    public void Death_AfterTheLevelWasWon_IsIgnored_AndRaisesNoFail()
    {
        using var arena = new HeroArena();
        arena.Health.onDie.AddListener(arena.Controller.KillMe);
        int fails = 0;
        arena.Bus.Register(EventTypes.LevelFail, _ => fails++, false);
        arena.Raise(EventTypes.LevelStart);
        arena.Raise(EventTypes.LevelSuccess);

        arena.Health.TakeDamage(1000f); // a bolt still in flight when the boss fell
        arena.Step();
        Assert.Equal(CircleCharacterStates.Idle, arena.Hero.movementState);
        Assert.Equal(0, fails);
        Assert.Equal(1f, arena.World.Time.TimeScale);
    }

    [Fact]
    public void Upgrades_FeedHealthAndDamage_AHealthLevelUpRefillsToTheNewMaximum()
    {
        using var arena = new HeroArena();
        Assert.Equal(50f, arena.Health.maxHealth);
        Assert.Equal(3f, arena.Guns.damage);
        arena.Health.TakeDamage(20f);

        arena.HealthItem.value = 80f;
        arena.HealthItem.OnLevelUp.Invoke();
        arena.DamageItem.value = 5f;
        arena.DamageItem.OnLevelUp.Invoke();
        Assert.Equal(80f, arena.Health.maxHealth);
        Assert.Equal(80f, arena.Health.currentHealth);
        Assert.Equal(5f, arena.Guns.damage);
    }

    [Fact]
    public void UpgradeListeners_OnePerItem_AndGoneWithTheirController()
    {
        using var arena = new HeroArena();
        arena.Controller.Initialize(); // a second initialisation replaces, not doubles
        Assert.Equal(1, arena.HealthItem.OnLevelUp.ListenerCount);
        Assert.Equal(1, arena.DamageItem.OnLevelUp.ListenerCount);

        arena.World.Destroy(arena.Controller.GameObject);
        arena.Step();
        Assert.Equal(0, arena.HealthItem.OnLevelUp.ListenerCount);
        Assert.Equal(0, arena.DamageItem.OnLevelUp.ListenerCount);
        arena.HealthItem.OnLevelUp.Invoke(); // nothing left to act on a dead level
    }

    [Fact]
    public void TimerRing_IsDrivenByTheAreaInteraction_AndAStaleIdCannotStopIt()
    {
        using var arena = new HeroArena();
        var ringObject = new Ringfire.Engine.Core.GameObject(arena.World, "Ring");
        ringObject.Transform.SetParent(arena.Hero.Transform);
        arena.Controller.timerCircle = ringObject.AddComponent<CharacterTimerCircle>();
        arena.Step();
        int done = 0;
        arena.Controller.OnInteractionStart(0.5f, () => done++, 7);
        arena.Controller.OnInteractionOver(3);
        arena.StepSeconds(0.6f);
        Assert.Equal(1, done);

        arena.Controller.OnInteractionStart(0.5f, () => done++, 8);
        arena.Controller.OnInteractionOver(8);
        arena.StepSeconds(0.6f);
        Assert.Equal(1, done);
    }
}
