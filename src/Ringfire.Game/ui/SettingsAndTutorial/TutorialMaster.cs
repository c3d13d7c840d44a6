using Fen.Managers;
using Fen.Managers.Events;
using Fen.Utility;
using Game.Interfaces;
using Ringfire.Engine.Core;

/// <summary>
/// A level's step-by-step tutorial: the steps are armed one after another from the level's start; each shows on
/// its show event, slows or stops time while it shows, and ends on its hide event or, for a step with a
/// <see cref="TutorialPart.showTime"/>, once it has shown that long, whichever comes first.
/// </summary>
/// <remarks>
/// A step's time is game time, so it stands still while the game is paused and a step that stops the game waits
/// for its hide event; a hide event that never comes (a finger that never lifts) no longer keeps a hint up.
/// The first step is armed while <see cref="EventTypes.LevelStart"/> is being raised; a raise runs the chain it
/// read at its start, so a first step shown on the start event waits for the next start. Once the level is won or
/// lost the step in progress is dropped: a hint must not pop up, nor time slow, over the end of the fight.
/// </remarks>
public class TutorialMaster : Component, IInitializable
{
    public TutorialPart[] tutorialParts = [];
    public int tutorialIndex;

    public void Initialize()
    {
        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.LevelStart, OnLevelStart, true);
        bus.Register(EventTypes.OnTutorialCompleted, OnTutorialCompleted, true);
        bus.Register(EventTypes.LevelSuccess, OnLevelEnd, true);
        bus.Register(EventTypes.LevelFail, OnLevelEnd, true);
    }

    public void OnLevelEnd(EventArgs? args)
    {
        if (tutorialIndex < tutorialParts.Length) tutorialParts[tutorialIndex].Cancel();
        tutorialIndex = tutorialParts.Length;
    }

    public void OnLevelStart(EventArgs? args)
    {
        tutorialIndex = 0;
        if (tutorialParts.Length > 0) tutorialParts[0].Initialize();
    }

    public void OnTutorialCompleted(EventArgs? args)
    {
        tutorialIndex++;
        if (tutorialIndex < tutorialParts.Length) tutorialParts[tutorialIndex].Initialize();
    }

    protected override void OnUpdate()
    {
        if ((uint)tutorialIndex < (uint)tutorialParts.Length) tutorialParts[tutorialIndex].Tick(World.Time.DeltaTime);
    }
}

/// <summary>One tutorial step: what shows, on which events it shows and hides, and the time scale while it shows.</summary>
public class TutorialPart
{
    public string tutorialName = "";
    public EventTypes showEvent;
    public EventTypes hideEvent;
    public float timeScale = 1f;
    public float timeTransitionDuration = 0.2f;
    public GameObject? tutorialObject;
    public bool isShowed;
    /// <summary>Seconds of game time the step shows at most before it ends as if its hide event came; 0 waits for the event.</summary>
    public float showTime;

    private Action<EventArgs?>? show, hide;

    /// <summary>Seconds of game time the step has been showing.</summary>
    public float ShownFor { get; private set; }

    /// <summary>True once the step has been hidden after showing.</summary>
    public bool IsDone { get; private set; }

    public void Initialize()
    {
        show ??= Show;
        hide ??= Hide;
        var bus = MainManager.Instance!.EventManager;
        bus.Register(showEvent, show, true);
        bus.Register(hideEvent, hide, true);
    }

    /// <summary>Stops listening and takes the hint away, without completing the step or touching the time scale.</summary>
    public void Cancel()
    {
        IsDone = true;
        if (tutorialObject is { IsDestroyed: false }) tutorialObject.SetActive(false);
        var bus = MainManager.Instance!.EventManager;
        if (show is not null) bus.Unregister(showEvent, show);
        if (hide is not null) bus.Unregister(hideEvent, hide);
    }

    /// <summary>Counts the time a shown step has been up, and ends it once <see cref="showTime"/> has passed.</summary>
    public void Tick(float deltaTime)
    {
        if (!isShowed || IsDone || showTime <= 0f) return;
        ShownFor += deltaTime;
        if (ShownFor >= showTime) Hide(null);
    }

    public void Show(EventArgs? args)
    {
        if (isShowed || IsDone) return;
        isShowed = true;
        ShownFor = 0f;
        tutorialObject?.SetActive(true);
        TimeManager.SetTime(timeScale, timeTransitionDuration, TimeManager.OutCirc);
    }

    public void Hide(EventArgs? args)
    {
        if (!isShowed || IsDone) return;
        IsDone = true;
        if (tutorialObject is { IsDestroyed: false }) tutorialObject.SetActive(false);
        TimeManager.SetTime(1f, 0.5f, TimeManager.OutCirc);
        var bus = MainManager.Instance!.EventManager;
        bus.InvokeEvent(EventTypes.OnTutorialCompleted, null);
        bus.Unregister(showEvent, show!);
        bus.Unregister(hideEvent, hide!);
    }
}
