using System.Numerics;

namespace FieldStrike.Engine.Input;

/// <summary>
/// What the player's devices did this frame, read by behaviours. The input system polls the devices once at
/// the start of every frame (before any behaviour runs), so every reader in a frame sees the same values:
/// "held" is true in every frame while a control is down, "down" only in the frame it went down, "up" only in
/// the frame it came up. Named axes and buttons come from <see cref="Bindings"/>; on-screen sticks add
/// named values through <see cref="SetVirtualAxis"/>.
/// </summary>
public static partial class Input
{
    static InputSnapshot current = new();
    static InputSnapshot previous = new();
    static readonly Dictionary<string, float> VirtualAxes = new(StringComparer.Ordinal);
    static readonly Dictionary<string, VirtualButton> VirtualButtons = new(StringComparer.Ordinal);
    static readonly HashSet<string> ReportedUnknown = new(StringComparer.Ordinal);

    // Reading input needs the per-frame poll: the first use of this class registers the input system.
    static Input() => InputSystem.Install();

    /// <summary>The table of named axes and buttons (kept across <see cref="Runtime.Reset"/>).</summary>
    public static InputBindings Bindings { get; } = new();

    /// <summary>The window's device (keyboard, mouse, gamepad); null in headless runs.</summary>
    public static IInputDevice? Device { get; set; }

    /// <summary>The scripted device, always polled after <see cref="Device"/> and merged with it (tests, automation).</summary>
    public static ScriptedInputDevice Script { get; private set; } = new();

    /// <summary>
    /// Request to capture the pointer (hidden, relative motion only) during play; menus release it. The
    /// window's device follows it; the UI ignores the real pointer while it is set.
    /// </summary>
    public static bool CursorLocked { get; set; }

    /// <summary>The touch profile (on-screen buttons, stick and pad) instead of the desktop one.</summary>
    public static bool TouchProfile { get; set; }

    /// <summary>True when the scripted device placed the pointer this frame (the UI then follows it even when the cursor is locked).</summary>
    public static bool PointerFromScript { get; private set; }

    /// <summary>Pointer position in window pixels, origin top-left, y down.</summary>
    public static Vector2 MousePosition => current.MousePosition;

    /// <summary>Pointer motion of this frame in pixels, x right, y down.</summary>
    public static Vector2 MouseDelta => current.MouseDelta;

    /// <summary>Wheel steps of this frame, positive away from the user.</summary>
    public static float MouseScroll => current.MouseWheel;

    public static bool GamepadConnected => current.GamepadConnected;

    public static IReadOnlyList<TouchPoint> Touches => current.Touches;

    /// <summary>Copies what the devices reported this frame (recorders keep it to replay the frame).</summary>
    public static void CopyFrame(InputSnapshot into) => current.CopyTo(into);

    public static bool GetKey(Key key) => key != Key.None && current.Keys[(int)key];

    /// <summary>True in the frame a key went down: also for a second press in the very next frame, which a quick tap makes.</summary>
    public static bool GetKeyDown(Key key) =>
        key != Key.None && current.Keys[(int)key] && (!previous.Keys[(int)key] || current.KeysPressed[(int)key]);

    static readonly bool[] usedKeyDown = new bool[InputCounts.Keys];

    /// <summary>
    /// <see cref="GetKeyDown"/> for one reader only: true for the first caller in the frame the key went down,
    /// false for every later caller in that frame (a back key that closes one screen must not also act on the
    /// screen it opens).
    /// </summary>
    public static bool UseKeyDown(Key key)
    {
        if (!GetKeyDown(key) || usedKeyDown[(int)key]) return false;
        usedKeyDown[(int)key] = true;
        return true;
    }

    public static bool GetKeyUp(Key key) => key != Key.None && !current.Keys[(int)key] && previous.Keys[(int)key];

    public static bool AnyKey
    {
        get
        {
            var keys = current.Keys;
            for (int i = 1; i < keys.Length; i++)
                if (keys[i]) return true;
            return false;
        }
    }

    public static bool GetMouseButton(int button) => InRange(button) && current.MouseButtons[button];

    public static bool GetMouseButtonDown(int button) => InRange(button) && current.MouseButtons[button] && !previous.MouseButtons[button];

    public static bool GetMouseButtonUp(int button) => InRange(button) && !current.MouseButtons[button] && previous.MouseButtons[button];

    public static bool GetMouseButton(MouseButton button) => GetMouseButton((int)button);

    public static bool GetMouseButtonDown(MouseButton button) => GetMouseButtonDown((int)button);

    public static bool GetMouseButtonUp(MouseButton button) => GetMouseButtonUp((int)button);

    public static bool GetGamepadButton(GamepadButton button) => button != GamepadButton.None && current.GamepadButtons[(int)button];

    public static bool GetGamepadButtonDown(GamepadButton button) =>
        button != GamepadButton.None && current.GamepadButtons[(int)button] && !previous.GamepadButtons[(int)button];

    public static float GetGamepadAxis(GamepadAxis axis) => axis == GamepadAxis.None ? 0f : current.GamepadAxes[(int)axis];

    static bool InRange(int button) => (uint)button < InputCounts.MouseButtons;

    // ---- named axes and buttons ----

    /// <summary>The smoothed value of a named axis plus any on-screen value published under the name.</summary>
    public static float GetAxis(string name)
    {
        var b = Bindings.Get(name);
        bool hasVirtual = VirtualAxes.TryGetValue(name, out float v);
        if (b == null)
        {
            if (!hasVirtual) ReportUnknown(name);
            return v;
        }
        return b.smoothed + b.analog + v;
    }

    /// <summary>The unsmoothed value of a named axis (keys give exactly -1, 0 or 1) plus any on-screen value.</summary>
    public static float GetAxisRaw(string name)
    {
        var b = Bindings.Get(name);
        bool hasVirtual = VirtualAxes.TryGetValue(name, out float v);
        if (b == null)
        {
            if (!hasVirtual) ReportUnknown(name);
            return v;
        }
        return b.digitalRaw + b.analog + v;
    }

    public static bool GetButton(string name)
    {
        var b = Bindings.Get(name);
        bool hasVirtual = VirtualButtons.TryGetValue(name, out var vb);
        if (b == null && !hasVirtual) ReportUnknown(name);
        return (b != null && b.held) || (hasVirtual && vb!.Held);
    }

    public static bool GetButtonDown(string name)
    {
        var b = Bindings.Get(name);
        bool hasVirtual = VirtualButtons.TryGetValue(name, out var vb);
        if (b == null && !hasVirtual) ReportUnknown(name);
        bool now = (b != null && b.held) || (hasVirtual && vb!.Held);
        bool before = (b != null && b.wasHeld && !b.pressedAgain) || (hasVirtual && vb!.WasHeld);
        return now && !before;
    }

    public static bool GetButtonUp(string name)
    {
        var b = Bindings.Get(name);
        bool hasVirtual = VirtualButtons.TryGetValue(name, out var vb);
        if (b == null && !hasVirtual) ReportUnknown(name);
        bool now = (b != null && b.held) || (hasVirtual && vb!.Held);
        bool before = (b != null && b.wasHeld) || (hasVirtual && vb!.WasHeld);
        return !now && before;
    }

    /// <summary>
    /// Publishes a named value from an on-screen control ("JSHor", "TPadVer"); it stays until set again and is
    /// added to the bound value of the same name, if any.
    /// </summary>
    public static void SetVirtualAxis(string name, float value) => VirtualAxes[name] = value;

    /// <summary>Holds or releases a named button from an on-screen control; down/up edges appear at the next frame start.</summary>
    public static void SetVirtualButton(string name, bool held)
    {
        if (!VirtualButtons.TryGetValue(name, out var vb)) VirtualButtons[name] = vb = new VirtualButton();
        vb.Pending = held;
    }

    static void ReportUnknown(string name)
    {
        if (ReportedUnknown.Add(name)) Log.Warning($"input name '{name}' is not bound (reads as 0 / not held)");
    }

    sealed class VirtualButton
    {
        public bool Pending, Held, WasHeld;
    }
}
