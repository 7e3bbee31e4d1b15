/*
 * Checks which shapes a trigger zone without a body touches, and how casts treat such a zone
 * beside solid colliders. The turned-zone tests place or walk a small kinematic ball in the zone's
 * own frame, convert to world space with the shared Turn, and read the events after stepping. The
 * cast tests run each kind of query with triggers taken and left out. The last test lets two
 * triggers meet, then switches one between trigger and solid and queries it without a step
 * between.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using PhysicsApi = FieldStrike.Engine.Physics.Physics;

namespace FieldStrike.EngineTests;

public sealed class TriggerVolumeTests : PhysicsTest
{
    // A long, thin zone turned 35 degrees about Y and tilted 10 about X: its bounding box holds a lot of
    // room that is not inside it.
    static readonly Quaternion Turn = MathX.Euler(10f, 35f, 0f);
    /// <summary>
    /// Half extents are 5, 1 and 0.5, the figures against which the local positions below are
    /// judged.
    /// </summary>
    static readonly Vector3 Size = new(10f, 2f, 1f);

    /// <summary>
    /// Touching counts as inside: the ball is in when its centre is less than 0.25 m from the box.
    /// Across the thin face, 0.6 - 0.5 = 0.1 is in, while 0.8 - 0.5 = 0.3 is out; just beyond an
    /// end, 5.3 - 5 = 0.3 is out as well.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Places => new()
    {
        // where the ball of 0.25 m is, in the zone's own frame; whether it is inside the zone
        { "at the middle", Vector3.Zero, true },
        { "far along the long side", new Vector3(4.6f, 0f, 0f), true },
        { "across the thin face", new Vector3(0f, 0f, 0.6f), true },
        { "across an end", new Vector3(5.1f, 0.5f, 0.2f), true },
        { "just beyond an end", new Vector3(5.3f, 0f, 0f), false },
        { "beside the thin face", new Vector3(0f, 0f, 0.8f), false },
        { "in the bounding box beside a corner", new Vector3(4f, 0f, 2.5f), false },
        { "above it", new Vector3(-3f, 1.3f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_turned_box_zone_holds_exactly_what_lies_in_it(string where, Vector3 local, bool inside)
    {
        var centre = new Vector3(3f, 1f, -2f);
        var zone = Box("zone", centre, Size, trigger: true, rotation: Turn);
        var log = zone.AddComponent<CallbackRecorder>();
        // The local place is turned first and then shifted by the centre; the other order would
        // swing the centre about the origin too.
        var ball = Sphere("ball", centre + Vector3.Transform(local, Turn), 0.25f);
        Body(ball, kinematic: true);
        Step(2);
        // Comparing the two flags covers both directions: a missing enter fails the inside rows,
        // and a false one fails the outside rows.
        Assert.True(inside == log.Events.Contains("trigger enter ball"), where);
    }

    [Fact]
    public void A_body_walking_the_length_of_a_turned_zone_stays_in_it_all_the_way()
    {
        var zone = Box("zone", Vector3.Zero, Size, trigger: true, rotation: Turn);
        var log = zone.AddComponent<CallbackRecorder>();
        var ball = Sphere("ball", Vector3.Transform(new Vector3(-7f, 0f, 0f), Turn), 0.25f);
        Body(ball, kinematic: true);
        // The centre runs from -7 to -7 + 140 * 0.1 = 7, past both ends at -5 and 5. The ball
        // touches the zone from i = 18 (x = -5.2) to i = 122 (x = 5.2), and losing contact at any
        // step between would add a second exit and enter to the log.
        for (int i = 0; i <= 140; i++)
        {
            ball.Transform.Position = Vector3.Transform(new Vector3(-7f + i * 0.1f, 0f, 0.3f), Turn);
            Step();
        }
        Assert.Equal(["trigger enter ball", "trigger stay ball", "trigger exit ball"], log.Events);
    }

    /// <summary>
    /// Each kind appears twice with the distances swapped, so an answer that depended on the order
    /// of creation, zone first, would fail one of the two rows.
    /// </summary>
    public static TheoryData<string, float, float, string> Nearest => new()
    {
        // cast kind, distance of the zone, distance of the wall, what a cast that takes triggers meets first
        { "ray", 5f, 10f, "zone" },
        { "ray", 10f, 5f, "wall" },
        { "sphere", 5f, 10f, "zone" },
        { "sphere", 10f, 5f, "wall" },
        { "capsule", 5f, 10f, "zone" },
        { "capsule", 10f, 5f, "wall" },
        { "all", 5f, 10f, "zone" },
        { "all", 10f, 5f, "wall" },
    };

    [Theory]
    [MemberData(nameof(Nearest))]
    public void A_cast_that_takes_triggers_meets_the_nearer_of_a_static_zone_and_a_wall(string kind, float zoneAt, float wallAt, string first)
    {
        Box("zone", new Vector3(0, 1, zoneAt), new Vector3(4, 4, 1), trigger: true);
        Box("wall", new Vector3(0, 1, wallAt), new Vector3(4, 4, 1));
        var origin = new Vector3(0, 1, 0);
        Assert.Equal(first, Cast(kind, QueryTriggers.Collide));
        // With triggers left out the answer is the wall in every row, even where the zone stands
        // in front of it.
        Assert.Equal("wall", Cast(kind, QueryTriggers.Ignore));

        string? Cast(string k, QueryTriggers q)
        {
            RaycastHit h;
            // Each arm has to assign h before it is read; any kind without its own arm, such as
            // "all", goes through First.
            bool hit = k switch
            {
                "ray" => PhysicsApi.Raycast(origin, Vector3.UnitZ, out h, 50f, Layers.Everything, q),
                "sphere" => PhysicsApi.SphereCast(origin, 0.3f, Vector3.UnitZ, out h, 50f, Layers.Everything, q),
                "capsule" => PhysicsApi.CapsuleCast(origin, origin + Vector3.UnitY, 0.3f, Vector3.UnitZ, out h, 50f, Layers.Everything, q),
                _ => First(out h),
            };
            // The collider is read only on a hit, because a default RaycastHit has none.
            return hit ? h.Collider!.Name : null;

            bool First(out RaycastHit h)
            {
                var all = new List<RaycastHit>();
                PhysicsApi.RaycastAll(origin, Vector3.UnitZ, all, 50f, Layers.Everything, q);
                // Taking the first entry tests the sorting too: an unsorted list could put the
                // farther collider here.
                h = all.Count > 0 ? all[0] : default;
                // Both are listed when triggers count, nearest first.
                Assert.Equal(q == QueryTriggers.Collide ? 2 : 1, all.Count);
                return all.Count > 0;
            }
        }
    }

    [Fact]
    public void A_moving_trigger_meets_a_static_zone_and_a_zone_made_solid_blocks_what_it_held()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var probe = Sphere("probe", new Vector3(0, 0, 8), 0.5f, trigger: true);
        Body(probe, kinematic: true);
        var log = probe.AddComponent<CallbackRecorder>();
        Step();
        Assert.Empty(log.Events);
        // The probe now spans z = 0.5 to 1.5, inside the zone's -2 to 2; before, at 7.5 to 8.5, it
        // was clear of it.
        probe.Transform.Position = new Vector3(0, 0, 1);
        Step(2);
        Assert.Equal(["trigger enter zone", "trigger stay zone"], log.Events);

        // Switched to solid, the zone blocks casts that leave triggers out; switched back, it no longer does.
        var collider = zone.GetComponent<BoxCollider>()!;
        // No step follows either switch, so the casts show that the change counts at once. The
        // probe is still a trigger and cannot be what blocks the ray.
        collider.IsTrigger = false;
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0, -8), Vector3.UnitZ, out var hit, 20f, Layers.Everything, QueryTriggers.Ignore));
        Assert.Equal("zone", hit.Collider!.Name);
        collider.IsTrigger = true;
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0, -8), Vector3.UnitZ, 20f, Layers.Everything, QueryTriggers.Ignore));
        // This sphere spans z = -1.8 to -1.2, away from the probe, so only the zone can answer: it
        // must still be found as a trigger.
        Assert.True(PhysicsApi.CheckSphere(new Vector3(0, 0, -1.5f), 0.3f, Layers.Everything, QueryTriggers.Collide));
    }
}
