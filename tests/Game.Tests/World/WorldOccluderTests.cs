using System.Numerics;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.GameTests;

/// <summary>The boxes the renderer may hide things behind: all solid wall, and the whole of it.</summary>
public class WorldOccluderTests
{
    static readonly WorldBlueprint Map = WorldBlueprint.Create();

    [Fact]
    public void A_wall_with_a_door_and_windows_is_covered_by_its_occluders_exactly()
    {
        var b = new BlueprintBuilder { Group = "Test" };
        // 12 m along X, 4 m tall from y 0, a door at 2-3.2 m and two rows of windows.
        b.WallRun(0f, 0f, 12f, 0f, 0.3f, 0f, 0f, 4f, Surface.Stone, Color.White,
            new Opening(2f, 3.2f, -1f, 2.1f), new Opening(5f, 6.2f, 1f, 2f), new Opening(8f, 9.2f, 1f, 2f), new Opening(8f, 9.2f, 2.6f, 3.4f));
        var wall = b.Blueprint.Boxes;
        var occluders = b.Blueprint.Occluders;
        Assert.NotEmpty(occluders);
        int covered = 0, solid = 0;
        // A 0.1 m lattice over the wall's face, off the cut lines: solid there exactly when an occluder is.
        for (float u = 0.05f; u < 12f; u += 0.1f)
            for (float y = 0.05f; y < 4f; y += 0.1f)
            {
                var p = new Vector3(u, y, 0f);
                bool isWall = wall.Exists(w => Inside(w, p));
                bool isOccluded = occluders.Exists(o => Inside(o, p));
                Assert.False(isOccluded && !isWall, $"an occluder covers the opening at {p}");
                solid += isWall ? 1 : 0;
                covered += isWall && isOccluded ? 1 : 0;
            }
        // All but the 1.2 x 0.6 m piece between the two stacked windows (too small to hide anything): 12 points.
        Assert.True(covered == solid - 12, $"{covered} of {solid} points of solid wall are covered");
    }

    [Fact]
    public void No_occluder_of_the_map_covers_an_opening_glass_or_air()
    {
        Assert.True(Map.Occluders.Count > 200, $"only {Map.Occluders.Count} occluders");
        var faults = new List<string>();
        foreach (var o in Map.Occluders)
        {
            // Its centre and its corners drawn in a little must each lie in an opaque box of the map.
            var h = o.Size * 0.5f - new Vector3(0.02f);
            for (int c = 0; c < 9 && faults.Count < 10; c++)
            {
                var local = c == 8 ? Vector3.Zero : new Vector3((c & 1) != 0 ? h.X : -h.X, (c & 2) != 0 ? h.Y : -h.Y, (c & 4) != 0 ? h.Z : -h.Z);
                var p = o.Center + Vector3.Transform(local, o.Rotation);
                if (!Map.Boxes.Exists(b => !b.IsTransparent && Inside(b, p)))
                    faults.Add($"{o.Group}: the occluder at {o.Center} (size {o.Size}) reaches {p}, where there is no opaque box");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    // Eye and a 1 m box at mid-wall height, the eye out along the diagonal from the house's south-west corner.
    [InlineData("behind the corner, near", 12f, 12f, 0f, 12f, true)]
    [InlineData("behind the corner, across the street", 25f, 12f, 0f, 12f, true)]
    [InlineData("behind the corner, far", 45f, 12f, 0f, 12f, true)]
    [InlineData("past the west wall's far end", 25f, -4f, 0f, 14f, false)]
    [InlineData("above the parapet", 25f, 12f, 6f, 12f, false)]
    public void What_stands_behind_a_house_corner_is_hidden_and_what_is_seen_past_it_is_not(string name, float distance, float x, float rise, float z, bool hidden)
    {
        var lot = new HouseLot("Corner", 0f, 0f, 10f, 8f, 3.2f, Side.South, null, Color.White);
        var b = new BlueprintBuilder();
        b.House(lot);
        float mid = WorldTerrain.HeightRange(0f, 0f, 10f, 8f).Max + 1.6f;
        var eye = new Vector3(-distance * 0.7071f, mid, -distance * 0.7071f);
        var buffer = new OcclusionBuffer();
        buffer.Begin(eye, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.25f), 60f, 16f / 9f, 0.1f);
        foreach (var o in b.Blueprint.Occluders) buffer.DrawBox(o.Center, o.Size * 0.5f, o.Rotation);
        var target = new Vector3(x, mid + rise, z);
        Assert.True(hidden == buffer.Hides(new MeshBounds(target - new Vector3(0.5f), target + new Vector3(0.5f))), name);
    }

    static bool Inside(WorldBox box, Vector3 p)
    {
        var local = Vector3.Transform(p - box.Center, Quaternion.Inverse(box.Rotation));
        var h = box.Size * 0.5f + new Vector3(1e-3f);
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }
}
