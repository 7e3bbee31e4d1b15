using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using PhysicsApi = FieldStrike.Engine.Physics.Physics;

namespace FieldStrike.EngineTests;

/// <summary>Colliders switched on during play take bodies and shapes made at load, and keep them across off and on.</summary>
public sealed class SpareBodyTests : PhysicsTest
{
    public static TheoryData<string> Kinds => new() { "box", "sphere", "capsule" };

    static SceneObject Make(string kind, Vector3 at)
    {
        var o = new SceneObject("post");
        o.Transform.Position = at;
        o.SetActive(false);
        switch (kind)
        {
            case "box": o.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 3f, 1f)); break;
            case "sphere": o.AddComponent<SphereCollider>(c => c.Radius = 1.5f); break;
            default: o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 3f; }); break;
        }
        return o;
    }

    static float? Hit(float y) =>
        PhysicsApi.Raycast(new Vector3(-10f, y, 0f), Vector3.UnitX, out var h, 30f) ? h.Point.X : null;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_collider_switched_on_off_and_on_again_makes_nothing_and_blocks_as_before(string kind)
    {
        var post = Make(kind, new Vector3(0f, 1.5f, 0f));
        // Another one of the kind, off again, runs the code once first (the runtime's first calls allocate).
        var first = Make(kind, new Vector3(0f, 10f, 0f));
        PhysicsSystem.Prepare();
        first.SetActive(true);
        Hit(1.5f);
        first.SetActive(false);
        Hit(1.5f);
        int spares = PhysicsSystem.World.SpareStaticCount;
        Assert.True(spares > 0);
        Assert.Null(Hit(1.5f));

        long before = GC.GetAllocatedBytesForCurrentThread();
        post.SetActive(true);
        float? hit = Hit(1.5f);
        long firstBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(spares - 1, PhysicsSystem.World.SpareStaticCount);
        Assert.NotNull(hit);

        post.SetActive(false);
        Assert.Null(Hit(1.5f));
        Assert.Equal(spares, PhysicsSystem.World.SpareStaticCount);
        before = GC.GetAllocatedBytesForCurrentThread();
        post.SetActive(true);
        float? again = Hit(1.5f);
        long againBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(hit!.Value, again!.Value, 1e-4f);
        Assert.Equal(0, firstBytes);
        Assert.Equal(0, againBytes);
    }

    [Fact]
    public void A_collider_resized_while_off_is_built_anew_when_switched_on()
    {
        var post = Make("box", new Vector3(0f, 1.5f, 0f));
        PhysicsSystem.Prepare();
        post.SetActive(true);
        Assert.Equal(-0.5f, Hit(1.5f)!.Value, 1e-3f);
        post.SetActive(false);
        post.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 3f, 1f);
        post.SetActive(true);
        Assert.Equal(-2f, Hit(1.5f)!.Value, 1e-3f);
        post.SetActive(false);
        post.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);
        post.SetActive(true);
        Assert.Equal(-1f, Hit(1.5f)!.Value, 1e-3f);
    }

    [Fact]
    public void A_crate_dropped_on_a_floor_switched_off_and_on_again_still_lands_on_it()
    {
        var floor = Make("box", new Vector3(0f, -1.5f, 0f));
        floor.GetComponent<BoxCollider>()!.Size = new Vector3(10f, 3f, 10f);
        PhysicsSystem.Prepare();
        floor.SetActive(true);
        Step();
        floor.SetActive(false);
        Step();
        floor.SetActive(true);
        var crate = Box("crate", new Vector3(0f, 2f, 0f), Vector3.One);
        Body(crate);
        Simulate(2f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void A_crate_brushing_hit_parts_for_the_first_time_after_the_load_makes_nothing_in_the_step()
    {
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        // Two crates, each with three hit parts (kinematic, pushing nothing) ahead of it: the first set runs
        // the code once; the second must be met without growing anything.
        var crates = new Rigidbody[2];
        var parts = new List<SceneObject>[2];
        for (int i = 0; i < 2; i++)
        {
            crates[i] = Body(Box("crate" + i, new Vector3(i * 10f, 0.5f, 0f), Vector3.One));
            parts[i] = new List<SceneObject>();
            for (int k = 0; k < 3; k++)
            {
                var part = Box("part" + i + k, new Vector3(i * 10f + 3f, 0.3f + k * 0.3f, -0.3f + k * 0.3f), new Vector3(0.3f));
                Body(part, kinematic: true).PushesWhenKinematic = false;
                parts[i].Add(part);
            }
        }
        Simulate(1f);
        PhysicsSystem.Prepare();
        Step(5);
        long bytes = 0;
        for (int i = 0; i < 2; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The crate walks into its parts, as the player into a soldier, and they stop it.
            for (int f = 0; f < 60; f++)
            {
                crates[i].Velocity = new Vector3(3f, crates[i].Velocity.Y, 0f);
                Step();
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.InRange(crates[i].Position.X - i * 10f, 2f, 2.5f);
        }
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Crates_dropped_onto_level_boxes_and_onto_each_other_for_the_first_time_after_the_load_make_nothing_in_the_step()
    {
        // A level box's first touch by a prop makes its set of contacts; two props first touching each other
        // join each other's connections. The first set runs the code once; the later ones must grow nothing.
        // Each later set is fresh, so a fault shows in every one of them: the least of them is what the step
        // makes (a rare stray allocation elsewhere in a full run lands in one at most).
        const int Sets = 4;
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var lower = new Rigidbody[Sets];
        var upper = new Rigidbody[Sets];
        for (int i = 0; i < Sets; i++)
        {
            float x = (i - 1.5f) * 10f;
            Box("plinth" + i, new Vector3(x, 0.5f, 0f), Vector3.One);
            lower[i] = Body(Box("lower" + i, new Vector3(x, 2f, 0f), Vector3.One));
            upper[i] = Body(Box("upper" + i, new Vector3(x, 3.5f, 0f), Vector3.One));
            lower[i].IsKinematic = upper[i].IsKinematic = true;
        }
        PhysicsSystem.Prepare();
        Step(5);
        long least = long.MaxValue;
        for (int i = 0; i < Sets; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            lower[i].IsKinematic = upper[i].IsKinematic = false;
            Step(90);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i > 0) least = Math.Min(least, bytes);
            Assert.InRange(upper[i].Position.Y, 2.4f, 2.6f);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void A_body_made_after_the_load_lands_and_rests_on_the_floor_without_growing_anything()
    {
        // Pooled shells get their bodies when first taken, long after the load: their first touches of the
        // ground must not make their sets of contacts then. The first shell runs the code once.
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        PhysicsSystem.Prepare();
        Step(5);
        long bytes = 0;
        for (int i = 0; i < 2; i++)
        {
            var shell = Body(Box("shell" + i, new Vector3(i * 5f, 1f, 0f), new Vector3(0.2f, 0.1f, 0.4f)));
            // Its first step in the air takes in what the body was made with.
            Step(2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 60; f++) Step();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0.05f, shell.Position.Y, 0.02f);
        }
        Assert.Equal(0, bytes);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void More_spare_props_than_the_load_stocks_for_make_no_shape_when_they_bring_their_own(string kind)
    {
        PhysicsSystem.Prepare();
        // Copies made after the load, each switched on once (and off again) during play: more than the load stocks of a kind.
        int stocked = PhysicsSystem.World.StockedShapes;
        var props = new SceneObject[stocked];
        for (int i = 0; i < props.Length; i++)
        {
            props[i] = Make(kind, new Vector3(0f, 1.5f, 0f));
            PhysicsApi.StockShapesFor(props[i]);
        }
        long bytes = 0;
        for (int i = 0; i < props.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            props[i].SetActive(true);
            float? hit = Hit(1.5f);
            props[i].SetActive(false);
            if (i > 0) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.NotNull(hit);
        }
        Assert.Equal(0, bytes);
    }
}
