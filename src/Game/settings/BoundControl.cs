/*
 * Holds one physical control as a kind plus the integer value of its enum member, so keys, mouse
 * buttons and gamepad buttons fit in one list and compare by value. The Of overloads build it,
 * Token turns it into text for the store and TryParse reads that text back. Label is a separate
 * display text that TryParse does not read.
 */
using FieldStrike.Engine.Input;

namespace FieldStrike.Game.Settings;

public enum ControlKind : byte
{
    Key = 1,
    Mouse = 2,
    Pad = 3,
}

/// <summary>One key, mouse button or gamepad button an action is bound to; stored as "Key:W", "Mouse:Left", "Pad:FaceDown".</summary>
public readonly record struct BoundControl(ControlKind Kind, int Code)
{
    public static BoundControl Of(Key key) => new(ControlKind.Key, (int)key);

    public static BoundControl Of(MouseButton button) => new(ControlKind.Mouse, (int)button);

    public static BoundControl Of(GamepadButton button) => new(ControlKind.Pad, (int)button);

    /// <summary>Keyboard and mouse share one side of an action, the gamepad has the other.</summary>
    public bool IsPad => Kind == ControlKind.Pad;

    string Name => Kind switch
    {
        ControlKind.Key => ((Key)Code).ToString(),
        ControlKind.Mouse => ((MouseButton)Code).ToString(),
        _ => ((GamepadButton)Code).ToString(),
    };

    /// <summary>
    /// Built from enum member names, so renaming a member makes tokens stored under the old name
    /// fail in TryParse.
    /// </summary>
    public string Token => Kind + ":" + Name;

    /// <summary>How the settings screen names it: "W", "MOUSE LEFT", "PAD FACEDOWN".</summary>
    public string Label => Kind switch
    {
        ControlKind.Key => KeyLabel((Key)Code),
        ControlKind.Mouse => "MOUSE " + Name.ToUpperInvariant(),
        _ => "PAD " + Name.ToUpperInvariant(),
    };

    static string KeyLabel(Key key)
    {
        string name = key.ToString();
        // Five is the length of "Alpha": Alpha1 is shown as 1.
        if (name.StartsWith("Alpha", StringComparison.Ordinal)) return name[5..];
        return name.ToUpperInvariant();
    }

    public static bool TryParse(string token, out BoundControl control)
    {
        control = default;
        int colon = token.IndexOf(':', StringComparison.Ordinal);
        // Refuses text without a colon (-1) and text with nothing before it (0).
        if (colon <= 0) return false;
        var kind = token[..colon];
        var name = token[(colon + 1)..];
        switch (kind)
        {
            // Enum.TryParse also accepts digits, so IsDefined is what refuses a number without a
            // member. Case matters: "Key:w" does not match W.
            case "Key" when Enum.TryParse(name, false, out Key k) && k != Key.None && Enum.IsDefined(k):
                control = Of(k);
                return true;
            case "Mouse" when Enum.TryParse(name, false, out MouseButton m) && Enum.IsDefined(m):
                control = Of(m);
                return true;
            case "Pad" when Enum.TryParse(name, false, out GamepadButton p) && p != GamepadButton.None && Enum.IsDefined(p):
                control = Of(p);
                return true;
            default:
                return false;
        }
    }
}
