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
    /// or waits only for what is left. One assembly after the other, in that order: the first scene's
    /// physics waits for the library's code, and should not wait for the rest too. The task ends when all
    /// of it is compiled, the generic code it calls included.
    /// </summary>
    public static Task WarmUpInBackground(params Assembly[] more)
    {
        var order = new List<Assembly> { typeof(Jitter2.World).Assembly, typeof(EngineSetup).Assembly };
        order.AddRange(more);
        return Task.Run(() =>
        {
            foreach (var a in order) CodeWarmer.Begin(a).Wait();
            foreach (var a in order) CodeWarmer.Finished(a).Wait();
        });
    }
}
