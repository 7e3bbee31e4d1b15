namespace FieldStrike.Engine.Input;

/// <summary>
/// One named input ("Fire", "Mouse X", "Horizontal"): read as a button it is held while any of its positive
/// controls is down; read as an axis it is (positive - negative) from its digital controls, moved towards
/// that target by <see cref="Sensitivity"/> and back to 0 by <see cref="Gravity"/> (units per second), plus
/// its analog sources (mouse motion times <see cref="MouseScale"/>, a gamepad axis past <see cref="DeadZone"/>).
/// Build one with <see cref="InputBindings.Define"/> and the chained setters below.
/// </summary>
public sealed class InputBinding
{
    internal readonly List<Key> positiveKeys = new(2);
    internal readonly List<Key> negativeKeys = new(2);
    internal readonly List<MouseButton> positiveMouse = new(1);
    internal readonly List<MouseButton> negativeMouse = new(1);
    internal readonly List<GamepadButton> positivePad = new(1);
    internal readonly List<GamepadButton> negativePad = new(1);

    public InputBinding(string name) => Name = name;

    public string Name { get; }

    /// <summary>Pointer motion feeding the axis; its value is the motion in pixels times <see cref="MouseScale"/>.</summary>
    public MouseAxis MouseAxis = MouseAxis.None;

    public float MouseScale = 0.1f;

    public GamepadAxis GamepadAxis = GamepadAxis.None;

    public bool InvertGamepadAxis;

    /// <summary>Gamepad values within this distance of 0 read as 0; the rest is rescaled to reach 1 at full deflection.</summary>
    public float DeadZone = 0.19f;

    /// <summary>Speed (units per second) at which the smoothed axis follows its keys.</summary>
    public float Sensitivity = 3f;

    /// <summary>Speed (units per second) at which the smoothed axis falls back to 0 when no key is down.</summary>
    public float Gravity = 3f;

    /// <summary>When the opposite key is pressed, jump through 0 instead of sliding.</summary>
    public bool Snap = true;

    public bool Invert;

    public IReadOnlyList<Key> PositiveKeys => positiveKeys;
    public IReadOnlyList<Key> NegativeKeys => negativeKeys;
    public IReadOnlyList<MouseButton> PositiveMouse => positiveMouse;
    public IReadOnlyList<GamepadButton> PositivePad => positivePad;

    /// <summary>Drops the positive keys and mouse buttons (rebinding the keyboard and mouse side of an action).</summary>
    public InputBinding ClearKeysAndMouse()
    {
        positiveKeys.Clear();
        positiveMouse.Clear();
        return this;
    }

    /// <summary>Drops the positive gamepad buttons.</summary>
    public InputBinding ClearPad()
    {
        positivePad.Clear();
        return this;
    }

    public InputBinding Keys(Key positive, Key negative = Key.None)
    {
        if (positive != Key.None) positiveKeys.Add(positive);
        if (negative != Key.None) negativeKeys.Add(negative);
        return this;
    }

    public InputBinding Mouse(MouseButton positive)
    {
        positiveMouse.Add(positive);
        return this;
    }

    public InputBinding Mouse(MouseButton positive, MouseButton negative)
    {
        positiveMouse.Add(positive);
        negativeMouse.Add(negative);
        return this;
    }

    public InputBinding Mouse(MouseAxis axis, float scale = 0.1f)
    {
        MouseAxis = axis;
        MouseScale = scale;
        return this;
    }

    public InputBinding Pad(GamepadButton positive, GamepadButton negative = GamepadButton.None)
    {
        if (positive != GamepadButton.None) positivePad.Add(positive);
        if (negative != GamepadButton.None) negativePad.Add(negative);
        return this;
    }

    public InputBinding Pad(GamepadAxis axis, bool invert = false, float deadZone = 0.19f)
    {
        GamepadAxis = axis;
        InvertGamepadAxis = invert;
        DeadZone = deadZone;
        return this;
    }

    public InputBinding Smoothing(float sensitivity, float gravity, bool snap = true)
    {
        Sensitivity = sensitivity;
        Gravity = gravity;
        Snap = snap;
        return this;
    }

    // ---- per-frame state, kept by the input system ----

    internal bool held, wasHeld;

    /// <summary>A bound key went down anew since the last frame (a second quick press counts even while it reads held).</summary>
    internal bool pressedAgain;
    internal float digitalRaw;
    internal float smoothed;
    internal float analog;

    internal void ResetState()
    {
        held = wasHeld = pressedAgain = false;
        digitalRaw = smoothed = analog = 0f;
    }
}

/// <summary>
/// The table of named inputs. The game fills it once at start-up with its own names; reading a name that
/// is not in the table gives 0 / false and one log line per name.
/// </summary>
public sealed class InputBindings
{
    readonly Dictionary<string, InputBinding> byName = new(StringComparer.Ordinal);
    internal readonly List<InputBinding> all = new();

    /// <summary>Adds (or replaces) the binding of <paramref name="name"/> and returns it for chained setup.</summary>
    public InputBinding Define(string name)
    {
        var binding = new InputBinding(name);
        if (byName.TryGetValue(name, out var old)) all.Remove(old);
        byName[name] = binding;
        all.Add(binding);
        return binding;
    }

    public InputBinding? Get(string name) => byName.TryGetValue(name, out var b) ? b : null;

    public bool Contains(string name) => byName.ContainsKey(name);

    public IReadOnlyList<InputBinding> All => all;

    public void Clear()
    {
        byName.Clear();
        all.Clear();
    }
}
