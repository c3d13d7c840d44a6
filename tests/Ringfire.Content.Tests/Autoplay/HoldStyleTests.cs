using Fen.GameMechanics.IncrementalIdle;
using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Content.Autoplay;
using Ringfire.Content.Tests.Menus;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Autoplay;

/// <summary>The naive player of the hold style in the real game: what its hands do, frame by frame.</summary>
public sealed class HoldStyleTests
{
    /// <summary>What the player's hands did, read from the input the game saw each frame.</summary>
    private sealed class Hands
    {
        public readonly List<int> SpacePresses = new(), EnterPresses = new();
        public int PointerEvents, FramesPlayedWithoutRight, FramesRightHeldAfterTheEnd;
        public int Swipes;

        public void Watch(MenuGame g, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                g.Step();
                var input = g.World.Input;
                int frame = g.World.Time.FrameCount;
                PointerEvents += input.PointerEvents.Count;
                if (input.WasKeyPressed(Key.Space)) SpacePresses.Add(frame);
                if (input.WasKeyPressed(Key.Enter)) EnterPresses.Add(frame);
                var menus = g.Menus;
                bool ended = menus.SuccessPanel is { IsShown: true } || menus.FailPanel is { IsShown: true };
                if (menus.LevelInPlay && !input.IsKeyDown(Key.Right)) FramesPlayedWithoutRight++;
                if (ended && input.IsKeyDown(Key.Right)) FramesRightHeldAfterTheEnd++;
            }
        }
    }

    [Fact]
    public void TheNaivePlayer_HoldsRight_DashesEvery270Frames_PressesEachEndPanel_AndBuysNothing()
    {
        using var g = new MenuGame(autoplay: true, storedLevel: 3, style: AutoplayStyle.Hold);
        var hands = new Hands();
        MainManager.Instance!.EventManager.Register(EventTypes.OnSwipe, _ => hands.Swipes++, false);
        g.StepUntil(() => g.Count(EventTypes.LevelStart) == 1, 120, "the first fight started by the held key");
        int startedAt = g.FrameOf(EventTypes.LevelStart);
        Assert.True(g.World.Input.IsKeyDown(Key.Right));

        hands.Watch(g, 600);
        Assert.Equal([startedAt + 270, startedAt + 540], hands.SpacePresses);
        Assert.Equal(2, hands.Swipes);

        // A won fight: Right is let go, Enter presses Next once the panel takes it, the next fight starts on the key.
        var boss = MainManager.Instance.GameManager.level!.Boss!.GetComponent<Health>()!;
        boss.TakeDamage(boss.maxHealth * 10f);
        while (g.Count(EventTypes.LevelStart) < 2)
        {
            Assert.True(g.World.Time.FrameCount < startedAt + 60 * 40, "the next fight started");
            hands.Watch(g, 1);
        }
        Assert.Single(hands.EnterPresses);
        Assert.True(hands.EnterPresses[0] > g.FrameOf(EventTypes.LevelSuccess));
        Assert.Equal(1, g.Count(EventTypes.LevelFinish));

        // A lost fight: Enter presses Try again.
        var hero = MainManager.Instance.GameManager.level!.PlayerController!.GetComponent<Health>()!;
        hero.TakeDamage(hero.maxHealth * 10f);
        while (g.Count(EventTypes.LevelStart) < 3)
        {
            Assert.True(g.World.Time.FrameCount < startedAt + 60 * 80, "the fight started again");
            hands.Watch(g, 1);
        }
        Assert.Equal(2, hands.EnterPresses.Count);
        Assert.Equal(1, g.Count(EventTypes.LevelRestart));

        Assert.Equal(0, hands.PointerEvents);
        Assert.Equal(0, hands.FramesPlayedWithoutRight);
        Assert.Equal(0, hands.FramesRightHeldAfterTheEnd);
        var cards = g.World.Scenes.FindObjectOfType<UpgradePanel>()!.upgradeButtons;
        Assert.All(cards, c => Assert.Equal(0, c.Sold));
        Assert.Equal(0, g.Bot!.Economy.Bought);
        Assert.Equal((1, 1), (g.Bot.Won, g.Bot.Lost));
    }
}
