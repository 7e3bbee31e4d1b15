using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.EngineTests;

public sealed class TriggerVolumeTests : PhysicsTest
{
    // A long, thin zone turned 35 degrees about Y and tilted 10 about X: its bounding box holds a lot of
    // room that is not inside it.
    static readonly Quaternion Turn = MathX.Euler(10f, 35f, 0f);
    static readonly Vector3 Size = new(10f, 2f, 1f);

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
        var ball = Sphere("ball", centre + Vector3.Transform(local, Turn), 0.25f);
        Body(ball, kinematic: true);
        Step(2);
        Assert.True(inside == log.Events.Contains("trigger enter ball"), where);
    }

    [Fact]
    public void A_body_walking_the_length_of_a_turned_zone_stays_in_it_all_the_way()
    {
        var zone = Box("zone", Vector3.Zero, Size, trigger: true, rotation: Turn);
        var log = zone.AddComponent<CallbackRecorder>();
        var ball = Sphere("ball", Vector3.Transform(new Vector3(-7f, 0f, 0f), Turn), 0.25f);
        Body(ball, kinematic: true);
        for (int i = 0; i <= 140; i++)
        {
            ball.Transform.Position = Vector3.Transform(new Vector3(-7f + i * 0.1f, 0f, 0.3f), Turn);
            Step();
        }
        Assert.Equal(["trigger enter ball", "trigger stay ball", "trigger exit ball"], log.Events);
    }
}
