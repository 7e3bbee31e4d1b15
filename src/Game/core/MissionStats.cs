using System.Globalization;

namespace FieldStrike.Game.Core;

/// <summary>
/// What the player did in the running mission: the clock from the start to the outcome, shots fired and
/// the shots that hit a soldier (a shotgun's pellets count once per shot), kills and damage taken. The
/// head shots are the session's own counter. Reset by the mission controller at every mission start.
/// </summary>
public sealed class MissionStats
{
    public int shots;
    public int hits;
    public int kills;
    public float damageTaken;
    public float startTime;
    public float endTime = -1f;

    int lastShotHit = -1;

    public void Begin(float now)
    {
        shots = hits = kills = 0;
        damageTaken = 0f;
        startTime = now;
        endTime = -1f;
        lastShotHit = -1;
    }

    /// <summary>A shot or a swing leaves the weapon.</summary>
    public void Shot() => shots++;

    /// <summary>The current shot struck a soldier; counted once however many of its pellets land.</summary>
    public void Hit()
    {
        if (lastShotHit == shots || shots == 0) return;
        lastShotHit = shots;
        hits++;
    }

    public void Kill() => kills++;

    public void TookDamage(float amount)
    {
        if (float.IsFinite(amount) && amount > 0f) damageTaken += amount;
    }

    /// <summary>Stops the clock at the outcome (later calls keep the first time).</summary>
    public void Finish(float now)
    {
        if (endTime < 0f) endTime = now;
    }

    public bool Finished => endTime >= 0f;

    public float Seconds(float now) => MathF.Max(0f, (endTime >= 0f ? endTime : now) - startTime);

    /// <summary>Hits per shot as a whole percent; 0 before the first shot.</summary>
    public int AccuracyPercent => shots == 0 ? 0 : (int)MathF.Round(100f * hits / shots);

    /// <summary>"m:ss", the seconds rounded down.</summary>
    public static string Clock(float seconds)
    {
        int whole = (int)MathF.Floor(MathF.Max(0f, seconds));
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
