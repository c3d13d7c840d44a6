using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Menus;

/// <summary>The in-level tutorial: steps armed in order, shown and hidden on their events, time slowed while shown.</summary>
public sealed class TutorialTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestGame Game = TestGame.Start();
        public readonly TutorialMaster Master;
        public readonly GameObject[] Hints;

        public Fixture(params (EventTypes Show, EventTypes Hide, float Scale)[] steps) : this(0f, steps) { }

        public Fixture(float showTime, params (EventTypes Show, EventTypes Hide, float Scale)[] steps)
        {
            var root = new GameObject(Game.World, "Tutorial");
            Hints = new GameObject[steps.Length];
            var parts = new TutorialPart[steps.Length];
            for (int i = 0; i < steps.Length; i++)
            {
                Hints[i] = new GameObject(Game.World, "Hint " + i);
                Hints[i].Transform.SetParent(root.Transform);
                Hints[i].SetActive(false);
                parts[i] = new TutorialPart { showEvent = steps[i].Show, hideEvent = steps[i].Hide, timeScale = steps[i].Scale, timeTransitionDuration = 0.2f, tutorialObject = Hints[i], showTime = showTime };
            }
            Master = root.AddComponent(new TutorialMaster { tutorialParts = parts });
            Master.Initialize();
        }

        public void Raise(EventTypes e) => Game.Bus.InvokeEvent(e, null);
        public float Scale => Game.World.Time.TimeScale;
        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Steps_ShowAndHideInOrder_SlowTimeWhileShown_AndAHideBeforeItsShowIsIgnored()
    {
        using var f = new Fixture((EventTypes.OnEnemyPrepareAttack, EventTypes.OnEnemyAttack, 0f), (EventTypes.OnHoldFinish, EventTypes.OnSwipe, 0.2f));
        f.Raise(EventTypes.OnHoldFinish); // the second step is not armed yet
        f.Raise(EventTypes.LevelStart);
        f.Raise(EventTypes.OnEnemyAttack); // a hide before the show: the step keeps waiting
        Assert.False(f.Hints[0].ActiveSelf);

        f.Raise(EventTypes.OnEnemyPrepareAttack);
        Assert.True(f.Hints[0].ActiveSelf);
        f.Game.Host.Step(15);
        Assert.Equal(0f, f.Scale); // a step with time scale 0 stops the game
        double frozen = f.Game.World.Time.Time;
        f.Game.Host.Step(30);
        Assert.Equal(frozen, f.Game.World.Time.Time);

        f.Raise(EventTypes.OnEnemyAttack);
        Assert.False(f.Hints[0].ActiveSelf);
        Assert.Equal(1, f.Master.tutorialIndex);
        f.Game.Host.Step(15);
        Assert.InRange(f.Scale, 0.5f, 0.999f);
        f.Game.Host.Step(20);
        Assert.Equal(1f, f.Scale);

        f.Raise(EventTypes.OnEnemyPrepareAttack); // each step shows once
        Assert.False(f.Hints[0].ActiveSelf);
        f.Raise(EventTypes.OnHoldFinish);
        Assert.True(f.Hints[1].ActiveSelf);
        f.Game.Host.Step(20);
        Assert.Equal(0.2f, f.Scale, 3);
        f.Raise(EventTypes.OnSwipe);
        Assert.False(f.Hints[1].ActiveSelf);
        f.Raise(EventTypes.OnHoldFinish);
        Assert.False(f.Hints[1].ActiveSelf);
    }

    [Fact]
    public void AStepWithAShowTime_EndsAfterThatMuchGameTime_WhenItsHideEventNeverComes_AndNotWhilePaused()
    {
        using var f = new Fixture(2f, (EventTypes.CurrencyEarned, EventTypes.OnHoldStart, 1f), (EventTypes.CurrencySpent, EventTypes.CurrencyEarned, 0.5f));
        f.Raise(EventTypes.LevelStart);
        f.Raise(EventTypes.CurrencyEarned);
        Assert.True(f.Hints[0].ActiveSelf);
        f.Game.Host.Step(60);
        Fen.Utility.TimeManager.SetTime(0f); // paused: the step's time stands still
        f.Game.Host.Step(180);
        Assert.True(f.Hints[0].ActiveSelf);
        Fen.Utility.TimeManager.SetTime(1f);
        f.Game.Host.Step(55);
        Assert.True(f.Hints[0].ActiveSelf);
        f.Game.Host.Step(6); // 2 s of game time in all
        Assert.False(f.Hints[0].ActiveSelf);
        Assert.Equal((1, 1), (f.Master.tutorialIndex, f.Game.Count(nameof(EventTypes.OnTutorialCompleted))));

        // The next step slows time to a half: its 2 s of game time last about 4 s.
        f.Raise(EventTypes.CurrencySpent);
        f.Game.Host.Step(60 * 3);
        Assert.True(f.Hints[1].ActiveSelf);
        f.Game.Host.Step(60 * 2);
        Assert.False(f.Hints[1].ActiveSelf);
        f.Game.Host.Step(40);
        Assert.Equal(1f, f.Scale);
    }

    [Fact]
    public void AFirstStepOnTheStartEvent_IsNotShownByTheStartThatArmsIt()
    {
        using var f = new Fixture((EventTypes.LevelStart, EventTypes.OnSwipe, 1f));
        f.Raise(EventTypes.LevelStart);
        Assert.False(f.Hints[0].ActiveSelf);
        f.Raise(EventTypes.LevelStart);
        Assert.True(f.Hints[0].ActiveSelf);
    }

    [Fact]
    public void TheEndOfTheLevel_DropsTheStepInProgress_WithoutTouchingTime()
    {
        using var f = new Fixture((EventTypes.OnHoldFinish, EventTypes.OnSwipe, 0.2f), (EventTypes.OnHoldStart, EventTypes.OnSwipe, 0.5f));
        f.Raise(EventTypes.LevelStart);
        f.Raise(EventTypes.OnHoldFinish);
        f.Raise(EventTypes.LevelSuccess);
        Assert.False(f.Hints[0].ActiveSelf);
        f.Raise(EventTypes.OnSwipe);
        f.Raise(EventTypes.OnHoldStart);
        Assert.False(f.Hints[1].ActiveSelf);
        Assert.Equal(0, f.Game.Count(nameof(EventTypes.OnTutorialCompleted)));

        // Leaving the level leaves none of its tutorial on the bus: the next level's does not meet this one's.
        f.Raise(EventTypes.LevelFinish);
        foreach (var e in new[] { EventTypes.LevelStart, EventTypes.LevelSuccess, EventTypes.LevelFail, EventTypes.OnTutorialCompleted, EventTypes.OnHoldFinish, EventTypes.OnSwipe, EventTypes.OnHoldStart })
        {
            var chain = f.Game.Bus.GetChain(e);
            for (int i = 0; i < chain.Count; i++)
                Assert.False(chain[i].Target is TutorialMaster or TutorialPart, $"{e} still calls the left level's tutorial");
        }
    }

    [Fact]
    public void AStepShownAndHidden_CompletesOnce_AndLetsTheNextStepListen()
    {
        using var f = new Fixture((EventTypes.OnHoldFinish, EventTypes.OnSwipe, 1f), (EventTypes.OnHoldStart, EventTypes.OnSwipe, 1f));
        f.Raise(EventTypes.LevelStart);
        f.Raise(EventTypes.OnHoldFinish);
        f.Raise(EventTypes.OnSwipe);
        Assert.True(f.Master.tutorialParts[0].IsDone);
        Assert.Equal(1, f.Game.Count(nameof(EventTypes.OnTutorialCompleted)));
        f.Raise(EventTypes.OnHoldFinish);                 // the first step's events no longer reach it
        f.Raise(EventTypes.OnSwipe);
        Assert.False(f.Hints[0].ActiveSelf);
        Assert.Equal(1, f.Game.Count(nameof(EventTypes.OnTutorialCompleted)));
        f.Raise(EventTypes.OnHoldStart);
        Assert.True(f.Hints[1].ActiveSelf);
    }
}
