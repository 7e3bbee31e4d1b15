using FieldStrike.Engine;

namespace FieldStrike.Game.Mission;

/// <summary>The mission failed screen. (Stand-in with the member the rate prompt reads, until the mission screens land.)</summary>
public class FailMenu : Behaviour
{
    /// <summary>Set when this screen stepped aside for the rate prompt.</summary>
    public bool fm;
}
