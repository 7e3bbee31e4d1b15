using System.Numerics;
using FieldStrike.Content.Props;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;
using FieldStrike.Game.Npc;
using FieldStrike.Game.World;

namespace FieldStrike.GameTests;

/// <summary>
/// A proving ground for world objects: the player's floor and rig, the blast aftermath and the debris pools,
/// plus helpers that place the real props, stand-in soldiers (a body part on the NPC layer) and walls.
/// </summary>
public abstract class PropSceneTest : PlayerSceneTest
{
    protected DebrisPools Pools { get; private set; } = null!;

    /// <summary>Loads the ground with the player's feet at <paramref name="player"/> and whatever <paramref name="props"/> builds.</summary>
    protected void LoadProps(Action props, Vector3? player = null)
    {
        LoadPlayground(() =>
        {
            new SceneObject(BlastAftermath.ObjectName).AddComponent<BlastAftermath>();
            Pools = DebrisPools.Build();
            props();
        }, player ?? new Vector3(0f, 0f, -40f));
    }

    protected static ExplosiveObject Barrel(float x, float z) =>
        PropBuilder.Barrel(null, new Vector3(x, 0f, z), Quaternion.Identity).GetComponent<ExplosiveObject>()!;

    protected static MineExplosion Mine(float x, float z) =>
        PropBuilder.Mine(null, new Vector3(x, 0f, z), Quaternion.Identity).GetComponent<MineExplosion>()!;

    protected BreakableObject Crate(float x, float z) =>
        PropBuilder.Crate(null, new Vector3(x, 0f, z), Quaternion.Identity, Pools.Wood).GetComponent<BreakableObject>()!;

    protected static HealthPickup Kit(float x, float z) =>
        PropBuilder.Kit(null, new Vector3(x, 0f, z), Quaternion.Identity).GetComponent<HealthPickup>()!;

    /// <summary>A stand-in soldier: one body part on the NPC layer, its centre at <paramref name="centre"/>, with hit points to spare.</summary>
    protected static CharacterDamage Soldier(Vector3 centre, float hitPoints = 10_000f, bool moving = false)
    {
        var obj = new SceneObject("Soldier") { Layer = GameLayers.NpcParts, Tag = "Flesh" };
        obj.Transform.Position = centre;
        obj.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 1.6f;
        });
        if (moving) obj.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        return obj.AddComponent<CharacterDamage>(d => d.hitPoints = hitPoints);
    }

    /// <summary>A loose crate-sized body on the world layer, resting with its centre at <paramref name="centre"/>.</summary>
    protected static Rigidbody Loose(Vector3 centre, float mass = 2f)
    {
        var obj = new SceneObject("Loose Box");
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f));
        return obj.AddComponent<Rigidbody>(b => b.Mass = mass);
    }

    protected static float Damage(CharacterDamage soldier) => 10_000f - soldier.hitPoints;

    protected static bool Gone(Behaviour prop) => prop.IsDestroyed || prop.SceneObject.IsDestroyed;

    protected int ExplosionsPlayed => Audio.PlayCount(PropSounds.Explosion.Name);
}
