namespace FieldStrike.Engine.Physics;

/// <summary>Calls trigger and contact callbacks on the behaviours that define them.</summary>
internal static class Callbacks
{
    /// <summary>
    /// Delivers to the behaviours of the collider's object, then of its rigid body's object when that is
    /// another one. Objects that are inactive or destroyed get nothing.
    /// </summary>
    public static void Deliver(Collider receiver, BehaviourHooks hook, Collider? other, Collision? collision)
    {
        if (!receiver.IsAttached) return;
        var obj = receiver.SceneObject;
        DeliverTo(obj, hook, other, collision);
        var rbObj = receiver.link != null ? receiver.link.Component?.SceneObject : receiver.lastBodyObject;
        if (rbObj != null && rbObj != obj) DeliverTo(rbObj, hook, other, collision);
    }

    /// <summary>Whether a behaviour that would receive <see cref="Deliver"/> for this collider has one of the hooks.</summary>
    public static bool Listens(Collider receiver, BehaviourHooks hooks)
    {
        if (!receiver.IsAttached) return false;
        var obj = receiver.SceneObject;
        if (Listens(obj, hooks)) return true;
        var rbObj = receiver.link != null ? receiver.link.Component?.SceneObject : receiver.lastBodyObject;
        return rbObj != null && rbObj != obj && Listens(rbObj, hooks);
    }

    static bool Listens(SceneObject obj, BehaviourHooks hooks)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return false;
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && (b.hooks & hooks) != 0 && !b.IsDestroyed) return true;
        return false;
    }

    static void DeliverTo(SceneObject obj, BehaviourHooks hook, Collider? other, Collision? collision)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.IsDestroyed || !b.awoken || (b.hooks & hook) == 0) continue;
            if (Lifecycle.RethrowExceptions) Call(b, hook, other, collision);
            else
            {
                try { Call(b, hook, other, collision); }
                catch (Exception e) { Lifecycle.Report(b, hook.ToString(), e); }
            }
        }
    }

    static void Call(Behaviour b, BehaviourHooks hook, Collider? other, Collision? collision)
    {
        switch (hook)
        {
            case BehaviourHooks.TriggerEnter: b.OnTriggerEnter(other!); break;
            case BehaviourHooks.TriggerStay: b.OnTriggerStay(other!); break;
            case BehaviourHooks.TriggerExit: b.OnTriggerExit(other!); break;
            case BehaviourHooks.CollisionEnter: b.OnCollisionEnter(collision!); break;
            case BehaviourHooks.CollisionStay: b.OnCollisionStay(collision!); break;
            case BehaviourHooks.CollisionExit: b.OnCollisionExit(collision!); break;
        }
    }
}
