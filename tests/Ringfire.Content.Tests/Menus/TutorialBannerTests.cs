using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Tests.Menus;

/// <summary>The tutorial's banners in the real levels: none stays up because the finger never lifts.</summary>
public sealed class TutorialBannerTests
{
    [Fact]
    public void TheTurretBanner_LeavesAfterAFewSeconds_WhileTheFingerStaysDownAndNothingIsBought()
    {
        using var game = new MenuGame(storedLevel: 2);
        game.StepUntil(() => MainManager.Instance!.GameManager.level?.PlayerController?.Movement is not null, 300, "the third level");
        var tutorial = game.World.Scenes.FindObjectOfType<TutorialMaster>()!;
        var banner = tutorial.tutorialParts[0].tutorialObject!;
        // The finger goes down, drags and stays down for the rest of the test.
        var at = new Vector2(game.World.Screen.Width * 0.5f, game.World.Screen.Height * 0.5f);
        game.World.Input.QueuePointer(PointerPhase.Down, at);
        game.Step();
        game.World.Input.QueuePointer(PointerPhase.Move, at + new Vector2(40, 0));
        game.StepUntil(() => game.Count(EventTypes.LevelStart) == 1, 60, "the level started");

        EventRunner.EarnCurrency(1, 2f, true);
        Assert.True(banner.ActiveSelf);
        game.StepSeconds(Ringfire.Content.Game.GameContent.Of(game.World)!.Sheets.TutorialStepTime - 0.5f);
        Assert.True(banner.ActiveSelf);
        game.StepSeconds(0.75f);
        Assert.False(banner.ActiveSelf);
        Assert.Equal(1, game.Count(EventTypes.OnHoldStart)); // the finger never lifted: one hold in all
        Assert.Equal(1, tutorial.tutorialIndex);
    }
}
