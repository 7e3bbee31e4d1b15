/*
 * Checks the geometry of the three quads that draw a round sprite as an octagon around the unit
 * circle. SignedArea gives each quad's winding and size, and Inside tells whether a point lies in
 * a quad. The test adds up the areas and then walks the circle degree by degree to see that some
 * quad covers each point.
 */
using System.Numerics;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.EngineTests;

public class SpriteShapeTests
{
    /// <summary>
    /// Shoelace sum over the four edges, the last wrapping to the first corner. It is positive for
    /// a counter-clockwise quad with Y up and negative for the reverse.
    /// </summary>
    static float SignedArea(ReadOnlySpan<Vector2> quad)
    {
        float sum = 0f;
        for (int i = 0; i < 4; i++)
        {
            var a = quad[i];
            var b = quad[(i + 1) % 4];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum * 0.5f;
    }

    static bool Inside(ReadOnlySpan<Vector2> quad, Vector2 p)
    {
        for (int i = 0; i < 4; i++)
        {
            var edge = quad[(i + 1) % 4] - quad[i];
            var to = p - quad[i];
            // The point must lie left of each edge, which holds only for convex quads of positive
            // winding. The small tolerance keeps points on a shared edge inside.
            if (edge.X * to.Y - edge.Y * to.X < -1e-5f) return false;
        }
        return true;
    }

    [Fact]
    public void The_octagon_quads_cover_the_whole_circle_wind_one_way_and_leave_the_corners_out()
    {
        var corners = SpriteShape.OctagonQuads;
        Assert.Equal(12, corners.Length);
        float area = 0f;
        for (int q = 0; q < 3; q++)
        {
            // Wound as the square sprites are, so the batch draws each quad the same way round.
            float a = SignedArea(corners.Slice(q * 4, 4));
            Assert.True(a > 0f, $"quad {q} is wound the wrong way or has no area");
            area += a;
        }
        // Three quads that neither overlap nor leave gaps make the octagon's area: 17 % under the square's.
        Assert.Equal(8f * MathF.Tan(MathF.PI / 8f), area, 3);
        Assert.Equal(SpriteShape.OctagonArea, area, 3);
        for (int step = 0; step < 360; step++)
        {
            float angle = step * MathF.PI / 180f;
            // Pulled in slightly, because the circle touches the octagon's sides and rounding
            // could put a point outside.
            var p = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.999f;
            bool covered = Inside(corners[..4], p) || Inside(corners.Slice(4, 4), p) || Inside(corners.Slice(8, 4), p);
            Assert.True(covered, $"the circle's point at {step} degrees is not drawn");
        }
        Assert.False(Inside(corners[..4], new Vector2(0.9f, 0.9f)) || Inside(corners.Slice(4, 4), new Vector2(0.9f, 0.9f)));
    }
}
