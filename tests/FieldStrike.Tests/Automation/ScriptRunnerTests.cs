using FieldStrike.Automation;
using FieldStrike.Engine;

namespace FieldStrike.Tests;

public class ScriptRunnerTests
{
    sealed class FakeTarget : IScriptTarget
    {
        public readonly List<string> calls = new();
        public string? text = "1:59";
        public bool missing;
        public bool InputBusy => false;
        public bool windowed;
        public bool CanScreenshot => windowed;
        public string ScreenshotPath(ScriptAction a) => a.Text == "theirs.png" ? throw new ScriptError(a.Line, "not ours") : "/shots/" + a.Text;

        public void Click(ScriptAction a)
        {
            if (missing) throw new ScriptError(a.Line, $"no button '{a.Text}'");
            calls.Add("click " + a.Text + " @" + GameTime.FrameCount);
        }

        public void Slide(ScriptAction a) => calls.Add($"slide {a.Text} {a.A}");
        public void TapKey(ScriptAction a) => calls.Add("key " + a.Text);
        public void HoldKey(ScriptAction a, int frames) => calls.Add($"hold {a.Text} {frames}");
        public void Look(float dx, float dy) => calls.Add($"look {dx} {dy}");
        public void Move(float x, float y) => calls.Add($"move {x} {y} @" + GameTime.FrameCount);
        public IEnumerable<string> DumpUi() => ["text Canvas/HUD/TimeText = \"1:59\""];
        public IEnumerable<string> DumpStore() => [];
        public string? TextAt(string path, string expected) => text;
    }

    static (int code, string output, int frames) Play(string script, FakeTarget target, int maxFrames = 10_000)
    {
        Runtime.Reset();
        var output = new StringWriter();
        var runner = new ScriptRunner(ScriptParser.Parse(script), output, target, errors: output);
        var code = FieldStrike.Engine.Hosting.HeadlessHost.Run(new() { Driver = runner, Frames = maxFrames });
        int frames = GameTime.FrameCount;
        Runtime.Reset();
        return (code, output.ToString(), frames);
    }

    [Fact]
    public void Waits_are_sixty_frames_a_second_in_headless_runs()
    {
        var t = new FakeTarget();
        var (code, _, _) = Play("click A\nwait 2\nclick B", t);
        Assert.Equal(0, code);
        int a = int.Parse(t.calls[0].Split('@')[1]), b = int.Parse(t.calls[1].Split('@')[1]);
        Assert.InRange(b - a, 120, 122);
    }

    [Fact]
    public void A_move_releases_the_axes_when_its_time_is_up()
    {
        var t = new FakeTarget();
        Play("move 0 1 1\nwait 0.5", t);
        Assert.Equal(2, t.calls.Count);
        int start = int.Parse(t.calls[0].Split('@')[1]), end = int.Parse(t.calls[1].Split('@')[1]);
        Assert.StartsWith("move 0 0", t.calls[1]);
        Assert.InRange(end - start, 60, 62);
    }

    [Fact]
    public void Expect_text_passes_and_fails_naming_both_texts()
    {
        var t = new FakeTarget();
        Assert.Equal(0, Play("expect-text Canvas/HUD/TimeText 1:59", t).code);
        var (code, output, _) = Play("wait 0.1\nexpect-text Canvas/HUD/TimeText 2:00", t);
        Assert.Equal(3, code);
        Assert.Contains("script line 2", output);
        Assert.Contains("\"1:59\"", output);
        Assert.Contains("\"2:00\"", output);
    }

    [Fact]
    public void A_line_that_cannot_be_carried_out_stops_the_run_with_code_3()
    {
        var t = new FakeTarget { missing = true };
        var (code, output, frames) = Play("wait 0.5\nclick Nowhere\nwait 100", t);
        Assert.Equal(3, code);
        Assert.Contains("script line 2: no button 'Nowhere'", output);
        Assert.True(frames < 100);
    }

    [Fact]
    public void The_frame_limit_still_bounds_a_script()
    {
        var (code, _, frames) = Play("wait 500", new FakeTarget(), maxFrames: 90);
        Assert.Equal(0, code);
        Assert.Equal(90, frames);
    }

    /// <summary>Runs the script the way a windowed host does: each frame's screenshot request is taken after the frame ran.</summary>
    static (int code, List<string> events) PlayWindowed(string script, FakeTarget target, TextWriter? errors = null)
    {
        Runtime.Reset();
        target.windowed = true;
        var runner = new ScriptRunner(ScriptParser.Parse(script), TextWriter.Null, target, errors ?? TextWriter.Null);
        var events = target.calls;
        for (int frame = 0; frame < 600 && !runner.Finished; frame++)
        {
            runner.BeforeFrame(frame);
            Runtime.RunFrame(1f / 60f);
            if (runner.TakeScreenshotRequest() is { } shot) events.Add("shot " + shot + " @" + GameTime.FrameCount);
            Runtime.EndFrame();
            runner.AfterFrame(frame);
        }
        Runtime.Reset();
        return (runner.ExitCode, events);
    }

    static int FrameOf(string e) => int.Parse(e.Split('@')[1]);

    [Fact]
    public void Screenshots_in_a_row_each_take_their_own_frame_drawn_at_their_line()
    {
        var (code, events) = PlayWindowed("click A\nscreenshot one.png\nscreenshot two.png\nscreenshot three.png\nclick B\nwait 0.1", new FakeTarget());
        Assert.Equal(0, code);
        Assert.Equal(["click A", "shot /shots/one.png", "shot /shots/two.png", "shot /shots/three.png", "click B"],
            events.Select(e => e.Split(" @")[0]));
        // A click is carried out before the frame counter moves: it first shows in the frame after the one
        // it was recorded on. Each shot is the frame after the previous line's, one frame each, and the next
        // action shows only in the frame after the last shot.
        var frames = events.Select(FrameOf).ToArray();
        int clickShows = frames[0] + 1;
        Assert.Equal([clickShows + 1, clickShows + 2, clickShows + 3], frames[1..4]);
        Assert.Equal(frames[3], frames[4]);
    }

    [Fact]
    public void A_screenshot_that_may_not_replace_its_file_is_a_script_error_on_the_error_writer()
    {
        var errors = new StringWriter();
        var (code, events) = PlayWindowed("screenshot theirs.png\nclick A", new FakeTarget(), errors);
        Assert.Equal(3, code);
        Assert.Empty(events);
        Assert.Equal("script line 1: not ours", errors.ToString().Trim());
    }

    [Fact]
    public void Failures_go_to_the_error_writer_and_not_to_the_output()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Runtime.Reset();
        var runner = new ScriptRunner(ScriptParser.Parse("dump-ui\nclick X"), output, new FakeTarget { missing = true }, errors);
        FieldStrike.Engine.Hosting.HeadlessHost.Run(new() { Driver = runner, Frames = 50 });
        Runtime.Reset();
        Assert.Equal(3, runner.ExitCode);
        Assert.Contains("TimeText", output.ToString());
        Assert.DoesNotContain("script line", output.ToString());
        Assert.Contains("script line 2: no button 'X'", errors.ToString());
    }
}
