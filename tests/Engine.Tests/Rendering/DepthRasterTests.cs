/*
 * Checks the depth picture that DepthRaster draws of boxes along a given direction. Each test
 * makes a raster over the shared Area, draws meshes with one matrix each, then uses Project to
 * find the texel of a world point and At to read the depth kept there. Smaller depths are nearer
 * to the light, and a texel with nothing drawn reads positive infinity.
 */
using System.Numerics;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.EngineTests;

/// <summary>The CPU depth picture the light bake draws: nearest surface kept, thin walls still seen.</summary>
public class DepthRasterTests
{
    static readonly MeshBounds Area = new(new Vector3(-10, -1, -10), new Vector3(10, 10, 10));

    /// <summary>
    /// Works only for a raster that looks straight down: depth then grows as height falls, so
    /// negating it gives the height, and an empty texel becomes negative infinity. The y of 0 does
    /// not affect which texel is found.
    /// </summary>
    static float HeightAt(DepthRaster r, float x, float z)
    {
        var p = r.Project(new Vector3(x, 0f, z));
        return -r.At((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));
    }

    [Theory]
    // Wall thickness against a 0.25 m texel: thinner than a texel, as thick, thicker.
    [InlineData(0.05f)]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    public void Seen_from_above_a_wall_of_any_thickness_leaves_its_top_in_the_picture(float thickness)
    {
        var raster = new DepthRaster(-Vector3.UnitY, Area, 0.25f);
        // The box is centred on its origin, so lifting it by 1.5 puts its top at 3. It runs from z
        // = -4 to 4, which keeps both samples on it.
        var wall = MeshFactory.Box(thickness, 3f, 8f);
        raster.Draw([wall], [Matrix4x4.CreateTranslation(0.37f, 1.5f, 0f)]);
        Assert.Equal(3f, HeightAt(raster, 0.37f, 0f), 3);
        Assert.Equal(3f, HeightAt(raster, 0.37f, 3.5f), 3);
        Assert.True(float.IsNegativeInfinity(HeightAt(raster, 2f, 0f)), "nothing drawn beside the wall");
    }

    [Fact]
    public void The_nearest_surface_wins_whatever_the_order()
    {
        var low = MeshFactory.Box(4f, 1f, 4f);
        var high = MeshFactory.Box(2f, 5f, 2f);
        var a = new DepthRaster(-Vector3.UnitY, Area, 0.2f);
        a.Draw([low, high], [Matrix4x4.CreateTranslation(0, 0.5f, 0), Matrix4x4.CreateTranslation(0, 2.5f, 0)]);
        var b = new DepthRaster(-Vector3.UnitY, Area, 0.2f);
        // Meshes and matrices pair up by index, so both lists are reversed together.
        b.Draw([high, low], [Matrix4x4.CreateTranslation(0, 2.5f, 0), Matrix4x4.CreateTranslation(0, 0.5f, 0)]);
        Assert.Equal(a.Depth, b.Depth);
        Assert.Equal(5f, HeightAt(a, 0f, 0f), 3);
        // This spot is outside the tall box, which reaches 1 m from the middle, but on the low
        // one, which reaches 2 m.
        Assert.Equal(1f, HeightAt(a, 1.6f, 1.6f), 3);
    }

    [Fact]
    public void Seen_along_a_slanted_sun_a_box_hides_what_lies_behind_it()
    {
        var sun = Vector3.Normalize(new Vector3(0f, -1f, 1f));
        var raster = new DepthRaster(sun, Area, 0.1f);
        raster.Draw([MeshFactory.Box(2f, 2f, 2f)], [Matrix4x4.CreateTranslation(0, 1f, 0)]);
        // A ground point 2 m beyond the box along the light lies behind it; one before it does not.
        var behind = raster.Project(new Vector3(0f, 0f, 2f));
        var before = raster.Project(new Vector3(0f, 0f, -2.5f));
        // Traced back towards the sun, the point at z = 2 meets the box's top at y = 2, z = 0,
        // about 2.8 m nearer to the light, far more than the 0.1 margin.
        Assert.True(behind.Z > raster.At((int)behind.X, (int)behind.Y) + 0.1f, "the point behind the box is in its shadow");
        Assert.True(float.IsPositiveInfinity(raster.At((int)before.X, (int)before.Y)), "nothing stands between the sun and the point before the box");
    }
}
