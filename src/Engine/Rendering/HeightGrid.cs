using System.Numerics;

namespace FieldStrike.Engine.Rendering;

/// <summary>
/// Heights sampled on a square grid of <see cref="Side"/> x <see cref="Side"/> vertices: vertex (i, j) stands at
/// (<see cref="Origin"/>.X + i * <see cref="Cell"/>, height, <see cref="Origin"/>.Y + j * <see cref="Cell"/>),
/// its height at <c>Heights[j * Side + i]</c>; optional colours laid out the same way, and optional cells
/// (<c>Hidden[j * Cells + i]</c> for the cell from vertex (i, j)) that something else covers, so no tile draws them.
/// </summary>
public sealed class HeightGrid
{
    public readonly float[] Heights;
    public readonly Color[]? Colours;
    public readonly bool[]? Hidden;
    public readonly int Side;
    public readonly Vector2 Origin;
    public readonly float Cell;

    public HeightGrid(float[] heights, int side, Vector2 origin, float cell, Color[]? colours = null, bool[]? hidden = null)
    {
        if (side < 2 || heights.Length != side * side) throw new ArgumentException("the heights must fill a square grid of at least 2 x 2", nameof(heights));
        if (colours != null && colours.Length != heights.Length) throw new ArgumentException("one colour for every height", nameof(colours));
        if (hidden != null && hidden.Length != (side - 1) * (side - 1)) throw new ArgumentException("one flag for every cell", nameof(hidden));
        if (cell <= 0f) throw new ArgumentOutOfRangeException(nameof(cell), "the cell must be positive");
        Heights = heights;
        Colours = colours;
        Hidden = hidden;
        Side = side;
        Origin = origin;
        Cell = cell;
    }

    /// <summary>Cells along a side.</summary>
    public int Cells => Side - 1;

    public float Height(int i, int j) => Heights[j * Side + i];

    public Vector3 Point(int i, int j) => new(Origin.X + i * Cell, Height(i, j), Origin.Y + j * Cell);

    public Color Colour(int i, int j) => Colours?[j * Side + i] ?? Color.White;

    public bool IsHidden(int i, int j) => Hidden != null && Hidden[j * Cells + i];

    /// <summary>The smooth normal under a vertex, by central differences (one-sided at the border).</summary>
    public Vector3 Normal(int i, int j)
    {
        int l = Math.Max(0, i - 1), r = Math.Min(Cells, i + 1), d = Math.Max(0, j - 1), u = Math.Min(Cells, j + 1);
        float dx = (Height(r, j) - Height(l, j)) / ((r - l) * Cell);
        float dz = (Height(i, u) - Height(i, d)) / ((u - d) * Cell);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    /// <summary>0..1 across the whole grid, as a single height-field mesh lays its UVs.</summary>
    public Vector2 Uv(int i, int j) => new(i / (float)Cells, 1f - j / (float)Cells);
}
