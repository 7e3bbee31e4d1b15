using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;

namespace FieldStrike.Content.World;

public static partial class WorldMap
{
    /// <summary>Layer of the climbing volumes: kept apart from the world layer so sight and bullet rays pass through them.</summary>
    public const int VolumeLayer = GameLayers.ClimbVolume;

    /// <summary>Layer of the water volume.</summary>
    public const int WaterLayer = GameLayers.Water;

    /// <summary>
    /// A ladder's volumes: the climbing volume along its face, and an edge volume at the top that pulls the
    /// climber over the ledge. Getting onto the ladder re-arms the edge (the climbing volume carries the
    /// re-arming behaviour too), which saves a third volume per ladder: every trigger costs an overlap query
    /// each physics step.
    /// </summary>
    static void BuildLadder(Transform parent, WorldLadder ladder)
    {
        var towardsWall = MathX.Euler(0, ladder.Yaw, 0).Rotate(MathX.Forward);
        var rotation = MathX.Euler(0, ladder.Yaw, 0);
        var obj = new SceneObject("Ladder", parent) { Layer = VolumeLayer };
        // From the wall face (0.22 in front of the foot line) to 0.7 out, up to just above the top.
        float height = ladder.Height + 0.6f;
        obj.Transform.SetLocalPositionAndRotation(ladder.Foot - towardsWall * 0.13f + new Vector3(0, height * 0.5f, 0), rotation);
        obj.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.9f, height, 0.7f); c.IsTrigger = true; });
        LadderBehaviours.AddClimbVolume(obj);

        var edge = new SceneObject("Ladder Top", parent) { Layer = VolumeLayer };
        edge.Transform.SetLocalPositionAndRotation(ladder.Foot + towardsWall * 0.3f + new Vector3(0, ladder.Height + 0.45f, 0), rotation);
        var edgeCollider = edge.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.9f, 0.9f, 1.0f); c.IsTrigger = true; });
        LadderBehaviours.AddEdgeClimb(edge);
        LadderBehaviours.AddEdgeRearm(obj, edgeCollider);
    }

    /// <summary>A lift deck: a kinematic body with a solid deck, moved between its two stops by the platform behaviour.</summary>
    static void BuildLift(Transform parent, WorldLift lift)
    {
        var obj = new SceneObject("Deck", parent) { Tag = lift.Surface };
        obj.Transform.LocalPosition = lift.From;
        obj.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        obj.AddComponent<BoxCollider>(c => c.Size = lift.DeckSize);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(lift.DeckSize);
            r.SharedMaterial = new Material(lift.Color) { Name = lift.Surface };
        });
        LiftBehaviours.AddPlatform(obj, lift);
    }

    /// <summary>The pond: a swimming volume tagged "Water" and a see-through surface at the top of its bounds.</summary>
    static void BuildWater(Transform parent, WorldWater water)
    {
        var zone = new SceneObject("Water Volume", parent) { Tag = Surface.Water, Layer = WaterLayer };
        zone.Transform.LocalPosition = water.Center;
        zone.AddComponent<BoxCollider>(c => { c.Size = water.Size; c.IsTrigger = true; });
        WaterBehaviours.AddSwimZone(zone);

        var surface = new SceneObject("Water Surface", parent) { Tag = Surface.Water };
        surface.Transform.LocalPosition = new Vector3(water.Center.X, water.SurfaceHeight, water.Center.Z);
        surface.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Plane(water.Size.X, water.Size.Z, 1f, 8);
            r.SharedMaterial = new Material(Palette.PondWater) { Name = "Water" };
            r.IsStatic = true;
        });
    }
}
