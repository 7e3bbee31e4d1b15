using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;

namespace FieldStrike.Automation;

/// <summary>Script actions carried out on the running game through the scripted input device and the UI.</summary>
public sealed class GameScriptTarget(bool windowed) : IScriptTarget
{
    static ScriptedInputDevice Device => Input.Script;

    public bool InputBusy => Device.IsBusy;

    public bool CanScreenshot => windowed;

    public string ScreenshotPath(ScriptAction a) =>
        Screenshots.ScriptTarget(Application.DataFolder, a.Text, out string? problem) ?? throw new ScriptError(a.Line, problem!);

    public void Click(ScriptAction a)
    {
        Behaviour element = (Behaviour?)UiAutomation.Find<Button>(a.TargetName, a.TargetParentPath)
            ?? (Behaviour?)UiAutomation.Find<Slider>(a.TargetName, a.TargetParentPath)
            ?? throw new ScriptError(a.Line, $"no active button named '{a.Text}'");
        if (!UiAutomation.IsVisible(element)) throw new ScriptError(a.Line, $"'{a.Text}' is not visible");
        // Through the normal pointer path: a disabled or covered button is not activated.
        UiAutomation.Click(element);
    }

    public void Slide(ScriptAction a)
    {
        var slider = UiAutomation.Find<Slider>(a.TargetName, a.TargetParentPath)
            ?? throw new ScriptError(a.Line, $"no active slider named '{a.Text}'");
        if (!UiAutomation.IsVisible(slider)) throw new ScriptError(a.Line, $"'{a.Text}' is not visible");
        UiAutomation.Slide(slider, a.A);
    }

    /// <summary>A key by its name ("Space", "F2"), a digit for its number key ("2"); a number is no key's name.</summary>
    internal static Key? ParseKey(string name)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.Alpha0 + (name[0] - '0');
        // Enum parsing takes "2" or "-1" as the enum's numeric values (2 is B): only names count.
        if (name.Length == 0 || !char.IsAsciiLetter(name[0])) return null;
        if (Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key)) return key;
        return null;
    }

    /// <summary>
    /// Every key and hold line names a key or one of the game's inputs, checked before the run like the rest
    /// of the script, so a misspelt name stops it before its first line rather than when it is reached.
    /// </summary>
    public static void CheckKeys(IReadOnlyList<ScriptAction> actions)
    {
        Content.Player.InputBindings.Install();
        foreach (var a in actions)
            if (a.Verb is ScriptVerb.Key or ScriptVerb.Hold && ParseKey(a.Text) == null && !Input.Bindings.Contains(a.Text))
                throw new ScriptError(a.Line, $"unknown key '{a.Text}'");
    }

    public void TapKey(ScriptAction a) => Hold(a, 1);

    public void HoldKey(ScriptAction a) => Hold(a, -1);

    public void ReleaseKey(ScriptAction a)
    {
        if (ParseKey(a.Text) is Key key) Device.Release(key);
        else Device.ReleaseBinding(a.Text);
    }

    /// <summary>A key name ("Space"), or else the name of an input binding ("Jump") held through its first key; -1 frames: until released.</summary>
    static void Hold(ScriptAction a, int frames)
    {
        if (ParseKey(a.Text) is Key key)
        {
            if (frames < 0) Device.Press(key);
            else Device.Hold(key, frames);
        }
        else if (!Device.HoldBinding(a.Text, frames)) throw new ScriptError(a.Line, $"unknown key '{a.Text}'");
    }

    public void Look(float dx, float dy) => Device.MoveMouse(dx, dy);

    public void Move(float x, float y)
    {
        Device.SetAxis(GamepadAxis.LeftX, x);
        Device.SetAxis(GamepadAxis.LeftY, y);
    }

    public IEnumerable<string> DumpUi() => UiAutomation.Dump().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public IEnumerable<string> DumpStore() => Store.Dump();

    public string? TextAt(string path, string expected)
    {
        var obj = Scenes.Active.FindByPath(path);
        if (obj is not { ActiveInHierarchy: true }) return null;
        var text = obj.GetComponent<Text>();
        if (text is not { IsActiveAndEnabled: true }) return null;
        return text.Value == expected || text.PlainText == expected ? expected : text.Value;
    }
}
