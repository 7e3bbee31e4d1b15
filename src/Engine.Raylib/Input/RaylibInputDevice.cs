/*
 * Translates the raylib window's input state into the engine's InputSnapshot. Each Poll first
 * applies any change of cursor lock, then reads keys, mouse, touches and the gamepad. Two static
 * tables translate keys: KeyMap goes from engine key to raylib key for the held check, and KeyOf
 * goes back for raylib's queue of presses. Key and button entries are only ever set to true here,
 * so a value already in the snapshot survives the call unless the caller clears it.
 */
using System.Numerics;
using FieldStrike.Engine.Input;
using Rl = Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;
using RlMouse = Raylib_cs.MouseButton;
using RlPadAxis = Raylib_cs.GamepadAxis;
using RlPadButton = Raylib_cs.GamepadButton;

namespace FieldStrike.Engine.Raylib.Input;

/// <summary>
/// Keyboard, mouse, touch and the first gamepad of the raylib window. Create it after the window opens and
/// set it as <see cref="Engine.Input.Input.Device"/>; the input system polls it once per frame. It follows
/// <see cref="Engine.Input.Input.CursorLocked"/> (capturing and hiding the cursor during play) and drops the
/// motion of the first frames after a capture, when raylib reports a jump equal to the pointer's position.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    /// <summary>
    /// Number of polls whose mouse motion is dropped. The poll that notices a lock change is the
    /// first of them, so motion comes through again on the fourth.
    /// </summary>
    const int SettleFrames = 3;

    /// <summary>
    /// Must stay above KeyOf: static initialisers run in textual order, and BuildReverseMap reads
    /// this table.
    /// </summary>
    static readonly RlKey[] KeyMap = BuildKeyMap();
    static readonly int[] KeyOf = BuildReverseMap();

    /// <summary>
    /// The lock state last applied to the window, not the one the game wants; FollowCursorLock
    /// compares the two.
    /// </summary>
    bool cursorLocked;
    /// <summary>
    /// Starts full, so the first polls after creation drop their motion as well.
    /// </summary>
    int settleFrames = SettleFrames;

    public bool ProvidesPointer => true;

    public void Poll(InputSnapshot state)
    {
        // Runs before the mouse is read so that the jump caused by a capture is already covered by
        // the settle count in this same poll.
        FollowCursorLock();

        var keys = state.Keys;
        // Index 0 means no key and is skipped, as are engine keys that have no raylib counterpart.
        for (int i = 1; i < KeyMap.Length; i++)
            if (KeyMap[i] != RlKey.Null && Rl.IsKeyDown(KeyMap[i])) keys[i] = true;
        // raylib queues every key press of the last frame, also one already released again.
        for (var pressed = Rl.GetKeyPressed(); pressed != 0; pressed = Rl.GetKeyPressed())
        {
            // KeyOf ends at the highest mapped code, right Alt at 346, so a press of right Super
            // at 347 lies outside it and counts as no key.
            int ours = (int)pressed < KeyOf.Length ? KeyOf[(int)pressed] : 0;
            // A tap released before this poll fails the IsKeyDown check above, so KeysPressed is
            // the only place it shows up.
            if (ours != 0) state.KeysPressed[ours] = true;
        }

        state.MouseButtons[(int)Engine.Input.MouseButton.Left] |= Rl.IsMouseButtonDown(RlMouse.Left);
        state.MouseButtons[(int)Engine.Input.MouseButton.Right] |= Rl.IsMouseButtonDown(RlMouse.Right);
        state.MouseButtons[(int)Engine.Input.MouseButton.Middle] |= Rl.IsMouseButtonDown(RlMouse.Middle);

        // Position is absolute and overwrites the old value, while motion and wheel are amounts
        // and add up.
        state.MousePosition = Rl.GetMousePosition();
        var delta = Rl.GetMouseDelta();
        // Only motion is suppressed while settling; position, buttons and wheel still go through.
        if (settleFrames > 0)
        {
            settleFrames--;
            delta = Vector2.Zero;
        }
        state.MouseDelta += delta;
        state.MouseWheel += Rl.GetMouseWheelMove();

        int touches = Rl.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
            state.Touches.Add(new TouchPoint(Rl.GetTouchPointId(i), Rl.GetTouchPosition(i)));

        PollGamepad(state);
    }

    void FollowCursorLock()
    {
        bool want = Engine.Input.Input.CursorLocked;
        // Acting only on a change matters: without this return the settle count would be refilled
        // on each poll and mouse motion would never get through.
        if (want == cursorLocked) return;
        cursorLocked = want;
        if (want) Rl.DisableCursor();
        else Rl.EnableCursor();
        // Refilled on release as well as on capture.
        settleFrames = SettleFrames;
    }

    static void PollGamepad(InputSnapshot state)
    {
        const int pad = 0;
        // Without a gamepad the snapshot's gamepad fields are left as they were, including
        // GamepadConnected.
        if (!Rl.IsGamepadAvailable(pad)) return;
        state.GamepadConnected = true;
        var b = state.GamepadButtons;
        // Never writes false, so a button already marked as down stays down.
        void Button(Engine.Input.GamepadButton ours, RlPadButton theirs)
        {
            if (Rl.IsGamepadButtonDown(pad, theirs)) b[(int)ours] = true;
        }
        Button(Engine.Input.GamepadButton.FaceDown, RlPadButton.RightFaceDown);
        Button(Engine.Input.GamepadButton.FaceRight, RlPadButton.RightFaceRight);
        Button(Engine.Input.GamepadButton.FaceLeft, RlPadButton.RightFaceLeft);
        Button(Engine.Input.GamepadButton.FaceUp, RlPadButton.RightFaceUp);
        // In raylib's naming Trigger1 is the upper shoulder button and Trigger2 the lower trigger,
        // hence the differing names on the two sides.
        Button(Engine.Input.GamepadButton.LeftShoulder, RlPadButton.LeftTrigger1);
        Button(Engine.Input.GamepadButton.RightShoulder, RlPadButton.RightTrigger1);
        Button(Engine.Input.GamepadButton.LeftTriggerButton, RlPadButton.LeftTrigger2);
        Button(Engine.Input.GamepadButton.RightTriggerButton, RlPadButton.RightTrigger2);
        Button(Engine.Input.GamepadButton.Back, RlPadButton.MiddleLeft);
        Button(Engine.Input.GamepadButton.Guide, RlPadButton.Middle);
        Button(Engine.Input.GamepadButton.Start, RlPadButton.MiddleRight);
        Button(Engine.Input.GamepadButton.LeftStick, RlPadButton.LeftThumb);
        Button(Engine.Input.GamepadButton.RightStick, RlPadButton.RightThumb);
        Button(Engine.Input.GamepadButton.DpadUp, RlPadButton.LeftFaceUp);
        Button(Engine.Input.GamepadButton.DpadDown, RlPadButton.LeftFaceDown);
        Button(Engine.Input.GamepadButton.DpadLeft, RlPadButton.LeftFaceLeft);
        Button(Engine.Input.GamepadButton.DpadRight, RlPadButton.LeftFaceRight);

        var a = state.GamepadAxes;
        // Axes are assigned, unlike the buttons, so each poll replaces the previous reading.
        a[(int)Engine.Input.GamepadAxis.LeftX] = Rl.GetGamepadAxisMovement(pad, RlPadAxis.LeftX);
        // raylib's stick y grows downwards; ours is up-positive.
        a[(int)Engine.Input.GamepadAxis.LeftY] = -Rl.GetGamepadAxisMovement(pad, RlPadAxis.LeftY);
        a[(int)Engine.Input.GamepadAxis.RightX] = Rl.GetGamepadAxisMovement(pad, RlPadAxis.RightX);
        a[(int)Engine.Input.GamepadAxis.RightY] = -Rl.GetGamepadAxisMovement(pad, RlPadAxis.RightY);
        // Triggers rest at -1 in raylib; ours run 0..1.
        a[(int)Engine.Input.GamepadAxis.LeftTrigger] = (Rl.GetGamepadAxisMovement(pad, RlPadAxis.LeftTrigger) + 1f) * 0.5f;
        // A reading of -1 becomes 0, 0 becomes 0.5 and 1 becomes 1.
        a[(int)Engine.Input.GamepadAxis.RightTrigger] = (Rl.GetGamepadAxisMovement(pad, RlPadAxis.RightTrigger) + 1f) * 0.5f;
        // Derived from the button entries filled above, so it has to come after them. Right alone
        // gives 1, left alone -1, and both or neither 0.
        a[(int)Engine.Input.GamepadAxis.DpadX] = (b[(int)Engine.Input.GamepadButton.DpadRight] ? 1f : 0f) - (b[(int)Engine.Input.GamepadButton.DpadLeft] ? 1f : 0f);
        a[(int)Engine.Input.GamepadAxis.DpadY] = (b[(int)Engine.Input.GamepadButton.DpadUp] ? 1f : 0f) - (b[(int)Engine.Input.GamepadButton.DpadDown] ? 1f : 0f);
    }

    /// <summary>Our key for each raylib key code (0 for none).</summary>
    static int[] BuildReverseMap()
    {
        // The table is indexed directly by raylib code, so it needs one slot more than the highest
        // code in use.
        int max = 0;
        for (int i = 0; i < KeyMap.Length; i++) max = Math.Max(max, (int)KeyMap[i]);
        var reverse = new int[max + 1];
        // Slots not written keep 0, which Poll reads as no key. If two engine keys shared a raylib
        // key, the later one would win.
        for (int i = 1; i < KeyMap.Length; i++)
            if (KeyMap[i] != RlKey.Null) reverse[(int)KeyMap[i]] = i;
        return reverse;
    }

    static RlKey[] BuildKeyMap()
    {
        // Entries not assigned below stay at RlKey.Null, which is 0, and are passed over by Poll
        // and BuildReverseMap. A new engine key needs a line here to be seen at all.
        var map = new RlKey[InputCounts.Keys];
        // The range loops rely on both enums listing these keys consecutively in the same order:
        // Key.C is two after Key.A, so it maps to RlKey.A + 2, raylib's C.
        for (var k = Key.A; k <= Key.Z; k++) map[(int)k] = RlKey.A + (k - Key.A);
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) map[(int)k] = RlKey.Zero + (k - Key.Alpha0);
        for (var k = Key.F1; k <= Key.F12; k++) map[(int)k] = RlKey.F1 + (k - Key.F1);
        for (var k = Key.Keypad0; k <= Key.Keypad9; k++) map[(int)k] = RlKey.Kp0 + (k - Key.Keypad0);
        map[(int)Key.Space] = RlKey.Space;
        map[(int)Key.Enter] = RlKey.Enter;
        map[(int)Key.Escape] = RlKey.Escape;
        map[(int)Key.Tab] = RlKey.Tab;
        map[(int)Key.Backspace] = RlKey.Backspace;
        map[(int)Key.Insert] = RlKey.Insert;
        map[(int)Key.Delete] = RlKey.Delete;
        map[(int)Key.Home] = RlKey.Home;
        map[(int)Key.End] = RlKey.End;
        map[(int)Key.PageUp] = RlKey.PageUp;
        map[(int)Key.PageDown] = RlKey.PageDown;
        map[(int)Key.Left] = RlKey.Left;
        map[(int)Key.Right] = RlKey.Right;
        map[(int)Key.Up] = RlKey.Up;
        map[(int)Key.Down] = RlKey.Down;
        map[(int)Key.LeftShift] = RlKey.LeftShift;
        map[(int)Key.RightShift] = RlKey.RightShift;
        map[(int)Key.LeftControl] = RlKey.LeftControl;
        map[(int)Key.RightControl] = RlKey.RightControl;
        map[(int)Key.LeftAlt] = RlKey.LeftAlt;
        map[(int)Key.RightAlt] = RlKey.RightAlt;
        map[(int)Key.Minus] = RlKey.Minus;
        map[(int)Key.Equals] = RlKey.Equal;
        map[(int)Key.LeftBracket] = RlKey.LeftBracket;
        map[(int)Key.RightBracket] = RlKey.RightBracket;
        map[(int)Key.Semicolon] = RlKey.Semicolon;
        map[(int)Key.Apostrophe] = RlKey.Apostrophe;
        map[(int)Key.Comma] = RlKey.Comma;
        map[(int)Key.Period] = RlKey.Period;
        map[(int)Key.Slash] = RlKey.Slash;
        map[(int)Key.Backslash] = RlKey.Backslash;
        map[(int)Key.Grave] = RlKey.Grave;
        map[(int)Key.CapsLock] = RlKey.CapsLock;
        // Keypad Enter has an entry of its own, so the engine can tell it from the main Enter key.
        map[(int)Key.KeypadEnter] = RlKey.KpEnter;
        map[(int)Key.KeypadPlus] = RlKey.KpAdd;
        map[(int)Key.KeypadMinus] = RlKey.KpSubtract;
        return map;
    }
}
