namespace FieldStrike.Game.Core;

/// <summary>
/// One campaign mission as the front end describes and scores it. The "shown" numbers go into the
/// objective lines; the thresholds are what the mission complete screen scores against (they differ in
/// some missions on purpose).
/// </summary>
public sealed record MissionData(
    int Number,
    int Gold,
    int Cash,
    int KillsForStar1,
    int HeadshotsShown,
    int HeadshotsForStar2,
    int SecondsShown,
    int SecondsForStar3,
    string Briefing,
    string FirstObjective);
