using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

/// <summary>The bake of a near version and its far stand-in: the stand-in does not shade the near one and is cut more coarsely.</summary>
public class LightBakerLodTests : SceneTest
{
    static readonly Material Paint = new(Color.White) { Name = "Paint" };

    /// <summary>
    /// A 20 m ground under a high sun with a post on it, and a plate a metre above: a plain one, or a far stand-in
    /// for the ground (a coarse far version sits above or below the near one).
    /// </summary>
    (MeshRenderer Near, MeshRenderer Far) Ground(bool farIsStandIn)
    {
        MeshRenderer near = null!, far = null!;
        // Each renderer baked on its own, as a lone terrain tile is; the switch is process-wide, so it goes back after.
        RenderSystem.Instance.BatchStaticOnLoad = false;
        try
        {
            LoadScene(() =>
            {
                RenderSettings.BakeStaticLight = true;
                RenderSettings.BakeSpacing = 1f;
                RenderSettings.SunDirection = Vector3.Normalize(new Vector3(0.2f, -1f, 0.1f));
                near = Plane(0f, false);
                far = Plane(1f, farIsStandIn);
                Scenery.Piece(new Vector3(3f, 2f, 3f), MeshFactory.Box(1f, 4f, 1f), Paint, name: "Post");
            });
        }
        finally
        {
            RenderSystem.Instance.BatchStaticOnLoad = true;
        }
        return (near, far);
    }

    static MeshRenderer Plane(float y, bool far)
    {
        var o = new SceneObject(far ? "Far" : "Near");
        o.Transform.Position = new Vector3(0f, y, 0f);
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Plane(20f, 20f);
            r.SharedMaterial = Paint;
            r.IsStatic = true;
            r.LodDistance = far ? 50f : 0f;
            r.LodFar = far;
        });
    }

    /// <summary>The baked light over (x, z) of a flat mesh: its colours blended across the triangle under the point.</summary>
    static float LightAt(MeshRenderer r, float x, float z)
    {
        var m = r.Mesh!;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            Vector3 pa = m.Vertices[a], pb = m.Vertices[b], pc = m.Vertices[c];
            float det = (pb.X - pa.X) * (pc.Z - pa.Z) - (pc.X - pa.X) * (pb.Z - pa.Z);
            float wb = ((x - pa.X) * (pc.Z - pa.Z) - (pc.X - pa.X) * (z - pa.Z)) / det;
            float wc = ((pb.X - pa.X) * (z - pa.Z) - (x - pa.X) * (pb.Z - pa.Z)) / det;
            if (wb < -1e-4f || wc < -1e-4f || wb + wc > 1f + 1e-4f) continue;
            Color ca = m.Colors[a], cb = m.Colors[b], cc = m.Colors[c];
            return (ca.R + ca.G + ca.B) * (1f - wb - wc) + (cb.R + cb.G + cb.B) * wb + (cc.R + cc.G + cc.B) * wc;
        }
        Assert.Fail($"no surface over ({x}, {z})");
        return 0f;
    }

    [Fact]
    public void A_far_stand_in_casts_no_shadow_on_the_ground_it_stands_in_for_and_is_cut_coarsely()
    {
        var (shaded, plate) = Ground(farIsStandIn: false);
        var (near, far) = Ground(farIsStandIn: true);
        // A plain plate over the ground shades it; the stand-in, drawn only where the near one is not, must not.
        Assert.True(LightAt(shaded, -3f, -3f) < LightAt(plate, -3f, -3f) * 0.7f, "the plate should shade the ground under it");
        Assert.True(LightAt(near, -3f, -3f) > LightAt(far, -3f, -3f) * 0.97f, "the stand-in shades the ground");
        Assert.True(plate.Mesh!.TriangleCount > 2, "a plain plate is cut where the post's shadow falls");
        Assert.True(far.Mesh!.TriangleCount < plate.Mesh.TriangleCount, $"the stand-in is cut as finely as the plate: {far.Mesh.TriangleCount}");
    }
}
