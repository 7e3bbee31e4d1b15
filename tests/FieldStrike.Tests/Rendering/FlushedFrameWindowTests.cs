/*
 * Renders one fixed scene in two separate host runs, one with a flush limit that is out of reach
 * and one that flushes after a single triangle, then compares the screenshots pixel by pixel. Shot
 * makes one run from start to reset and returns its picture, so the second run does not build on
 * the first one's scene. BuildScene must stay free of chance and of time, since the test allows no
 * pixel to differ.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Raylib.Hosting;
using FieldStrike.Engine.Raylib.Rendering;
using FieldStrike.Engine.Rendering;
using EngineColor = FieldStrike.Engine.Color;

namespace FieldStrike.Tests;

/// <summary>
/// A frame handed to the driver in pieces (a flush after every draw) comes out the same as one sent
/// whole: instanced rows, single draws, a lamp on the lit path and glass in front, overlapping in depth.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FlushedFrameWindowTests(TestWindow window) : WindowFolderTest(window, "flushed")
{
    [DisplayFact]
    public void Flushing_after_every_draw_changes_no_pixel()
    {
        Window.Open();
        var whole = Shot("whole", int.MaxValue);
        var pieces = Shot("pieces", 1);
        // Two blank frames would also be equal, so red pixels are counted to prove that the scene
        // was drawn at all.
        int differing = 0, red = 0;
        for (int y = 0; y < whole.Height; y++)
            for (int x = 0; x < whole.Width; x++)
            {
                var c = whole.At(x, y);
                if (!c.Equals(pieces.At(x, y))) differing++;
                if (c.R > c.G + 60) red++;
            }
        Assert.True(red > 2000, $"the scene did not draw ({red} red pixels)");
        Assert.Equal(0, differing);
    }

    /// <summary>
    /// The limit is in triangles: int.MaxValue is not reached in a frame, while 1 is reached by the
    /// first draw of any mesh.
    /// </summary>
    Screenshot Shot(string name, int flushAfter)
    {
        string path = Path.Combine(Folder, name + ".png");
        // The limit is set from Startup because it belongs to this run's renderer, which is
        // reached through RenderSystem's backend.
        void Build()
        {
            ((RaylibRenderer)RenderSystem.Instance.Backend).FlushAfterTriangles = flushAfter;
            BuildScene();
        }
        new RaylibHost(new HostOptions { Width = TestWindow.Width, Height = TestWindow.Height, Frames = 8, ScreenshotPath = path, Startup = Build }).Run();
        Runtime.Reset();
        return Screenshot.Load(path);
    }

    static void BuildScene()
    {
        RenderSettings.Reset();
        RenderSettings.SkyEnabled = false;
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 1.5f, 0f);
        cam.AddComponent<Camera>(c => c.FieldOfView = 60f);
        var cube = MeshFactory.Cube();
        var sphere = MeshFactory.Sphere(0.7f, 16, 12);
        var red = new Material(new EngineColor(0.9f, 0.2f, 0.1f)) { Name = "Red" };
        var grey = new Material(new EngineColor(0.5f, 0.5f, 0.55f)) { Name = "Grey" };
        var glass = new Material(new EngineColor(0.3f, 0.6f, 0.9f, 0.5f)) { Name = "Glass" };
        // Two rows of boxes (instanced), the far one half hidden behind the near one.
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 8; i++)
                Piece(cube, row == 0 ? red : grey, new Vector3(-4.2f + i * 1.2f + row * 0.5f, 1f + row * 0.6f, 7f + row * 3f));
        Piece(sphere, grey, new Vector3(-1.5f, 1.5f, 5f));
        Piece(sphere, red, new Vector3(1.5f, 1.2f, 5.5f));
        // At z = 4 and half transparent, the pane stands in front of spheres and boxes, so a flush
        // that upset the order of blending would show in its pixels.
        Piece(cube, glass, new Vector3(0.4f, 1.4f, 4f));
        var lamp = new SceneObject("Lamp");
        // The red sphere's centre is about 1.04 from the lamp and the grey one's about 3.04. With
        // a range of 2 the frame therefore holds both lit and unlit draws.
        lamp.Transform.Position = new Vector3(1.5f, 1.5f, 4.5f);
        lamp.AddComponent<PointLight>(l => { l.Color = EngineColor.White; l.Range = 2f; l.Intensity = 3f; });
    }

    static void Piece(Mesh mesh, Material material, Vector3 at)
    {
        var o = new SceneObject(material.Name);
        o.Transform.Position = at;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
    }
}
