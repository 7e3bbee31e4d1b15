using FieldStrike.Engine;

namespace FieldStrike.Game.Player;

/// <summary>The player's vitals. (Stand-in until the player lands.)</summary>
public class FPSPlayer : Behaviour
{
    public float hitPoints = 100f;
    public float maximumHitPoints = 200f;
}
