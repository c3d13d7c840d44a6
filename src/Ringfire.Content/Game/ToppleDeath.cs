using Game.Bosses.DeathSequences;
using Ringfire.Content.Animation;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;

namespace Ringfire.Content.Game;

/// <summary>
/// The training boss's death: it topples over (the "Die" pose), its bar goes away, the camera jolts and the win
/// burst of confetti, coins and stars goes up.
/// </summary>
public sealed class ToppleDeath : DeathSequence
{
    private static readonly int deadParameter = Animator.ParameterId(BossAnimation.Dead);

    public ParticleEmitter? burst;
    public ImpulseSource? shake;

    public override void PlaySequence()
    {
        GetComponentInChildren<Animator>()?.SetBool(deadParameter, true);
        Transform.Find("Bar Anchor")?.GameObject.SetActive(false);
        burst?.Play(withChildren: true);
        shake?.GenerateImpulse();
    }
}
