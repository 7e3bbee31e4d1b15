using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Raylib.Hosting;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Tests;

/// <summary>
/// The clouds lie on a layer over the middle of the map: looking steeply up under full cover shows them
/// instead of the blue dome; near the horizon, past the end of the layer, the sky is the same with or
/// without them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SkyCloudsWindowTests(TestWindow window) : WindowFolderTest(window, "clouds")
{
    const int Width = TestWindow.Width, Height = TestWindow.Height;

    [DisplayFact]
    public void Full_cover_whitens_the_sky_overhead_and_leaves_the_sky_beyond_the_layer_alone()
    {
        Window.Open();
        // Steeply up: the layer 160 m overhead is about 170 m away. Just over the horizon: past its far edge.
        var clearUp = Shot("clear-up", cover: 0f, elevation: 70f);
        var cloudyUp = Shot("cloudy-up", cover: 1f, elevation: 70f);
        var clearLow = Shot("clear-low", cover: 0f, elevation: 3f);
        var cloudyLow = Shot("cloudy-low", cover: 1f, elevation: 3f);

        Assert.True(clearUp.B > clearUp.R + 60, $"the clear sky overhead should be blue: {clearUp}");
        Assert.True(cloudyUp.R > clearUp.R + 60, $"full cover overhead {cloudyUp} is no whiter than the clear sky {clearUp}");
        Assert.True(Math.Abs(cloudyLow.R - clearLow.R) + Math.Abs(cloudyLow.G - clearLow.G) + Math.Abs(cloudyLow.B - clearLow.B) <= 6,
            $"beyond the layer the sky should not change with cover: {clearLow} and {cloudyLow}");
    }

    /// <summary>The mean colour of the frame's middle, looking north at an elevation in degrees.</summary>
    (int R, int G, int B) Shot(string name, float cover, float elevation)
    {
        string path = Path.Combine(Folder, name + ".png");
        void Build()
        {
            RenderSettings.Reset();
            RenderSettings.CloudCover = cover;
            RenderSettings.CloudColor = Color.White;
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 2f, 0f);
            float a = elevation * MathX.Deg2Rad;
            cam.Transform.LookAt(cam.Transform.Position + new Vector3(0f, MathF.Sin(a), MathF.Cos(a)));
            cam.AddComponent<Camera>(c => { c.FieldOfView = 20f; c.FarClip = 1000f; });
        }
        new RaylibHost(new HostOptions { Width = Width, Height = Height, Frames = 8, ScreenshotPath = path, Startup = Build }).Run();
        Runtime.Reset();
        var image = Screenshot.Load(path);
        int r = 0, g = 0, b = 0, n = 0;
        for (int y = Height / 2 - 10; y < Height / 2 + 10; y++)
            for (int x = Width / 2 - 20; x < Width / 2 + 20; x++)
            {
                var c = image.At(x, y);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        return (r / n, g / n, b / n);
    }
}
