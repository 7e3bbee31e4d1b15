/*
 * Checks the physics queries: ray casts, swept shapes, overlap tests, line casts and the bounds
 * that colliders report. Two table-driven tests, Rays and Sweeps, build the same fixed set of
 * targets through BuildTargets and run one cast per row, so a change to a target's place or size
 * shifts the expected numbers in both tables. The other tests build small scenes of their own from
 * the helpers of PhysicsTest. Most of them query straight after building or moving objects, with
 * no simulation step in between, so they also require queries to see the current state of the
 * scene.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using PhysicsApi = FieldStrike.Engine.Physics.Physics;

namespace FieldStrike.EngineTests;

public sealed class CastTests : PhysicsTest
{
    // Box 2x2x2 at z = 10 (front face z = 9); sphere r 1 at x = 10; vertical capsule r 0.5 h 3 at x = -10;
    // a triangle mesh floor at y = -2 facing up; a one-sided ceiling at y = 6 facing up (blocks from above only).
    void BuildTargets()
    {
        // Targets stand far enough apart that each row meets the one it names. The box spans -1 to
        // 1 in x and y and 9 to 11 in z.
        Box("box", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        Sphere("sphere", new Vector3(10, 0, 10), 1f);
        Capsule("capsule", new Vector3(-10, 0, 10), 0.5f, 3f);
        // Direction 0 lays the capsule along X, so its tips are at x = -1.5 and 1.5 and its side
        // is 0.5 from the axis. The rows for its side and its end tell a wrong axis from a wrong
        // height.
        Capsule("lying capsule", new Vector3(0, 0, -10), 0.5f, 3f, direction: 0);
        Plane("floor", -2f, 60f);
        var ceiling = Plane("ceiling", 6f, 5f, doubleSided: false);
        // Only x changes the picture: the ceiling leaves the column above the box. Its surface
        // stays at y = 6 although the position has y = 0, as the expected distance of 4 from y =
        // 10 shows, so the height lies in the mesh and not in the transform.
        ceiling.Transform.Position = new Vector3(30, 0, 0);
        // The same square wound facing down, with the automatic choice: it blocks from above all the same.
        new SceneObject("roof").AddComponent<MeshCollider>(m => m.SetTriangles(
            [new(45, 3, -5), new(55, 3, -5), new(55, 3, 5), new(45, 3, 5)], [0, 1, 2, 0, 2, 3]));
    }

    /// <summary>
    /// Columns are label, origin, direction, maximum distance, expected collider (null for a miss),
    /// distance and normal. Distances follow from the targets: the upright capsule's top is at 0 +
    /// 3 / 2 = 1.5, so a ray from y = 10 travels 8.5. The direction of length 7 must still give 9,
    /// in world units, not 9 / 7. In the row that looks away from everything, the lying capsule
    /// begins 9.5 behind the origin, so the limit of 8 is what makes it a miss.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, string?, float, Vector3> Rays => new()
    {
        { "box front", new(0, 0, 0), new(0, 0, 1), 50f, "box", 9f, new(0, 0, -1) },
        { "box top", new(0, 10, 10), new(0, -1, 0), 50f, "box", 9f, new(0, 1, 0) },
        { "sphere", new(10, 0, 0), new(0, 0, 1), 50f, "sphere", 9f, new(0, 0, -1) },
        { "capsule side", new(-10, 0, 0), new(0, 0, 1), 50f, "capsule", 9.5f, new(0, 0, -1) },
        { "capsule cap", new(-10, 10, 10), new(0, -1, 0), 50f, "capsule", 8.5f, new(0, 1, 0) },
        { "mesh from above", new(20, 5, 0), new(0, -1, 0), 50f, "floor", 7f, new(0, 1, 0) },
        { "double-sided mesh from below", new(20, -5, 0), new(0, 1, 0), 50f, "floor", 3f, new(0, -1, 0) },
        { "one-sided mesh from above", new(30, 10, 0), new(0, -1, 0), 50f, "ceiling", 4f, new(0, 1, 0) },
        { "one-sided mesh from behind", new(30, 5, 0), new(0, 1, 0), 50f, null, 0f, default },
        { "down-wound surface from above", new(50, 10, 0), new(0, -1, 0), 50f, "roof", 7f, new(0, 1, 0) },
        { "unnormalised direction", new(0, 0, 0), new(0, 0, 7), 50f, "box", 9f, new(0, 0, -1) },
        { "too short", new(0, 0, 0), new(0, 0, 1), 8.9f, null, 0f, default },
        { "lying capsule side", new(0, 5, -10), new(0, -1, 0), 50f, "lying capsule", 4.5f, new(0, 1, 0) },
        { "lying capsule end", new(-5, 0, -10), new(1, 0, 0), 50f, "lying capsule", 3.5f, new(-1, 0, 0) },
        { "away from everything", new(0, 0, 0), new(0, 0, -1), 8f, null, 0f, default },
        { "starts inside the box: ignores it", new(0, 0, 10), new(0, 0, 1), 50f, null, 0f, default },
        { "starts inside the box: hits what lies beyond", new(0, 0, 10), new(0, -1, 0), 50f, "floor", 2f, new(0, 1, 0) },
        { "starts on the box surface: ignores it", new(0, 1, 10), new(0, -1, 0), 50f, "floor", 3f, new(0, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Ray_casts_report_the_first_surface_with_distance_and_normal(string what, Vector3 origin, Vector3 dir, float max,
        string? expected, float distance, Vector3 normal)
    {
        // Rebuilt for each row, since every row of a theory runs as a test of its own.
        BuildTargets();
        bool hit = PhysicsApi.Raycast(origin, dir, out var h, max);
        // Reads as (expected != null) == hit, because the two operators have equal precedence and
        // group from the left. A hit where none is expected fails here just as a miss does.
        Assert.True(expected != null == hit, what);
        // On an expected miss there is no collider to look at, so the checks on the hit stop here.
        if (expected == null) return;
        Assert.Equal(expected, h.Collider!.Name);
        Assert.Equal(distance, h.Distance, 0.02f);
        Assert.True(Vector3.Distance(normal, h.Normal) < 0.02f, $"{what}: normal {h.Normal}");
        // The direction is normalised here because one row passes a longer one. The point is
        // checked on its own, so a right distance with a wrong contact point still fails.
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(dir) * distance, h.Point) < 0.03f, $"{what}: point {h.Point}");
    }

    /// <summary>
    /// The expected distance is how far the shape's origin travels before contact, not the distance
    /// to the contact point. Sphere onto box is 9 - 0.5 = 8.5, and capsule onto capsule is 10 - 0.5
    /// - 0.5 = 9. The moving capsule reaches 1 below its origin, so from y = 5 it meets the floor
    /// at -2 after 5 + 2 - 1 = 6. The sphere passing at x = 2 reaches in to 1.5 and clears the box
    /// side at 1.
    /// </summary>
    public static TheoryData<string, string, Vector3, Vector3, string?, float, Vector3> Sweeps => new()
    {
        { "sphere onto box", "sphere", new(0, 0, 0), new(0, 0, 1), "box", 8.5f, new(0, 0, -1) },
        { "capsule onto box", "capsule", new(0, 0, 0), new(0, 0, 1), "box", 8.5f, new(0, 0, -1) },
        { "sphere onto sphere", "sphere", new(10, 0, 0), new(0, 0, 1), "sphere", 8.5f, new(0, 0, -1) },
        { "capsule onto capsule", "capsule", new(-10, 0, 0), new(0, 0, 1), "capsule", 9f, new(0, 0, -1) },
        { "sphere onto mesh", "sphere", new(20, 5, 0), new(0, -1, 0), "floor", 6.5f, new(0, 1, 0) },
        { "capsule down onto mesh", "capsule", new(20, 5, 0), new(0, -1, 0), "floor", 6f, new(0, 1, 0) },
        { "sphere passing beside the box", "sphere", new(2, 0, 0), new(0, 0, 1), null, 0f, default },
        { "sphere starting inside the box ignores it", "sphere", new(0, 0, 10), new(0, 0, 1), null, 0f, default },
        { "capsule starting inside the box ignores it", "capsule", new(0, 0, 10), new(0, 0, 1), null, 0f, default },
        { "sphere starting inside the box goes on to the floor", "sphere", new(0, 0, 10), new(0, -1, 0), "floor", 1.5f, new(0, 1, 0) },
        { "capsule starting inside the box goes on to the floor", "capsule", new(0, 0, 10), new(0, -1, 0), "floor", 1f, new(0, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void Shape_casts_report_the_surface_they_run_into(string what, string shape, Vector3 origin, Vector3 dir,
        string? expected, float distance, Vector3 normal)
    {
        BuildTargets();
        // Sweeps: a sphere of radius 0.5, or a vertical capsule of radius 0.5 with cap centres 0.5 above and below the origin.
        RaycastHit h;
        // The capsule is given by its two cap centres, not by its tips, so its full height is 1 +
        // 2 * 0.5 = 2. Both branches assign h, which the compiler needs before it is read below.
        bool hit = shape == "sphere"
            ? PhysicsApi.SphereCast(origin, 0.5f, dir, out h, 50f)
            : PhysicsApi.CapsuleCast(origin - new Vector3(0, 0.5f, 0), origin + new Vector3(0, 0.5f, 0), 0.5f, dir, out h, 50f);
        Assert.True(expected != null == hit, what);
        if (expected == null) return;
        Assert.Equal(expected, h.Collider!.Name);
        // The tolerances for distance and normal are wider than those of the ray test.
        Assert.Equal(distance, h.Distance, 0.03f);
        Assert.True(Vector3.Distance(normal, h.Normal) < 0.05f, $"{what}: normal {h.Normal}");
    }

    [Fact]
    public void Ray_cast_all_returns_every_collider_once_nearest_first()
    {
        // Created out of order, farthest first, so that creation order cannot pass for distance
        // order.
        Box("far", new Vector3(0, 0, 15), new Vector3(2, 2, 2));
        Box("near", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        Box("middle", new Vector3(0, 0, 10), new Vector3(2, 2, 2), layer: 13);
        // The ray runs level at y = 0, parallel to this floor at -2, so the floor must not show up
        // among the hits.
        Plane("floor", -2f, 60f);
        var hits = new List<RaycastHit>();

        int n = PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 100f);
        Assert.Equal(3, n);
        Assert.Equal(["near", "middle", "far"], hits.Select(h => h.Collider!.Name));
        // Front faces lie 1 before the centres 5, 10 and 15. Rounding to two places lets the
        // floats be compared exactly.
        Assert.Equal([4f, 9f, 14f], hits.Select(h => MathF.Round(h.Distance, 2)));

        // The same list is passed again and must end up with two names, so the call has to replace
        // the old contents rather than add to them. The mask leaves out layer 13, which only the
        // middle box uses.
        n = PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 100f, ~Layers.Bit(13));
        Assert.Equal(["near", "far"], hits.Select(h => h.Collider!.Name));

        // Three boxes lie on the ray but only two fit. The second slot must hold the middle one,
        // so it is the farthest hit that is dropped, not whichever was found last.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, PhysicsApi.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 100f));
        Assert.Equal("middle", buffer[1].Collider!.Name);
    }

    [Fact]
    public void Ray_cast_all_into_a_list_allocates_nothing_however_many_it_sorts()
    {
        // Centres run from z = 30 down to 10, so the crates are created farthest first and the
        // sort has real work to do.
        for (int i = 0; i < 6; i++) Box("crate" + i, new Vector3(0, 0, 30 - 4 * i), new Vector3(2, 2, 2));
        // Room for 16 keeps the list from growing, which would itself allocate.
        var hits = new List<RaycastHit>(16);
        // A first call outside the measurement takes any one-time costs, such as buffers made on
        // first use.
        PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 100f);
        // Counts this thread alone, so work on other threads does not disturb the result and would
        // not be noticed either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 100f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: a cast that found nothing would allocate nothing too.
        Assert.Equal(6, hits.Count);
    }

    [Fact]
    public void Layer_masks_and_the_trigger_switch_decide_what_queries_see()
    {
        Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1), layer: 11);
        // The trigger stands in front of the wall, at 4.5 against 9.5, so the name returned tells
        // at once whether triggers were seen.
        Box("zone", new Vector3(0, 0, 5), new Vector3(4, 4, 1), trigger: true);

        Assert.Equal("zone", Hit(Layers.Everything, QueryTriggers.Collide));
        Assert.Equal("wall", Hit(Layers.Everything, QueryTriggers.Ignore));
        // UseGlobal follows QueriesHitTriggers, which must be on at this point. After the next
        // line turns it off, the same call has to skip the zone and reach the wall.
        Assert.Equal("zone", Hit(Layers.Everything, QueryTriggers.UseGlobal));
        PhysicsApi.QueriesHitTriggers = false;
        Assert.Equal("wall", Hit(Layers.Everything, QueryTriggers.UseGlobal));
        Assert.Null(Hit(~Layers.Bit(11), QueryTriggers.Ignore));
        // The mask applies to triggers as well: Collide does not bring back a zone whose layer is
        // masked out.
        Assert.Equal("wall", Hit(Layers.Bit(11), QueryTriggers.Collide));
        // The wall's front is at z = 9.5. A line ending at 12 crosses it, one ending at 9 stops
        // half a unit short.
        Assert.True(PhysicsApi.Linecast(Vector3.Zero, new Vector3(0, 0, 12), Layers.Bit(11)));
        Assert.False(PhysicsApi.Linecast(Vector3.Zero, new Vector3(0, 0, 9), Layers.Bit(11)));

        static string? Hit(int mask, QueryTriggers q) =>
            PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 50f, mask, q) ? h.Collider!.Name : null;
    }

    [Fact]
    public void Overlap_tests_find_touching_colliders_by_mask_and_ignore_others()
    {
        Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        Sphere("ball", new Vector3(5, 0.5f, 0), 0.5f, layer: 13);
        Box("zone", new Vector3(-5, 0.5f, 0), Vector3.One, trigger: true);
        Plane("floor", 0f, 60f);

        // The crate's top is at y = 1. The first sphere reaches down to 1.2 - 0.3 = 0.9 and
        // touches, the second only to 1.3.
        Assert.True(PhysicsApi.CheckSphere(new Vector3(0, 1.2f, 0), 0.3f));
        Assert.False(PhysicsApi.CheckSphere(new Vector3(0, 1.6f, 0), 0.3f));
        // Capsule head-room test above the crate: free at 1.2 m up, blocked when it reaches down into it.
        Assert.False(PhysicsApi.CheckCapsule(new Vector3(0, 1.5f, 0), new Vector3(0, 3f, 0), 0.4f));
        // The lower cap reaches 1.2 - 0.4 = 0.8, below the top at 1; the call before it stopped at
        // 1.1. The next two lines repeat this over the trigger zone, where only the trigger
        // setting decides.
        Assert.True(PhysicsApi.CheckCapsule(new Vector3(0, 1.2f, 0), new Vector3(0, 3f, 0), 0.4f));
        Assert.True(PhysicsApi.CheckCapsule(new Vector3(-5, 1.2f, 0), new Vector3(-5, 3f, 0), 0.4f, Layers.Everything, QueryTriggers.Collide));
        Assert.False(PhysicsApi.CheckCapsule(new Vector3(-5, 1.2f, 0), new Vector3(-5, 3f, 0), 0.4f, Layers.Everything, QueryTriggers.Ignore));

        Assert.True(PhysicsApi.CheckBox(new Vector3(0.9f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity, Layers.Everything, QueryTriggers.Ignore));
        // The second argument holds half extents: this box starts at x = 0.6 and y = 1.1, clear of
        // the crate on both axes. The turned box below is centred at x = 1.15. Unturned it would
        // reach only 0.65, but its half diagonal of 0.707 takes it to 0.443, inside the crate's
        // side at 0.5. Its underside at y = 0.1 stays off the floor, so the hit must come from the
        // crate.
        Assert.False(PhysicsApi.CheckBox(new Vector3(1.1f, 1.5f, 0), new Vector3(0.5f, 0.4f, 0.5f), Quaternion.Identity));
        // Turned 45 degrees, the same box reaches the crate's corner.
        Assert.True(PhysicsApi.CheckBox(new Vector3(1.15f, 0.5f, 0), new Vector3(0.5f, 0.4f, 0.5f), MathX.Euler(0, 45, 0), Layers.Everything, QueryTriggers.Ignore));

        var found = new List<Collider>();
        PhysicsApi.OverlapSphere(new Vector3(0, 0.5f, 0), 6f, found, Layers.Everything, QueryTriggers.Ignore);
        // Sorted by name, so the test does not depend on the order in which overlaps are found.
        Assert.Equal(["ball", "crate", "floor"], found.Select(c => c.Name).Order());
        PhysicsApi.OverlapSphere(new Vector3(0, 0.5f, 0), 6f, found, Layers.Bit(13));
        Assert.Equal(["ball"], found.Select(c => c.Name));
    }

    [Fact]
    public void Collider_bounds_follow_centre_size_scale_and_rotation()
    {
        var o = Box("crate", new Vector3(1, 2, 3), new Vector3(2, 1, 4));
        var box = o.GetComponent<BoxCollider>()!;
        box.Center = new Vector3(0, 0.5f, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 1);
        var b = box.Bounds;
        // The centre offset is scaled before it is added: y = 2 + 0.5 * 2 = 3. The size is scaled
        // per axis: (2, 1, 4) by (2, 2, 1) gives (4, 2, 4).
        Assert.True(Vector3.Distance(new Vector3(1, 3, 3), b.Center) < 1e-3f, $"{b}");
        Assert.True(Vector3.Distance(new Vector3(4, 2, 4), b.Size) < 1e-3f, $"{b}");

        o.Transform.Rotation = MathX.Euler(0, 90, 0);
        box.Size = new Vector3(2, 1, 2);
        b = box.Bounds;
        // Scaled, the box is (4, 2, 2). A quarter turn about Y swaps x and z, which gives (2, 2,
        // 4) along the world axes.
        Assert.True(Vector3.Distance(new Vector3(2, 2, 4), b.Size) < 1e-2f, $"{b}");
        o.Transform.Position = new Vector3(7, 2, 3);
        Assert.Equal(7f, box.Bounds.Center.X, 0.01f);

        var capsule = Capsule("pill", new Vector3(0, 10, 0), 0.5f, 2f).GetComponent<CapsuleCollider>()!;
        Assert.True(Vector3.Distance(new Vector3(1, 2, 1), capsule.Bounds.Size) < 1e-2f, $"{capsule.Bounds}");
        // A changed height must show in the bounds at once, with no step in between.
        capsule.Height = 1.25f;
        Assert.True(Vector3.Distance(new Vector3(1, 1.25f, 1), capsule.Bounds.Size) < 1e-2f, $"{capsule.Bounds}");
        Assert.Equal(new Vector3(0.5f, 10f, 0f), capsule.ClosestPoint(new Vector3(3, 10, 0)));
    }

    [Fact]
    public void Queries_see_objects_moved_by_code_and_colliders_switched_off()
    {
        var target = Box("target", new Vector3(0, 0, 10), Vector3.One);
        var body = Body(target, kinematic: true);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 50f));
        // No step runs between move and cast, so the query itself must pick up the new transform.
        // The box is one unit wide, so at x = 5 it has left the old ray entirely.
        target.Transform.Position = new Vector3(5, 0, 10);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 50f));
        Assert.True(PhysicsApi.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 50f));

        // Disabling the collider and deactivating its object are two separate ways out of the
        // queries. The collider is enabled again in between, so that the last check tests
        // SetActive alone.
        target.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(PhysicsApi.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 50f));
        target.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.True(PhysicsApi.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 50f));
        target.SetActive(false);
        Assert.False(PhysicsApi.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 50f));
        Assert.NotNull(body);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Casts_in_one_frame_see_a_mover_where_code_put_it_between_them(bool kinematic)
    {
        // Assigned inside the LoadScene callback, which must therefore have run before the mover
        // is first used below.
        SceneObject mover = null!;
        LoadScene(() =>
        {
            mover = Box("mover", new Vector3(0, 0, 10), Vector3.One);
            var rb = Body(mover, kinematic: kinematic);
            // Without this the dynamic case would begin to fall during the step and the two cases
            // would no longer start alike.
            rb.UseGravity = false;
        });
        Step();
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, MathX.Forward, out var first, 100f));
        // The last argument is a number of decimal places here, not a tolerance. The front face is
        // half a unit before the centre: 10 - 0.5 = 9.5, and 19.5 after the move.
        Assert.Equal(9.5f, first.Distance, 2);

        // No frame passes: the second cast must still see the move made by code.
        mover.Transform.Position = new Vector3(0, 0, 20);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, MathX.Forward, out var second, 100f));
        Assert.Equal(19.5f, second.Distance, 2);
        mover.Transform.Position = new Vector3(5, 0, 20);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, MathX.Forward, out _, 100f));
    }

    [Fact]
    public void Overlap_into_an_array_fills_at_most_its_length_and_counts_what_it_wrote()
    {
        Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        Sphere("ball", new Vector3(2, 0.5f, 0), 0.5f, layer: 13);
        // Shares layer 13 with the near ball but lies 19.5 from the query centre, so it shows that
        // the mask does not replace the distance test.
        Sphere("far ball", new Vector3(20, 0.5f, 0), 0.5f, layer: 13);
        Box("zone", new Vector3(-2, 0.5f, 0), Vector3.One, trigger: true);

        var results = new Collider[8];
        int n = PhysicsApi.OverlapSphereNonAlloc(new Vector3(0, 0.5f, 0), 4f, results, Layers.Everything, QueryTriggers.Ignore);
        // Only the first n entries belong to this call. The array is reused below, so slots beyond
        // n may hold colliders from an earlier query.
        Assert.Equal(["ball", "crate"], results.Take(n).Select(c => c.Name).Order());
        n = PhysicsApi.OverlapSphereNonAlloc(new Vector3(0, 0.5f, 0), 4f, results, Layers.Everything, QueryTriggers.Collide);
        Assert.Equal(["ball", "crate", "zone"], results.Take(n).Select(c => c.Name).Order());
        n = PhysicsApi.OverlapSphereNonAlloc(new Vector3(0, 0.5f, 0), 4f, results, Layers.Bit(13));
        Assert.Equal(["ball"], results.Take(n).Select(c => c.Name));

        var two = new Collider[2];
        // Three colliders match but two fit. The result is the number written, not the number
        // found, and which two are kept is left open.
        Assert.Equal(2, PhysicsApi.OverlapSphereNonAlloc(new Vector3(0, 0.5f, 0), 4f, two, Layers.Everything, QueryTriggers.Collide));
        Assert.All(two, Assert.NotNull);
        Assert.Equal(0, PhysicsApi.OverlapSphereNonAlloc(new Vector3(0, 50f, 0), 1f, results));
    }
}
