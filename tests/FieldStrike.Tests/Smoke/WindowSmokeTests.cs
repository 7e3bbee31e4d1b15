/*
 * Checks rendering end to end from saved frames: one test runs the engine's host in this process
 * on a scene built here, the other starts the game as a child process. Both write a PNG into the
 * test's own folder, load it as a Screenshot and judge sizes, colour counts and sample pixels
 * instead of comparing with a stored image. BuildScene is the host's startup callback; the places
 * and colours of its boxes and panel are tied to the thresholds in the first test, so the two must
 * change together.
 */
using System.Diagnostics;
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Raylib.Hosting;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.UI;
using EngineColor = FieldStrike.Engine.Color;

namespace FieldStrike.Tests;

/// <summary>Opens a real window (when a display exists), draws a lit scene with UI and reads the frame back.</summary>
[Collection(WindowCollection.Name)]
public class WindowSmokeTests(TestWindow window) : WindowFolderTest(window, "smoke")
{
    [DisplayFact]
    public void The_window_draws_a_lit_scene_with_ui_and_keeps_plus_x_on_the_right()
    {
        string shot = Path.Combine(Folder, "scene.png");
        Window.Open();
        var lines = new List<string>();
        // Subscribed before the run, because the messages about the broken meshes are written
        // while the host runs.
        Log.LineWritten += lines.Add;
        var host = new RaylibHost(new HostOptions { Width = TestWindow.Width, Height = TestWindow.Height, Frames = 20, ScreenshotPath = shot, Startup = BuildScene });
        host.Run();
        // Removing works although this is a new delegate: two delegates for the same method on the
        // same list compare equal.
        Log.LineWritten -= lines.Add;
        Assert.Equal(20, host.FrameCount);
        // The host drew in the shared window and left it open for the next test: one window per process.
        Assert.True(Raylib_cs.Raylib.IsWindowReady(), "the host closed a window it did not open");
        Assert.Equal(1, TestWindow.Opened);
        Assert.Contains(lines, l => l.Contains("'Bad indices'") && l.Contains("not drawn"));
        Assert.Contains(lines, l => l.Contains("'No triangles'") && l.Contains("not drawn"));

        var image = Screenshot.Load(shot);
        Assert.Equal((TestWindow.Width, TestWindow.Height), (image.Width, image.Height));
        // Colours are cut to 4 bits per channel before counting, so slight shading noise on a flat
        // frame cannot reach 20.
        Assert.True(image.DistinctColours() > 20, "the frame is (nearly) blank");
        // The red box stands at +X, the blue one at -X: seen along +Z, red is on the right.
        var red = image.CountByHalf(c => c.R > 120 && c.G < 70 && c.B < 70);
        var blue = image.CountByHalf(c => c.B > 120 && c.R < 70 && c.G < 90);
        Assert.True(red.right > 500 && red.left == 0, $"red pixels left/right: {red}");
        Assert.True(blue.left > 500 && blue.right == 0, $"blue pixels left/right: {blue}");
        // The limit is lower than for the red box because this box of equal size stands 16 units
        // from the camera instead of 10, which leaves it about (10/16)² = 0.39 of the area.
        var green = image.CountByHalf(c => c.G > 120 && c.R < 70 && c.B < 70);
        Assert.True(green.right > 200 && green.left == 0, $"weapon-camera pixels left/right: {green}");
        // Five rows from the top is above the title label, whose box starts 20 pixels down.
        var sky = image.At(320, 5);
        Assert.True(sky.B > sky.R, $"no sky at the top: {sky}");
        // The UI panel in the top-left corner is drawn over the 3D image.
        var panel = image.At(30, 30);
        // The panel sits 60 layout units in and is 100 wide; at half scale it covers pixels 30 to
        // 80, so (30, 30) is its very corner and a shift right or down fails here.
        Assert.True(panel.R > 230 && panel.G > 230 && panel.B < 40, $"no UI panel: {panel}");
    }

    [DisplayFact]
    public void The_game_draws_its_gameplay_scene_in_a_window()
    {
        string shot = Path.Combine(Folder, "game.png");
        string exe = Path.Combine(AppContext.BaseDirectory, "fieldstrike.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { exe, "--scene", "GamePlay", "--frames", "45", "--screenshot", shot, "--data-dir", Folder, "--window", "800x450" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs; a child that fills an unread pipe blocks on
        // its next write and would never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not finish 45 frames within a minute");
        // The message is built even when the check passes, so reading both results also waits for
        // the two streams to end.
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {output.Result} {errors.Result}");
        var image = Screenshot.Load(shot);
        Assert.Equal((800, 450), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 20, "the gameplay frame is (nearly) blank");
    }

    static void BuildScene()
    {
        RenderSettings.Reset();
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 1.5f, -2);
        cam.Transform.LookAt(new Vector3(0, 0.8f, 8));
        // The mask has one bit per layer: ~(1 << 8) draws everything but layer 8, so the weapon
        // box can reach the frame only through the second camera.
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.CullingMask = ~(1 << WeaponLayer); });
        // The weapon camera draws only the weapon layer, over a cleared depth: its green box, though it
        // stands behind the red box, shows in front of it.
        var weaponCam = new SceneObject("Weapon Camera", cam.Transform);
        weaponCam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.Depth = 1f; c.ClearDepthOnly = true; c.CullingMask = 1 << WeaponLayer; });
        Box("Red box", new Vector3(3, 1, 8), new EngineColor(0.9f, 0.1f, 0.1f));
        Box("Weapon", new Vector3(3, 1, 14), new EngineColor(0.1f, 0.9f, 0.1f)).SceneObject.Layer = WeaponLayer;
        Box("Blue box", new Vector3(-3, 1, 8), new EngineColor(0.1f, 0.2f, 0.95f));
        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Plane(60, 60);
            r.SharedMaterial = new Material(new EngineColor(0.45f, 0.5f, 0.4f));
        });
        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(0, 1, 6);
        lamp.AddComponent<PointLight>(l => { l.Color = new EngineColor(1f, 0.8f, 0.5f); l.Range = 6f; l.Intensity = 2f; });
        var smoke = new SceneObject("Smoke");
        smoke.Transform.Position = new Vector3(0, 0.5f, 10);
        smoke.Transform.Rotation = MathX.LookRotation(MathX.Up);
        smoke.AddComponent<ParticleEmitter>(e => { e.PlayOnEnable = true; e.EmissionRate = 40f; e.StartColor = new EngineColor(0.8f, 0.8f, 0.8f, 0.5f); });
        Decals.Add(new Vector3(0, 0, 5), MathX.Up, 0.8f, new EngineColor(0.1f, 0.1f, 0.1f, 0.9f), lifetime: 0f);
        // Broken meshes are skipped with a log line, never handed to the driver.
        var broken = new SceneObject("Broken");
        broken.Transform.Position = new Vector3(0, 1, 5);
        // Three vertices allow indices 0 to 2, so the 7 points past the end. The mesh names here
        // are the ones the test looks for in the log.
        broken.AddComponent<MeshRenderer>(r => r.Mesh = new Mesh("Bad indices") { Vertices = [Vector3.Zero, Vector3.One, MathX.Up], Indices = [0, 1, 7] });
        broken.AddComponent<MeshRenderer>(r => r.Mesh = new Mesh("No triangles") { Vertices = [Vector3.Zero], Indices = [] });
        var canvas = UiFactory.Canvas("HUD");
        UiFactory.Image(canvas.Transform, "Panel", UiAnchor.TopLeft, new Vector2(60, -60), new Vector2(100, 100), new EngineColor(1f, 1f, 0f));
        UiFactory.Label(canvas.Transform, "Title", "Smoke test", UiAnchor.Top, new Vector2(0, -40), new Vector2(400, 60), 32f);
    }

    const int WeaponLayer = 8;

    /// <summary>
    /// Returns the renderer so that a caller can go on to its scene object, as the weapon box does
    /// to change its layer.
    /// </summary>
    static MeshRenderer Box(string name, Vector3 at, EngineColor colour)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(1.5f, 2f, 1.5f);
        return o.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Cube(); r.SharedMaterial = new Material(colour); });
    }
}
