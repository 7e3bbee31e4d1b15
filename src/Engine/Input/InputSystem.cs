namespace FieldStrike.Engine.Input;

/// <summary>
/// Polls the input devices at the start of each frame, before the UI system and every behaviour, and
/// advances the named axes by the frame's unscaled time (menus keep working while the game is paused).
/// </summary>
public sealed class InputSystem : EngineSystem
{
    /// <summary>Registers the input system (once; later calls return the registered one).</summary>
    public static InputSystem Install() => Runtime.Systems.Add(new InputSystem());

    public override void BeginFrame() => Input.BeginFrame(GameTime.UnscaledDeltaTime);

    public override void Reset() => Input.Reset();
}
