using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Ringfire.Engine.Animation;

/// <summary>
/// Calls one public operation of one receiver type for an animation event. Found by reflection once per
/// (type, name, argument kind) and kept as a typed delegate, so a call neither reflects nor allocates.
/// </summary>
internal abstract class EventInvoker
{
    private static readonly ConcurrentDictionary<(Type, string, EventArgument), EventInvoker?> cache = new();

    public abstract void Invoke(object target, AnimationEvent e);

    /// <summary>The invoker for <paramref name="type"/>'s operation, or null when the type has no fitting one.</summary>
    public static EventInvoker? For([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string method, EventArgument argument)
    {
        var key = (type, method, argument);
        if (cache.TryGetValue(key, out var invoker)) return invoker;
        return cache.GetOrAdd(key, create(type, method, argument));
    }

    // Each invoker is generic over the receiver alone, always a class: every such instantiation shares one compiled
    // body (the canonical form), which a natively compiled build has too, and the argument's type is fixed per class.
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The invokers are closed over reference types only, whose code is shared.")]
    [UnconditionalSuppressMessage("Trimming", "IL2071", Justification = "The invoker's parameter is a component or game type, which trimming keeps whole.")]
    private static EventInvoker? create([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string method, EventArgument argument)
    {
        var parameterTypes = argument switch
        {
            EventArgument.String => new[] { typeof(string) },
            EventArgument.Float => new[] { typeof(float) },
            EventArgument.Int => new[] { typeof(int) },
            _ => Type.EmptyTypes,
        };
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, parameterTypes);
        if (m is null || m.IsGenericMethodDefinition) return null;
        var declaring = m.DeclaringType!;
        if (declaring.IsValueType) return null;
        Type invokerType = argument switch
        {
            EventArgument.String => typeof(TextInvoker<>),
            EventArgument.Float => typeof(NumberInvoker<>),
            EventArgument.Int => typeof(WholeInvoker<>),
            _ => typeof(PlainInvoker<>),
        };
        var invoker = (EventInvoker)Activator.CreateInstance(invokerType.MakeGenericType(declaring))!;
        invoker.Bind(m);
        return invoker;
    }

    /// <summary>Makes the typed delegate for <paramref name="m"/>, once, right after construction.</summary>
    protected abstract void Bind(MethodInfo m);

    private sealed class PlainInvoker<T> : EventInvoker where T : class
    {
        private Action<T> call = null!;
        protected override void Bind(MethodInfo m) => call = m.CreateDelegate<Action<T>>();
        public override void Invoke(object target, AnimationEvent e) => call((T)target);
    }

    private sealed class TextInvoker<T> : EventInvoker where T : class
    {
        private Action<T, string> call = null!;
        protected override void Bind(MethodInfo m) => call = m.CreateDelegate<Action<T, string>>();
        public override void Invoke(object target, AnimationEvent e) => call((T)target, e.Text ?? "");
    }

    private sealed class NumberInvoker<T> : EventInvoker where T : class
    {
        private Action<T, float> call = null!;
        protected override void Bind(MethodInfo m) => call = m.CreateDelegate<Action<T, float>>();
        public override void Invoke(object target, AnimationEvent e) => call((T)target, e.Number);
    }

    private sealed class WholeInvoker<T> : EventInvoker where T : class
    {
        private Action<T, int> call = null!;
        protected override void Bind(MethodInfo m) => call = m.CreateDelegate<Action<T, int>>();
        public override void Invoke(object target, AnimationEvent e) => call((T)target, e.Integer);
    }
}
