namespace FieldStrike.Automation;

/// <summary>
/// Reads a script (a file, or standard input for "-") with a bound on its size, so an endless stream of
/// bytes is refused instead of filling memory. Every failure is one line; the exit code says whether
/// the path was bad (2) or the script was refused (3).
/// </summary>
public static class ScriptSource
{
    /// <summary>Largest script accepted, in characters: far above any hand-written one.</summary>
    public const int MaxLength = 1 << 20;

    public static string? Read(string source, TextReader standardInput, out int failureCode, out string? problem)
    {
        failureCode = 0;
        problem = null;
        try
        {
            if (source == "-") return ReadBounded(standardInput, "standard input", out failureCode, out problem);
            using var reader = new StreamReader(source);
            return ReadBounded(reader, $"'{source}'", out failureCode, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failureCode = 2;
            problem = $"cannot read script '{source}': {e.Message}";
            return null;
        }
    }

    static string? ReadBounded(TextReader reader, string name, out int failureCode, out string? problem)
    {
        failureCode = 0;
        problem = null;
        var buffer = new char[MaxLength + 1];
        int length = 0;
        while (length < buffer.Length)
        {
            int n = reader.Read(buffer, length, buffer.Length - length);
            if (n == 0) break;
            length += n;
        }
        if (length > MaxLength)
        {
            failureCode = ScriptRunner.FailureExitCode;
            problem = $"script {name} is longer than {MaxLength} characters: refused";
            return null;
        }
        return new string(buffer, 0, length);
    }
}
