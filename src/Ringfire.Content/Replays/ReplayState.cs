using Fen.Managers;
using Ringfire.Engine.Core;
using Ringfire.Engine.Replays;

namespace Ringfire.Content.Replays;

/// <summary>
/// Puts the state the transforms do not show into the world's fingerprint: every health in the loaded scenes and
/// the money. It sits in the manager scene; the hasher asks it once a second during a recording or a replay.
/// </summary>
public sealed class ReplayState : Component, IHashedState
{
    private readonly List<Health> healths = new(16);

    public void AddState(StateHash hash)
    {
        healths.Clear();
        World.Scenes.FindObjectsOfType(healths);
        hash.Add(healths.Count);
        for (int i = 0; i < healths.Count; i++) hash.Add(healths[i].currentHealth);
        var currencies = MainManager.Instance?.currencyManager?.currencies;
        if (currencies is null) return;
        for (int i = 0; i < currencies.Length; i++) hash.Add(currencies[i].currencyAmount);
    }
}
