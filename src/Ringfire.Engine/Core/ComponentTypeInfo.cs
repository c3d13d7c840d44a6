using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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

    private ComponentTypeInfo([DynamicallyAccessedMembers(callbacks)] Type type)
    {
        HasUpdate = overrides(type, nameof(Component.OnUpdate));
        HasPhysicsStep = overrides(type, nameof(Component.OnPhysicsStep));
        HasLateUpdate = overrides(type, nameof(Component.OnLateUpdate));
        HasStart = overrides(type, nameof(Component.OnStart));
    }

    private const DynamicallyAccessedMemberTypes callbacks = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static ComponentTypeInfo Of([DynamicallyAccessedMembers(callbacks)] Type type)
    {
        if (cache.TryGetValue(type, out var info)) return info;
        return cache.GetOrAdd(type, new ComponentTypeInfo(type));
    }

    private static bool overrides([DynamicallyAccessedMembers(callbacks)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
