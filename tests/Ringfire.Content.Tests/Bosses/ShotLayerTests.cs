using Fen.Managers;
using Fen.Managers.Pool;
using Ringfire.Content.Bosses;
using Ringfire.Content.Economy;
using Ringfire.Content.Game;
using Ringfire.Content.Hazards;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Bosses;

public sealed class ShotLayerTests
{
    [Fact]
    public void TheHerosBullets_FlyOnTheirOwnLayer_MeetingOnlyBossesAndCover()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 1 }, TermsAccepted.Boot, persist: false);
        host.StepUntil(() => MainManager.Instance?.PoolingManager is not null, 600, "the manager scene");
        var physics = host.World.Physics;
        var bullet = MainManager.Instance!.PoolingManager.GetObjectById(PoolID.PlayerBullet);
        Assert.Equal(BossLayers.HeroShot, bullet.Layer);
        int[] meets = [GameAssets.BossLayer, BossLayers.Obstacle];
        int[] never = [BossLayers.HeroShot, GameAssets.HeroLayer, BossLayers.EnemyProjectile, BossLayers.Area, EconomyLayers.Pickup, HazardLayers.Minion, 0];
        foreach (int l in meets) Assert.True(physics.GetLayerCollision(BossLayers.HeroShot, l), $"layer {l}");
        foreach (int l in never) Assert.False(physics.GetLayerCollision(BossLayers.HeroShot, l), $"layer {l}");
    }
}
