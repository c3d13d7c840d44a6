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
    /// type (the first sweep of a boss, the first coin that flies home); so are the delegates of the lambdas that
    /// capture nothing, which are otherwise made on the first run of their line. A constructor runs once in a process;
    /// one that throws is logged through <paramref name="fault"/> and throws again where the type is used, as before.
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
            if (t is not null && Warm(t, fault)) run++;
        return run;
    }

    /// <summary>
    /// Runs the static constructor of <paramref name="type"/> and, for a closure class of the compiler, makes the
    /// delegates of its lambdas; true when there was something to run.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.RequiresUnreferencedCode("Reads the closure classes' members")]
    public static bool Warm(Type type, Action<Type, Exception>? fault = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.ContainsGenericParameters || type.TypeInitializer is null) return false;
        try
        {
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        }
        catch (TypeInitializationException e)
        {
            fault?.Invoke(type, e.InnerException ?? e);
            return true;
        }
        if (type.Name == "<>c") fillLambdaCache(type);
        return true;
    }

    // A lambda that captures nothing is made into a delegate the first time its line runs, then kept in a static
    // field of the compiler's closure class (<>9__N_M beside the lambda's method <Outer>b__N_M): made here, the
    // first use in play finds it made. A field without its method (another compiler's naming) is left alone.
    [System.Diagnostics.CodeAnalysis.RequiresUnreferencedCode("Reads the closure classes' members")]
    private static int fillLambdaCache(Type closures)
    {
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Instance
            | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        var instance = closures.GetField("<>9", all)?.GetValue(null);
        if (instance is null) return 0;
        var methods = closures.GetMethods(all);
        int filled = 0;
        foreach (var f in closures.GetFields(all))
        {
            if (!f.IsStatic || !f.Name.StartsWith("<>9__", StringComparison.Ordinal) || !typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
            if (f.GetValue(null) is not null) continue;
            string suffix = ">b__" + f.Name["<>9__".Length..];
            foreach (var m in methods)
            {
                if (m.IsStatic || !m.Name.EndsWith(suffix, StringComparison.Ordinal)) continue;
                var d = Delegate.CreateDelegate(f.FieldType, instance, m, throwOnBindFailure: false);
                if (d is not null) { f.SetValue(null, d); filled++; }
                break;
            }
        }
        return filled;
    }
}
