using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.UI;

namespace FieldStrike.Game.Npc;

/// <summary>
/// An NPC's hit points and death event. (Stand-in until the enemies exist: the soldier figures of the
/// missions stand still; at death the event is raised exactly once, the minimap marker goes off and the
/// figure falls over.)
/// </summary>
public class CharacterDamage : Behaviour
{
    /// <summary>Raised once when the hit points reach 0 (in the missions: the HUD's target counter and kill popup).</summary>
    public DeathEvent onDie = new();

    public float hitPoints = 100f;
    public float initialHitPoints;
    public Vector3 attackerPos2;
    public Vector3 attackDir2;
    public bool explosionCheck;

    protected override void OnEnable() => initialHitPoints = hitPoints;

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion,
        Rigidbody? hitBody = null, float bodyForce = 0f)
    {
        _ = attacker;
        _ = isPlayer;
        _ = hitBody;
        _ = bodyForce;
        if (hitPoints <= 0f) return;
        hitPoints = hitPoints - damage <= 0f ? 0f : hitPoints - damage;
        attackerPos2 = attackerPos;
        attackDir2 = attackDir;
        explosionCheck = isExplosion;
        if (hitPoints > 0f) return;
        var marker = SceneObject.GetComponentInChildren<MinimapMarker>();
        if (marker != null) marker.Enabled = false;
        onDie.Invoke();
        Die();
    }

    /// <summary>Damage without a known attacker (tests, scripted kills).</summary>
    public void ApplyDamage(float damage) => ApplyDamage(damage, Vector3.Zero, Transform.Position, null, true, false);

    /// <summary>The figure falls on its back where it stood.</summary>
    public void Die()
    {
        Transform.Rotation = Transform.Rotation * MathX.Euler(-90f, 0f, 0f);
        Transform.Position += MathX.Up * 0.25f;
    }
}
