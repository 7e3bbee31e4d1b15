using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace FieldStrike.Engine;

/// <summary>Finds methods by name for timers, routines and messages; lookups are cached per class.</summary>
internal static class MethodCache
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Parameterless = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> OneArgument = new();

    static MethodInfo? Find(Type type, string name, int parameters)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == parameters && !m.IsGenericMethodDefinition) return m;
        }
        return null;
    }

    public static MethodInfo? FindParameterless(Type type, string name) =>
        Parameterless.GetOrAdd((type, name), k => Find(k.Item1, k.Item2, 0));

    public static MethodInfo? FindOneArgument(Type type, string name) =>
        OneArgument.GetOrAdd((type, name), k => Find(k.Item1, k.Item2, 1));

    /// <summary>A delegate for a parameterless method of the behaviour; null (with a log line) if there is none.</summary>
    public static Action? Action(Behaviour target, string name)
    {
        var m = FindParameterless(target.GetType(), name);
        if (m == null)
        {
            Log.Warning($"{target.GetType().Name} has no method '{name}' to call");
            return null;
        }
        if (m.ReturnType == typeof(IEnumerator)) return () => target.StartRoutine(name);
        return () => m.Invoke(target, null);
    }

    public static IEnumerator InvokeRoutine(Behaviour target, string name)
    {
        var m = FindParameterless(target.GetType(), name);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Warning($"{target.GetType().Name} has no routine '{name}'");
            return Array.Empty<object>().GetEnumerator();
        }
        return (IEnumerator)m.Invoke(target, null)!;
    }
}
