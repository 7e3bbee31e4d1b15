/*
 * Places the buildings, walls, cover and rocks outside the town and compound by issuing calls on
 * one BlueprintBuilder. Add is the entry point: it builds the houses from the Buildings table,
 * then the checkpoint, then hands the same builder to the farm, pond and fort helpers, and ends
 * with the boulders. The builder's Group is shared state that stays set until the next assignment,
 * so each run of pieces sets it first. Coordinates are on the same x, z ground plane as the
 * mission plans, whose guards, mines and patrol routes are fitted to these walls and openings.
 */
using System.Numerics;

namespace FieldStrike.Content.World;

/// <summary>
/// The country round the town and the compound: the checkpoint on the road between them, a farm in the
/// south-west, the pond in the south with its pier, boathouse and ferry raft, a ruined fort on the hill in
/// the north-west, and boulders on the slopes.
/// </summary>
public static class OutskirtsDesign
{
    /// <summary>The pond's water surface height; the pond floor sinks well below it.</summary>
    public const float WaterLevel = -1.5f;

    /// <summary>
    /// The first four numbers are two opposite corners as x, z, x, z, so the booth covers 3 by 3
    /// and the barn 12 by 14. Order matters, because Add finds the farmhouse by index 1. Mission 21
    /// posts guards at (-87, -107) and (-64, -111), inside the farmhouse and barn, so moving either
    /// lot strands them.
    /// </summary>
    public static readonly HouseLot[] Buildings =
    [
        new("Checkpoint/Booth", 4, 5.5f, 7, 8.5f, 2.8f, Side.South, null, Palette.Whitewash, Glazed: true),
        new("Farm/Farmhouse", -92, -112, -82, -102, 3.4f, Side.North, Side.East, Palette.MudBrick, FloorSurface: Surface.Wood),
        new("Farm/Barn", -70, -118, -58, -104, 5.0f, Side.West, null, Palette.Plank, FloorSurface: Surface.Wood,
            DoorWidth: 3.5f, WallSurface: Surface.Wood),
        new("Pond/Boathouse", -22, -98, -16, -92, 2.8f, Side.East, null, Palette.DarkWood, FloorSurface: Surface.Wood,
            WallSurface: Surface.Wood),
    ];

    public static void Add(BlueprintBuilder b)
    {
        foreach (var lot in Buildings) b.House(lot);
        // The chimney point must stay within the farmhouse's footprint, x -92 to -82 and z -112 to
        // -102; it does not follow the lot if that is moved.
        b.Chimney(Buildings[1], -88f, -106f);
        b.Flagpole("Checkpoint/Flag", -3f, 11f, 7f);

        b.Group = "Checkpoint";
        // The two barriers stand on either side of the line z 0.2, which the checkpoint patrol of
        // missions 4 and 28 walks from x -8 to 16.
        b.Barrier(0, -2.2f, false, 3.2f);
        b.Barrier(-1.5f, 2.4f, false, 2.6f);
        b.Sandbags(8, -7, 12, -7);
        b.Sandbags(-6, 6.5f, -2, 6.5f);
        b.Crates(10, 7.5f, 1.1f, 1);

        AddFarm(b);
        AddPond(b);
        AddHillFort(b);

        // Set again here because the helpers leave their own group behind; without it the boulders
        // would join the fort's cover.
        b.Group = "Rocks";
        b.TurnedGroundBlock(-20, 95, 2.5f, 1.6f, 2.0f, 25, Surface.Stone, Palette.Rock);
        b.TurnedGroundBlock(-75, 82, 3.0f, 2.0f, 2.4f, 60, Surface.Stone, Palette.Rock);
        b.TurnedGroundBlock(30, 72, 2.2f, 1.4f, 1.8f, 15, Surface.Stone, Palette.Rock);
        b.TurnedGroundBlock(40, -86, 2.8f, 1.5f, 2.0f, 40, Surface.Stone, Palette.Rock);
        b.TurnedGroundBlock(-40, -92, 2.0f, 1.2f, 1.6f, 70, Surface.Stone, Palette.Rock);
        b.TurnedGroundBlock(88, 72, 3.5f, 2.2f, 3.0f, 10, Surface.Stone, Palette.Rock);
        b.TurnedGroundBlock(-10, 80, 1.8f, 1.1f, 1.5f, 50, Surface.Stone, Palette.Rock);
        b.TurnedGroundBlock(-100, 85, 2.6f, 1.7f, 2.2f, 35, Surface.Stone, Palette.Rock);
        b.TurnedGroundBlock(60, -90, 2.4f, 1.3f, 2.0f, 80, Surface.Stone, Palette.Rock);
        b.TurnedGroundBlock(-45, -118, 2.0f, 1.2f, 1.7f, 20, Surface.Stone, Palette.Rock);
    }

    /// <summary>
    /// Walls the yard on its north and west sides and fills it with low cover. Missions 2, 13 and
    /// 21 are fought here, with a patrol walking outside the north wall along z -92.
    /// </summary>
    static void AddFarm(BlueprintBuilder b)
    {
        b.Group = "Farm/Field Walls";
        // The trailing pairs are openings measured along the wall, here in x. The one from -66 to
        // -62 is where missions 13 and 21 lay a mine, at (-64, -95).
        b.GroundWall(-100, -95, -55, -95, 0.5f, 1.1f, Surface.Stone, Palette.FieldStone, (-88, -83), (-66, -62));
        // This wall runs along z, so its opening is a z range. It starts at -95.25, half the 0.5
        // thickness past the north wall's line, so the two meet without overlapping.
        b.GroundWall(-100, -95.25f, -100, -122, 0.5f, 1.1f, Surface.Stone, Palette.FieldStone, (-110, -106));
        b.Group = "Farm/Yard";
        b.HayBale(-76, -100);
        b.HayBale(-74.2f, -101.5f);
        b.HayBale(-66, -98.5f);
        b.HayBale(-95, -118);
        b.Crates(-80, -110, 1.1f, 1);
        b.Sandbags(-78, -99, -78, -96.5f);
        b.Truck("Farm/Old Truck", -88, -118, true, Palette.Rust);
    }

    /// <summary>
    /// Adds the water, the pier and the raft, all placed relative to the pond's centre and
    /// WaterLevel so they move together. The raft's path along the centre line stays clear of the
    /// pier, whose near end is 9 units north of it.
    /// </summary>
    static void AddPond(BlueprintBuilder b)
    {
        // The centre is a ground-plane point, so its Y is the world z.
        var c = WorldTerrain.PondCentre;
        // The box is 6 high and centred 3 below WaterLevel, which puts its top exactly at the
        // surface, -1.5. A change to the height needs half of it as the offset.
        b.Blueprint.Water.Add(new WorldWater("Pond/Water", new Vector3(c.X, WaterLevel - 3f, c.Y),
            new Vector3(2 * WorldTerrain.PondRadius, 6f, 2 * WorldTerrain.PondRadius)));

        // The pier runs south from the north bank out over the water, on posts standing in the pond floor.
        b.Group = "Pond/Pier";
        // The deck top comes to -0.6 and, being 0.2 thick, its underside to -0.8, which is 0.7
        // above the water. The deck is 3 wide and 14 long.
        float deckTop = WaterLevel + 0.9f, x0 = c.X - 1.5f, x1 = c.X + 1.5f, z0 = c.Y + 9f, z1 = c.Y + 23f;
        b.WalkOnBlock(x0, deckTop - 0.2f, z0, x1, deckTop, z1, Surface.Wood, Palette.Plank);
        // Rows stand at 0.6, 3.6, 6.6, 9.6 and 12.6 from the south end; the limit of 13.5 keeps a
        // row from passing the deck's end. The offsets 0.2 and 0.35 differ by the post's 0.15
        // width, so both sides are inset by 0.2.
        for (float z = z0 + 0.6f; z < z1 - 0.5f; z += 3f)
            foreach (float x in new[] { x0 + 0.2f, x1 - 0.35f })
            {
                // Sampled near the middle of the 0.15 wide post, since the pond floor slopes and
                // each post needs its own length.
                float floor = BlueprintBuilder.Ground(x + 0.07f, z + 0.07f);
                // Where the bank already reaches the deck's underside there is no gap to fill, so
                // no post is made. Elsewhere the post starts a footing's depth below the floor, so
                // its foot stays buried on a slope.
                if (floor < deckTop - 0.2f)
                    b.Block(x, floor - BlueprintBuilder.Footing, z, x + 0.15f, deckTop - 0.2f, z + 0.15f, Surface.Wood, Palette.DarkWood);
            }

        // A raft ferries across the pond from the boathouse side to the east bank.
        b.Lift("Pond/Raft", new Vector3(c.X - 12f, WaterLevel + 0.05f, c.Y), new Vector3(c.X + 12f, WaterLevel + 0.05f, c.Y),
            new Vector3(3f, 0.3f, 3f), 1.5f, 4f, Surface.Wood, Palette.Plank);
    }

    /// <summary>
    /// Rings the hilltop with walls from x -62 to -38 and z 90 to 110, then adds the tower and
    /// cover. Mission guards use these pieces: the one at (-46, 96.5) looks south over the sandbags
    /// at z 95, and the one at (-50, 86.3) stands outside the south opening.
    /// </summary>
    static void AddHillFort(BlueprintBuilder b)
    {
        b.Group = "Hill Fort/Walls";
        b.GroundWall(-62, 90.3f, -38, 90.3f, 0.6f, 2.4f, Surface.Stone, Palette.FieldStone, (-52, -48));
        b.GroundWall(-62, 109.7f, -38, 109.7f, 0.6f, 2.4f, Surface.Stone, Palette.FieldStone, (-45, -41));
        // The side walls run from 90.6 to 109.4, between the inner faces of the 0.6 thick south
        // and north walls, so the corners meet without overlapping.
        b.GroundWall(-61.7f, 90.6f, -61.7f, 109.4f, 0.6f, 2.4f, Surface.Stone, Palette.FieldStone, (98, 102));
        // The east side is two calls rather than one wall with an opening because its halves
        // differ in height, 1.5 and 1.8; the space from z 97 to 103 is the way through.
        b.GroundWall(-38.3f, 90.6f, -38.3f, 97f, 0.6f, 1.5f, Surface.Stone, Palette.FieldStone);
        b.GroundWall(-38.3f, 103f, -38.3f, 109.4f, 0.6f, 1.8f, Surface.Stone, Palette.FieldStone);
        b.Watchtower("Hill Fort/Tower", -56, 104, Side.East);
        b.Group = "Hill Fort/Cover";
        b.Sandbags(-48, 95, -44, 95);
        b.Sandbags(-52, 85, -48, 85);
        b.Crates(-42, 106, 1.2f, 1);
        b.Crates(-57, 94, 1.1f);
        b.Crates(-44.5f, 101, 1.0f, 1);
    }
}
