using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.World;

public static partial class WorldMap
{
    public const string TerrainName = "Terrain";

    static readonly Color Sand = Color.FromBytes(178, 152, 114);
    static readonly Color DrySand = Color.FromBytes(160, 132, 96);
    static readonly Color Scrub = Color.FromBytes(122, 118, 78);
    static readonly Color Rock = Color.FromBytes(132, 102, 80);
    static readonly Color Mud = Color.FromBytes(96, 80, 62);

    /// <summary>The ground: one height-field mesh, drawn with colours by slope and height, collided as the same triangles.</summary>
    static void BuildTerrain(Transform root)
    {
        var mesh = CreateTerrainMesh();
        var obj = new SceneObject(TerrainName, root) { Tag = Surface.Dirt };
        obj.AddComponent<MeshCollider>(c => c.SetTriangles(mesh.Vertices, mesh.Indices));
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = Finished(new Material(Color.White) { Name = "Terrain" }, Finish.Sand);
            r.IsStatic = true;
        });
    }

    /// <summary>The terrain mesh on the grid of <see cref="WorldTerrain"/> (the same cells and diagonals).</summary>
    public static Mesh CreateTerrainMesh()
    {
        const float size = 2 * WorldTerrain.HalfSize;
        var mesh = MeshFactory.HeightField(size, size, WorldTerrain.Cells, WorldTerrain.Cells, WorldTerrain.HeightAt,
            color: TerrainColor);
        mesh.Name = TerrainName;
        return mesh;
    }

    static Color TerrainColor(Vector3 p, Vector3 n)
    {
        // Patches of scrub and darker sand from low-frequency noise; rock where the slope is too steep to walk.
        float patch = PerlinNoise.Sample(p.X / 23f + 3.1f, p.Z / 23f + 7.9f);
        var c = Color.Lerp(Sand, DrySand, MathX.Clamp01(patch * 1.6f - 0.3f));
        float scrub = MathX.Clamp01((PerlinNoise.Sample(p.X / 9f, p.Z / 9f) - 0.62f) * 4f);
        c = Color.Lerp(c, Scrub, scrub * 0.7f);
        float slope = MathF.Acos(MathX.Clamp(n.Y, -1f, 1f)) * MathX.Rad2Deg;
        c = Color.Lerp(c, Rock, MathX.Clamp01((slope - 24f) / 14f));
        bool byThePond = Vector2.Distance(new Vector2(p.X, p.Z), WorldTerrain.PondCentre) < WorldTerrain.PondRadius + 4f;
        float wet = byThePond ? MathX.Clamp01((OutskirtsDesign.WaterLevel + 0.6f - p.Y) / 1.2f) : 0f;
        return Color.Lerp(c, Mud, wet);
    }
}
