using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

/// <summary>The grid may list occluders that turn out too small to draw, but never leaves out one that looks large enough.</summary>
public class OcclusionGridTests : SceneTest
{
    const float MinApparent = 0.05f;

    static Registry<Occluder> Occluders => RenderSystem.Instance.Occluders;

    static Occluder Wall(Vector3 at, Vector3 size, float yaw)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = at;
        wall.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        return wall.AddComponent<Occluder>(o => o.Size = size);
    }

    /// <summary>Occluders that look at least the least apparent size from the eye but are not among the grid's candidates.</summary>
    static List<string> Missing(OcclusionGrid grid, Vector3 eye)
    {
        var listed = new HashSet<int>();
        foreach (int i in grid.Candidates(Occluders, eye, MinApparent)) listed.Add(i);
        var missing = new List<string>();
        for (int i = 0; i < Occluders.Count; i++)
        {
            Occluders[i].Pose(out var centre, out _, out _, out _, out float face);
            if (face >= MinApparent * Vector3.Distance(centre, eye) && !listed.Contains(i)) missing.Add($"{i} at {centre} seen from {eye}");
        }
        return missing;
    }

    [Theory]
    [InlineData(1, 600f)]
    [InlineData(2, 1500f)]
    [InlineData(3, 40f)]
    public void Every_occluder_that_looks_large_enough_is_listed_at_the_eye(int seed, float spread)
    {
        var random = new Random(seed);
        float R() => (float)random.NextDouble();
        LoadScene(() =>
        {
            for (int i = 0; i < 400; i++)
            {
                // Mostly wall pieces of a metre or two, some long walls, a few very large.
                float length = R() < 0.9f ? 0.5f + R() * 3f : R() < 0.9f ? 10f + R() * 20f : 60f + R() * 100f;
                Wall(new Vector3((R() - 0.5f) * spread, R() * 10f, (R() - 0.5f) * spread), new Vector3(length, 0.5f + R() * 6f, 0.3f), R() * 360f);
            }
        });
        var grid = new OcclusionGrid();
        var faults = new List<string>();
        for (int k = 0; k < 300 && faults.Count < 5; k++)
        {
            // Eyes over the town, past its edges, on cell borders and up in the air.
            var eye = new Vector3((R() - 0.5f) * spread * 1.6f, R() * 40f, (R() - 0.5f) * spread * 1.6f);
            if (k % 10 == 0) eye = new Vector3(MathF.Round(eye.X / OcclusionGrid.CellSize) * OcclusionGrid.CellSize, eye.Y, eye.Z);
            faults.AddRange(Missing(grid, eye));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void An_occluder_that_moves_or_comes_is_listed_where_it_is_now()
    {
        Occluder? moving = null;
        LoadScene(() =>
        {
            Wall(Vector3.Zero, new Vector3(4f, 3f, 0.3f), 0f);
            moving = Wall(new Vector3(500f, 0f, 0f), new Vector3(4f, 3f, 0.3f), 0f);
        });
        var grid = new OcclusionGrid();
        var eye = new Vector3(0f, 1.7f, -20f);
        Assert.Empty(Missing(grid, eye));
        Assert.Single(grid.Candidates(Occluders, eye, MinApparent).ToArray());

        moving!.Transform.Position = new Vector3(3f, 0f, 0f);
        Assert.Empty(Missing(grid, eye));
        Assert.Equal(2, grid.Candidates(Occluders, eye, MinApparent).Length);

        var late = Wall(new Vector3(0f, 0f, 30f), new Vector3(8f, 3f, 0.3f), 0f);
        Assert.Empty(Missing(grid, eye));
        late.SceneObject.SetActive(false);
        Assert.Empty(Missing(grid, eye));
        Assert.Equal(2, grid.Candidates(Occluders, eye, MinApparent).Length);
    }
}
