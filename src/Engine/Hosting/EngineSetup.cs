using System.Reflection;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Navigation;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.UI;

namespace FieldStrike.Engine.Hosting;

/// <summary>
/// Registers the engine systems in the one order the frame loop relies on: input first (every reader of a
/// frame sees the same input), then the UI's pointer events, physics, navigation, animation, audio and
/// rendering.
/// Idempotent: hosts and tests call it after every reset.
/// </summary>
public static class EngineSetup
{
    public static void InstallSystems()
    {
        InputSystem.Install();
        UiSystem.Install();
        PhysicsSystem.Install();
        NavigationSystem.Install();
        _ = AnimationSystem.Instance;
        _ = AudioSystem.Instance;
        _ = RenderSystem.Instance;
    }

    /// <summary>
    /// Starts compiling the physics library's code, the engine's and that of <paramref name="more"/> on worker
    /// threads (once per process), for a host to call at start-up: the first scene load then finds it done
    /// or waits only for what is left. Two lines side by side: the physics library then the engine, and
    /// <paramref name="more"/> one after the other in the order given. A load started at once runs the game's
    /// code from its first line and the physics library's only halfway through: one line after the other
    /// left the game's code to the load's own thread (about 250 methods of a mission's first load). The task
    /// ends when all of it is compiled, the generic code it calls included.
    /// </summary>
    public static Task WarmUpInBackground(params Assembly[] more)
    {
        Assembly[] engine = [typeof(Jitter2.World).Assembly, typeof(EngineSetup).Assembly];
        var engineSide = InTurn(engine);
        var gameSide = InTurn(more);
        return Task.Run(() =>
        {
            Task.WaitAll(engineSide, gameSide);
            foreach (var a in (Assembly[])[.. engine, .. more]) CodeWarmer.Finished(a).Wait();
        });
    }

    /// <summary>Compiles the assemblies one after the other on a worker.</summary>
    static Task InTurn(Assembly[] assemblies) => Task.Run(() => { foreach (var a in assemblies) CodeWarmer.Begin(a).Wait(); });
}
