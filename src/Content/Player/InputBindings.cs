using FieldStrike.Engine.Input;
using FieldStrike.Game.Core;
using FieldStrike.Game.Settings;

namespace FieldStrike.Content.Player;

/// <summary>
/// The game's named axes and buttons on keyboard, mouse and gamepad: WASD, mouse look, left button fire,
/// right button aim, Left Shift sprint, R reload, Space jump, C crouch, Z prone, Q/E lean, F use, number keys and the wheel
/// for weapons, with gamepad equivalents.
/// </summary>
public static class InputBindings
{
    /// <summary>
    /// Mouse look: "Mouse X"/"Mouse Y" units per pixel. With the view's 4 degrees per unit this is 0.09 degrees
    /// per pixel at the default sensitivity, so a sweep across a 1280-pixel desk turns the view about 115 degrees.
    /// </summary>
    public const float MouseLookScale = 0.0225f;

    /// <summary>Defines every name once (later calls keep the table as it is).</summary>
    public static void Install() => Install(Input.Bindings);

    public static void Install(Engine.Input.InputBindings table)
    {
        if (table.Contains(InputActions.Forward) && table.Contains(InputActions.MouseX)) return;

        table.Define(InputActions.Left).Keys(Key.A).Keys(Key.Left);
        table.Define(InputActions.Right).Keys(Key.D).Keys(Key.Right);
        table.Define(InputActions.Forward).Keys(Key.W).Keys(Key.Up);
        table.Define(InputActions.Back).Keys(Key.S).Keys(Key.Down);
        table.Define(InputActions.JoystickMoveX).Pad(GamepadAxis.LeftX, deadZone: 0f);
        table.Define(InputActions.JoystickMoveY).Pad(GamepadAxis.LeftY, deadZone: 0f);
        table.Define(InputActions.JoystickLookX).Pad(GamepadAxis.RightX, deadZone: 0f);
        table.Define(InputActions.JoystickLookY).Pad(GamepadAxis.RightY, deadZone: 0f);
        table.Define(InputActions.MouseX).Mouse(MouseAxis.X, MouseLookScale);
        table.Define(InputActions.MouseY).Mouse(MouseAxis.Y, MouseLookScale);
        table.Define(InputActions.MouseScrollWheel).Mouse(MouseAxis.Wheel, 0.1f);
        table.Define(InputActions.XboxRTrigger).Pad(GamepadAxis.RightTrigger, deadZone: 0.05f);
        table.Define(InputActions.XboxLTrigger).Pad(GamepadAxis.LeftTrigger, deadZone: 0.05f);
        table.Define(InputActions.XboxDpadX).Pad(GamepadAxis.DpadX, deadZone: 0f);
        table.Define(InputActions.XboxDpadY).Pad(GamepadAxis.DpadY, deadZone: 0f);

        // The on-screen stick and pad publish these; they have no device controls of their own.
        table.Define(InputActions.JSHor);
        table.Define(InputActions.JSVer);
        table.Define(InputActions.TPadHor);
        table.Define(InputActions.TPadVer);

        table.Define(InputActions.Fire).Mouse(MouseButton.Left);
        table.Define(InputActions.Zoom).Mouse(MouseButton.Right);
        table.Define(InputActions.Reload).Keys(Key.R).Pad(GamepadButton.FaceLeft);
        table.Define(InputActions.FireMode).Keys(Key.B);
        table.Define(InputActions.Sprint).Keys(Key.LeftShift).Pad(GamepadButton.LeftStick);
        table.Define(InputActions.Jump).Keys(Key.Space).Pad(GamepadButton.FaceDown);
        table.Define(InputActions.Crouch).Keys(Key.C).Keys(Key.LeftControl).Pad(GamepadButton.FaceRight);
        table.Define(InputActions.Prone).Keys(Key.Z).Pad(GamepadButton.RightStick);
        table.Define(InputActions.LeanLeft).Keys(Key.Q).Pad(GamepadButton.LeftShoulder);
        table.Define(InputActions.LeanRight).Keys(Key.E).Pad(GamepadButton.RightShoulder);
        table.Define(InputActions.Use).Keys(Key.F).Pad(GamepadButton.FaceUp);
        table.Define(InputActions.ToggleCamera).Keys(Key.V);
        table.Define(InputActions.ThrowGrenade).Keys(Key.G);
        table.Define(InputActions.MeleeAttack).Keys(Key.X).Mouse(MouseButton.Middle);
        table.Define(InputActions.ToggleFlashlight).Keys(Key.L);
        table.Define(InputActions.HolsterWeapon).Keys(Key.H);
        table.Define(InputActions.DropWeapon).Keys(Key.J);
        table.Define(InputActions.BulletTime).Keys(Key.T);
        table.Define(InputActions.ToggleDeadzoneAiming).Keys(Key.Y);
        table.Define(InputActions.Help).Keys(Key.F1);
        table.Define(InputActions.MainMenu).Keys(Key.F10);
        table.Define(InputActions.Pause).Keys(Key.Escape).Pad(GamepadButton.Start);
        table.Define(InputActions.SelectNextWeapon).Keys(Key.Period).Pad(GamepadButton.DpadRight);
        table.Define(InputActions.SelectPreviousWeapon).Keys(Key.Comma).Pad(GamepadButton.DpadLeft);
        table.Define(InputActions.SelectNextGrenade).Keys(Key.N);
        table.Define(InputActions.SelectWeapon1).Keys(Key.Alpha1);
        table.Define(InputActions.SelectWeapon2).Keys(Key.Alpha2);
        table.Define(InputActions.SelectWeapon3).Keys(Key.Alpha3);
        table.Define(InputActions.SelectWeapon4).Keys(Key.Alpha4);
        table.Define(InputActions.SelectWeapon5).Keys(Key.Alpha5);
        table.Define(InputActions.SelectWeapon6).Keys(Key.Alpha6);
        table.Define(InputActions.SelectWeapon7).Keys(Key.Alpha7);
        table.Define(InputActions.SelectWeapon8).Keys(Key.Alpha8);
        table.Define(InputActions.SelectWeapon9).Keys(Key.Alpha9);
        table.Define(InputActions.SelectWeapon0).Keys(Key.Alpha0);
        KeyBindings.RememberDefaults(table);
    }
}
