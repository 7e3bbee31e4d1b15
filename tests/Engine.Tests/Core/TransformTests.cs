/*
 * Checks the Transform hierarchy: how world and local poses convert, what reparenting keeps, how
 * children are ordered and found, and how bad values and change tracking are handled. Every test
 * loads a scene before using its objects, and poses are compared within a small tolerance because
 * the rotations bring in rounding.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

public class TransformTests : SceneTest
{
    /// <summary>
    /// A NaN in the result fails as well, since a comparison with NaN is false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_rotation_scale_and_position()
    {
        LoadScene(() => { });
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned 90 degrees about Y to (2, 0, 0), then
        // moved by (1, 2, 3).
        Near(new Vector3(3, 2, 3), child.Transform.Position);
        Near(MathX.Right, child.Transform.Forward);

        // Setting the world position runs the same steps backwards: the offset (0, 0, 2) is turned
        // back to (-2, 0, 0) and halved.
        child.Transform.Position = new Vector3(1, 2, 5);
        Near(new Vector3(-1, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        LoadScene(() => { });
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(0, 0, 10);
        b.Transform.Rotation = MathX.Euler(0, 45, 0);

        b.Transform.SetParent(a.Transform);
        Near(new Vector3(0, 0, 10), b.Transform.Position);
        Assert.Equal(45f, b.Transform.EulerAngles.Y, 3);

        // Keeping the world pose left b with the local position (-5, 0, 10). Detaching and
        // attaching without keeping it leaves that local value alone, so under a it lands at (0,
        // 0, 10) again.
        b.Transform.SetParent(null, keepWorldPose: false);
        b.Transform.SetParent(a.Transform, keepWorldPose: false);
        Near(new Vector3(-5, 0, 10) + new Vector3(5, 0, 0), b.Transform.Position);
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_index_moves_them()
    {
        LoadScene(() => { });
        var p = new SceneObject("p");
        var names = new[] { "1", "2", "3" };
        foreach (var n in names) _ = new SceneObject(n, p.Transform);
        Assert.Equal("2", p.Transform.GetChild(1).Name);
        // Moving "3" to the front shifts the others up by one, so "2" ends at index 2.
        p.Transform.GetChild(2).SetSiblingIndex(0);
        Assert.Equal(["3", "1", "2"], p.Transform.Children.Select(c => c.Name));
        Assert.Equal(2, p.Transform.Find("2")!.SiblingIndex);
        Assert.Throws<ArgumentOutOfRangeException>(() => p.Transform.GetChild(3));
    }

    [Fact]
    public void Find_by_path_and_by_name_skips_inactive_objects()
    {
        LoadScene(() =>
        {
            var canvas = new SceneObject("Canvas");
            var hud = new SceneObject("HUD", canvas.Transform);
            _ = new SceneObject("TimeText", hud.Transform);
            var hidden = new SceneObject("Hidden", canvas.Transform);
            hidden.SetActive(false);
        });
        Assert.NotNull(SceneObject.Find("Canvas/HUD/TimeText"));
        Assert.NotNull(SceneObject.Find("TimeText"));
        Assert.Null(SceneObject.Find("Hidden"));
        // A search by path on the scene does return the inactive object, which shows that it
        // exists and that Find passed over it.
        Assert.NotNull(Scenes.Active.FindByPath("Canvas/Hidden"));
        Assert.Equal("Canvas/HUD/TimeText", SceneObject.Find("TimeText")!.Path);
    }

    [Fact]
    public void Non_finite_values_never_reach_a_transform()
    {
        LoadScene(() => { });
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.Position = new Vector3(float.NaN, 0, 0);
        o.Transform.LocalRotation = new Quaternion(float.NaN, 0, 0, 1);
        // The whole write is dropped, not just the NaN part: X is still 1, and Y and Z were not
        // zeroed.
        Near(new Vector3(1, 2, 3), o.Transform.Position);
        Assert.Equal(Quaternion.Identity, o.Transform.Rotation);
        // Two writes were refused but exactly one line is logged.
        Assert.Single(LogLines, l => l.Contains("non-finite"));
    }

    [Fact]
    public void Version_changes_whenever_a_parent_moves()
    {
        LoadScene(() => { });
        var p = new SceneObject("p");
        var c = new SceneObject("c", p.Transform);
        int v = c.Transform.Version;
        p.Transform.Position = new Vector3(1, 0, 0);
        Assert.NotEqual(v, c.Transform.Version);
        v = c.Transform.Version;
        // Two moves with no read between them: a version that merely flipped would be back at its
        // old value and hide the change.
        p.Transform.Position = new Vector3(2, 0, 0);
        p.Transform.Position = new Vector3(3, 0, 0);
        Assert.NotEqual(v, c.Transform.Version);
    }
}
