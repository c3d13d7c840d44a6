using Ringfire.Engine.Core;

namespace Game.Bosses.DeathSequences;

/// <summary>
/// A death that replaces the boss (or the part of it that carries this component) with an effect: the effect is
/// lifted out of the hierarchy where it stands, switched on, and this component's object goes away.
/// </summary>
public class ParticleDeathSequence : DeathSequence
{
    public GameObject? deathFx;

    public override void PlaySequence()
    {
        if (deathFx.IsAlive())
        {
            deathFx!.Transform.SetParent(null, worldPositionStays: true);
            deathFx.SetActive(true);
        }
        GameObject.SetActive(false);
    }
}
