using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Tweening;

/// <summary>Advances live tweens; called by the loop's Tweens phase.</summary>
public sealed class TweenRunner
{
    private readonly World world;

    internal TweenRunner(World world) { this.world = world; }

    internal void Advance(in FrameTime t) { }
}
