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
}
