namespace FieldStrike.Automation;

/// <summary>What one script line asks for.</summary>
public enum ScriptVerb
{
    Wait,
    Click,
    Slide,
    Key,
    Hold,
    Look,
    Move,
    DumpUi,
    DumpStore,
    Screenshot,
    ExpectText,
    Quit,
}

/// <summary>One parsed line of an automation script.</summary>
public sealed record ScriptAction(int Line, ScriptVerb Verb, string Text = "", string Extra = "", float A = 0f, float B = 0f, float C = 0f)
{
    /// <summary>The object name of a click or slide target ("Menu" of "Menu@Canvas/Pause").</summary>
    public string TargetName => Text.Contains('@') ? Text[..Text.IndexOf('@')] : Text;

    /// <summary>The parent path a click target must have, or null ("Canvas/Pause" of "Menu@Canvas/Pause").</summary>
    public string? TargetParentPath => Text.Contains('@') ? Text[(Text.IndexOf('@') + 1)..] : null;
}

/// <summary>A line that cannot be run: the message names the line and the reason.</summary>
public sealed class ScriptError(int line, string reason) : Exception($"script line {line}: {reason}")
{
    public int Line { get; } = line;
    public string Reason { get; } = reason;
}
