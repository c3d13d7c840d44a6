using System.Collections;
using Fen.Managers.Events;
using Fen.Managers.Menu;
using Fen.Utility;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Fen.Managers;

/// <summary>
/// The hub of the menus: initialises every panel once and switches them on level events: the game panel while
/// playing, the success or failure panel a designer delay after a level ends, and the loading circle for every
/// level load.
/// </summary>
/// <remarks>
/// A level's end is a chain of bus events: an end panel's button raises <see cref="EventTypes.LoadSceneStart"/>, the
/// loading panel closes the circle, the closed circle raises <see cref="EventTypes.LevelFinish"/> or
/// <see cref="EventTypes.LevelRestart"/>, the level loads and <see cref="EventTypes.LoadSceneFinish"/> opens the
/// circle again. Only the first end of a level counts. Every registration is permanent.
/// </remarks>
public class MenuManager : Component
{
    public GamePanel? gamePanel;
    public TutorialPanel? tutorialPanel;
    /// <summary>The upgrade panel: a panel of its own whose cards sit on it.</summary>
    public PanelManager? incPanel;
    public LoadingPanel? loadingPanel;
    public SettingsPanel? settingsPanel;
    public PanelManager? failPanel;
    public PanelManager? successPanel;
    public bool youWin;
    public bool gameOver;
    public bool isInitialized;

    public GamePanel? GamePanel => gamePanel;
    public PanelManager? FailPanel => failPanel;
    public PanelManager? SuccessPanel => successPanel;
    public SettingsPanel? SettingsPanel => settingsPanel;
    public LoadingPanel? LoadingPanel => loadingPanel;
    public TutorialPanel? TutorialPanel => tutorialPanel;

    /// <summary>True from a level's end until the next level starts.</summary>
    public bool LevelEnded => youWin || gameOver;

    /// <summary>True from a level's start (the first touch) until it ends or another level loads: the fight is on.</summary>
    public bool LevelInPlay => inPlay && !LevelEnded;

    private bool inPlay;

    private Action showSuccess = null!, showFail = null!;

    public void Initialize()
    {
        if (isInitialized) return;
        gamePanel?.Initialize();
        tutorialPanel?.Initialize();
        incPanel?.Initialize();
        settingsPanel?.Initialize();
        failPanel?.Initialize();
        successPanel?.Initialize();
        loadingPanel?.Initialize();

        showSuccess = ShowSuccessPanel;
        showFail = ShowFailPanel;
        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.LevelStart, LevelStart, false);
        bus.Register(EventTypes.LevelSuccess, LevelSuccess, false);
        bus.Register(EventTypes.LevelFail, LevelFail, false);
        bus.Register(EventTypes.LevelRestart, LevelRestart, false);
        bus.Register(EventTypes.LevelFinish, LevelFinish, false);
        bus.Register(EventTypes.LoadSceneStart, LoadingStart, false);
        bus.Register(EventTypes.LoadSceneFinish, LoadingFinish, false);
        // A new level has not ended yet, even before its start: the flags also clear when it has loaded.
        bus.Register(EventTypes.LevelLoaded, LevelStart, false);
        bus.Register(EventTypes.LevelStart, PlayStarted, false);
        bus.Register(EventTypes.LevelLoaded, PlayStopped, false);
        isInitialized = true;
    }

    public void LevelStart(EventArgs? args)
    {
        youWin = false;
        gameOver = false;
    }

    private void PlayStarted(EventArgs? args) => inPlay = true;

    private void PlayStopped(EventArgs? args) => inPlay = false;

    public void LevelSuccess(EventArgs? args)
    {
        World.Log.Line("Success");
        if (youWin || gameOver) return;
        youWin = true;
        HideSettingsButton();
        Delayer.Delay(MainManager.Instance!.EditorGameSettings.successPanelAppearTime, showSuccess);
    }

    public void LevelFail(EventArgs? args)
    {
        World.Log.Line("Fail");
        if (youWin || gameOver) return;
        gameOver = true;
        HideSettingsButton();
        Delayer.Delay(MainManager.Instance!.EditorGameSettings.failPanelAppearTime, showFail);
    }

    // The pause before the menus change after a level ends (a wait holds no state of its own, so one serves every time).
    private static readonly WaitSeconds postLevelPause = Wait.RealSeconds(0.5f);

    public void LevelFinish(EventArgs? args) => RunPostLevel();

    public void LevelRestart(EventArgs? args) => RunPostLevel();

    private PostLevelChange? postLevelChange;
    private Routine? postLevelRoutine; // the routine the shared change last ran on

    // The change after a level runs on one reusable enumerator while its own last run has ended; a change asked for
    // during that run's pause runs on a fresh one, so two runs never share a position.
    private void RunPostLevel()
    {
        if (postLevelRoutine is null or { IsDone: true })
            postLevelRoutine = RestartRoutine(postLevelRoutine, (postLevelChange ??= new PostLevelChange(this)).Begin());
        else
            StartRoutine(PostLevelRestart());
    }

    // The menus as they stand after a level: the end panels go, the game panel comes back.
    private void ChangeAfterLevel()
    {
        failPanel?.Disappear(null);
        successPanel?.Disappear(null);
        gamePanel?.Appear(null);
    }

    // PostLevelRestart as a reusable enumerator: the pause, then the change.
    private sealed class PostLevelChange(MenuManager menus) : IEnumerator
    {
        private int step;

        public PostLevelChange Begin()
        {
            step = 0;
            return this;
        }

        public object? Current => step == 1 ? postLevelPause : null;

        public bool MoveNext()
        {
            if (step == 0) { step = 1; return true; }
            if (step == 1)
            {
                step = 2;
                menus.ChangeAfterLevel();
            }
            return false;
        }

        public void Reset() => step = 0;
    }

    public void LoadingStart(EventArgs? args) => loadingPanel?.Appear(args);

    public void LoadingFinish(EventArgs? args) => loadingPanel?.Disappear(null);

    public IEnumerator PostLevelRestart()
    {
        yield return postLevelPause;
        ChangeAfterLevel();
    }

    private void HideSettingsButton()
    {
        if (gamePanel?.settingsButton is { } button) button.SetActive(false);
    }

    private void ShowSuccessPanel()
    {
        gamePanel?.Disappear(null);
        successPanel?.Appear(null);
    }

    private void ShowFailPanel()
    {
        gamePanel?.Disappear(null);
        failPanel?.Appear(null);
    }
}
