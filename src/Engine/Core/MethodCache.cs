using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace FieldStrike.Engine;

/// <summary>
/// Finds methods by name for timers, routines and messages, and makes a caller for each one found, so a
/// message costs two dictionary look-ups and a delegate call: no reflection invoke, no argument array, no
/// boxing of a value argument. Each class's methods are listed once (<see cref="Prepare"/>, when its first
/// behaviour wakes); a caller is made the first time its method is called, bound straight to the method
/// (no code generated), so that first call costs a few hundred bytes and no compile.
/// </summary>
internal static class MethodCache
{
    static readonly ConcurrentDictionary<Type, MethodTable> Tables = new();

    /// <summary>Lists the methods of <paramref name="type"/> now, so the first message to it searches nothing.</summary>
    public static void Prepare(Type type) => TableOf(type);

    static MethodTable TableOf(Type type) =>
        Tables.TryGetValue(type, out var table) ? table : Tables.GetOrAdd(type, static t => new MethodTable(t));

    public static MethodInfo? FindParameterless(Type type, string name) => TableOf(type)[name]?.Parameterless;

    public static MethodInfo? FindOneArgument(Type type, string name) => TableOf(type)[name]?.OneArgument;

    /// <summary>A call of the parameterless method (its result dropped); null when there is none.</summary>
    public static Action<Behaviour>? ParameterlessCaller(Type type, string name)
    {
        var e = TableOf(type)[name];
        if (e?.Parameterless == null) return null;
        var call = e.ParameterlessCall;
        if (ReferenceEquals(call, MethodTable.NotMade.Parameterless)) e.ParameterlessCall = call = MethodCallers.Parameterless(e.Parameterless);
        return call;
    }

    /// <summary>A call of the one-argument method taking its argument as an object, with its parameter type; null when there is none.</summary>
    public static OneArgumentCaller? OneArgumentCallerOf(Type type, string name)
    {
        var e = TableOf(type)[name];
        if (e?.OneArgument == null) return null;
        var call = e.OneArgumentCall;
        if (ReferenceEquals(call, MethodTable.NotMade.OneArgument))
        {
            var parameter = e.OneArgument.GetParameters()[0].ParameterType;
            e.OneArgumentCall = call = parameter.IsByRef || parameter.IsPointer ? null : new OneArgumentCaller(parameter, MethodCallers.Untyped(e.OneArgument, parameter));
        }
        return call;
    }

    /// <summary>
    /// A call of the one-argument method taking a <typeparamref name="T"/> (or a type it converts to
    /// without a cast: a base class, an interface, object); null when there is no such method.
    /// </summary>
    public static Action<Behaviour, T>? TypedCaller<T>(Type type, string name)
    {
        var e = TableOf(type)[name];
        if (e?.OneArgument == null) return null;
        var slot = e.Typed;
        if (slot != null && slot.Argument == typeof(T)) return (Action<Behaviour, T>?)slot.Call;
        // Most methods only ever get one argument type; the callers for others are kept beside the entry.
        if (slot != null) return Typed<T>.Callers.GetOrAdd(e, static x => MakeTyped<T>(x));
        var made = MakeTyped<T>(e);
        e.Typed = new MethodTable.TypedCall(typeof(T), made);
        return made;
    }

    static Action<Behaviour, T>? MakeTyped<T>(MethodTable.Entry e)
    {
        var m = e.OneArgument!;
        var parameter = m.GetParameters()[0].ParameterType;
        if (parameter.IsByRef || parameter.IsPointer || !parameter.IsAssignableFrom(typeof(T))) return null;
        return MethodCallers.Typed<T>(m, parameter);
    }

    static class Typed<T>
    {
        public static readonly ConcurrentDictionary<MethodTable.Entry, Action<Behaviour, T>?> Callers = new();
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
        var e = TableOf(target.GetType())[name];
        var call = e?.RoutineCall;
        if (e != null && ReferenceEquals(call, MethodTable.NotMade.Routine))
        {
            var m = e.Parameterless;
            e.RoutineCall = call = m != null && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) ? MethodCallers.Routine(m) : null;
        }
        if (call?.Invoke(target) is { } routine) return routine;
        Log.Warning($"{target.GetType().Name} has no routine '{name}'");
        return Array.Empty<object>().GetEnumerator();
    }
}

/// <summary>A call of a one-argument method: its parameter type, and the call taking the argument as an object.</summary>
internal sealed record OneArgumentCaller(Type Parameter, Action<Behaviour, object?> Call);
