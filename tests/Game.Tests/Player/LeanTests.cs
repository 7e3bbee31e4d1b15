/*
 * Holds the lean keys in the walker's scene for a set time, then compares the lean amount, the
 * camera's place and roll, and the lean collider. Right leans count as positive and left ones as
 * negative.
 */
using System.Numerics;
using FieldStrike.Engine.Input;

namespace FieldStrike.GameTests;

public class LeanTests : PlayerSceneTest
{
    [Fact]
    public void Leaning_moves_the_eye_sideways_and_rolls_the_camera()
    {
        LoadPlayground();
        Hold(Key.E);
        StepSeconds(1.5f);
        Assert.Equal(0.75f, Walker.leanAmt, 3);
        Assert.InRange(Walker.leanPos, 0.7f, 0.76f);
        var offset = Walker.Transform.InverseTransformPoint(CameraPlacement.Transform.Position);
        Assert.InRange(offset.X, 0.65f, 0.8f);
        // Wrapping makes the roll signed, so 357.7 degrees is compared as -2.3.
        float roll = Engine.MathX.WrapAngle(CameraPlacement.Transform.LocalEulerAngles.Z);
        Assert.InRange(roll, -2.6f, -1.9f);
        Assert.True(Walker.leanCol!.Enabled, "enemies can hit the peeking head");
        Release(Key.E);
        StepSeconds(1f);
        Assert.False(Walker.leanCol.Enabled);
        Assert.InRange(Walker.leanPos, -0.02f, 0.02f);
    }

    [Fact]
    public void Leaning_into_a_wall_closer_than_the_lean_distance_does_nothing()
    {
        // The wall's near face is at x = 0.9, on the right; the left side stays open, so Q still
        // reaches the full -0.75.
        LoadPlayground(() => Box("Wall", new Vector3(0.9f, 0f, -3f), new Vector3(1.5f, 3f, 3f)));
        Hold(Key.E);
        StepSeconds(1f);
        Assert.Equal(0f, Walker.leanAmt);
        Release(Key.E);
        Hold(Key.Q);
        StepSeconds(1f);
        Assert.Equal(-0.75f, Walker.leanAmt, 3);
    }

    [Fact]
    public void Holding_both_leans_leans_neither_way()
    {
        LoadPlayground();
        Hold(Key.Q, Key.E);
        StepSeconds(0.5f);
        Assert.Equal(0f, Walker.leanAmt);
    }
}
