using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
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
    /// <summary>When the magazine readout last went down: a press that fired nothing (the weapon lowered on a climb) is no shot.</summary>
    float lastFired = -100f;

    enum PropKind : byte { Kit, Mine, Barrel }

    readonly Vector3[] propAt = new Vector3[MaxProps];
    readonly PropKind[] propKind = new PropKind[MaxProps];
    readonly Behaviour?[] propOf = new Behaviour?[MaxProps];
    int propCount;

    /// <summary>Health, magazine and reserve as the HUD prints them ("46%", "7/60").</summary>
    void ReadHud()
    {
        if (hud.healthText != null && HudTexts.TryIntegerBefore(hud.healthText.Value, '%', out int h)) health = h;
        if (hud.bullets != null && HudTexts.TryIntegerBefore(hud.bullets.Value, '/', out int m) && HudTexts.TryIntegerAfter(hud.bullets.Value, '/', out int r))
        {
            if (lastClip >= 0 && m < lastClip)
            {
                ShotsFired += lastClip - m;
                lastFired = GameTime.Time;
            }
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
    float barrelSince = -100f;

    /// <summary>Props looked for on screen each frame.</summary>
    const int PropLooksPerFrame = 4;

    /// <summary>How far off a mine still shows as more than a speck on the ground; barrels and kits are seen further.</summary>
    const float MineSightRange = 25f, PropSightRange = 45f;

    readonly List<Behaviour> onMap = new(128);
    readonly List<PropKind> onMapKind = new(128);
    int lookStep;
    bool listed;
    Camera? view;

    /// <summary>The mission's kits, mines and barrels, listed once; none is known until it has been seen on screen.</summary>
    void ListProps()
    {
        listed = true;
        view = eye.SceneObject.GetComponent<Camera>();
        var kits = new List<HealthPickup>();
        var mines = new List<MineExplosion>();
        var barrels = new List<ExplosiveObject>();
        var roots = Scenes.Active.RootObjects;
        for (int r = 0; r < roots.Count; r++)
        {
            roots[r].GetComponentsInChildren(kits, includeInactive: true);
            roots[r].GetComponentsInChildren(mines, includeInactive: true);
            roots[r].GetComponentsInChildren(barrels, includeInactive: true);
        }
        foreach (var k in kits) List(k, PropKind.Kit);
        foreach (var m in mines) if (!m.isRadiusCollider) List(m, PropKind.Mine);
        foreach (var b in barrels) List(b, PropKind.Barrel);
    }

    void List(Behaviour prop, PropKind kind)
    {
        onMap.Add(prop);
        onMapKind.Add(kind);
    }

    /// <summary>A few props a frame: one drawn inside the view, near enough and not hidden behind anything is remembered.</summary>
    void LookForProps()
    {
        if (!listed) ListProps();
        int n = Math.Min(PropLooksPerFrame, onMap.Count);
        for (int k = 0; k < n; k++)
        {
            lookStep = (lookStep + 1) % onMap.Count;
            var prop = onMap[lookStep];
            if (prop.SceneObject.IsDestroyed || !prop.SceneObject.ActiveInHierarchy) continue;
            var kind = onMapKind[lookStep];
            if (OnScreen(prop, kind)) Remember(prop, kind);
        }
    }

    bool OnScreen(Behaviour prop, PropKind kind)
    {
        // A mine's position is the ground it lies on; a kit's and a barrel's is their middle.
        var point = prop.Transform.Position + new Vector3(0f, kind == PropKind.Mine ? 0.06f : 0f, 0f);
        var from = eye.Position;
        var d = point - from;
        float dist = d.Length();
        if (dist < 0.3f || dist > (kind == PropKind.Mine ? MineSightRange : PropSightRange)) return false;
        float depth = Vector3.Dot(d, eye.Forward);
        if (depth < 0.1f) return false;
        float tanV = MathF.Tan((view?.FieldOfView ?? 60f) * 0.5f * MathX.Deg2Rad);
        if (MathF.Abs(Vector3.Dot(d, eye.Up)) > depth * tanV || MathF.Abs(Vector3.Dot(d, eye.Right)) > depth * tanV * Camera.Aspect) return false;
        // Nothing solid in front of it: the first thing the line of sight meets is the prop itself.
        if (!Physics.Raycast(from, d / dist, out var hit, dist + 0.5f, SightMask, QueryTriggers.Ignore) || hit.Collider == null) return false;
        var obj = hit.Collider.SceneObject;
        Behaviour? met = kind switch
        {
            PropKind.Kit => obj.GetComponentInParent<HealthPickup>(),
            PropKind.Mine => obj.GetComponentInParent<MineExplosion>(),
            _ => obj.GetComponentInParent<ExplosiveObject>(),
        };
        return ReferenceEquals(met, prop);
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
            // Never its own blast: a barrel within its radius (and a little) of the bot is left alone.
            if (Flat(b - me).Length() < BlastRadius(i) + 2f) continue;
            int near = 0;
            for (int k = 0; k < markCount; k++)
                if (Flat(marks[k] - b).Length() < 5f) near++;
            if (near < 2) continue;
            // Its middle: the barrel stands 0.9 m high round it, so a point higher up would clear its top.
            var p = b;
            var d = p - eye.Position;
            float len = d.Length();
            if (Physics.Raycast(eye.Position, d / len, out var hit, len + 0.5f, SightMask) && hit.Collider != null &&
                hit.Collider.SceneObject.GetComponentInParent<ExplosiveObject>() != null)
            {
                point = p;
                return true;
            }
        }
        return false;
    }
}
