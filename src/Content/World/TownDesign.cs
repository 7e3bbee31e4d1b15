/*
 * Lays out the town through a fixed series of calls on a BlueprintBuilder, with coordinates in
 * metres, x growing east and z growing north. Add puts down the streets and the square first, then
 * one house per lot with three chimneys, then the yard, stalls, water tower and cover.
 * WorldBlueprint.Create runs it before the vegetation, whose shrubs keep clear of boxes already in
 * the blueprint, so that order matters. Box order and group names both feed
 * WorldBlueprint.ComputeHash, so moving, renaming or reordering pieces changes the map's
 * fingerprint.
 */
namespace FieldStrike.Content.World;

/// <summary>
/// The town in the west half of the map: a paved main street running north to south at x = -65, a cross
/// street at z = 0 that becomes the road to the compound, four quarters of flat-roofed houses, a market
/// square in the south-west quarter and a walled yard in the south-east one.
/// </summary>
public static class TownDesign
{
    /// <summary>
    /// Centre line of a street 8 m wide, from x -69 to -61. The pavements and two barriers are
    /// placed from it, but houses, wrecks and sandbags use literal numbers: the house fronts at x
    /// -73 and -57 stand 4 m back from the street only at this value.
    /// </summary>
    public const float MainStreetX = -65f;

    /// <summary>The town's houses: lot corners, wall height, door side, ladder side, colour.</summary>
    public static readonly HouseLot[] Houses =
    [
        // North-east quarter.
        new("House 1", -57, 8, -47, 17, 3.4f, Side.South, Side.East, Palette.Sand),
        new("House 2", -42, 8, -30, 18, 6.4f, Side.South, Side.West, Palette.Whitewash, Glazed: true),
        new("House 3", -25, 8, -15, 16, 3.4f, Side.South, Side.North, Palette.Ochre),
        new("House 4", -57, 26, -46, 38, 3.4f, Side.West, Side.South, Palette.Terracotta),
        new("House 5", -38, 28, -26, 40, 3.6f, Side.South, Side.East, Palette.MudBrick, FloorSurface: Surface.Wood),
        new("House 6", -57, 46, -45, 58, 6.4f, Side.West, Side.North, Palette.Sand, Glazed: true),
        new("House 7", -36, 48, -22, 58, 3.4f, Side.South, Side.West, Palette.Whitewash),
        // North-west quarter.
        new("House 8", -83, 8, -73, 18, 3.4f, Side.South, Side.West, Palette.Ochre),
        new("House 9", -100, 8, -88, 17, 3.4f, Side.South, Side.East, Palette.Whitewash, Glazed: true),
        new("House 10", -118, 8, -106, 20, 6.4f, Side.South, Side.North, Palette.Terracotta),
        new("House 11", -84, 28, -73, 40, 3.6f, Side.East, Side.North, Palette.Sand, FloorSurface: Surface.Wood),
        new("House 12", -104, 30, -92, 42, 3.4f, Side.East, Side.South, Palette.MudBrick),
        new("House 13", -85, 48, -73, 60, 6.4f, Side.East, Side.South, Palette.Whitewash, Glazed: true),
        new("House 14", -114, 48, -100, 58, 3.4f, Side.South, Side.East, Palette.Ochre),
        // South-west quarter, round the market square.
        new("House 15", -83, -16, -73, -8, 3.4f, Side.North, Side.West, Palette.Sand),
        new("House 16", -118, -18, -106, -8, 3.4f, Side.North, Side.East, Palette.Terracotta, Glazed: true),
        new("House 17", -84, -58, -73, -46, 6.4f, Side.East, Side.North, Palette.Ochre),
        new("House 18", -118, -58, -104, -46, 3.4f, Side.North, Side.East, Palette.Whitewash),
        new("House 19", -100, -60, -89, -50, 3.6f, Side.North, Side.West, Palette.MudBrick, FloorSurface: Surface.Wood),
        // South-east quarter.
        new("House 20", -57, -17, -47, -8, 3.4f, Side.North, Side.East, Palette.Whitewash),
        new("House 21", -42, -18, -30, -8, 3.4f, Side.North, Side.West, Palette.Sand, Glazed: true),
        new("House 22", -57, -40, -44, -28, 6.4f, Side.West, Side.South, Palette.Terracotta),
        new("House 23", -36, -42, -24, -30, 3.4f, Side.North, Side.East, Palette.Ochre),
        new("House 24", -57, -60, -46, -50, 3.4f, Side.West, Side.East, Palette.Sand),
        new("Yard Shed", -24, -58, -19.5f, -54.5f, 2.8f, Side.West, null, Palette.MudBrick, FloorSurface: Surface.Wood),
    ];

    public static void Add(BlueprintBuilder b)
    {
        b.Group = "Town/Streets";
        b.Pavement(MainStreetX - 4, -62, MainStreetX + 4, 62, Palette.Asphalt);
        // Stops at the main street's west edge, as the eastern stretch starts at its east edge, so
        // the strips meet at x -69 and -61 without overlapping.
        b.Pavement(-122, -4, MainStreetX - 4, 4, Palette.Paving);
        // The cross street runs on east as the road through the checkpoint and into the compound's gate.
        b.Pavement(MainStreetX + 4, -4, 64, 4, Palette.Asphalt);
        b.Group = "Town/Market Square";
        b.Pavement(-110, -42, -86, -21, Palette.Paving, top: 0.06f);

        foreach (var lot in Houses) b.House(lot);
        // Lots are picked by array index, one less than the house number: 0, 11 and 18 are Houses
        // 1, 12 and 19. Each point must lie inside its lot, as -50, 13 does in -57 to -47 by 8 to
        // 17; inserting a lot earlier in the array would pair the points with the wrong houses.
        b.Chimney(Houses[0], -50f, 13f);
        b.Chimney(Houses[11], -97f, 37f);
        b.Chimney(Houses[18], -94f, -54f);

        b.Group = "Town/Walled Yard";
        // The rectangle encloses the Yard Shed's lot and the crates at -20, -51, so these have to
        // move together.
        b.Enclosure(-36, -60, -18, -47, 0.4f, 2.2f, Surface.Stone, Palette.MudBrick, (Side.North, -29, -25));

        // The stall positions fall on the square's paving, in rows at z -36 and -26; the middle
        // place of the northern row is left empty.
        b.Stall("Town/Stall 1", -104, -36, true, Palette.Awning);
        b.Stall("Town/Stall 2", -97, -36, true, Palette.AwningBlue);
        b.Stall("Town/Stall 3", -90, -36, true, Palette.Awning);
        b.Stall("Town/Stall 4", -104, -26, true, Palette.AwningBlue);
        b.Stall("Town/Stall 5", -90, -26, true, Palette.Awning);
        b.WaterTower("Town/Water Tower", -17, 32);

        b.Group = "Town/Cover";
        b.Barrier(MainStreetX, -20, true);
        b.Barrier(MainStreetX + 1.5f, 25, true);
        b.Barrier(-30, -1.8f, true, 2.5f);
        // This row and the next lie 0.9 m outside the cross street's edges at z 4 and -4, leaving
        // the roadway itself open.
        b.Sandbags(-77, 4.9f, -73.5f, 4.9f);
        b.Sandbags(-59, -4.9f, -55, -4.9f);
        b.Sandbags(-97, -15, -94, -15);
        b.Crates(-44, 22, 1.2f, 1);
        b.Crates(-88, 24, 1.1f);
        b.Crates(-28, -24, 1.2f, 2);
        b.Crates(-59.5f, 44, 1.0f, 1);
        b.Crates(-107, -30, 1.0f);
        b.Crates(-93, -30.5f, 1.1f, 1);
        b.Crates(-20, -51, 1.0f);
        b.Crates(-78, -30, 1.2f, 1);
        // The street wrecks sit off the centre line, this one 2.2 m east of it, so part of the 8 m
        // width stays passable.
        b.CarWreck("Town/Wreck 1", -62.8f, 10, false);
        b.CarWreck("Town/Wreck 2", -67, -40, false);
        b.CarWreck("Town/Wreck 3", -40, 1.6f, true);
        b.CarWreck("Town/Wreck 4", -95, -1.6f, true);
        b.CarWreck("Town/Wreck 5", -89, 45, false);
    }
}
