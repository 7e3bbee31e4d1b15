using System.Numerics;
using FieldStrike.Content.Soldiers;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Navigation;
using FieldStrike.Game.Npc;
using FieldStrike.Game.Settings;

namespace FieldStrike.Content.Gameplay;

/// <summary>
/// Gives a soldier model its behaviour: the navigation agent, <see cref="AI"/> with the layout's role and
/// route, <see cref="NPCAttack"/>, <see cref="CharacterDamage"/>, a <see cref="LocationDamage"/> on every
/// body part and <see cref="RemoveBody"/>. Enemies are faction 2; the companion is faction 1, follows the
/// player and answers the use action. Enemies fight at the stored difficulty.
/// </summary>
public static class SoldierMinds
{
    /// <summary>Just under the eyes: sight and shots start here, and other NPCs aim here.</summary>
    public const float EyeHeight = SoldierSkeleton.EyeHeight - 0.08f;

    /// <summary>Damage factors of the player's hits by part kind.</summary>
    public static float Multiplier(BodyPartKind kind) => kind switch
    {
        BodyPartKind.Head => 4f,
        BodyPartKind.Torso or BodyPartKind.Pelvis => 1f,
        BodyPartKind.UpperArm or BodyPartKind.UpperLeg => 0.75f,
        _ => 0.5f,
    };

    /// <summary>Surface tag of the body parts: hits on them splash as flesh and leave no mark.</summary>
    public const string FleshTag = "Flesh";

    /// <summary>Seconds a dead soldier lies before its body is removed.</summary>
    public const float BodyStayTime = 10f;

    /// <summary>
    /// Makes <paramref name="body"/> an enemy with its layout role; its patrol route goes under <paramref name="routes"/>.
    /// It fights at the tier of <paramref name="mission"/> when given, else as built.
    /// </summary>
    public static AI Enemy(SoldierBody body, EnemyRole role, IReadOnlyList<Vector3> route, Transform routes, int? mission = null)
    {
        var soldier = body.Root.SceneObject;
        var ai = Equip(body, faction: 2);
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
        var rifle = soldier.GetComponent<NPCAttack>();
        if (mission != null) EnemyTiers.Apply(ai, rifle, mission.Value);
        DifficultyTable.Apply(ai, rifle, DifficultySetting.Current);
        return ai;
    }

    /// <summary>Makes <paramref name="body"/> the player's companion: on the player's side, following, taking orders.</summary>
    public static AI Companion(SoldierBody body)
    {
        var ai = Equip(body, faction: 1);
        ai.followPlayer = true;
        ai.followOnUse = true;
        // A stray bullet from the player does not turn the companion against him.
        ai.ignoreFriendlyFire = true;
        return ai;
    }

    static AI Equip(SoldierBody body, int faction)
    {
        var soldier = body.Root.SceneObject;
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
            a.objectWithAnims = body.Model;
            a.AnimatorComponent = body.Animator;
            a.footSteps = SoldierVoices.Footsteps;
            a.alertSnds = SoldierVoices.Alerts;
            a.tauntSnds = SoldierVoices.Taunts;
        });
        soldier.AddComponent<Engine.Audio.AudioSource>(s =>
        {
            s.SpatialBlend = 1f;
            s.Volume = 1f;
            s.MaxDistance = 120f;
        });
        soldier.AddComponent<NPCAttack>(n =>
        {
            n.AIComponent = ai;
            n.muzzleFlash = body.MuzzleFlash;
            n.firesnd = SoldierVoices.Rifle;
        });
        soldier.AddComponent<CharacterDamage>(d =>
        {
            d.AIComponent = ai;
            d.removeBody = true;
            d.bodyStayTime = BodyStayTime;
            d.gunObj = body.Rifle.SceneObject;
            // The model's dropped rifle lies as the held one does: no turn.
            d.gunItem = SoldierModel.DroppedRifle;
            d.gunItemRotation = Vector3.Zero;
            d.dieSound = SoldierVoices.Death;
            d.painSnds = SoldierVoices.Pains;
        });
        soldier.AddComponent<RemoveBody>(r => r.bodyStayTime = BodyStayTime);
        foreach (var part in body.Parts)
        {
            part.Transform.SceneObject.Tag = FleshTag;
            part.Transform.SceneObject.AddComponent<LocationDamage>(l =>
            {
                l.AIComponent = ai;
                l.damageMultiplier = Multiplier(part.Kind);
                if (part.Kind == BodyPartKind.Head) l.headShot = SoldierVoices.HeadShot;
            });
        }
        return ai;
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
