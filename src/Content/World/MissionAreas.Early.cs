/*
 * Supplies the plans of missions 1 to 15 as plain data: flat x, z points, compass yaws and roles,
 * with no heights. The builders of Plan turn each entry into an EnemyPlan or PropPlan, and All
 * places this array ahead of the one from Late and keeps the joined list. Get then picks a plan by
 * its position in that list, and MissionLayouts.Create turns it into world coordinates by asking
 * the map for the standing height at each point. A point therefore has to suit the ground, walls
 * and buildings already at that spot on the map.
 */
using static FieldStrike.Content.World.Plan;

namespace FieldStrike.Content.World;

/// <summary>
/// The 30 missions on the one map, one row each: area, player start and view, enemies, props. Each group
/// holds exactly the kills the mission's first star asks for; later missions spread wider (their countdowns
/// run longer), patrol more, send hunters after the player and lay mines.
/// </summary>
public static partial class MissionAreas
{
    /// <summary>
    /// Row order is what selects a mission: Get(3) returns the third row whatever number the row
    /// carries, and MissionSkies picks the hour by the same number, so keep the numbers consecutive
    /// and the row count at 15. No row places a companion, so Create derives the spot: mission 1
    /// starts at (-8, 0) with yaw 270, whose right hand is +Z, which puts the companion at (-8,
    /// 1.8). A patrol takes its first facing from its first two waypoints: (-70, -92) to (-95, -92)
    /// heads along -X, which ends up as yaw 270.
    /// </summary>
    static MissionPlan[] Early() =>
    [
        new(1, "Town east gate", P(-8, 0), 270,
            [Watch(-36, 2.5f, 90), Watch(-45.5f, 20, 90), Watch(-52, -2.5f, 90)],
            [Barrel(-33, -3.5f), Kit(-12, 6)]),

        new(2, "Farm", P(-62, -70), 210,
            [Watch(-86, -100, 20), Watch(-64, -101, 330), Patrol(-70, -92, -95, -92), Watch(-80, -113, 45)],
            [Barrel(-72, -103), Breakable(-76, -112), Kit(-78, -86)]),

        new(3, "Market square", P(-66, -34), 270,
            [Watch(-95, -31, 90), Watch(-101, -22, 120), Patrol(-88, -40, -108, -40), Watch(-80, -21, 135)],
            [Barrel(-99, -29), Breakable(-86, -24), Kit(-70, -44)]),

        new(4, "Checkpoint", P(0, -40), 0,
            [Watch(2, -5, 180), Watch(10, -5.5f, 190), Watch(5.5f, 4.2f, 180), Patrol(-8, 0.2f, 16, 0.2f), Watch(14, 9, 220)],
            [Barrel(12, -4.5f), Barrel(-4, 8), Kit(-5, -30)]),

        new(5, "Pond", P(48, -68), 240,
            [Watch(8, -72, 180), Watch(-19, -88.5f, 120), Patrol(28, -80, 33, -100, 30, -114), Watch(50, -88, 0),
                Watch(32, -92, 270)],
            [Barrel(-14, -86), Kit(35, -80)]),

        new(6, "North-east quarter", P(-65, 55), 135,
            [Watch(-50, 42, 300), Watch(-40, 22, 315), Patrol(-30, 44, -13, 44, -13, 20), Watch(-28, 24, 270),
                Watch(-52, 21, 45), Watch(-44.5f, 2.8f, 0)],
            [Barrel(-49, 41), Barrel(-24, 42), Kit(-60, 40)]),

        new(7, "Hill fort", P(-20, 70), 310,
            [Watch(-50, 93, 160), Watch(-46, 96.5f, 180), Patrol(-36, 88, -36, 112, -64, 112), Watch(-50, 105, 180),
                Watch(-50, 86.3f, 180)],
            [Barrel(-47, 100), Breakable(-40, 92), Kit(-25, 78)]),

        new(8, "Compound gate", P(-5, -20), 60,
            [Watch(18.5f, 0, 270), Watch(27, -2, 270), Watch(31.5f, -8, 270), Watch(31.5f, 16.5f, 240),
                Patrol(25, 20, 25, -22, 40, -22), Watch(40, 8, 250)],
            [Barrel(20, 9), Barrel(33, -12), Kit(5, -15)]),

        new(9, "North-west quarter", P(-95, 66), 170,
            [Watch(-91, 47, 0), Watch(-96, 24, 20), Watch(-78, 23, 330), Patrol(-116, 26, -71, 26), Watch(-110, 44, 90),
                Watch(-75.5f, 6.6f, 180), Watch(-102, 2, 90), Patrol(-89, 21, -89, 40)],
            [Barrel(-80, 44), Barrel(-104, 23), Kit(-70, 45), Kit(-115, 5)]),

        new(10, "Container yard", P(62, 26), 80,
            [Watch(88, 19, 270), Watch(95.5f, 27, 250), Patrol(108.5f, 10, 108.5f, 25), Watch(96, 36.5f, 200),
                Watch(104, 36, 240), Watch(88.5f, 40, 180), Watch(103, 22.5f, 300), Patrol(78, 42, 78, 10)],
            [Barrel(94, 19.5f), Barrel(100.5f, 37), Mine(82, 25), Kit(72, 24), Kit(110, 0)]),

        new(11, "Barracks", P(12, -14), 70,
            [Watch(43, -33, 270), Watch(50, -50, 270), Patrol(35, -28, 62, -28), Watch(46, 26.5f, 200), Watch(36, 27.5f, 240),
                Patrol(56, 28, 56, 44, 31, 44), Watch(50, 0, 270), Watch(40, -14, 250)],
            [Barrel(37, -31), Barrel(52, 27), Mine(28, -20), Breakable(47, -10), Kit(25, -40)]),

        new(12, "Main street", P(-65, -60), 0,
            [Watch(-63, -40, 180), Watch(-66, -17, 180), Patrol(-71, -30, -71, 30), Watch(-66.5f, 11, 180),
                Watch(-59.5f, 21, 200), Watch(-63.5f, 27, 180), Watch(-60, 41, 180), Patrol(-67, 35, -67, 60),
                Watch(-71, 50, 160)],
            [Barrel(-62, -18), Barrel(-68, 27), Mine(-63, -50), Kit(-70, -5), Kit(-60, 30)]),

        new(13, "Farm and pond", P(-40, -75), 230,
            [Watch(-86, -100, 45), Watch(-64, -101, 330), Patrol(-70, -92, -95, -92), Watch(-80, -113, 45),
                Watch(-97.5f, -114, 90), Watch(-55.5f, -110, 0), Watch(-19, -88.5f, 120), Watch(8, -72, 180),
                Patrol(28, -80, 33, -100, 30, -114), Watch(-20, -110, 70)],
            [Barrel(-72, -103), Barrel(-15, -90), Mine(-30, -100), Mine(-64, -95), Kit(-50, -85), Kit(-60, -90)]),

        new(14, "Headquarters", P(63, -75), 0,
            [Watch(66, -50.5f, 180), Watch(73, -28, 200), Watch(61.5f, -10.5f, 270), Watch(72, -13, 180),
                Patrol(82.5f, -8, 82.5f, 10, 62, 10), Watch(70, 14, 200), Watch(75, -22, 225), Watch(92.5f, -20, 220),
                Watch(86, -38, 250), Watch(95, -39.3f, 270), Patrol(70, -54, 105, -54), Watch(72, -2, 270)],
            [Barrel(62.5f, -40), Barrel(97, -44.2f), Mine(63, -62), Mine(85, -45), Breakable(70, -40), Kit(78, -26),
                Kit(60, -62)]),

        new(15, "South town", P(-40, -70), 0,
            [Watch(-27, -45, 180), Watch(-22, -32, 200), Watch(-38, -30, 160), Watch(-50, -45, 180),
                Patrol(-60, -62, -60, -22), Watch(-30, -26, 200), Watch(-45, -22, 180), Watch(-80, -42, 180),
                Watch(-95, -45, 90), Patrol(-108, -40, -88, -40), Watch(-100, -22, 120)],
            [Barrel(-33, -45), Barrel(-92, -33), Mine(-45, -62), Mine(-20, -45), Breakable(-52, -23), Kit(-65, -45),
                Kit(-85, -20)]),
    ];
}
