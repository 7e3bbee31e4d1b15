/*
 * Runs the NPC while it is not fighting, through two routines, StandWatch and Patrol. A pass of
 * either sets the detection range, tests sight, then either waits out an attack routine or asks
 * the registry, and last moves the NPC unless a recent shot or StepAside holds that back. Patrol
 * passes over to StandWatch at the end of its route, without a route or after an ordered move;
 * StandWatch then holds startPosition, so that field must be right before the switch. Movement
 * goes through TravelToPoint, which reads speedAmt, so the speed is set first.
 */
using System.Collections;
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Game.Npc;

public partial class AI
{
    static readonly WaitSeconds PassWait = new(0.3f);

    /// <summary>Guards <see cref="startPosition"/> (or follows the player), one pass every 0.3 s.</summary>
    public IEnumerator StandWatch()
    {
        bool firstPass = true;
        while (true)
        {
            // An inert NPC stays in this loop even with huntPlayer set, and the movement step
            // below passes it over.
            if (huntPlayer && !inert)
            {
                SpawnNPC();
                yield break;
            }
            PrepareIdlePass();
            CanSeeTarget();
            // A heard sound is enough without a visible target. The yield holds this loop until
            // the engagement ends, so the two never steer the agent together.
            if (target != null && targetVisible || heardPlayer || heardTarget)
                yield return AttackTarget();
            else
                AskRegistry();

            // FireShot puts attackTime 2 s ahead, so the NPC holds still that long after a shot.
            // StepAside comes last because it sends the agent off itself; guarding after it
            // returned true would overwrite that destination.
            if (attackTime <= GameTime.Time && !inert && !StepAside(GameTime.Time))
            {
                if (!followPlayer || orderedMove) Guard();
                else FollowPlayer();
            }
            // The first pass that starts an animation is followed at once by the next.
            if (firstPass)
            {
                firstPass = false;
                yield return null;
            }
            else yield return PassWait;
        }
    }

    /// <summary>Walks the route back and forth (or to its end), one pass every 0.3 s.</summary>
    public IEnumerator Patrol()
    {
        while (true)
        {
            if (huntPlayer)
            {
                SpawnNPC();
                yield break;
            }
            if (curWayPoint == null || waypointGroup == null || waypointGroup.wayPoints.Count == 0)
            {
                StartRoutine(StandWatch(), nameof(StandWatch));
                yield break;
            }
            var w = curWayPoint.Position;
            float d = Horizontal(myTransform!.Position - w).Length();
            int i = waypointGroup.wayPoints.IndexOf(curWayPoint);
            int n = waypointGroup.wayPoints.Count;
            // The route ends at a lone waypoint or, with patrolOnce, at the last: of 3 points, i =
            // 2 ends it and i = 1 goes on. The waypoint becomes the post that StandWatch guards.
            if (d <= pickNextDestDist && (n == 1 || patrolOnce && i == n - 1))
            {
                speedAmt = 0f;
                startPosition = w;
                StartRoutine(StandWatch(), nameof(StandWatch));
                yield break;
            }
            if (d <= pickNextDestDist)
            {
                curWayPoint = PickNextWaypoint(curWayPoint, i);
                w = curWayPoint.Position;
                if (spawned) walkOnPatrol = true;
                ResetStuckWatch();
            }

            PrepareIdlePass();
            CanSeeTarget();
            if (target != null && targetVisible || heardPlayer || heardTarget)
                yield return AttackTarget();
            else
                AskRegistry();

            if (attackTime <= GameTime.Time && !StepAside(GameTime.Time))
            {
                if (!orderedMove)
                {
                    if (followPlayer) FollowPlayer();
                    else PatrolTo(w);
                }
                else if (followPlayer) PatrolTo(w);
                else
                {
                    // An ordered move leaves the route: the NPC runs to startPosition and guards
                    // it on arrival.
                    speedAmt = runSpeed;
                    TravelToPoint(startPosition);
                    if (Horizontal(myTransform!.Position - startPosition).Length() <= pickNextDestDist)
                    {
                        StopMoving();
                        StartRoutine(StandWatch(), nameof(StandWatch));
                        yield break;
                    }
                }
            }
            yield return PassWait;
        }
    }

    void PatrolTo(Vector3 w)
    {
        speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
        TravelToPoint(w);
    }

    /// <summary>The next waypoint of a route walked back and forth.</summary>
    public Transform PickNextWaypoint(Transform current, int index)
    {
        var points = waypointGroup!.wayPoints;
        int n = points.Count;
        // A waypoint missing from the list has index -1 and is kept as the goal.
        if (n < 2 || index < 0) return current;
        int next;
        // The ends are not visited twice in a row: 4 points give 0, 1, 2, 3, 2, 1, 0, 1. With at
        // least 2 points, next stays within the list.
        if (!countBackwards)
        {
            if (index < n - 1) next = index + 1;
            else { next = index - 1; countBackwards = true; }
        }
        else
        {
            if (index > 0) next = index - 1;
            else { next = 1; countBackwards = false; }
        }
        return points[next];
    }

    /// <summary>The top of every idle pass: the detection range, and the NPC's colliders set apart from the player's body once.</summary>
    void PrepareIdlePass()
    {
        // For 6 s after attackedTime the range is six times as wide, so 20 becomes 120.
        attackRangeAmt = GameTime.Time - attackedTime < 6f ? attackRange * 6f : attackRange;
        // Tried again each pass until the player's capsule exists and the player is active.
        if (playerCollisionsOff || FPSWalker?.capsule == null || !playerObj!.ActiveInHierarchy) return;
        playerCollisionsOff = true;
        for (int i = 0; i < colliders.Count; i++) Physics.IgnoreCollision(colliders[i], FPSWalker.capsule);
    }

    void AskRegistry()
    {
        NPCRegistryComponent?.FindClosestTarget(SceneObject, this, myTransform!.Position, attackRangeAmt, factionNum);
    }

    /// <summary>Holds <see cref="startPosition"/>, or the spot beside it out of the player's aim while the player aims through it.</summary>
    void Guard()
    {
        var post = OutOfAim(startPosition);
        // A spot beside the post needs the tighter 0.5, since stopping further off could leave the
        // companion in the line of fire.
        float arrived = post == startPosition ? pickNextDestDist : 0.5f;
        if (Horizontal(myTransform!.Position - post).Length() > arrived)
        {
            speedAmt = orderedMove ? runSpeed : walkSpeed;
            TravelToPoint(post);
        }
        else StopMoving();
    }

    void FollowPlayer()
    {
        if (playerTransform == null) { StopMoving(); return; }
        float d = Horizontal(myTransform!.Position - playerTransform.Position).Length();
        if (d <= pickNextDestDist)
        {
            StopMoving();
            return;
        }
        float now = GameTime.Time;
        // Between one and two times pickNextDestDist the speed is kept until 2 s after the last
        // running pass, which avoids flicking between run and walk at the boundary.
        if (d > 2f * pickNextDestDist)
        {
            speedAmt = runSpeed;
            lastRunTime = now;
        }
        else if (now - lastRunTime > 2f) speedAmt = walkSpeed;
        TravelToPoint(playerTransform.Position);
    }

    /// <summary>Stand still: speed 0, the agent halted, the idle pose unless a shot sequence is running.</summary>
    void StopMoving()
    {
        speedAmt = 0f;
        if (agent != null && agent.IsActiveAndEnabled)
        {
            agent.IsStopped = true;
            agent.ResetPath();
        }
        SetSpeed(0f);
        // Comes after ResetPath, so the watch does not take the dropped destination as its goal.
        ResetStuckWatch();
        if (attackFinished) SetAnimState(0);
    }

    static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);
}
