using System.Numerics;
using System.Reflection;

namespace FieldStrike.Engine.UI;

/// <summary>What a pointer did, in window pixels (top-left origin, y down).</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition);

/// <summary>
/// A UI behaviour that takes the pointer (buttons, sliders, sticks). The UI system finds the top-most target
/// under the pointer and calls these on the main loop, at the start of the frame, before any behaviour's
/// Update. A target receives Up (and drags) from the pointer that went down on it, wherever the pointer is then.
/// </summary>
public interface IPointerTarget
{
    /// <summary>False while the target should block the pointer but do nothing (a non-interactable button).</summary>
    bool AcceptsPointer { get; }

    void PointerEnter(PointerEvent e);

    void PointerExit(PointerEvent e);

    void PointerDown(PointerEvent e);

    /// <summary>Every frame while the pointer that went down on the target is held (also without motion).</summary>
    void PointerDrag(PointerEvent e);

    /// <summary>The pointer that went down on the target came up; <paramref name="overTarget"/>: over this same target.</summary>
    void PointerUp(PointerEvent e, bool overTarget);

    /// <summary>The press ended without an up (the target was hidden, disabled, or the pointer was taken away).</summary>
    void PointerCancel();
}

/// <summary>Calls of game handlers from UI events: exceptions are reported like a behaviour's own and never stop the loop.</summary>
internal static class UiEvents
{
    public static void Invoke(Behaviour source, string what, Action call)
    {
        if (Runtime.RethrowExceptions) { call(); return; }
        try { call(); }
        catch (Exception e) { Lifecycle.Report(source, what, e); }
    }

    public static void Invoke<T>(Behaviour source, string what, Action<T>? handler, T argument)
    {
        if (handler == null) return;
        if (Runtime.RethrowExceptions) { handler(argument); return; }
        try { handler(argument); }
        catch (Exception e) { Lifecycle.Report(source, what, e); }
    }

    /// <summary>
    /// Calls <paramref name="method"/> of <paramref name="target"/> with the argument when it takes one of that
    /// type, else without arguments. A missing method is reported once and ignored.
    /// </summary>
    public static void CallMethod(Behaviour source, Behaviour target, string method, object? argument)
    {
        if (target.IsDestroyed) return;
        var type = target.GetType();
        var one = MethodCache.FindOneArgument(type, method);
        MethodInfo? chosen;
        object?[]? args = null;
        if (one != null && (argument == null || one.GetParameters()[0].ParameterType.IsInstanceOfType(argument)))
        {
            chosen = one;
            args = [argument];
        }
        else chosen = MethodCache.FindParameterless(type, method);
        if (chosen == null)
        {
            Lifecycle.Report(source, method, new MissingMethodException(type.Name, method));
            return;
        }
        try
        {
            if (Runtime.RethrowExceptions)
            {
                try { chosen.Invoke(target, args); }
                catch (TargetInvocationException e) when (e.InnerException != null)
                {
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                }
            }
            else chosen.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (!Runtime.RethrowExceptions)
        {
            Lifecycle.Report(target, method, e.InnerException ?? e);
        }
    }
}
