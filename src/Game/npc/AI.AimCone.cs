using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Navigation;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Npc;

// While the player aims or has just fired, a companion keeps out of a narrow cone round the aim, up to the
// wall the aim ends on: standing in it, it steps sideways out of it (to a wall beside it when one is near,
// for cover), and the spots it runs to while fighting or holding a post are chosen out of it. Whatever it
// is doing, it finishes a shot first; it shoots again once it stands clear.
public partial class AI
{
    /// <summary>Half angle, degrees, of the cone round the player's aim that a companion keeps out of.</summary>
    public float aimConeAngle = 4f;
    /// <summary>Width added to the cone on each side: the companion's body and a little room.</summary>
    public float aimConeMargin = 0.7f;
    /// <summary>How far past the cone's edge a companion steps.</summary>
    public float aimConeClearance = 0.8f;
    /// <summary>Seconds after the player last aimed or fired that the cone is still kept clear.</summary>
    public float aimConeMemory = 2f;
    /// <summary>A wall this close beside the spot out of the cone is stood against instead.</summary>
    public float coverReach = 1.5f;

    [NotCopied] float aimSeenAt = -16f;
    [NotCopied] float stepAsideUntil = -1f;
    [NotCopied] Vector3 stepAsidePoint;

    static readonly int AimBlockers = Layers.Bit(GameLayers.World);

    /// <summary>Whether the player aims down the sights or fired within <see cref="aimConeMemory"/> seconds.</summary>
    public bool PlayerAiming()
    {
        float now = GameTime.Time;
        var vitals = FPSWalker?.FPSPlayerComponent;
        var weapon = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        if (vitals != null && vitals.zoomed) aimSeenAt = now;
        // A weapon that never fired (or was reset) holds a time at or below zero.
        float last = weapon != null && weapon.shootStartTime > 0f && weapon.shootStartTime <= now ? MathF.Max(aimSeenAt, weapon.shootStartTime) : aimSeenAt;
        return now - last < aimConeMemory;
    }

    /// <summary>True when the player aims or fires and the companion's chest is inside the cone, nearer than where the aim ends.</summary>
    public bool InPlayersAim() => myTransform != null && PlayerAiming() && InAimCone(myTransform.Position);

    /// <summary>Whether a companion standing at <paramref name="feet"/> would be inside the cone (the aim itself not checked).</summary>
    bool InAimCone(Vector3 feet)
    {
        var cam = FPSWalker?.mainCamTransform;
        if (cam == null || factionNum != 1) return false;
        var forward = cam.Forward;
        var to = feet + upVec * 1.1f - cam.Position;
        float along = Vector3.Dot(to, forward);
        if (along <= 0f || along > AimedDistance(cam.Position, forward)) return false;
        float halfWidth = along * MathF.Tan(aimConeAngle * MathX.Deg2Rad) + aimConeMargin;
        return (to - forward * along).LengthSquared() < halfWidth * halfWidth;
    }

    /// <summary>How far along the aim the first wall stands (the cone ends there).</summary>
    float AimedDistance(Vector3 from, Vector3 forward) =>
        Physics.Raycast(from, forward, out var hit, lineOfFireRange, AimBlockers, QueryTriggers.Ignore) ? hit.Distance : lineOfFireRange;

    /// <summary>
    /// Runs the step-aside rule for a pass; true when it moved the companion (or keeps it moving), so the
    /// pass leaves moving and shooting alone.
    /// </summary>
    bool StepAside(float now)
    {
        if (factionNum != 1 || inert || myTransform == null) return false;
        if (now < stepAsideUntil)
        {
            if (Horizontal(myTransform.Position - stepAsidePoint).Length() > 0.5f)
            {
                TravelToPoint(stepAsidePoint);
                return true;
            }
            stepAsideUntil = -1f;
        }
        if (!InPlayersAim()) return false;
        stepAsidePoint = AsideOf(myTransform.Position);
        stepAsideUntil = now + makeWayTime;
        speedAmt = runSpeed;
        StopRotate();
        TravelToPoint(stepAsidePoint);
        return true;
    }

    /// <summary>
    /// Where a companion runs to fight a target while the player aims: for a target in sight, the spot on the
    /// way that brings it into shooting range, else the target's position; either moved out of the cone.
    /// </summary>
    Vector3 ChaseGoal(Vector3 targetPosition)
    {
        if (factionNum != 1 || !PlayerAiming()) return targetPosition;
        var away = Horizontal(myTransform!.Position - targetPosition);
        float d = away.Length();
        float reach = shootRange * 0.8f;
        var spot = targetVisible && d > reach ? targetPosition + away * (reach / d) : targetPosition;
        return OutOfAim(spot);
    }

    /// <summary><paramref name="spot"/>, or the nearest spot beside it out of the cone while the player aims.</summary>
    Vector3 OutOfAim(Vector3 spot) => factionNum == 1 && PlayerAiming() && InAimCone(spot) ? AsideOf(spot) : spot;

    /// <summary>
    /// A spot level with <paramref name="spot"/> across the aim, just out of the cone, on the side the companion
    /// stands on unless a wall is in the way there; against a wall within reach when one is. With
    /// walls close on both sides, a spot behind the player.
    /// </summary>
    Vector3 AsideOf(Vector3 spot)
    {
        var cam = FPSWalker!.mainCamTransform!;
        var forward = Horizontal(cam.Forward);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var apex = Horizontal(cam.Position);
        var rel = Horizontal(spot) - apex;
        float along = MathF.Max(0f, Vector3.Dot(rel, forward));
        float lateral = Vector3.Dot(rel, right);
        float need = along * MathF.Tan(aimConeAngle * MathX.Deg2Rad) + aimConeMargin + aimConeClearance;
        // The side the companion stands on first: crossing the aim to reach the other would be the worst way out.
        float mine = myTransform != null ? Vector3.Dot(Horizontal(myTransform.Position) - apex, right) : lateral;
        float first = mine < 0f ? -1f : 1f;
        var chest = spot + upVec * 1.1f;
        var onAxis = apex + forward * along;
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? first : -first;
            var dir = right * side;
            float still = need - lateral * side;
            if (Physics.Raycast(chest, dir, out var wall, MathF.Max(0f, still) + coverReach, AimBlockers, QueryTriggers.Ignore))
            {
                // The wall leaves room out of the cone: stand against it.
                var atWall = Horizontal(wall.Point) - dir * aimConeMargin;
                if (Vector3.Dot(atWall - onAxis, dir) >= need) return OnMesh(new Vector3(atWall.X, spot.Y, atWall.Z));
                continue;
            }
            var clear = onAxis + dir * need;
            return OnMesh(new Vector3(clear.X, spot.Y, clear.Z));
        }
        var behind = Horizontal(playerTransform?.Position ?? cam.Position) - forward * pickNextDestDist;
        return OnMesh(new Vector3(behind.X, spot.Y, behind.Z));
    }

    static Vector3 OnMesh(Vector3 p) => NavMesh.SamplePosition(p, out var hit, 2f) ? hit.Position : p;
}
