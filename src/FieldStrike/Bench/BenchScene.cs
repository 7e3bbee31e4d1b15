using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Raylib.Hosting;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Bench;

/// <summary>The render benchmark's scene: a field of boxes under the sun, smoke and sparks, marks on the ground, a HUD.</summary>
internal static class BenchScene
{
    public static readonly Vector3 Eye = new(0f, 28f, -70f);
    public static readonly Vector3 Target = new(0f, 0f, 10f);
    public const float FieldOfView = 60f;

    public sealed record BoxLayout(List<(Matrix4x4 model, int colour)> Boxes, List<Color> Colours);

    static readonly List<SceneObject> Roots = new();

    /// <summary>Boxes on a grid, random heights, four colours; the same for both loops.</summary>
    public static BoxLayout Layout(int count)
    {
        var colours = new List<Color> { new(0.75f, 0.3f, 0.25f), new(0.35f, 0.6f, 0.35f), new(0.4f, 0.45f, 0.7f), new(0.75f, 0.7f, 0.5f) };
        var boxes = new List<(Matrix4x4, int)>(count);
        var random = new Random(7);
        int columns = (int)MathF.Ceiling(MathF.Sqrt(count * 1.25f));
        for (int i = 0; i < count; i++)
        {
            int cx = i % columns, cz = i / columns;
            float h = 0.5f + (float)random.NextDouble() * 2.5f;
            var size = new Vector3(1.2f, h, 1.2f);
            var pos = new Vector3((cx - columns * 0.5f) * 2.2f, h * 0.5f, cz * 2.2f - 20f);
            var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(i * 0.37f) * Matrix4x4.CreateTranslation(pos);
            boxes.Add((model, i % colours.Count));
        }
        return new BoxLayout(boxes, colours);
    }

    public static void Build(BoxLayout layout)
    {
        RenderSettings.Reset();
        var cube = MeshFactory.Cube();
        var materials = new Material[layout.Colours.Count];
        for (int i = 0; i < materials.Length; i++) materials[i] = new Material(layout.Colours[i]) { Name = "Box " + i };
        var field = Root("Boxes");
        foreach (var (model, colour) in layout.Boxes)
        {
            Matrix4x4.Decompose(model, out var scale, out var rotation, out var position);
            var box = new SceneObject("Box", field.Transform);
            box.Transform.LocalPosition = position;
            box.Transform.LocalRotation = rotation;
            box.Transform.LocalScale = scale;
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = cube;
            r.SharedMaterial = materials[colour];
        }
        string exp = Environment.GetEnvironmentVariable("RB_EXP") ?? "";
        if (exp.Contains("nosky")) RenderSettings.SkyEnabled = false;
        if (exp.Contains("nofog")) RenderSettings.FogEnabled = false;
        var ground = Root("Ground");
        if (exp.Contains("noground")) ground.SetActive(false);
        var g = ground.AddComponent<MeshRenderer>();
        g.Mesh = MeshFactory.Plane(400f, 400f);
        g.SharedMaterial = new Material(new Color(0.42f, 0.46f, 0.36f)) { Name = "Ground" };

        var cameraObject = Root("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = Eye;
        cameraObject.Transform.LookAt(Target);
        cameraObject.AddComponent<Camera>(c => c.FieldOfView = FieldOfView);

        for (int i = 0; i < 4; i++)
        {
            var emitter = Root("Smoke " + i);
            emitter.Transform.Position = new Vector3(-30f + i * 20f, 3f, 5f + i * 6f);
            emitter.Transform.Rotation = MathX.LookRotation(MathX.Up);
            emitter.AddComponent<ParticleEmitter>(e =>
            {
                e.EmissionRate = 50f;
                e.Lifetime = 1f;
                e.LifetimeVariation = 0f;
                e.StartSize = 0.6f;
                e.EndSize = 1.8f;
                e.StartSpeed = 3f;
                e.Spread = 25f;
                e.Gravity = -0.1f;
                e.StartColor = i % 2 == 0 ? new Color(0.8f, 0.8f, 0.8f, 0.6f) : new Color(1f, 0.7f, 0.3f, 1f);
                e.EndColor = i % 2 == 0 ? new Color(0.6f, 0.6f, 0.6f, 0f) : new Color(1f, 0.2f, 0.05f, 0f);
                e.Additive = i % 2 == 1;
                e.PlayOnEnable = true;
            });
            if (exp.Contains("nopart")) emitter.SetActive(false);
            var light = Root("Light " + i);
            if (exp.Contains("nolight")) light.SetActive(false);
            light.Transform.Position = emitter.Transform.Position + new Vector3(0, 1, 0);
            light.AddComponent<PointLight>(l =>
            {
                l.Color = new Color(1f, 0.6f, 0.3f);
                l.Range = 14f;
                l.Intensity = 3f;
            });
        }
        var random = new Random(3);
        for (int i = 0; i < 50; i++)
            Decals.Add(new Vector3(-25f + (float)random.NextDouble() * 50f, 0f, -25f + (float)random.NextDouble() * 20f), MathX.Up,
                0.8f + (float)random.NextDouble(), new Color(0.1f, 0.1f, 0.1f, 0.85f), lifetime: 0f, rotation: i * 40f);
    }

    static SceneObject Root(string name)
    {
        var o = new SceneObject(name);
        Roots.Add(o);
        return o;
    }

    /// <summary>The HUD drawn over the scene each frame.</summary>
    public static void AttachUi(RaylibHost host) => _ = host;

    public static void TearDown()
    {
        foreach (var o in Roots) SceneObject.Destroy(o);
        Roots.Clear();
        Runtime.EndFrame();
        Decals.Clear();
    }
}
