using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;
using FieldStrike.Game.World;

namespace FieldStrike.Content.Props;

/// <summary>The scene's two pools of break pieces: wood chunks for crates, glass shards for panes.</summary>
public sealed record DebrisPools(DebrisPool Wood, DebrisPool Glass)
{
    public const string WoodName = "Wood Debris", GlassName = "Glass Debris";

    /// <summary>Pieces per pool: enough for the most breakables one mission holds breaking at once, and a blast's worth more.</summary>
    public const int PiecesPerPool = 40;

    public static DebrisPools Build(Transform? parent = null) => new(
        Pool(parent, WoodName, "Wood Chunk", PropMeshes.Chunk, new Vector3(0.22f, 0.06f, 0.12f),
            new Material(Color.FromBytes(150, 108, 64)) { Name = "Wood Chunk" }, 1.2f),
        Pool(parent, GlassName, "Glass Shard", PropMeshes.Shard, new Vector3(0.16f, 0.2f, 0.02f),
            new Material(new Color(0.75f, 0.9f, 0.95f)) { Name = "Glass Shard", Alpha = 0.6f }, 0.3f));

    static DebrisPool Pool(Transform? parent, string name, string pieceName, Mesh mesh, Vector3 size, Material material, float mass)
    {
        // Pieces ride the shells' layer: the player walks through them and they do not stack on each other.
        var template = SceneObject.CreateTemplate(pieceName);
        template.Layer = GameLayers.Shells;
        template.SetActive(false);
        template.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.VisibleDistance = 90f;
        });
        template.AddComponent<BoxCollider>(c => c.Size = size);
        template.AddComponent<Rigidbody>(b =>
        {
            b.Mass = mass;
            b.Drag = 0.1f;
            b.AngularDrag = 0.4f;
        });
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<DebrisPool>(p =>
        {
            p.pieceTemplate = template;
            p.poolSize = PiecesPerPool;
        });
    }
}
