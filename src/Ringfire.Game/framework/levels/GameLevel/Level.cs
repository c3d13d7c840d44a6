using Fen.Managers;
using Fen.Managers.Game;
using Game.Interfaces;
using Ringfire.Engine.Core;
using Ringfire.Engine.Splines;

namespace Game;

/// <summary>
/// The root of every level. When the level has loaded it becomes the current level and initialises its
/// <see cref="IInitializable"/> objects in hierarchy order.
/// </summary>
/// <remarks>
/// The camera master is typed as a component until its kind exists.
/// </remarks>
public class Level : FenBehaviour
{
    public bool runInitializer;
    public Component? cameraMaster;
    public PlayerController? playerController;
    public BossCharacter? boss;
    public Spline? spline;

    private readonly List<IInitializable> initializables = new();

    public Component? CameraMaster => cameraMaster;
    public PlayerController? PlayerController => playerController;
    public BossCharacter? Boss => boss;
    public Spline? Spline => spline;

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
