using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Mission;

/// <summary>
/// The mission the gameplay scene plays: the stored "LevelId", or mission 1 when the stored number has no
/// mission data (a hand-edited 999, a 31 after the campaign, 0 or a negative number).
/// </summary>
public static class MissionNumber
{
    public const int Fallback = 1;

    public static int Resolve(int stored) => MissionTable.Exists(stored) ? stored : Fallback;

    /// <summary>The mission to play now, from the store.</summary>
    public static int Current => Resolve(Store.GetInt(StoreKeys.LevelId, 1));
}
