/*
 * Follows a breakable from its last hit point to the return of its pieces, using the wood pool's
 * free count, its child count and the play count of the break sound as evidence. Crates have 150
 * hit points and take their pieces from the shared pool inside the damaging call, while sound and
 * splinters are checked a step later. The pool must end with its full capacity free, so tests wait
 * for pieceLife to run out before the final count. One test builds a bare breakable by hand to
 * show what happens without particles.
 */
using System.Numerics;
using FieldStrike.Content.Props;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.World;

namespace FieldStrike.GameTests;

/// <summary>Breakables shatter into pooled pieces that settle and go back to their pool; the pool never grows.</summary>
public class BreakableObjectTests : PropSceneTest
{
    int WoodBreaks => Audio.PlayCount(PropSounds.WoodBreak.Name);

    [Fact]
    public void A_broken_crate_vanishes_throws_pieces_that_settle_and_the_pool_is_whole_again()
    {
        BreakableObject crate = null!;
        LoadProps(() => crate = Crate(0f, 0f));
        var pool = Pools.Wood;
        Assert.Equal(pool.Capacity, pool.FreeCount);
        // The hits add up to 200 against 150 hit points: 100 leaves it whole, the next 50 breaks
        // it, and the last 50 lands on an already broken crate. The piece and sound counts below
        // show that this extra hit breaks nothing again.
        crate.ApplyDamage(100f);
        Assert.False(crate.broken);
        crate.ApplyDamage(50f);
        crate.ApplyDamage(50f);
        Assert.True(crate.broken);
        Assert.False(crate.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(crate.GetComponent<BoxCollider>()!.Enabled);
        // No step has run yet, so the pieces must have left the pool during the ApplyDamage call
        // itself.
        Assert.Equal(pool.Capacity - crate.GetComponent<BreakPieces>()!.pieceCount, pool.FreeCount);
        Step();
        Assert.Equal(1, WoodBreaks);
        Assert.True(crate.breakParticles!.AliveCount > 0);

        // The crate goes once its splinters have died out; its pieces stay a while longer and come to rest.
        StepSeconds(2f);
        Assert.True(Gone(crate));
        // Together with the 2 s above this ends about 0.6 s before pieceLife, when the pieces are
        // at rest but still out. The 1 s wait further down then carries them past it.
        StepSeconds(pool.pieceLife - 2.6f);
        var pieces = Pieces(pool);
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p =>
        {
            Assert.True(p.Velocity.Length() < 0.3f, $"a piece still moves at {p.Velocity}");
            Assert.True(p.Position.Y > -0.05f && p.Position.Y < 0.3f, $"a piece rests at {p.Position}");
        });
        StepSeconds(1f);
        Assert.Equal(pool.Capacity, pool.FreeCount);
        Assert.Empty(Pieces(pool));
    }

    [Fact]
    public void A_long_fight_breaking_crate_after_crate_never_holds_more_pieces_than_the_pool()
    {
        var crates = new List<BreakableObject>();
        LoadProps(() =>
        {
            for (int i = 0; i < 12; i++) crates.Add(Crate(-15f + i * 2.5f, 5f));
        });
        var pool = Pools.Wood;
        // Free and used copies alike are children of the pool, so an unchanged child count means
        // that no piece was created during the fight.
        int copies = pool.Transform.ChildCount;
        foreach (var crate in crates)
        {
            crate.ApplyDamage(200f);
            // Pieces outlive this gap, so those of earlier crates are still lying around when the
            // next one breaks and the demand on the pool builds up.
            StepSeconds(1.5f);
            Assert.True(pool.FreeCount >= 0);
            Assert.Equal(copies, pool.Transform.ChildCount);
            Assert.True(Pieces(pool).Count <= pool.Capacity);
        }
        StepSeconds(pool.pieceLife + 0.5f);
        Assert.Equal(pool.Capacity, pool.FreeCount);
        Assert.Equal(copies, pool.Transform.ChildCount);
    }

    [Fact]
    public void Two_hits_in_one_frame_break_it_once()
    {
        BreakableObject crate = null!;
        LoadProps(() => crate = Crate(0f, 0f));
        // Either message alone is enough to break the crate, and no step runs between them. The
        // second must therefore be turned away by the broken state, or sound and pieces would come
        // twice.
        crate.SceneObject.SendMessage("ApplyDamage", 150f);
        crate.SceneObject.SendMessage("ApplyDamage", 150f);
        Step();
        Assert.Equal(1, WoodBreaks);
        Assert.Equal(Pools.Wood.Capacity - crate.GetComponent<BreakPieces>()!.pieceCount, Pools.Wood.FreeCount);
    }

    [Fact]
    public void A_barrels_blast_breaks_a_crate_beside_it()
    {
        BreakableObject crate = null!;
        ExplosiveObject barrel = null!;
        LoadProps(() =>
        {
            // 1.2 m out the blast still does more than the crate's 150 hit points.
            crate = Crate(1.2f, 0f);
            barrel = Barrel(0f, 0f);
        });
        // At 1.2 the blast does 200 * (1 - 1.2 / 7), about 165.7, which is just over what the
        // crate can take.
        barrel.ApplyDamage(100f);
        StepSeconds(0.4f);
        Assert.True(crate.broken);
    }

    [Fact]
    public void A_breakable_without_particles_stays_hidden_and_without_its_collider()
    {
        BreakableObject plain = null!;
        LoadProps(() =>
        {
            var obj = new SceneObject("Plain Breakable");
            obj.Transform.Position = new Vector3(0f, 0.5f, 0f);
            obj.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Cube());
            obj.AddComponent<BoxCollider>();
            plain = obj.AddComponent<BreakableObject>();
        });
        plain.ApplyDamage(150f);
        StepSeconds(3f);
        Assert.True(plain.broken);
        // Unlike the crate, which is gone within about 2 s, this object has no splinters to wait
        // for and stays in the scene, hidden.
        Assert.False(Gone(plain));
        Assert.False(plain.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(plain.GetComponent<BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// Collects the bodies of the pieces now in use: a copy waiting in the pool is an inactive
    /// child and is skipped.
    /// </summary>
    static List<Rigidbody> Pieces(DebrisPool pool)
    {
        var list = new List<Rigidbody>();
        for (int i = 0; i < pool.Transform.ChildCount; i++)
        {
            var piece = pool.Transform.GetChild(i).SceneObject;
            if (piece.ActiveSelf) list.Add(piece.GetComponent<Rigidbody>()!);
        }
        return list;
    }
}
