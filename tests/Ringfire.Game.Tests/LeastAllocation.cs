namespace Ringfire.Game.Tests;

/// <summary>
/// What a piece of work allocates on this thread, as the fewest bytes of a few rounds of it. Work that allocates does
/// so in every round, while a busy machine can add a one-off to any single measurement (runtime bookkeeping that a
/// collection started by another thread brings), so the fewest is what the work itself costs.
/// </summary>
internal static class LeastAllocation
{
    /// <param name="round">The work measured.</param>
    /// <param name="between">Unmeasured work after each round that readies the next (letting tweens finish, say).</param>
    public static long Of(Action round, Action? between = null, int rounds = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < rounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            between?.Invoke();
        }
        return least;
    }
}
