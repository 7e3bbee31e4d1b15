using System.Numerics;

namespace FieldStrike.Engine.Rendering;

/// <summary>
/// The occluders by where on the ground an eye can be for them to look large enough to draw: each is listed in
/// every cell of a flat grid within its reach (the side of its largest face over the least apparent size),
/// so a frame ranks only the ones listed at the eye's cell instead of every occluder of the map. Built again
/// when occluders come or go, when one moves, or when the least apparent size changes.
/// </summary>
internal sealed class OcclusionGrid
{
    public const float CellSize = 32f;

    /// <summary>A grid wider than this many cells a side is not built: every occluder is ranked instead.</summary>
    const int MaxCellsPerSide = 256;

    int changes = -1;
    float builtFor = float.NaN;
    int[] versions = [];
    Vector4[] spheres = [];
    float[] faces = [];
    int count;
    bool everything;
    float originX, originZ;
    int cellsX, cellsZ;
    int[] cellStart = [0];
    int[] entries = [];
    int[] all = [];

    /// <summary>Centre (xyz) and bounding radius (w) of the occluder at a registry position, as of the last <see cref="Candidates"/>.</summary>
    public Vector4 Sphere(int i) => spheres[i];

    /// <summary>The side of a square as large as the occluder's largest face, as of the last <see cref="Candidates"/>.</summary>
    public float Face(int i) => faces[i];

    /// <summary>The registry positions of the occluders that may look large enough from <paramref name="eye"/>.</summary>
    public ReadOnlySpan<int> Candidates(Registry<Occluder> occluders, Vector3 eye, float minApparentSize)
    {
        if (Stale(occluders, minApparentSize)) Build(occluders, minApparentSize);
        if (everything) return all.AsSpan(0, count);
        int cx = (int)MathF.Floor((eye.X - originX) / CellSize), cz = (int)MathF.Floor((eye.Z - originZ) / CellSize);
        // Outside the grid no occluder reaches.
        if (cx < 0 || cz < 0 || cx >= cellsX || cz >= cellsZ) return default;
        int cell = cz * cellsX + cx;
        return entries.AsSpan(cellStart[cell], cellStart[cell + 1] - cellStart[cell]);
    }

    bool Stale(Registry<Occluder> occluders, float minApparentSize)
    {
        if (occluders.Changes != changes || occluders.Count != count || minApparentSize != builtFor) return true;
        for (int i = 0; i < count; i++)
            if (occluders[i].Transform.Version != versions[i]) return true;
        return false;
    }

    void Build(Registry<Occluder> occluders, float minApparentSize)
    {
        changes = occluders.Changes;
        builtFor = minApparentSize;
        count = occluders.Count;
        if (versions.Length < count)
        {
            versions = new int[count * 2];
            all = new int[versions.Length];
            spheres = new Vector4[versions.Length];
            faces = new float[versions.Length];
        }
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            var o = occluders[i];
            versions[i] = o.Transform.Version;
            all[i] = i;
            o.Pose(out var centre, out _, out _, out float radius, out float face);
            spheres[i] = new Vector4(centre, radius);
            faces[i] = face;
            float reach = Reach(face, minApparentSize);
            minX = MathF.Min(minX, centre.X - reach);
            maxX = MathF.Max(maxX, centre.X + reach);
            minZ = MathF.Min(minZ, centre.Z - reach);
            maxZ = MathF.Max(maxZ, centre.Z + reach);
        }
        everything = !(minApparentSize > 0f) || count == 0 ||
            (maxX - minX) / CellSize >= MaxCellsPerSide || (maxZ - minZ) / CellSize >= MaxCellsPerSide;
        if (everything) return;
        originX = minX;
        originZ = minZ;
        cellsX = (int)((maxX - minX) / CellSize) + 1;
        cellsZ = (int)((maxZ - minZ) / CellSize) + 1;
        cellStart = new int[cellsX * cellsZ + 1];
        // Counted, then placed: each cell's entries in registry order.
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                int total = 0;
                for (int c = 0; c < cellStart.Length; c++) (cellStart[c], total) = (total, total + cellStart[c]);
                entries = new int[total];
            }
            for (int i = 0; i < count; i++)
            {
                var centre = new Vector3(spheres[i].X, spheres[i].Y, spheres[i].Z);
                float reach = Reach(faces[i], minApparentSize);
                int x0 = Cell(centre.X - reach, originX, cellsX), x1 = Cell(centre.X + reach, originX, cellsX);
                int z0 = Cell(centre.Z - reach, originZ, cellsZ), z1 = Cell(centre.Z + reach, originZ, cellsZ);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        // The cell's nearest ground point to the centre must lie within reach.
                        float dx = MathF.Max(0f, MathF.Max(originX + x * CellSize - centre.X, centre.X - (originX + (x + 1) * CellSize)));
                        float dz = MathF.Max(0f, MathF.Max(originZ + z * CellSize - centre.Z, centre.Z - (originZ + (z + 1) * CellSize)));
                        if (dx * dx + dz * dz > reach * reach) continue;
                        int cell = z * cellsX + x;
                        if (pass == 0) cellStart[cell]++;
                        else entries[cellStart[cell]++] = i;
                    }
            }
        }
        // The placing pass moved each start to its cell's end: shift them back.
        for (int c = cellStart.Length - 1; c > 0; c--) cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;
    }

    /// <summary>How far along the ground an eye can be for the occluder to look no smaller than the least apparent size (with a little slack).</summary>
    static float Reach(float face, float minApparentSize) => face / minApparentSize * 1.001f + 0.01f;

    static int Cell(float v, float origin, int cells) => Math.Clamp((int)MathF.Floor((v - origin) / CellSize), 0, cells - 1);
}
