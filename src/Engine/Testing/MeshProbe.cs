using System.Numerics;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Engine.Testing;

/// <summary>Reads a mesh's shape the way a test checks it against the ground it should draw.</summary>
public static class MeshProbe
{
    /// <summary>The height of the mesh's surface over (x, z), NaN where nothing covers the point.</summary>
    public static float SurfaceHeight(Mesh mesh, float x, float z)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            float det = (b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z);
            if (MathF.Abs(det) < 1e-6f) continue;
            float wb = ((x - a.X) * (c.Z - a.Z) - (c.X - a.X) * (z - a.Z)) / det;
            float wc = ((b.X - a.X) * (z - a.Z) - (x - a.X) * (b.Z - a.Z)) / det;
            if (wb < -1e-5f || wc < -1e-5f || wb + wc > 1f + 1e-5f) continue;
            return a.Y + (b.Y - a.Y) * wb + (c.Y - a.Y) * wc;
        }
        return float.NaN;
    }
}
