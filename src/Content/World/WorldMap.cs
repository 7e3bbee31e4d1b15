using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Mission;

namespace FieldStrike.Content.World;

/// <summary>
/// Builds the static world of the gameplay scene from <see cref="WorldBlueprint.Design"/>: the terrain, one
/// object per box (a box collider tagged with its surface, plus a static renderer the batcher merges into a
/// few large meshes at load), the occluders (boxes that hide what is behind them), the ladder, lift and
/// water volumes, and the light and haze of the mission's hour.
/// </summary>
public static partial class WorldMap
{
    public const string RootName = "World";

    /// <summary>Creates the world's objects in the scene being built, under the sky of the mission about to be played.</summary>
    public static SceneObject Build() => Build(MissionNumber.Current);

    /// <summary>Creates the world's objects under the sky of <paramref name="mission"/>; returns the root object.</summary>
    public static SceneObject Build(int mission)
    {
        LoadStages.Mark(LoadStages.Objects);
        var design = WorldBlueprint.Design;
        LoadStages.Mark(DesignStage);
        var sky = MissionSkies.For(mission);
        sky.Apply();
        SurfaceTextures.Prepare();
        LoadStages.Mark(TexturesStage);
        StaticBatcher.FarDistance = FarCellDistance;
        var root = new SceneObject(RootName);
        var groups = new Dictionary<string, Transform>();
        var materials = new Dictionary<(Color, Finish), Material>();

        BuildTerrain(root.Transform);
        LoadStages.Mark(TerrainStage);
        var faces = VisibleFaces(design.Boxes);
        for (int i = 0; i < design.Boxes.Count; i++)
        {
            var box = design.Boxes[i];
            var parent = GroupFor(root.Transform, box.Group, groups);
            var obj = new SceneObject(box.Surface + " " + i, parent) { Tag = box.Surface };
            obj.Transform.SetLocalPositionAndRotation(box.Center, box.Rotation);
            if (box.WalkOn) obj.AddComponent<MeshCollider>(c => c.SetTriangles(TopFace(box.Size), TopFaceIndices));
            else if (box.Solid) obj.AddComponent<BoxCollider>(c => c.Size = box.Size);
            if (faces[i] == BoxFaces.None) continue;
            var size = box.Size;
            var material = MaterialFor(box, materials);
            var shown = faces[i];
            obj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshFactory.Box(size, shown);
                r.SharedMaterial = material;
                r.IsStatic = true;
                // Rungs, rails and trims vanish in the haze long before walls do, and the far stand-ins leave them out.
                if (IsDetail(box)) r.VisibleDistance = SmallDetailDistance;
            });
        }
        foreach (var box in design.Occluders)
        {
            var obj = new SceneObject("Occluder", GroupFor(root.Transform, box.Group, groups));
            obj.Transform.SetLocalPositionAndRotation(box.Center, box.Rotation);
            obj.AddComponent<Occluder>(o => o.Size = box.Size);
        }
        foreach (var ladder in design.Ladders) BuildLadder(GroupFor(root.Transform, ladder.Group, groups), ladder);
        foreach (var lift in design.Lifts) BuildLift(GroupFor(root.Transform, lift.Group, groups), lift);
        foreach (var water in design.Water) BuildWater(GroupFor(root.Transform, water.Group, groups), water);
        WorldLife.Build(root.Transform, design, sky);
        LoadStages.Mark(BlueprintsStage);
        return root;
    }

    /// <summary>Names of the stages of a load this build marks.</summary>
    public const string DesignStage = "map design", TexturesStage = "textures", TerrainStage = "terrain", BlueprintsStage = "blueprints";

    /// <summary>Beyond this distance thin details (ladder rungs, rails) are not drawn.</summary>
    public const float SmallDetailDistance = 120f;

    /// <summary>Metres from a cell's centre at which its houses switch to their far stand-in (the haze starts at 60 m).</summary>
    public static float FarCellDistance = 90f;

    /// <summary>A box is detail (a trim, frame, rail or rung) below this volume in cubic metres, or thinner than <see cref="DetailThickness"/> both ways across.</summary>
    public const float DetailVolume = 0.05f;

    /// <summary>Metres: a box whose second largest side is below this is a strip or stick (see <see cref="DetailVolume"/>).</summary>
    public const float DetailThickness = 0.2f;

    /// <summary>True for a box small or thin enough to leave out of distant views (never glass: far off it stands in as dark panes).</summary>
    public static bool IsDetail(WorldBox box)
    {
        var size = box.Size;
        if (box.IsTransparent) return false;
        float lo = MathF.Min(size.X, MathF.Min(size.Y, size.Z)), hi = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        float middle = size.X + size.Y + size.Z - lo - hi;
        return size.X * size.Y * size.Z < DetailVolume || middle < DetailThickness;
    }

    /// <summary>
    /// The faces of each box a player may see: those pressed against or buried in opaque boxes that always draw
    /// (not glass, not detail), and those under the terrain, are left out of the meshes (colliders stay whole).
    /// </summary>
    static BoxFaces[] VisibleFaces(IReadOnlyList<WorldBox> boxes)
    {
        var solids = new SolidBox[boxes.Count];
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            solids[i] = new SolidBox(b.Center, b.Size, b.Rotation, !b.IsTransparent && !IsDetail(b));
        }
        return HiddenFaces.Visible(solids, WorldTerrain.HeightAt);
    }

    static Material MaterialFor(WorldBox box, Dictionary<(Color, Finish), Material> cache)
    {
        var finish = SurfaceTextures.FinishOf(box);
        if (!cache.TryGetValue((box.Color, finish), out var m))
            cache[(box.Color, finish)] = m = Finished(new Material(box.Color) { Name = box.Surface }, finish);
        return m;
    }

    /// <summary>The material with its finish's picture laid by world position.</summary>
    static Material Finished(Material m, Finish finish)
    {
        m.Texture = SurfaceTextures.For(finish);
        if (m.Texture == null) return m;
        m.TextureScale = 1f / SurfaceTextures.TileMetres(finish);
        m.WorldUv = true;
        return m;
    }

    static readonly int[] TopFaceIndices = [0, 1, 2, 0, 2, 3];

    /// <summary>The top face of a box of that size, in the box's own space (wound to face up).</summary>
    static System.Numerics.Vector3[] TopFace(System.Numerics.Vector3 size)
    {
        var h = size * 0.5f;
        return [new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z)];
    }

    /// <summary>The object for a group path ("Town/House 3"), made on first use under its parent group.</summary>
    static Transform GroupFor(Transform root, string path, Dictionary<string, Transform> groups)
    {
        if (groups.TryGetValue(path, out var t)) return t;
        int slash = path.LastIndexOf('/');
        var parent = slash < 0 ? root : GroupFor(root, path[..slash], groups);
        t = new SceneObject(slash < 0 ? path : path[(slash + 1)..], parent).Transform;
        groups[path] = t;
        return t;
    }
}
