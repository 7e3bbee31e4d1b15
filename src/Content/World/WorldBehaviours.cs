using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.World;

namespace FieldStrike.Content.World;

// The behaviours of the map's volumes belong to the player's side of the game (climbing, swimming,
// riding); the map decides where the volumes are and attaches them here.

static class LadderBehaviours
{
    public static void AddClimbVolume(SceneObject volume) => volume.AddComponent<Ladder>();

    public static void AddEdgeClimb(SceneObject volume) => volume.AddComponent<EdgeClimbTrigger>();

    public static void AddEdgeRearm(SceneObject volume, BoxCollider edgeTrigger) =>
        volume.AddComponent<EdgeClimbTriggerActivate>(a => a.triggerToActivate = edgeTrigger);
}

static class LiftBehaviours
{
    public static void AddPlatform(SceneObject deck, WorldLift lift) =>
        deck.AddComponent<MovingPlatform>(p =>
        {
            p.pointA = lift.From;
            p.pointB = lift.To;
            p.speed = lift.Speed;
            p.waitTime = lift.WaitSeconds;
        });
}

static class WaterBehaviours
{
    public static void AddSwimZone(SceneObject zone) => zone.AddComponent<WaterZone>();
}
