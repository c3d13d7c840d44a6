using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Animation;

/// <summary>Advances animators and particle emitters in game time; called by the loop's Animation phase.</summary>
public sealed class AnimationSystem
{
    private readonly World world;

    internal AnimationSystem(World world) { this.world = world; }

    internal void Advance(in FrameTime t) { }
}
