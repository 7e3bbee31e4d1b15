namespace FieldStrike.Game.Core;

/// <summary>
/// What one screen hands to another across folders and scene loads: the touch-control flags the HUD
/// sets and the player's input reads, the chosen mission's terms the selection screen publishes and the
/// complete screen scores against, the head shots and statistics of the running mission, and the complete screen's
/// request to open the front end on mission selection. One instance lives for the whole process (a scene
/// load keeps it, so a toggled zoom stays toggled on a replay and the terms reach the gameplay scene);
/// <see cref="Reset"/> is the only way back to a fresh session. None of it is stored.
/// </summary>
public sealed class GameSession
{
    public static GameSession Current { get; private set; } = new();

    /// <summary>Starts a fresh session (the test bases call this once per test).</summary>
    public static void Reset() => Current = new GameSession();

    // Touch controls, set by the HUD's buttons.
    public bool doFire;
    public bool doZoom;
    public bool switchWeapon;
    public bool doCrouch;
    public bool doJump;
    public bool doSprint;
    public bool switchMode;

    // The chosen mission's terms.
    public int missionGoldReward;
    public int missionCashReward;
    public int missionStar1Condition;
    public int missionStar2Condition;
    public int missionStar3Condition;

    /// <summary>Head shots of the current mission; counted by the enemies, read by the complete screen.</summary>
    public int headshotsCounter;

    /// <summary>Shots, hits, kills, damage and the clock of the current mission; fed by the weapons and the damage paths.</summary>
    public readonly MissionStats stats = new();

    /// <summary>Asks the front end to open on mission selection (set by "Next", cleared by the main menu).</summary>
    public bool showLevelSelection;

    /// <summary>
    /// Publishes the terms of a mission (what choosing it on the selection screen publishes; the command
    /// line's direct start uses it too). A number outside 1..30 changes nothing and returns false.
    /// </summary>
    public bool PublishMissionTerms(int mission)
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
