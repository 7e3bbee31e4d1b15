/*
 * Turns a killed NPC into a corpse and drops its gun. ApplyDamage calls RagDollDie when the
 * skeleton has more than one rigid body and Die otherwise; both take the NPC off the registry and
 * stop its AI before touching the body. RagDollDie only sets ragdollActive and starts the delayed
 * push, and Update then frees the skeleton and drops the gun. ragdollState records what Update has
 * applied: 0 nothing yet, 1 alive and animated, 2 ragdoll. Die instead poses and pushes a
 * replacement body, then destroys the NPC.
 */
using System.Collections;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Game.Npc;

public partial class CharacterDamage
{
    static readonly WaitSeconds PushDelay = new(0.02f);
    /// <summary>
    /// Scratch list shared by PrepareGun and Update, emptied after each use so that it holds no
    /// colliders between calls.
    /// </summary>
    [NotCopied] readonly List<Collider> ownColliders = new(32);
    [NotCopied] readonly List<Collider> gunColliders = new(8);
    // The gun this soldier drops, copied from gunItem while the scene loads and shown at the death: a kill copies nothing.
    [NotCopied] SceneObject? spareGun;

    protected override void Awake() => PrepareGun();

    // A body removed takes its dropped gun along.
    protected override void OnDestroy()
    {
        if (spareGun is { IsDestroyed: false }) SceneObject.Destroy(spareGun);
    }

    /// <summary>Copies the gun to drop (inactive, its collisions with this body already ignored) unless there is one.</summary>
    void PrepareGun()
    {
        // Also called from DropGun, where it makes a copy only if the one from loading is missing
        // or destroyed.
        if (gunItem == null || SceneObject.IsTemplate || spareGun is { IsDestroyed: false }) return;
        spareGun = SceneObject.Instantiate(gunItem, Transform.Position, Transform.Rotation);
        spareGun.SetActive(false);
        gunColliders.Clear();
        spareGun.GetComponentsInChildren(gunColliders, includeInactive: true);
        ownColliders.Clear();
        SceneObject.GetComponentsInChildren(ownColliders, includeInactive: true);
        // Each gun collider is paired with each body collider, so 2 and 12 make 24 calls. The gun
        // appears right beside the body, and without this the two would shove each other away.
        foreach (var a in gunColliders)
            foreach (var b in ownColliders) Physics.IgnoreCollision(a, b);
        gunColliders.Clear();
        ownColliders.Clear();
    }

    /// <summary>Death into a ragdoll: the behaviour stops, physics takes over the skeleton, the hit part is pushed.</summary>
    public void RagDollDie(Rigidbody? hitBody, float bodyForce)
    {
        _ = bodyForce;
        PlayAudioAtPos.PlayClipAt(dieSound, Transform.Position, 1f);
        var ai = AIComponent;
        Unregister(ai);
        var animator = AnimatorOf(ai);
        // A running animator would keep writing its pose over the one physics produces.
        if (animator != null) animator.Enabled = false;
        ragdollActive = true;
        StopBehaviour(ai);
        // Runs on this component because the AI has just been halted and disabled.
        StartRoutine(ApplyForce(hitBody, attackForce), nameof(ApplyForce));
        if (RemoveBodyComponent != null)
        {
            // The stay time goes in before the component is switched on. With removeBody false it
            // remains off and the corpse stays.
            RemoveBodyComponent.bodyStayTime = bodyStayTime;
            RemoveBodyComponent.Enabled = removeBody;
        }
    }

    /// <summary>Death without a ragdoll: the dead replacement takes the NPC's place and pose (or the figure falls where it stood).</summary>
    public void Die()
    {
        // Played at a position and not through the NPC's voice source, which is destroyed with the
        // NPC at the end of this method.
        PlayAudioAtPos.PlayClipAt(dieSound, Transform.Position, 1f);
        var ai = AIComponent;
        Unregister(ai);
        StopBehaviour(ai);
        if (deadReplacement == null)
        {
            // No body to swap in: the figure falls on its back where it stood, and leaves with its RemoveBody.
            Transform.Rotation = Transform.Rotation * MathX.Euler(-90f, 0f, 0f);
            Transform.Position += MathX.Up * 0.25f;
            if (RemoveBodyComponent != null)
            {
                RemoveBodyComponent.bodyStayTime = bodyStayTime;
                RemoveBodyComponent.Enabled = removeBody;
            }
            return;
        }
        dead = SceneObject.Instantiate(deadReplacement, Transform.Position, Transform.Rotation);
        // The pose has to be in place before the cast below, which looks for the replacement's
        // body parts where the living ones were.
        CopyTransformsRecurse(Transform, dead.Transform);
        var deadBodies = Ragdoll.Bodies(dead);
        // Lets the player walk through the corpse instead of bumping into it.
        var capsule = ai?.FPSWalker?.capsule;
        if (capsule != null)
            foreach (var c in dead.GetComponentsInChildren<Collider>(true)) Physics.IgnoreCollision(c, capsule);
        bool pushed = false;
        // Damage without a known attacker comes with a zero direction, which cannot be cast along.
        // A hit counts only if it belongs to this corpse, so another NPC in the line of fire is
        // not pushed instead.
        if (attackDir2.LengthSquared() > 0f
            && Physics.SphereCast(attackerPos2, 0.2f, attackDir2, out var hit, 750f, raymask) && hit.Rigidbody is { } hitBody
            && deadBodies.Contains(hitBody))
        {
            hitBody.AddForce(attackDir2 * 10f, ForceMode.Impulse);
            pushed = true;
        }
        // Fallback when the cast found no part of this corpse: a blast moves all parts, any other
        // death only the part named "Chest".
        if (!pushed)
        {
            foreach (var b in deadBodies)
            {
                // The blast is taken to start 2.5 units below its real position, so bodies are
                // lifted: from 2.5 units away on level ground the push points 45 degrees upward.
                if (explosionCheck)
                    b.AddForce(MathX.Normalized(Transform.Position - (attackerPos2 + MathX.Down * 2.5f)) * GameRandom.Range(4.5f, 7.5f), ForceMode.Impulse);
                else if (b.Name == "Chest")
                    b.AddForce(MathX.Normalized(Transform.Position - attackerPos2) * 10f, ForceMode.Impulse);
            }
        }
        var remover = dead.GetComponent<RemoveBody>();
        if (remover != null)
        {
            remover.bodyStayTime = bodyStayTime;
            remover.Enabled = removeBody;
        }
        // With notParent set, the NPC sits under a holder object, and destroying that takes the
        // NPC along and leaves no empty parent behind.
        SceneObject.Destroy(notParent && Transform.Parent != null ? Transform.Parent.SceneObject : SceneObject);
    }

    void Unregister(AI? ai)
    {
        if (ai == null) return;
        ai.NPCRegistryComponent?.UnregisterNPC(ai);
        // Only an NPC marked as spawned is reported to its spawner as well.
        if (ai.spawned) ai.NPCSpawnerComponent?.UnregisterSpawnedNPC(ai);
    }

    static void StopBehaviour(AI? ai)
    {
        if (ai == null) return;
        if (ai.NPCAttackComponent != null)
        {
            ai.NPCAttackComponent.HideFlash();
            ai.NPCAttackComponent.Enabled = false;
        }
        // Must come before the agent is disabled, because Halt stops only an active agent.
        ai.Halt();
        if (ai.agent != null) ai.agent.Enabled = false;
        ai.Enabled = false;
    }

    /// <summary>Pushes the corpse a moment after death: the hit part along the shot, or every part away from a blast.</summary>
    public IEnumerator ApplyForce(Rigidbody? body, float force)
    {
        // The wait gives Update time to make the parts non-kinematic, since a kinematic body does
        // not react to an impulse.
        yield return PushDelay;
        if (!explosionCheck)
        {
            // A death without a known hit part gets no push, and the ragdoll simply collapses.
            if (body != null && !body.IsDestroyed) body.AddForce(attackDir2 * force, ForceMode.Impulse);
            yield break;
        }
        var from = attackerPos2 + MathX.Down * 2.5f;
        // All parts share one direction but draw their own strength from 2.5 to 4.5, so the limbs
        // move unevenly.
        var dir = MathX.Normalized(Transform.Position - from);
        for (int i = 0; i < bodies.Count; i++)
            if (!bodies[i].IsDestroyed) bodies[i].AddForce(dir * GameRandom.Range(2.5f, 4.5f), ForceMode.Impulse);
    }

    /// <summary>Copies the pose of <paramref name="src"/> onto <paramref name="dst"/>, child by matching child name.</summary>
    public static void CopyTransformsRecurse(Transform src, Transform dst)
    {
        // The parent is placed before its children, because moving it afterwards would carry the
        // already placed children along.
        dst.Position = src.Position;
        dst.Rotation = src.Rotation;
        for (int i = 0; i < dst.ChildCount; i++)
        {
            var d = dst.GetChild(i);
            var s = src.Find(d.Name);
            // Only a direct child with the same name is matched. A part without a counterpart
            // keeps its own local pose, and its children are not visited.
            if (s != null && s.Parent == src) CopyTransformsRecurse(s, d);
        }
    }

    protected override void Update()
    {
        // The same limit by which ApplyDamage chooses Die: with one body or none there is no
        // skeleton to switch.
        if (bodies.Count <= 1) return;
        if (ragdollState == 0 && !ragdollActive)
        {
            // Alive: the skeleton follows the animation.
            Ragdoll.SetKinematic(bodies, true);
            var animator = AnimatorOf(AIComponent);
            if (animator != null) animator.Enabled = true;
            gunObj?.SetActive(true);
            // The prepared copy is only hidden so that a later death can use it again, while any
            // other dropped gun is destroyed.
            if (gunInst != null && !ReferenceEquals(gunInst, spareGun)) SceneObject.Destroy(gunInst);
            else gunInst?.SetActive(false);
            ragdollState = 1;
        }
        else if (ragdollActive && ragdollState != 2)
        {
            var animator = AnimatorOf(AIComponent);
            if (animator != null) animator.Enabled = false;
            var capsule = AIComponent?.FPSWalker?.capsule;
            if (capsule != null && capsule.IsActiveAndEnabled)
            {
                ownColliders.Clear();
                SceneObject.GetComponentsInChildren(ownColliders, includeInactive: true);
                foreach (var c in ownColliders) Physics.IgnoreCollision(c, capsule);
                // Emptied before DropGun, which may refill the same list through PrepareGun.
                ownColliders.Clear();
            }
            Ragdoll.SetKinematic(bodies, false);
            DropGun();
            // Ends the switch, so the steps above run once per death and not in each frame.
            ragdollState = 2;
        }
    }

    void DropGun()
    {
        // A missing or already hidden gun means there is nothing to drop.
        if (gunObj == null || !gunObj.ActiveSelf) return;
        gunObj.SetActive(false);
        PrepareGun();
        if (spareGun == null) return;
        var t = gunObj.Transform;
        gunInst = spareGun;
        // The copy takes over the held gun's pose, moved 0.45 units along the body's facing and
        // turned by gunItemRotation to fit the item's own orientation.
        gunInst.Transform.SetPositionAndRotation(t.Position + Transform.Forward * 0.45f, t.Rotation * MathX.Euler(gunItemRotation));
        gunInst.SetActive(true);
        // At 0 or below no timer is set, and the gun lies there until OnDestroy removes it with
        // the body.
        if (gunStayTime > 0f) SceneObject.Destroy(gunInst, gunStayTime);
    }
}
