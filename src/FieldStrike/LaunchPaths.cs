namespace FieldStrike;

/// <summary>
/// Checks every path of the command line before anything is opened or written, so a bad one ends the
/// run with one line on standard error (exit code 2) instead of an exception deep in the start-up.
/// </summary>
internal static class LaunchPaths
{
    public const int BadPathExitCode = 2;

    /// <summary>Null when every path can be used; else what is wrong, as one line.</summary>
    public static string? Check(LaunchOptions o)
    {
        if (o.DataDir != null && CheckFolder("--data-dir", o.DataDir) is { } dataDir) return dataDir;
        if (o.LogFile != null && CheckFile("--log", o.LogFile, mustExist: false) is { } log) return log;
        if (o.Script != null && o.Script != "-" && CheckFile("--script", o.Script, mustExist: true) is { } script) return script;
        if (o.Record != null && CheckFolder("--record", o.Record) is { } record) return record;
        if (o.Replay != null && CheckFile("--replay", o.Replay, mustExist: true) is { } replay) return replay;
        if (o.Screenshot != null && Screenshots.CheckTarget(o.Screenshot, o.Force) is { } shot) return shot;
        return null;
    }

    static string? FullPath(string option, string value, out string full)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(value)) return $"{option} needs a path, not an empty name";
        try
        {
            full = Path.GetFullPath(value);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} '{value}' is not a usable path ({e.Message})";
        }
    }

    static string? CheckFolder(string option, string value)
    {
        if (FullPath(option, value, out string full) is { } bad) return bad;
        if (File.Exists(full)) return $"{option} '{value}' is a file, not a folder";
        return null;
    }

    static string? CheckFile(string option, string value, bool mustExist)
    {
        if (FullPath(option, value, out string full) is { } bad) return bad;
        if (Directory.Exists(full)) return $"{option} '{value}' is a folder, not a file";
        if (mustExist && !File.Exists(full)) return $"{option} '{value}': no such file";
        string? folder = Path.GetDirectoryName(full);
        if (!mustExist && (folder == null || !Directory.Exists(folder))) return $"{option} '{value}': the folder {folder} does not exist";
        return null;
    }
}
