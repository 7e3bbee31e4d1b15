/*
 * Drives the effect pool and the bullet marks it supplies through a loaded range scene. Tests
 * build walls inside the LoadRange callback, feed made-up hits to BulletMarks, then look at which
 * pooled holder became active, where it hangs and how it is drawn. A holder is a child of the
 * object it hit while in use and a child of the pool otherwise, and several tests rest on that.
 * The last two tests measure heap bytes on the current thread, and so need a warm-up pass before
 * the pass that counts.
 */
using System.Numerics;
using FieldStrike.Content.Effects;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;
using FieldStrike.Game.World;

namespace FieldStrike.GameTests;

public class PoolAndMarkTests : EffectsSceneTest
{
    [Fact]
    public void The_pool_hands_out_in_rotation_and_takes_over_the_oldest_when_an_entry_runs_out()
    {
        LoadRange();
        var entry = Entry(EffectPool.DirtMark);
        Assert.Equal(EffectPool.MarkCopies, entry.pooledObjs.Count);
        // The copies exist before the first request and wait inactive.
        Assert.All(entry.pooledObjs, o => Assert.False(o.ActiveSelf));

        var handedOut = new List<SceneObject>();
        // The loop runs one request past the number of copies, and each position carries its index
        // in X so a reused object can be recognised.
        for (int i = 0; i <= EffectPool.MarkCopies; i++)
            handedOut.Add(Fx.Pool.SpawnPooledObj(EffectPool.DirtMark, new Vector3(i, 1f, 0f), Quaternion.Identity)!);

        Assert.Equal(EffectPool.MarkCopies, handedOut.Distinct().Count());
        // The extra request gets the first object back, moved to the newest position, and the
        // entry's list has not grown.
        Assert.Same(handedOut[0], handedOut[EffectPool.MarkCopies]);
        Assert.Equal(new Vector3(EffectPool.MarkCopies, 1f, 0f), handedOut[0].Transform.Position);
        Assert.Equal(EffectPool.MarkCopies, entry.pooledObjs.Count);

        // Recycling both switches the object off and hangs it under the pool again, wherever it
        // was before.
        Fx.Pool.RecyclePooledObj(EffectPool.DirtMark, handedOut[1]);
        Assert.False(handedOut[1].ActiveSelf);
        Assert.Same(Fx.Pool.Transform, handedOut[1].Transform.Parent);
    }

    [Fact]
    public void An_unknown_entry_hands_out_nothing_with_one_log_line()
    {
        LoadRange();
        // One id is past the end and the other below zero. Both give null, and together they may
        // write only a single line about the pool.
        Assert.Null(Fx.Pool.SpawnPooledObj(99, Vector3.Zero, Quaternion.Identity));
        Assert.Null(Fx.Pool.SpawnPooledObj(-1, Vector3.Zero, Quaternion.Identity));
        Assert.Single(LogLines, l => l.Contains("pool"));
    }

    /// <summary>
    /// An expected entry of -1 means no mark at all. An unknown tag falls back to dirt; a melee hit
    /// on stone borrows the dirt melee entry, and one on glass uses the same entry as a shot. In
    /// the last two rows the layer forbids a mark although the tag has one.
    /// </summary>
    public static TheoryData<string, int, bool, int> MarkCases => new()
    {
        { "Dirt", GameLayers.World, false, EffectPool.DirtMark },
        { "Metal", GameLayers.World, false, EffectPool.MetalMark },
        { "Wood", GameLayers.World, false, EffectPool.WoodMark },
        { "Glass", GameLayers.World, false, EffectPool.GlassMark },
        { "Stone", GameLayers.World, false, EffectPool.StoneMark },
        { "Untagged", GameLayers.World, false, EffectPool.DirtMark },
        { "Dirt", GameLayers.World, true, EffectPool.DirtMarkMelee },
        { "Metal", GameLayers.World, true, EffectPool.MetalMarkMelee },
        { "Wood", GameLayers.World, true, EffectPool.WoodMarkMelee },
        { "Stone", GameLayers.World, true, EffectPool.DirtMarkMelee },
        { "Glass", GameLayers.World, true, EffectPool.GlassMark },
        { "NoHitMark", GameLayers.World, false, -1 },
        { "PickUp", GameLayers.World, false, -1 },
        { "Usable", GameLayers.World, false, -1 },
        { "Flesh", GameLayers.World, false, -1 },
        { "Water", GameLayers.World, false, -1 },
        { "Stone", GameLayers.NpcParts, false, -1 },
        { "Metal", GameLayers.NoBulletMarks, false, -1 },
    };

    [Theory]
    [MemberData(nameof(MarkCases))]
    public void A_mark_by_the_surface_tag_sits_on_the_hit_object(string tag, int layer, bool melee, int expectedEntry)
    {
        SceneObject wall = null!;
        LoadRange(() =>
        {
            wall = Box("Wall", new Vector3(-2f, 0f, 6f), new Vector3(2f, 3f, 6.5f), tag);
            wall.Layer = layer;
        });
        var point = new Vector3(0.3f, 1.5f, 6f);
        Fx.Effects.BulletMarks(HitOn(wall, point, -Vector3.UnitZ), melee);

        // Gathers the entries from 1 up that have an active copy, so a mark from a wrong entry, or
        // a second mark beside the right one, fails as surely as a missing one.
        var placed = new List<int>();
        for (int e = 1; e < Fx.Pool.objRegistry.Count; e++)
            if (ActiveCount(Entry(e)) > 0) placed.Add(e);
        if (expectedEntry < 0)
        {
            Assert.Empty(placed);
            return;
        }
        Assert.Equal(new[] { expectedEntry }, placed);
        var holder = Entry(expectedEntry).pooledObjs.Single(o => o.ActiveSelf).Transform;
        Assert.Same(wall.Transform, holder.Parent);
        var mark = holder.GetChild(0);
        // The normal points towards -Z, so the mark floats 0.025 off the surface: the wall's face
        // is at Z 6 and the mark at 5.975.
        Assert.True(Vector3.Distance(mark.Position, point - Vector3.UnitZ * 0.025f) < 1e-3f, $"mark at {mark.Position}");
        // The mark's face (its up axis) looks back along the hit normal.
        Assert.True(Vector3.Dot(mark.Up, -Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void A_mark_on_a_stretched_object_keeps_its_own_size()
    {
        SceneObject crate = null!;
        LoadRange(() =>
        {
            crate = Box("Crate", new Vector3(-0.5f, 0f, 5.5f), new Vector3(0.5f, 1f, 6.5f), "Wood");
            // Stretching the crate would stretch its children too, so the holder has to cancel it:
            // 2 times 0.5 gives 1 across.
            crate.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        });
        Fx.Effects.BulletMarks(HitOn(crate, new Vector3(0f, 0.5f, 5.5f), -Vector3.UnitZ), meleeAttack: false);
        var holder = Entry(EffectPool.WoodMark).pooledObjs.Single(o => o.ActiveSelf).Transform;
        Assert.Equal(new Vector3(0.5f, 1f, 1f), holder.LocalScale);
        var mark = holder.GetChild(0);
        float width = mark.LossyScale.X;
        // Marks vary in size between 0.75 and 1.25. Without the holder's correction the crate
        // would double that to 1.5..2.5.
        Assert.InRange(width, 0.75f - 1e-3f, 1.25f + 1e-3f);
    }

    [Fact]
    public void Placed_marks_are_drawn_as_surface_marks_the_oldest_moving_to_the_newest_hit_and_glass_ones_over_the_pane()
    {
        SceneObject wall = null!, pane = null!;
        LoadRange(() =>
        {
            wall = Box("Wall", new Vector3(-4f, 0f, 6f), new Vector3(4f, 3f, 6.5f), "Stone");
            pane = Box("Pane", new Vector3(-1f, 0f, 3f), new Vector3(1f, 2f, 3.05f), "Glass");
        });
        // Fetched before the hits and read after them and again after HandBack, so it has to be
        // the live registry, not a snapshot.
        var drawn = RenderSystem.Instance.DecalRenderers;
        // One hit more than there are stone copies, 0.4 apart so that each spot can be told from
        // its X alone.
        for (int i = 0; i <= EffectPool.MarkCopies; i++)
            Fx.Effects.BulletMarks(HitOn(wall, new Vector3(-3.5f + i * 0.4f, 1.5f, 6f), -Vector3.UnitZ), meleeAttack: false);
        Fx.Effects.BulletMarks(HitOn(pane, new Vector3(0f, 1f, 3f), -Vector3.UnitZ), meleeAttack: false);

        Assert.Equal(EffectPool.MarkCopies + 1, drawn.Count);
        var marks = Enumerable.Range(0, drawn.Count).Select(i => drawn[i]).ToList();
        // Surface marks belong to the decal list only; -1 says the ordinary renderer list does not
        // hold them.
        Assert.All(marks, m => Assert.Equal(-1, IndexIn(RenderSystem.Instance.Renderers, m)));
        // The first spot was taken over by the last hit on the wall; the pane's mark alone draws over glass.
        Assert.DoesNotContain(marks, m => MathF.Abs(m.Transform.Position.X + 3.5f) < 0.01f);
        Assert.Single(marks, m => MathF.Abs(m.Transform.Position.X - (-3.5f + EffectPool.MarkCopies * 0.4f)) < 0.01f);
        Assert.Single(marks, m => m.OverTransparent);
        // The pane's front face is at Z 3 and the hit came from the lower side, so the mark must
        // lie in front of the glass.
        Assert.True(marks.Single(m => m.OverTransparent).Transform.Position.Z < 3f);

        // Handing back the wall's marks leaves the one on the pane, which hangs on another object.
        PooledMarks.HandBack(wall);
        Assert.Equal(1, drawn.Count);
    }

    /// <summary>
    /// Compares by reference and gives -1 when the renderer is not in the registry.
    /// </summary>
    static int IndexIn(Registry<MeshRenderer> list, MeshRenderer r)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], r)) return i;
        return -1;
    }

    [Fact]
    public void A_mark_stays_visible_ten_seconds_fades_within_one_and_returns_to_the_pool_after_twenty()
    {
        SceneObject wall = null!;
        LoadRange(() => wall = Box("Wall", new Vector3(-2f, 0f, 6f), new Vector3(2f, 3f, 6.5f), "Stone"));
        Fx.Effects.BulletMarks(HitOn(wall, new Vector3(0f, 1.5f, 6f), -Vector3.UnitZ), meleeAttack: false);
        var holder = Entry(EffectPool.StoneMark).pooledObjs.Single(o => o.ActiveSelf);
        // Fetched while the holder is active, so the same renderer can be followed through the
        // fade.
        var renderer = holder.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!;

        // The checks fall at 9.8, 11.0 and 20.2 seconds after the hit: still opaque, then faded
        // out but not yet returned, then back in the pool. The gap between the last two shows that
        // fading and recycling are separate steps.
        StepSeconds(9.8f);
        Assert.Equal(1f, renderer.Material.Color.A, 3);
        StepSeconds(1.2f);
        Assert.True(renderer.Material.Color.A <= 0.01f, $"alpha {renderer.Material.Color.A}");
        Assert.True(holder.ActiveSelf);
        StepSeconds(9.2f);
        Assert.False(holder.ActiveSelf);
        Assert.Same(Fx.Pool.Transform, holder.Transform.Parent);
    }

    [Fact]
    public void A_fresh_wall_takes_every_mark_its_surface_uses_without_growing_anything()
    {
        // A holder stays a child of what it hit: the second wall's list of children must already have room
        // for every shot and melee mark the pool holds for stone (the first wall runs the code once).
        SceneObject first = null!, second = null!;
        LoadRange(() =>
        {
            first = Box("First", new Vector3(-4f, 0f, 6f), new Vector3(4f, 3f, 6.5f), "Stone");
            second = Box("Second", new Vector3(-4f, 0f, 9f), new Vector3(4f, 3f, 9.5f), "Stone");
        });
        int marks = EffectPool.MarkCopies + EffectPool.MeleeMarkCopies;
        // The first half holds the hits on the first wall and the second half those on the second,
        // so hit i of a wall is at wall * marks + i. They are built here to keep their cost out of
        // the measurement.
        var hits = new RaycastHit[2 * marks];
        for (int i = 0; i < marks; i++)
        {
            hits[i] = HitOn(first, new Vector3(-3.5f + i * 0.3f, 1.5f, 6f), -Vector3.UnitZ);
            hits[marks + i] = HitOn(second, new Vector3(-3.5f + i * 0.3f, 1.5f, 9f), -Vector3.UnitZ);
        }
        long bytes = 0;
        for (int wall = 0; wall < 2; wall++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The first MarkCopies hits are shots and the rest melee, which uses up the copies of
            // both entries exactly once per wall.
            for (int i = 0; i < marks; i++) Fx.Effects.BulletMarks(hits[wall * marks + i], meleeAttack: i >= EffectPool.MarkCopies);
            // Overwritten rather than summed, so only the second wall's pass is judged and the
            // first can pay for one-time costs.
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The second pass took over every holder from the first wall, which is why that wall ends
        // with no children.
        Assert.Equal(marks, second.Transform.ChildCount);
        Assert.Equal(0, first.Transform.ChildCount);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Impacts_marks_shells_and_tracers_allocate_nothing_in_steady_frames()
    {
        SceneObject wall = null!;
        LoadRange(() => wall = Box("Wall", new Vector3(-2f, 0f, 6f), new Vector3(2f, 3f, 6.5f), "Metal"));
        var hit = HitOn(wall, new Vector3(0f, 1.5f, 6f), -Vector3.UnitZ);
        // One frame's worth of firing effects, called directly so that a measurement can be put
        // round these calls alone.
        void Frame()
        {
            Fx.Effects.ImpactEffects(hit.Collider!, hit.Point, false, false, hit.Normal);
            Fx.Effects.BulletMarks(hit, false);
            Gun.EjectShell();
            Gun.EmitTracers(new Vector3(0.01f, 0f, 0f));
            // Steps the flash routine once by hand. The enumerator it returns is part of what must
            // not allocate.
            Gun.MuzzFlash().MoveNext();
            Gun.FadeMuzzleFlash();
            Gun.ShadeWeapon();
        }
        // Two seconds' worth of frames at 60 a second let lists and pools reach their working size
        // before counting starts.
        for (int i = 0; i < 120; i++) { Frame(); Step(); }

        long bytes = 0;
        for (int i = 0; i < 120; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            // Stepping lies outside the measured span, so what the engine allocates in a frame is
            // not charged to the effects.
            Step();
        }
        Assert.Equal(0, bytes);
    }
}
