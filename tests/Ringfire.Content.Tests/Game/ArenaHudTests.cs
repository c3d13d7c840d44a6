using Fen.Managers.Events;
using Game;
using Ringfire.Content.Autoplay;
using Ringfire.Content.Game;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Game;

/// <summary>The placeholder HUD over real play: the bot plays the first arena headless and the HUD follows the bus.</summary>
public sealed class ArenaHudTests
{
    private static GameHost StartGame(int seed) =>
        new(new HostOptions { Headless = true, Autoplay = true, Seed = seed }, RingfireContent.Boot, persist: false, collectFaults: true);

    private static (AutoplayBot bot, ArenaHud hud) Loaded(GameHost host)
    {
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<AutoplayBot>() is { Levels: >= 1 }, 240, "the first level loaded");
        return (host.World.Scenes.FindObjectOfType<AutoplayBot>()!, host.World.Scenes.FindObjectOfType<ArenaHud>()!);
    }

    [Fact]
    public void AWin_ShowsTheHint_ThenVictory_WhichFadesBeforeTheNextLevel_ThatCountsOneUp()
    {
        using var host = StartGame(seed: 1);
        var (bot, hud) = Loaded(host);
        Assert.Equal("LEVEL 1", hud.levelLabel.Value);
        host.Step(15);
        Assert.True(hud.hint.Alpha > 0.5f, $"the hint shows before the first touch (alpha {hud.hint.Alpha})");
        Assert.Null(hud.BannerText);

        host.StepUntil(() => bot.Won >= 1, 60 * 60, "the bot's first win");
        Assert.Equal(0f, hud.hint.Alpha);
        Assert.Equal(ArenaHud.VictoryText, hud.BannerText);
        Assert.Equal("LEVEL 1 CLEARED", hud.subtitle.Value);
        Assert.Equal("LEVEL 1", hud.levelLabel.Value); // the stored count moves on the win; the strip waits for the load

        float peak = 0f, last = 0f;
        host.StepUntil(() =>
        {
            if (bot.Levels >= 2) return true;
            last = hud.banner.Alpha;
            peak = MathF.Max(peak, last);
            return false;
        }, 60 * 10, "the second level loaded after the win");
        Assert.Equal(1f, peak);
        Assert.True(last < 0.05f, $"the banner has faded before the next level loads (alpha {last})");
        Assert.Null(hud.BannerText);
        Assert.Equal(0f, hud.banner.Alpha);
        Assert.Equal("LEVEL 2", hud.levelLabel.Value);
        host.Step(15);
        Assert.True(hud.hint.Alpha > 0.5f, "the hint is back for the next level's first touch");
    }

    [Fact]
    public void ALoss_PopsDefeatOnRealTime_AndAWinAfterItDoesNotReplaceIt()
    {
        using var host = StartGame(seed: 1);
        var (_, hud) = Loaded(host);
        host.Step(60);
        // The death sequence slows the game nearly to a stop; the banner must not slow with it.
        Fen.Utility.TimeManager.SetTime(0.02f);
        EventRunner.LevelFail();
        Assert.Equal(ArenaHud.DefeatText, hud.BannerText);
        Assert.Equal("TRY AGAIN", hud.subtitle.Value);
        EventRunner.LevelSuccess();
        Assert.Equal(ArenaHud.DefeatText, hud.BannerText);

        host.Step((int)(60 * (ArenaHud.PopTime + 0.5f)));
        Assert.Equal(1f, hud.banner.Alpha);
        Assert.Equal(1f, hud.ribbon.Transform.LocalScale.X, 2);
        Assert.Equal(hud.title.Value, hud.titleShadow.Value);
    }
}
