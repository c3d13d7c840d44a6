using Ringfire.Content.Stress;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Bosses;

public sealed class StressStartTests
{
    [Fact]
    public void StressStart_KeepsTwoThousandShotsInTheAir_FiftyZonesArmed_AndTheBossFighting()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 1, Start = StressStart.Name }, RingfireContent.Boot, persist: false);
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<StressDriver>() is { InFlight: >= 2000 }, 600, "the stress load built up");
        var driver = host.World.Scenes.FindObjectOfType<StressDriver>()!;
        host.Step(120);
        Assert.InRange(driver.InFlight, 1990, 2000);
        Assert.Equal(StressStart.Zones, driver.Zones.Count);
        Assert.All(driver.Zones, z => Assert.True(z.GameObject.ActiveSelf));
        Assert.Contains(driver.Zones, z => z.Ticks > 0);
        var boss = (global::Game.Bosses.BossController)Fen.Managers.MainManager.Instance!.GameManager.level!.Boss!;
        Assert.NotNull(boss.CurrentSkill); // the boss has been choosing and casting its skills under the load
    }
}
