using Fen.Managers.Events;
using Game.SkillSystem;
using Game.SkillSystem.Skills.Player;
using Ringfire.Engine.Core;
using Ringfire.Engine.Splines;

namespace Ringfire.Game.Tests.Player;

public sealed class SkillTests
{
    private sealed class Plain : PlayerSkill
    {
        public void Prepare() => PrepareSkill();
    }

    [Fact]
    public void PrepareSkill_Twice_RestartsTheCooldownFromTheSecondCall()
    {
        using var arena = new HeroArena();
        var skill = new Plain { coolDown = 1f };
        skill.Initialize(arena.Hero);
        skill.Prepare();
        arena.StepSeconds(0.5f);
        skill.Prepare();
        arena.StepSeconds(0.9f);
        Assert.False(skill.CanUse);
        arena.StepSeconds(0.2f);
        Assert.True(skill.CanUse);
    }

    [Fact]
    public void ACharacterDisabledDuringTheCooldown_LeavesTheSkillUnusableUntilInitialisedAgain()
    {
        using var arena = new HeroArena();
        var skill = new Plain { coolDown = 0.5f };
        skill.Initialize(arena.Hero);
        skill.Prepare();
        arena.Hero.GameObject.SetActive(false);
        arena.Step();
        arena.Hero.GameObject.SetActive(true);
        arena.StepSeconds(1f);
        Assert.False(skill.CanUse);
        skill.Initialize(arena.Hero);
        Assert.True(skill.CanUse);
    }

    [Fact]
    public void Dash_FromStanding_ShootsOffAtDashSpeed_WithTheSkillsRatesFor1point25Seconds()
    {
        using var arena = new HeroArena();
        arena.Raise(EventTypes.OnSwipe, 0.5f);
        Assert.Equal(HeroArena.DashSpeed, arena.Hero.Speed);
        Assert.Equal(HeroArena.DashBrake, arena.Hero.brake);
        Assert.Equal(0f, arena.Anim.GetLayerWeight(1));
        Assert.Equal(1f, arena.Anim.GetFloat(SplineDash.DashDirectionProperty));
        arena.Step();
        Assert.Equal(HeroArena.DashSpeed * (1f - HeroArena.DashBrake / 60f), arena.Hero.Speed, 3);

        arena.StepSeconds(1.3f);
        Assert.Equal(HeroArena.Brake, arena.Hero.brake);
        Assert.Equal(HeroArena.Acceleration, arena.Hero.acceleration);
        arena.StepSeconds(0.6f);
        Assert.Equal(1f, arena.Anim.GetLayerWeight(1));
    }

    [Fact]
    public void Dash_AgainstTheRunningDirection_ReversesAtOnce_AndDuringTheCooldownNothingHappens()
    {
        using var arena = new HeroArena();
        arena.Hold(1f);
        arena.StepSeconds(2f);
        Assert.Equal(SplineDirection.Forward, arena.Hero.Follower.Direction);
        arena.Raise(EventTypes.OnSwipe, -1f);
        Assert.Equal(SplineDirection.Backward, arena.Hero.Follower.Direction);
        Assert.Equal(-HeroArena.DashSpeed, arena.Hero.Speed);

        arena.Step();
        float speed = arena.Hero.Speed;
        arena.Raise(EventTypes.OnSwipe, 1f);
        Assert.Equal(speed, arena.Hero.Speed);
        Assert.False(arena.Dash.CanUse);
        arena.Dash.Execute(new SkillArgs()); // another argument kind is ignored as well
        Assert.Equal(speed, arena.Hero.Speed);
    }

    [Fact]
    public void Dash_IsMultipliedByTheHerosSpeedMultiplier()
    {
        using var arena = new HeroArena();
        arena.Hero.SetSpeedMultiplier(2f);
        arena.Raise(EventTypes.OnSwipe, 1f);
        Assert.Equal(2f * HeroArena.DashSpeed, arena.Hero.Speed);
        Assert.Equal(2f * HeroArena.DashSpeed / HeroArena.MoveSpeed, arena.Anim.GetFloat("Speed"), 3);
    }

    [Fact]
    public void Dash_WithACooldownShorterThanItsOverride_NeverSavesTheSkillsRatesAsTheHeros()
    {
        using var arena = new HeroArena(dashCoolDown: 0.5f);
        arena.Raise(EventTypes.OnSwipe, 1f);
        arena.StepSeconds(0.6f);
        arena.Raise(EventTypes.OnSwipe, 1f);
        Assert.True(arena.Dash.OverrideRunning);
        arena.StepSeconds(1.4f);
        Assert.False(arena.Dash.OverrideRunning);
        Assert.Equal(HeroArena.Acceleration, arena.Hero.acceleration);
        Assert.Equal(HeroArena.Brake, arena.Hero.brake);
    }

    [Fact]
    public void Ultimate_Twice_ShowsTwoEffects_TheFirstEndReleasesTheForceAndRemovesOnlyItsEffect()
    {
        using var arena = new HeroArena();
        arena.Ultimate.Execute(null);
        Assert.True(arena.Controller.ForcedShootSpeed);
        Assert.Equal(6f, arena.ShootSpeedNow);
        arena.StepSeconds(1f);
        arena.Ultimate.Execute(null);
        var effects = ActiveEffects(arena);
        Assert.Equal(2, effects.Count);
        arena.Hold(1f);
        Assert.Equal(6f, arena.ShootSpeedNow);

        arena.StepSeconds(1.05f);
        Assert.False(arena.Controller.ForcedShootSpeed);
        Assert.Equal(1f, arena.ShootSpeedNow);
        Assert.False(effects[0].ActiveSelf);
        Assert.True(effects[1].ActiveSelf);
        arena.StepSeconds(1f);
        Assert.False(effects[1].ActiveSelf);
    }

    private static List<GameObject> ActiveEffects(HeroArena arena)
    {
        var found = new List<GameObject>();
        var t = arena.Hero.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.Name.StartsWith("UltimateFx", StringComparison.Ordinal) && child.ActiveSelf) found.Add(child);
        }
        return found;
    }
}
