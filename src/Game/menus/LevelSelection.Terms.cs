using FieldStrike.Game.Core;

namespace FieldStrike.Game.Menus;

public partial class LevelSelection
{
    // The chosen mission's terms: class-level so they survive the load of the gameplay scene; never stored.
    public static int missionGoldReward;
    public static int missionCashReward;
    public static int missionStar1Condition;
    public static int missionStar2Condition;
    public static int missionStar3Condition;

    /// <summary>
    /// Publishes the terms of a mission (what choosing it on the selection screen publishes; the command
    /// line's direct start uses it too). A number outside 1..30 changes nothing and returns false.
    /// </summary>
    public static bool PublishMissionTerms(int mission)
    {
        var m = MissionTable.Get(mission);
        if (m == null) return false;
        missionGoldReward = m.Gold;
        missionCashReward = m.Cash;
        missionStar1Condition = m.KillsForStar1;
        missionStar2Condition = m.HeadshotsForStar2;
        missionStar3Condition = m.SecondsForStar3;
        return true;
    }
}
