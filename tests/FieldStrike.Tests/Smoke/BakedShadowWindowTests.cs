using System.Numerics;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Raylib.Hosting;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Tests;

/// <summary>
/// The map drawn in a real window under a late afternoon sun, seen straight down on the main street:
/// the house on its west side throws its shadow across the street, the east side lies in the sun.
/// </summary>
[Collection(WindowCollection.Name)]
public class BakedShadowWindowTests(TestWindow window) : WindowFolderTest(window, "shadow")
{
    const int Width = TestWindow.Width, Height = TestWindow.Height, SceneIndex = 91;
    const float FieldOfView = 60f;
    static readonly Vector3 Eye = new(-66f, 50f, 18.5f);

    [DisplayFact]
    public void A_house_shades_the_street_behind_it_from_the_sun_and_the_open_side_is_lit()
    {
        Assert.Equal(TimeOfDay.LateAfternoon, MissionSkies.TimeOf(2));
        string shot = Path.Combine(Folder, "street.png");
        Window.Open();
        new RaylibHost(new HostOptions { Width = Width, Height = Height, Frames = 12, ScreenshotPath = shot, Startup = Build }).Run();
        var image = Screenshot.Load(shot);
        // Both points on the street's asphalt (x -69 to -61). House 8 stands west of it (x -83 to -73, z 8
        // to 18, 4.65 m to the top of its parapet) with the sun in the west-south-west, 26 degrees up: the
        // first point lies 6 m behind it from the sun, the second's line to the sun clears its roof.
        var (sx, sy) = Pixel(-67.5f, 16f);
        var (lx, ly) = Pixel(-62f, 22f);
        float shaded = Brightness(image, sx, sy), lit = Brightness(image, lx, ly);
        Assert.True(shaded < lit * 0.75f, $"shaded street {shaded:0} at ({sx}, {sy}) against lit street {lit:0} at ({lx}, {ly})");
        Assert.True(lit > 40f, $"the lit street is dark: {lit:0}");
    }

    static void Build()
    {
        Scenes.Register(SceneIndex, "Street From Above", _ =>
        {
            WorldMap.Build(2);
            // No haze from up here, so the ground shows as it is lit.
            RenderSettings.FogEnabled = false;
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam.Transform.Position = Eye;
            cam.Transform.Rotation = MathX.Euler(90f, 0f, 0f);
            cam.AddComponent<Camera>(c => { c.FieldOfView = FieldOfView; c.FarClip = 300f; });
        });
        Runtime.LoadSceneNow(SceneIndex);
    }

    /// <summary>The pixel a ground point (height 0) falls on, looking straight down with north up.</summary>
    static (int x, int y) Pixel(float x, float z)
    {
        float pixelsPerMetre = Height * 0.5f / (Eye.Y * MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad));
        return ((int)MathF.Round(Width * 0.5f + (x - Eye.X) * pixelsPerMetre), (int)MathF.Round(Height * 0.5f - (z - Eye.Z) * pixelsPerMetre));
    }

    /// <summary>Median brightness of a small patch: a bird or a mote of dust passing over one pixel does not decide.</summary>
    static float Brightness(Screenshot image, int cx, int cy)
    {
        var values = new List<float>();
        for (int y = cy - 3; y <= cy + 3; y++)
            for (int x = cx - 3; x <= cx + 3; x++)
            {
                var c = image.At(x, y);
                values.Add((c.R + c.G + c.B) / 3f);
            }
        values.Sort();
        return values[values.Count / 2];
    }
}
