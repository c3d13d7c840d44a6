using Fen.Managers.Events;
using Fen.Utility;

namespace Fen.Managers;

/// <summary>The analytics hook: registers level-start, fail and complete hooks that do nothing yet.</summary>
public class SDKManager : SceneSingleton<SDKManager>
{
    public bool isInitialized;

    public void Initialize()
    {
        if (isInitialized) return;
        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.LevelStart, LogLevelStartEvent, false);
        bus.Register(EventTypes.LevelFail, LogLevelFailEvent, false);
        bus.Register(EventTypes.LevelSuccess, LogLevelCompleteEvent, false);
        isInitialized = true;
    }

    public void LogLevelStartEvent(EventArgs? levelNumber) { }
    public void LogLevelFailEvent(EventArgs? levelNumber) { }
    public void LogLevelCompleteEvent(EventArgs? levelNumber) { }
}
