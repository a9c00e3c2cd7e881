/*
 * Uses reflection to learn which hooks a component type overrides, and caches the answer by type,
 * so the cost falls on the first Of call for a type and not on each component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame hooks a component type overrides, found once per type so the loop skips empty calls.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();
    public readonly bool HasUpdate, HasFixedUpdate, HasLateUpdate, HasAppCallbacks;

    private ComponentTypeInfo(Type t)
    {
        HasUpdate = Overrides(t, nameof(Component.Update));
        HasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate));
        HasLateUpdate = Overrides(t, nameof(Component.LateUpdate));
        HasAppCallbacks = Overrides(t, "OnApplicationPause") || Overrides(t, "OnApplicationFocus") || Overrides(t, "OnApplicationQuit");
    }

    public static ComponentTypeInfo Of(Type t) => cache.GetOrAdd(t, static x => new ComponentTypeInfo(x));

    private static bool Overrides(Type t, string method)
    {
        // The parameterless lookup finds the Update family; hooks that take a bool, such as
        // OnApplicationPause, are found by name alone.
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null)
            ?? t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).FirstOrDefault(x => x.Name == method);
        // An override's base definition belongs to an ancestor type, while an inherited, untouched
        // hook is its own base definition.
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
