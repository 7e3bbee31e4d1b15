using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Navigation;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Npc;

// A companion keeps out of the player's line of fire: a narrow cone round the view, up to the wall the view
// ends on. While the player aims or has just fired, a companion in it steps out at once, whatever it is
// doing, and the spots it fights from or holds are chosen out of it; it starts no shot from inside it. While
// the player only looks, a following companion out of a fight makes way after the view has rested on it for a
// moment, to a spot beside the player where the follow rule then keeps it; one told to stay is left alone.
public partial class AI
{
    /// <summary>Seconds a following companion stays in the view of a player who is not aiming before it makes way.</summary>
    public float makeWayAfter = 0.6f;
    /// <summary>A make-way move gives up after this long (the player may have moved on).</summary>
    public float makeWayTime = 3f;
    /// <summary>Half angle, degrees, of the cone round the player's view that is the line of fire.</summary>
    public float lineOfFireAngle = 4f;
    /// <summary>Width added to the cone on each side: the companion's body and a little room.</summary>
    public float lineOfFireMargin = 0.9f;
    /// <summary>How far along the view the line of fire reaches when no wall ends it sooner.</summary>
    public float lineOfFireRange = 40f;
    /// <summary>How far past the cone's edge a companion steps.</summary>
    public float makeWayClearance = 0.8f;
    /// <summary>Seconds after the player last aimed down the sights or fired that the player still counts as aiming.</summary>
    public float aimMemory = 2f;
    /// <summary>A wall this close beside the spot out of the cone is stood against instead.</summary>
    public float coverReach = 1.5f;

    [NotCopied] float aimSeenAt = -16f;
    [NotCopied] float inLineSince = -1f;
    [NotCopied] float makeWayUntil = -1f;
    [NotCopied] Vector3 makeWayPoint;

    static readonly int SightBlockers = Layers.Bit(GameLayers.World);

    /// <summary>Whether the player aims down the sights or fired within <see cref="aimMemory"/> seconds.</summary>
    public bool PlayerAiming()
    {
        float now = GameTime.Time;
        var vitals = FPSWalker?.FPSPlayerComponent;
        var weapon = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        if (vitals != null && vitals.zoomed) aimSeenAt = now;
        // A weapon that never fired (or was reset) holds a time at or below zero.
        float last = weapon != null && weapon.shootStartTime > 0f && weapon.shootStartTime <= now ? MathF.Max(aimSeenAt, weapon.shootStartTime) : aimSeenAt;
        return now - last < aimMemory;
    }

    /// <summary>True when the companion's chest is inside the line of fire, nearer than where the view ends (aiming or not).</summary>
    public bool InPlayersLineOfFire() => myTransform != null && InLineOfFire(myTransform.Position);

    /// <summary>Whether a companion standing at <paramref name="feet"/> would be inside the line of fire.</summary>
    bool InLineOfFire(Vector3 feet)
    {
        var cam = FPSWalker?.mainCamTransform;
        if (cam == null || factionNum != 1) return false;
        var forward = cam.Forward;
        var to = feet + upVec * 1.1f - cam.Position;
        float along = Vector3.Dot(to, forward);
        if (along <= 0f || along > lineOfFireRange) return false;
        float halfWidth = along * ConeSlope + lineOfFireMargin;
        // The wall that may end the view sooner is looked for only once the point is inside the cone.
        return (to - forward * along).LengthSquared() < halfWidth * halfWidth && along <= ViewDistance(cam.Position, forward);
    }

    /// <summary>How much the cone's half-width grows per metre along the view.</summary>
    float ConeSlope => MathF.Tan(lineOfFireAngle * MathX.Deg2Rad);

    /// <summary>The player's view flattened to the ground, of unit length.</summary>
    Vector3 FlatView()
    {
        var forward = Horizontal(FPSWalker!.mainCamTransform!.Forward);
        return forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
    }

    /// <summary>How far along the view the first wall stands (the line of fire ends there).</summary>
    float ViewDistance(Vector3 from, Vector3 forward) =>
        Physics.Raycast(from, forward, out var hit, lineOfFireRange, SightBlockers, QueryTriggers.Ignore) ? hit.Distance : lineOfFireRange;

    /// <summary>
    /// The one make-way decision of a pass; true when it moved the companion (or keeps it moving), so the
    /// pass leaves moving and shooting alone.
    /// </summary>
    bool StepAside(float now)
    {
        if (factionNum != 1 || inert || myTransform == null || playerTransform == null) return false;
        if (now < makeWayUntil)
        {
            if (Horizontal(myTransform.Position - makeWayPoint).Length() > 0.5f)
            {
                TravelToPoint(makeWayPoint);
                return true;
            }
            makeWayUntil = -1f;
        }
        bool aiming = PlayerAiming();
        var player = playerTransform.Position;
        // Out of a fight, close by, a follower's place is beside the player, where the follow rule keeps it.
        bool closeFollower = followPlayer && !orderedMove && target == null && Horizontal(myTransform.Position - player).Length() <= 2f * pickNextDestDist;
        // A look only moves such a follower, and only once it has lasted.
        if (!aiming && !closeFollower || !InPlayersLineOfFire())
        {
            inLineSince = -1f;
            return false;
        }
        if (!aiming)
        {
            if (inLineSince < 0f) inLineSince = now;
            if (now - inLineSince < makeWayAfter) return false;
        }
        inLineSince = -1f;
        // That follower goes a little behind the player as well; anyone else out to the side of where it stands.
        var back = -FlatView();
        makeWayPoint = AsideOf(closeFollower ? player + back * (pickNextDestDist * 0.3f) : myTransform.Position);
        makeWayUntil = now + makeWayTime;
        speedAmt = runSpeed;
        StopRotate();
        TravelToPoint(makeWayPoint);
        return true;
    }

    /// <summary>
    /// Where a companion runs to fight a target while the player aims: for a target in sight, the spot on the
    /// way that brings it into shooting range, else the target's position; either moved out of the line of fire.
    /// </summary>
    Vector3 ChaseGoal(Vector3 targetPosition)
    {
        if (factionNum != 1 || !PlayerAiming()) return targetPosition;
        var away = Horizontal(myTransform!.Position - targetPosition);
        float d = away.Length();
        float reach = shootRange * 0.8f;
        var spot = targetVisible && d > reach ? targetPosition + away * (reach / d) : targetPosition;
        return InLineOfFire(spot) ? AsideOf(spot) : spot;
    }

    /// <summary><paramref name="spot"/>, or the nearest spot beside it out of the line of fire while the player aims.</summary>
    Vector3 OutOfAim(Vector3 spot) => factionNum == 1 && PlayerAiming() && InLineOfFire(spot) ? AsideOf(spot) : spot;

    /// <summary>
    /// A spot level with <paramref name="spot"/> across the view, just out of the line of fire, on the side the
    /// companion stands on unless a wall is in the way there; against a wall within reach when one is. With
    /// walls close on both sides, a spot behind the player.
    /// </summary>
    Vector3 AsideOf(Vector3 spot)
    {
        var cam = FPSWalker!.mainCamTransform!;
        var forward = FlatView();
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var apex = Horizontal(cam.Position);
        var rel = Horizontal(spot) - apex;
        float along = Vector3.Dot(rel, forward);
        float lateral = Vector3.Dot(rel, right);
        float need = MathF.Max(0f, along) * ConeSlope + lineOfFireMargin + makeWayClearance;
        // The side the companion stands on first: crossing the view to reach the other would be the worst way out.
        float mine = myTransform != null ? Vector3.Dot(Horizontal(myTransform.Position) - apex, right) : lateral;
        float first = mine < 0f ? -1f : 1f;
        var chest = spot + upVec * 1.1f;
        var onAxis = apex + forward * along;
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? first : -first;
            var dir = right * side;
            float still = need - lateral * side;
            if (Physics.Raycast(chest, dir, out var wall, MathF.Max(0f, still) + coverReach, SightBlockers, QueryTriggers.Ignore))
            {
                // The wall leaves room out of the cone: stand against it.
                var atWall = Horizontal(wall.Point) - dir * lineOfFireMargin;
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
