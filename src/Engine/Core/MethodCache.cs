using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace FieldStrike.Engine;

/// <summary>
/// Finds methods by name for timers, routines and messages, and compiles a caller for each one found, so a
/// message costs a dictionary look-up and a delegate call: no reflection invoke, no argument array, no
/// boxing of a value argument. Look-ups and callers are cached per class and name.
/// </summary>
internal static class MethodCache
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Parameterless = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> OneArgument = new();
    static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> ParameterlessCallers = new();
    static readonly ConcurrentDictionary<(Type, string), OneArgumentCaller?> OneArgumentCallers = new();
    static readonly ConcurrentDictionary<(Type, string), Func<Behaviour, IEnumerator?>?> RoutineCallers = new();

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
        Parameterless.GetOrAdd((type, name), static k => Find(k.Item1, k.Item2, 0));

    public static MethodInfo? FindOneArgument(Type type, string name) =>
        OneArgument.GetOrAdd((type, name), static k => Find(k.Item1, k.Item2, 1));

    /// <summary>A compiled call of the parameterless method (its result dropped); null when there is none.</summary>
    public static Action<Behaviour>? ParameterlessCaller(Type type, string name) =>
        ParameterlessCallers.GetOrAdd((type, name), static k =>
        {
            var m = FindParameterless(k.Item1, k.Item2);
            if (m == null) return null;
            var target = Expression.Parameter(typeof(Behaviour), "target");
            var call = Expression.Call(Expression.Convert(target, m.DeclaringType!), m);
            return Expression.Lambda<Action<Behaviour>>(call, target).Compile();
        });

    /// <summary>A compiled call of the one-argument method, with its parameter type; null when there is none.</summary>
    public static OneArgumentCaller? OneArgumentCallerOf(Type type, string name) =>
        OneArgumentCallers.GetOrAdd((type, name), static k =>
        {
            var m = FindOneArgument(k.Item1, k.Item2);
            if (m == null) return null;
            var parameter = m.GetParameters()[0].ParameterType;
            if (parameter.IsByRef || parameter.IsPointer) return null;
            var target = Expression.Parameter(typeof(Behaviour), "target");
            var argument = Expression.Parameter(typeof(object), "argument");
            // A null argument reaches a value parameter as its default, as a reflection call would pass it.
            Expression value = parameter.IsValueType
                ? Expression.Condition(Expression.Equal(argument, Expression.Constant(null)), Expression.Default(parameter), Expression.Unbox(argument, parameter))
                : Expression.Convert(argument, parameter);
            var call = Expression.Call(Expression.Convert(target, m.DeclaringType!), m, value);
            return new OneArgumentCaller(parameter, Expression.Lambda<Action<Behaviour, object?>>(call, target, argument).Compile());
        });

    /// <summary>
    /// A compiled call of the one-argument method taking a <typeparamref name="T"/> (or a type it converts to
    /// without a cast: a base class, an interface, object); null when there is no such method.
    /// </summary>
    public static Action<Behaviour, T>? TypedCaller<T>(Type type, string name) => Typed<T>.Callers.GetOrAdd((type, name), static k =>
    {
        var m = FindOneArgument(k.Item1, k.Item2);
        if (m == null) return null;
        var parameter = m.GetParameters()[0].ParameterType;
        if (parameter.IsByRef || parameter.IsPointer || !parameter.IsAssignableFrom(typeof(T))) return null;
        var target = Expression.Parameter(typeof(Behaviour), "target");
        var argument = Expression.Parameter(typeof(T), "argument");
        Expression value = parameter == typeof(T) ? argument : Expression.Convert(argument, parameter);
        var call = Expression.Call(Expression.Convert(target, m.DeclaringType!), m, value);
        return Expression.Lambda<Action<Behaviour, T>>(call, target, argument).Compile();
    });

    static class Typed<T>
    {
        public static readonly ConcurrentDictionary<(Type, string), Action<Behaviour, T>?> Callers = new();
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
        var call = ParameterlessCaller(target.GetType(), name)!;
        return () => call(target);
    }

    public static IEnumerator InvokeRoutine(Behaviour target, string name)
    {
        var call = RoutineCallers.GetOrAdd((target.GetType(), name), static k =>
        {
            var m = FindParameterless(k.Item1, k.Item2);
            if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) return null;
            var t = Expression.Parameter(typeof(Behaviour), "target");
            var body = Expression.Convert(Expression.Call(Expression.Convert(t, m.DeclaringType!), m), typeof(IEnumerator));
            return Expression.Lambda<Func<Behaviour, IEnumerator?>>(body, t).Compile();
        });
        if (call?.Invoke(target) is { } routine) return routine;
        Log.Warning($"{target.GetType().Name} has no routine '{name}'");
        return Array.Empty<object>().GetEnumerator();
    }
}

/// <summary>A compiled call of a one-argument method: its parameter type, and the call taking the argument as an object.</summary>
internal sealed record OneArgumentCaller(Type Parameter, Action<Behaviour, object?> Call);
