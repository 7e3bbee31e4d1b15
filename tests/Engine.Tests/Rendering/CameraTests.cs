/*
 * Checks how a Camera maps between world and screen, and which camera counts as main and draws
 * first. The mapping tests project a point with WorldToScreenPoint and, in one of them, send the
 * result back through ScreenPointToRay. The ordering test asks Camera.Main and the RenderSystem
 * about two cameras. Cameras are made by MakeCamera inside the LoadScene callback.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

public class CameraTests : SceneTest
{
    Camera MakeCamera(string tag = "Untagged", string name = "Camera")
    {
        var o = new SceneObject(name) { Tag = tag };
        return o.AddComponent<Camera>(c => c.FieldOfView = 60f);
    }

    [Theory]
    [InlineData("right", 3f, 0f, 10f, true, false)]
    [InlineData("left", -3f, 0f, 10f, false, false)]
    [InlineData("above", 0f, 3f, 10f, false, true)]
    public void Points_appear_where_the_left_handed_convention_puts_them(string name, float x, float y, float z, bool rightHalf, bool upperHalf)
    {
        Camera? cam = null;
        LoadScene(() => cam = MakeCamera());
        var p = cam!.WorldToScreenPoint(new Vector3(x, y, z));
        // A coordinate of zero lies on the middle line and belongs to neither half, so its flag is
        // not checked. Screen Y grows downwards, hence the smaller Y for the upper half.
        if (x != 0f) Assert.True(p.X > Screen.Width / 2f == rightHalf, $"{name}: x {p.X}");
        if (y != 0f) Assert.True(p.Y < Screen.Height / 2f == upperHalf, $"{name}: y {p.Y}");
        Assert.Equal(z, p.Z, 3);
    }

    [Fact]
    public void A_ray_through_a_screen_point_meets_the_world_point_drawn_there()
    {
        Camera? cam = null;
        LoadScene(() => cam = MakeCamera());
        cam!.Transform.Position = new Vector3(2, 3, -4);
        cam.Transform.EulerAngles = new Vector3(20, 35, 0);
        var target = new Vector3(5, 1, 12);
        var screen = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Measured from the ray's own origin, so the check holds wherever along the line the ray
        // starts. A dot product of 0.99999 allows about a quarter of a degree.
        var toTarget = Vector3.Normalize(target - ray.Origin);
        Assert.True(Vector3.Dot(ray.Direction, toTarget) > 0.99999f);
        var centre = cam.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Assert.True(Vector3.Dot(centre.Direction, cam.Transform.Forward) > 0.99999f);
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_so_and_draw_order_follows_depth()
    {
        Camera? weapon = null, main = null;
        LoadScene(() =>
        {
            // The weapon camera is made first but has to be drawn last, so creation order cannot
            // pass for depth order.
            weapon = MakeCamera(name: "Weapon Camera");
            weapon.Depth = 1f;
            weapon.ClearDepthOnly = true;
            main = MakeCamera("MainCamera", "Main Camera");
        });
        Assert.Same(main, Camera.Main);
        var order = new List<Camera>();
        RenderSystem.Instance.GetCamerasInDrawOrder(order);
        Assert.Equal([main!, weapon!], order);
        main!.Enabled = false;
        // With the tagged camera disabled, Main falls back to an enabled one without the tag.
        Assert.Same(weapon, Camera.Main);
    }
}
