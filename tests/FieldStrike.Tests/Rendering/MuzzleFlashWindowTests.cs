using System.Numerics;
using FieldStrike.Content.Effects;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Raylib.Hosting;
using FieldStrike.Engine.Rendering;
using EngineColor = FieldStrike.Engine.Color;

namespace FieldStrike.Tests;

/// <summary>
/// The gun's muzzle light at the brightness a shot gives it, a metre from painted boxes turned to show two
/// faces (one in the sun, one in the shade): the boxes get brighter and warmer, yet keep their hue and the
/// step between their faces, and no channel clips. A lamp that lights the baked world still lights it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MuzzleFlashWindowTests(TestWindow window) : WindowFolderTest(window, "muzzle")
{
    const int Width = TestWindow.Width, Height = TestWindow.Height;
    const float Row = 10f;
    /// <summary>The intensity a shot switches the muzzle light on at.</summary>
    const float ShotIntensity = 8f;

    static readonly (string Name, float X, EngineColor Paint)[] Painted =
    [
        ("skin", -5f, new EngineColor(0.8f, 0.55f, 0.4f)),
        ("olive", 0f, new EngineColor(0.3f, 0.5f, 0.25f)),
    ];
    const float BakedX = 5f;

    [DisplayFact]
    public void A_painted_box_a_metre_from_a_shots_flash_is_brighter_but_keeps_its_hue_and_shading_unclipped()
    {
        var dark = Render("dark.png", flash: false);
        var lit = Render("flash.png", flash: true);

        foreach (var (name, x, _) in Painted)
        {
            var (darkLeft, darkRight) = (Face(dark, x, -1), Face(dark, x, 1));
            var (litLeft, litRight) = (Face(lit, x, -1), Face(lit, x, 1));
            foreach (var (before, after, face) in new[] { (darkLeft, litLeft, "left"), (darkRight, litRight, "right") })
            {
                string where = $"{name} box, {face} face: {before} without the flash, {after} with it";
                Assert.True(Sum(after) > Sum(before) + 30, $"not brighter: {where}");
                Assert.True(Math.Max(after.X, Math.Max(after.Y, after.Z)) < 250, $"clipped: {where}");
                Assert.True(HueGap(before, after) < 15f, $"hue moved {HueGap(before, after):0} degrees: {where}");
            }
            float step = Math.Abs(Sum(darkLeft) - Sum(darkRight));
            float litStep = Math.Abs(Sum(litLeft) - Sum(litRight));
            Assert.True(step > 60, $"the {name} box's faces should differ in the sun: {darkLeft} and {darkRight}");
            Assert.True(litStep > 0.6f * step, $"the flash flattened the {name} box: faces {litLeft} and {litRight} (without it {darkLeft} and {darkRight})");
        }
        var bakedDark = Face(dark, BakedX, -1);
        var bakedLit = Face(lit, BakedX, -1);
        Assert.True(Sum(bakedLit) > Sum(bakedDark) + 60, $"the lamp no longer lights the baked box: {bakedLit} against {bakedDark}");
    }

    Screenshot Render(string file, bool flash)
    {
        string shot = Path.Combine(Folder, file);
        Window.Open();
        var host = new RaylibHost(new HostOptions { Width = Width, Height = Height, Frames = 12, ScreenshotPath = shot, Startup = () => BuildScene(flash) });
        host.Run();
        return Screenshot.Load(shot);
    }

    static void BuildScene(bool flash)
    {
        RenderSettings.Reset();
        RenderSettings.SkyEnabled = false;
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = Eye;
        cam.AddComponent<Camera>(c => c.FieldOfView = 60f);
        var cube = MeshFactory.Cube();
        foreach (var (name, x, paint) in Painted)
        {
            Box(cube, new Material(paint) { Name = name }, x);
            if (!flash) continue;
            // A metre in front of the two faces' middles, as the companion stands before the player's muzzle.
            var light = new SceneObject("Muzzle Light " + name);
            light.Transform.Position = InFront(x);
            light.AddComponent<PointLight>(l =>
            {
                GameplayEffects.MuzzleLight(l);
                l.Intensity = ShotIntensity;
            });
        }
        Box(cube, new Material(new EngineColor(0.2f, 0.2f, 0.2f)) { Name = "Baked", Prelit = true }, BakedX);
        if (!flash) return;
        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = InFront(BakedX);
        lamp.AddComponent<PointLight>(l => { l.Color = EngineColor.White; l.Range = 3f; l.Intensity = 6f; });
    }

    static void Box(Mesh cube, Material material, float x)
    {
        var o = new SceneObject("Box " + material.Name);
        o.Transform.Position = new Vector3(x, 1f, Row);
        o.Transform.Rotation = Turn(x);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = cube; r.SharedMaterial = material; });
    }

    static readonly Vector3 Eye = new(0f, 1f, 0f);

    /// <summary>Each box is turned to show the eye two faces of one width, a corner toward it.</summary>
    static Quaternion Turn(float x) => MathX.Euler(0f, 45f + MathF.Atan2(x, Row) / MathX.Deg2Rad, 0f);

    /// <summary>The middles of the two side faces of a box that the eye sees, left one first.</summary>
    static (Vector3 Left, Vector3 Right) Faces(float x)
    {
        var centre = new Vector3(x, 1f, Row);
        Span<Vector3> seen = stackalloc Vector3[2];
        int count = 0;
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var offset = Vector3.Transform(side * 0.5f, Turn(x));
            if (Vector3.Dot(offset, Eye - centre) > 0f && count < 2) seen[count++] = centre + offset;
        }
        Assert.Equal(2, count);
        return seen[0].X < seen[1].X ? (seen[0], seen[1]) : (seen[1], seen[0]);
    }

    /// <summary>A metre toward the eye from the middle of a box's two seen faces.</summary>
    static Vector3 InFront(float x)
    {
        var (left, right) = Faces(x);
        var middle = (left + right) * 0.5f;
        return middle + Vector3.Normalize(Eye - middle);
    }

    /// <summary>The mean colour of a 5x5 patch at the middle of a box's left (-1) or right (+1) face.</summary>
    static Vector3 Face(Screenshot image, float boxX, int side)
    {
        var (left, right) = Faces(boxX);
        var p = side < 0 ? left : right;
        float tanX = MathF.Tan(30f * MathX.Deg2Rad) * Width / Height;
        int px = (int)(Width * 0.5f * (1f + p.X / p.Z / tanX)), py = Height / 2;
        var sum = Vector3.Zero;
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
            {
                var c = image.At(px + dx, py + dy);
                sum += new Vector3(c.R, c.G, c.B);
            }
        return sum / 25f;
    }

    static float Sum(Vector3 c) => c.X + c.Y + c.Z;

    static float HueGap(Vector3 a, Vector3 b)
    {
        float gap = MathF.Abs(Hue(a) - Hue(b)) % 360f;
        return gap > 180f ? 360f - gap : gap;
    }

    /// <summary>The hue in degrees (0 red, 120 green, 240 blue).</summary>
    static float Hue(Vector3 c)
    {
        float max = MathF.Max(c.X, MathF.Max(c.Y, c.Z)), min = MathF.Min(c.X, MathF.Min(c.Y, c.Z));
        float span = MathF.Max(max - min, 1e-3f);
        float h = max == c.X ? (c.Y - c.Z) / span : max == c.Y ? 2f + (c.Z - c.X) / span : 4f + (c.X - c.Y) / span;
        return (h * 60f + 360f) % 360f;
    }
}
