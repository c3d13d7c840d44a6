using Fen.Managers;
using Fen.Managers.Events;
using Game.Interfaces;
using Game.StateSystem.Boss;

namespace Game.Bosses;

/// <summary>
/// The second boss driver: the same skill cycle as every boss, started its start delay after play starts, without
/// the boss controller's other reactions. She does not turn to the hero, does not report her hits on the bus, and
/// does not stop when the hero dies: she keeps casting until the level is left, and only her death ends the cycle.
/// Her phases change at their health thresholds as every boss's do.
/// </summary>
/// <remarks>
/// Her level-start handler is permanent: the bus skips and drops handlers of a destroyed component, so it never
/// reaches a witch whose level is gone, and a second initialisation does not register it twice.
/// </remarks>
public class Witch : BossCharacter, IInitializable
{
    private static readonly Action<object?> startCycle = static s => ((Witch)s!).SetState(BossCharacterStates.PrepareSkill);
    private readonly Action<EventArgs?> onLevelStart;
    private readonly Action<float> onTakeDamage;
    private Health? health;

    public Witch()
    {
        onLevelStart = OnLevelStart;
        onTakeDamage = _ => CheckPhase(health?.HealthPercent ?? 1f);
    }

    public void Initialize()
    {
        InitializeCharacter();
        // Her phases follow her health, though she reports no hit on the bus.
        health?.onTakeDamage.RemoveListener(onTakeDamage);
        health = GetComponent<Health>();
        health?.onTakeDamage.AddListener(onTakeDamage);
        var bus = MainManager.Instance?.EventManager;
        bus?.Unregister(EventTypes.LevelStart, onLevelStart);
        bus?.Register(EventTypes.LevelStart, onLevelStart, false);
    }

    public void OnLevelStart(EventArgs? args)
    {
        if (IsDestroyed) return;
        After(startDelay, startCycle, this);
    }
}
