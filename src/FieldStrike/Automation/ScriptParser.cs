/*
 * Turns script text into a list of ScriptAction records, or throws a ScriptError at the first bad
 * line. Parse splits the text into lines, Tokenize cuts each into words, and ParseLine matches the
 * first word to a verb and checks the argument count and ranges. Key names and UI targets are not
 * looked up here, since that needs the game; GameScriptTarget does it.
 */
using System.Globalization;
using System.Text;

namespace FieldStrike.Automation;

/// <summary>
/// Parses the plain-text automation language: one action a line, <c>#</c> starts a comment, names with
/// spaces go in double quotes. Every line is checked before the run starts, so a malformed script never
/// half-runs.
/// </summary>
public static class ScriptParser
{
    /// <summary>Longest single wait or hold, in seconds: a script never hangs.</summary>
    public const float MaxWaitSeconds = 600f;

    /// <summary>Longest line accepted: far above any real action, short of a stream of junk.</summary>
    public const int MaxLineLength = 1000;

    public static List<ScriptAction> Parse(string text)
    {
        var actions = new List<ScriptAction>();
        // Windows line ends are reduced first, so the carriage return does not count towards the
        // line length.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length > MaxLineLength) throw new ScriptError(i + 1, $"the line is longer than {MaxLineLength} characters");
            var words = Tokenize(lines[i], i + 1);
            // Blank and comment-only lines give no action but still count, so error messages match
            // the line numbers in an editor. Skipping them also guarantees ParseLine a first word.
            if (words.Count == 0) continue;
            actions.Add(ParseLine(words, i + 1));
        }
        return actions;
    }

    static ScriptAction ParseLine(List<string> w, int line)
    {
        string verb = w[0];
        // Counts the words after the verb. It must run before any w[1] or Num call, which index
        // the list unchecked.
        void Args(int n, string shape)
        {
            if (w.Count - 1 != n) throw new ScriptError(line, $"'{verb}' takes {shape}");
        }
        float Num(int index, float min, float max)
        {
            // The invariant culture makes "0.5" read the same on every machine. NaN has to be
            // refused here, because both range comparisons below are false for it and would let it
            // through.
            if (!float.TryParse(w[index], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw new ScriptError(line, $"'{w[index]}' is not a number");
            if (v < min || v > max) throw new ScriptError(line, $"{w[index]} is out of range ({min} to {max})");
            return v;
        }
        // Verbs match exactly, case included: "Wait" is an unknown action.
        switch (verb)
        {
            case "wait":
                Args(1, "seconds: wait S");
                return new ScriptAction(line, ScriptVerb.Wait, A: Num(1, 0f, MaxWaitSeconds));
            case "click":
                Args(1, "a button name: click NAME or click NAME@PARENT/PATH");
                return new ScriptAction(line, ScriptVerb.Click, w[1]);
            case "slide":
                Args(2, "a slider name and a value: slide NAME V");
                return new ScriptAction(line, ScriptVerb.Slide, w[1], A: Num(2, -1e6f, 1e6f));
            case "key":
                Args(1, "a key name: key NAME");
                return new ScriptAction(line, ScriptVerb.Key, w[1]);
            case "hold":
                Args(2, "a key name and seconds: hold NAME S");
                return new ScriptAction(line, ScriptVerb.Hold, w[1], A: Num(2, 0f, MaxWaitSeconds));
            case "look":
                Args(2, "pixels: look DX DY");
                return new ScriptAction(line, ScriptVerb.Look, A: Num(1, -10000f, 10000f), B: Num(2, -10000f, 10000f));
            case "move":
                Args(3, "axis values and seconds: move X Y S");
                // The seconds travel in C because A and B hold the axes; wait and hold keep theirs
                // in A.
                return new ScriptAction(line, ScriptVerb.Move, A: Num(1, -1f, 1f), B: Num(2, -1f, 1f), C: Num(3, 0f, MaxWaitSeconds));
            case "dump-ui":
                Args(0, "nothing");
                return new ScriptAction(line, ScriptVerb.DumpUi);
            case "dump-store":
                Args(0, "nothing");
                return new ScriptAction(line, ScriptVerb.DumpStore);
            case "screenshot":
                Args(1, "a file name: screenshot NAME.png (saved in the data folder's screenshots)");
                CheckScreenshotName(w[1], line);
                return new ScriptAction(line, ScriptVerb.Screenshot, w[1]);
            case "expect-text":
                Args(2, "a label path and a text: expect-text PATH TEXT");
                return new ScriptAction(line, ScriptVerb.ExpectText, w[1], w[2]);
            case "quit":
                Args(0, "nothing");
                return new ScriptAction(line, ScriptVerb.Quit);
            default:
                throw new ScriptError(line, $"unknown action '{verb}'");
        }
    }

    /// <summary>A screenshot is a plain file name: it lands in the data folder's screenshots and nowhere else.</summary>
    static void CheckScreenshotName(string name, int line)
    {
        // Both separators are tested by name because the platform's invalid characters need not
        // include the backslash, as on Linux.
        if (name.Contains('/') || name.Contains('\\')) throw new ScriptError(line, $"'{name}' has a folder part: screenshots go to the data folder's screenshots");
        if (name.Contains("..")) throw new ScriptError(line, $"'{name}' contains '..'");
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) throw new ScriptError(line, $"'{name}' is not a usable file name");
        // The length test refuses a bare ".png", which has no name before its extension.
        if (name.Length <= 4 || !name.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new ScriptError(line, $"'{name}' must be a .png file name");
    }

    /// <summary>Splits a line into words; double quotes group words and <c>\"</c> is a literal quote.</summary>
    public static List<string> Tokenize(string line, int lineNumber)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        // hasWord is kept apart from the builder's length so that "" counts as an empty word:
        // expect-text HUD/Ammo "" has its two arguments.
        bool inQuotes = false, hasWord = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (inQuotes)
            {
                // Within quotes a backslash escapes only a quote or another backslash; before
                // anything else it stays as typed, so "a\b" keeps all three characters.
                if (c == '\\' && i + 1 < line.Length && (line[i + 1] == '"' || line[i + 1] == '\\')) word.Append(line[++i]);
                else if (c == '"') inQuotes = false;
                else word.Append(c);
                continue;
            }
            // Outside quotes this cuts even in mid-word: Menu#1 reads as Menu, so such a name must
            // be quoted.
            if (c == '#') break;
            // A quote does not start a new word, so Menu@"Main Canvas"/Pause is the single word
            // Menu@Main Canvas/Pause.
            if (c == '"') { inQuotes = true; hasWord = true; continue; }
            if (char.IsWhiteSpace(c))
            {
                if (hasWord) { words.Add(word.ToString()); word.Clear(); hasWord = false; }
                continue;
            }
            word.Append(c);
            hasWord = true;
        }
        // Quoted text cannot run on to the next line, as each line is split by itself.
        if (inQuotes) throw new ScriptError(lineNumber, "a double quote is not closed");
        // The last word has no space after it to end it, so it is added here.
        if (hasWord) words.Add(word.ToString());
        return words;
    }
}
