namespace FieldStrike.Engine;

public sealed partial class SceneObject
{
    // Receivers are walked over a copy of the component list (a receiver may add or remove components);
    // the copies are pooled, one per nesting level, so a message allocates nothing. One pool per thread: a
    // scene loading in the background (or a test running beside another) sends messages of its own.
    [ThreadStatic] static Stack<List<Component>>? receiverLists;
    [ThreadStatic] static Stack<List<Transform>>? childLists;

    /// <summary>
    /// Calls the method named <paramref name="method"/> on every behaviour of this object that has one
    /// (with the argument if the method takes one of its type, else the parameterless one). Objects that
    /// are not active receive nothing. Returns whether any behaviour received it.
    /// </summary>
    public bool SendMessage(string method, object? argument = null) => SendMessage<object?>(method, argument);

    /// <summary>
    /// <see cref="SendMessage(string, object?)"/> with an argument of a known type: a value argument (a
    /// damage amount) reaches a method taking that type without being boxed.
    /// </summary>
    public bool SendMessage<T>(string method, T argument)
    {
        if (!ActiveInHierarchy || IsDestroyed) return false;
        bool received = false;
        var pool = receiverLists ??= new Stack<List<Component>>();
        var receivers = pool.Count > 0 ? pool.Pop() : new List<Component>(8);
        receivers.AddRange(components);
        try
        {
            for (int i = 0; i < receivers.Count; i++)
                if (receivers[i] is Behaviour b && !b.IsDestroyed && Deliver(b, method, argument)) received = true;
        }
        finally
        {
            receivers.Clear();
            pool.Push(receivers);
        }
        return received;
    }

    /// <summary>
    /// Binds the callers of <paramref name="method"/> on this object's behaviours now (while the scene loads),
    /// so that the first message of that name, sent without an argument or with a reference one, binds nothing.
    /// </summary>
    public void PrepareMessage(string method)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            var type = b.GetType();
            MethodCache.OneArgumentCallerOf(type, method);
            MethodCache.ParameterlessCaller(type, method);
        }
    }

    static bool Deliver<T>(Behaviour b, string method, T argument)
    {
        var type = b.GetType();
        try
        {
            if (argument != null && MethodCache.TypedCaller<T>(type, method) is { } typed)
            {
                typed(b, argument);
                return true;
            }
            // A value argument that no typed caller takes is not of the parameter's type either: it goes on to
            // the parameterless method without being boxed for the check.
            var one = typeof(T).IsValueType && argument != null ? null : MethodCache.OneArgumentCallerOf(type, method);
            if (one != null && (argument == null || one.Parameter.IsInstanceOfType(argument)))
            {
                // A reference argument passes as it is.
                one.Call(b, argument);
                return true;
            }
            if (MethodCache.ParameterlessCaller(type, method) is { } none)
            {
                none(b);
                return true;
            }
        }
        catch (Exception e) when (!Lifecycle.RethrowExceptions)
        {
            Lifecycle.Report(b, method, e);
            return true;
        }
        return false;
    }

    /// <summary>Sends the message to this object, then to each parent up to the root.</summary>
    public void SendMessageUpwards(string method, object? argument = null) => SendMessageUpwards<object?>(method, argument);

    /// <summary><see cref="SendMessageUpwards(string, object?)"/> with an argument of a known type (not boxed).</summary>
    public void SendMessageUpwards<T>(string method, T argument)
    {
        for (var t = Transform; t != null; t = t.Parent) t.SceneObject.SendMessage(method, argument);
    }

    /// <summary>Sends the message to this object and every descendant.</summary>
    public void BroadcastMessage(string method, object? argument = null) => BroadcastMessage<object?>(method, argument);

    /// <summary><see cref="BroadcastMessage(string, object?)"/> with an argument of a known type (not boxed).</summary>
    public void BroadcastMessage<T>(string method, T argument)
    {
        SendMessage(method, argument);
        var pool = childLists ??= new Stack<List<Transform>>();
        var children = pool.Count > 0 ? pool.Pop() : new List<Transform>(8);
        children.AddRange(Transform.children);
        try
        {
            for (int i = 0; i < children.Count; i++) children[i].SceneObject.BroadcastMessage(method, argument);
        }
        finally
        {
            children.Clear();
            pool.Push(children);
        }
    }
}
