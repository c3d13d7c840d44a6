namespace Ringfire.Engine.Core;

/// <summary>
/// Resets of process-wide statics (the game's hub, bus, delayer and singletons) run whenever a new host starts,
/// so that one whole game can run after another in one process.
/// </summary>
public static class StaticReset
{
    private static readonly List<Action> resets = new();

    /// <summary>Registers a reset; types call this from their static constructor.</summary>
    public static void Register(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    internal static void RunAll()
    {
        Action[] copy;
        lock (resets) copy = resets.ToArray();
        foreach (var r in copy) r();
    }
}
