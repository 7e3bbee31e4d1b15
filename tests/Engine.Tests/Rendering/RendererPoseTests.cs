/*
 * Refreshes a mesh renderer's pose by hand and compares the version, centre, radius and matrix it
 * then holds. Each test takes the first refresh as its baseline, changes the transform or the
 * mesh, refreshes again and looks at the version. Box supplies the unit cube from which the
 * expected radii are worked out.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

// A backend keeps data derived from a renderer's pose for as long as the pose version holds, so the
// version must change with every change of the pose and with nothing else.
public class RendererPoseTests : SceneTest
{
    [Fact]
    public void The_pose_follows_the_object_and_its_version_changes_only_when_the_pose_does()
    {
        MeshRenderer? r = null;
        LoadScene(() => r = Box(new Vector3(1f, 2f, 3f)));
        r!.RefreshPose(r.Mesh!);
        int first = r.PoseVersion;
        Assert.Equal(new Vector3(1f, 2f, 3f), r.PoseCentre);
        // Half the diagonal of a unit cube: √(3 × 0.5²) ≈ 0.866.
        Assert.Equal(MathF.Sqrt(0.75f), r.PoseRadius, 4);

        r.RefreshPose(r.Mesh!);
        Assert.Equal(first, r.PoseVersion);

        r.Transform.Position = new Vector3(5f, 0f, 0f);
        r.Transform.LocalScale = new Vector3(1f, 4f, 1f);
        r.RefreshPose(r.Mesh!);
        Assert.NotEqual(first, r.PoseVersion);
        Assert.Equal(new Vector3(5f, 0f, 0f), r.PoseCentre);
        // The radius grows by the largest axis scale, 4, to about 3.46. That sphere is wider than
        // the stretched box needs (about 2.12).
        Assert.Equal(MathF.Sqrt(0.75f) * 4f, r.PoseRadius, 4);
        Assert.Equal(new Vector3(5f, 0f, 0f), r.PoseMatrix.Translation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_changed_or_swapped_mesh_is_a_new_pose(bool swap)
    {
        MeshRenderer? r = null;
        LoadScene(() => r = Box(Vector3.Zero));
        r!.RefreshPose(r.Mesh!);
        int before = r.PoseVersion;
        var mesh = swap ? MeshFactory.Box(2f, 2f, 2f) : r.Mesh!;
        if (!swap)
        {
            for (int i = 0; i < mesh.Vertices.Length; i++) mesh.Vertices[i] *= 2f;
            // The vertices were edited in place and the mesh reference is the same, so this call
            // is what announces the change.
            mesh.MarkChanged();
        }
        r.Mesh = mesh;
        r.RefreshPose(mesh);
        Assert.NotEqual(before, r.PoseVersion);
        // Both cases end as a cube of side 2, whose half diagonal is √3.
        Assert.Equal(MathF.Sqrt(3f), r.PoseRadius, 4);
    }

    static MeshRenderer Box(Vector3 at)
    {
        var o = new SceneObject("Box");
        o.Transform.Position = at;
        return o.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Cube());
    }
}
