using FieldStrike.Engine;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Content.World;

// The behaviours of the map's volumes belong to the player's side of the game (climbing, swimming, riding).
// These hooks are where the map attaches them, so the volumes' shapes stay in one place.

static class LadderBehaviours
{
    public static void AddClimbVolume(SceneObject volume) { }

    public static void AddEdgeClimb(SceneObject volume) { }

    public static void AddEdgeRearm(SceneObject volume, BoxCollider edgeTrigger) { }
}

static class LiftBehaviours
{
    public static void AddPlatform(SceneObject deck, WorldLift lift) { }
}

static class WaterBehaviours
{
    public static void AddSwimZone(SceneObject zone) { }
}
