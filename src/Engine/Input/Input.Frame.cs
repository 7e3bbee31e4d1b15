/*
 * Turns the devices' raw state into the per-frame values the input getters read. InputSystem calls
 * BeginFrame at frame start: it swaps the two snapshots, polls the window's device and then the
 * script into the cleared one, and advances the bindings and virtual buttons from the result.
 * Edges come from comparing this frame's state with the last, so a second call within a frame
 * would lose them. Reset clears that state and keeps the binding table.
 */
namespace FieldStrike.Engine.Input;

public static partial class Input
{
    /// <summary>Polls the devices and advances every named input by one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    internal static void BeginFrame(float unscaledDelta)
    {
        (previous, current) = (current, previous);
        current.Clear();
        // Clear leaves MousePosition alone, and after the swap this buffer holds the position from
        // two frames ago; without the copy a pointer no device reports would jump back.
        current.MousePosition = previous.MousePosition;

        Device?.Poll(current);
        Script.Poll(current);
        PointerFromScript = Script.ProvidesPointer;
        // Must precede Advance, which reads Keys, or a quick tap would never reach the named
        // buttons.
        HoldTapsForOneFrame(current);
        Array.Clear(usedKeyDown);

        var bindings = Bindings.all;
        for (int i = 0; i < bindings.Count; i++) Advance(bindings[i], unscaledDelta);

        foreach (var vb in VirtualButtons.Values)
        {
            // Pending may change at any time during a frame; copying it here gives all readers one
            // value and one edge.
            vb.WasHeld = vb.Held;
            vb.Held = vb.Pending;
        }
    }

    /// <summary>
    /// A key pressed and released between two frames counts as held for this one frame, so it is seen as one
    /// press (down now, up next frame) instead of being lost.
    /// </summary>
    static void HoldTapsForOneFrame(InputSnapshot state)
    {
        var keys = state.Keys;
        var pressed = state.KeysPressed;
        for (int i = 1; i < keys.Length; i++)
            if (pressed[i]) keys[i] = true;
    }

    static void Advance(InputBinding b, float dt)
    {
        b.wasHeld = b.held;
        bool positive = AnyDown(b.positiveKeys, b.positiveMouse, b.positivePad);
        bool negative = AnyDown(b.negativeKeys, b.negativeMouse, b.negativePad);
        b.held = positive;
        // Lets GetButtonDown report a new press even when wasHeld is true.
        b.pressedAgain = AnyPressed(b.positiveKeys);
        float raw = (positive ? 1f : 0f) - (negative ? 1f : 0f);
        if (b.Invert) raw = -raw;
        b.digitalRaw = raw;
        b.smoothed = Smooth(b, raw, dt);
        b.analog = Analog(b);
    }

    static bool AnyDown(List<Key> keys, List<MouseButton> mouse, List<GamepadButton> pad)
    {
        for (int i = 0; i < keys.Count; i++)
            if (current.Keys[(int)keys[i]]) return true;
        for (int i = 0; i < mouse.Count; i++)
            if (current.MouseButtons[(int)mouse[i]]) return true;
        for (int i = 0; i < pad.Count; i++)
            if (pad[i] != GamepadButton.None && current.GamepadButtons[(int)pad[i]]) return true;
        return false;
    }

    static bool AnyPressed(List<Key> keys)
    {
        for (int i = 0; i < keys.Count; i++)
            if (current.KeysPressed[(int)keys[i]]) return true;
        return false;
    }

    /// <summary>
    /// With Sensitivity 3 and dt 0.02 a step is 0.06: from -0.5 towards 1, Snap restarts at 0 and
    /// gives 0.06, while sliding gives -0.44. A rate of 0 or less jumps straight to the target.
    /// </summary>
    static float Smooth(InputBinding b, float target, float dt)
    {
        float v = b.smoothed;
        if (target != 0f)
        {
            if (b.Sensitivity <= 0f) return target;
            if (b.Snap && v != 0f && MathF.Sign(v) != MathF.Sign(target)) v = 0f;
            return MathX.MoveTowards(v, target, b.Sensitivity * dt);
        }
        if (b.Gravity <= 0f) return 0f;
        return MathX.MoveTowards(v, 0f, b.Gravity * dt);
    }

    static float Analog(InputBinding b)
    {
        float value = 0f;
        switch (b.MouseAxis)
        {
            case MouseAxis.X: value += current.MouseDelta.X * b.MouseScale; break;
            // Subtracted because the window's y points down and the axis is up-positive.
            case MouseAxis.Y: value -= current.MouseDelta.Y * b.MouseScale; break;
            case MouseAxis.Wheel: value += current.MouseWheel * b.MouseScale; break;
        }
        if (b.GamepadAxis != GamepadAxis.None)
        {
            float a = current.GamepadAxes[(int)b.GamepadAxis];
            if (b.InvertGamepadAxis) a = -a;
            value += ApplyDeadZone(a, b.DeadZone);
        }
        return b.Invert ? -value : value;
    }

    /// <summary>0 inside the dead zone, then rescaled so that full deflection still gives 1.</summary>
    public static float ApplyDeadZone(float value, float deadZone)
    {
        float magnitude = MathF.Abs(value);
        if (magnitude <= deadZone) return 0f;
        // Keeps the division below from a zero or negative divisor.
        if (deadZone >= 1f) return 0f;
        // With a dead zone of 0.19, 0.595 gives 0.405 / 0.81 = 0.5.
        return MathF.Sign(value) * MathF.Min(1f, (magnitude - deadZone) / (1f - deadZone));
    }

    /// <summary>Back to a fresh process: nothing held, no virtual values, cursor free; the bindings and the window's device stay.</summary>
    internal static void Reset()
    {
        current.Clear();
        previous.Clear();
        current.MousePosition = previous.MousePosition = default;
        VirtualAxes.Clear();
        VirtualButtons.Clear();
        ReportedUnknown.Clear();
        Array.Clear(usedKeyDown);
        foreach (var b in Bindings.all) b.ResetState();
        // A reference to the old script kept by a caller is no longer polled after this.
        Script = new ScriptedInputDevice();
        CursorLocked = false;
        TouchProfile = false;
        PointerFromScript = false;
    }
}
