using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.Game.Npc;

// A following companion that stands in the player's line of fire for a while steps to a spot beside the
// player, within the follow distance, so the follow rule then keeps it there.
public partial class AI
{
    /// <summary>Seconds in the player's line of fire before the companion makes way.</summary>
    public float makeWayAfter = 0.6f;
    /// <summary>Half width of the lane in front of the player's view that the companion keeps clear.</summary>
    public float lineOfFireWidth = 0.9f;
    /// <summary>How far along the view the lane reaches.</summary>
    public float lineOfFireRange = 40f;
    /// <summary>A make-way move gives up after this long (the player may have moved on).</summary>
    public float makeWayTime = 3f;

    [NotCopied] float inLineSince = -1f;
    [NotCopied] float makeWayUntil = -1f;
    [NotCopied] Vector3 makeWayPoint;

    /// <summary>True when the companion stands in the player's line of fire (its chest within the lane).</summary>
    public bool InPlayersLineOfFire()
    {
        var cam = FPSWalker?.mainCamTransform;
        if (cam == null || myTransform == null) return false;
        var to = myTransform.Position + upVec * 1.1f - cam.Position;
        var forward = cam.Forward;
        float along = Vector3.Dot(to, forward);
        if (along <= 0f || along > lineOfFireRange) return false;
        return (to - forward * along).LengthSquared() < lineOfFireWidth * lineOfFireWidth;
    }

    /// <summary>Runs the make-way rule for a following pass; true when it moved the companion (or holds it moving).</summary>
    bool MakeWay(float distanceToPlayer)
    {
        float now = GameTime.Time;
        if (factionNum != 1 || playerTransform == null || distanceToPlayer > 2f * pickNextDestDist)
        {
            inLineSince = makeWayUntil = -1f;
            return false;
        }
        if (now < makeWayUntil)
        {
            if (Horizontal(myTransform!.Position - makeWayPoint).Length() > 0.5f)
            {
                TravelToPoint(makeWayPoint);
                return true;
            }
            makeWayUntil = -1f;
        }
        if (!InPlayersLineOfFire())
        {
            inLineSince = -1f;
            return false;
        }
        if (inLineSince < 0f) inLineSince = now;
        if (now - inLineSince < makeWayAfter) return false;

        // Beside the player on the side the companion already leans to, a little behind, inside the follow distance.
        var forward = Horizontal(FPSWalker!.mainCamTransform!.Forward);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var player = playerTransform.Position;
        float side = Vector3.Dot(myTransform!.Position - player, right) < 0f ? -1f : 1f;
        makeWayPoint = player + right * (side * pickNextDestDist * 0.8f) - forward * (pickNextDestDist * 0.3f);
        makeWayUntil = now + makeWayTime;
        inLineSince = -1f;
        speedAmt = runSpeed;
        TravelToPoint(makeWayPoint);
        return true;
    }
}
