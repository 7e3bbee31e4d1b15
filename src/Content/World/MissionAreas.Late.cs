/*
 * Supplies the plans of missions 16 to 30, which All appends after the fifteen from Early, so the
 * first row here lands at index 15 and answers Get(16). Many posts are the same literal
 * coordinates as in earlier missions: the guard at (88, 19) stands in missions 10, 19, 26 and 30.
 * Nothing links these copies, so when something on the map moves, each row that uses the spot has
 * to be changed by hand. Hunters appear in this half only, and their facing is worked out later
 * from the player's start.
 */
using static FieldStrike.Content.World.Plan;

namespace FieldStrike.Content.World;

public static partial class MissionAreas
{
    /// <summary>
    /// Hunt stores NaN as yaw and Create replaces it with the bearing to the start: in mission 18,
    /// from (-20, 20) to (-116, 0), about 258 degrees. Watch yaws are fixed, so they must suit the
    /// approach: the post at (2, -5) faces 180 in mission 4, begun from the south, but 270 in
    /// mission 28, begun from the west. Corner waypoints matter too: without (-36, 112), the fort
    /// patrol's leg from (-36, 88) to (-64, 112) would cut straight through the walls. Mission 21
    /// also puts guards inside the farmhouse and the barn.
    /// </summary>
    static MissionPlan[] Late() =>
    [
        new(16, "Hill and north road", P(-90, 66), 45,
            [Watch(-50, 93, 160), Watch(-46, 96.5f, 180), Watch(-50, 105, 180), Watch(-50, 86.3f, 180),
                Patrol(-36, 88, -36, 112, -64, 112), Watch(-70, 88, 120), Patrol(-15, 88, -15, 112), Watch(-30, 100, 270),
                Watch(-58, 98, 90)],
            [Barrel(-47, 100), Barrel(-40, 86), Mine(-50, 80), Mine(-30, 90), Kit(-80, 75), Kit(-43, 113)]),

        new(17, "Compound sweep", P(0, -20), 70,
            [Watch(27, -2, 270), Watch(31.5f, -8, 270), Watch(31.5f, 16.5f, 240), Patrol(25, 20, 25, -22, 40, -22),
                Watch(46, 26.5f, 200), Watch(40, -14, 250), Watch(50, 0, 270), Patrol(35, -28, 62, -28),
                Watch(61.5f, -10.5f, 270)],
            [Barrel(33, -12), Barrel(52, 27), Mine(15, -10), Mine(20, 12), Kit(12, -12), Kit(45, -29.5f)]),

        new(18, "Town crossroads", P(-116, 0), 90,
            [Watch(-86, 2, 270), Watch(-75.5f, 6.6f, 250), Watch(-66.5f, 11, 200), Watch(-57, -6.5f, 270),
                Watch(-64, -18.5f, 270), Patrol(-71, -30, -71, 30), Watch(-45.5f, 20, 270), Watch(-28, -3.5f, 270),
                Hunt(-20, 20), Watch(-80, 22, 250)],
            [Barrel(-73, 3), Barrel(-60, -2.5f), Mine(-90, 3), Mine(-69, 20), Kit(-100, -6), Kit(-65, -45)]),

        new(19, "Container yard", P(60, 44), 110,
            [Watch(88, 19, 270), Watch(95.5f, 27, 250), Patrol(108.5f, 10, 108.5f, 25), Watch(96, 36.5f, 200),
                Watch(104, 36, 240), Watch(88.5f, 40, 180), Watch(103, 22.5f, 300), Patrol(84, 12, 110, 12),
                Hunt(105, -20), Watch(92, -5, 300)],
            [Barrel(94, 19.5f), Barrel(100.5f, 37), Mine(82, 25), Mine(86, 40), Breakable(90, 27), Kit(72, 24),
                Kit(110, 0)]),

        new(20, "Sniper hill", P(-96, 45), 50,
            [Watch(-50, 93, 180), Watch(-46, 96.5f, 180), Watch(-50, 105, 180), Watch(-50, 86.3f, 180), Watch(-58, 98, 90),
                Watch(-70, 88, 150), Watch(-30, 100, 240), Patrol(-15, 88, -15, 112), Patrol(-36, 88, -36, 112, -64, 112),
                Watch(-90, 95, 120)],
            [Barrel(-42, 92), Mine(-65, 75), Mine(-40, 80), Kit(-85, 70), Kit(-55, 114)]),

        new(21, "Farm raid", P(-30, -110), 270,
            [Watch(-55.5f, -110, 90), Watch(-64, -101, 90), Watch(-86, -100, 90), Watch(-80, -113, 90),
                Watch(-97.5f, -114, 90), Patrol(-70, -92, -95, -92), Watch(-64, -111, 270), Watch(-87, -107, 0),
                Hunt(-90, -80), Hunt(-60, -80), Watch(-105, -100, 90)],
            [Barrel(-72, -103), Barrel(-60, -98), Mine(-50, -100), Mine(-64, -95), Breakable(-66, -114), Kit(-35, -95),
                Kit(-78, -88)]),

        new(22, "Pond and back gate", P(-30, -75), 150,
            [Watch(-19, -88.5f, 120), Watch(8, -72, 180), Patrol(28, -80, 33, -100, 30, -114), Watch(-20, -110, 70),
                Watch(63, -62, 240), Watch(66, -50.5f, 180), Patrol(70, -54, 105, -54), Watch(86, -38, 250),
                Watch(95, -39.3f, 270), Hunt(45, -75), Hunt(40, -110)],
            [Barrel(-14, -86), Barrel(58, -54), Mine(52, -92), Mine(63, -66), Mine(22, -76), Kit(10, -70), Kit(40, -95)]),

        new(23, "North town", P(-65, 64), 180,
            [Watch(-91, 47, 0), Watch(-96, 24, 20), Watch(-78, 23, 330), Patrol(-116, 26, -71, 26), Watch(-110, 44, 90),
                Watch(-50, 42, 300), Watch(-40, 22, 315), Patrol(-30, 44, -13, 44, -13, 20), Watch(-28, 24, 270),
                Watch(-52, 21, 45), Hunt(-90, -20), Hunt(-40, -20)],
            [Barrel(-49, 41), Barrel(-80, 44), Mine(-65, 40), Mine(-88, 30), Kit(-70, 45), Kit(-20, 20)]),

        new(24, "Compound garrison", P(12, 20), 110,
            [Watch(18.5f, 0, 270), Watch(31.5f, -8, 270), Watch(31.5f, 16.5f, 240), Watch(50, 0, 270), Watch(40, -14, 250),
                Watch(61.5f, -10.5f, 270), Watch(72, -13, 180), Watch(72, -2, 270), Patrol(82.5f, -8, 82.5f, 10, 62, 10),
                Watch(70, 14, 200), Hunt(90, -20), Hunt(75, 30)],
            [Barrel(20, 9), Barrel(33, -12), Mine(15, -12), Mine(45, 10), Breakable(70, -40), Kit(5, -15), Kit(55, -5)]),

        new(25, "Main street gauntlet", P(-65, -60), 0,
            [Watch(-63, -40, 180), Watch(-66, -17, 180), Patrol(-71, -30, -71, 30), Watch(-66.5f, 11, 180),
                Watch(-59.5f, 21, 200), Watch(-63.5f, 27, 180), Watch(-60, 41, 180), Patrol(-67, 35, -67, 60),
                Watch(-71, 50, 160), Hunt(-40, -30), Hunt(-72, 60), Watch(-57, -6.5f, 270), Watch(-75.5f, 6.6f, 180)],
            [Barrel(-62, -18), Barrel(-68, 27), Mine(-63, -50), Mine(-66, -5), Breakable(-70, 15), Kit(-70, -5),
                Kit(-62, 2), Kit(-60, 30)]),

        new(26, "Yard and lookout", P(40, 44), 100,
            [Watch(88, 19, 270), Watch(95.5f, 27, 250), Patrol(108.5f, 10, 108.5f, 25), Watch(96, 36.5f, 200),
                Watch(104, 36, 240), Watch(88.5f, 40, 180), Watch(103, 22.5f, 300), Patrol(84, 12, 110, 12),
                Watch(92, -5, 300), Watch(92.5f, -20, 220), Watch(105, -10, 270), Hunt(75, -30), Hunt(110, -30)],
            [Barrel(94, 19.5f), Barrel(100.5f, 37), Barrel(97, -44.2f), Mine(82, 25), Mine(100, -5), Breakable(90, 27),
                Kit(72, 24), Kit(110, 0)]),

        new(27, "Fort and slopes", P(-110, 70), 60,
            [Watch(-50, 93, 180), Watch(-46, 96.5f, 180), Watch(-50, 105, 180), Watch(-50, 86.3f, 180), Watch(-58, 98, 90),
                Watch(-70, 88, 150), Watch(-30, 100, 240), Patrol(-15, 88, -15, 112), Patrol(-36, 88, -36, 112, -64, 112),
                Watch(-90, 95, 120), Hunt(-20, 70), Hunt(-60, 70), Patrol(-80, 100, -80, 75), Watch(-5, 100, 250)],
            [Barrel(-42, 92), Mine(-65, 75), Mine(-40, 80), Mine(-75, 95), Kit(-85, 70), Kit(-55, 114)]),

        new(28, "Checkpoint to the gate", P(-35, 5.5f), 90,
            [Watch(2, -5, 270), Watch(10, -5.5f, 270), Watch(5.5f, 4.2f, 270), Patrol(-8, 0.2f, 16, 0.2f), Watch(14, 9, 270),
                Watch(18.5f, 0, 270), Watch(27, -2, 270), Watch(31.5f, -8, 270), Watch(31.5f, 16.5f, 240),
                Patrol(25, 20, 25, -22, 40, -22), Hunt(50, 0), Hunt(40, -14), Watch(0, -40, 0), Watch(10, 25, 200)],
            [Barrel(12, -4.5f), Barrel(-4, 8), Barrel(20, 9), Mine(8, 12), Mine(-3, -10), Mine(20, -12), Kit(-5, -30),
                Kit(15, -20)]),

        new(29, "South compound and pond", P(-10, -60), 120,
            [Watch(-19, -88.5f, 120), Watch(20, -78, 300), Patrol(28, -80, 33, -100, 30, -114), Watch(-20, -110, 70),
                Watch(63, -62, 240), Watch(66, -50.5f, 180), Patrol(70, -54, 105, -54), Watch(86, -38, 250),
                Watch(95, -39.3f, 270), Watch(73, -28, 200), Watch(70, -40, 0), Watch(50, -50, 270), Hunt(40, -30),
                Hunt(90, -20), Hunt(45, -110)],
            [Barrel(58, -54), Barrel(97, -44.2f), Mine(40, -70), Mine(63, -66), Mine(30, -60), Breakable(68, -36),
                Kit(10, -70), Kit(78, -26), Kit(40, -95)]),

        new(30, "Compound core", P(0, -20), 70,
            [Watch(18.5f, 0, 270), Watch(31.5f, -8, 270), Watch(31.5f, 16.5f, 240), Watch(46, 26.5f, 200),
                Watch(40, -14, 250), Watch(61.5f, -10.5f, 270), Watch(72, -2, 270), Patrol(82.5f, -8, 82.5f, 10, 62, 10),
                Watch(88, 19, 270), Watch(96, 36.5f, 200), Watch(92.5f, -20, 220), Watch(95, -39.3f, 270), Hunt(70, -40),
                Hunt(104, 36), Hunt(50, -50)],
            [Barrel(20, 9), Barrel(33, -12), Barrel(97, -44.2f), Barrel(94, 19.5f), Mine(15, -10), Mine(45, 10),
                Mine(82, 25), Breakable(47, -10), Kit(12, -12), Kit(55, -5), Kit(78, -26)]),
    ];
}
