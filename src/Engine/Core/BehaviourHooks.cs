/*
 * Reflection turns a behaviour class into a set of flags, one bit per phase or callback that the
 * class, or a base class between it and Behaviour, overrides. The first request for a type scans
 * its methods by name; the result stays in a concurrent dictionary, so later requests are a
 * look-up. Lifecycle reads the flags when it wakes a behaviour, to choose its update lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace FieldStrike.Engine;

/// <summary>The lifecycle and callback methods a behaviour class overrides.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    FixedUpdate = 1 << 0,
    Update = 1 << 1,
    LateUpdate = 1 << 2,
    TriggerEnter = 1 << 3,
    TriggerStay = 1 << 4,
    TriggerExit = 1 << 5,
    CollisionEnter = 1 << 6,
    CollisionStay = 1 << 7,
    CollisionExit = 1 << 8,
}

/// <summary>Finds, once per class, which phases a behaviour overrides, so empty phases cost nothing.</summary>
internal static class BehaviourHookScan
{
    static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    static readonly (string method, BehaviourHooks hook)[] Names =
    [
        ("FixedUpdate", BehaviourHooks.FixedUpdate),
        ("Update", BehaviourHooks.Update),
        ("LateUpdate", BehaviourHooks.LateUpdate),
        ("OnTriggerEnter", BehaviourHooks.TriggerEnter),
        ("OnTriggerStay", BehaviourHooks.TriggerStay),
        ("OnTriggerExit", BehaviourHooks.TriggerExit),
        ("OnCollisionEnter", BehaviourHooks.CollisionEnter),
        ("OnCollisionStay", BehaviourHooks.CollisionStay),
        ("OnCollisionExit", BehaviourHooks.CollisionExit),
    ];

    public static BehaviourHooks For(Type type) => Cache.GetOrAdd(type, Scan);

    static BehaviourHooks Scan(Type type)
    {
        var hooks = BehaviourHooks.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (name, hook) in Names)
        {
            foreach (var m in type.GetMethods(flags))
            {
                // The base definition must sit in Behaviour, so a method that a subclass declares
                // anew under the same name does not count. An override inherited from an
                // intermediate class does.
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
                {
                    hooks |= hook;
                    break;
                }
            }
        }
        return hooks;
    }
}
