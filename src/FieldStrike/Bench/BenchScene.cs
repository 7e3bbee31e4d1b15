/*
 * Provides a repeatable scene for timing the renderer. Layout computes the boxes as plain data,
 * and Build turns that data into scene objects, then adds the camera, four particle emitters, the
 * HUD and the decals. The objects at the top level are remembered in the static Roots list, which
 * TearDown destroys and empties, so each Build should be followed by a TearDown before the next.
 * Decals and merged batches live outside that list and are removed separately.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.UI;

namespace FieldStrike.Bench;

/// <summary>The render benchmark's scene: a field of boxes under the sun and sky, smoke and sparks, marks on the boxes, a HUD.</summary>
internal static class BenchScene
{
    public static readonly Vector3 Eye = new(0f, 28f, -70f);
    public static readonly Vector3 Target = new(0f, 0f, 10f);
    public const float FieldOfView = 60f;

    /// <summary>
    /// The colour of a box is an index into Colours, not a colour value; Build uses it to pick the
    /// material.
    /// </summary>
    public sealed record BoxLayout(List<(Matrix4x4 model, int colour)> Boxes, List<Color> Colours);

    static readonly List<SceneObject> Roots = new();

    /// <summary>Boxes on a grid, random heights, four colours; the same for both loops.</summary>
    public static BoxLayout Layout(int count)
    {
        var colours = new List<Color> { new(0.75f, 0.3f, 0.25f), new(0.35f, 0.6f, 0.35f), new(0.4f, 0.45f, 0.7f), new(0.75f, 0.7f, 0.5f) };
        var boxes = new List<(Matrix4x4, int)>(count);
        // The fixed seed gives the same heights on each call, so runs with the same count can be
        // compared.
        var random = new Random(7);
        // The factor makes the grid wider than it is deep: 1000 boxes give a root of about 35.4,
        // so 36 columns and 28 rows, the last one partly filled.
        int columns = (int)MathF.Ceiling(MathF.Sqrt(count * 1.25f));
        for (int i = 0; i < count; i++)
        {
            int cx = i % columns, cz = i / columns;
            float h = 0.5f + (float)random.NextDouble() * 2.5f;
            var size = new Vector3(1.2f, h, 1.2f);
            // The centre sits at half the height, so a box of any height stands on y = 0. Cells
            // are 2.2 apart and the 1.2 footprint has a diagonal of about 1.7, so turned
            // neighbours don't overlap.
            var pos = new Vector3((cx - columns * 0.5f) * 2.2f, h * 0.5f, cz * 2.2f - 20f);
            // System.Numerics applies these from left to right: size, then turn, then place. With
            // the translation before the rotation, each box would swing around the world's origin
            // instead of turning on the spot.
            var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(i * 0.37f) * Matrix4x4.CreateTranslation(pos);
            boxes.Add((model, i % colours.Count));
        }
        return new BoxLayout(boxes, colours);
    }

    /// <summary>Builds the scene; static boxes are merged by the batcher, dynamic ones drawn instanced.</summary>
    public static void Build(BoxLayout layout, bool staticBoxes)
    {
        RenderSettings.Reset();
        var cube = MeshFactory.Cube();
        var materials = new Material[layout.Colours.Count];
        // One material per colour is shared by all boxes of that colour, rather than one made per
        // box.
        for (int i = 0; i < materials.Length; i++) materials[i] = new Material(layout.Colours[i]) { Name = "Box " + i };
        var field = Root("Boxes");
        var renderers = new List<MeshRenderer>(layout.Boxes.Count);
        foreach (var (model, colour) in layout.Boxes)
        {
            // Takes the matrix apart again because the transform is set by position, rotation and
            // scale. The matrix was composed from just those three, so nothing is lost.
            Matrix4x4.Decompose(model, out var scale, out var rotation, out var position);
            var box = new SceneObject("Box", field.Transform);
            box.Transform.LocalPosition = position;
            box.Transform.LocalRotation = rotation;
            box.Transform.LocalScale = scale;
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = cube;
            r.SharedMaterial = materials[colour];
            r.IsStatic = staticBoxes;
            renderers.Add(r);
        }
        // Runs once, after the loop, when each renderer in the list has its mesh, material and
        // static flag.
        if (staticBoxes) StaticBatcher.Combine(renderers);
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
                // With a lifetime of 1 s and no variation, this rate keeps about 50 particles
                // alive per emitter once the first second has passed, so about 200 in all.
                e.EmissionRate = 50f;
                e.Lifetime = 1f;
                e.LifetimeVariation = 0f;
                e.StartSize = 0.6f;
                e.EndSize = 1.8f;
                e.StartSpeed = 3f;
                e.Spread = 25f;
                e.Gravity = -0.1f;
                // Even emitters are grey and blended, odd ones orange and additive. The lambda
                // captures the loop variable itself, so it relies on being run before i moves on;
                // after the loop it would read 4.
                e.StartColor = i % 2 == 0 ? new Color(0.8f, 0.8f, 0.8f, 0.6f) : new Color(1f, 0.7f, 0.3f, 1f);
                e.EndColor = i % 2 == 0 ? new Color(0.6f, 0.6f, 0.6f, 0f) : new Color(1f, 0.2f, 0.05f, 0f);
                e.Additive = i % 2 == 1;
                e.PlayOnEnable = true;
            });
        }
        BuildHud();
        // Marks on the tops of the nearest boxes.
        for (int i = 0; i < 50; i++)
        {
            // Steps of seven spread the marks over the first 344 boxes, and the remainder wraps
            // the index when there are fewer: with 100 boxes, i = 15 gives 105 and so box 5. The
            // layout needs at least one box, as a remainder by zero throws.
            var (model, _) = layout.Boxes[i * 7 % layout.Boxes.Count];
            Matrix4x4.Decompose(model, out var scale, out _, out var position);
            // Boxes turn only about the vertical axis, so half the height above the centre is the
            // top face.
            Decals.Add(position + new Vector3(0f, scale.Y * 0.5f, 0f), MathX.Up, 0.8f, new Color(0.1f, 0.1f, 0.1f, 0.85f), lifetime: 0f, rotation: i * 40f);
        }
    }

    static SceneObject Root(string name)
    {
        var o = new SceneObject(name);
        Roots.Add(o);
        return o;
    }

    /// <summary>A mission HUD's worth of UI: readouts, rich text, buttons, bars, stick, pad and a minimap frame.</summary>
    static void BuildHud()
    {
        var canvas = UiFactory.Canvas("HUD");
        // The canvas does not come from Root, so it is added by hand; otherwise TearDown would
        // leave the HUD behind.
        Roots.Add(canvas.SceneObject);
        var root = canvas.Transform;
        var panel = new Color(0f, 0f, 0f, 0.45f);
        UiFactory.Image(root, "TopBar", UiAnchor.Top, new Vector2(0, -30), new Vector2(1280, 60), panel);
        UiFactory.Label(root, "targets", "12/40", UiAnchor.TopLeft, new Vector2(120, -30), new Vector2(200, 50), 30f);
        UiFactory.Label(root, "time", "14:59", UiAnchor.Top, new Vector2(0, -30), new Vector2(200, 50), 34f);
        UiFactory.Label(root, "healthText", "100%", UiAnchor.TopRight, new Vector2(-120, -30), new Vector2(200, 50), 30f);
        var rich = UiFactory.Label(root, "Popup", "<color=#FF4040FF>HEADSHOT</color> <b>+50</b> <color=#FFE040FF>gold</color>",
            UiAnchor.Center, new Vector2(0, 120), new Vector2(600, 60), 32f);
        rich.RichText = true;
        string[] buttons = ["Pause", "Fire", "Aim", "Jump", "Crouch", "Reload", "Weapon", "Grenade"];
        // Two rows of four, filled from the right and from the bottom up. Button 5, "Reload", has
        // column 1 and row 1, which puts it at -220, 180 from the corner.
        for (int i = 0; i < buttons.Length; i++)
            UiFactory.Button(root, buttons[i], buttons[i], UiAnchor.BottomRight, new Vector2(-90 - (i % 4) * 130, 70 + (i / 4) * 110),
                new Vector2(120, 90), fontSize: 22f);
        // A radius of half the side makes the square a circle: 100 for 200 here, 40 for 80 on the
        // knob.
        UiFactory.Image(root, "Stick", UiAnchor.BottomLeft, new Vector2(150, 150), new Vector2(200, 200), new Color(1, 1, 1, 0.25f)).CornerRadius = 100f;
        UiFactory.Image(root, "StickKnob", UiAnchor.BottomLeft, new Vector2(150, 150), new Vector2(80, 80), new Color(1, 1, 1, 0.6f)).CornerRadius = 40f;
        UiFactory.Image(root, "Minimap", UiAnchor.TopRight, new Vector2(-110, -170), new Vector2(180, 180), new Color(0.1f, 0.15f, 0.1f, 0.7f));
        var health = UiFactory.Image(root, "HealthBar", UiAnchor.Top, new Vector2(0, -80), new Vector2(400, 16), new Color(0.2f, 0.9f, 0.3f, 0.9f));
        health.FillMethod = FillMethod.Horizontal;
        health.FillAmount = 0.7f;
        UiFactory.Slider(root, "Sensitivity", UiAnchor.Bottom, new Vector2(0, 40), new Vector2(300, 30), 0f, 10f, 4f);
        UiFactory.Label(root, "Ammo", "30 / 120", UiAnchor.BottomRight, new Vector2(-120, 300), new Vector2(200, 40), 28f, TextAlignment.MiddleRight);
    }

    public static void TearDown()
    {
        foreach (var o in Roots) SceneObject.Destroy(o);
        Roots.Clear();
        // Looked up by name because it is not in Roots; a scene built with dynamic boxes never
        // calls the batcher, hence the null check.
        var batches = SceneObject.Find("Static Batches");
        if (batches != null) SceneObject.Destroy(batches);
        Runtime.EndFrame();
        // The marks were added to the static Decals store with no owner object, so destroying the
        // roots does not cover them.
        Decals.Clear();
    }
}
