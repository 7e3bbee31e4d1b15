using System.Numerics;
using FieldStrike.Engine.Raylib.Rendering;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Tests;

/// <summary>
/// The sky dome leaves out only its bottom, where the sky is all its bottom colour (a quarter of the unit
/// height under the horizon and lower) and the frame's clear colour stands in for it: every direction above
/// that still meets the dome.
/// </summary>
public sealed class SkyDomeTests
{
    /// <summary>From this height of a unit direction down, the dome's colour is the sky's bottom colour alone.</summary>
    const float AllBottomBelow = -0.25f;

    [Fact]
    public void Every_direction_above_the_all_bottom_sky_meets_the_dome_and_the_bottom_is_left_out()
    {
        var dome = RaylibRenderer.DomeOverBottom();
        Assert.True(dome.TriangleCount < MeshFactory.Sphere(1f, 24, 16).TriangleCount, "the dome should leave out its bottom");
        var missed = new List<string>();
        for (float elevation = -14f; elevation <= 90f; elevation += 2f)
            for (float bearing = 0f; bearing < 360f; bearing += 5f)
            {
                float e = elevation * MathF.PI / 180f, b = bearing * MathF.PI / 180f;
                var dir = new Vector3(MathF.Sin(b) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(b) * MathF.Cos(e));
                Assert.True(dir.Y >= AllBottomBelow);
                if (!Meets(dome, dir)) missed.Add($"{elevation}/{bearing}");
            }
        Assert.True(missed.Count == 0, "directions (elevation/bearing) with no dome: " + string.Join(", ", missed.Take(10)));
        var v = dome.Vertices;
        for (int i = 0; i < dome.Indices.Length; i += 3)
            Assert.False(v[dome.Indices[i]].Y < -0.5f && v[dome.Indices[i + 1]].Y < -0.5f && v[dome.Indices[i + 2]].Y < -0.5f,
                "a triangle far under the horizon is still drawn");
    }

    /// <summary>
    /// Split at the horizon, the clouded part still meets every direction above it (a cloud there is never
    /// lost to the plain band), the band holds nothing above it, and the two together draw the whole dome.
    /// </summary>
    [Fact]
    public void The_clouded_part_meets_every_direction_over_the_horizon_and_the_band_only_those_under_it()
    {
        var dome = RaylibRenderer.DomeOverBottom();
        var (clouded, band) = RaylibRenderer.SplitAtHorizon(dome);
        Assert.Equal(dome.TriangleCount, clouded.TriangleCount + band.TriangleCount);
        Assert.True(band.TriangleCount > 0, "the band under the horizon should be drawn plain");
        var v = band.Vertices;
        foreach (int i in band.Indices) Assert.True(v[i].Y <= 1e-4f, $"a band vertex over the horizon at {v[i]}");
        var missed = new List<string>();
        for (float elevation = 0.5f; elevation <= 90f; elevation += 1.5f)
            for (float bearing = 0f; bearing < 360f; bearing += 5f)
            {
                float e = elevation * MathF.PI / 180f, b = bearing * MathF.PI / 180f;
                var dir = new Vector3(MathF.Sin(b) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(b) * MathF.Cos(e));
                if (!Meets(clouded, dir)) missed.Add($"{elevation}/{bearing}");
            }
        Assert.True(missed.Count == 0, "directions over the horizon without clouds (elevation/bearing): " + string.Join(", ", missed.Take(10)));
    }

    /// <summary>Whether a ray from the centre along <paramref name="dir"/> crosses one of the mesh's triangles.</summary>
    static bool Meets(Mesh mesh, Vector3 dir)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], e1 = v[idx[i + 1]] - a, e2 = v[idx[i + 2]] - a;
            var p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f) continue;
            var t = -a;
            float u = Vector3.Dot(t, p) / det;
            if (u < -1e-4f || u > 1f + 1e-4f) continue;
            var q = Vector3.Cross(t, e1);
            float w = Vector3.Dot(dir, q) / det;
            if (w < -1e-4f || u + w > 1f + 1e-4f) continue;
            if (Vector3.Dot(e2, q) / det > 0f) return true;
        }
        return false;
    }
}
