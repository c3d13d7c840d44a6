namespace Ringfire.Engine.Reactive;

/// <summary>
/// Game (scaled) time for the reactive streams: advanced in the loop's timer phase to the game time since start,
/// so it stands still while the time scale is 0.
/// </summary>
public sealed class GameTimeProvider : LoopTimeProvider
{
}
