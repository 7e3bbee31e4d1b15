/*
 * Checks how AtlasPacker places rectangles in a fixed-size atlas, on shelves stacked from y 0.
 * Sizes that can't fit must be refused, seeded random sizes are compared pair by pair for overlap,
 * and a run of equal heights pins exact positions to fix how a shelf is chosen.
 */
using FieldStrike.Engine.UI;

namespace FieldStrike.EngineTests;

public class AtlasPackerTests
{
    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    [InlineData(65, 4)]
    [InlineData(4, 65)]
    public void Rectangles_that_cannot_fit_are_refused(int width, int height)
    {
        var packer = new AtlasPacker(64, 64);
        Assert.False(packer.TryPack(width, height, out _, out _));
        // A refusal must leave no trace: had it opened a shelf, the used height would no longer be
        // 0.
        Assert.Equal(0, packer.UsedHeight);
    }

    [Fact]
    public void Packed_rectangles_stay_inside_and_never_overlap_until_the_atlas_is_full()
    {
        var packer = new AtlasPacker(128, 96);
        var placed = new List<(int X, int Y, int W, int H)>();
        // The fixed seed repeats the same sizes from run to run. Next excludes its upper bound, so
        // sides range from 1 to 29.
        var random = new Random(7);
        int refused = 0;
        for (int i = 0; i < 400; i++)
        {
            int w = random.Next(1, 30), h = random.Next(1, 30);
            if (!packer.TryPack(w, h, out int x, out int y)) { refused++; continue; }
            Assert.InRange(x, 0, 128 - w);
            Assert.InRange(y, 0, 96 - h);
            // Two rectangles overlap when their spans cross on both axes; the strict comparisons
            // let neighbours share an edge.
            foreach (var p in placed)
                Assert.False(x < p.X + p.W && p.X < x + w && y < p.Y + p.H && p.Y < y + h, $"({x},{y},{w},{h}) overlaps {p}");
            placed.Add((x, y, w, h));
        }
        Assert.True(refused > 0, "400 rectangles of up to 29x29 should not all fit in 128x96");
        Assert.True(placed.Sum(p => p.W * p.H) > 128 * 96 / 2, "the shelves wasted more than half the atlas");
    }

    [Fact]
    public void Rectangles_of_one_height_fill_a_shelf_before_opening_the_next()
    {
        var packer = new AtlasPacker(100, 100);
        for (int i = 0; i < 10; i++)
        {
            Assert.True(packer.TryPack(10, 20, out int x, out int y));
            Assert.Equal((i * 10, 0), (x, y));
        }
        // Ten widths of 10 use up the 100-wide shelf, so the eleventh starts a new one at y 20.
        Assert.True(packer.TryPack(10, 20, out int nx, out int ny));
        Assert.Equal((0, 20), (nx, ny));
        // A short one goes onto a fresh shelf of its own height rather than wasting a tall one.
        Assert.True(packer.TryPack(5, 4, out int sx, out int sy));
        Assert.Equal((0, 40), (sx, sy));
        Assert.True(packer.TryPack(5, 4, out int tx, out int ty));
        Assert.Equal((5, 40), (tx, ty));
        // With no room below, a short one takes the tall shelf's free end.
        var tight = new AtlasPacker(100, 20);
        Assert.True(tight.TryPack(10, 20, out _, out _));
        Assert.True(tight.TryPack(5, 4, out int ex, out int ey));
        Assert.Equal((10, 0), (ex, ey));
    }
}
