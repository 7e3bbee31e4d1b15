using FieldStrike.Engine.Input;

namespace FieldStrike.Content.Player;

/// <summary>
/// The game's named axes and buttons on keyboard, mouse and gamepad: WASD, mouse look, left button fire,
/// right button aim, R reload, Space jump, C crouch, Z prone, Q/E lean, F use, number keys and the wheel
/// for weapons, with gamepad equivalents.
/// </summary>
public static class InputBindings
{
    /// <summary>Mouse look: "Mouse X"/"Mouse Y" units per pixel. With the view's 4 degrees per unit this is 0.4 degrees per pixel.</summary>
    public const float MouseLookScale = 0.1f;

    /// <summary>Defines every name once (later calls keep the table as it is).</summary>
    public static void Install() => Install(Input.Bindings);

    public static void Install(Engine.Input.InputBindings table)
    {
        if (table.Contains("Forward") && table.Contains("Mouse X")) return;

        table.Define("Left").Keys(Key.A).Keys(Key.Left);
        table.Define("Right").Keys(Key.D).Keys(Key.Right);
        table.Define("Forward").Keys(Key.W).Keys(Key.Up);
        table.Define("Back").Keys(Key.S).Keys(Key.Down);
        table.Define("Joystick Move X").Pad(GamepadAxis.LeftX, deadZone: 0f);
        table.Define("Joystick Move Y").Pad(GamepadAxis.LeftY, deadZone: 0f);
        table.Define("Joystick Look X").Pad(GamepadAxis.RightX, deadZone: 0f);
        table.Define("Joystick Look Y").Pad(GamepadAxis.RightY, deadZone: 0f);
        table.Define("Mouse X").Mouse(MouseAxis.X, MouseLookScale);
        table.Define("Mouse Y").Mouse(MouseAxis.Y, MouseLookScale);
        table.Define("Mouse Scroll Wheel").Mouse(MouseAxis.Wheel, 0.1f);
        table.Define("Xbox R Trigger").Pad(GamepadAxis.RightTrigger, deadZone: 0.05f);
        table.Define("Xbox L Trigger").Pad(GamepadAxis.LeftTrigger, deadZone: 0.05f);
        table.Define("Xbox Dpad X").Pad(GamepadAxis.DpadX, deadZone: 0f);
        table.Define("Xbox Dpad Y").Pad(GamepadAxis.DpadY, deadZone: 0f);

        // The on-screen stick and pad publish these; they have no device controls of their own.
        table.Define("JSHor");
        table.Define("JSVer");
        table.Define("TPadHor");
        table.Define("TPadVer");

        table.Define("Fire").Mouse(MouseButton.Left);
        table.Define("Zoom").Mouse(MouseButton.Right);
        table.Define("Reload").Keys(Key.R).Pad(GamepadButton.FaceLeft);
        table.Define("Fire Mode").Keys(Key.B).Pad(GamepadButton.LeftStick);
        table.Define("Jump").Keys(Key.Space).Pad(GamepadButton.FaceDown);
        table.Define("Crouch").Keys(Key.C).Keys(Key.LeftControl).Pad(GamepadButton.FaceRight);
        table.Define("Prone").Keys(Key.Z).Pad(GamepadButton.RightStick);
        table.Define("Lean Left").Keys(Key.Q).Pad(GamepadButton.LeftShoulder);
        table.Define("Lean Right").Keys(Key.E).Pad(GamepadButton.RightShoulder);
        table.Define("Use").Keys(Key.F).Pad(GamepadButton.FaceUp);
        table.Define("Toggle Camera").Keys(Key.V);
        table.Define("Throw Grenade").Keys(Key.G);
        table.Define("Melee Attack").Keys(Key.X).Mouse(MouseButton.Middle);
        table.Define("Toggle Flashlight").Keys(Key.L);
        table.Define("Holster Weapon").Keys(Key.H);
        table.Define("Drop Weapon").Keys(Key.J);
        table.Define("Bullet Time").Keys(Key.T);
        table.Define("Toggle Deadzone Aiming").Keys(Key.Y);
        table.Define("Help").Keys(Key.F1);
        table.Define("Main Menu").Keys(Key.F10);
        table.Define("Pause").Keys(Key.Escape).Pad(GamepadButton.Start);
        table.Define("Select Next Weapon").Keys(Key.Period).Pad(GamepadButton.DpadRight);
        table.Define("Select Previous Weapon").Keys(Key.Comma).Pad(GamepadButton.DpadLeft);
        table.Define("Select Next Grenade").Keys(Key.N);
        table.Define("Select Weapon 1").Keys(Key.Alpha1);
        table.Define("Select Weapon 2").Keys(Key.Alpha2);
        table.Define("Select Weapon 3").Keys(Key.Alpha3);
        table.Define("Select Weapon 4").Keys(Key.Alpha4);
        table.Define("Select Weapon 5").Keys(Key.Alpha5);
        table.Define("Select Weapon 6").Keys(Key.Alpha6);
        table.Define("Select Weapon 7").Keys(Key.Alpha7);
        table.Define("Select Weapon 8").Keys(Key.Alpha8);
        table.Define("Select Weapon 9").Keys(Key.Alpha9);
        table.Define("Select Weapon 0").Keys(Key.Alpha0);
    }
}
