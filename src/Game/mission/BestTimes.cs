using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Settings;

namespace FieldStrike.Game.Mission;

/// <summary>The shortest winning time of each mission, in seconds, kept in the store.</summary>
public static class BestTimes
{
    /// <summary>Longer than any mission's countdown; a stored time beyond it is not a time.</summary>
    public const float MaxSeconds = 24f * 3600f;

    /// <summary>The stored best time, or null when the mission was never won (or the stored value is unusable).</summary>
    public static float? Get(int mission)
    {
        float v = StoredSettings.ReadFloat(StoreKeys.BestTime(mission), -1f, 0f, MaxSeconds);
        return v < 0f ? null : v;
    }

    /// <summary>Adds <paramref name="seconds"/> to the group when it beats the stored time (the mission's result is one write); true when it did.</summary>
    public static bool AddTo(StoreChanges changes, int mission, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f || seconds > MaxSeconds) return false;
        if (Get(mission) is { } best && best <= seconds) return false;
        changes.SetFloat(StoreKeys.BestTime(mission), seconds);
        return true;
    }
}
