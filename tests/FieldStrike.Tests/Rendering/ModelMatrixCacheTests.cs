/*
 * Checks that ModelMatrixCache returns the matrix of the renderer asked for, at its current pose,
 * whatever its slot held before. Each test loads cubes into a scene, sizes the cache with Fit and
 * reads slots through the Matrix helper. The expected value is Space.ModelMatrix of the same
 * renderer's PoseMatrix.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Raylib.Rendering;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;

namespace FieldStrike.Tests;

/// <summary>The backend's model matrices: fresh after a move, never another renderer's after the list shifts.</summary>
public sealed class ModelMatrixCacheTests : SceneTest
{
    [Fact]
    public void A_moved_renderer_gets_a_new_matrix_and_an_unmoved_one_keeps_its_own()
    {
        MeshRenderer? r = null;
        LoadScene(() => r = Box("A", new Vector3(1f, 0f, 0f)));
        var cache = new ModelMatrixCache();
        cache.Fit(1);
        var before = Matrix(cache, 0, r!);
        Assert.Equal(Space.ModelMatrix(r!.PoseMatrix), before);
        Assert.Equal(before, Matrix(cache, 0, r));

        r.Transform.Position = new Vector3(0f, 0f, 7f);
        var after = Matrix(cache, 0, r);
        Assert.NotEqual(before, after);
        Assert.Equal(Space.ModelMatrix(r.PoseMatrix), after);
    }

    [Fact]
    public void A_renderer_moved_into_another_ones_slot_gets_its_own_matrix()
    {
        MeshRenderer? a = null, b = null;
        LoadScene(() =>
        {
            a = Box("A", new Vector3(-3f, 0f, 0f));
            b = Box("B", new Vector3(4f, 1f, 2f));
        });
        var list = RenderSystem.Instance.Renderers;
        var cache = new ModelMatrixCache();
        cache.Fit(list.Count);
        Assert.Same(a, list[0]);
        Matrix(cache, 0, a!);
        Matrix(cache, 1, b!);
        // Both poses are on their first version; the slot must still tell them apart.
        Assert.Equal(a!.PoseVersion, b!.PoseVersion);

        // Disabling A drops it from the render list, so B shifts from slot 1 to slot 0, where A's
        // matrix is still cached. With equal pose versions, a check on the version alone would
        // return A's matrix (x = -3) instead of B's (x = 4).
        a.Enabled = false;
        Assert.Same(b, list[0]);
        cache.Fit(list.Count);
        Assert.Equal(Space.ModelMatrix(b.PoseMatrix), Matrix(cache, 0, b));
    }

    static Matrix4x4 Matrix(ModelMatrixCache cache, int slot, MeshRenderer r)
    {
        // Refreshed before the read, so a Transform moved since the last call shows in the pose.
        r.RefreshPose(r.Mesh!);
        return cache.Get(slot, r);
    }

    static MeshRenderer Box(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Cube());
    }
}
