/*
 * Drives the real player rig through the built map with scripted keys and checks where the body
 * ends up. The tests that need a scene call LoadWorldWithPlayerAt first: it builds the map, then
 * the rig, and fills the walker and look fields that Position and Face rely on. After that they
 * press keys, step the simulation and read the walker's flags. The parapet test only reads the
 * blueprint.
 */
using System.Numerics;
using FieldStrike.Content.Player;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Game.Player;

namespace FieldStrike.GameTests;

/// <summary>The real player rig on the real map: it stands at every start, climbs a ladder to a roof, rides a lift, swims in the pond.</summary>
public class PlayerInTheWorldTests : GameSceneTest
{
    /// <summary>Rig positions are body centres; layout positions are feet on the ground.</summary>
    const float BodyAboveFeet = 1.02f;

    /// <summary>
    /// Null until LoadWorldWithPlayerAt has run; Position cannot be read before that.
    /// </summary>
    FPSRigidBodyWalker walker = null!;
    SmoothMouseLook look = null!;

    Vector3 Position => walker.Transform.Position;

    /// <summary>
    /// Takes the point under the feet and a yaw in degrees, where 0 looks along +Z and 90 along +X.
    /// </summary>
    void LoadWorldWithPlayerAt(Vector3 feet, float yaw)
    {
        LoadScene(() =>
        {
            WorldMap.Build();
            PlayerRig.Build(feet + new Vector3(0, BodyAboveFeet, 0));
        }, name: "World Player Test");
        var body = SceneObject.Find("Player")!;
        walker = body.GetComponent<FPSRigidBodyWalker>()!;
        look = SceneObject.Find("Camera Object")!.GetComponent<SmoothMouseLook>()!;
        Face(0f, yaw);
    }

    void Face(float pitch, float yaw)
    {
        // The names run crosswise: rotationY holds the pitch and rotationX the yaw.
        look.rotationY = pitch;
        look.rotationX = yaw;
        look.playerMovedTime = GameTime.Time;
        Step(2);
    }

    public static TheoryData<int> Missions()
    {
        var data = new TheoryData<int>();
        for (int m = 1; m <= 30; m += 1) data.Add(m);
        return data;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_player_stands_still_on_the_ground_at_every_mission_start(int mission)
    {
        var start = MissionLayouts.Get(mission).PlayerStart.Position;
        LoadWorldWithPlayerAt(start, 0f);
        StepSeconds(1.5f);
        Assert.True(walker.grounded, $"mission {mission}: not on the ground at {Position}");
        // The body centre must settle between 0.87 and 1.17 m above the planned start.
        Assert.InRange(Position.Y - start.Y, BodyAboveFeet - 0.15f, BodyAboveFeet + 0.15f);
        Assert.True(Vector2.Distance(new Vector2(Position.X, Position.Z), new Vector2(start.X, start.Z)) < 0.3f,
            $"mission {mission}: slid from {start} to {Position}");
    }

    [Fact]
    public void A_house_ladder_takes_the_player_up_onto_the_roof()
    {
        // House 1's ladder stands on its east wall; the climber faces west.
        var ladder = WorldBlueprint.Design.Ladders.First(l => l.Group == "House 1");
        float roofTop = ladder.Foot.Y + ladder.Height;
        // The yaw turned into a flat unit vector; 270 degrees gives (-1, 0, 0), which is west.
        var towardsWall = new Vector3(MathF.Sin(ladder.Yaw * MathF.PI / 180f), 0, MathF.Cos(ladder.Yaw * MathF.PI / 180f));
        LoadWorldWithPlayerAt(ladder.Foot - towardsWall * 0.45f, ladder.Yaw);
        StepSeconds(0.5f);
        Assert.True(walker.climbing, "the ladder volume takes the player");
        Input.Script.Press(Key.Space);
        // Waits for the centre to pass the roof by half a metre, giving up after 240 steps.
        StepUntil(() => Position.Y > roofTop + 0.5f, 60 * 4, "climbed to the top of the ladder");
        Input.Script.Release(Key.Space);
        // Space only lifts the player up the ladder; walking forward is what brings the body over
        // the roof. The second without keys afterwards lets it come to rest.
        Input.Script.Press(Key.W);
        StepSeconds(0.6f);
        Input.Script.Release(Key.W);
        StepSeconds(1f);
        Assert.True(walker.grounded, $"standing at {Position}");
        Assert.True(MathF.Abs(Position.Y - roofTop - BodyAboveFeet) < 0.3f, $"standing at {Position} over a roof at {roofTop}");
        // Measures the distance gained towards the wall. The player began at -0.45, so passing 1
        // means moving more than 1.45 m, which hanging on the ladder could not give.
        Assert.True(Vector3.Dot(Position - ladder.Foot, towardsWall) > 1f, $"on the roof, not on the ladder: {Position}");
    }

    [Fact]
    public void Roof_parapets_are_too_tall_to_step_over()
    {
        // The walker lifts itself over anything up to its step height; a parapet must stop it at the roof's edge.
        var parapet = WorldBlueprint.Design.Boxes.First(b => b.Group == "House 1" && b.Color == Palette.Parapet);
        var roof = WorldBlueprint.Design.Boxes.First(b => b.Group == "House 1" && b.Color == Palette.RoofSlab);
        // The parapet must rise more than 0.9 m above the slab: the 0.8 m step plus a margin.
        Assert.True(parapet.Max.Y - roof.Max.Y > 0.8f + 0.1f);
    }

    [Fact]
    public void The_cargo_lift_carries_the_player_to_the_top_of_the_container_stack()
    {
        var lift = WorldBlueprint.Design.Lifts.Single(l => l.Group.EndsWith("Cargo Lift"));
        // From is the deck's centre, so half its thickness is added to put the feet on top.
        var deckTop = lift.From + new Vector3(0, lift.DeckSize.Y * 0.5f, 0);
        LoadWorldWithPlayerAt(deckTop, 270f);
        StepUntil(() => Position.Y > lift.To.Y + 0.5f, 60 * 12, "rode the lift up");
        StepSeconds(0.5f);
        Assert.InRange(Position.Y - (lift.To.Y + lift.DeckSize.Y * 0.5f), BodyAboveFeet - 0.2f, BodyAboveFeet + 0.3f);
        // Walk off west onto the stack before the lift goes down again.
        Input.Script.Press(Key.W);
        // The player was loaded facing 270 degrees, so forward is west.
        StepSeconds(0.5f);
        Input.Script.Release(Key.W);
        StepSeconds(4f);
        // The centre must be above 7.7 + 1.02 - 0.2 = 8.52 m; a player who stayed on the deck and
        // rode down would fail here.
        Assert.True(Position.Y > 7.7f + BodyAboveFeet - 0.2f, $"on the stack top at {Position}");
    }

    [Fact]
    public void Walking_into_the_pond_the_player_swims()
    {
        // The centre is a flat vector: its Y is the world's Z.
        var c = WorldTerrain.PondCentre;
        LoadWorldWithPlayerAt(new Vector3(c.X - 8f, OutskirtsDesign.WaterLevel + 0.2f, c.Y), 90f);
        StepSeconds(3f);
        Assert.True(walker.inWater, $"in the water at {Position}");
        Assert.True(walker.swimming, $"swimming at {Position}");
    }
}
