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

/// <summary>Start-up work that keeps first uses out of play.</summary>
public static class StaticWarmup
{
    /// <summary>
    /// Runs the static constructors of every type of <paramref name="assembly"/> now: the delegates, tables and
    /// caches that types keep in statics are then made at start-up, not on the frame of play that first uses each
    /// type (the first sweep of a boss, the first coin that flies home). A constructor runs once in a process; one
    /// that throws is logged through <paramref name="fault"/> and throws again where the type is used, as before.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.RequiresUnreferencedCode("Walks every type of the assembly")]
    public static int RunStaticConstructors(System.Reflection.Assembly assembly, Action<Type, Exception>? fault = null)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (System.Reflection.ReflectionTypeLoadException e) { types = e.Types; }
        int run = 0;
        foreach (var t in types)
        {
            if (t is null || t.ContainsGenericParameters || t.TypeInitializer is null) continue;
            try
            {
                System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(t.TypeHandle);
                run++;
            }
            catch (TypeInitializationException e)
            {
                fault?.Invoke(t, e.InnerException ?? e);
            }
        }
        return run;
    }
}
