/*
 * Checks the map's blueprint and the terrain heights as plain numbers, without building a scene.
 * The tests share one blueprint, which they only read, so they can run in any order. The face,
 * flush-top and ladder checks look only at axis-aligned boxes, while the support check takes in
 * rotated ones too. Where a fault can occur in many places, a test gathers the messages in a list
 * and asserts once at the end, so one failing run names several places. The helpers reach a
 * coordinate through Get, which lets them loop over the axes by number.
 */
using System.Numerics;
using FieldStrike.Content.World;

namespace FieldStrike.GameTests;

/// <summary>The map's design as data: repeatable, nothing flickering, nothing floating, every surface tagged.</summary>
public class WorldBlueprintTests
{
    /// <summary>
    /// One millimetre, in the map's units: coordinates closer than this count as equal, so rounding
    /// neither hides a shared plane nor opens a gap between touching boxes.
    /// </summary>
    const float Eps = 1e-3f;
    static readonly WorldBlueprint Map = WorldBlueprint.Create();

    [Fact]
    public void The_map_is_the_same_on_every_load()
    {
        var again = WorldBlueprint.Create();
        Assert.Equal(Map.Boxes.Count, again.Boxes.Count);
        Assert.Equal(Map.ComputeHash(), again.ComputeHash());
        // Order counts here: the lists are compared element by element, so the same boxes in
        // another order would fail.
        Assert.Equal(Map.Boxes, again.Boxes);
    }

    [Fact]
    public void The_map_is_large_and_has_what_a_fight_needs()
    {
        Assert.True(Map.Boxes.Count > 800, $"only {Map.Boxes.Count} boxes");
        Assert.True(Map.Ladders.Count >= 20, $"only {Map.Ladders.Count} ladders");
        Assert.True(Map.Lifts.Count >= 3, $"only {Map.Lifts.Count} lifts");
        Assert.Single(Map.Water);
        foreach (var tag in new[] { Surface.Dirt, Surface.Metal, Surface.Wood, Surface.Stone, Surface.Glass })
            Assert.Contains(Map.Boxes, b => b.Surface == tag && b.Solid);
        Assert.All(Map.Boxes, b => Assert.Contains(b.Surface, Surface.All));
        Assert.All(Map.Boxes, b => Assert.True(b.Size.X > 0 && b.Size.Y > 0 && b.Size.Z > 0, $"{b.Group}: empty box {b.Size}"));
    }

    [Fact]
    public void No_two_faces_facing_the_same_way_share_a_plane_and_overlap()
    {
        // Min and Max describe the real faces only when a box is not rotated, so rotated boxes are
        // left out.
        var boxes = Map.Boxes.Where(b => b.IsAxisAligned).ToArray();
        var faults = new List<string>();
        // The limit of ten is tested only between outer boxes, so a single box with many clashes
        // can push the list past ten.
        for (int i = 0; i < boxes.Length && faults.Count < 10; i++)
            for (int j = i + 1; j < boxes.Length; j++)
            {
                var a = boxes[i];
                var b = boxes[j];
                for (int axis = 0; axis < 3; axis++)
                {
                    // Min is compared with min and max with max, because only those faces look the
                    // same way. A box ending at x = 2 and another starting there face each other,
                    // which is ordinary contact and passes.
                    bool sameMin = MathF.Abs(Get(a.Min, axis) - Get(b.Min, axis)) < Eps;
                    bool sameMax = MathF.Abs(Get(a.Max, axis) - Get(b.Max, axis)) < Eps;
                    if ((sameMin || sameMax) && OverlapsAcross(a, b, axis))
                        faults.Add($"{a.Group} {a.Min}-{a.Max} and {b.Group} {b.Min}-{b.Max} share a face plane on axis {axis}");
                }
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void No_box_top_lies_flush_with_the_terrain()
    {
        foreach (var box in Map.Boxes.Where(b => b.IsAxisAligned))
        {
            var (min, max) = WorldTerrain.HeightRange(box.Min.X, box.Min.Z, box.Max.X, box.Max.Z);
            // Both the lowest and the highest ground under the box must be within 1 cm of its top.
            // On a slope running from 0 to 0.5 m, a top at 0.5 matches only the highest point and
            // passes.
            bool flush = MathF.Abs(box.Max.Y - min) < 0.01f && MathF.Abs(box.Max.Y - max) < 0.01f;
            Assert.False(flush, $"{box.Group}: top at {box.Max.Y} flush with the ground");
        }
    }

    [Fact]
    public void Every_box_stands_on_the_ground_or_is_held_by_boxes_that_do()
    {
        // Grounded: reaching down to the terrain everywhere under it. Held: sharing a face with a held or
        // grounded box (a lintel between wall piers, a roof on walls, a rung between rails).
        var boxes = Map.Boxes.ToArray();
        // Support spreads outwards from the grounded boxes: they are marked first, then each pass
        // marks boxes that touch a marked one. Marks are never taken back, so the loop must end,
        // at the latest when all are marked. Two boxes that hold only each other stay unmarked and
        // are reported.
        var held = new bool[boxes.Length];
        for (int i = 0; i < boxes.Length; i++) held[i] = ReachesGround(boxes[i]);
        for (bool changed = true; changed;)
        {
            changed = false;
            for (int i = 0; i < boxes.Length; i++)
            {
                if (held[i]) continue;
                for (int j = 0; j < boxes.Length; j++)
                    if (held[j] && ShareAFace(boxes[i], boxes[j])) { held[i] = changed = true; break; }
            }
        }
        var floating = boxes.Where((b, i) => !held[i]).Select(b => $"{b.Group} {b.Min}-{b.Max}").ToList();
        Assert.True(floating.Count == 0, string.Join("\n", floating.Take(15)));
    }

    static bool ReachesGround(WorldBox box)
    {
        // A rotated box is given a square around its centre with half its ground diagonal as
        // radius, which contains the footprint at any turn about the vertical. A 3 x 4 m base
        // gives r = 2.5.
        float r = box.IsAxisAligned ? 0f : 0.5f * MathF.Sqrt(box.Size.X * box.Size.X + box.Size.Z * box.Size.Z);
        var (min, _) = box.IsAxisAligned
            ? WorldTerrain.HeightRange(box.Min.X, box.Min.Z, box.Max.X, box.Max.Z)
            : WorldTerrain.HeightRange(box.Center.X - r, box.Center.Z - r, box.Center.X + r, box.Center.Z + r);
        // The lowest ground under the box decides, so on a slope the box must reach down to the
        // downhill side. Two centimetres of gap are allowed.
        return box.Min.Y <= min + 0.02f;
    }

    /// <summary>
    /// Tells whether two boxes touch over an area. A gap on any axis rules it out, and at least two
    /// axes must truly overlap. Boxes spanning x 0-1 and 1-2 with equal y and z overlap on two axes
    /// and pass; if they met only along an edge, one axis would overlap and they would fail. Boxes
    /// that run into each other overlap on three and pass.
    /// </summary>
    static bool ShareAFace(WorldBox a, WorldBox b)
    {
        // A rotated box can neither give nor take support here, so it has to reach the ground by
        // itself.
        if (!a.IsAxisAligned || !b.IsAxisAligned) return false;
        int overlapping = 0;
        for (int k = 0; k < 3; k++)
        {
            float lo = MathF.Max(Get(a.Min, k), Get(b.Min, k)), hi = MathF.Min(Get(a.Max, k), Get(b.Max, k));
            if (hi < lo - Eps) return false;
            if (hi - lo > Eps) overlapping++;
        }
        return overlapping >= 2;
    }

    [Fact]
    public void Every_ladder_reaches_a_surface_one_can_step_onto()
    {
        foreach (var ladder in Map.Ladders)
        {
            float top = ladder.Foot.Y + ladder.Height;
            // Yaw is in degrees and turns from +Z towards +X: 0 gives (0, 0, 1) and 90 gives (1,
            // 0, 0). The landing is looked for 0.8 m that way from the foot; only the probe's X
            // and Z matter, since the height is compared with the ladder's top.
            var towards = new Vector3(MathF.Sin(ladder.Yaw * MathF.PI / 180f), 0, MathF.Cos(ladder.Yaw * MathF.PI / 180f));
            var probe = ladder.Foot + towards * 0.8f;
            bool landing = Map.Boxes.Any(b => b.Solid && b.IsAxisAligned && b.FootprintContains(probe.X, probe.Z)
                && MathF.Abs(b.Max.Y - top) < 0.05f);
            Assert.True(landing, $"{ladder.Group}: ladder top at {top} has nothing to step onto at {probe}");
            Assert.True(ladder.Height > 2f, $"{ladder.Group}: ladder only {ladder.Height} tall");
        }
    }

    [Fact]
    public void A_climber_has_room_all_the_way_up_every_ladder()
    {
        // The climber's body: a metre wide, from the face behind the ladder to a metre out, from knee height to 0.6 m
        // above the ladder's top (the climbing volume's top). No solid box may reach into it: no eave, no deck.
        var blocked = new List<string>();
        foreach (var ladder in Map.Ladders)
        {
            float yaw = ladder.Yaw * MathF.PI / 180f;
            var towards = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
            // A level direction at right angles to towards: yaw 0 gives (1, 0, 0).
            var across = new Vector3(towards.Z, 0, -towards.X);
            // The climber leans on the face behind the rails (a wall, or a tower's backing board).
            float face = 0f;
            // The search for the face starts at half the ladder's height and moves forward in 1 cm
            // steps. If no solid box is met, face stops at about 0.6 m and the body is placed from
            // there.
            var mid = ladder.Foot + new Vector3(0, ladder.Height * 0.5f, 0);
            while (face < 0.6f && !Map.Boxes.Any(x => x.Solid && x.IsAxisAligned && Inside(x, mid + towards * face))) face += 0.01f;
            // The body's centre lies 0.495 m in front of the face and its half depth is 0.47,
            // which leaves 2.5 cm free so that the wall leaned on is not counted as blocking. With
            // face = 0.3 the body runs from 0.665 m before the foot to 0.275 m behind it.
            var centre = ladder.Foot + towards * face - towards * 0.495f;
            var a = centre - towards * 0.47f - across * 0.47f;
            var b = centre + towards * 0.47f + across * 0.47f;
            // The corners a and b swap order with the ladder's direction, hence Min and Max on
            // each axis. They span the full body when the ladder faces along X or Z.
            var min = new Vector3(MathF.Min(a.X, b.X), ladder.Foot.Y + 0.6f, MathF.Min(a.Z, b.Z));
            var max = new Vector3(MathF.Max(a.X, b.X), ladder.Foot.Y + ladder.Height + 0.6f, MathF.Max(a.Z, b.Z));
            foreach (var box in Map.Boxes)
                if (box.Solid && box.IsAxisAligned && box.Min.X < max.X && box.Max.X > min.X && box.Min.Y < max.Y && box.Max.Y > min.Y
                    && box.Min.Z < max.Z && box.Max.Z > min.Z)
                    blocked.Add($"{ladder.Group}: {box.Group} {box.Min}-{box.Max} in the climber's way");
        }
        Assert.True(blocked.Count == 0, string.Join("\n", blocked.Take(10)));
    }

    [Fact]
    public void The_terrain_has_slopes_steeper_and_gentler_than_forty_degrees()
    {
        int steep = 0, gentleSloped = 0;
        for (float x = -140; x <= 140; x += 2)
            for (float z = -140; z <= 140; z += 2)
            {
                float slope = WorldTerrain.SlopeAt(x, z);
                // A slope of exactly 40 counts as gentle, and 8 or less counts as neither, so
                // level ground cannot satisfy the second check.
                if (slope > 40) steep++;
                else if (slope > 8) gentleSloped++;
            }
        Assert.True(steep > 100, $"{steep} steep samples");
        Assert.True(gentleSloped > 100, $"{gentleSloped} gently sloped samples");
        // Inside the town and the compound the ground is level.
        Assert.Equal(0f, WorldTerrain.HeightAt(-65, 0));
        // No tolerance is given, so the height must come out as exactly zero.
        Assert.Equal(0f, WorldTerrain.HeightAt(70, -20));
    }

    [Fact]
    public void The_pond_holds_water_deep_enough_to_swim_and_float_the_raft()
    {
        var water = Map.Water[0];
        // The centre is a point on the ground plane: its Y is the world's Z.
        var c = WorldTerrain.PondCentre;
        Assert.True(WorldTerrain.HeightAt(c.X, c.Y) < water.SurfaceHeight - 2f, "the pond is too shallow to swim");
        var raft = Map.Lifts.Single(l => l.Group == "Pond/Raft");
        for (float t = 0; t <= 1; t += 0.05f)
        {
            var p = Vector3.Lerp(raft.From, raft.To, t);
            // Takes the highest ground under a 3 x 3 m square around the raft at this point of its
            // way. It must stay below the deck's underside, taken as DeckSize.Y below the path.
            float floor = WorldTerrain.HeightRange(p.X - 1.5f, p.Z - 1.5f, p.X + 1.5f, p.Z + 1.5f).Max;
            Assert.True(floor < p.Y - raft.DeckSize.Y, $"the raft runs aground at {p}");
        }
        // The water's bounds cover every bit of ground below the surface near the pond.
        for (float x = c.X - 40; x <= c.X + 40; x += 1.5f)
            for (float z = c.Y - 40; z <= c.Y + 40; z += 1.5f)
                if (WorldTerrain.HeightAt(x, z) < water.SurfaceHeight - 0.05f)
                    Assert.True(MathF.Abs(x - water.Center.X) < water.Size.X / 2 && MathF.Abs(z - water.Center.Z) < water.Size.Z / 2,
                        $"dry-looking hollow below the water level at ({x}, {z}) outside the water volume");
    }

    /// <summary>
    /// Strictly inside, so a point on a face does not count. Rotation is ignored, so callers must
    /// pass axis-aligned boxes only.
    /// </summary>
    static bool Inside(WorldBox box, Vector3 p) =>
        p.X > box.Min.X && p.X < box.Max.X && p.Y > box.Min.Y && p.Y < box.Max.Y && p.Z > box.Min.Z && p.Z < box.Max.Z;

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// Tells whether two boxes overlap on both axes other than the given one, that is, whether
    /// their faces across it cover a common area. Faces that only meet along an edge have no width
    /// in common and do not count.
    /// </summary>
    static bool OverlapsAcross(WorldBox a, WorldBox b, int axis)
    {
        for (int k = 0; k < 3; k++)
        {
            if (k == axis) continue;
            float lo = MathF.Max(Get(a.Min, k), Get(b.Min, k)), hi = MathF.Min(Get(a.Max, k), Get(b.Max, k));
            if (hi - lo < Eps) return false;
        }
        return true;
    }

}
