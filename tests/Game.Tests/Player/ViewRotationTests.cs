/*
 * Feeds mouse movement to the look component frame by frame and reads back its angles and the
 * resulting transforms. A pixel turns the view by 0.09 degrees, and moving the mouse by a negative
 * Y looks up. Yaw is shared with the body, while pitch stays with the camera side.
 */
using FieldStrike.Engine;

namespace FieldStrike.GameTests;

public class ViewRotationTests : PlayerSceneTest
{
    [Fact]
    public void Pitch_stays_within_85_degrees_including_recoil()
    {
        LoadPlayground();
        Look.recoilY = 20f;
        for (int i = 0; i < 30; i++)
        {
            // Asks for 36 degrees up per frame, 1080 in total, so the limit is pressed hard with
            // the recoil of 20 on top.
            Keys.MoveMouse(0f, -400f);
            Step();
            Assert.InRange(Look.inputY, -85.001f, 85.001f);
        }
        Assert.Equal(85f, Look.inputY, 2);
        for (int i = 0; i < 60; i++)
        {
            Keys.MoveMouse(0f, 400f);
            Step();
            Assert.InRange(Look.inputY, -85.001f, 85.001f);
        }
        Assert.Equal(-85f, Look.inputY, 2);
    }

    [Fact]
    public void Looking_up_turns_the_camera_up_and_looking_right_turns_it_right()
    {
        LoadPlayground();
        // 0.09 degrees a pixel: 36 degrees right and 18 up.
        Keys.MoveMouse(400f, -200f);
        StepSeconds(0.5f);
        var forward = Look.Transform.Forward;
        Assert.True(forward.X > 0.3f, $"forward {forward}");
        Assert.True(forward.Y > 0.2f, $"forward {forward}");
        // The body follows the yaw only.
        var bodyForward = Walker.Transform.Forward;
        Assert.Equal(0f, bodyForward.Y, 3);
        Assert.True(bodyForward.X > 0.3f);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_the_view_whatever_the_input()
    {
        LoadPlayground();
        GameTime.TimeScale = 0f;
        var rotation = Look.Transform.Rotation;
        float yaw = Look.rotationX;
        for (int i = 0; i < 10; i++)
        {
            Keys.MoveMouse(300f, 200f);
            Step();
        }
        Assert.Equal(yaw, Look.rotationX);
        Assert.Equal(rotation, Look.Transform.Rotation);
    }

    [Fact]
    public void Yaw_wraps_and_is_never_clamped_with_the_default_limits()
    {
        LoadPlayground();
        // 100 frames of 18 degrees make 1800, or five full turns, so an unwrapped yaw would leave
        // the range. The positive delta afterwards shows that the view is still turning and not
        // stuck at a limit.
        for (int i = 0; i < 100; i++)
        {
            Keys.MoveMouse(200f, 0f);
            Step();
        }
        Assert.InRange(Look.rotationX, -360f, 360f);
        Assert.True(float.IsFinite(Look.horizontalDelta) && Look.horizontalDelta > 0f);
    }

    [Fact]
    public void The_view_is_smoothed_towards_the_target_at_35_percent_per_frame()
    {
        LoadPlayground();
        // A recent playerMovedTime makes the view turn at once, as Face relies on. A time well in
        // the past lets the smoothing act, so the first frame covers 40.5 × 0.35 = 14.2 degrees.
        Look.playerMovedTime = -10f;
        Keys.MoveMouse(450f, 0f);
        Step();
        // 40.5 degrees asked for; the first frame covers about 35 % of it.
        float yaw = MathX.WrapAngle(Look.Transform.EulerAngles.Y);
        Assert.InRange(yaw, 12f, 16f);
    }
}
