/*
 * Drops the player from known heights and checks the damage, the landing sound and the camera's
 * dip. DropFrom does the whole fall and returns 0.3 s after the landing, so the tests read the
 * result at once. One test calls CalculateFallingDamage directly, without a fall.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;

namespace FieldStrike.GameTests;

public class FallTests : PlayerSceneTest
{
    /// <summary>Stands the player on a pillar of the given height, then takes the pillar away.</summary>
    void DropFrom(float height)
    {
        SceneObject pillar = null!;
        LoadPlayground(() => pillar = Box("Pillar", new Vector3(-1f, 0f, -1f), new Vector3(1f, height, 1f)),
            start: new Vector3(0f, height, 0f));
        StepSeconds(0.5f);
        Assert.True(Walker.grounded);
        pillar.GetComponent<BoxCollider>()!.Enabled = false;
        // The player must have left the ground before the landing wait starts, or that wait would
        // end while he still stands.
        StepWhile(() => Walker.grounded, 60, "on the pillar");
        StepUntil(() => Walker.grounded && !Walker.falling, 300, "landed");
        StepSeconds(0.3f);
    }

    /// <summary>
    /// A fall of 6 costs 12 points and leaves 88, and one of 10 leaves 80; 5.5 itself is still
    /// free.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 100f)]
    [InlineData(6f, 88f)]
    [InlineData(10f, 80f)]
    public void A_fall_over_5_5_units_hurts_twice_its_height(float height, float health)
    {
        DropFrom(height);
        Assert.Equal(health, Vitals.hitPoints, 1);
    }

    [Theory]
    [InlineData(1.9f, 0)]
    [InlineData(2.1f, 1)]
    public void The_landing_sound_plays_only_after_a_drop_of_more_than_two_units(float height, int plays)
    {
        DropFrom(height);
        Assert.Equal(plays, Audio.PlayCount("LandDirt"));
    }

    [Fact]
    public void Fall_damage_is_twice_the_distance_through_the_vitals()
    {
        LoadPlayground();
        Walker.CalculateFallingDamage(10f);
        Assert.Equal(80f, Vitals.hitPoints);
        // A multiplier of zero turns the damage off, so the second call leaves the 80 from the
        // first.
        Walker.fallDamageMultiplier = 0f;
        Walker.CalculateFallingDamage(10f);
        Assert.Equal(80f, Vitals.hitPoints);
    }

    [Fact]
    public void A_long_fall_dips_the_camera_on_landing()
    {
        DropFrom(3f);
        Assert.True(CameraPlacement.landState);
    }
}
