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

    /// <summary>
    /// <see cref="SendMessage(string, object?)"/> with a typed argument: a receiver whose one parameter is exactly
    /// <typeparamref name="T"/> (returning nothing) is called through a delegate made once per class, so a
    /// message sent every shot ("ApplyDamage" with a float) neither boxes nor allocates. Any other receiver
    /// gets the untyped message's treatment.
    /// </summary>
    public bool SendMessage<T>(string method, T argument)
    {
        if (argument is null) return SendMessage(method, (object?)null);
        if (!ActiveInHierarchy || IsDestroyed) return false;
        bool received = false;
        var comps = RentSnapshot();
        try
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
                var type = b.GetType();
                var one = MethodCache.FindOneArgument(type, method);
                if (one != null)
                {
                    if (MethodCache.Typed<T>(type, method) is { } typed)
                    {
                        Call(b, method, typed, argument);
                        received = true;
                        continue;
                    }
                }
                received |= SendUntyped(b, type, method, one, argument);
            }
        }
        finally
        {
            ReturnSnapshot(comps);
        }
        return received;
    }

    /// <summary>One receiver of a typed message whose method does not take exactly that type (kept apart: its closures would allocate for every message).</summary>
    static bool SendUntyped(Behaviour b, Type type, string method, System.Reflection.MethodInfo? one, object argument)
    {
        if (one != null && one.GetParameters()[0].ParameterType.IsInstanceOfType(argument))
        {
            Call(b, method, () => one.Invoke(b, [argument]));
            return true;
        }
        var none = MethodCache.FindParameterless(type, method);
        if (none == null) return false;
        Call(b, method, () => none.Invoke(b, null));
        return true;
    }

    // Snapshots of the component list, so a receiver may add or remove components; a stack of them because
    // a receiver may send messages in turn.
    static readonly Stack<List<Component>> Snapshots = new();

    List<Component> RentSnapshot()
    {
        var list = Snapshots.Count > 0 ? Snapshots.Pop() : new List<Component>(8);
        list.AddRange(components);
        return list;
    }

    static void ReturnSnapshot(List<Component> list)
    {
        list.Clear();
        Snapshots.Push(list);
    }

    static void Call<T>(Behaviour b, string method, Action<Behaviour, T> call, T argument)
    {
        if (Lifecycle.RethrowExceptions)
        {
            call(b, argument);
            return;
        }
        try
        {
            call(b, argument);
        }
        catch (Exception e)
        {
            Lifecycle.Report(b, method, e);
        }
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
