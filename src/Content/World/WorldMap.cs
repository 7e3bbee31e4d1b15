using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.World;

/// <summary>
/// Builds the static world of the gameplay scene from <see cref="WorldBlueprint.Design"/>: the terrain, one
/// object per box (a box collider tagged with its surface, plus a static renderer the batcher merges into a
/// few large meshes at load), the ladder, lift and water volumes, and the desert light and haze.
/// </summary>
public static partial class WorldMap
{
    public const string RootName = "World";

    /// <summary>Creates the world's objects in the scene being built; returns the root object.</summary>
    public static SceneObject Build()
    {
        var design = WorldBlueprint.Design;
        ApplyAtmosphere();
        var root = new SceneObject(RootName);
        var groups = new Dictionary<string, Transform>();
        var materials = new Dictionary<Color, Material>();

        BuildTerrain(root.Transform);
        for (int i = 0; i < design.Boxes.Count; i++)
        {
            var box = design.Boxes[i];
            var parent = GroupFor(root.Transform, box.Group, groups);
            var obj = new SceneObject(box.Surface + " " + i, parent) { Tag = box.Surface };
            obj.Transform.SetLocalPositionAndRotation(box.Center, box.Rotation);
            if (box.WalkOn) obj.AddComponent<MeshCollider>(c => c.SetTriangles(TopFace(box.Size), TopFaceIndices));
            else if (box.Solid) obj.AddComponent<BoxCollider>(c => c.Size = box.Size);
            var size = box.Size;
            var material = MaterialFor(box, materials);
            obj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshFactory.Box(size);
                r.SharedMaterial = material;
                r.IsStatic = true;
                // Rungs, rails and crates vanish in the haze long before walls do.
                if (size.X * size.Y * size.Z < 0.05f) r.VisibleDistance = SmallDetailDistance;
            });
        }
        foreach (var ladder in design.Ladders) BuildLadder(GroupFor(root.Transform, ladder.Group, groups), ladder);
        foreach (var lift in design.Lifts) BuildLift(GroupFor(root.Transform, lift.Group, groups), lift);
        foreach (var water in design.Water) BuildWater(GroupFor(root.Transform, water.Group, groups), water);
        return root;
    }

    /// <summary>Beyond this distance thin details (ladder rungs, rails) are not drawn.</summary>
    public const float SmallDetailDistance = 120f;

    /// <summary>Arid daylight: a warm high sun, bright ambient bounce off the sand, a dusty haze.</summary>
    public static void ApplyAtmosphere()
    {
        // From the south-west: the faces seen when advancing north and east, as most missions do, are in the sun.
        RenderSettings.SunDirection = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(0.45f, -0.78f, 0.42f));
        RenderSettings.SunColor = new Color(1f, 0.94f, 0.82f);
        RenderSettings.SunIntensity = 0.95f;
        RenderSettings.AmbientColor = new Color(0.50f, 0.48f, 0.46f);
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = new Color(0.82f, 0.78f, 0.70f);
        RenderSettings.FogStart = 70f;
        RenderSettings.FogEnd = 380f;
        RenderSettings.SkyEnabled = true;
        RenderSettings.SkyTop = new Color(0.33f, 0.52f, 0.82f);
        RenderSettings.SkyHorizon = new Color(0.86f, 0.83f, 0.75f);
        RenderSettings.SkyBottom = new Color(0.62f, 0.56f, 0.46f);
    }

    static Material MaterialFor(WorldBox box, Dictionary<Color, Material> cache)
    {
        if (!cache.TryGetValue(box.Color, out var m))
            cache[box.Color] = m = new Material(box.Color) { Name = box.Surface };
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
