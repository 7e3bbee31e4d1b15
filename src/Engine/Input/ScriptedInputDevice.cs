using System.Numerics;

namespace FieldStrike.Engine.Input;

/// <summary>
/// Input written by code: tests, the headless runner and automation scripts. Every change shows at the next
/// frame start, and nothing is lost between polls: a press and a release made before the same poll still give
/// one frame held (down in that frame, up in the next). Pointer gestures (<see cref="Click"/>, <see cref="Drag"/>)
/// are queued and play one step per frame, so they go through the UI's normal pointer path.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    readonly ControlTable keys = new(InputCounts.Keys, firstValid: 1);
    readonly ControlTable mouseButtons = new(InputCounts.MouseButtons, firstValid: 0);
    readonly ControlTable padButtons = new(InputCounts.GamepadButtons, firstValid: 1);
    readonly float[] padAxes = new float[InputCounts.GamepadAxes];
    readonly Queue<PointerStep> gesture = new();
    Vector2 pendingDelta;
    float pendingWheel;
    Vector2 pointer;
    bool pointerPlaced;
    bool padConnected;

    /// <summary>True once a pointer position was set (until <see cref="ReleasePointer"/>): the pointer is then ours.</summary>
    public bool ProvidesPointer => pointerPlaced;

    public Vector2 PointerPosition => pointer;

    /// <summary>True while a queued pointer gesture is still playing.</summary>
    public bool IsBusy => gesture.Count > 0;

    // ---- keys ----

    public void Press(Key key) => keys.Press((int)key);

    public void Release(Key key) => keys.Release((int)key);

    /// <summary>Down for exactly one frame, up in the next.</summary>
    public void Tap(Key key) => keys.Hold((int)key, 1);

    /// <summary>Down for <paramref name="frames"/> frames from the next poll, then up.</summary>
    public void Hold(Key key, int frames) => keys.Hold((int)key, frames);

    public bool IsHeld(Key key) => keys.IsHeld((int)key);

    // ---- mouse ----

    public void Press(MouseButton button) => mouseButtons.Press((int)button);

    public void Release(MouseButton button) => mouseButtons.Release((int)button);

    public void Tap(MouseButton button) => mouseButtons.Hold((int)button, 1);

    public void Hold(MouseButton button, int frames) => mouseButtons.Hold((int)button, frames);

    /// <summary>Pointer motion in pixels (x right, y down), reported in the next frame.</summary>
    public void MoveMouse(float dx, float dy) => pendingDelta += new Vector2(dx, dy);

    public void Scroll(float steps) => pendingWheel += steps;

    /// <summary>Puts the pointer at a window position (pixels, top-left origin); from now on the pointer is ours.</summary>
    public void SetPointer(Vector2 position)
    {
        pointer = position;
        pointerPlaced = true;
    }

    /// <summary>Hands the pointer back to the window's device.</summary>
    public void ReleasePointer() => pointerPlaced = false;

    /// <summary>Queues a click: the pointer moves to <paramref name="position"/> (one frame to hover), the button goes down, then up.</summary>
    public void Click(Vector2 position, MouseButton button = MouseButton.Left)
    {
        gesture.Enqueue(new PointerStep(position, button, Down: false));
        gesture.Enqueue(new PointerStep(position, button, Down: true));
        gesture.Enqueue(new PointerStep(position, button, Down: false));
    }

    /// <summary>Queues a drag with the button held from <paramref name="from"/> to <paramref name="to"/> over <paramref name="frames"/> frames of motion.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 4, MouseButton button = MouseButton.Left)
    {
        frames = Math.Max(1, frames);
        gesture.Enqueue(new PointerStep(from, button, Down: false));
        gesture.Enqueue(new PointerStep(from, button, Down: true));
        for (int i = 1; i <= frames; i++) gesture.Enqueue(new PointerStep(Vector2.Lerp(from, to, i / (float)frames), button, Down: true));
        gesture.Enqueue(new PointerStep(to, button, Down: false));
    }

    // ---- named inputs ----

    /// <summary>
    /// Holds the first positive control of a named input ("Jump": its first key, else mouse button, else pad
    /// button) for <paramref name="frames"/> frames (-1: until <see cref="ReleaseBinding"/>). False when the
    /// name is not bound or has no such control.
    /// </summary>
    public bool HoldBinding(string name, int frames = -1)
    {
        var b = Input.Bindings.Get(name);
        if (b == null) return false;
        if (b.positiveKeys.Count > 0) { HoldOrPress(keys, (int)b.positiveKeys[0], frames); return true; }
        if (b.positiveMouse.Count > 0) { HoldOrPress(mouseButtons, (int)b.positiveMouse[0], frames); return true; }
        if (b.positivePad.Count > 0) { padConnected = true; HoldOrPress(padButtons, (int)b.positivePad[0], frames); return true; }
        return false;
    }

    /// <summary>Down for one frame, then up (a key press of a named input).</summary>
    public bool TapBinding(string name) => HoldBinding(name, 1);

    public bool ReleaseBinding(string name)
    {
        var b = Input.Bindings.Get(name);
        if (b == null) return false;
        if (b.positiveKeys.Count > 0) keys.Release((int)b.positiveKeys[0]);
        else if (b.positiveMouse.Count > 0) mouseButtons.Release((int)b.positiveMouse[0]);
        else if (b.positivePad.Count > 0) padButtons.Release((int)b.positivePad[0]);
        else return false;
        return true;
    }

    static void HoldOrPress(ControlTable table, int index, int frames)
    {
        if (frames < 0) table.Press(index);
        else table.Hold(index, frames);
    }

    // ---- gamepad ----

    public bool GamepadConnected
    {
        get => padConnected;
        set => padConnected = value;
    }

    public void Press(GamepadButton button) { padConnected = true; padButtons.Press((int)button); }

    public void Release(GamepadButton button) => padButtons.Release((int)button);

    public void Hold(GamepadButton button, int frames) { padConnected = true; padButtons.Hold((int)button, frames); }

    /// <summary>Sets a gamepad axis until changed (sticks -1..1 with y up-positive, triggers 0..1).</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        if (axis == GamepadAxis.None) return;
        padConnected = true;
        padAxes[(int)axis] = value;
    }

    /// <summary>Lets go of every key, button and axis and drops any queued gesture (the pointer stays where it is).</summary>
    public void ReleaseAll()
    {
        keys.Clear();
        mouseButtons.Clear();
        padButtons.Clear();
        Array.Clear(padAxes);
        gesture.Clear();
        pendingDelta = Vector2.Zero;
        pendingWheel = 0f;
    }

    public void Poll(InputSnapshot state)
    {
        if (gesture.Count > 0)
        {
            var step = gesture.Dequeue();
            if (pointerPlaced) state.MouseDelta += step.Position - pointer;
            SetPointer(step.Position);
            if (step.Down) mouseButtons.Press((int)step.Button);
            else mouseButtons.Release((int)step.Button);
        }
        keys.Poll(state.Keys);
        mouseButtons.Poll(state.MouseButtons);
        padButtons.Poll(state.GamepadButtons);
        if (padConnected)
        {
            state.GamepadConnected = true;
            for (int i = 0; i < padAxes.Length; i++)
                if (padAxes[i] != 0f) state.GamepadAxes[i] = padAxes[i];
        }
        state.MouseDelta += pendingDelta;
        state.MouseWheel += pendingWheel;
        pendingDelta = Vector2.Zero;
        pendingWheel = 0f;
        if (pointerPlaced) state.MousePosition = pointer;
    }

    readonly record struct PointerStep(Vector2 Position, MouseButton Button, bool Down);

    /// <summary>Per-control hold counters: -1 held until released, n > 0 held for n more polls, 0 up (index 0 of keys and pad buttons is "none").</summary>
    sealed class ControlTable(int count, int firstValid)
    {
        readonly int[] hold = new int[count];
        readonly bool[] unpolledPress = new bool[count];

        public void Press(int i)
        {
            if (i < firstValid || i >= count) return;
            hold[i] = -1;
            unpolledPress[i] = true;
        }

        public void Release(int i)
        {
            if (i < 0 || i >= count) return;
            // A press that no poll has seen yet still gets its frame.
            hold[i] = unpolledPress[i] ? 1 : 0;
        }

        public void Hold(int i, int frames)
        {
            if (i < firstValid || i >= count) return;
            hold[i] = Math.Max(0, frames);
            unpolledPress[i] = false;
        }

        public bool IsHeld(int i) => i >= 0 && i < count && hold[i] != 0;

        public void Clear()
        {
            Array.Clear(hold);
            Array.Clear(unpolledPress);
        }

        public void Poll(bool[] into)
        {
            for (int i = 0; i < hold.Length; i++)
            {
                if (hold[i] == 0) continue;
                into[i] = true;
                if (hold[i] > 0) hold[i]--;
                unpolledPress[i] = false;
            }
        }
    }
}
