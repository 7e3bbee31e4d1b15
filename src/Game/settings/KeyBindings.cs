using FieldStrike.Engine.Input;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using Bindings = FieldStrike.Engine.Input.InputBindings;

namespace FieldStrike.Game.Settings;

/// <summary>
/// The player's own controls for the input table's actions. Each action has a keyboard-and-mouse side and a
/// gamepad side; a new control replaces the side it belongs to. The table's first contents are the
/// defaults; what the player chose is stored per action as its tokens ("Key:W Key:Up Pad:FaceUp").
/// </summary>
public static class KeyBindings
{
    static readonly Dictionary<string, BoundControl[]> Defaults = new(StringComparer.Ordinal);
    static readonly List<BoundControl> Scratch = new(4);

    /// <summary>Takes the table's present controls as the defaults (call right after the table is first filled).</summary>
    public static void RememberDefaults(Bindings table)
    {
        Defaults.Clear();
        foreach (var action in RebindableActions.Names)
            if (table.Get(action) is { } b) Defaults[action] = [.. Read(b)];
    }

    public static IReadOnlyList<BoundControl> DefaultsOf(string action) => Defaults.TryGetValue(action, out var d) ? d : [];

    /// <summary>The controls an action is bound to now, keyboard and mouse first.</summary>
    public static List<BoundControl> Current(Bindings table, string action) =>
        table.Get(action) is { } b ? Read(b) : [];

    static List<BoundControl> Read(InputBinding b)
    {
        var list = new List<BoundControl>(4);
        foreach (var k in b.PositiveKeys) list.Add(BoundControl.Of(k));
        foreach (var m in b.PositiveMouse) list.Add(BoundControl.Of(m));
        foreach (var p in b.PositivePad) list.Add(BoundControl.Of(p));
        return list;
    }

    /// <summary>Sets the stored choice of every action (the default where none is stored or it cannot be read).</summary>
    public static void ApplyStored(Bindings table)
    {
        foreach (var action in RebindableActions.Names)
        {
            if (!Defaults.TryGetValue(action, out var defaults) || table.Get(action) is not { } binding) continue;
            string key = StoreKeys.Binding(action);
            string stored = Store.GetString(key, "");
            if (stored.Length == 0 || !TryParse(stored, Scratch))
            {
                if (stored.Length > 0 || Store.GetInt(key, int.MinValue) != int.MinValue || !float.IsNaN(Store.GetFloat(key, float.NaN)))
                    StoredSettings.Report(key, "is not a list of controls", string.Join(' ', Tokens(defaults)));
                Scratch.Clear();
                Scratch.AddRange(defaults);
            }
            Write(binding, Scratch);
        }
    }

    static IEnumerable<string> Tokens(IEnumerable<BoundControl> controls)
    {
        foreach (var c in controls) yield return c.Token;
    }

    /// <summary>Parses stored tokens; false (and <paramref name="into"/> undefined) when any token is unknown.</summary>
    public static bool TryParse(string text, List<BoundControl> into)
    {
        into.Clear();
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!BoundControl.TryParse(token, out var c)) return false;
            if (!into.Contains(c)) into.Add(c);
        }
        return into.Count > 0;
    }

    static void Write(InputBinding binding, List<BoundControl> controls)
    {
        binding.ClearKeysAndMouse().ClearPad();
        foreach (var c in controls)
        {
            switch (c.Kind)
            {
                case ControlKind.Key: binding.Keys((Key)c.Code); break;
                case ControlKind.Mouse: binding.Mouse((MouseButton)c.Code); break;
                default: binding.Pad((GamepadButton)c.Code); break;
            }
        }
    }

    static void Save(Bindings table, string action)
    {
        var controls = Current(table, action);
        Store.SetString(StoreKeys.Binding(action), string.Join(' ', Tokens(controls)));
    }

    /// <summary>The other action that already uses <paramref name="control"/>, or null.</summary>
    public static string? ConflictOf(Bindings table, string action, BoundControl control)
    {
        foreach (var other in RebindableActions.Names)
        {
            if (other == action) continue;
            if (Current(table, other).Contains(control)) return other;
        }
        return null;
    }

    /// <summary>
    /// Binds <paramref name="control"/> to <paramref name="action"/> in place of the action's controls of the
    /// same side. When another action uses it, nothing changes unless <paramref name="swap"/> is set: then
    /// the other action takes the replaced control in its place. Returns the other action (null when none).
    /// </summary>
    public static string? Rebind(Bindings table, string action, BoundControl control, bool swap)
    {
        if (table.Get(action) is not { } binding) return null;
        string? other = ConflictOf(table, action, control);
        if (other != null && !swap) return other;

        var mine = Current(table, action);
        BoundControl? given = null;
        foreach (var c in mine)
            if (c.IsPad == control.IsPad) { given = c; break; }
        mine.RemoveAll(c => c.IsPad == control.IsPad);
        mine.Add(control);
        Write(binding, mine);
        Save(table, action);

        if (other != null && table.Get(other) is { } otherBinding)
        {
            var theirs = Current(table, other);
            int at = theirs.IndexOf(control);
            if (given is { } g && !theirs.Contains(g)) theirs[at] = g;
            else theirs.RemoveAt(at);
            Write(otherBinding, theirs);
            Save(table, other);
        }
        return other;
    }

    public static void RestoreDefault(Bindings table, string action)
    {
        if (table.Get(action) is not { } binding || !Defaults.TryGetValue(action, out var defaults)) return;
        Scratch.Clear();
        Scratch.AddRange(defaults);
        Write(binding, Scratch);
        Save(table, action);
    }

    /// <summary>Puts the defaults back into the table without storing anything.</summary>
    internal static void WriteDefaults(Bindings table)
    {
        foreach (var (action, defaults) in Defaults)
        {
            if (table.Get(action) is not { } binding) continue;
            Scratch.Clear();
            Scratch.AddRange(defaults);
            Write(binding, Scratch);
        }
    }

    public static void RestoreAll(Bindings table)
    {
        foreach (var action in RebindableActions.Names) RestoreDefault(table, action);
    }

    /// <summary>What the settings screen shows for one side of an action: "W, UP"; "-" when unbound.</summary>
    public static string Describe(Bindings table, string action, bool pad)
    {
        string text = "";
        foreach (var c in Current(table, action))
        {
            if (c.IsPad != pad) continue;
            text = text.Length == 0 ? c.Label : text + ", " + c.Label;
        }
        return text.Length == 0 ? "-" : text;
    }
}
