using System.Collections;
using System.Reflection;

namespace FieldStrike.Engine;

/// <summary>
/// The methods of one behaviour class that a message, timer or routine can name: for each name, the
/// parameterless and the one-argument method (the most derived class's first), and their callers once made.
/// Built once per class when its first behaviour wakes (during the load), so a message to a class that
/// lacks the method is a dictionary miss, not a reflection search.
/// </summary>
internal sealed class MethodTable
{
    internal sealed class Entry
    {
        public MethodInfo? Parameterless;
        public MethodInfo? OneArgument;
        // Callers are made on first use and each stored in one write (a made caller may be null: the
        // method does not fit); a race makes one twice, which is harmless.
        public Action<Behaviour>? ParameterlessCall = NotMade.Parameterless;
        public OneArgumentCaller? OneArgumentCall = NotMade.OneArgument;
        public Func<Behaviour, IEnumerator?>? RoutineCall = NotMade.Routine;
        public TypedCall? Typed;
    }

    /// <summary>The caller for one argument type, with that type.</summary>
    internal sealed record TypedCall(Type Argument, Delegate? Call);

    /// <summary>Marks a caller not made yet (null means made, and there is none).</summary>
    internal static class NotMade
    {
        public static readonly Action<Behaviour> Parameterless = static _ => { };
        public static readonly OneArgumentCaller OneArgument = new(typeof(object), static (_, _) => { });
        public static readonly Func<Behaviour, IEnumerator?> Routine = static _ => null;
    }

    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    public MethodTable(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.IsGenericMethodDefinition) continue;
                int count = m.GetParameters().Length;
                if (count > 1) continue;
                if (!entries.TryGetValue(m.Name, out var e)) entries[m.Name] = e = new Entry();
                if (count == 0) e.Parameterless ??= m;
                else e.OneArgument ??= m;
            }
        }
    }

    public Entry? this[string name] => entries.TryGetValue(name, out var e) ? e : null;
}
