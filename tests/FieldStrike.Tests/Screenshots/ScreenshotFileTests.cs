/*
 * Tests the rule that a screenshot may replace only an image carrying the game's own mark, unless
 * forced. Screenshots.Mark adds the mark, IsOurs looks for it, and CheckTarget and ScriptTarget
 * decide whether a path may be written. Most tests call these directly on small files; the last
 * one runs the game as a separate process and inspects what it saved. All files live under one
 * temporary root that Dispose deletes.
 */
using System.Diagnostics;
using Raylib_cs;

namespace FieldStrike.Tests;

/// <summary>Which files a screenshot may write and replace: its own marked images only, in folders that exist.</summary>
public sealed class ScreenshotFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and no file
    /// is left over from another.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "fieldstrike-shots-" + Guid.NewGuid().ToString("N"));

    public ScreenshotFileTests() => Directory.CreateDirectory(root);

    string WritePng(string name)
    {
        string file = Path.Combine(root, name);
        var image = Raylib.GenImageColor(8, 6, Color.Orange);
        Assert.True(Raylib.ExportImage(image, file));
        Raylib.UnloadImage(image);
        return file;
    }

    [Fact]
    public void A_marked_image_is_ours_stays_a_readable_png_and_is_marked_once()
    {
        string file = WritePng("shot.png");
        Assert.False(Screenshots.IsOurs(file));
        Screenshots.Mark(file);
        Assert.True(Screenshots.IsOurs(file));
        long length = new FileInfo(file).Length;
        // Marking again must leave the length as it was; a second mark added to the file would
        // make it longer.
        Screenshots.Mark(file);
        Assert.Equal(length, new FileInfo(file).Length);
        var image = Raylib.LoadImage(file);
        Assert.Equal((8, 6), (image.Width, image.Height));
        Assert.Equal(Color.Orange.R, Raylib.GetImageColor(image, 3, 3).R);
        Raylib.UnloadImage(image);
    }

    [Theory]
    [InlineData("ours", false, true)]
    [InlineData("png of someone else", false, false)]
    [InlineData("png of someone else", true, true)]
    [InlineData("text", false, false)]
    [InlineData("text", true, true)]
    [InlineData("absent", false, true)]
    public void Only_our_own_screenshots_are_replaced_without_force(string existing, bool force, bool allowed)
    {
        string file = existing switch
        {
            "ours" => WritePng("ours.png"),
            "png of someone else" => WritePng("theirs.png"),
            "text" => Path.Combine(root, "text.png"),
            _ => Path.Combine(root, "new.png"),
        };
        if (existing == "ours") Screenshots.Mark(file);
        // The "absent" case writes nothing, so its path is free and allowed without force.
        if (existing == "text") File.WriteAllText(file, "not a picture");
        // CheckTarget returns null when the file may be written and a non-null result when it is
        // refused.
        Assert.Equal(allowed, Screenshots.CheckTarget(file, force) == null);
    }

    [Fact]
    public void A_script_screenshot_lands_in_the_data_folders_screenshots_and_spares_a_foreign_file_there()
    {
        Directory.CreateDirectory(Path.Combine(root, "screenshots"));
        // ScriptTarget gives either a path with a null problem, or a null path with the reason in
        // the out parameter.
        Assert.Equal(Path.Combine(root, "screenshots", "a.png"), Screenshots.ScriptTarget(root, "a.png", out var none));
        Assert.Null(none);
        File.WriteAllText(Path.Combine(root, "screenshots", "b.png"), "mine");
        Assert.Null(Screenshots.ScriptTarget(root, "b.png", out var problem));
        Assert.Contains("not a screenshot of this game", problem);
    }

    [DisplayFact]
    public void A_windowed_script_saves_every_screenshot_of_a_row_and_the_exact_screenshot_file()
    {
        string data = Path.Combine(root, "data");
        string script = Path.Combine(root, "shots.txt");
        // No wait separates the three screenshot lines, so a later request must not displace an
        // earlier one.
        File.WriteAllText(script, "wait 1\nscreenshot one.png\nscreenshot two.png\nscreenshot three.png\nwait 0.2\n");
        string exact = Path.Combine(root, "exact.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "fieldstrike.dll"), "--data-dir", data, "--script", script,
                     "--frames", "200", "--screenshot", exact, "--no-ads" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string stderr = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000));
        Assert.True(p.ExitCode == 0, stderr);
        foreach (var name in new[] { "one.png", "two.png", "three.png" })
            Assert.True(Screenshots.IsOurs(Path.Combine(data, "screenshots", name)), name);
        Assert.True(Screenshots.IsOurs(exact));
        // More than ten colours shows that a scene was drawn, since a blank frame would have one.
        Assert.True(Screenshot.Load(exact).DistinctColours() > 10);
    }

    public void Dispose()
    {
        // A file still held open makes the delete throw; that leftover folder should not fail the
        // test.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
