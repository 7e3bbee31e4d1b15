using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Raylib.Hosting;
using FieldStrike.Engine.Rendering;
using EngineColor = FieldStrike.Engine.Color;

namespace FieldStrike.Tests;

/// <summary>
/// Bullet marks on a wall in two colours, two of them behind a dark pane and one on the pane itself: all
/// drawn in two calls (one before the glass, one after it), each mark at its spot, the ones behind the pane
/// darkened by it, the one on it not, and one that fades out during the run gone from the picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MarkBatchWindowTests(TestWindow window) : WindowFolderTest(window, "marks")
{
    const int Width = TestWindow.Width, Height = TestWindow.Height;
    const float WallFront = 7.5f, PaneFront = 6.4f, Lift = 0.02f;
    static readonly float[] Xs = [-6f, -3.6f, -1.2f, 1.2f, 3.6f, 6f];
    static readonly float[] Rows = [1.8f, 0.9f];
    static readonly Vector3 Faded = new(0f, 0.1f, WallFront - Lift);
    static readonly Vector3 OnPane = new(4.8f, 0.1f, PaneFront - Lift);

    DecalRenderer fading = null!;

    [DisplayFact]
    public void Marks_draw_in_one_call_each_side_of_the_glass_each_at_its_spot_and_a_faded_one_is_gone()
    {
        string shot = Path.Combine(Folder, "marks.png");
        Window.Open();
        var driver = new Driver(this);
        var host = new RaylibHost(new HostOptions { Width = Width, Height = Height, Frames = 12, ScreenshotPath = shot, Startup = BuildScene, Driver = driver });
        host.Run();

        // The wall and the pane, then thirteen live marks in two batches.
        Assert.Equal(4, driver.DrawCalls);
        var image = Screenshot.Load(shot);
        var wall = image.At(Screen(new Vector3(0f, 1.35f, WallFront)).x, Screen(new Vector3(0f, 1.35f, WallFront)).y);
        Assert.InRange(wall.R - wall.B, -10, 10);
        for (int row = 0; row < Rows.Length; row++)
            for (int i = 0; i < 4; i++)
            {
                var (x, y) = Screen(new Vector3(Xs[i], Rows[row], WallFront));
                var c = image.At(x, y);
                if ((i + row) % 2 == 0) Assert.True(c.R > c.B + 100 && c.R > c.G + 100, $"mark {row}/{i} should be red: {c}");
                else Assert.True(c.B > c.R + 100 && c.B > c.G + 100, $"mark {row}/{i} should be blue: {c}");
                // Beside it, half a mark's width out, the bare wall.
                var beside = image.At(x + 16, y);
                Assert.InRange(beside.R - wall.R, -10, 10);
            }
        // The same colours behind the pane come through darkened.
        for (int row = 0; row < Rows.Length; row++)
            for (int i = 4; i < Xs.Length; i++)
            {
                var (x, y) = Screen(new Vector3(Xs[i], Rows[row], WallFront));
                var (tx, ty) = Screen(new Vector3(Xs[i - 2], Rows[row], WallFront));
                int behind = Sum(image.At(x, y)), twin = Sum(image.At(tx, ty));
                Assert.True(behind < twin - 100, $"mark {row}/{i} behind the pane ({behind}) is not darker than its twin ({twin})");
            }
        var onPane = Screen(OnPane);
        var green = image.At(onPane.x, onPane.y);
        Assert.True(green.G > green.R + 100 && green.G > green.B + 100, $"the mark on the pane should be bright green: {green}");
        var faded = Screen(Faded);
        var gone = image.At(faded.x, faded.y);
        Assert.InRange(Sum(gone) - Sum(wall), -12, 12);
    }

    static int Sum(Raylib_cs.Color c) => c.R + c.G + c.B;

    /// <summary>Where a point lands in the frame of a camera at (0, 1, 0) looking along +Z.</summary>
    static (int x, int y) Screen(Vector3 p)
    {
        float tanY = MathF.Tan(30f * MathX.Deg2Rad), tanX = tanY * Width / Height;
        return ((int)(Width * 0.5f * (1f + p.X / (p.Z * tanX))), (int)(Height * 0.5f * (1f - (p.Y - 1f) / (p.Z * tanY))));
    }

    void BuildScene()
    {
        RenderSettings.Reset();
        RenderSettings.SkyEnabled = false;
        RenderSettings.FogEnabled = false;
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 1f, 0f);
        cam.AddComponent<Camera>(c => c.FieldOfView = 60f);
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, WallFront + 0.5f);
        wall.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Box(20f, 8f, 1f); r.SharedMaterial = new Material(new EngineColor(0.5f, 0.5f, 0.5f)) { Unlit = true }; });
        var pane = new SceneObject("Pane");
        pane.Transform.Position = new Vector3(4.6f, 1f, PaneFront + 0.05f);
        pane.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Box(4f, 3f, 0.1f); r.SharedMaterial = new Material(new EngineColor(0.05f, 0.05f, 0.05f, 0.8f)) { Unlit = true }; });

        var white = Texture.Generate("White", 4, 4, static (_, _) => EngineColor.White);
        Material Look(EngineColor c) => new(c) { Texture = white, Blended = true, Unlit = true };
        var red = Look(new EngineColor(0.95f, 0.05f, 0.05f));
        var blue = Look(new EngineColor(0.05f, 0.05f, 0.95f));
        var square = MeshFactory.Plane(0.5f, 0.5f);
        DecalRenderer Mark(Vector3 at, Material look)
        {
            var o = new SceneObject("Mark");
            o.Transform.Position = at;
            o.Transform.Rotation = MathX.FromToRotation(MathX.Up, -Vector3.UnitZ);
            return o.AddComponent<DecalRenderer>(r => { r.Mesh = square; r.SharedMaterial = look; });
        }
        for (int row = 0; row < Rows.Length; row++)
            for (int i = 0; i < Xs.Length; i++) Mark(new Vector3(Xs[i], Rows[row], WallFront - Lift), (i + row) % 2 == 0 ? red : blue);
        fading = Mark(Faded, red);
        Mark(OnPane, Look(new EngineColor(0.05f, 0.95f, 0.05f))).OverTransparent = true;
    }

    sealed class Driver(MarkBatchWindowTests test) : IHostDriver
    {
        public int DrawCalls;

        public bool Finished => false;

        public int ExitCode => 0;

        // Half way through the run the last mark's fade reaches nothing.
        public void BeforeFrame(int frame)
        {
            if (frame == 6) test.fading.Material.Color = test.fading.Material.Color.WithAlpha(0f);
        }

        public void AfterFrame(int frame) => DrawCalls = RenderSystem.Instance.Stats.DrawCalls;

        public string? TakeScreenshotRequest() => null;
    }
}
