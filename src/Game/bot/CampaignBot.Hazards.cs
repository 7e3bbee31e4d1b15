using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Navigation;
using FieldStrike.Game.World;

namespace FieldStrike.Game.Bot;

/// <summary>Keeping clear of what blows up: the mines and barrels it has seen.</summary>
public sealed partial class CampaignBot
{
    /// <summary>A mine's blast radius, read at its start; this one until then.</summary>
    const float DefaultMineBlast = 1.2f;

    /// <summary>
    /// The move turned aside round every seen mine it would pass closer than the clearance: the direction
    /// swings to the near edge of the mine's clearance circle, to the side it already leans to; inside the
    /// circle it walks straight out. During a fight it also drifts out of a seen barrel's blast radius,
    /// since a stray shot, its own or the enemy's, sets the barrel off.
    /// </summary>
    Vector3 SteerClear(Vector3 me, Vector3 move, bool fight, float now)
    {
        if (fight) move += BarrelPush(me, now);
        float speed = Flat(move).Length();
        if (speed < 1e-3f) return move;
        var d = Flat(move) / speed;
        float clearance = now < squeezeUntil ? mineSqueeze : mineClearance;
        for (int pass = 0; pass < 3; pass++)
        {
            bool turned = false;
            for (int i = 0; i < propCount; i++)
            {
                if (propKind[i] != PropKind.Mine || !Present(i)) continue;
                var v = Flat(propAt[i] - me);
                float dist = v.Length();
                if (dist > clearance + 4f || dist < 1e-3f) continue;
                var u = v / dist;
                if (dist < clearance)
                {
                    // Inside the circle: only a way out counts.
                    if (Vector3.Dot(d, u) > -0.5f) { d = Vector3.Normalize(-u * 0.6f + Side(d, u) * 0.8f); turned = true; }
                    continue;
                }
                float ahead = Vector3.Dot(d, u);
                if (ahead <= 0f) continue;
                float half = MathF.Asin(clearance / dist);
                float off = MathF.Acos(Math.Clamp(ahead, -1f, 1f));
                if (off >= half) continue;
                d = Rotate(u, (d.X * u.Z - d.Z * u.X >= 0f ? 1f : -1f) * half * 1.05f);
                turned = true;
            }
            if (!turned) break;
        }
        return d * MathF.Min(speed, 1f);
    }

    /// <summary>Stuck near a seen mine (the clearance closes a narrow way): it squeezes past closer for a while.</summary>
    void SqueezeIfMineNear(Vector3 me, float now)
    {
        for (int i = 0; i < propCount; i++)
            if (propKind[i] == PropKind.Mine && Present(i) && Flat(propAt[i] - me).Length() < mineClearance + 2f)
            {
                squeezeUntil = now + 6f;
                return;
            }
    }

    float squeezeUntil = -100f;

    /// <summary>The perpendicular of <paramref name="u"/> on the side <paramref name="d"/> leans to.</summary>
    static Vector3 Side(Vector3 d, Vector3 u)
    {
        var left = new Vector3(u.Z, 0f, -u.X);
        return Vector3.Dot(d, left) >= 0f ? left : -left;
    }

    /// <summary><paramref name="u"/> turned by <paramref name="angle"/> radians about the vertical, the same way round as the sign test in <see cref="SteerClear"/>.</summary>
    static Vector3 Rotate(Vector3 u, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector3(u.X * c + u.Z * s, 0f, -u.X * s + u.Z * c);
    }

    /// <summary>
    /// A push out of the blast radius of every seen barrel the bot stands in, turned aside where the mesh
    /// blocks the way out (none when every way is blocked); the way is kept a few frames.
    /// </summary>
    Vector3 BarrelPush(Vector3 me, float now)
    {
        var push = Vector3.Zero;
        for (int i = 0; i < propCount; i++)
        {
            if (propKind[i] != PropKind.Barrel || !Present(i)) continue;
            var away = Flat(me - propAt[i]);
            float d = away.Length(), r = BlastRadius(i) + 0.5f;
            if (d < r && d > 1e-3f) push += away / d * MathF.Min(1f, 2f * (r - d) / r);
        }
        float strength = push.Length();
        if (strength < 1e-3f) return Vector3.Zero;
        if (now >= pushUntil)
        {
            pushUntil = now + 0.25f;
            pushWay = Vector3.Zero;
            var way = push / strength;
            for (int i = 0; i < RetreatTurns.Length; i++)
            {
                var d = Vector3.Transform(way, Quaternion.CreateFromAxisAngle(Vector3.UnitY, RetreatTurns[i] * MathX.Deg2Rad));
                if (NavMesh.IsLineClear(me, me + d * 2.5f)) { pushWay = d; break; }
            }
        }
        return pushWay * MathF.Min(strength, 1f);
    }

    Vector3 pushWay;
    float pushUntil = -100f;

    /// <summary>Whether a seen barrel stands in its blast radius of <paramref name="p"/>.</summary>
    bool InBarrelBlast(Vector3 p)
    {
        for (int i = 0; i < propCount; i++)
            if (propKind[i] == PropKind.Barrel && Present(i) && Flat(p - propAt[i]).Length() < BlastRadius(i) + 0.5f) return true;
        return false;
    }

    /// <summary>
    /// Whether a shot towards <paramref name="target"/> could stray into a seen barrel that would catch the bot
    /// in its blast: one within its radius of the bot and within a metre of the line of fire.
    /// </summary>
    bool BarrelInLineOfFire(Vector3 from, Vector3 target)
    {
        var line = target - from;
        float len = line.Length();
        if (len < 1e-3f) return false;
        var dir = line / len;
        for (int i = 0; i < propCount; i++)
        {
            if (propKind[i] != PropKind.Barrel || !Present(i)) continue;
            var b = propAt[i];
            var rel = b - from;
            if (Flat(rel).Length() > BlastRadius(i) + 1f) continue;
            float along = Vector3.Dot(rel, dir);
            if (along < 0f || along > len + 1f) continue;
            if ((rel - dir * along).Length() < 1f) return true;
        }
        return false;
    }

    float BlastRadius(int i) => propOf[i] switch
    {
        ExplosiveObject b => b.radius,
        MineExplosion m => m.radius > 0f ? m.radius * 1.5f : DefaultMineBlast,
        _ => 0f,
    };
}
