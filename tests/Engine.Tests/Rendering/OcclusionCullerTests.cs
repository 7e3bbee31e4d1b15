/*
 * Tests that renderers are skipped only when occluders cover them from the camera. Most tests load
 * a small scene and use the culler held by the shared render system: Begin prepares it for one
 * camera, and Hides then answers for a renderer. The seeded test works on an occlusion buffer
 * directly and compares its answers with an independent ray test. The two kinds of mistake are not
 * equal: drawing something hidden only costs time, while skipping something visible leaves a hole
 * in the picture.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

public class OcclusionCullerTests : SceneTest
{
    // The camera stands at the origin looking along +Z; the wall, 8 m wide and 4 m tall, stands 10 m ahead.
    static readonly Vector3 WallAt = new(0f, 0f, 10f);
    /// <summary>
    /// Full size, not half: the wall spans x from -4 to 4, y from -2 to 2 and z from 9.8 to 10.2.
    /// </summary>
    static readonly Vector3 WallSize = new(8f, 4f, 0.4f);

    public override void Dispose()
    {
        // The switch is static and would outlive a test that fails while it is off, so it is put
        // back here and not at the end of that test.
        OcclusionCuller.Enabled = true;
        base.Dispose();
    }

    /// <summary>
    /// A point is covered when x / z and y / z stay within the wall's front edges, 4 / 9.8 = 0.408
    /// and 2 / 9.8 = 0.204. The big crate reaches 7.5 / 19 = 0.395 and 3.5 / 19 = 0.184, so it is
    /// hidden. The one half out reaches 8.5 / 19.5 = 0.436 and must be drawn.
    /// </summary>
    [Theory]
    // The wall's shadow 20 m out reaches 8 m to the sides and 4 m up.
    [InlineData("straight behind the wall", 0f, 0f, 20f, 1f, true)]
    [InlineData("a big crate just inside the wall's shadow", 6.5f, 2.5f, 20f, 2f, true)]
    [InlineData("beside the wall", 11f, 0f, 20f, 1f, false)]
    [InlineData("half out past the wall's edge", 8f, 0f, 20f, 1f, false)]
    [InlineData("peeking over the top", 0f, 4.2f, 20f, 1f, false)]
    [InlineData("in front of the wall", 0f, 0f, 6f, 1f, false)]
    [InlineData("cutting through the wall", 0f, 0f, 10f, 1f, false)]
    [InlineData("at the near plane", 0f, 0f, 0.3f, 1f, false)]
    [InlineData("around the camera", 0f, 0f, 0f, 3f, false)]
    public void A_renderer_is_skipped_only_when_the_wall_hides_all_of_it(string name, float x, float y, float z, float size, bool hidden)
    {
        var (camera, target) = Build(new Vector3(x, y, z), size, wallYaw: 0f);
        Assert.True(RenderSystem.Instance.Occlusion.Begin(RenderSystem.Instance, camera), name);
        Assert.Equal(hidden, RenderSystem.Instance.Occlusion.Hides(RenderSystem.Instance, target));
        // The loaded scene starts its count at zero, and one query that hides the renderer raises
        // it by one.
        Assert.Equal(hidden ? 1 : 0, RenderSystem.Instance.Stats.RenderersOccluded);
    }

    [Theory]
    [InlineData(0f, 0f, 25f, true)]
    [InlineData(12f, 0f, 25f, false)]
    public void A_turned_wall_hides_by_its_own_outline(float x, float y, float z, bool hidden)
    {
        // Turned by 40 degrees the wall shows its end face too; what is straight behind stays hidden.
        var (camera, target) = Build(new Vector3(x, y, z), 1f, wallYaw: 40f);
        // The result isn't needed here, but the call is: it readies the culler for this camera
        // before Hides is asked.
        RenderSystem.Instance.Occlusion.Begin(RenderSystem.Instance, camera);
        Assert.Equal(hidden, RenderSystem.Instance.Occlusion.Hides(RenderSystem.Instance, target));
    }

    [Fact]
    public void The_wall_reaching_past_the_near_plane_still_hides_what_is_behind_it()
    {
        // The camera stands right at the end of a long wall running away on its left, turned to look along it
        // and somewhat into it: the part in front of the near plane is cut off, the rest still hides.
        Camera? camera = null;
        MeshRenderer? behind = null, past = null;
        LoadScene(() =>
        {
            camera = new SceneObject("Camera").AddComponent<Camera>(c => c.FieldOfView = 60f);
            camera.Transform.EulerAngles = new Vector3(0f, -30f, 0f);
            // The wall runs from z = -2 to 22, so it begins behind the camera. Corners there can't
            // be projected, which is why the box has to be cut at the near plane.
            Wall(new Vector3(-2f, 0f, 10f), new Vector3(0.4f, 6f, 24f), 0f);
            behind = Target(new Vector3(-8f, 0f, 10f), 1f);
            past = Target(new Vector3(4f, 0f, 10f), 1f);
        });
        var culler = RenderSystem.Instance.Occlusion;
        culler.Begin(RenderSystem.Instance, camera!);
        // The line of sight to (-8, 0, 10) meets the wall's near side, x = -1.8, at z = 2.25, well
        // inside its length.
        Assert.True(culler.Hides(RenderSystem.Instance, behind!));
        Assert.False(culler.Hides(RenderSystem.Instance, past!));
    }

    [Fact]
    public void Two_walls_side_by_side_hide_what_stands_behind_the_join_only_when_nothing_shows_between_them()
    {
        Camera? camera = null;
        MeshRenderer? target = null;
        LoadScene(() =>
        {
            camera = new SceneObject("Camera").AddComponent<Camera>(c => c.FieldOfView = 60f);
            // A gap of 0.3 m between the two walls, 10 m out: a target behind it shows through.
            Wall(new Vector3(-2.15f, 0f, 10f), new Vector3(4f, 4f, 0.4f), 0f);
            // The inner edges stand at x = -0.15 and 0.15. Seen from the origin, the gap opens to
            // about 0.29 m either side of the centre at the target's front, so the middle of the 1
            // m cube shows though its sides are covered.
            Wall(new Vector3(2.15f, 0f, 10f), new Vector3(4f, 4f, 0.4f), 0f);
            target = Target(new Vector3(0f, 0f, 20f), 1f);
        });
        var culler = RenderSystem.Instance.Occlusion;
        culler.Begin(RenderSystem.Instance, camera!);
        Assert.False(culler.Hides(RenderSystem.Instance, target!));
    }

    [Fact]
    public void Switched_off_or_for_the_weapon_view_nothing_is_culled()
    {
        var (camera, target) = Build(new Vector3(0f, 0f, 20f), 1f, wallYaw: 0f);
        var culler = RenderSystem.Instance.Occlusion;
        OcclusionCuller.Enabled = false;
        Assert.False(culler.Begin(RenderSystem.Instance, camera));
        // After a refused Begin, Hides must still answer, and answer no, so that nothing is
        // dropped by mistake.
        Assert.False(culler.Hides(RenderSystem.Instance, target));
        OcclusionCuller.Enabled = true;
        camera.ClearDepthOnly = true;
        Assert.False(culler.Begin(RenderSystem.Instance, camera));
        Assert.False(culler.Hides(RenderSystem.Instance, target));
        camera.ClearDepthOnly = false;
        // With both conditions cleared the same target is hidden, which shows that the refusals
        // came from the switches and not from the scene.
        Assert.True(culler.Begin(RenderSystem.Instance, camera));
        Assert.True(culler.Hides(RenderSystem.Instance, target));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Whatever_is_reported_hidden_has_a_wall_on_every_line_of_sight_to_it(int seed)
    {
        // Walls scattered ahead, turned every way; each box called hidden is checked by rays from the eye to
        // points all over its surface: every one must meet a wall before it reaches the box.
        var random = new Random(seed);
        // Values come from one seeded sequence, so a failure can be repeated. Adding or reordering
        // a draw changes the whole layout that follows.
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        var eye = new Vector3(R(-2f, 2f), R(0f, 3f), R(-2f, 2f));
        var view = Quaternion.CreateFromYawPitchRoll(R(-0.5f, 0.5f), R(-0.2f, 0.2f), 0f);
        var walls = new List<(Vector3 Centre, Vector3 Half, Quaternion Rotation)>();
        for (int i = 0; i < 8; i++)
            walls.Add((new Vector3(R(-12f, 12f), R(-1f, 4f), R(8f, 30f)), new Vector3(R(1f, 6f), R(1f, 4f), R(0.15f, 1f)),
                Quaternion.CreateFromYawPitchRoll(R(-1.5f, 1.5f), R(-0.3f, 0.3f), 0f)));
        var buffer = new OcclusionBuffer();
        // OnScreen repeats this field of view, aspect ratio and near distance; change them
        // together.
        buffer.Begin(eye, view, 60f, 16f / 9f, 0.05f);
        foreach (var w in walls) buffer.DrawBox(w.Centre, w.Half, w.Rotation);
        int hidden = 0;
        for (int t = 0; t < 400; t++)
        {
            var centre = new Vector3(R(-25f, 25f), R(-3f, 6f), R(2f, 60f));
            var half = new Vector3(R(0.1f, 1.5f), R(0.1f, 1.5f), R(0.1f, 1.5f));
            var box = new MeshBounds(centre - half, centre + half);
            // Boxes not reported hidden are passed over without a check, since the buffer may be
            // cautious. The minimum count at the end keeps a buffer that hides nothing from
            // passing.
            if (!buffer.Hides(box)) continue;
            hidden++;
            for (int k = 0; k < 216; k++)
            {
                // A 6 x 6 x 6 lattice over the box, corners and faces included.
                var f = new Vector3(k % 6, k / 6 % 6, k / 36) / 5f;
                // The factor runs from 0 to 1 on each axis: k = 0 gives the minimum corner, k =
                // 215 gives (5, 5, 5) / 5, the maximum corner.
                var point = box.Min + (box.Max - box.Min) * f;
                // A box may be hidden while part of it lies outside the view, so only points that
                // the camera could show need a wall in front.
                if (!OnScreen(Vector3.Transform(point - eye, Quaternion.Inverse(view)))) continue;
                // Different points may be covered by different walls; several walls may hide a box
                // together.
                Assert.True(walls.Exists(w => Blocks(eye, point, w.Centre, w.Half, w.Rotation)),
                    $"box at {centre} (half {half}) called hidden, but {point} is in sight");
            }
        }
        Assert.True(hidden >= 20, $"only {hidden} of 400 boxes hidden: the walls should hide more");
    }

    static bool OnScreen(Vector3 v)
    {
        // Half of the 60 degree vertical view. At a depth of 10 this allows about 5.77 up and
        // 10.26 sideways.
        float tanY = MathF.Tan(30f * MathX.Deg2Rad), tanX = tanY * 16f / 9f;
        return v.Z > 0.05f && MathF.Abs(v.X) <= v.Z * tanX && MathF.Abs(v.Y) <= v.Z * tanY;
    }

    /// <summary>True when the segment from the eye to the point passes through the turned box before it ends.</summary>
    static bool Blocks(Vector3 eye, Vector3 point, Vector3 centre, Vector3 half, Quaternion rotation)
    {
        // Turning the segment into the box's own frame makes the box axis-aligned, so each axis
        // can be tested as a pair of parallel planes.
        var inverse = Quaternion.Inverse(rotation);
        var o = Vector3.Transform(eye - centre, inverse);
        var d = Vector3.Transform(point - eye, inverse);
        // Fractions of the segment: 0 is the eye, 1 the point. Starting from this range leaves out
        // walls behind the eye or wholly beyond the point.
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z, da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            // Running parallel to this pair of planes, the segment is either outside them
            // throughout or not limited by them; dividing by a zero step would give infinity or
            // NaN.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (MathF.Abs(oa) > ha) return false;
                continue;
            }
            float t0 = (-ha - oa) / da, t1 = (ha - oa) / da;
            // A segment running towards the negative side meets the far plane first, so the two
            // are put in order.
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        // Entering exactly at the end doesn't count as blocked. A segment from z = 0 to 20 through
        // the wall at 9.8 to 10.2 enters at 0.49 and does.
        return enter < 1f;
    }

    (Camera camera, MeshRenderer target) Build(Vector3 targetAt, float targetSize, float wallYaw)
    {
        // Filled in by the callback, so both are set only once LoadScene has run it; the tests
        // rely on that when they drop the null check.
        Camera? camera = null;
        MeshRenderer? target = null;
        LoadScene(() =>
        {
            camera = new SceneObject("Camera").AddComponent<Camera>(c => c.FieldOfView = 60f);
            Wall(WallAt, WallSize, wallYaw);
            target = Target(targetAt, targetSize);
        });
        return (camera!, target!);
    }

    static void Wall(Vector3 at, Vector3 size, float yaw)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = at;
        wall.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        wall.AddComponent<Occluder>(o => o.Size = size);
    }

    static MeshRenderer Target(Vector3 at, float size)
    {
        var o = new SceneObject("Target");
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(size);
        var r = o.AddComponent<MeshRenderer>(m => m.Mesh = MeshFactory.Cube());
        // Refreshed last, once position, scale and mesh are set, so that the culler is asked about
        // this placement.
        r.RefreshPose(r.Mesh!);
        return r;
    }
}
