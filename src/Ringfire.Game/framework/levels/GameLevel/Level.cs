using Fen.Managers;
using Fen.Managers.Game;
using Game.Interfaces;
using Ringfire.Engine.Core;

namespace Game;

/// <summary>
/// The root of every level. When the level has loaded it becomes the current level and initialises its
/// <see cref="IInitializable"/> objects in hierarchy order.
/// </summary>
/// <remarks>
/// The four actors are typed as components until the camera master, player controller, boss and track kinds exist.
/// </remarks>
public class Level : FenBehaviour
{
    public bool runInitializer;
    public Component? cameraMaster;
    public Component? playerController;
    public Component? boss;
    public Component? spline;

    private readonly List<IInitializable> initializables = new();

    public Component? CameraMaster => cameraMaster;
    public Component? PlayerController => playerController;
    public Component? Boss => boss;
    public Component? Spline => spline;

    public override void OnSceneLoadComplete()
    {
        MainManager.Instance!.GameManager.level = this;
        RunInitializer();
    }

    public void RunInitializer()
    {
        if (!runInitializer) return;
        initializables.Clear();
        // Active objects only: an initialisable on an inactive child is skipped.
        GameObject.GetComponentsInChildren(initializables, includeInactive: false);
        for (int i = 0; i < initializables.Count; i++) initializables[i].Initialize();
        initializables.Clear();
    }
}
