using System.Collections.Concurrent;
using System.Reflection;

namespace Railvane.Engine.Core;

/// <summary>
/// Finds a component's own parameterless operation by name, for delayed calls and tween
/// completions: public or not, declared on the type or a base type, returning nothing.
/// </summary>
internal static class ComponentOperations
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    public static Action? Bind(Component owner, string methodName)
    {
        MethodInfo? method = MethodCache.GetOrAdd((owner.GetType(), methodName), static key => Find(key.Item1, key.Item2));
        return method == null ? null : (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
    }

    private static MethodInfo? Find(Type type, string name)
    {
        for (Type? t = type; t != null; t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }
}
