using static FieldStrike.Content.World.TimeOfDay;

namespace FieldStrike.Content.World;

/// <summary>
/// The hour and weather of each mission, beside the mission table: no two missions in a row look alike,
/// and the campaign runs through every preset several times.
/// </summary>
public static class MissionSkies
{
    static readonly TimeOfDay[] Table =
    [
        Noon, LateAfternoon, Morning, Dawn, Overcast,          // 1-5
        Noon, Dusk, Morning, DustHaze, LateAfternoon,          // 6-10
        Noon, Overcast, Dusk, Morning, Dawn,                   // 11-15
        LateAfternoon, DustHaze, Noon, Dusk, Morning,          // 16-20
        Dawn, Overcast, LateAfternoon, Noon, DustHaze,         // 21-25
        Dusk, Morning, Overcast, LateAfternoon, Dawn,          // 26-30
    ];

    /// <summary>The time of day of mission 1..30; any other number gets noon.</summary>
    public static TimeOfDay TimeOf(int mission) => mission >= 1 && mission <= Table.Length ? Table[mission - 1] : Noon;

    public static SkyPreset For(int mission) => SkyPreset.For(TimeOf(mission));
}
