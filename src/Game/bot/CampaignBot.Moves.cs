using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Navigation;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;
using FieldStrike.Game.Player;
using FieldStrike.Game.World;

namespace FieldStrike.Game.Bot;

public sealed partial class CampaignBot
{
    const int ExplorePoints = 16;
    const float ExploreRadius = 40f;

    readonly NavPath path = new();
    Vector3 pathGoal = new(float.NaN);
    float pathTime = -100f;
    int corner;

    Vector3 progressAt;
    float progressTime;
    float unstickUntil;
    Vector3 unstickDirection;
    int unstickSide = 1;

    readonly bool[] explored = new bool[ExplorePoints];
    bool fireDown;
    float lastShot = -100f;
    float reloadUntil = -100f;

    /// <summary>The next corner of a navigation path to <paramref name="goal"/>, searched again when the goal moved or a while passed.</summary>
    Vector3 FollowPath(Vector3 me, Vector3 goal, float now)
    {
        bool moved = !(Flat(goal - pathGoal).Length() < 3f);
        if (moved || now - pathTime > replanSeconds || corner >= path.Corners.Count)
        {
            if (NavMesh.CalculatePath(me, goal, path)) corner = 1;
            else path.Clear();
            pathGoal = goal;
            pathTime = now;
        }
        var corners = path.Corners;
        while (corner < corners.Count && Flat(corners[corner] - me).Length() < 0.8f) corner++;
        var next = corner < corners.Count ? corners[corner] : goal;
        var d = Flat(next - me);
        float len = d.Length();
        if (len < 0.5f) return Vector3.Zero;
        return d / len;
    }

    /// <summary>
    /// With no mark on the map: first where the last mark was, then the nearest unvisited point of two rings
    /// round the start (points off the walkable ground are dropped).
    /// </summary>
    Vector3 Explore(Vector3 me, float now)
    {
        _ = now;
        if (hasLost)
        {
            if (Flat(lostAt - me).Length() > 4f) return lostAt;
            hasLost = false;
        }
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < ExplorePoints; i++)
        {
            if (explored[i]) continue;
            if (!exploreChecked[i])
            {
                exploreChecked[i] = true;
                if (NavMesh.SamplePosition(ExplorePoint(i), out var hit, 12f)) explorePoints[i] = hit.Position;
                else { explored[i] = true; continue; }
            }
            var p = explorePoints[i];
            float d = Flat(p - me).Length();
            if (d < 6f) { explored[i] = true; continue; }
            if (d < bestD) { bestD = d; best = i; }
        }
        if (best < 0)
        {
            Array.Clear(explored);
            Array.Clear(exploreChecked);
            return start;
        }
        return explorePoints[best];
    }

    Vector3 ExplorePoint(int i)
    {
        int ring = i / (ExplorePoints / 2);
        float a = (i + ring * 0.5f) * MathF.Tau / (ExplorePoints / 2);
        float r = ExploreRadius * (ring + 1);
        return start + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
    }

    readonly bool[] exploreChecked = new bool[ExplorePoints];
    readonly Vector3[] explorePoints = new Vector3[ExplorePoints];
    Vector3 lostAt;
    bool hasLost;

    /// <summary>True (jump) when it meant to move but has not advanced 1 m for a while; it then steps aside and searches again.</summary>
    bool CheckStuck(Vector3 me, float now, Vector3 move)
    {
        if (move.LengthSquared() < 0.01f || Flat(me - progressAt).Length() > 1f)
        {
            progressAt = me;
            progressTime = now;
            return false;
        }
        if (now - progressTime < stuckSeconds) return false;
        progressAt = me;
        progressTime = now;
        unstickSide = -unstickSide;
        var m = Vector3.Normalize(Flat(move) + new Vector3(1e-4f, 0f, 0f));
        unstickDirection = new Vector3(m.Z, 0f, -m.X) * unstickSide - m * 0.5f;
        unstickUntil = now + 0.9f;
        pathTime = -100f;
        return true;
    }

    /// <summary>Where to look while walking: along the way at the ground some metres ahead, where a mine would show.</summary>
    Vector3 LookAlong(Vector3 me, Vector3 move)
    {
        var eyeAt = eye.Position;
        if (move.LengthSquared() < 0.01f) return hasLookAhead ? lookAhead : eyeAt + Flat(eye.Forward) * 10f;
        lookAhead = me + Vector3.Normalize(Flat(move)) * 10f + new Vector3(0f, 0.4f, 0f);
        hasLookAhead = true;
        return lookAhead;
    }

    Vector3 lookAhead;
    bool hasLookAhead;

    /// <summary>Turns the view towards <paramref name="point"/>: a share of the error per frame, never faster than the turn rate.</summary>
    void Aim(InputControl c, Vector3 point, float dt, bool zoomed)
    {
        var f = eye.Forward;
        int k = zoomed ? 1 : 0;
        float yawNow = Yaw(f);
        // How far the view turns per look unit is felt, not known: a scope slows the hand down.
        if (lastLookX != 0f && lastZoomed == zoomed)
        {
            turnSeen[k] = turnSeen[k] * 0.97f + MathX.DeltaAngle(lastYaw, yawNow);
            turnAsked[k] = turnAsked[k] * 0.97f + lastLookX;
            if (MathF.Abs(turnAsked[k]) > 1f) degreesPerUnit[k] = Math.Clamp(turnSeen[k] / turnAsked[k], 0.3f, 8f);
        }
        lastYaw = yawNow;
        lastZoomed = zoomed;
        var to = point - eye.Position;
        if (to.LengthSquared() < 1e-4f) { lastLookX = 0f; return; }
        float yawErr = MathX.DeltaAngle(yawNow, Yaw(to));
        float pitchErr = Pitch(to) - Pitch(f);
        float share = 1f - MathF.Pow(1f - aimGain, dt * 60f);
        float max = turnRate * dt;
        float yaw = Math.Clamp(yawErr * share, -max, max);
        float pitch = Math.Clamp(pitchErr * share, -max, max);
        c.lookX = yaw / degreesPerUnit[k];
        c.lookY = pitch / degreesPerUnit[k];
        lastLookX = c.lookX;
        aimError = MathF.Sqrt(yawErr * yawErr + pitchErr * pitchErr);
    }

    readonly float[] degreesPerUnit = [4f, 4f];
    readonly float[] turnSeen = new float[2];
    readonly float[] turnAsked = new float[2];
    float lastYaw;
    float lastLookX;
    bool lastZoomed;
    float aimError = 180f;

    static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;

    static float Pitch(Vector3 d) => MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * MathX.Rad2Deg;

    /// <summary>
    /// One trigger pull when the aim is on the target (within the angle the target covers), the reaction
    /// delay has passed and a ray along the crosshair meets a soldier (or the barrel aimed at): no shot wasted.
    /// </summary>
    void Fire(InputControl c, float now, bool barrel)
    {
        float dist = MathF.Max(1f, (aimPoint - eye.Position).Length());
        if (fireDown)
        {
            // An automatic keeps the trigger down through a short burst while a soldier stays under the crosshair.
            if (automatic && !barrel && now < burstUntil && clip != 0 && OnTarget(barrel, dist)) { c.fireHold = true; return; }
            fireDown = false;
            burstUntil = now;
            return;
        }
        float since = barrel ? barrelSince : seenSince;
        if (since < 0f || now - since < reactionDelay || now - lastShot < 0.2f || now - burstUntil < 0.1f || clip == 0) return;
        float allowed = MathF.Atan2(0.16f, dist) * MathX.Rad2Deg + 0.15f;
        if (aimError > allowed || !OnTarget(barrel, dist)) return;
        c.firePress = c.fireHold = true;
        fireDown = true;
        lastShot = now;
        burstUntil = now + burstSeconds;
    }

    /// <summary>Whether the crosshair's ray meets a soldier (or the barrel aimed at) and no near barrel stands on the line of fire.</summary>
    bool OnTarget(bool barrel, float dist)
    {
        if (!Physics.Raycast(eye.Position, eye.Forward, out var hit, dist + 2f, SightMask) || hit.Collider == null) return false;
        var obj = hit.Collider.SceneObject;
        if (barrel ? obj.GetComponentInParent<ExplosiveObject>() == null : obj.Layer != GameLayers.NpcParts) return false;
        return barrel || !BarrelInLineOfFire(eye.Position, hit.Point);
    }

    float burstUntil = -100f;

    /// <summary>
    /// Reloads when the magazine is empty, or half empty with nothing in sight for a while; true while the
    /// reload runs (until the readout shows more rounds, or the longest reload has passed).
    /// </summary>
    bool ManageMagazine(InputControl c, float now, bool sees)
    {
        if (clip > fullClip) fullClip = clip;
        if (now < reloadUntil)
        {
            if (clip <= reloadFrom) return true;
            reloadUntil = now;
        }
        if (reserve <= 0) return false;
        bool empty = clip == 0;
        bool low = clip >= 0 && clip * 2 <= fullClip && !sees && now - lastShot > 1.5f && now - lastSeenTime > 1.5f;
        if (!empty && !low) return false;
        c.reloadPress = true;
        reloadUntil = now + 3f;
        reloadFrom = clip;
        return true;
    }

    int fullClip;
    int reloadFrom;
}
