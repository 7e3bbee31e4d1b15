using System.Reflection;
using System.Runtime.CompilerServices;

namespace FieldStrike.Engine;

/// <summary>
/// Compiles, behind a loading screen, the code of every assembly that a scene's components come from (the
/// game's and the engine's). Without it the first frames of play compile everything they run for the first
/// time: tens of ms on a mission. Each assembly is done once per process, its types spread over worker
/// threads; a host may start that early (<see cref="Begin"/>) so that a load only waits for what is left.
/// Then the generic code those methods call with their own type arguments (a list of a struct, a sweep
/// over a capsule) is compiled too (see <c>CodeWarmer.Generics.cs</c>); a load does not wait for that
/// second part, which whatever runs first would compile anyway.
/// </summary>
public static partial class CodeWarmer
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly Dictionary<Assembly, Task> Started = new();
    static readonly Dictionary<Assembly, Task> CalleesDone = new();
    static readonly List<Component> Scratch = new(256);
    static readonly HashSet<Assembly> Wanted = new();

    /// <summary>Compiles the code of every assembly the scene's components come from; returns when all of it is done.</summary>
    internal static void Warm(Scene scene)
    {
        Wanted.Clear();
        foreach (var root in scene.RootObjects)
        {
            Scratch.Clear();
            root.GetComponentsInChildren(Scratch, includeInactive: true);
            foreach (var c in Scratch)
                for (var t = c.GetType(); t != null && t != typeof(object); t = t.BaseType)
                    Wanted.Add(t.Assembly);
        }
        Scratch.Clear();
        // All of them at once: each keeps its own workers busy while the others' finish.
        var tasks = new List<Task>(Wanted.Count);
        foreach (var a in Wanted) tasks.Add(Begin(a));
        Wanted.Clear();
        Task.WaitAll(tasks);
    }

    /// <summary>Compiles every method of <paramref name="assembly"/> (once per process); returns when it is done.</summary>
    public static void WarmAssembly(Assembly assembly) => Begin(assembly).Wait();

    /// <summary>
    /// Starts compiling every method of <paramref name="assembly"/> on worker threads, once per process; the
    /// task ends when they are done. The generic code they call follows (<see cref="Finished"/>).
    /// </summary>
    public static Task Begin(Assembly assembly)
    {
        lock (Started)
        {
            if (!Started.TryGetValue(assembly, out var task))
            {
                Started[assembly] = task = Task.Run(() => Parallel.ForEach(assembly.GetTypes(), CompileDeclared));
                CalleesDone[assembly] = task.ContinueWith(_ => Parallel.ForEach(assembly.GetTypes(), CompileCallees), TaskScheduler.Default);
            }
            return task;
        }
    }

    /// <summary>Starts <paramref name="assembly"/> if need be; the task ends when its generic callees are compiled too.</summary>
    public static Task Finished(Assembly assembly)
    {
        var own = Begin(assembly);
        lock (Started) return Task.WhenAll(own, CalleesDone[assembly]);
    }

    /// <summary>Compiles the methods and constructors <paramref name="type"/> declares, then the generic code they call.</summary>
    internal static void WarmType(Type type)
    {
        CompileDeclared(type);
        CompileCallees(type);
    }

    /// <summary>Compiles the methods and constructors <paramref name="type"/> declares (none of a generic definition's).</summary>
    static void CompileDeclared(Type type)
    {
        if (type.ContainsGenericParameters) return;
        foreach (var m in type.GetMethods(Declared))
            if (Compilable(m)) Compile(m, null);
        // Constructors too (a type's initializer is compiled here, not run).
        foreach (var c in type.GetConstructors(Declared))
            if (Compilable(c)) Compile(c, null);
    }

    static void CompileCallees(Type type)
    {
        if (type.ContainsGenericParameters) return;
        foreach (var m in type.GetMethods(Declared))
            if (Compilable(m)) WarmCallees(m, 0);
        foreach (var c in type.GetConstructors(Declared))
            if (Compilable(c)) WarmCallees(c, 0);
    }

    static bool Compilable(MethodBase m) => !m.IsAbstract && !m.ContainsGenericParameters && m.GetMethodBody() != null;

    /// <summary>Compiles one method (of <paramref name="instantiation"/> when generic); false when the runtime refused.</summary>
    static bool Compile(MethodBase m, RuntimeTypeHandle[]? instantiation)
    {
        try
        {
            // A method that opens a slot of its own (an interface's, a new virtual) has no entry point until
            // something asks for one, and the runtime leaves it uncompiled; asking for its address makes one.
            _ = m.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(m.MethodHandle, instantiation);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException
            or TypeLoadException or MemberAccessException or InvalidProgramException or IOException)
        {
            // A method the runtime cannot compile ahead is compiled at its first call as usual.
            return false;
        }
    }
}
