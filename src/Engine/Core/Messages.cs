namespace FieldStrike.Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Calls the method named <paramref name="method"/> on every behaviour of this object that has one
    /// (with the argument if the method takes one). Objects that are not active receive nothing.
    /// Returns whether any behaviour received it.
    /// </summary>
    public bool SendMessage(string method, object? argument = null)
    {
        if (!ActiveInHierarchy || IsDestroyed) return false;
        bool received = false;
        var comps = components.ToArray();
        foreach (var c in comps)
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            var type = b.GetType();
            var one = MethodCache.FindOneArgument(type, method);
            if (one != null && (argument == null || one.GetParameters()[0].ParameterType.IsInstanceOfType(argument)))
            {
                Call(b, method, () => one.Invoke(b, [argument]));
                received = true;
                continue;
            }
            var none = MethodCache.FindParameterless(type, method);
            if (none != null)
            {
                Call(b, method, () => none.Invoke(b, null));
                received = true;
            }
        }
        return received;
    }

    /// <summary>Sends the message to this object, then to each parent up to the root.</summary>
    public void SendMessageUpwards(string method, object? argument = null)
    {
        for (var t = Transform; t != null; t = t.Parent) t.SceneObject.SendMessage(method, argument);
    }

    /// <summary>Sends the message to this object and every descendant.</summary>
    public void BroadcastMessage(string method, object? argument = null)
    {
        SendMessage(method, argument);
        var children = Transform.children.ToArray();
        foreach (var c in children) c.SceneObject.BroadcastMessage(method, argument);
    }

    static void Call(Behaviour b, string method, Action call)
    {
        try
        {
            call();
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
        {
            if (Lifecycle.RethrowExceptions) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            Lifecycle.Report(b, method, e.InnerException);
        }
    }
}
