namespace Fen.Managers;

/// <summary>The designer's game settings asset, kept in the resource folder "Managers".</summary>
public class EditorGameSettings
{
    public ControllerType controllerType;
    public bool startFromGameScene;
    public bool ActivateDebugger;
    public float failPanelAppearTime;
    public float successPanelAppearTime;
}
