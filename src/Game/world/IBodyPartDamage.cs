using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.Game.World;

/// <summary>
/// What a blast calls on one body part of an NPC (the body part's damage component implements it, with the
/// body part's own damage multiplier). Blasts pass <c>isPlayer</c> false and <c>isExplosion</c> true, so
/// they never count as the player's head shots.
/// </summary>
public interface IBodyPartDamage
{
    void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion);
}
