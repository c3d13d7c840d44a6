using System.Numerics;
using Fen.Managers;
using Fen.Managers.Audio;
using Fen.Managers.Pool;
using Fen.Utility;
using Game.Interactive;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Platform;

namespace Game;

/// <summary>
/// A pickup: touched by what it listens to, it stops listening (so it fires once), switches itself off (back to
/// its pool), shows its effect where its model was, plays its sound and asks for a medium haptic tap.
/// </summary>
public class Collectible : InteractiveTrigger
{

    public PoolID collectFx = PoolID.CollectMoneyFx;
    /// <summary>The visible model: it grows and shrinks, and the effect and the flying icon start at it.</summary>
    public Transform? modelPoint;
    public bool soundEffect;
    public AudioID soundId = AudioID.CollectMoney;

    /// <summary>Where the model is now (the object's position without a model).</summary>
    public Vector3 ModelPosition => (modelPoint ?? Transform).Position;

    public override void Interact(Collider other)
    {
        Drop();
        var at = ModelPosition;
        GameObject.SetActive(false);
        TakeFromPool(collectFx, at);
        if (soundEffect) MainManager.Instance?.AudioManager.PlayAudio(soundId);
        HapticController.Pulse(HapticKind.MediumImpact);
    }

    /// <summary>
    /// A copy of <paramref name="kind"/> from its pool at <paramref name="position"/>, or null when no pool can supply
    /// one (no hub, or nothing waiting and no entry to grow from): a missing effect never stops a pickup.
    /// </summary>
    public static GameObject? TakeFromPool(PoolID kind, Vector3 position)
    {
        var pools = MainManager.Instance?.PoolingManager;
        if (pools is null || !pools.CanSupply(kind)) return null;
        return pools.GetObjectById(kind, position, Quaternion.Identity, true);
    }
}
