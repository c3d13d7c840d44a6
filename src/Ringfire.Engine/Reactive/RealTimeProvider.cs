namespace Ringfire.Engine.Reactive;

/// <summary>
/// Real (unscaled) time for the reactive streams: advanced in the loop's timer phase to the real time since start,
/// so it runs on while the game is paused.
/// </summary>
public sealed class RealTimeProvider : LoopTimeProvider
{
}
