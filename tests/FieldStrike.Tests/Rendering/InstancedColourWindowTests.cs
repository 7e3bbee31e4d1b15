/*
 * Draws a row of boxes sharing one cube mesh and judges the result by the draw call count and by
 * the colour at the middle of each box in a screenshot. One scene sets two colours beside a lamp,
 * the other sets prelit and ordinary materials beside flashes. In both, a light stands in front of
 * a box that has a twin of the same material out of its reach, and the test compares the two.
 * ScreenX turns a box's place in the row into a pixel column, so it must agree with the camera
 * that the scenes build.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Raylib.Hosting;
using FieldStrike.Engine.Rendering;
using EngineColor = FieldStrike.Engine.Color;

namespace FieldStrike.Tests;

/// <summary>
/// Renderers of one mesh in different colours go out as one instanced draw, each in its own colour; a
/// point light next to one of them puts that one alone on the lit path.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InstancedColourWindowTests(TestWindow window) : WindowFolderTest(window, "instanced")
{
    const int Width = TestWindow.Width, Height = TestWindow.Height;
    const float Row = 8f;
    /// <summary>
    /// Centres lie 2.4 apart. A light in front of one box is 1.9 sideways from the nearest edge of
    /// the next, so a range of 1.5 reaches its own box only.
    /// </summary>
    static readonly float[] Xs = [-6f, -3.6f, -1.2f, 1.2f, 3.6f, 6f];

    [DisplayFact]
    public void Boxes_in_two_colours_draw_in_one_call_each_in_its_colour_and_only_the_one_by_the_lamp_is_lit()
    {
        string shot = Path.Combine(Folder, "row.png");
        Window.Open();
        var driver = new StatsDriver();
        var host = new RaylibHost(new HostOptions { Width = Width, Height = Height, Frames = 12, ScreenshotPath = shot, Startup = BuildScene, Driver = driver });
        host.Run();

        // Five unlit boxes in one instanced draw, the lit one on its own.
        Assert.Equal(2, driver.DrawCalls);
        var image = Screenshot.Load(shot);
        for (int i = 0; i < Xs.Length; i++)
        {
            // Camera and boxes are both at height 1, so the middle line of the frame crosses the
            // middle of each box.
            var c = image.At(ScreenX(Xs[i]), Height / 2);
            if (i % 2 == 0) Assert.True(c.R > c.B + 60 && c.R > c.G + 60, $"box {i} should be red: {c}");
            else Assert.True(c.B > c.R + 60 && c.B > c.G + 40, $"box {i} should be blue: {c}");
        }
        // Boxes 5 and 3 are both blue, so the lamp is what sets them apart.
        var lit = image.At(ScreenX(Xs[5]), Height / 2);
        var unlit = image.At(ScreenX(Xs[3]), Height / 2);
        Assert.True(lit.R + lit.G + lit.B > unlit.R + unlit.G + unlit.B + 60, $"the box by the lamp {lit} is no brighter than its twin {unlit}");
    }

    [DisplayFact]
    public void A_flash_left_to_what_moves_lights_a_painted_box_but_not_a_baked_one()
    {
        string shot = Path.Combine(Folder, "flash.png");
        Window.Open();
        var host = new RaylibHost(new HostOptions { Width = Width, Height = Height, Frames = 12, ScreenshotPath = shot, Startup = BuildFlashScene, Driver = new StatsDriver() });
        host.Run();

        var image = Screenshot.Load(shot);
        // Adds up the channels as a plain measure of brightness. The baked pair may differ by 12
        // at most, while the painted pair must differ by more than 60, which keeps small rounding
        // apart from real light.
        int Sum(int i) { var c = image.At(ScreenX(Xs[i]), Height / 2); return c.R + c.G + c.B; }
        // Baked boxes at 0 and 2 (the flash by 2), painted ones at 1 and 3 (the flash by 3).
        Assert.InRange(Sum(2) - Sum(0), -12, 12);
        Assert.True(Sum(3) > Sum(1) + 60, $"the painted box by the flash ({Sum(3)}) is no brighter than its twin ({Sum(1)})");
    }

    static void BuildFlashScene()
    {
        RenderSettings.Reset();
        RenderSettings.SkyEnabled = false;
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 1f, 0f);
        cam.AddComponent<Camera>(c => c.FieldOfView = 60f);
        // Prelit is what makes these boxes count as baked. Together with LightsBakedWorld = false
        // on the flashes, it should keep box 2 as dark as box 0.
        var baked = new Material(new EngineColor(0.15f, 0.15f, 0.15f)) { Name = "Baked", Prelit = true };
        var painted = new Material(new EngineColor(0.3f, 0.3f, 0.3f)) { Name = "Painted" };
        var cube = MeshFactory.Cube();
        for (int i = 0; i < 4; i++)
        {
            var o = new SceneObject("Box " + i);
            o.Transform.Position = new Vector3(Xs[i], 1f, Row);
            var material = i % 2 == 0 ? baked : painted;
            o.AddComponent<MeshRenderer>(r => { r.Mesh = cube; r.SharedMaterial = material; });
        }
        foreach (int i in new[] { 2, 3 })
        {
            // One flash stands by a baked box and one by a painted box, leaving boxes 0 and 1 as
            // their unlit twins.
            var flash = new SceneObject("Flash " + i);
            flash.Transform.Position = new Vector3(Xs[i], 1f, Row - 1f);
            flash.AddComponent<PointLight>(l => { l.Color = EngineColor.White; l.Range = 1.5f; l.Intensity = 3f; l.LightsBakedWorld = false; });
        }
    }

    /// <summary>Where a point of the row (at eye height) lands across the frame.</summary>
    static int ScreenX(float x)
    {
        // Half of the 60 degree vertical field of view, widened by the aspect. The product is
        // taken from left to right in floats; Width / Height on its own would be an integer
        // division and lose the fraction.
        float tanX = MathF.Tan(30f * MathX.Deg2Rad) * Width / Height;
        // The boxes' front faces are half a metre nearer than their centres.
        return (int)(Width * 0.5f * (1f + x / (Row - 0.5f) / tanX));
    }

    static void BuildScene()
    {
        RenderSettings.Reset();
        RenderSettings.SkyEnabled = false;
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 1f, 0f);
        cam.AddComponent<Camera>(c => c.FieldOfView = 60f);
        var red = new Material(new EngineColor(0.9f, 0.1f, 0.1f)) { Name = "Red" };
        var blue = new Material(new EngineColor(0.1f, 0.2f, 0.95f)) { Name = "Blue" };
        // The boxes must share this one mesh object, as the single instanced draw is for renderers
        // of the same mesh.
        var cube = MeshFactory.Cube();
        for (int i = 0; i < Xs.Length; i++)
        {
            var o = new SceneObject("Box " + i);
            o.Transform.Position = new Vector3(Xs[i], 1f, Row);
            var material = i % 2 == 0 ? red : blue;
            o.AddComponent<MeshRenderer>(r => { r.Mesh = cube; r.SharedMaterial = material; });
        }
        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(Xs[5], 1f, Row - 1f);
        lamp.AddComponent<PointLight>(l => { l.Color = EngineColor.White; l.Range = 1.5f; l.Intensity = 3f; });
    }

    sealed class StatsDriver : IHostDriver
    {
        public int DrawCalls;

        public bool Finished => false;

        public int ExitCode => 0;

        public void BeforeFrame(int frame) { }

        /// <summary>
        /// Overwritten after each frame, so what the test reads is the count of the last one.
        /// </summary>
        public void AfterFrame(int frame) => DrawCalls = RenderSystem.Instance.Stats.DrawCalls;

        public string? TakeScreenshotRequest() => null;
    }
}
