namespace FieldStrike.Engine.Input;

/// <summary>Keyboard keys, independent of any window library (the raylib device maps them).</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace, Insert, Delete, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, LeftBracket, RightBracket, Semicolon, Apostrophe, Comma, Period, Slash, Backslash, Grave,
    CapsLock,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus,
}

/// <summary>Mouse buttons by index: 0 left, 1 right, 2 middle.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>Pointer motion read as an axis: X right-positive, Y up-positive, Wheel up-positive.</summary>
public enum MouseAxis
{
    None = 0,
    X,
    Y,
    Wheel,
}

/// <summary>Buttons of a standard two-stick gamepad (face buttons named by position).</summary>
public enum GamepadButton
{
    None = 0,
    FaceDown, FaceRight, FaceLeft, FaceUp,
    LeftShoulder, RightShoulder,
    LeftTriggerButton, RightTriggerButton,
    Back, Start, Guide,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>Analog inputs of a gamepad: sticks in -1..1 (Y up-positive), triggers in 0..1.</summary>
public enum GamepadAxis
{
    None = 0,
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
    /// <summary>The direction pad read as an axis (-1, 0, 1).</summary>
    DpadX,
    DpadY,
}

/// <summary>Sizes of the state tables indexed by these enums.</summary>
public static class InputCounts
{
    public static readonly int Keys = Enum.GetValues<Key>().Length;
    public const int MouseButtons = 3;
    public static readonly int GamepadButtons = Enum.GetValues<GamepadButton>().Length;
    public static readonly int GamepadAxes = Enum.GetValues<GamepadAxis>().Length;
}
