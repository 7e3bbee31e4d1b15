using System.Numerics;

namespace FieldStrike.Engine.Input;

/// <summary>
/// The raw state of the devices for one frame: what is down, where the pointer is and how far it moved.
/// A device writes it once per frame; <see cref="Input"/> compares it with the previous frame's to get
/// pressed and released edges.
/// </summary>
public sealed class InputSnapshot
{
    public readonly bool[] Keys = new bool[InputCounts.Keys];

    /// <summary>
    /// Keys that went down at some moment since the last frame, whether or not they are still down: a key pressed
    /// and released between two frames is in here but not in <see cref="Keys"/>.
    /// </summary>
    public readonly bool[] KeysPressed = new bool[InputCounts.Keys];
    public readonly bool[] MouseButtons = new bool[InputCounts.MouseButtons];
    public readonly bool[] GamepadButtons = new bool[InputCounts.GamepadButtons];
    public readonly float[] GamepadAxes = new float[InputCounts.GamepadAxes];

    /// <summary>Pointer position in window pixels, origin at the top-left corner, y down.</summary>
    public Vector2 MousePosition;

    /// <summary>Pointer motion of this frame in pixels (x right, y down, as the window reports it).</summary>
    public Vector2 MouseDelta;

    /// <summary>Wheel steps of this frame (positive away from the user).</summary>
    public float MouseWheel;

    public bool GamepadConnected;

    /// <summary>Touch points down this frame (the desktop reports none).</summary>
    public readonly List<TouchPoint> Touches = new(4);

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(KeysPressed);
        Array.Clear(MouseButtons);
        Array.Clear(GamepadButtons);
        Array.Clear(GamepadAxes);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        GamepadConnected = false;
        Touches.Clear();
    }

    public void CopyTo(InputSnapshot other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(KeysPressed, other.KeysPressed, KeysPressed.Length);
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        Array.Copy(GamepadButtons, other.GamepadButtons, GamepadButtons.Length);
        Array.Copy(GamepadAxes, other.GamepadAxes, GamepadAxes.Length);
        other.MousePosition = MousePosition;
        other.MouseDelta = MouseDelta;
        other.MouseWheel = MouseWheel;
        other.GamepadConnected = GamepadConnected;
        other.Touches.Clear();
        other.Touches.AddRange(Touches);
    }
}

/// <summary>One finger on a touch screen: a stable id while it stays down, and its position in pixels.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>
/// A source of raw input polled once per frame by the input system, at the start of the frame and on the
/// main loop. <see cref="Poll"/> adds to a snapshot cleared beforehand (so several devices can be merged:
/// keys and buttons are or-ed, motion is summed).
/// </summary>
public interface IInputDevice
{
    /// <summary>Adds this frame's state to <paramref name="state"/>.</summary>
    void Poll(InputSnapshot state);

    /// <summary>True when this device decides the pointer position this frame (the last such device wins).</summary>
    bool ProvidesPointer { get; }
}
