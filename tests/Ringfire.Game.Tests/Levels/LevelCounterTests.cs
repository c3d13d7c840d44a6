using Fen.Managers;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Levels;

public sealed class LevelCounterTests
{
    [Theory]
    [InlineData(int.MaxValue, LevelCounter.Max)]
    [InlineData(LevelCounter.Max, LevelCounter.Max)]
    [InlineData(-5, 2)]
    [InlineData(int.MinValue, 2)]
    public void AStoredCounterOutOfRange_IsRepairedWithALogLine_AndWinsNeverWrapIt(int stored, int afterTwoWins)
    {
        using var host = GameHost.ForTest();
        host.World.Scenes.Register("Scenes/S.scene", static _ => { });
        host.World.Scenes.LoadScene("S");
        var gm = new GameObject(host.World, "gm").AddComponent(new GameManager { totalLevelCount = 3 });
        var prefs = host.World.Preferences;
        prefs.SetString("LevelList", "{\"levels\":[0,1,2]}");
        prefs.SetInt("Level", stored);
        gm.LevelSuccess(null);
        gm.LevelSuccess(null);
        Assert.Equal(afterTwoWins, prefs.GetInt("Level"));
        Assert.Equal(stored != LevelCounter.Max, host.World.Log.Contains($"The stored level counter {stored} is outside"));
    }

    [Fact]
    public void ANegativeCounter_IsRepairedInTheStore_WhenTheGameStarts()
    {
        using var game = TestGame.Start(new ContentOptions { Preferences = static p => p.SetInt("Level", -7) });
        Assert.Equal(0, game.Prefs.GetInt("Level"));
        Assert.True(game.World.Log.Contains("The stored level counter -7 is outside"));
    }
}
