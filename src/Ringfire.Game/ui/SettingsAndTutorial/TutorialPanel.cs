using Fen.Managers;
using Fen.Managers.Events;
using Fen.Managers.Menu;
using Ringfire.Engine.Core;

/// <summary>
/// The control hint between levels: one hint object per control scheme, the one of the game settings shown from
/// start-up until play starts, and again whenever a level is being left.
/// </summary>
public class TutorialPanel : PanelManager
{
    public GameObject?[] tutorialPanels = [];
    public int tutorialId = -1;

    public ControllerType controllerType => MainManager.Instance!.EditorGameSettings.controllerType;

    public override void Initialize()
    {
        base.Initialize();
        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.LevelStart, DisappearHandler, false);
        bus.Register(EventTypes.LevelFinish, AppearHandler, false);
        bus.Register(EventTypes.LevelRestart, AppearHandler, false);
        tutorialId = (int)controllerType - 1;
        if (controllerType != ControllerType.None && tutorialId < tutorialPanels.Length) tutorialPanels[tutorialId]?.SetActive(true);
        Appear(null);
    }
}
