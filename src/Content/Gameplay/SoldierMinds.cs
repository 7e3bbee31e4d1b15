using System.Numerics;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Navigation;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;
using FieldStrike.Game.Npc;

namespace FieldStrike.Content.Gameplay;

/// <summary>
/// Gives a soldier model its behaviour: the navigation agent, <see cref="AI"/> with the layout's role and
/// route, <see cref="NPCAttack"/>, <see cref="CharacterDamage"/>, a <see cref="LocationDamage"/> on every
/// body part and <see cref="RemoveBody"/>. Enemies are faction 2; the companion is faction 1, follows the
/// player and answers the use action.
/// </summary>
public static class SoldierMinds
{
    /// <summary>Eyes above the feet: sight and shots start here, and other NPCs aim here.</summary>
    public const float EyeHeight = 1.5f;

    /// <summary>Damage factors of the player's hits by part.</summary>
    public const float HeadMultiplier = 4f, TorsoMultiplier = 1f, LimbMultiplier = 0.6f;

    /// <summary>Seconds a dead soldier lies before its body is removed.</summary>
    public const float BodyStayTime = 10f;

    /// <summary>Makes <paramref name="soldier"/> an enemy with its layout role; its patrol route goes under <paramref name="routes"/>.</summary>
    public static AI Enemy(SceneObject soldier, EnemyRole role, IReadOnlyList<Vector3> route, Transform routes)
    {
        var ai = Equip(soldier, faction: 2);
        switch (role)
        {
            case EnemyRole.Hunt:
                ai.huntPlayer = true;
                break;
            case EnemyRole.Patrol when route.Count > 0:
                ai.waypointGroup = Route(routes, soldier.Name, route);
                ai.firstWaypoint = 1;
                break;
            default:
                ai.standWatch = true;
                break;
        }
        return ai;
    }

    /// <summary>Makes <paramref name="soldier"/> the player's companion: on the player's side, following, taking orders.</summary>
    public static AI Companion(SceneObject soldier)
    {
        var ai = Equip(soldier, faction: 1);
        ai.followPlayer = true;
        ai.followOnUse = true;
        // A stray bullet from the player does not turn the companion against him.
        ai.ignoreFriendlyFire = true;
        return ai;
    }

    static AI Equip(SceneObject soldier, int faction)
    {
        soldier.AddComponent<NavMeshAgent>(a =>
        {
            a.UpdateRotation = true;
            a.AngularSpeed = 360f;
            a.StoppingDistance = 0.3f;
        });
        var ai = soldier.AddComponent<AI>(a =>
        {
            a.factionNum = faction;
            a.eyeHeight = EyeHeight;
            a.walkSpeed = 1.6f;
            a.runSpeed = 4.5f;
            a.walkStepTime = 0.55f;
            a.runStepTime = 0.33f;
        });
        soldier.AddComponent<Engine.Audio.AudioSource>(s =>
        {
            s.SpatialBlend = 1f;
            s.Volume = 1f;
            s.MaxDistance = 120f;
        });
        soldier.AddComponent<NPCAttack>(n => n.AIComponent = ai);
        soldier.AddComponent<CharacterDamage>(d =>
        {
            d.AIComponent = ai;
            d.removeBody = true;
            d.bodyStayTime = BodyStayTime;
        });
        soldier.AddComponent<RemoveBody>(r => r.bodyStayTime = BodyStayTime);
        HitParts(soldier, ai);
        return ai;
    }

    /// <summary>
    /// The hit colliders: one animated body of the soldier (kinematic while alive) carrying a small head and
    /// a torso-and-legs capsule on the NPC layer.
    /// </summary>
    static void HitParts(SceneObject soldier, AI ai)
    {
        soldier.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        var head = new SceneObject("Head", soldier.Transform) { Layer = GameLayers.NpcParts };
        head.Transform.LocalPosition = new Vector3(0f, 1.64f, 0.01f);
        head.AddComponent<SphereCollider>(c => c.Radius = 0.13f);
        head.AddComponent<LocationDamage>(l =>
        {
            l.AIComponent = ai;
            l.damageMultiplier = HeadMultiplier;
            l.headShot = SoldierVoices.HeadShot;
        });
        var torso = new SceneObject("Torso", soldier.Transform) { Layer = GameLayers.NpcParts };
        torso.Transform.LocalPosition = new Vector3(0f, 0.78f, 0f);
        torso.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.24f;
            c.Height = 1.5f;
        });
        torso.AddComponent<LocationDamage>(l =>
        {
            l.AIComponent = ai;
            l.damageMultiplier = TorsoMultiplier;
        });
    }

    static WaypointGroup Route(Transform routes, string owner, IReadOnlyList<Vector3> points)
    {
        var group = new SceneObject(owner + " Route", routes).AddComponent<WaypointGroup>();
        for (int i = 0; i < points.Count; i++)
        {
            var p = new SceneObject("Waypoint" + (i + 1), group.Transform).Transform;
            p.Position = points[i];
            group.wayPoints.Add(p);
        }
        return group;
    }
}
