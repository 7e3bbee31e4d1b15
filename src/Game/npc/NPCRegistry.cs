using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Npc;

/// <summary>
/// The scene's list of live NPCs (on the object named "NPC Manager"), in registration order: target choice
/// among the player and the NPCs by faction and distance, group move orders for the player's followers.
/// </summary>
public class NPCRegistry : Behaviour
{
    public const string ManagerName = "NPC Manager";

    public FPSRigidBodyWalker? FPSWalker;
    /// <summary>The <see cref="AI"/> of every live NPC, in registration order.</summary>
    public List<AI> Npcs = new();
    public SceneObject? playerObj;
    public Transform? playerTransform;
    public float nearestNpcDist;
    public float NpcDist;
    public float playerDist;
    public float playerDistMod;

    [NotCopied] AudioSource? orderVoice;

    protected override void Start() => FindPlayer();

    void FindPlayer()
    {
        if (playerTransform != null && !playerTransform.SceneObject.IsDestroyed) return;
        playerObj = SceneObject.FindWithTag(PlayerColliders.PlayerTag);
        playerTransform = playerObj?.Transform;
        FPSWalker = playerObj?.GetComponent<FPSRigidBodyWalker>();
    }

    /// <summary>Whether an NPC of faction <paramref name="asker"/> attacks one of faction <paramref name="other"/>.</summary>
    public static bool IsHostile(int asker, int other) => asker switch
    {
        1 => other is 2 or 3,
        2 => other is 1 or 3,
        3 => other != 3,
        _ => false,
    };

    /// <summary>
    /// Sets the asking NPC's target to the nearest hostile within <paramref name="distance"/>: the player wins
    /// when strictly nearer than every hostile NPC (and within a range shortened while it crouches or lies
    /// prone unheard); a faction-1 NPC never picks the player here.
    /// </summary>
    public void FindClosestTarget(SceneObject npcObj, AI npcAI, Vector3 position, float distance, int faction)
    {
        _ = npcObj;
        FindPlayer();
        nearestNpcDist = distance;
        bool playerPresent = playerTransform != null && playerObj!.ActiveInHierarchy;
        playerDist = playerPresent ? Vector3.Distance(position, playerTransform!.Position) : float.PositiveInfinity;
        playerDistMod = distance;
        if (!npcAI.heardPlayer && FPSWalker != null)
        {
            if (FPSWalker.prone) playerDistMod = distance * npcAI.sneakRangeMod * 0.75f;
            else if (FPSWalker.crouched) playerDistMod = distance * npcAI.sneakRangeMod;
        }

        AI? closest = null;
        for (int i = 0; i < Npcs.Count; i++)
        {
            var other = Npcs[i];
            if (other == npcAI || other == null || other.IsDestroyed || !other.IsActiveAndEnabled) continue;
            NpcDist = Vector3.Distance(position, other.Transform.Position);
            if (NpcDist < distance && NpcDist < nearestNpcDist && IsHostile(faction, other.factionNum))
            {
                nearestNpcDist = NpcDist;
                closest = other;
            }
        }

        bool playerWins = faction != 1 && playerPresent && playerDist < playerDistMod && playerDist < nearestNpcDist;
        if (playerWins || (npcAI.huntPlayer && playerPresent))
        {
            npcAI.target = playerTransform;
            npcAI.targetEyeHeight = (FPSWalker?.capsule?.Height ?? 2f) * 0.25f;
            npcAI.TargetAIComponent = null;
            return;
        }
        if (closest != null)
        {
            npcAI.TargetAIComponent = closest;
            npcAI.targetEyeHeight = closest.eyeHeight;
            npcAI.target = closest.Transform;
            npcAI.lastVisibleTargetPosition = closest.Transform.Position + closest.Transform.Up * closest.eyeHeight;
        }
    }

    /// <summary>Removes a dead NPC, and drops it as a target from every NPC that had it, on the same frame.</summary>
    public void UnregisterNPC(AI npc)
    {
        Npcs.Remove(npc);
        npc.MarkUnregistered();
        for (int i = 0; i < Npcs.Count; i++)
            if (Npcs[i].TargetAIComponent == npc) Npcs[i].ForgetTarget();
    }

    /// <summary>Orders the player's followers (faction 1, not leading) to <paramref name="position"/>; the first with a clip answers.</summary>
    public void MoveFolowingNpcs(Vector3 position)
    {
        bool answered = false;
        for (int i = 0; i < Npcs.Count; i++)
        {
            var npc = Npcs[i];
            if (npc.leadPlayer || npc.factionNum != 1 || !(npc.followPlayer || npc.orderedMove)) continue;
            npc.GoToPosition(position, true);
            npc.followPlayer = false;
            if (answered || (npc.moveToFx1 == null && npc.moveToFx2 == null)) continue;
            var clip = npc.moveToFx2 == null || (npc.moveToFx1 != null && GameRandom.Value < 0.5f) ? npc.moveToFx1 : npc.moveToFx2;
            orderVoice ??= SceneObject.AddComponent<AudioSource>(s => s.SpatialBlend = 0f);
            orderVoice.Pitch = GameRandom.Range(0.94f, 1f);
            orderVoice.Volume = npc.vocalVol;
            orderVoice.PlayOneShot(clip);
            answered = true;
        }
    }
}
