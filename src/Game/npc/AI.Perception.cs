/*
 * Refreshes what the NPC knows about its target, one call at a time, and leaves the answer in
 * shared fields such as target, targetVisible, heardPlayer and timeout. CanSeeTarget first drops a
 * target that is gone, then lets ListenForPlayer pick or re-aim the player target; if that reports
 * a newly heard shot, the pass ends there. Otherwise it tests range, then whether the player is
 * unnoticed behind the NPC, then the line of sight, and each failed test ends the pass with
 * targetVisible false. The order matters because the ray is aimed with the target and
 * targetEyeHeight that the hearing step may have just changed.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Game.Npc;

public partial class AI
{
    /// <summary>
    /// One perception pass: forgets a dead target, listens for the player's gunfire, follows the player's
    /// lean, and looks along a ray at the target. Sight uses the same ray against the world as bullets do,
    /// so walls, floors and cover block it.
    /// </summary>
    public void CanSeeTarget()
    {
        float now = GameTime.Time;
        // For the first second after SpawnNPC sets spawnTime, nothing is perceived and the target
        // fields keep their values.
        if (now - spawnTime < 1f) return;

        // TargetAIComponent is null for a player target, so only the second half of this test can
        // drop the player.
        if (TargetAIComponent != null && !TargetAIComponent.IsActiveAndEnabled
            || target != null && (target.SceneObject.IsDestroyed || !target.SceneObject.ActiveInHierarchy))
            DropTarget();

        if (ListenForPlayer(now)) return;

        if (target == null) { targetVisible = false; return; }
        bool targetIsPlayer = IsPlayerOrLean(target);
        // A target other than the player counts only with a live AI behind it, because the gunfire
        // check further down reads that AI's attackTime.
        if (!targetIsPlayer && (TargetAIComponent == null || !TargetAIComponent.IsActiveAndEnabled))
        {
            targetVisible = false;
            return;
        }

        var eye = Eye;
        targetPos = target.Position + target.Up * targetEyeHeight;
        targetDistance = Vector3.Distance(eye, targetPos);
        // Dividing by a distance near zero would give an unusable direction, so a target at the
        // eye itself counts as straight ahead.
        targetDirection = targetDistance > 1e-5f ? (targetPos - eye) / targetDistance : myTransform!.Forward;
        if (targetDistance > attackRangeAmt)
        {
            sightBlocked = true;
            targetVisible = false;
            return;
        }

        Physics.RaycastAll(eye, targetDirection, hits, targetDistance, searchMask, QueryTriggers.Collide);
        sightBlocked = false;

        // The player goes unnoticed behind the NPC only while nothing has alerted it: no
        // remembered contact, no hit in the last 6 s, no shot heard and no sprinting.
        if (!huntPlayer && now > timeout && now - attackedTime > 6f && target == playerTransform && !heardPlayer
            && FPSWalker != null && !FPSWalker.sprintActive)
        {
            var flat = myTransform!.Forward;
            // Both vectors have length 1, so -0.45 is the cosine of about 117 degrees: a player 90
            // degrees to the side gives 0 and goes on to the ray test, one directly behind gives
            // -1 and is missed.
            if (Vector3.Dot(targetDirection, flat) < -0.45f)
            {
                sightBlocked = true;
                // CharacterDamage reads this flag to multiply the player's melee damage by 32.
                playerIsBehind = true;
                targetVisible = false;
                return;
            }
        }
        playerIsBehind = false;

        // The first hit outside the NPC's own body decides, so this relies on hits running from
        // near to far. An empty list means a clear view and leaves attackHit as it was.
        bool blocked = false;
        for (int i = 0; i < hits.Count; i++)
        {
            var col = hits[i].Collider;
            if (col == null) continue;
            var t = col.Transform;
            if (t.IsChildOf(myTransform!)) continue;
            if (t.IsChildOf(target))
            {
                attackHit = hits[i];
                break;
            }
            // Anything else blocks: walls, other NPCs, and for a friend the player standing in the way.
            blocked = true;
            break;
        }

        if (!blocked)
        {
            pursueTarget = TargetIsLean;
            targetVisible = true;
            return;
        }

        if (TargetAIComponent != null && TargetAIComponent.attackTime > now && !huntPlayer && targetDistance < listenRange)
        {
            // Gunfire between NPCs is heard through walls.
            timeout = now + 6f;
            heardTarget = true;
        }
        targetVisible = false;
    }

    static bool PlayerWeaponIsSilent(Weapons.WeaponBehavior weapon) => weapon.silentShots;

    /// <summary>Hearing the player's shots and following the player's lean; true when the pass ends here.</summary>
    bool ListenForPlayer(float now)
    {
        // A friend ignores the player's noise and lean until CharacterDamage sets playerAttacked.
        if (factionNum == 1 && !playerAttacked) return false;
        var walker = FPSWalker;
        if (walker?.capsule == null || playerTransform == null || !playerObj!.ActiveInHierarchy) return false;

        // A quarter of the capsule height: a capsule 2 units high puts the point 0.5 above the
        // player's origin.
        float chest = PlayerChestHeight;
        var chestPoint = playerTransform.Position + upVec * chest;
        float d = Vector3.Distance(Eye, chestPoint);
        var leanTransform = walker.leanObj?.Transform;

        if (!heardPlayer && !huntPlayer)
        {
            WeaponBehaviorComponent = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
            var weapon = WeaponBehaviorComponent;
            bool targetFree = target == null || target == playerTransform || (leanTransform != null && target == leanTransform);
            // A shot started at time 10 can be heard until just before 12, and only by an NPC not
            // busy with another NPC.
            if (now - walker.dropTime > 2.5f && d < listenRange && targetFree && weapon != null
                && weapon.shootStartTime + 2f > now && !PlayerWeaponIsSilent(weapon))
            {
                if (leanTransform != null && target == leanTransform)
                {
                    targetEyeHeight = 0f;
                    pursueTarget = true;
                }
                else
                {
                    target = playerTransform;
                    targetEyeHeight = chest;
                }
                TargetAIComponent = null;
                timeout = now + 6f;
                heardPlayer = true;
                // heardPlayer now keeps this branch shut until it is cleared elsewhere, so the
                // next pass goes on to the sight test.
                return true;
            }
        }

        // A hunter is put back on the player's body in each pass, before the lean check below may
        // move the aim again.
        if (huntPlayer)
        {
            target = playerTransform;
            TargetAIComponent = null;
            targetEyeHeight = chest;
        }

        if (d < attackRangeAmt && leanTransform != null)
        {
            bool leaning = MathF.Abs(walker.leanAmt) > 0.1f;
            // Aiming at the lean object needs a recent hit or a heard shot, while going back needs
            // only closeness or an upright player. At exactly 2 units a leaning player causes no
            // switch either way.
            if (d > 2f && leaning && target == playerTransform && (now - attackedTime < 6f || heardPlayer))
            {
                target = leanTransform;
                targetEyeHeight = 0f;
            }
            else if ((d < 2f || !leaning) && target == leanTransform)
            {
                target = playerTransform;
                targetEyeHeight = chest;
            }
        }
        return false;
    }
}
