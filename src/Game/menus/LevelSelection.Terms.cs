/*
 * Forwards the mission's terms to the current GameSession and stores nothing itself, so a value
 * written here is at once visible to code that reads the session directly. PublishMissionTerms
 * passes the session's own result back unchanged.
 */
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Menus;

public partial class LevelSelection
{
    // The chosen mission's terms live in the session, which survives the load of the gameplay scene.
    public static int missionGoldReward { get => GameSession.Current.missionGoldReward; set => GameSession.Current.missionGoldReward = value; }
    /// <summary>
    /// GameSession.Current is looked up on each access, so if another session becomes current,
    /// these properties follow it.
    /// </summary>
    public static int missionCashReward { get => GameSession.Current.missionCashReward; set => GameSession.Current.missionCashReward = value; }
    public static int missionStar1Condition { get => GameSession.Current.missionStar1Condition; set => GameSession.Current.missionStar1Condition = value; }
    public static int missionStar2Condition { get => GameSession.Current.missionStar2Condition; set => GameSession.Current.missionStar2Condition = value; }
    public static int missionStar3Condition { get => GameSession.Current.missionStar3Condition; set => GameSession.Current.missionStar3Condition = value; }

    /// <inheritdoc cref="GameSession.PublishMissionTerms"/>
    public static bool PublishMissionTerms(int mission) => GameSession.Current.PublishMissionTerms(mission);
}
