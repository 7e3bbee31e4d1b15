using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using PhysicsApi = FieldStrike.Engine.Physics.Physics;

namespace FieldStrike.EngineTests;

/// <summary>
/// Casts walk a tree of the static bodies of their own: every answer must be the one the solver's own tree
/// gives, in a town of turned boxes on a rolling terrain with movers and zones among them, before and after
/// the town changes during play.
/// </summary>
public sealed class StaticIndexTests : PhysicsTest
{
    const int WallLayer = 3;
    const int MoverLayer = 5;
    readonly List<SceneObject> houses = new();
    readonly List<SceneObject> movers = new();

    void BuildTown()
    {
        var rng = new Random(5);
        // Terrain: 40 x 40 quads of 2 m, both windings, so rays meet front and back faces.
        const int n = 40;
        var verts = new Vector3[(n + 1) * (n + 1)];
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
                verts[j * (n + 1) + i] = new Vector3(-40 + 2 * i, 1.5f * MathF.Sin(i * 0.4f) * MathF.Cos(j * 0.3f), -40 + 2 * j);
        var idx = new List<int>();
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int a = j * (n + 1) + i, b = a + 1, c = a + n + 1, d = c + 1;
                idx.AddRange([a, c, d, a, d, b]);
            }
        new SceneObject("terrain").AddComponent<MeshCollider>(m => m.SetTriangles(verts, idx.ToArray()));
        for (int k = 0; k < 150; k++)
        {
            var size = new Vector3(Range(rng, 0.3f, 8f), Range(rng, 1f, 6f), Range(rng, 0.3f, 8f));
            var at = new Vector3(Range(rng, -35f, 35f), size.Y * 0.5f, Range(rng, -35f, 35f));
            houses.Add(Box("house" + k, at, size, layer: k % 4 == 0 ? WallLayer : 0, rotation: Quaternion.CreateFromYawPitchRoll(Range(rng, 0f, 6.3f), 0f, 0f)));
        }
        for (int k = 0; k < 6; k++) Box("zone" + k, new Vector3(-30 + 12 * k, 2f, 0f), new Vector3(5f, 4f, 70f), trigger: true);
        for (int k = 0; k < 12; k++)
        {
            var ball = Sphere("ball" + k, new Vector3(Range(rng, -30f, 30f), 8f + k, Range(rng, -30f, 30f)), 0.5f, layer: MoverLayer);
            Body(ball, mass: 2f);
            var walker = Capsule("walker" + k, new Vector3(Range(rng, -30f, 30f), 1.5f, Range(rng, -30f, 30f)), 0.4f, 1.8f);
            Body(walker, kinematic: true);
            movers.Add(walker);
        }
    }

    static float Range(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    static readonly int[] Masks = [Layers.Everything, ~Layers.Bit(WallLayer), Layers.Bit(WallLayer) | Layers.Bit(MoverLayer), ~Layers.Bit(MoverLayer)];

    /// <summary>Every kind of cast from random points in random directions, answered through both trees.</summary>
    static void CastsAgreeWithTheSolversTree(int seed, int count)
    {
        var rng = new Random(seed);
        int hits = 0, ties = 0;
        for (int i = 0; i < count; i++)
        {
            var origin = new Vector3(Range(rng, -45f, 45f), Range(rng, -1f, 10f), Range(rng, -45f, 45f));
            var dir = Vector3.Normalize(new Vector3(Range(rng, -1f, 1f), Range(rng, -0.6f, 0.3f), Range(rng, -1f, 1f)));
            float length = Range(rng, 1f, 100f);
            int mask = Masks[i % Masks.Length];
            var triggers = i % 3 == 0 ? QueryTriggers.Collide : QueryTriggers.Ignore;
            float radius = Range(rng, 0.05f, 0.6f);
            var up = new Vector3(Range(rng, -0.3f, 0.3f), 0.8f, 0f);
            string what = $"cast {i} from {origin} along {dir}";
            hits += Agree(what + " (ray)", false, ref ties, () => (PhysicsApi.Raycast(origin, dir, out var h, length, mask, triggers), h));
            hits += Agree(what + " (sphere)", true, ref ties, () => (PhysicsApi.SphereCast(origin, radius, dir, out var h, length, mask, triggers), h));
            if (i % 4 == 0) AgreeAll(what + " (all hits)", origin, dir, length, mask, triggers);
            hits += Agree(what + " (capsule)", true, ref ties, () => (PhysicsApi.CapsuleCast(origin, origin + up, radius, dir, out var h, length, mask, triggers), h));
        }
        // The casts must meet the town often enough to mean something.
        Assert.InRange(hits, count, 3 * count);
        Assert.True(ties * 100 <= hits, $"{ties} near ties in {hits} hits");
    }

    /// <summary>
    /// The cast through the solver's tree, then through ours. Rays meet each shape exactly, so the answers must
    /// be the same to the bit, but for which of two faces met at the very same point (two boxes' floors in one
    /// plane) is kept. A sweep's exact test is iterative and comes out a little early or late: where two
    /// shapes are met within its tolerance of each other (two triangles at an edge), the tree that looks at them in another order can keep the other one. Such near ties are counted.
    /// </summary>
    static int Agree(string what, bool sweep, ref int ties, Func<(bool found, RaycastHit hit)> cast)
    {
        PhysicsSystem.UseStaticIndex = false;
        var expected = cast();
        PhysicsSystem.UseStaticIndex = true;
        var actual = cast();
        Assert.True(expected.found == actual.found, $"{what}: hit {actual.found}, the solver's tree says {expected.found}");
        if (!expected.found) return 0;
        var (e, a) = (expected.hit, actual.hit);
        bool place = e.Distance == a.Distance && e.Normal == a.Normal && e.Point == a.Point;
        bool same = place && ReferenceEquals(e.Collider, a.Collider);
        if (!same && (sweep ? MathF.Abs(e.Distance - a.Distance) <= SweepTolerance : place))
        {
            ties++;
            return 1;
        }
        Assert.True(same, $"{what}: {a.Collider?.Name} at {a.Distance} facing {a.Normal}, the solver's tree says {e.Collider?.Name} at {e.Distance} facing {e.Normal}");
        return 1;
    }

    const float SweepTolerance = 1e-3f;

    static readonly List<RaycastHit> expectedAll = new(), actualAll = new();

    /// <summary>Every collider along the ray, nearest first: the same colliders at the same distances through both trees.</summary>
    static void AgreeAll(string what, Vector3 origin, Vector3 dir, float length, int mask, QueryTriggers triggers)
    {
        PhysicsSystem.UseStaticIndex = false;
        PhysicsApi.RaycastAll(origin, dir, expectedAll, length, mask, triggers);
        PhysicsSystem.UseStaticIndex = true;
        PhysicsApi.RaycastAll(origin, dir, actualAll, length, mask, triggers);
        Assert.True(expectedAll.Count == actualAll.Count, $"{what}: {actualAll.Count} hits, the solver's tree says {expectedAll.Count}");
        // Two colliders met at the very same distance may come in either order.
        static int ByPlace(RaycastHit a, RaycastHit b) =>
            a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : string.CompareOrdinal(a.Collider!.Name, b.Collider!.Name);
        expectedAll.Sort(ByPlace);
        actualAll.Sort(ByPlace);
        for (int k = 0; k < expectedAll.Count; k++)
        {
            Assert.True(ReferenceEquals(expectedAll[k].Collider, actualAll[k].Collider), $"{what}: hit {k} is {actualAll[k].Collider?.Name}, the solver's tree says {expectedAll[k].Collider?.Name}");
            Assert.Equal(expectedAll[k].Distance, actualAll[k].Distance);
        }
    }

    [Fact]
    public void Casts_through_a_town_give_the_answers_of_the_solvers_tree_while_it_changes()
    {
        LoadScene(BuildTown);
        Simulate(0.5f);
        CastsAgreeWithTheSolversTree(seed: 1, count: 1500);

        // A few houses move, leave, come back or shrink: the tree built at load no longer holds them as they are.
        for (int k = 0; k < 10; k++) houses[k].Transform.Position += new Vector3(3f, 0f, 1f);
        for (int k = 10; k < 20; k++) houses[k].SetActive(false);
        for (int k = 20; k < 25; k++) { houses[k].SetActive(false); houses[k].SetActive(true); }
        for (int k = 25; k < 30; k++) houses[k].GetComponent<BoxCollider>()!.Size *= 0.5f;
        // Movers come, go, grow and take on more shapes.
        for (int k = 0; k < 4; k++) Body(Box("crate" + k, new Vector3(-20 + 10 * k, 6f, 5f), new Vector3(2f, 2f, 2f)), mass: 5f);
        movers[0].SetActive(false);
        movers[1].GetComponent<CapsuleCollider>()!.Radius = 1.5f;
        movers[2].AddComponent<SphereCollider>(c => { c.Radius = 1f; c.Center = new Vector3(0f, 2f, 0f); });
        // A ramp of a few triangles is put up: a mesh, that the next build must take into the meshes' tree.
        new SceneObject("ramp").AddComponent<MeshCollider>(m =>
        {
            m.DoubleSided = true;
            m.SetTriangles([new(0, 0, 0), new(10, 0, 0), new(0, 4, 10), new(10, 4, 10), new(0, 8, 20), new(10, 8, 20)], [0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5]);
        });
        int builds = PhysicsSystem.IndexStats.Builds;
        Step();
        CastsAgreeWithTheSolversTree(seed: 2, count: 800);
        Assert.Equal(builds, PhysicsSystem.IndexStats.Builds);

        // Many more changes than are worth testing one by one: the tree is built again, and still agrees.
        for (int k = 30; k < 150; k++) houses[k].Transform.Position += new Vector3(0f, 0f, -2f);
        Step();
        CastsAgreeWithTheSolversTree(seed: 3, count: 800);
        Assert.True(PhysicsSystem.IndexStats.Builds > builds, "many moved statics rebuild the tree");
    }

    public static TheoryData<string> Changes => new() { "moved", "shrunk", "switched off", "switched off, another put up" };

    // The wall stands at the origin: a shape left behind by its collider would be met in its own frame, there too,
    // in front of the wall behind it.
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_wall_changed_after_the_build_is_no_longer_met_where_it_stood(string change)
    {
        SceneObject wall = null!;
        LoadScene(() =>
        {
            wall = Box("wall", Vector3.Zero, new Vector3(4, 2, 1));
            Box("back wall", new Vector3(0, 0, 5), new Vector3(10, 2, 1));
        });
        var from = new Vector3(1.5f, 0f, -10f);
        Assert.True(PhysicsApi.Raycast(from, Vector3.UnitZ, out var before, 50f));
        Assert.Equal(9.5f, before.Distance, 2);
        switch (change)
        {
            case "moved": wall.Transform.Position = new Vector3(20, 0, 0); break;
            case "shrunk": wall.GetComponent<BoxCollider>()!.Size = new Vector3(0.5f, 2f, 1f); break;
            case "switched off": wall.SetActive(false); break;
            default:
                wall.SetActive(false);
                Box("other", new Vector3(-20, 0, 0), new Vector3(4, 2, 1));
                break;
        }
        Assert.True(PhysicsApi.Raycast(from, Vector3.UnitZ, out var after, 50f));
        Assert.Equal("back wall", after.Collider!.Name);
        Assert.Equal(14.5f, after.Distance, 2);
        if (change != "moved") return;
        Assert.True(PhysicsApi.Raycast(from + new Vector3(20, 0, 0), Vector3.UnitZ, out var there, 50f));
        Assert.Same(before.Collider, there.Collider);
    }

    // A ray along z = 0 at the height of a kinematic body at z = 10, which holds a box; a sphere added at z = 5.
    public static TheoryData<string, string?> MoverChanges => new()
    {
        { "nothing", "mover" },
        { "a collider added to the body", "added sphere" },
        { "the body's collider taken off", null },
        { "the body switched off", null },
        { "a new body put in the way", "new body" },
    };

    [Theory]
    [MemberData(nameof(MoverChanges))]
    public void A_cast_meets_the_movers_as_they_are_now(string change, string? expected)
    {
        SceneObject mover = null!;
        LoadScene(() =>
        {
            mover = Box("mover", new Vector3(0, 1, 10), new Vector3(2, 2, 2));
            Body(mover, kinematic: true);
        });
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f));
        switch (change)
        {
            case "a collider added to the body":
                var child = new SceneObject("added sphere", mover.Transform);
                child.Transform.Position = new Vector3(0, 1, 5);
                child.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
                break;
            case "the body's collider taken off": mover.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "the body switched off": mover.SetActive(false); break;
            case "a new body put in the way": Body(Box("new body", new Vector3(0, 1, 3), Vector3.One), kinematic: true); break;
        }
        bool met = PhysicsApi.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 50f);
        Assert.Equal(expected, met ? hit.Collider!.Name : null);
    }

    [Fact]
    public void A_new_scene_casts_against_its_own_level_and_not_the_last_ones()
    {
        LoadScene(() => Box("old wall", new Vector3(0, 1, 10), new Vector3(4, 2, 1)));
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f));
        LoadScene(() => Box("new wall", new Vector3(0, 1, 30), new Vector3(4, 2, 1)), buildIndex: 91, name: "Other");
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 50f));
        Assert.Equal("new wall", hit.Collider!.Name);
    }
}
