using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Levels;

public sealed class LevelCycleTests
{
    [Theory]
    [InlineData(1, 10)]
    [InlineData(9, 10)]
    [InlineData(10, 10)]
    [InlineData(16, 10)]
    [InlineData(17, 7)]
    [InlineData(24, 7)]
    [InlineData(25, 7)]
    public void Renewal_HappensAtTheEndOfThePass_AndAfterEveryLoop(int l, int n)
    {
        bool expected = l is 10 or 17 or 24;
        Assert.Equal(expected, GameManager.NeedsRenewal(l, n, 10));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TenLevelsThreeTutorials_PlayTheTutorialsOnce_ThenLoopOverTheRest(bool shuffle)
    {
        using var host = GameHost.ForTest(seed: 3);
        host.World.Scenes.Register("Scenes/S.scene", static _ => { });
        host.World.Scenes.LoadScene("S");
        var gm = new GameObject(host.World, "gm").AddComponent(new GameManager { totalLevelCount = 10, tutorialLevelCount = 3, shuffle = shuffle });
        var prefs = host.World.Preferences;
        prefs.SetString("LevelList", "{\"levels\":[0,1,2,3,4,5,6,7,8,9]}");

        var played = new List<int>();
        var renewedAt = new List<int>();
        string last = prefs.GetString("LevelList");
        for (int win = 1; win <= 30; win++)
        {
            Fen.Managers.Scene.LevelList.TryParse(prefs.GetString("LevelList"), out var before);
            played.Add(before.levels[prefs.GetInt("Level") % before.levels.Count]);
            gm.LevelSuccess(null);
            Assert.Equal(win, prefs.GetInt("Level"));
            if (prefs.GetString("LevelList") != last || (win == 10 && !shuffle)) renewedAt.Add(win);
            last = prefs.GetString("LevelList");
        }
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9], played.GetRange(0, 10));
        Fen.Managers.Scene.LevelList.TryParse(prefs.GetString("LevelList"), out var loop);
        Assert.Equal(7, loop.levels.Count);
        if (!shuffle)
        {
            Assert.Equal([3, 4, 5, 6, 7, 8, 9], loop.levels);
            Assert.Equal(6, played[10]); // the loop starts at position 10 mod 7 = 3
        }
        else
        {
            Assert.Equal([10, 17, 24], renewedAt);
        }
        // Each stretch of 7 wins after the first pass plays each of the levels 3 to 9 exactly once.
        foreach (int start in new[] { 10, 17 })
        {
            var stretch = played.GetRange(start, 7);
            stretch.Sort();
            Assert.Equal([3, 4, 5, 6, 7, 8, 9], stretch);
        }
    }

    [Fact]
    public void TutorialsCoveringEveryLevel_KeepTheWholeOrder_WithALogLine()
    {
        using var host = GameHost.ForTest();
        host.World.Scenes.Register("Scenes/S.scene", static _ => { });
        host.World.Scenes.LoadScene("S");
        var gm = new GameObject(host.World, "gm").AddComponent(new GameManager { totalLevelCount = 3, tutorialLevelCount = 3 });
        host.World.Preferences.SetString("LevelList", "{\"levels\":[0,1,2]}");
        for (int i = 0; i < 3; i++) gm.LevelSuccess(null);
        Assert.Equal("{\"levels\":[0,1,2]}", host.World.Preferences.GetString("LevelList"));
        Assert.True(host.World.Log.Contains("leaves no level of 3 to loop over"));
    }

    [Fact]
    public void HeadlessRun_TenWinsAndTwoRestarts_FollowTheStoredOrder()
    {
        using var game = TestGame.Start(new ContentOptions { LevelCount = 3, TutorialLevels = 1, Shuffle = true });
        int level = 0;
        var playedAt = new Dictionary<int, string>();     // the level that loaded after each win count
        for (int step = 1; step <= 12; step++)
        {
            bool restart = step is 4 or 9;
            var before = game.LoadedLevelScenes();
            game.LoadNext(restart ? EventRunner.LevelRestart : () => { EventRunner.LevelSuccess(); EventRunner.LevelFinish(); });
            if (!restart) level++;

            Assert.Equal(level, game.Prefs.GetInt("Level"));
            var order = game.StoredLevelList();
            if (level >= 3)
            {
                Assert.Equal(2, order.Count);
                Assert.Equal([1, 2], order.OrderBy(x => x));
            }
            var loaded = game.LoadedLevelScenes();
            Assert.Single(loaded);
            if (restart) Assert.Equal(before, loaded);
            else playedAt[level] = loaded[0];
            Assert.Null(game.World.Scenes.GetSceneByName("LevelLoaderScene"));
            Assert.Equal(loaded[0], game.Hub.GameManager.level!.GameObject.Name);
        }
        // The first pass plays the levels in order, the tutorial level only then; from the third win on, every
        // stretch of two wins plays each looped level once, whatever order the shuffle gave it.
        Assert.Equal(("Level1", "Level2"), (playedAt[1], playedAt[2]));
        for (int l = 3; l <= 9; l += 2)
            Assert.Equal(["Level1", "Level2"], new[] { playedAt[l], playedAt[l + 1] }.Order());
        Assert.Equal(13, game.LevelLoadedCount);
        // Each level object kept one permanent "level start" handler: only the live level's is left.
        int probes = 0;
        var chain = game.Bus.GetChain(EventTypes.LevelStart);
        for (int i = 0; i < chain.Count; i++) if (chain[i].Target is LevelProbe) probes++;
        Assert.Equal(1, probes);
    }
}
