/*
 * Plays short scripts through ScriptRunner against a recording FakeTarget and checks frame timing,
 * exit codes and where messages go. Play hands the runner to the headless host, while PlayWindowed
 * steps the frames itself so that it can choose their length and collect screenshot requests. Both
 * reset the static Runtime before and after, because GameTime is shared by the whole process and
 * the recorded frames and times are read from it. The tests then compare entries in the fake's two
 * lists.
 */
using FieldStrike.Automation;
using FieldStrike.Engine;

namespace FieldStrike.Tests;

public class ScriptRunnerTests
{
    /// <summary>
    /// Stands in for the game. Clicks and moves carry the frame number after an "@", so tests can
    /// measure distances in frames; clicks, holds and releases also record game time, which stays
    /// meaningful when frames differ in length.
    /// </summary>
    sealed class FakeTarget : IScriptTarget
    {
        public readonly List<string> calls = new();
        /// <summary>Game time of each key hold, key release and click, in order.</summary>
        public readonly List<(string what, float time)> times = new();
        /// <summary>
        /// TextAt hands this back whatever path is asked for, so an expect-text line passes or
        /// fails on its expected text alone.
        /// </summary>
        public string? text = "1:59";
        public bool missing;
        public bool InputBusy => false;
        public bool windowed;
        public bool CanScreenshot => windowed;
        /// <summary>
        /// The one name "theirs.png" plays a file that may not be replaced. The other names get a
        /// "/shots/" prefix, which shows that the runner uses the path returned here and not the
        /// script's text.
        /// </summary>
        public string ScreenshotPath(ScriptAction a) => a.Text == "theirs.png" ? throw new ScriptError(a.Line, "not ours") : "/shots/" + a.Text;

        public void Click(ScriptAction a)
        {
            // Thrown before anything is recorded, so a refused click leaves no entry in either
            // list.
            if (missing) throw new ScriptError(a.Line, $"no button '{a.Text}'");
            calls.Add("click " + a.Text + " @" + GameTime.FrameCount);
            times.Add(("click " + a.Text, GameTime.Time));
        }

        public void Slide(ScriptAction a) => calls.Add($"slide {a.Text} {a.A}");
        public void TapKey(ScriptAction a) => calls.Add("key " + a.Text);
        public void HoldKey(ScriptAction a) => times.Add(("hold " + a.Text, GameTime.Time));
        public void ReleaseKey(ScriptAction a) => times.Add(("release " + a.Text, GameTime.Time));
        public void Look(float dx, float dy) => calls.Add($"look {dx} {dy}");
        public void Move(float x, float y) => calls.Add($"move {x} {y} @" + GameTime.FrameCount);
        public IEnumerable<string> DumpUi() => ["text Canvas/HUD/TimeText = \"1:59\""];
        public IEnumerable<string> DumpStore() => [];
        public string? TextAt(string path, string expected) => text;
    }

    /// <summary>
    /// Output and errors share one writer here, so a test can look for a failure message in the
    /// returned output. The frame count is read before the second Reset, while the run's state
    /// still stands.
    /// </summary>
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
        // Two seconds at 60 frames each make 120 frames; up to two more are allowed for the steps
        // between lines.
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
        // The third number of the move is its seconds: 1 s is 60 frames between setting the axes
        // and the second call, which puts both back to 0.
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
        // The click fails after about 30 frames (0.5 s). Had the script gone on, "wait 100" alone
        // would have taken 6000 frames, which Play's limit of 10,000 would have let through.
        Assert.True(frames < 100);
    }

    [Fact]
    public void The_frame_limit_still_bounds_a_script()
    {
        // 500 s would need 30,000 frames, so the limit of 90 ends the run first. Running out of
        // frames is not a script failure, hence code 0.
        var (code, _, frames) = Play("wait 500", new FakeTarget(), maxFrames: 90);
        Assert.Equal(0, code);
        Assert.Equal(90, frames);
    }

    /// <summary>
    /// Runs the script the way a windowed host does: each frame's screenshot request is taken after the frame
    /// ran. Frames last <paramref name="frameTime"/> real seconds, the second one <paramref name="hitch"/> when given
    /// (the mission loading).
    /// </summary>
    static (int code, List<string> events) PlayWindowed(string script, FakeTarget target, TextWriter? errors = null,
        float frameTime = 1f / 60f, float hitch = 0f)
    {
        Runtime.Reset();
        target.windowed = true;
        var runner = new ScriptRunner(ScriptParser.Parse(script), TextWriter.Null, target, errors ?? TextWriter.Null);
        // The same list the fake writes to, not a copy, so shots and clicks end up in one sequence
        // in the order they happened.
        var events = target.calls;
        // The cap keeps a script that never finishes from hanging the test; at 1/60 s a frame it
        // leaves room for 20 s.
        for (int frame = 0; frame < 1200 && !runner.Finished; frame++)
        {
            runner.BeforeFrame(frame);
            Runtime.RunFrame(frame == 1 && hitch > 0f ? hitch : frameTime);
            // Asked for after RunFrame, so the number noted is that of the frame just run, the one
            // the picture would show.
            if (runner.TakeScreenshotRequest() is { } shot) events.Add("shot " + shot + " @" + GameTime.FrameCount);
            Runtime.EndFrame();
            runner.AfterFrame(frame);
        }
        Runtime.Reset();
        return (runner.ExitCode, events);
    }

    /// <summary>
    /// Works for entries with an "@" suffix: clicks, moves and shots. Slide, key and look entries
    /// have none and would throw here.
    /// </summary>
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
        // If click A is recorded on frame 0, it shows in frame 1, the shots take frames 2, 3 and
        // 4, and click B is recorded on 4 to show in 5.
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
        // An empty list proves two things: no picture was requested, and the click on the
        // following line was not carried out.
        Assert.Empty(events);
        Assert.Equal("script line 1: not ours", errors.ToString().Trim());
    }

    [Fact]
    public void Failures_go_to_the_error_writer_and_not_to_the_output()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Runtime.Reset();
        // Built by hand because this test needs both writers apart: Play merges them and
        // PlayWindowed throws the output away. The first line succeeds and fills the output; the
        // second fails and must reach only the errors.
        var runner = new ScriptRunner(ScriptParser.Parse("dump-ui\nclick X"), output, new FakeTarget { missing = true }, errors);
        FieldStrike.Engine.Hosting.HeadlessHost.Run(new() { Driver = runner, Frames = 50 });
        Runtime.Reset();
        Assert.Equal(3, runner.ExitCode);
        Assert.Contains("TimeText", output.ToString());
        Assert.DoesNotContain("script line", output.ToString());
        Assert.Contains("script line 2: no button 'X'", errors.ToString());
    }

    [Theory]
    [InlineData(1f / 60f, 0f)]
    [InlineData(1f / 24f, 0f)]
    [InlineData(1f / 60f, 2f)]
    [InlineData(1f / 30f, 5f)]
    public void A_wait_in_a_window_gives_the_game_its_seconds_even_after_a_loading_hitch(float frameTime, float hitch)
    {
        // A hitch longer than the longest simulated frame lets only that much game time pass; counting all of
        // it left a weapon still being raised after "wait 2", so a scripted shot was refused.
        var t = new FakeTarget();
        var (code, _) = PlayWindowed("click A\nwait 2\nclick B", t, frameTime: frameTime, hitch: hitch);
        Assert.Equal(0, code);
        float waited = t.times[1].time - t.times[0].time;
        // The wait may not end early and may run over by at most one frame, since it can end only
        // on a frame boundary. At 1/24 s that allows up to about 2.043 s; the 1e-3 absorbs float
        // rounding in the summed time.
        Assert.InRange(waited, 2f - 1e-3f, 2f + frameTime + 1e-3f);
    }

    [Theory]
    [InlineData(1f / 60f, 0.05f)]
    [InlineData(1f / 60f, 1f)]
    [InlineData(1f / 20f, 1f)]
    [InlineData(1f / 30f, 0.5f)]
    public void A_held_key_is_let_go_when_its_seconds_are_up_at_any_frame_rate(float frameTime, float seconds)
    {
        var t = new FakeTarget();
        var (code, _) = PlayWindowed($"hold Fire {seconds}\nclick After", t, frameTime: frameTime);
        Assert.Equal(0, code);
        // The click is there to show order: the release must come before the next line acts.
        Assert.Equal(["hold Fire", "release Fire", "click After"], t.times.Select(e => e.what));
        float held = t.times[1].time - t.times[0].time;
        // Same bounds as for a wait: 0.05 s at 60 frames a second is three frames, and a fourth is
        // still accepted.
        Assert.InRange(held, seconds - 1e-3f, seconds + frameTime + 1e-3f);
    }

    [Fact]
    public void A_hold_is_let_go_before_the_next_line_and_at_the_end_of_the_script()
    {
        var t = new FakeTarget();
        // Nothing follows the second hold, so "release B" shows that the script does not finish
        // with a key still down.
        Play("hold A 0.5\nhold B 0.25", t);
        Assert.Equal(["hold A", "release A", "hold B", "release B"], t.times.Select(e => e.what));
        Assert.Equal(0.5f, t.times[1].time - t.times[0].time, 3);
    }

    [Theory]
    [InlineData("2", FieldStrike.Engine.Input.Key.Alpha2)]
    [InlineData("0", FieldStrike.Engine.Input.Key.Alpha0)]
    [InlineData("b", FieldStrike.Engine.Input.Key.B)]
    [InlineData("Space", FieldStrike.Engine.Input.Key.Space)]
    [InlineData("F2", FieldStrike.Engine.Input.Key.F2)]
    [InlineData("leftshift", FieldStrike.Engine.Input.Key.LeftShift)]
    [InlineData("12", null)]
    [InlineData("-1", null)]
    [InlineData("None", null)]
    [InlineData("Fire", null)]
    public void Key_names_and_digits_name_their_keys_and_numbers_name_none(string name, FieldStrike.Engine.Input.Key? expected)
    {
        // "key 2" pressed B (the enum's value 2), which cycles the fire mode instead of drawing weapon 2.
        Assert.Equal(expected, GameScriptTarget.ParseKey(name));
    }
}
