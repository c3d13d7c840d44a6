using Ringfire.Content.Stress;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Bosses;

public sealed class StressStartTests
{
    [Fact]
    public void StressStart_KeepsFourThousandShotsInTheAir_FiftyZonesArmed_AndTheBossFighting()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 1, Start = StressStart.Name }, RingfireContent.Boot, persist: false);
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<StressDriver>() is { InFlight: >= StressStart.Shots }, 600, "the stress load built up");
        var driver = host.World.Scenes.FindObjectOfType<StressDriver>()!;
        host.Step(120);
        Assert.InRange(driver.InFlight, StressStart.Shots - 10, StressStart.Shots);
        Assert.Equal(StressStart.Zones, driver.Zones.Count);
        Assert.All(driver.Zones, z => Assert.True(z.GameObject.ActiveSelf));
        Assert.Contains(driver.Zones, z => z.Ticks > 0);
        // Most coins still wait on the track (the hero stands still and takes only those at its feet).
        Assert.InRange(driver.PickupsWaiting, StressStart.Coins * 9 / 10, StressStart.Coins);
        Assert.Matches($@"^stress projectiles={driver.InFlight} pickups={driver.PickupsWaiting} zones={StressStart.Zones}$", driver.Summary);
        var boss = (global::Game.Bosses.BossController)Fen.Managers.MainManager.Instance!.GameManager.level!.Boss!;
        Assert.NotNull(boss.CurrentSkill); // the boss has been choosing and casting its skills under the load
    }
}
