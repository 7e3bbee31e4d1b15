using System.Numerics;
using PhysicsApi = FieldStrike.Engine.Physics.Physics;

namespace FieldStrike.EngineTests;

/// <summary>Kinematic bodies moved by code are found by queries at their new pose before the next step.</summary>
public sealed class KinematicQueryTests : PhysicsTest
{
    // Metres a frame along X: a slow walk (many frames inside the broad phase's margin), a run, a sprint
    // that leaves the margin every frame, and jumps (teleports).
    public static TheoryData<float> Speeds => new() { 0.01f, 0.03f, 0.12f, 0.6f, 5f };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void A_kinematic_ball_walked_by_code_is_hit_where_it_stands_every_frame(float perFrame)
    {
        Plane("ground", 0f, 200f);
        var ball = Sphere("ball", new Vector3(0f, 1f, 0f), 0.5f);
        Body(ball, kinematic: true);
        Step(2);
        for (int frame = 1; frame <= 40; frame++)
        {
            float x = frame * perFrame;
            ball.Transform.Position = new Vector3(x, 1f, 0f);
            // From the side (the ball's centre 10 m off) and from above.
            Assert.True(PhysicsApi.Raycast(new Vector3(x, 1f, -10f), Vector3.UnitZ, out var side, 20f), $"frame {frame}");
            Assert.Equal(9.5f, side.Distance, 2);
            Assert.Same(ball, side.SceneObject);
            Assert.True(PhysicsApi.Raycast(new Vector3(x + 0.3f, 5f, 0f), -Vector3.UnitY, out var down, 10f));
            Assert.Same(ball, down.SceneObject);
            // Where it stood a frame ago, one radius behind, only the ground is left.
            Assert.True(PhysicsApi.Raycast(new Vector3(x - 0.55f, 5f, 0f), -Vector3.UnitY, out var behind, 10f));
            if (perFrame >= 0.6f) Assert.Equal("ground", behind.SceneObject!.Name);
            Step();
        }
        Assert.Equal(40 * perFrame, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void A_kinematic_box_walked_into_a_resting_ball_with_rays_between_frames_pushes_it()
    {
        Plane("ground", 0f, 50f);
        var ball = Sphere("ball", new Vector3(2f, 0.5f, 0f), 0.5f);
        Body(ball, mass: 1f);
        var pusher = Box("pusher", new Vector3(0f, 0.6f, 0f), new Vector3(1f, 1f, 1f));
        Body(pusher, kinematic: true);
        Step(30);
        for (int frame = 1; frame <= 90; frame++)
        {
            pusher.Transform.Position = new Vector3(frame * 0.05f, 0.6f, 0f);
            PhysicsApi.Raycast(new Vector3(-5f, 0.6f, 0f), Vector3.UnitX, out _, 20f);
            Step();
        }
        // The box ends at 4.5 m: the ball went ahead of it, not through it.
        Assert.True(ball.Transform.Position.X > 5f, $"ball at {ball.Transform.Position}");
    }
}
