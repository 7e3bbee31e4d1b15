/*
 * Runs the rebinding dialogue of the settings panel over a paged list of actions. HandleKeys turns
 * a control's name into a page turn, a reset, a capture or an answer. StartCapture opens a
 * capture, UpdateCapture polls for a press and Offer passes it to KeyBindings, which either binds
 * it or names the action that already has it; AnswerConflict then settles that question. The
 * capture fields carry this state between frames, and RefreshKeys redraws the rows from them and
 * the binding table.
 */
using System.Globalization;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.UI;

namespace FieldStrike.Game.Settings;

// The keys page: a list of actions a page at a time, "press a key" capture, conflicts and the defaults.
public partial class SettingsPanel
{
    /// <summary>
    /// The row lists run in parallel: index n in each belongs to the same row, and the count of
    /// keyRows is the page size.
    /// </summary>
    public readonly List<Text> keyNames = new();
    public readonly List<Text> keyDesktop = new();
    public readonly List<Text> keyPad = new();
    public readonly List<SceneObject> keyRows = new();
    public Text? keyPage;
    public Text? keyStatus;
    public SceneObject? conflictButtons;

    public const string PromptText = "PRESS A KEY, MOUSE BUTTON OR PAD BUTTON  (ESC CANCELS)";

    static readonly Key[] AllKeys = Enum.GetValues<Key>();
    static readonly MouseButton[] AllMouse = Enum.GetValues<MouseButton>();
    static readonly GamepadButton[] AllPad = Enum.GetValues<GamepadButton>();

    [NotCopied] int keyPageIndex;
    /// <summary>
    /// Index into RebindableActions.Names, not a row of the page; -1 means no capture is running.
    /// </summary>
    [NotCopied] int captureAction = -1;
    [NotCopied] int captureFrame;
    /// <summary>
    /// Set only while the swap question is open, together with conflictWith; captureAction stays
    /// set until the answer.
    /// </summary>
    [NotCopied] BoundControl? pendingControl;
    [NotCopied] string? conflictWith;

    static InputBindings Table => Input.Bindings;

    /// <summary>
    /// Division rounded up: 20 actions on 8 rows give (20 + 8 - 1) / 8 = 3 pages. The inner Max
    /// avoids dividing by zero when there are no rows.
    /// </summary>
    int PageCount => Math.Max(1, (RebindableActions.Names.Length + Math.Max(1, keyRows.Count) - 1) / Math.Max(1, keyRows.Count));

    /// <summary>The action being captured, or null.</summary>
    public string? CapturingAction => captureAction >= 0 ? RebindableActions.Names[captureAction] : null;

    /// <summary>The action that holds the captured control while the swap question is open.</summary>
    public string? ConflictWith => conflictWith;

    void RefreshKeys()
    {
        int first = keyPageIndex * keyRows.Count;
        for (int row = 0; row < keyRows.Count; row++)
        {
            int i = first + row;
            bool used = i < RebindableActions.Names.Length;
            keyRows[row].SetActive(used);
            if (!used) continue;
            string action = RebindableActions.Names[i];
            Show(keyNames[row], RebindableActions.Labels[i]);
            // Both sides show dots while waiting for a press; once a conflict is pending, the
            // unchanged bindings are shown again.
            bool capturing = i == captureAction && pendingControl == null;
            Show(keyDesktop[row], capturing ? "..." : KeyBindings.Describe(Table, action, pad: false));
            Show(keyPad[row], capturing ? "..." : KeyBindings.Describe(Table, action, pad: true));
        }
        Show(keyPage, (keyPageIndex + 1).ToString(CultureInfo.InvariantCulture) + " / " + PageCount.ToString(CultureInfo.InvariantCulture));
        // With no capture running this overwrites the status, so callers show their own message
        // after the refresh.
        if (captureAction < 0) Show(keyStatus, "CLICK A CONTROL TO CHANGE IT");
        conflictButtons?.SetActive(conflictWith != null);
    }

    bool HandleKeys(string name)
    {
        switch (name)
        {
            case "KeysPrev": TurnKeyPage(-1); return true;
            case "KeysNext": TurnKeyPage(1); return true;
            case "RestoreAll":
                CancelCapture();
                KeyBindings.RestoreAll(Table);
                RefreshKeys();
                Show(keyStatus, "ALL CONTROLS ARE BACK TO THEIR DEFAULTS");
                return true;
            case "Swap": AnswerConflict(swap: true); return true;
            case "Keep": AnswerConflict(swap: false); return true;
        }
        // "BindPad3" fails the first test because "Pad3" is not a number. Both buttons start the
        // same capture: the control pressed, not the button clicked, decides which side is
        // replaced.
        if (RowOf(name, "Bind", out int row) || RowOf(name, "BindPad", out row))
        {
            StartCapture(keyPageIndex * keyRows.Count + row);
            return true;
        }
        if (RowOf(name, "Default", out row))
        {
            int i = keyPageIndex * keyRows.Count + row;
            // A row past the end of the list, possible on the last page, counts as handled but
            // changes nothing.
            if (i >= RebindableActions.Names.Length) return true;
            CancelCapture();
            KeyBindings.RestoreDefault(Table, RebindableActions.Names[i]);
            RefreshKeys();
            Show(keyStatus, RebindableActions.Labels[i] + " IS BACK TO ITS DEFAULT");
            return true;
        }
        return false;
    }

    void TurnKeyPage(int by)
    {
        CancelCapture();
        keyPageIndex = Step(keyPageIndex, by, PageCount);
        RefreshKeys();
    }

    /// <summary>"Bind3" is row 3 of the page (names are the prefix and a digit, never a longer prefix).</summary>
    static bool RowOf(string name, string prefix, out int row)
    {
        row = -1;
        // NumberStyles.None refuses signs and spaces, so the row is never negative; it is
        // meaningful only when the result is true.
        return name.Length > prefix.Length && name.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out row);
    }

    /// <summary>Waits for the next control pressed for the action at <paramref name="index"/> of the list.</summary>
    public void StartCapture(int index)
    {
        // An index outside the list is ignored and leaves a running capture as it is.
        if (index < 0 || index >= RebindableActions.Names.Length) return;
        captureAction = index;
        captureFrame = GameTime.FrameCount;
        pendingControl = null;
        conflictWith = null;
        RefreshKeys();
        Show(keyStatus, PromptText);
    }

    public void CancelCapture()
    {
        // Remembered before the reset, so the rows are redrawn only if a capture or swap question
        // was open.
        bool was = captureAction >= 0;
        captureAction = -1;
        pendingControl = null;
        conflictWith = null;
        if (was) RefreshKeys();
    }

    void UpdateCapture()
    {
        // Tested before the pending check, so Escape closes the swap question as well as a plain
        // capture.
        if (Input.UseKeyDown(Key.Escape))
        {
            // The screens see the panel busy for the rest of this frame: the key closed the capture only.
            cancelledFrame = GameTime.FrameCount;
            CancelCapture();
            return;
        }
        // The click that opened the capture is not the answer to it.
        if (pendingControl != null || GameTime.FrameCount == captureFrame) return;
        if (PressedControl() is { } control) Offer(control);
    }

    /// <summary>Binds the control to the action being captured, or asks about the action that has it.</summary>
    public void Offer(BoundControl control)
    {
        if (captureAction < 0) return;
        string action = RebindableActions.Names[captureAction];
        // Without swap, a conflict returns the other action and leaves the table and the store
        // untouched.
        string? other = KeyBindings.Rebind(Table, action, control, swap: false);
        if (other == null)
        {
            // Cleared before the refresh, so the row shows its new binding instead of dots.
            captureAction = -1;
            RefreshKeys();
            Show(keyStatus, RebindableActions.Labels[Array.IndexOf(RebindableActions.Names, action)] + ": " + control.Label);
            return;
        }
        pendingControl = control;
        conflictWith = other;
        RefreshKeys();
        Show(keyStatus, control.Label + " IS USED BY " + RebindableActions.Labels[Array.IndexOf(RebindableActions.Names, other)] + ". SWAP THEM?");
    }

    /// <summary>Swap: both actions trade the control; keep: nothing changes.</summary>
    public void AnswerConflict(bool swap)
    {
        if (captureAction < 0 || pendingControl is not { } control) return;
        string action = RebindableActions.Names[captureAction];
        // The other action receives only the first replaced control of that side: if W and Up give
        // way to E, the former owner of E gets W and Up is dropped. With nothing to give, it just
        // loses E.
        if (swap) KeyBindings.Rebind(Table, action, control, swap: true);
        CancelCapture();
        Show(keyStatus, swap ? "SWAPPED" : "KEPT AS IT WAS");
    }

    /// <summary>
    /// Returns one control even if several go down in the same frame: keys come first, then mouse
    /// buttons, then the pad, each in enum value order. Escape is left out because it cancels the
    /// capture.
    /// </summary>
    static BoundControl? PressedControl()
    {
        foreach (var k in AllKeys)
            if (k != Key.None && k != Key.Escape && Input.GetKeyDown(k)) return BoundControl.Of(k);
        foreach (var m in AllMouse)
            if (Input.GetMouseButtonDown(m)) return BoundControl.Of(m);
        foreach (var p in AllPad)
            if (p != GamepadButton.None && Input.GetGamepadButtonDown(p)) return BoundControl.Of(p);
        return null;
    }
}
