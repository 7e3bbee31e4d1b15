using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace FieldStrike.Engine;

/// <summary>
/// Generic code is compiled per set of type arguments that are structs (and once for all classes): a warmed
/// method's calls to <c>List&lt;Track&gt;.Add</c> or a sweep over a capsule would still compile at their first
/// call, in a frame of play. So the warm-up reads each method's code for the generic methods it calls with
/// concrete type arguments and compiles those too, and what they call in turn, a few levels deep.
/// </summary>
public static partial class CodeWarmer
{
    // Deep enough for a collection's growth path (Add, AddWithResize, Grow, set_Capacity) or a sort's.
    const int CalleeDepth = 5;

    // Plain library methods are followed this far from the warmed code.
    const int PlainDepth = 3;

    static readonly ConcurrentDictionary<MethodBase, byte> CompiledInstances = new();
    static readonly Dictionary<short, OpCode> OpCodesByValue = AllOpCodes();

    static Dictionary<short, OpCode> AllOpCodes()
    {
        var codes = new Dictionary<short, OpCode>();
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.GetValue(null) is OpCode op) codes[op.Value] = op;
        return codes;
    }

    /// <summary>Compiles the generic instantiations <paramref name="m"/> calls (and theirs, to <see cref="CalleeDepth"/>).</summary>
    static void WarmCallees(MethodBase m, int depth)
    {
        byte[]? il;
        try
        {
            il = m.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            return;
        }
        if (il == null) return;
        var typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            bool twoBytes = il[i] == 0xFE && i + 1 < il.Length;
            short value = twoBytes ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += twoBytes ? 2 : 1;
            if (!OpCodesByValue.TryGetValue(value, out var op)) return;
            if (op.OperandType == OperandType.InlineMethod && i + 4 <= il.Length)
            {
                var callee = Resolve(m.Module, BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                if (callee != null) CompileInstance(callee, depth);
            }
            i += OperandSize(op.OperandType, il, i);
        }
    }

    static MethodBase? Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            return module.ResolveMethod(token, typeArgs, methodArgs);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMemberException
            or FileNotFoundException or NotSupportedException)
        {
            return null;
        }
    }

    static void CompileInstance(MethodBase callee, int depth)
    {
        var owner = callee.DeclaringType;
        if (owner == null || callee.ContainsGenericParameters || callee.IsAbstract) return;
        bool generic = callee.IsGenericMethod || owner.IsGenericType;
        // A library's plain method may reach generic code of its own (a quaternion from angles reaches a
        // vector sine over four lanes, three calls down) or have no precompiled code for this processor: those are followed
        // a little way. Plain methods of a warmed assembly are compiled with it.
        if (!generic && (depth >= PlainDepth || IsWarmed(owner.Assembly))) return;
        if (!CompiledInstances.TryAdd(callee, 0)) return;
        var instantiation = new List<RuntimeTypeHandle>();
        if (owner.IsGenericType)
            foreach (var a in owner.GetGenericArguments()) instantiation.Add(a.TypeHandle);
        if (callee.IsGenericMethod)
            foreach (var a in callee.GetGenericArguments()) instantiation.Add(a.TypeHandle);
        if (!Compile(callee, instantiation.Count > 0 ? instantiation.ToArray() : null)) return;
        // A generic type's static initializer is compiled per instantiation too (a list's empty array).
        if (owner.IsGenericType && owner.TypeInitializer is { } init && CompiledInstances.TryAdd(init, 0))
            Compile(init, instantiation.ToArray()[..owner.GetGenericArguments().Length]);
        if (depth < CalleeDepth) WarmCallees(callee, depth + 1);
    }

    static bool IsWarmed(Assembly assembly)
    {
        lock (Started) return Started.ContainsKey(assembly);
    }

    static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
        _ => 4,
    };
}
