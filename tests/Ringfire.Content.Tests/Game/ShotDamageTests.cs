using Game;
using Game.StateSystem.Boss;
using Ringfire.Content.Autoplay;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Game;

/// <summary>The hero's bullets in the real arena: what the guns are set to is what the boss loses, to its death.</summary>
public sealed class ShotDamageTests
{
    [Fact]
    public void BulletsCarryTheGunsDamage_AndTheHitThatEmptiesTheBossKillsIt()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Autoplay = true, Seed = 2 }, RingfireContent.Boot,
            persist: false);
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<AutoplayBot>() is { Levels: >= 1 }, 240, "the first level");
        var level = host.World.Scenes.FindObjectOfType<Level>()!;
        var boss = level.boss!.GetComponent<BossCharacter>()!;
        var health = boss.GetComponent<Health>()!;
        var guns = host.World.Scenes.FindObjectOfType<DoubleGun>()!;
        health.SetMaxHealth(1000f);
        guns.SetDamage(7.5f); // what a damage upgrade does to the guns
        var hits = new List<float>();
        health.onTakeDamage.AddListener(hits.Add);

        host.StepUntil(() => hits.Count >= 3, 60 * 10, "three hits on the boss");
        Assert.All(hits, d => Assert.Equal(7.5f, d));
        Assert.Equal(1000f - 7.5f * hits.Count, health.CurrentHealth, 3);

        health.CurrentHealth = 7.5f; // the next bullet empties it
        int before = hits.Count;
        host.StepUntil(() => hits.Count > before, 60 * 5, "the last hit");
        Assert.Equal(0f, health.CurrentHealth);
        host.StepUntil(() => boss.movementState == BossCharacterStates.Dead, 5, "the boss dying from that hit");
    }
}
