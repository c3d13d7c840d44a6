namespace Ringfire.Engine.Replays;

/// <summary>
/// Marks a component that feeds input from outside the game (a bot playing through the input pipeline): a replay
/// plays its recorded input instead of running it, so its object is left out of the world's fingerprint.
/// </summary>
public interface IReplacedByReplay
{
}
