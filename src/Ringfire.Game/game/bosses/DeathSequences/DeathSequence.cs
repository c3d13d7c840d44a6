using Ringfire.Engine.Core;

namespace Game.Bosses.DeathSequences;

/// <summary>
/// What plays when a boss dies. This base plays nothing; the animation, particle and ragdoll sequences derive from it.
/// </summary>
public class DeathSequence : Component
{
    public virtual void PlaySequence() { }
}
