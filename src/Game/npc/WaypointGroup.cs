using FieldStrike.Engine;

namespace FieldStrike.Game.Npc;

/// <summary>One patrol route: its waypoints in walking order.</summary>
public class WaypointGroup : Behaviour
{
    public List<Transform> wayPoints = new();
}
