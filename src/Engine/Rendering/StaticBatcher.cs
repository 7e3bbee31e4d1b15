using System.Numerics;

namespace FieldStrike.Engine.Rendering;

/// <summary>
/// Merges the static renderers of a scene into a few large meshes, so the level costs a few draw calls
/// instead of one per wall. Renderers are grouped by how their material looks apart from its colour (the
/// colour goes into the vertex colours) and by a square cell of the ground plane, so whole far cells can
/// still be culled; a lone mesh wider than a tile (the terrain) is cut into tiles. The originals stay
/// (their objects keep colliders and names) but draw nothing. A static renderer must never move or hide
/// afterwards.
/// </summary>
public static partial class StaticBatcher
{
    /// <summary>Side in metres of the ground cells batches are cut into.</summary>
    public static float CellSize = 40f;

    /// <summary>
    /// A lone static mesh wider than this (the terrain) is cut into tiles of this side in metres, so the view
    /// cone skips what is behind the camera; 0 keeps it whole.
    /// </summary>
    public static float TileSize = 60f;

    /// <summary>A lone mesh of fewer triangles (a long street's box) is not worth tiling.</summary>
    public const int MinTiledTriangles = 256;

    /// <summary>
    /// Put each renderer's colour into vertex colours so differently coloured walls share a batch (fewer draw
    /// calls, each of which costs the same fixed work); false keeps one batch per colour, without vertex colours.
    /// </summary>
    public static bool BakeColours = true;

    /// <summary>Name of the root object the merged meshes are put under.</summary>
    public const string RootName = "Static Batches";

    /// <summary>The stage of a scene load the merge is counted in.</summary>
    public const string LoadStage = "merge";

    /// <summary>True for a renderer the batcher made (a merged mesh).</summary>
    public static bool IsBatch(MeshRenderer r) => r.Transform.Root.SceneObject.Name == RootName && !r.IsStatic;

    /// <summary>Merges the static renderers of a scene; returns how many renderers went into how many batches.</summary>
    public static (int renderers, int batches) Combine(Scene scene)
    {
        var list = new List<MeshRenderer>();
        foreach (var root in scene.RootObjects)
            if (!root.IsDestroyed) root.GetComponentsInChildren(list);
        return Combine(list);
    }

    /// <summary>Merges the given renderers (those not static, inactive or already merged are skipped).</summary>
    public static (int renderers, int batches) Combine(IReadOnlyList<MeshRenderer> renderers)
    {
        // First, so the cells' batches are keyed by the level of detail it gives them.
        var farCells = FarDistance > 0f ? AssignFarCells(renderers) : null;
        var groups = new Dictionary<BatchKey, List<MeshRenderer>>();
        foreach (var r in renderers)
        {
            if (!Batchable(r)) continue;
            var center = r.WorldBounds.Center;
            var key = new BatchKey(new LookKey(r.SharedMaterial!, BakeColours), CellOf(center.X), CellOf(center.Z),
                r.SceneObject.Layer, r.VisibleDistance, r.LodDistance, r.LodCentre, r.LodFar);
            if (!groups.TryGetValue(key, out var g)) groups[key] = g = new List<MeshRenderer>();
            g.Add(r);
        }
        int merged = 0, batches = 0;
        SceneObject? root = null;
        foreach (var (key, group) in groups)
        {
            bool tiled = group.Count == 1 && TileSize > 0f && group[0].Mesh!.TriangleCount >= MinTiledTriangles && Wider(group[0].WorldBounds, TileSize);
            if (group.Count < 2 && !tiled) continue;
            root ??= new SceneObject(RootName, null);
            var parts = new List<MeshPart>(group.Count);
            foreach (var r in group) parts.Add(new MeshPart(r.Mesh!, r.Transform.LocalToWorld, BakeColours ? r.SharedMaterial!.Color : Color.White));
            var material = group[0].SharedMaterial!.Clone();
            if (BakeColours) material.Color = Color.White.WithAlpha(group[0].SharedMaterial!.Color.A);
            material.Name = group[0].SharedMaterial!.Name + " (batched)";
            var meshes = MeshFactory.MergeSplit(parts, Mesh.MaxVertices, "Static " + material.Name);
            if (tiled)
            {
                var tiles = new List<Mesh>();
                foreach (var m in meshes) tiles.AddRange(MeshFactory.SplitByTiles(m, TileSize));
                meshes = tiles;
            }
            foreach (var mesh in meshes)
            {
                var obj = new SceneObject(mesh.Name, root.Transform) { Layer = key.Layer };
                var batch = obj.AddComponent<MeshRenderer>();
                batch.Mesh = mesh;
                batch.SharedMaterial = material;
                batch.VisibleDistance = key.VisibleDistance;
                batch.LodDistance = key.LodDistance;
                batch.LodCentre = key.LodCentre;
                batch.LodFar = key.LodFar;
                batches++;
            }
            foreach (var r in group)
            {
                r.batched = true;
                RenderSystem.Instance.Unregister(r);
            }
            merged += group.Count;
        }
        int far = farCells != null ? BuildFarCells(farCells, ref root) : 0;
        if (merged > 0) Log.Info($"static batching: {merged} renderers into {batches} meshes, {far} far stand-ins");
        batches += far;
        LoadStages.Mark(LoadStage);
        return (merged, batches);
    }

    static bool Batchable(MeshRenderer r) => r.IsStatic && !r.batched && r.Mesh != null && r.SharedMaterial != null && r.IsActiveAndEnabled;

    static bool Wider(MeshBounds b, float side) => b.Size.X > side || b.Size.Z > side;

    /// <summary>What must be equal for two materials to share a batch (the colour's RGB only when it is not baked).</summary>
    readonly record struct LookKey(Texture? Texture, float TextureScale, bool Unlit, bool Prelit, bool WorldUv, Color Emission, bool Additive,
        bool DoubleSided, Color Tint, float Alpha, Color Colour)
    {
        public LookKey(Material m, bool bake)
            : this(m.Texture, m.TextureScale, m.Unlit, m.Prelit, m.WorldUv, m.Emission, m.Additive, m.DoubleSided, m.Tint, m.Alpha,
                bake ? new Color(0, 0, 0, m.Color.A) : m.Color)
        { }
    }

    readonly record struct BatchKey(LookKey Look, int CellX, int CellZ, int Layer, float VisibleDistance, float LodDistance, Vector3 LodCentre, bool LodFar);
}
