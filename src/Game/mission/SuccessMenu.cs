using FieldStrike.Engine;

namespace FieldStrike.Game.Mission;

/// <summary>The mission complete screen. (Stand-in with the members the front end reads, until the mission screens land.)</summary>
public class SuccessMenu : Behaviour
{
    /// <summary>Asks the front end to open on mission selection.</summary>
    public static bool showLevelSelection;

    /// <summary>Set when this screen stepped aside for the rate prompt.</summary>
    public bool sm;
}
