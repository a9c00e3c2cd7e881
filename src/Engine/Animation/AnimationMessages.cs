using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Animation;

/// <summary>Finds, once per component type and name, the parameterless method a named animation event calls.</summary>
internal static class AnimationMessages
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> cache = new();

    public static MethodInfo? Find(Type type, string name) =>
        cache.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    null, Type.EmptyTypes, null);
                if (m is not null) return m;
            }
            return null;
        });

    /// <summary>Calls the method on every live component of the object; false when none has it.</summary>
    public static bool Send(GameObject target, string name)
    {
        var found = false;
        var list = target.ComponentsRaw;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            var m = Find(c.GetType(), name);
            if (m is null) continue;
            found = true;
            try { m.Invoke(c, null); }
            catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
            catch (Exception e) { Debug.LogException(e); }
            if (target.IsDestroyed) break;
        }
        return found;
    }
}
