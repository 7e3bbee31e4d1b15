namespace FieldStrike.Engine;

/// <summary>
/// Plain log lines: the game's diagnostics ("Current Level is==1") and the engine's own notices.
/// Lines go to standard output (unless muted), to an optional file, and to any listener (tests).
/// </summary>
public static class Log
{
    static TextWriter? file;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<string>? LineWritten;

    public static bool WriteToConsole { get; set; } = true;

    public static void OpenFile(string path)
    {
        file?.Dispose();
        file = new StreamWriter(path, append: false) { AutoFlush = true };
    }

    public static void CloseFile()
    {
        file?.Dispose();
        file = null;
    }

    public static void Info(string line)
    {
        if (WriteToConsole) Console.Out.WriteLine(line);
        file?.WriteLine(line);
        LineWritten?.Invoke(line);
    }

    public static void Warning(string line) => Info("warning: " + line);

    public static void Error(string line) => Info("error: " + line);
}
