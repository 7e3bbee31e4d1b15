using System.Reflection;
using System.Runtime.CompilerServices;

namespace FieldStrike.Engine;

/// <summary>
/// Compiles, behind a loading screen, the code of every assembly that a scene's components come from (the
/// game's and the engine's). Without it the first frames of play compile everything they run for the first
/// time: tens of ms on a mission. Each assembly is done once per process.
/// </summary>
internal static class CodeWarmer
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly HashSet<Assembly> Done = new();
    static readonly List<Component> Scratch = new(256);

    public static void Warm(Scene scene)
    {
        foreach (var root in scene.RootObjects)
        {
            Scratch.Clear();
            root.GetComponentsInChildren(Scratch, includeInactive: true);
            foreach (var c in Scratch)
                for (var t = c.GetType(); t != null && t != typeof(object); t = t.BaseType)
                    WarmAssembly(t.Assembly);
        }
        Scratch.Clear();
    }

    /// <summary>Compiles every method of <paramref name="assembly"/> (once).</summary>
    public static void WarmAssembly(Assembly assembly)
    {
        if (!Done.Add(assembly)) return;
        foreach (var type in assembly.GetTypes()) Prepare(type);
    }

    static void Prepare(Type type)
    {
        if (type.ContainsGenericParameters) return;
        foreach (var m in type.GetMethods(Declared))
        {
            if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException)
            {
                // A method the runtime cannot compile ahead is compiled at its first call as usual.
            }
        }
    }
}
