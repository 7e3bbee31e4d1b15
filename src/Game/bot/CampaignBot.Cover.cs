using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Navigation;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Bot;

/// <summary>Keeping out of the enemy's way: backing off, cover to reload behind, patience before a group.</summary>
public sealed partial class CampaignBot
{
    /// <summary>
    /// Backs away from the target: straight away from it where the mesh allows, else turned aside up to a
    /// right angle; the choice is kept a few frames.
    /// </summary>
    Vector3 Retreat(Vector3 me, float now)
    {
        if (now < retreatUntil) return retreatDirection;
        retreatUntil = now + 0.25f;
        var away = Flat(me - ThreatCentre(me));
        float len = away.Length();
        away = len > 1e-3f ? away / len : -Flat(eye.Forward);
        for (int i = 0; i < RetreatTurns.Length; i++)
        {
            var d = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, RetreatTurns[i] * MathX.Deg2Rad));
            if (NavMesh.IsLineClear(me, me + d * 2.5f)) return retreatDirection = d;
        }
        return retreatDirection = Vector3.Zero;
    }

    /// <summary>The middle of the marks within 30 m (the target when none is): what to back away from.</summary>
    Vector3 ThreatCentre(Vector3 me)
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < markCount; i++)
        {
            if (Flat(marks[i] - me).Length() > 30f) continue;
            sum += marks[i];
            n++;
        }
        return n == 0 ? target : sum / n;
    }

    static readonly float[] RetreatTurns = [0f, 40f, -40f, 80f, -80f];

    Vector3 retreatDirection;
    float retreatUntil = -100f;

    /// <summary>
    /// Goes to cover from the target while it reloads: a point a few metres off, reachable in a straight
    /// line, where a ray from the target's head to the bot's crouched head is blocked by the world; one
    /// candidate is tried a frame. Without cover found yet it backs away; at cover it crouches.
    /// </summary>
    Vector3 TakeCover(Vector3 me, float now, out bool crouch)
    {
        crouch = true;
        if (!hasCover)
        {
            coverProbe = (coverProbe + 1) % (CoverDirections * 2);
            float angle = coverProbe % CoverDirections * MathF.Tau / CoverDirections;
            float radius = coverProbe < CoverDirections ? 3f : 6f;
            var p = me + new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
            if (NavMesh.IsLineClear(me, p) && !InBarrelBlast(p) && Hidden(p)) { coverPoint = p; hasCover = true; }
        }
        if (!hasCover) return Retreat(me, now);
        var to = Flat(coverPoint - me);
        float len = to.Length();
        return len < 0.5f ? Vector3.Zero : to / MathF.Max(len, 1f);
    }

    /// <summary>Whether the world blocks a ray from the target's head to a crouched head at <paramref name="p"/>.</summary>
    bool Hidden(Vector3 p)
    {
        var from = lastSeenAt + new Vector3(0f, AimHeights[1], 0f);
        var d = p + new Vector3(0f, 1.1f, 0f) - from;
        float len = d.Length();
        return len > 0.5f && Physics.Raycast(from, d / len, out _, len - 0.3f, WorldMask);
    }

    static readonly int WorldMask = Layers.Mask(GameLayers.World);
    const int CoverDirections = 8;
    Vector3 coverPoint;
    bool hasCover;
    int coverProbe;

    /// <summary>True while it holds short of a group it cannot see, for at most <see cref="patienceSeconds"/> a time.</summary>
    bool Patient(Vector3 me, float now, bool sees, float toTarget)
    {
        if (sees || toTarget > keep + 5f || Crowd(me, 35f) < 3)
        {
            if (sees) waitingSince = -1f;
            return false;
        }
        if (waitingSince < 0f) waitingSince = now;
        return now - waitingSince < patienceSeconds;
    }

    int Crowd(Vector3 me, float radius)
    {
        int n = 0;
        for (int i = 0; i < markCount; i++)
            if (Flat(marks[i] - me).Length() < radius) n++;
        return n;
    }

    float waitingSince = -1f;
}
