/*
 * Tests the script parser alone, with no game running: text goes into ScriptParser.Parse, and
 * either a list of actions or a ScriptError comes out. An action keeps its verb, its numbers in A,
 * B and C, its texts, and the line it came from, which later error messages rely on. Parsing
 * covers the whole text before returning, so one bad line yields no actions at all.
 */
using FieldStrike.Automation;

namespace FieldStrike.Tests;

public class ScriptParserTests
{
    [Fact]
    public void A_script_parses_with_comments_quotes_and_blank_lines()
    {
        var actions = ScriptParser.Parse(
            """
            # play the first minute
            wait 5.5
            click "Play Button"   # a name with a space
            click Menu@Canvas/PausePanel
            slide Sensitivity 0.75
            key Escape
            hold W 2
            look -40 12
            move 0 1 3
            expect-text Canvas/HUD/TimeText "1:59"
            dump-ui
            dump-store
            screenshot shot.png
            quit
            """);
        // The script has 14 lines; the leading comment produces no action, which leaves 13.
        Assert.Equal(13, actions.Count);
        Assert.Equal((ScriptVerb.Wait, 5.5f, 2), (actions[0].Verb, actions[0].A, actions[0].Line));
        Assert.Equal("Play Button", actions[1].Text);
        // The part before @ is the name and the part after it the parent path. Without an @, as in
        // "Play Button", the path is null and not empty.
        Assert.Equal(("Menu", "Canvas/PausePanel"), (actions[2].TargetName, actions[2].TargetParentPath));
        Assert.Null(actions[1].TargetParentPath);
        Assert.Equal(0.75f, actions[3].A);
        Assert.Equal((-40f, 12f), (actions[6].A, actions[6].B));
        Assert.Equal((0f, 1f, 3f), (actions[7].A, actions[7].B, actions[7].C));
        Assert.Equal(("Canvas/HUD/TimeText", "1:59"), (actions[8].Text, actions[8].Extra));
        Assert.Equal(ScriptVerb.Quit, actions[^1].Verb);
    }

    /// <summary>
    /// In "wait\nwait x" both lines are bad and the first is reported. NaN needs its own refusal,
    /// because .NET number parsing accepts that word. "..png" does end in .png, so the check for
    /// two dots is what rejects it, while ".png" fails for having no name before the extension.
    /// </summary>
    [Theory]
    [InlineData("jump 3", 1, "unknown action 'jump'")]
    [InlineData("wait\nwait x", 1, "'wait' takes seconds")]
    [InlineData("wait 1\nwait ten", 2, "'ten' is not a number")]
    [InlineData("wait 1\n\nwait 100000", 3, "out of range")]
    [InlineData("click \"Play", 1, "not closed")]
    [InlineData("move 2 0 1", 1, "out of range")]
    [InlineData("wait NaN", 1, "not a number")]
    [InlineData("screenshot /tmp/shot.png", 1, "has a folder part")]
    [InlineData("wait 1\nscreenshot ../shot.png", 2, "has a folder part")]
    [InlineData("screenshot shots\\\\a.png", 1, "has a folder part")]
    [InlineData("screenshot ..png", 1, "contains '..'")]
    [InlineData("screenshot a..b.png", 1, "contains '..'")]
    [InlineData("screenshot shot.jpg", 1, "must be a .png file name")]
    [InlineData("screenshot .png", 1, "must be a .png file name")]
    public void A_malformed_line_is_reported_with_its_number(string script, int line, string reason)
    {
        var e = Assert.Throws<ScriptError>(() => ScriptParser.Parse(script));
        Assert.Equal(line, e.Line);
        Assert.Contains(reason, e.Message);
        // The message repeats the line number, so printing it alone is enough to find the mistake.
        Assert.StartsWith($"script line {line}:", e.Message);
    }

    [Fact]
    public void An_overlong_line_is_refused_before_anything_runs()
    {
        var e = Assert.Throws<ScriptError>(() => ScriptParser.Parse("wait 1\nclick " + new string('x', ScriptParser.MaxLineLength) + "\n"));
        Assert.Equal(2, e.Line);
        Assert.Contains("longer than", e.Message);
        // Taking those 6 off gives a line of exactly MaxLineLength, which must still parse: the
        // limit is inclusive.
        Assert.Single(ScriptParser.Parse("click " + new string('x', ScriptParser.MaxLineLength - 6)));
    }
}
