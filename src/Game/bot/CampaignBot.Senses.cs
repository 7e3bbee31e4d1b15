using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;
using FieldStrike.Game.Mission;
using FieldStrike.Game.World;

namespace FieldStrike.Game.Bot;

public sealed partial class CampaignBot
{
    const int MaxMarks = 48;
    const int MaxProps = 32;

    /// <summary>What the eye stops at: the world, damageable objects and soldiers.</summary>
    static readonly int SightMask = Layers.Mask(GameLayers.World, GameLayers.Damageable, GameLayers.NpcParts, GameLayers.SightBlocker);

    static readonly float[] AimHeights = [1.25f, 1.6f, 0.85f];

    readonly Vector3[] marks = new Vector3[MaxMarks];
    int markCount;
    readonly Vector3 start;
    Vector3 target;
    Vector3 targetSeenAt;
    float targetStillSince;
    Vector3 aimPoint;
    float seenSince = -1f;

    int health = 100;
    int clip = -1, reserve = -1;
    int lastClip = -1;

    enum PropKind : byte { Kit, Mine, Barrel }

    readonly Vector3[] propAt = new Vector3[MaxProps];
    readonly PropKind[] propKind = new PropKind[MaxProps];
    readonly Behaviour?[] propOf = new Behaviour?[MaxProps];
    int propCount;
    int scanStep;

    /// <summary>Health, magazine and reserve as the HUD prints them ("46%", "7/60").</summary>
    void ReadHud()
    {
        if (hud.healthText != null && HudTexts.TryIntegerBefore(hud.healthText.Value, '%', out int h)) health = h;
        if (hud.bullets != null && HudTexts.TryIntegerBefore(hud.bullets.Value, '/', out int m) && HudTexts.TryIntegerAfter(hud.bullets.Value, '/', out int r))
        {
            if (lastClip >= 0 && m < lastClip) ShotsFired += lastClip - m;
            lastClip = m;
            clip = m;
            reserve = r;
        }
    }

    /// <summary>The enemy marks the minimap shows: red dots within its radius of the player.</summary>
    void SenseMarks(float now)
    {
        markCount = 0;
        var me = body.Position;
        var all = MinimapMarker.AllEnabled;
        for (int i = 0; i < all.Count && markCount < MaxMarks; i++)
        {
            var m = all[i];
            if (m.Shape != MarkerShape.Dot || !m.Enabled || !m.SceneObject.ActiveInHierarchy) continue;
            var p = m.Transform.Position;
            if (Flat(p - me).Length() > mapRadius) continue;
            marks[markCount++] = p;
        }
        _ = now;
    }

    /// <summary>
    /// The nearest mark, keeping the one it follows unless another is much nearer; a mark it has just seen
    /// is kept whatever the distances, so it fights one enemy at a time.
    /// </summary>
    bool ChooseTarget(Vector3 me, float now)
    {
        if (markCount == 0)
        {
            if (hadTarget) { lostAt = target; hasLost = true; hadTarget = false; }
            return false;
        }
        hadTarget = true;
        int best = -1, same = -1;
        float bestD = float.MaxValue, sameD = float.MaxValue;
        for (int i = 0; i < markCount; i++)
        {
            float d = Flat(marks[i] - me).Length();
            if (d < bestD) { bestD = d; best = i; }
            float moved = Flat(marks[i] - target).Length();
            if (moved < 2.5f && moved < sameD) { sameD = moved; same = i; }
        }
        bool keep = same >= 0 && (now < stickUntil || Flat(marks[same] - me).Length() < bestD * 1.4f + 3f);
        var next = marks[keep ? same : best];
        if (Flat(next - targetSeenAt).Length() > 0.4f)
        {
            targetSeenAt = next;
            targetStillSince = now;
        }
        target = next;
        return true;
    }

    bool TargetStill(float now) => now - targetStillSince > 0.6f;

    /// <summary>
    /// Looks for the soldier at mark <paramref name="at"/> along rays from the camera to its chest, head and
    /// hips: true when a ray meets a soldier next to the mark; <paramref name="point"/> is where to aim (the
    /// head when close and still).
    /// </summary>
    bool Sight(Vector3 at, float now, out Vector3 point)
    {
        var from = eye.Position;
        float dist = Flat(at - from).Length();
        bool head = dist < headShotRange && TargetStill(now);
        for (int i = 0; i < AimHeights.Length; i++)
        {
            float height = head && i == 0 ? AimHeights[1] : AimHeights[i];
            var p = at + new Vector3(0f, height, 0f);
            var d = p - from;
            float len = d.Length();
            if (len < 0.1f) continue;
            if (Physics.Raycast(from, d / len, out var hit, len + 1f, SightMask) && hit.Collider != null &&
                hit.Collider.SceneObject.Layer == GameLayers.NpcParts && Flat(hit.Point - at).Length() < 1.5f)
            {
                if (seenSince < 0f) seenSince = now;
                stickUntil = now + 1.5f;
                point = p;
                return true;
            }
        }
        seenSince = -1f;
        point = at + new Vector3(0f, AimHeights[0], 0f);
        return false;
    }

    /// <summary>With the target hidden, one other near mark a glance: one in sight becomes the target.</summary>
    void GlanceAtOthers(Vector3 me, float now)
    {
        if (markCount < 2) return;
        glance = (glance + 1) % markCount;
        var m = marks[glance];
        if (Flat(m - target).Length() < 2.5f || Flat(m - me).Length() > holdRange * 1.5f) return;
        if (!Sight(m, now, out var p)) return;
        target = targetSeenAt = m;
        targetStillSince = now;
        seenPoint = p;
        seesTarget = true;
        lastSeenAt = m;
        lastSeenTime = now;
    }

    int glance;
    bool hadTarget;
    float stickUntil;
    Vector3 lastSeenAt;
    float lastSeenTime = -100f;
    Vector3 barrelPoint;
    float barrelUntil = -100f;

    /// <summary>One ray a frame sweeps the view left to right; kits, mines and barrels it meets are remembered.</summary>
    void ScanProps(float now)
    {
        _ = now;
        scanStep = (scanStep + 1) % 24;
        float yaw = -50f + scanStep * (100f / 23f);
        float pitch = scanStep % 2 == 0 ? -12f : -25f;
        var dir = Vector3.Transform(eye.Forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad));
        dir = Vector3.Normalize(dir + new Vector3(0f, MathF.Sin(pitch * MathX.Deg2Rad), 0f));
        if (!Physics.Raycast(eye.Position, dir, out var hit, 40f, Layers.Everything) || hit.Collider == null) return;
        var obj = hit.Collider.SceneObject;
        if (obj.GetComponentInParent<HealthPickup>() is { } kit) Remember(kit, PropKind.Kit);
        else if (obj.GetComponentInParent<MineExplosion>() is { } mine) Remember(mine, PropKind.Mine);
        else if (obj.GetComponentInParent<ExplosiveObject>() is { } barrel) Remember(barrel, PropKind.Barrel);
    }

    void Remember(Behaviour prop, PropKind kind)
    {
        for (int i = 0; i < propCount; i++)
            if (ReferenceEquals(propOf[i], prop)) { propAt[i] = prop.Transform.Position; return; }
        if (propCount == MaxProps) return;
        propOf[propCount] = prop;
        propKind[propCount] = kind;
        propAt[propCount] = prop.Transform.Position;
        propCount++;
    }

    /// <summary>A remembered prop is gone once it is no longer in the world (a kit taken, a barrel blown up).</summary>
    bool Present(int i) => propOf[i] is { } p && p.SceneObject.ActiveInHierarchy && !p.SceneObject.IsDestroyed;

    bool NearestKit(Vector3 me, out Vector3 at)
    {
        at = default;
        float best = 45f;
        for (int i = 0; i < propCount; i++)
        {
            if (propKind[i] != PropKind.Kit || !Present(i)) continue;
            float d = Flat(propAt[i] - me).Length();
            if (d < best) { best = d; at = propAt[i]; }
        }
        return best < 45f;
    }

    /// <summary>A seen barrel with two or more marks within 5 m of it, far enough from the bot and in sight.</summary>
    bool BarrelAmongEnemies(Vector3 me, out Vector3 point)
    {
        point = default;
        for (int i = 0; i < propCount; i++)
        {
            if (propKind[i] != PropKind.Barrel || !Present(i)) continue;
            var b = propAt[i];
            if (Flat(b - me).Length() < 9f) continue;
            int near = 0;
            for (int k = 0; k < markCount; k++)
                if (Flat(marks[k] - b).Length() < 5f) near++;
            if (near < 2) continue;
            var p = b + new Vector3(0f, 0.5f, 0f);
            var d = p - eye.Position;
            float len = d.Length();
            if (Physics.Raycast(eye.Position, d / len, out var hit, len + 0.5f, SightMask) && hit.Collider != null &&
                hit.Collider.SceneObject.GetComponentInParent<ExplosiveObject>() != null)
            {
                if (seenSince < 0f) seenSince = GameTime.Time;
                point = p;
                return true;
            }
        }
        return false;
    }

    /// <summary>A push away from every seen mine within the clearance.</summary>
    Vector3 AvoidMines(Vector3 me)
    {
        var push = Vector3.Zero;
        for (int i = 0; i < propCount; i++)
        {
            if (propKind[i] != PropKind.Mine || !Present(i)) continue;
            var away = Flat(me - propAt[i]);
            float d = away.Length();
            if (d < mineClearance && d > 1e-3f) push += away / d * (mineClearance - d) / mineClearance * 1.5f;
        }
        return push;
    }
}
