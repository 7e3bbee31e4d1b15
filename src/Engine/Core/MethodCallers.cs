using System.Collections;
using System.Reflection;

namespace FieldStrike.Engine;

/// <summary>
/// Callers bound straight to a found method (an open delegate over its class, wrapped to take a
/// <see cref="Behaviour"/>): no code is generated, so making one is cheap and calling one is a delegate call.
/// A result is dropped; a value argument is boxed only where the method takes it as an object or interface.
/// </summary>
internal static class MethodCallers
{
    const BindingFlags Helpers = BindingFlags.Static | BindingFlags.NonPublic;

    static MethodInfo Helper(string name) => typeof(MethodCallers).GetMethod(name, Helpers)!;

    static TDelegate Make<TDelegate>(string helper, MethodInfo m, params Type[] types) =>
        (TDelegate)Helper(helper).MakeGenericMethod(types).Invoke(null, [m])!;

    public static Action<Behaviour> Parameterless(MethodInfo m) => m.ReturnType == typeof(void)
        ? Make<Action<Behaviour>>(nameof(VoidCall), m, m.DeclaringType!)
        : Make<Action<Behaviour>>(nameof(ResultCall), m, m.DeclaringType!, m.ReturnType);

    public static Action<Behaviour, T> Typed<T>(MethodInfo m, Type parameter)
    {
        bool same = parameter == typeof(T);
        if (m.ReturnType == typeof(void))
            return same
                ? Make<Action<Behaviour, T>>(nameof(VoidCall1), m, m.DeclaringType!, typeof(T))
                : Make<Action<Behaviour, T>>(nameof(VoidCallConverted), m, m.DeclaringType!, parameter, typeof(T));
        return same
            ? Make<Action<Behaviour, T>>(nameof(ResultCall1), m, m.DeclaringType!, typeof(T), m.ReturnType)
            : Make<Action<Behaviour, T>>(nameof(ResultCallConverted), m, m.DeclaringType!, parameter, typeof(T), m.ReturnType);
    }

    public static Action<Behaviour, object?> Untyped(MethodInfo m, Type parameter) => m.ReturnType == typeof(void)
        ? Make<Action<Behaviour, object?>>(nameof(VoidCallUntyped), m, m.DeclaringType!, parameter)
        : Make<Action<Behaviour, object?>>(nameof(ResultCallUntyped), m, m.DeclaringType!, parameter, m.ReturnType);

    public static Func<Behaviour, IEnumerator?> Routine(MethodInfo m) =>
        Make<Func<Behaviour, IEnumerator?>>(nameof(RoutineCall), m, m.DeclaringType!, m.ReturnType);

    static Action<Behaviour> VoidCall<TTarget>(MethodInfo m) where TTarget : class
    {
        var d = m.CreateDelegate<Action<TTarget>>();
        return b => d((TTarget)(object)b);
    }

    static Action<Behaviour> ResultCall<TTarget, TResult>(MethodInfo m) where TTarget : class
    {
        var d = m.CreateDelegate<Func<TTarget, TResult>>();
        return b => d((TTarget)(object)b);
    }

    static Action<Behaviour, T> VoidCall1<TTarget, T>(MethodInfo m) where TTarget : class
    {
        var d = m.CreateDelegate<Action<TTarget, T>>();
        return (b, a) => d((TTarget)(object)b, a);
    }

    static Action<Behaviour, T> ResultCall1<TTarget, T, TResult>(MethodInfo m) where TTarget : class
    {
        var d = m.CreateDelegate<Func<TTarget, T, TResult>>();
        return (b, a) => d((TTarget)(object)b, a);
    }

    // The parameter is a base class, an interface or object of the argument's type.
    static Action<Behaviour, T> VoidCallConverted<TTarget, TParam, T>(MethodInfo m) where TTarget : class where T : TParam
    {
        var d = m.CreateDelegate<Action<TTarget, TParam>>();
        return (b, a) => d((TTarget)(object)b, a);
    }

    static Action<Behaviour, T> ResultCallConverted<TTarget, TParam, T, TResult>(MethodInfo m) where TTarget : class where T : TParam
    {
        var d = m.CreateDelegate<Func<TTarget, TParam, TResult>>();
        return (b, a) => d((TTarget)(object)b, a);
    }

    // A null argument reaches a value parameter as its default, as a reflection call would pass it.
    static Action<Behaviour, object?> VoidCallUntyped<TTarget, TParam>(MethodInfo m) where TTarget : class
    {
        var d = m.CreateDelegate<Action<TTarget, TParam>>();
        return (b, a) => d((TTarget)(object)b, a == null ? default! : (TParam)a);
    }

    static Action<Behaviour, object?> ResultCallUntyped<TTarget, TParam, TResult>(MethodInfo m) where TTarget : class
    {
        var d = m.CreateDelegate<Func<TTarget, TParam, TResult>>();
        return (b, a) => d((TTarget)(object)b, a == null ? default! : (TParam)a);
    }

    static Func<Behaviour, IEnumerator?> RoutineCall<TTarget, TResult>(MethodInfo m) where TTarget : class where TResult : IEnumerator
    {
        var d = m.CreateDelegate<Func<TTarget, TResult>>();
        return b => d((TTarget)(object)b);
    }
}
