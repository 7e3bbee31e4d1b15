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

    /// <summary>
    /// A delegate calling the one-argument method <paramref name="name"/> of <paramref name="type"/> when its
    /// parameter is exactly <typeparamref name="T"/> and it returns nothing; null otherwise. Made once per class.
    /// </summary>
    public static Action<Behaviour, T>? Typed<T>(Type type, string name) =>
        TypedCache<T>.Delegates.GetOrAdd((type, name), static k => BindTyped<T>(FindOneArgument(k.Item1, k.Item2)));

    static Action<Behaviour, T>? BindTyped<T>(MethodInfo? m)
    {
        if (m == null || m.ReturnType != typeof(void) || m.GetParameters()[0].ParameterType != typeof(T) || m.DeclaringType == null) return null;
        var bind = typeof(MethodCache).GetMethod(nameof(Bind), BindingFlags.Static | BindingFlags.NonPublic)!;
        return (Action<Behaviour, T>)bind.MakeGenericMethod(m.DeclaringType, typeof(T)).Invoke(null, [m])!;
    }

    static Action<Behaviour, T> Bind<TTarget, T>(MethodInfo m) where TTarget : class
    {
        var open = (Action<TTarget, T>)Delegate.CreateDelegate(typeof(Action<TTarget, T>), null, m);
        return (b, argument) => open((TTarget)(object)b, argument);
    }

    static class TypedCache<T>
    {
        public static readonly ConcurrentDictionary<(Type, string), Action<Behaviour, T>?> Delegates = new();
    }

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
