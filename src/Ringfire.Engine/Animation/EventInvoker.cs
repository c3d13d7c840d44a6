using System.Collections.Concurrent;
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
    public static EventInvoker? For(Type type, string method, EventArgument argument) =>
        cache.GetOrAdd((type, method, argument), static key => create(key.Item1, key.Item2, key.Item3));

    private static EventInvoker? create(Type type, string method, EventArgument argument)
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
            EventArgument.String => typeof(Invoker<,>).MakeGenericType(declaring, typeof(string)),
            EventArgument.Float => typeof(Invoker<,>).MakeGenericType(declaring, typeof(float)),
            EventArgument.Int => typeof(Invoker<,>).MakeGenericType(declaring, typeof(int)),
            _ => typeof(Invoker<>).MakeGenericType(declaring),
        };
        return (EventInvoker)Activator.CreateInstance(invokerType, m)!;
    }

    private sealed class Invoker<T> : EventInvoker where T : class
    {
        private readonly Action<T> call;
        public Invoker(MethodInfo m) { call = m.CreateDelegate<Action<T>>(); }
        public override void Invoke(object target, AnimationEvent e) => call((T)target);
    }

    private sealed class Invoker<T, TArg> : EventInvoker where T : class
    {
        private readonly Action<T, TArg> call;
        public Invoker(MethodInfo m) { call = m.CreateDelegate<Action<T, TArg>>(); }

        public override void Invoke(object target, AnimationEvent e)
        {
            // TArg is fixed per closed type, so the JIT folds these branches and nothing is boxed.
            if (typeof(TArg) == typeof(string)) ((Action<T, string>)(object)call)((T)target, e.Text ?? "");
            else if (typeof(TArg) == typeof(float)) ((Action<T, float>)(object)call)((T)target, e.Number);
            else ((Action<T, int>)(object)call)((T)target, e.Integer);
        }
    }
}
