namespace Ringfire.Engine.Replays;

/// <summary>
/// A component whose state belongs in the world's fingerprint beyond its object's transform (health, money, a
/// timer). The hasher calls it for active objects, in hierarchy order.
/// </summary>
public interface IHashedState
{
    void AddState(StateHash hash);
}
