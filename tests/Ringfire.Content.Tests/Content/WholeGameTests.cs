using Fen.Managers.Events;
using Ringfire.Content.Game;
using Ringfire.Content.Tests.Menus;

namespace Ringfire.Content.Tests.Content;

/// <summary>Every level of content/levels.json played by the bot from its start to its end, as a player meets it.</summary>
public sealed class WholeGameTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < ShippedContent.Sheets.Levels.Length; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevel_IsAFightTheBotCanFinish_AndOnlyAWinMovesTheGameOn(int index)
    {
        // A loop level at index 3 and above is reached by the stored count: the first pass plays the list in order.
        using var game = new MenuGame(autoplay: true, seed: 11, storedLevel: index);
        var sheet = GameContent.Of(game.World)!.Sheets.Levels[index];
        Assert.Equal(sheet.SceneName, Fen.Managers.MainManager.Instance!.GameManager.level!.GameObject.Name);

        game.StepUntil(() => game.Count(EventTypes.LevelSuccess) + game.Count(EventTypes.LevelFail) > 0, 60 * 150, $"the end of the fight in '{sheet.SceneName}'");
        var fight = game.Bot!.Fights!.Fights[0];
        Assert.True(fight.Seconds >= 12f, $"'{sheet.SceneName}' ended after only {fight.Seconds:0.0} s");

        // The panel comes, the bot presses it, the next level (or the same one) loads.
        game.StepUntil(() => game.Count(EventTypes.LevelLoaded) >= 2, 60 * 20, "the level after the panel");
        int stored = game.World.Preferences.GetInt("Level", 0);
        Assert.Equal(fight.Won ? index + 1 : index, stored);
    }
}
