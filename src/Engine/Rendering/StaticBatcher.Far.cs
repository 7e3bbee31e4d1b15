using System.Numerics;

namespace FieldStrike.Engine.Rendering;

public static partial class StaticBatcher
{
    /// <summary>
    /// Above 0, each cell also gets a far stand-in that draws instead of the cell's own batches once the eye is
    /// this far (metres) from the cell's centre: every opaque part of the cell in one mesh of one plain material
    /// (paint and the texture's mean colour in the vertex colours), glass made opaque, detail left out.
    /// </summary>
    public static float FarDistance;

    /// <summary>
    /// Metres from the cell's centre beyond which its detail (left out of the stand-in) is no longer drawn: trims
    /// and rails a pixel or two wide go sooner than the walls. Never more than <see cref="FarDistance"/>.
    /// </summary>
    public static float FarDetailDistance = 70f;

    /// <summary>Height in metres above the cell's lowest part of the point the switch is measured from (about eye height on the ground).</summary>
    public static float FarCentreHeight = 1.7f;

    /// <summary>Name of the far stand-ins' material (and the start of their meshes' names).</summary>
    public const string FarName = "Far cell";

    /// <summary>
    /// Gives the renderers of each cell their level of detail and returns the parts of each cell's stand-in.
    /// A renderer that already has a level of detail of its own (a terrain tile), one wider than a cell, or one
    /// whose look a plain material cannot stand in for (unlit, glowing, double-sided) is left as it is; detail
    /// (a renderer with a <see cref="MeshRenderer.VisibleDistance"/> of its own) goes near only.
    /// </summary>
    static Dictionary<FarKey, FarCell> AssignFarCells(IReadOnlyList<MeshRenderer> renderers)
    {
        var cells = new Dictionary<FarKey, FarCell>();
        foreach (var r in renderers)
        {
            if (!Batchable(r) || r.LodDistance > 0f) continue;
            var bounds = r.WorldBounds;
            if (Wider(bounds, CellSize)) continue;
            bool detail = r.VisibleDistance > 0f;
            if (!detail && !StandsIn(r.SharedMaterial!)) continue;
            var key = new FarKey(CellOf(bounds.Center.X), CellOf(bounds.Center.Z), r.SceneObject.Layer);
            if (!cells.TryGetValue(key, out var cell)) cells[key] = cell = new FarCell();
            cell.Members.Add(r);
            if (!detail) cell.Parts.Add(r);
            cell.Lowest = MathF.Min(cell.Lowest, bounds.Min.Y);
        }
        foreach (var (key, cell) in cells)
        {
            var centre = new Vector3((key.X + 0.5f) * CellSize, cell.Lowest + FarCentreHeight, (key.Z + 0.5f) * CellSize);
            foreach (var r in cell.Parts.Count > 0 ? cell.Members : [])
            {
                r.LodDistance = r.VisibleDistance > 0f ? MathF.Min(FarDetailDistance, FarDistance) : FarDistance;
                r.LodCentre = centre;
                r.LodFar = false;
            }
            cell.Centre = centre;
        }
        return cells;
    }

    /// <summary>Makes the far stand-ins of the cells (merged in parallel) under the batches' root; returns how many meshes.</summary>
    static int BuildFarCells(Dictionary<FarKey, FarCell> cells, ref SceneObject? root)
    {
        var list = new List<(FarKey Key, FarCell Cell)>();
        foreach (var (key, cell) in cells)
            if (cell.Parts.Count > 0) list.Add((key, cell));
        if (list.Count == 0) return 0;
        var means = new Dictionary<Texture, Color>(ReferenceEqualityComparer.Instance);
        foreach (var (_, cell) in list)
            foreach (var r in cell.Parts)
                if (r.SharedMaterial!.Texture is { } t && !means.ContainsKey(t)) means[t] = MeanColour(t);
        var meshes = new List<Mesh>[list.Count];
        Parallel.For(0, list.Count, i =>
        {
            var (key, cell) = list[i];
            var parts = new List<MeshPart>(cell.Parts.Count);
            foreach (var r in cell.Parts) parts.Add(new MeshPart(r.Mesh!, r.Transform.LocalToWorld, FarColour(r.SharedMaterial!, means)));
            meshes[i] = MeshFactory.MergeSplit(parts, Mesh.MaxVertices, $"{FarName} {key.X},{key.Z}");
        });
        root ??= new SceneObject(RootName, null);
        var material = new Material(Color.White) { Name = FarName };
        int made = 0;
        for (int i = 0; i < list.Count; i++)
            foreach (var mesh in meshes[i])
            {
                var obj = new SceneObject(mesh.Name, root.Transform) { Layer = list[i].Key.Layer };
                var far = obj.AddComponent<MeshRenderer>();
                far.Mesh = mesh;
                far.SharedMaterial = material;
                far.LodDistance = FarDistance;
                far.LodCentre = list[i].Cell.Centre;
                far.LodFar = true;
                made++;
            }
        return made;
    }

    /// <summary>A material a plain lit one can stand in for at a distance (see-through ones become opaque).</summary>
    static bool StandsIn(Material m) => !m.Unlit && !m.Additive && !m.Blended && !m.DoubleSided && m.Emission == Color.Black;

    /// <summary>The colour a part takes in its stand-in: paint, tint and the texture's mean, opaque.</summary>
    static Color FarColour(Material m, Dictionary<Texture, Color> means)
    {
        var c = m.Color * m.Tint;
        if (m.Texture != null) c *= means[m.Texture];
        return c.WithAlpha(1f);
    }

    /// <summary>The mean of a texture's texels (what its smallest mip level shows).</summary>
    internal static Color MeanColour(Texture t)
    {
        long r = 0, g = 0, b = 0;
        var p = t.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            r += p[i];
            g += p[i + 1];
            b += p[i + 2];
        }
        float n = p.Length / 4 * 255f;
        return new Color(r / n, g / n, b / n);
    }

    static int CellOf(float v) => (int)MathF.Floor(v / CellSize);

    readonly record struct FarKey(int X, int Z, int Layer);

    sealed class FarCell
    {
        public readonly List<MeshRenderer> Members = new(), Parts = new();
        public float Lowest = float.MaxValue;
        public Vector3 Centre;
    }
}
