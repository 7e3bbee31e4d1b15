using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Mission;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Game.Npc;

/// <summary>
/// One body part of an NPC: multiplies the player's damage by the part's factor and hands it to the NPC's
/// <see cref="CharacterDamage"/>; a head part counts the mission's head shot when its hit kills from
/// closer than 15 units (once per NPC).
/// </summary>
public class LocationDamage : Behaviour
{
    /// <summary>Head shots kill from closer than this.</summary>
    public const float HeadShotRange = 15f;

    /// <summary>The NPC this part belongs to (set in the scene).</summary>
    public AI? AIComponent;
    public float damageMultiplier = 1f;
    public float damageForce = 2.75f;
    /// <summary>The head-shot sound; only head parts have one, and only they count head shots.</summary>
    public AudioClip? headShot;
    public bool headShotState;
    public float sloMoKillChance;
    public float sloMoTime = 0.9f;
    public Transform? myTransform;
    public Rigidbody? thisRigidBody;

    [NotCopied] bool reported;

    protected override void OnEnable()
    {
        myTransform = Transform;
        thisRigidBody = GetComponent<Rigidbody>();
    }

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        var character = AIComponent?.CharacterDamageComponent ?? AIComponent?.GetComponent<CharacterDamage>();
        if (AIComponent == null || character == null)
        {
            if (!reported) Log.Error($"body part '{SceneObject.Path}' has no reference to its NPC");
            reported = true;
            return;
        }
        myTransform ??= Transform;
        // A corpse takes nothing more, and its head counts no head shot.
        if (character.hitPoints <= 0f) return;
        if (!isPlayer)
        {
            character.ApplyDamage(damage, attackDir, attackerPos, attacker, false, isExplosion, thisRigidBody, damageForce);
            return;
        }
        character.ApplyDamage(damage * damageMultiplier, attackDir, attackerPos, attacker, true, isExplosion, thisRigidBody, damageForce);
        if (headShot == null || headShotState || character.hitPoints > 0f || isExplosion
            || Vector3.Distance(myTransform.Position, attackerPos) >= HeadShotRange)
            return;
        PlayAudioAtPos.PlayClipAt(headShot, myTransform.Position, 1f);
        if (sloMoKillChance > 0f && GameRandom.Value < sloMoKillChance)
            AIComponent.playerObj?.GetComponent<Player.FPSPlayer>()?.ActivateBulletTime(sloMoTime);
        headShotState = true;
        LevelManager.headshotsCounter++;
    }

    /// <summary>
    /// The damage message "ApplyDamage": a float (the player's hit, from the player's position) or
    /// {damage, attackDir, attackerPos, attacker, isPlayer, isExplosion}; anything else is ignored.
    /// </summary>
    public void ApplyDamage(object message)
    {
        switch (message)
        {
            case float damage:
                // The player's shot: from the player, along the line to this part (the corpse falls away from it).
                var player = AIComponent?.playerTransform;
                var from = player?.Position ?? Transform.Position;
                ApplyDamage(damage, MathX.Normalized(Transform.Position - from), from, player, true, false);
                break;
            case object[] { Length: >= 1 } args when args[0] is float damage:
                var dir = args.Length > 1 && args[1] is Vector3 d ? d : Vector3.Zero;
                var origin = args.Length > 2 && args[2] is Vector3 p ? p : Transform.Position;
                var attacker = args.Length > 3 ? args[3] as Transform : null;
                bool isPlayer = args.Length <= 4 || args[4] is true;
                bool explosion = args.Length > 5 && args[5] is true;
                ApplyDamage(damage, dir, origin, attacker, isPlayer, explosion);
                break;
        }
    }

    /// <summary>A live NPC's parts pass through a dead NPC's.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Collider?.SceneObject.GetComponent<LocationDamage>();
        if (other?.AIComponent == null || AIComponent == null) return;
        if (AIComponent.IsActiveAndEnabled != other.AIComponent.IsActiveAndEnabled)
        {
            var mine = GetComponent<Collider>();
            if (mine != null && collision.Collider != null) Physics.IgnoreCollision(mine, collision.Collider);
        }
    }
}
