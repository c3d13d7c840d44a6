using Fen.Managers;
using Fen.Managers.Events;
using Fen.Managers.Menu;
using Game;
using Ringfire.Content.Menus;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Menus;

/// <summary>The end of a level as a player sees it: which panel, when, with which words, and what its button does.</summary>
public sealed class MenuFlowTests
{
    [Fact]
    public void AWin_ShowsVictoryAfterItsDelay_NextClosesTheCircleIntoTheNextLevel_ThenItOpens()
    {
        using var g = new MenuGame(autoplay: true);
        var menus = g.Menus;
        var game = menus.GamePanel!;
        var win = (WinPanel)menus.SuccessPanel!;
        var circle = menus.LoadingPanel!.looneyToons!;
        Assert.Equal("Level 1", game.levelText!.Value);
        Assert.Equal("2", game.nextLevelText!.Value);

        g.StepUntil(() => g.Count(EventTypes.LevelSuccess) >= 1, 60 * 60, "the bot's first win");
        int won = g.World.Time.FrameCount;
        Assert.False(game.settingsButton!.ActiveSelf, "the settings button goes with the end of the level");
        Assert.False(win.IsShown);

        g.StepUntil(() => win.IsShown, 60 * 20, "the success panel");
        Assert.True(g.World.Time.FrameCount - won >= Ringfire.Content.Game.GameContent.Of(g.World)!.Sheets.WinPanelDelay * 60 - 1, "the panel waits its designer delay");
        Assert.Equal("Level 1", win.levelText!.Value); // the stored level has moved on to 1 with the win
        Assert.False(menus.FailPanel!.IsShown);
        Assert.Equal(0, g.Count(EventTypes.LoadSceneStart));

        int holdsBefore = g.Count(EventTypes.OnHoldStart);
        g.StepUntil(() => g.Count(EventTypes.LevelFinish) >= 1, 60 * 12, "the bot's click on Next and the circle closing");
        var start = g.Events.Find(e => e.Event == EventTypes.LoadSceneStart);
        Assert.True(start.Args is BoolArgs { value: true }, "Next asks for the next level: " + string.Join(",", g.Events.ConvertAll(e => e.Event + "@" + e.Frame + ":" + (e.Args as BoolArgs)?.value)));
        Assert.InRange(g.FrameOf(EventTypes.LevelFinish) - start.Frame, 29, 31); // the circle closes in 0.5 s
        Assert.Equal(0f, circle.Width);
        Assert.Equal(holdsBefore, g.Count(EventTypes.OnHoldStart)); // the click on Next reached no input area

        g.StepUntil(() => g.Count(EventTypes.LevelLoaded) >= 2 && circle.Width >= circle._ltTransitionWidth, 60 * 5, "the next level and the circle open");
        Assert.True(g.FrameOf(EventTypes.LoadSceneFinish, 2) >= g.FrameOf(EventTypes.LevelLoaded, 2), "the circle opens once the level has loaded");
        Assert.Equal(1, g.Count(EventTypes.LevelFinish));
        Assert.Equal(0, g.Count(EventTypes.LevelRestart));
        Assert.False(win.IsShown);
        Assert.True(game.IsShown);
        Assert.True(game.settingsButton.ActiveSelf, "the settings button is back for the next level");
        Assert.Equal("Level 2", game.levelText.Value);
        Assert.Equal("3", game.nextLevelText.Value);
        Assert.False(menus.LevelEnded, "the new level has not ended, though it has not started yet");
    }

    [Fact]
    public void APointerHeldOnAButton_IsNoFingerOnThePlayArea_TheKeysStillRun()
    {
        using var g = new MenuGame();
        g.StepSeconds(1.5f);
        var button = g.Menus.GamePanel!.settingsButton!;
        g.World.UI.UpdateLayout();
        var at = button.GetComponent<Ringfire.Engine.UI.RectTransform>()!.ScreenRect.Center;
        g.World.Input.QueuePointer(Ringfire.Engine.Core.PointerPhase.Down, at);
        g.Step();
        Assert.Equal(0, g.Count(EventTypes.OnHoldStart));
        g.World.Input.QueueKey(Key.Right, true);
        g.Step(3);
        Assert.Equal(1, g.Count(EventTypes.OnHoldStart));
        Assert.Equal(1, g.Count(EventTypes.LevelStart));
    }

    [Fact]
    public void ALoss_ShowsFailedWithTheLevelLost_ASecondEndIsIgnored_EnterRetriesTheSameLevel()
    {
        using var g = new MenuGame();
        var menus = g.Menus;
        var fail = (FailPanel)menus.FailPanel!;
        g.World.Preferences.SetInt("Level", 4);
        g.Touch();
        Assert.Equal(1, g.Count(EventTypes.LevelStart));

        EventRunner.LevelFail();
        EventRunner.LevelFail();
        Assert.True(menus.gameOver && !menus.youWin);
        g.Key(Key.Escape);
        Assert.False(menus.SettingsPanel!.IsShown, "no settings once the level is over");

        g.StepUntil(() => fail.IsShown && fail.canvasGroup!.Interactable, 60 * 10, "the failure panel, fully shown");
        Assert.False(menus.SuccessPanel!.IsShown);
        Assert.Equal("Level 5", fail.levelText!.Value); // stored index 4: the fifth level was lost

        int holdsBefore = g.Count(EventTypes.OnHoldStart);
        g.Key(Key.Enter);
        var start = g.Events.Find(e => e.Event == EventTypes.LoadSceneStart);
        Assert.True(start.Args is BoolArgs { value: false }, "Try again asks for the same level");
        g.StepUntil(() => g.Count(EventTypes.LevelRestart) >= 1, 60 * 2, "the circle closing on the same level");
        Assert.Equal(0, g.Count(EventTypes.LevelFinish));
        g.StepUntil(() => g.Count(EventTypes.LevelLoaded) >= 2, 60 * 5, "the level loaded again");
        g.StepSeconds(0.6f);
        Assert.False(fail.IsShown);
        Assert.Equal("Level 5", menus.GamePanel!.levelText!.Value);
        Assert.Equal(holdsBefore, g.Count(EventTypes.OnHoldStart));
    }

    [Theory]
    [InlineData(true)]   // the hero falls, then the boss's bar empties (a shot in flight)
    [InlineData(false)]  // the boss falls, then a bolt in flight empties the hero's health
    public void OnlyTheFirstEndOfALevel_ShowsItsPanel_AnEndOfTheOtherKindAfterItChangesNothing(bool heroFallsFirst)
    {
        using var g = new MenuGame();
        var menus = g.Menus;
        var level = MainManager.Instance!.GameManager.level!;
        var hero = level.PlayerController!.GetComponent<Health>()!;
        var boss = level.Boss!.GetComponent<Health>()!;
        g.Touch();

        // The first end comes from a real death; the second is raised as whatever raises that end would.
        if (heroFallsFirst)
        {
            hero.TakeDamage(hero.maxHealth * 10f);
            Assert.Equal(1, g.Count(EventTypes.LevelFail));
            EventRunner.LevelSuccess();
        }
        else
        {
            boss.TakeDamage(boss.maxHealth * 10f);
            Assert.Equal(1, g.Count(EventTypes.LevelSuccess));
            EventRunner.LevelFail();
        }
        var shown = heroFallsFirst ? menus.FailPanel! : menus.SuccessPanel!;
        var other = heroFallsFirst ? menus.SuccessPanel! : menus.FailPanel!;
        g.StepUntil(() => shown.IsShown && shown.canvasGroup!.Interactable, 60 * 10, heroFallsFirst ? "Failed, fully shown" : "Victory, fully shown");
        g.StepSeconds(3f);                                    // past either panel's delay
        Assert.True(shown.IsShown);
        Assert.False(other.IsShown, heroFallsFirst ? "Victory over a lost level" : "Failed over a won level");
        Assert.Equal((!heroFallsFirst, heroFallsFirst), (menus.youWin, menus.gameOver));
    }

    [Fact]
    public void EveryLevel_EndsWithItsOwnPanel_AWinThenALossAndAWinAgain_AndTheGamePanelComesBackEachTime()
    {
        using var g = new MenuGame();
        var menus = g.Menus;
        var win = menus.SuccessPanel!;
        var fail = menus.FailPanel!;
        var game = menus.GamePanel!;
        int videos = 0;
        Fen.Managers.Menu.AdvertisingMoments.ShowInterstitialVideo = () => videos++;
        // One display per currency on the game panel's strip.
        Assert.Equal(MainManager.Instance!.CurrencyManager.currencies.Length, game.currencyPanels.Count);
        Assert.All(game.currencyPanels, c => Assert.True(c.GameObject.ActiveInHierarchy));
        static Health Of(Component c) => c.GetComponent<Health>()!;
        static Level Current() => MainManager.Instance!.GameManager.level!;
        void Fall(Health h) => h.TakeDamage(h.maxHealth * 10f);
        void Play()
        {
            int starts = g.Count(EventTypes.LevelStart);
            g.StepUntil(() => circleOpen(), 60 * 3, "the circle open");
            g.Touch();
            Assert.True(g.Count(EventTypes.LevelStart) == starts + 1 && menus.LevelInPlay, $"the first touch starts the level ({g.Count(EventTypes.LevelStart) - starts} starts)");
        }
        bool circleOpen() => menus.LoadingPanel!.looneyToons is { } c && c.Width >= c._ltTransitionWidth;
        void ShownAndTakingKeys(PanelManager p, string what) =>
            g.StepUntil(() => p.IsShown && p.canvasGroup!.Interactable, 60 * 10, what);
        void NextLevelLoaded(int loads)
        {
            int left = g.Count(EventTypes.LevelFinish) + g.Count(EventTypes.LevelRestart);
            g.Key(Key.Enter);
            g.StepUntil(() => g.Count(EventTypes.LevelFinish) + g.Count(EventTypes.LevelRestart) > left, 60 * 2, "the circle closed");
            var closed = g.Events.FindLast(e => e.Event is EventTypes.LevelFinish or EventTypes.LevelRestart).Frame;
            g.StepUntil(() => game.IsShown, 60, "the game panel back");
            Assert.InRange(g.World.Time.FrameCount - closed, 29, 32);     // half a second after the level was left
            g.StepUntil(() => g.Count(EventTypes.LevelLoaded) >= loads, 60 * 5, $"load {loads}");
            g.StepSeconds(0.6f);
            Assert.False(win.IsShown || fail.IsShown, "the end panels go with the load");
            Assert.True(game.IsShown, "the game panel comes back");
            Assert.False(menus.LevelEnded || menus.LevelInPlay, "a loaded level neither ended nor started");
        }

        Play();
        Fall(Of(Current().Boss!));
        Assert.True(menus.LevelEnded && !menus.LevelInPlay, "a won level has ended");
        ShownAndTakingKeys(win, "Victory in level 1");
        NextLevelLoaded(2);

        Play();
        Fall(Of(Current().PlayerController!));
        Assert.True(menus.LevelEnded && !menus.LevelInPlay, "a lost level has ended");
        ShownAndTakingKeys(fail, "Failed in level 2");
        Assert.False(win.IsShown);
        NextLevelLoaded(3);

        Play();
        Fall(Of(Current().Boss!));
        ShownAndTakingKeys(win, "Victory in level 2, after trying again");
        Assert.False(fail.IsShown);
        Assert.Equal(2, g.World.Log.Lines.Count(l => l == "Success"));
        Assert.Equal(1, g.World.Log.Lines.Count(l => l == "Fail"));
        Assert.Equal(3, videos);                                         // each end panel offers its video once
    }

    /// <summary>
    /// The first level loads over a few frames after the menus are up: in none of them may the HUD show its
    /// placeholders (level 1 on a save at level 10) over the empty sky; it comes with the level, saying the right one.
    /// </summary>
    [Fact]
    public void AtTheStart_TheHudShowsOnlyWithItsLevel_NeverAPlaceholderFirst()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 1, SimulatedAds = false }, (w, o) =>
        {
            w.Preferences.SetInt("Level", 9);
            TermsAccepted.Boot(w, o);
        }, persist: false);
        int shownAt = -1, loadedAt = -1;
        for (int frame = 0; frame < 600 && shownAt < 0; frame++)
        {
            host.Step();
            if (MainManager.Instance is not { } hub) continue;
            if (loadedAt < 0 && hub.GameManager.level is not null) loadedAt = frame;
            var hud = hub.MenuManager.GamePanel!;
            var canvas = hud.GetComponentInParent<Ringfire.Engine.UI.Canvas>()!;
            if (!canvas.IsActiveAndEnabled) continue;
            shownAt = frame;
            Assert.True(loadedAt >= 0, $"the HUD showed at frame {frame} with no level loaded");
            Assert.Equal("Level 10", hud.levelText!.Value);
        }
        Assert.True(shownAt >= 0, "the HUD never showed");
    }

    /// <summary>
    /// The open circle is a round hole in a cover: in every window shape it must reach past the screen's corners,
    /// where the money strip and the pause button sit (an ultra-wide monitor's 21:9 and 32:9 included), after a
    /// level's circle has closed and opened, and after the window changes its shape while it is open.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 1080)]
    public void TheOpenCircle_LeavesNoCornerOfTheWindowCovered(int width, int height)
    {
        using var g = new MenuGame(width: width, height: height);
        var circle = g.Menus.LoadingPanel!.looneyToons!;
        var hole = circle.looneyToonsTransition!;
        void Uncovered(int w, int h, string when)
        {
            g.World.UI.UpdateLayout();
            float diagonal = MathF.Sqrt((float)w * w + (float)h * h);
            Assert.True(hole.ScreenRect.Width >= diagonal, $"{when} in {w}x{h}: the hole is {hole.ScreenRect.Width:0} px wide, the window's diagonal {diagonal:0} px");
        }
        g.StepSeconds(1f);
        Uncovered(width, height, "at the start");

        circle.CloseTheCircle(0.3f, false, Ringfire.Engine.Tweening.Ease.OutSine);
        g.StepUntil(() => g.Count(EventTypes.LevelRestart) >= 1, 60 * 2, "the circle closed");
        circle.OpenTheCircle(0.3f, Ringfire.Engine.Tweening.Ease.InSine);
        g.StepSeconds(1f);
        Uncovered(width, height, "opened again");

        g.Host.Resize(height * 3, height);
        g.Step(2);
        Uncovered(height * 3, height, "after a resize");
    }

    [Fact]
    public void TheCircle_ReopenedWhileClosing_EndsNoLevel_AndCloses_OnRealTime_WhilePaused()
    {
        using var g = new MenuGame();
        var circle = g.Menus.LoadingPanel!.looneyToons!;
        g.StepSeconds(2f);
        Assert.Equal(circle._ltTransitionWidth, circle.Width);

        circle.CloseTheCircle(0.5f, true, Ringfire.Engine.Tweening.Ease.OutSine);
        g.StepSeconds(0.2f);
        Assert.InRange(circle.Width, 1f, circle._ltTransitionWidth - 1f);
        circle.OpenTheCircle(0.5f, Ringfire.Engine.Tweening.Ease.InSine);
        g.StepSeconds(1f);
        Assert.Equal(circle._ltTransitionWidth, circle.Width);
        Assert.Equal(0, g.Count(EventTypes.LevelFinish));

        Fen.Utility.TimeManager.SetTime(0f);
        circle.CloseTheCircle(0.5f, false, Ringfire.Engine.Tweening.Ease.OutSine);
        g.Step(29);
        Assert.Equal(0, g.Count(EventTypes.LevelRestart));
        g.Step(2);
        Assert.Equal(1, g.Count(EventTypes.LevelRestart));
        Assert.Equal(0, g.Count(EventTypes.LevelFinish));
    }

    [Fact]
    public void TheCircle_DrawsNoCover_WhileItsHoleHoldsTheWholeWindow()
    {
        using (var wide = new MenuGame(width: 4000, height: 900))
        {
            // A window far wider than the open hole: its corners stay covered, so the cover stays drawn.
            wide.StepSeconds(2f);
            int drawn = 0;
            foreach (ref readonly var c in wide.World.UI.BuildDrawList().Commands)
                if (c.Sprite?.Texture == Ringfire.Engine.UI.Sprite.BuiltinIris) drawn++;
            Assert.Equal(1, drawn);
        }
        using var g = new MenuGame();
        var circle = g.Menus.LoadingPanel!.looneyToons!;
        int covers()
        {
            int n = 0;
            foreach (ref readonly var c in g.World.UI.BuildDrawList().Commands)
                if (c.Sprite?.Texture == Ringfire.Engine.UI.Sprite.BuiltinIris) n++;
            return n;
        }
        g.StepSeconds(2f);
        Assert.Equal(circle._ltTransitionWidth, circle.Width);
        Assert.Equal(0, covers());

        // Closing, the hole soon no longer reaches the window's corners: the cover is drawn again.
        circle.CloseTheCircle(0.5f, true, Ringfire.Engine.Tweening.Ease.OutSine);
        g.StepSeconds(0.2f);
        Assert.Equal(1, covers());
        circle.OpenTheCircle(0.5f, Ringfire.Engine.Tweening.Ease.InSine);
        g.StepSeconds(1f);
        Assert.Equal(0, covers());
    }

    [Fact]
    public void TheLevelCameras_SwitchToVictoryOnAWin()
    {
        using var g = new MenuGame();
        var master = g.World.Scenes.FindObjectOfType<CameraMaster>()!;
        var cameras = master.cameras;
        g.Step();
        Assert.Same(cameras[0].camera, master.currentCamera);
        Assert.True(cameras[0].camera!.IsLive);
        Assert.False(cameras[1].camera!.GameObject.ActiveSelf);

        g.Touch();
        EventRunner.LevelSuccess();
        g.Step();
        Assert.False(cameras[0].camera!.GameObject.ActiveSelf);
        Assert.True(cameras[1].camera!.IsLive);
        Assert.False(cameras[2].camera!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ACameraEntryNamedAfterNoStateOrOutOfItsPlace_FailsTheContentBuild()
    {
        var vcam = new Ringfire.Engine.Cameras.VirtualCamera();
        var wrong = new CameraState[] { new() { name = "Default", camera = vcam }, new() { name = "Fail", camera = vcam } };
        var ex = Assert.Throws<InvalidOperationException>(() => Ringfire.Content.Presentation.LevelCameras.Check(wrong));
        Assert.Contains("'Fail'", ex.Message);
        Ringfire.Content.Presentation.LevelCameras.Check([new() { name = "Default", camera = vcam }, new() { name = "Vic tory", camera = vcam }]);
    }
}
