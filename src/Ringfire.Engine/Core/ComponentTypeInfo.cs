using System.Collections.Concurrent;
using System.Reflection;

namespace Ringfire.Engine.Core;

/// <summary>Which per-frame callbacks a component type overrides, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();

    public readonly bool HasUpdate;
    public readonly bool HasPhysicsStep;
    public readonly bool HasLateUpdate;
    public readonly bool HasStart;

    private ComponentTypeInfo(Type type)
    {
        HasUpdate = overrides(type, nameof(Component.OnUpdate));
        HasPhysicsStep = overrides(type, nameof(Component.OnPhysicsStep));
        HasLateUpdate = overrides(type, nameof(Component.OnLateUpdate));
        HasStart = overrides(type, nameof(Component.OnStart));
    }

    public static ComponentTypeInfo Of(Type type) => cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
