/*
 * Loads the built map into a scene and compares what arrived with the blueprint it came from. Each
 * test loads its own copy through LoadWorld, then counts components, casts rays, hashes the
 * contents or steps the simulation. Expected counts come from WorldBlueprint.Design, so they
 * follow changes to the design, while the ray test's positions and fixed heights are written out
 * and must be kept in step by hand. The constructor installs physics before a test loads its
 * scene.
 */
using System.Numerics;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;

namespace FieldStrike.GameTests;

/// <summary>The map built into a scene: colliders tagged by surface, few draw batches, rays landing where the design says.</summary>
public class WorldMapSceneTests : GameSceneTest
{
    public WorldMapSceneTests() => PhysicsSystem.Install();

    Scene LoadWorld() => LoadScene(() => WorldMap.Build(), name: "World Test");

    [Fact]
    public void Every_solid_box_becomes_a_collider_tagged_with_its_surface()
    {
        LoadWorld();
        var root = SceneObject.Find(WorldMap.RootName)!;
        var colliders = root.GetComponentsInChildren<BoxCollider>().Where(c => !c.IsTrigger).ToArray();
        var design = WorldBlueprint.Design;
        // Boxes marked WalkOn are counted apart, as mesh colliders in the next check, and
        // colliders on an object with a Rigidbody are left out because they do not stand for fixed
        // boxes.
        Assert.Equal(design.Boxes.Count(b => b.Solid && !b.WalkOn), colliders.Count(c => c.SceneObject.GetComponent<Rigidbody>() == null));
        // The one extra mesh collider is the terrain's.
        Assert.Equal(design.Boxes.Count(b => b.WalkOn) + 1, root.GetComponentsInChildren<MeshCollider>().Length);
        Assert.All(colliders, c => Assert.Contains(c.SceneObject.Tag, Surface.All));
        var terrain = root.Transform.Find(WorldMap.TerrainName)!.SceneObject;
        Assert.Equal(Surface.Dirt, terrain.Tag);
        Assert.NotNull(terrain.GetComponent<MeshCollider>());
    }

    [Fact]
    public void Loading_the_map_twice_builds_the_same_colliders_and_meshes()
    {
        ulong first = SceneFingerprint(LoadWorld());
        // The random state is changed between the loads, so a build that drew on it would be
        // likely to give another hash.
        GameRandom.Seed(12345);
        ulong second = SceneFingerprint(LoadWorld());
        Assert.Equal(first, second);
    }

    /// <summary>Every collider's pose and size and every drawn vertex and its baked colour in the loaded scene, hashed.</summary>
    static ulong SceneFingerprint(Scene scene)
    {
        var h = new StableHash();
        foreach (var root in scene.RootObjects)
        {
            foreach (var box in root.GetComponentsInChildren<BoxCollider>())
            {
                h.Add(box.SceneObject.Tag);
                h.Add(box.Transform.Position);
                h.Add(box.Size);
            }
            // Renderers that are marked as batched or have no mesh add nothing to the hash.
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
                if (!r.IsBatched && r.Mesh != null)
                {
                    foreach (var v in r.Mesh.Vertices) h.Add(v);
                    // Red, green and blue are packed in a vector to be hashed; alpha is not part
                    // of it.
                    foreach (var c in r.Mesh.Colors) h.Add(new Vector3(c.R, c.G, c.B));
                }
        }
        return h.Value;
    }

    [Fact]
    public void Static_geometry_is_merged_into_a_few_draw_batches()
    {
        LoadWorld();
        // One batch per colour and 80 m cell at most, whether or not colours are baked into the vertices.
        int boxes = WorldBlueprint.Design.Boxes.Count;
        int drawn = RenderSystem.Instance.RendererCount;
        int colours = WorldBlueprint.Design.Boxes.Select(b => b.Color).Distinct().Count();
        // Cells along one side, plus one because the map's edges need not fall on cell borders,
        // then squared. A map 320 m across with 80 m cells would give 4 + 1 = 5 a side and 25 in
        // all.
        int cells = (int)MathF.Pow(MathF.Ceiling(2 * WorldTerrain.HalfSize / StaticBatcher.CellSize) + 1, 2);
        // Whole-number division: 805 boxes give 100, so at most 99 renderers may be left.
        Assert.True(drawn < boxes / 8, $"{drawn} renderers left to draw for {boxes} boxes");
        // The upper limit leaves room for two renderers per colour and cell, plus eight more: 10
        // colours in 25 cells would allow 508.
        Assert.True(drawn <= 2 * colours * cells + 8, $"{drawn} renderers for {colours} colours in {cells} cells");
    }

    /// <summary>
    /// Each row gives a position, the tag expected there and the height of the surface. NaN stands
    /// for bare ground, whose height is asked of WorldTerrain instead.
    /// </summary>
    [Theory]
    [InlineData(-52f, 12f, Surface.Stone, 3.65f)]      // roof of House 1
    [InlineData(-65f, 30f, Surface.Stone, 0.04f)]      // the main street
    [InlineData(-20f, 70f, Surface.Dirt, float.NaN)]   // open country north of the town
    [InlineData(-47f, 96f, Surface.Dirt, float.NaN)]   // the hill
    [InlineData(0f, 139f, Surface.Dirt, float.NaN)]    // the rim's cliff
    [InlineData(90f, 16f, Surface.Metal, 5.18f)]       // top of a two-high container stack
    [InlineData(5f, -80f, Surface.Wood, -0.6f)]        // the pier
    public void A_ray_dropped_from_the_sky_lands_on_the_designed_surface(float x, float z, string tag, float height)
    {
        LoadWorld();
        // From y = 60 a ray of 100 m reaches down to y = -40. It reports the first thing hit, so a
        // roof or deck above the intended surface would show up as a wrong tag or height.
        Assert.True(Physics.Raycast(new Vector3(x, 60, z), MathX.Down, out var hit, 100f, Layers.Bit(GameLayers.World), QueryTriggers.Ignore));
        Assert.Equal(tag, hit.SceneObject!.Tag);
        float expected = float.IsNaN(height) ? WorldTerrain.HeightAt(x, z) : height;
        Assert.Equal(expected, hit.Point.Y, 0.03f);
    }

    [Fact]
    public void Lifts_and_the_raft_shuttle_between_their_stops()
    {
        LoadWorld();
        var decks = SceneObject.Find(WorldMap.RootName)!.GetComponentsInChildren<Game.World.MovingPlatform>();
        Assert.Equal(WorldBlueprint.Design.Lifts.Count, decks.Length);
        // Platforms are recognised by their parent's name, and Single throws if none or more than
        // one matches.
        var cargo = decks.Single(d => d.Transform.Parent!.Name == "Cargo Lift");
        // Read before any stepping, so it is the height at which the lift starts.
        float bottom = cargo.Transform.Position.Y;
        // The rise has to be awaited first: at the start the lift is already at its bottom height,
        // and the wait for its return would be met at once.
        StepUntil(() => cargo.Transform.Position.Y > 7f, 60 * 10, "the cargo lift reaches the top of the stack");
        StepUntil(() => cargo.Transform.Position.Y < bottom + 0.01f, 60 * 12, "the cargo lift comes back down");
        var raft = decks.Single(d => d.Transform.Parent!.Name == "Raft");
        // Checked after the lift's run, so the raft must still be 5 cm above the water level once
        // the simulation has moved on.
        Assert.Equal(OutskirtsDesign.WaterLevel + 0.05f, raft.Transform.Position.Y, 0.001f);
    }

    [Fact]
    public void Climbing_swimming_and_riding_volumes_carry_their_behaviours()
    {
        LoadWorld();
        var root = SceneObject.Find(WorldMap.RootName)!;
        // Ladders and edge triggers are both held to the ladder count, so every ladder in the
        // design needs one of each.
        Assert.Equal(WorldBlueprint.Design.Ladders.Count, root.GetComponentsInChildren<Game.World.Ladder>().Length);
        Assert.Equal(WorldBlueprint.Design.Ladders.Count, root.GetComponentsInChildren<Game.World.EdgeClimbTrigger>().Length);
        var water = Assert.Single(root.GetComponentsInChildren<Game.World.WaterZone>());
        Assert.Equal(Surface.Water, water.SceneObject.Tag);
        Assert.Equal(OutskirtsDesign.WaterLevel, water.SurfaceHeight, 0.001f);
        // Volumes sit off the world layer, so sight and bullet rays against the world pass through them.
        Assert.All(root.GetComponentsInChildren<BoxCollider>().Where(c => c.IsTrigger), c => Assert.NotEqual(0, c.SceneObject.Layer));
        // Nothing is asserted after these steps; an exception coming out of them is what would
        // fail the test.
        Step(120);
    }

    [Fact]
    public void The_sky_sun_and_haze_are_set_for_the_desert()
    {
        LoadWorld();
        Assert.True(RenderSettings.SkyEnabled);
        Assert.True(RenderSettings.FogEnabled);
        // The direction points down from the sun. For a vector of length one, Y below -0.5 means
        // the sun is more than 30 degrees above the horizon.
        Assert.True(RenderSettings.SunDirection.Y < -0.5f, "the sun stands high");
    }
}
