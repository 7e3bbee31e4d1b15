using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Navigation;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Bot;

public sealed partial class CampaignBot
{
    const int ExplorePoints = 8;
    const float ExploreRadius = 45f;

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
    float strafeFlip;
    int strafeSide = 1;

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

    /// <summary>Side steps while holding a position in a fight: harder to hit, not much harder to aim from.</summary>
    Vector3 Strafe(float now)
    {
        if (now > strafeFlip)
        {
            strafeSide = -strafeSide;
            strafeFlip = now + 1.1f + 0.4f * (strafeSide > 0 ? 1f : 0f);
        }
        var f = Flat(eye.Forward);
        if (f.LengthSquared() < 1e-6f) return Vector3.Zero;
        f = Vector3.Normalize(f);
        return new Vector3(f.Z, 0f, -f.X) * (0.6f * strafeSide);
    }

    /// <summary>With no mark on the map, the nearest unvisited point of a ring round the start.</summary>
    Vector3 Explore(Vector3 me)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < ExplorePoints; i++)
        {
            if (explored[i]) continue;
            var p = ExplorePoint(i);
            float d = Flat(p - me).Length();
            if (d < 6f) { explored[i] = true; continue; }
            if (d < bestD) { bestD = d; best = i; }
        }
        if (best < 0)
        {
            Array.Clear(explored);
            return start;
        }
        return ExplorePoint(best);
    }

    Vector3 ExplorePoint(int i)
    {
        float a = i * MathF.Tau / ExplorePoints;
        return start + new Vector3(MathF.Sin(a) * ExploreRadius, 0f, MathF.Cos(a) * ExploreRadius);
    }

    /// <summary>True (jump) when it meant to move but has not advanced 1 m for a while; it then steps aside and searches again.</summary>
    bool CheckStuck(Vector3 me, float now, Vector3 move)
    {
        if (move.LengthSquared() < 0.04f || Flat(me - progressAt).Length() > 1f)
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

    /// <summary>Where to look while walking: along the way at eye height.</summary>
    Vector3 LookAlong(Vector3 me, Vector3 move)
    {
        var eyeAt = eye.Position;
        if (move.LengthSquared() < 0.01f) return hasLookAhead ? lookAhead : eyeAt + Flat(eye.Forward) * 10f;
        lookAhead = eyeAt + Vector3.Normalize(Flat(move)) * 10f;
        hasLookAhead = true;
        _ = me;
        return lookAhead;
    }

    Vector3 lookAhead;
    bool hasLookAhead;

    /// <summary>Turns the view towards <paramref name="point"/>: a share of the error per frame, never faster than the turn rate.</summary>
    void Aim(InputControl c, Vector3 point, float dt)
    {
        var to = point - eye.Position;
        if (to.LengthSquared() < 1e-4f) return;
        var f = eye.Forward;
        float yawErr = MathX.DeltaAngle(Yaw(f), Yaw(to));
        float pitchErr = Pitch(to) - Pitch(f);
        float share = 1f - MathF.Pow(1f - aimGain, dt * 60f);
        float max = turnRate * dt;
        float yaw = Math.Clamp(yawErr * share, -max, max);
        float pitch = Math.Clamp(pitchErr * share, -max, max);
        // The look deltas turn the view by the look sensitivity (4 degrees a unit unless zoomed); the loop closes on what it sees.
        c.lookX = yaw / LookDegreesPerUnit;
        c.lookY = pitch / LookDegreesPerUnit;
        aimError = MathF.Sqrt(yawErr * yawErr + pitchErr * pitchErr);
    }

    const float LookDegreesPerUnit = 4f;
    float aimError = 180f;

    static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;

    static float Pitch(Vector3 d) => MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * MathX.Rad2Deg;

    /// <summary>One trigger pull when the aim is on the target (within the angle the target covers) and the reaction delay has passed.</summary>
    void Fire(InputControl c, float now)
    {
        if (fireDown)
        {
            fireDown = false;
            return;
        }
        if (seenSince < 0f || now - seenSince < reactionDelay || now - lastShot < 0.2f || clip == 0) return;
        float dist = MathF.Max(1f, (aimPoint - eye.Position).Length());
        float allowed = MathF.Atan2(0.16f, dist) * MathX.Rad2Deg + 0.15f;
        if (aimError > allowed) return;
        c.firePress = c.fireHold = true;
        fireDown = true;
        lastShot = now;
    }

    /// <summary>Reloads when the magazine is empty, or low with nothing in sight; true while the reload runs.</summary>
    bool ManageMagazine(InputControl c, float now, bool sees)
    {
        if (now < reloadUntil) return true;
        if (reserve <= 0) return false;
        bool empty = clip == 0;
        bool low = clip >= 0 && clip <= 3 && !sees && now - lastShot > 1.5f;
        if (!empty && !low) return false;
        c.reloadPress = true;
        reloadUntil = now + 2.4f;
        return true;
    }
}
