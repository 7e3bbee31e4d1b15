/*
 * Hangs a mark holder under a prop, has the prop destroyed or collected, and checks that the
 * holder outlives it inside BrixObjectPool, inactive. Barrel, mine and crate go through damage and
 * the kit through a pickup, so both ways of removal are covered.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Game.Weapons;
using FieldStrike.Game.World;

namespace FieldStrike.GameTests;

/// <summary>A world object that is removed first hands the bullet marks sitting on it back to the object pool.</summary>
public class DestroyedPropTests : PropSceneTest
{
    /// <summary>
    /// Builds prop, holder and mark as three levels and returns the middle one, since the pool
    /// takes back the holder and not the mark itself.
    /// </summary>
    static SceneObject MarkOn(Behaviour prop)
    {
        var holder = new SceneObject("Mark Holder", prop.Transform);
        new SceneObject("Mark", holder.Transform).AddComponent<FadeOutDecals>();
        return holder;
    }

    public static TheoryData<string> Props => new() { "barrel", "mine", "crate", "kit" };

    [Theory]
    [MemberData(nameof(Props))]
    public void Its_bullet_marks_go_back_to_the_pool_before_it_is_removed(string kind)
    {
        Behaviour prop = null!;
        LoadProps(() =>
        {
            prop = kind switch
            {
                "barrel" => Barrel(0f, 0f),
                "mine" => Mine(0f, 0f),
                "crate" => Crate(0f, 0f),
                _ => Kit(0f, -39f),
            };
        });
        // The player's rig brings the scene's pool with its weapons.
        var pool = BrixObjectPool.instance!;
        Assert.NotNull(pool);
        var holder = MarkOn(prop);
        // Below full health the kit is used up on contact; at full health it would stay and the
        // wait for its removal would fail.
        Vitals.hitPoints = 50f;
        if (prop is HealthPickup)
        {
            Hold(Key.W);
            StepSeconds(0.6f);
            Release(Key.W);
        }
        else prop.SceneObject.SendMessage("ApplyDamage", 500f);
        // The limit is generous because a barrel or mine stays until its sound has ended.
        StepUntil(() => Gone(prop), 600, kind + " removed");
        Assert.False(holder.IsDestroyed);
        Assert.Equal(pool.Transform, holder.Transform.Parent);
        Assert.False(holder.ActiveSelf);
    }
}
