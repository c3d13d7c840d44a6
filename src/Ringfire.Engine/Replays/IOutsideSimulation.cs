namespace Ringfire.Engine.Replays;

/// <summary>
/// Marks a component whose object only shows something (a ghost of an earlier run, a read-out of it): nothing in the
/// game reads it, it has no body in the physics and no part in the game's decisions. The world's fingerprint leaves
/// the object and everything under it out, so a run that shows it and one that hides it replay alike.
/// </summary>
public interface IOutsideSimulation
{
}
