using System.Numerics;

namespace FieldStrike.Content.World;

/// <summary>
/// The military compound in the east: a concrete perimeter wall with a main gate facing the town road and a
/// back gate to the pond, barracks, headquarters, a garage, a fuel depot, a helipad, corner watchtowers, a
/// lookout on tall legs with a lift, and a yard of stacked containers with a cargo lift to the top of the stack.
/// </summary>
public static class CompoundDesign
{
    public const float WestWallX = 22f, EastWallX = 114f, SouthWallZ = -58f, NorthWallZ = 48f;
    public const float WallThickness = 0.6f;

    public static readonly HouseLot[] Buildings =
    [
        new("Compound/Barracks North", 32, 30, 54, 40, 3.8f, Side.South, Side.East, Palette.Sand, DoorWidth: 2.8f),
        new("Compound/Barracks South", 32, -46, 54, -36, 3.8f, Side.North, Side.West, Palette.Sand, DoorWidth: 2.8f),
        new("Compound/Headquarters", 64, -10, 80, 6, 6.8f, Side.West, Side.North, Palette.Whitewash, Glazed: true),
        new("Compound/Garage", 64, -46, 82, -32, 4.6f, Side.North, Side.East, Palette.DarkConcrete, DoorWidth: 7f),
        new("Compound/Gate House", 26, 8, 31, 12, 3.0f, Side.South, null, Palette.Concrete, Glazed: true),
    ];

    public static void Add(BlueprintBuilder b)
    {
        b.Group = "Compound/Perimeter";
        b.Enclosure(WestWallX, SouthWallZ, EastWallX, NorthWallZ, WallThickness, 3.6f, Surface.Stone, Palette.Concrete,
            Palette.DarkConcrete, (Side.West, -5, 5), (Side.South, 60, 66));

        foreach (var lot in Buildings) b.House(lot);
        b.Flagpole("Compound/Flag", 58f, 9f, 9f);

        b.Group = "Compound/Helipad";
        b.Pavement(38, -20, 52, -8, Palette.DarkConcrete, top: 0.12f);

        b.Watchtower("Compound/Tower South-West", 26.5f, -53.5f, Side.North);
        b.Watchtower("Compound/Tower South-East", 109.5f, -53.5f, Side.North);
        b.Watchtower("Compound/Tower North-West", 26.5f, 43.5f, Side.South);
        b.Watchtower("Compound/Tower North-East", 109.5f, 43.5f, Side.West);

        // The lookout: a tall platform with a ladder on the west and a lift deck on the east.
        float lookoutTop = b.Watchtower("Compound/Lookout", 92, -12, Side.West, platformHeight: 9f, liftSide: Side.East);
        b.Group = "Compound/Lookout";
        LiftFrame(b, 95.3f, -12f, lookoutTop + 2.4f, alongX: false);
        b.Lift("Compound/Lookout Lift", new Vector3(94.85f, 0.12f, -12f), new Vector3(94.85f, lookoutTop - 0.1f, -12f),
            new Vector3(1.9f, 0.2f, 1.9f), 2.0f, 3f, Surface.Metal, Palette.Steel);

        AddContainerYard(b);

        b.Truck("Compound/Truck 1", 58, 14, true, Palette.OliveDrab);
        b.Truck("Compound/Truck 2", 58, 20.5f, true, Palette.OliveDrab);
        b.Truck("Compound/Truck 3", 88, -30, false, Palette.Sand);
        b.FuelTank("Compound/Fuel Tank 1", 98, -47, true);
        b.FuelTank("Compound/Fuel Tank 2", 98, -41.5f, true);

        b.Group = "Compound/Cover";
        b.Sandbags(30, -10, 30, -6);
        b.Sandbags(30, 14.5f, 30, 18.5f);
        b.Sandbags(60, -13, 60, -8.5f);
        b.Sandbags(92.5f, -50.5f, 103.5f, -50.5f);
        b.Sandbags(92, -37.5f, 97, -37.5f);
        b.Sandbags(44, 25, 48, 25);
        b.Sandbags(44, -31, 48, -31);
        b.Crates(84, 8, 1.2f, 2);
        b.Crates(86.2f, 5.5f, 1.1f);
        b.Crates(56, -24, 1.2f, 1);
        b.Crates(58, -26.5f, 1.0f);
        b.Crates(70, 20, 1.3f, 1);
        b.Crates(36, -20, 1.1f);
        b.Crates(75, -24, 1.2f, 1);
        b.Barrier(18, -7, false);
        b.Barrier(18, 7, false);
        b.Barrier(40, 6.5f, true);
        b.Barrier(66, -52, true);
    }

    /// <summary>Containers in rows and stacks; a cargo lift rides up beside the three-high stack.</summary>
    static void AddContainerYard(BlueprintBuilder b)
    {
        b.Group = "Compound/Container Yard";
        b.Container(90, 16, true, 0, Palette.ContainerBlue);
        b.Container(90, 16, true, 1, Palette.ContainerRed);
        b.Container(97, 16, true, 0, Palette.ContainerGreen);
        b.Container(104, 16, true, 0, Palette.ContainerOrange);
        b.Container(104, 16, true, 1, Palette.ContainerBlue);
        b.Container(90, 22, true, 0, Palette.ContainerRed);
        b.Container(97, 22.5f, true, 0, Palette.ContainerBlue);
        b.Container(97, 22.5f, true, 1, Palette.ContainerOrange);
        b.Container(88, 32, false, 0, Palette.ContainerGreen);
        b.Container(92, 32, false, 0, Palette.ContainerRed);
        b.Container(92, 32, false, 1, Palette.ContainerGreen);
        b.Container(100, 30, false, 0, Palette.ContainerBlue);
        b.Container(100, 30, false, 1, Palette.ContainerGreen);
        b.Container(100, 30, false, 2, Palette.ContainerRed);
        b.Container(106.5f, 30, false, 0, Palette.ContainerOrange);
        b.Container(96, 40, true, 0, Palette.ContainerOrange);
        const float stackTop = 3 * 2.59f;
        LiftFrame(b, 104.05f, 30f, stackTop + 2f, alongX: false);
        b.Group = "Compound/Container Yard";
        b.Lift("Compound/Cargo Lift", new Vector3(102.55f, 0.12f, 30f), new Vector3(102.55f, stackTop - 0.08f, 30f),
            new Vector3(2.4f, 0.2f, 2.4f), 2.2f, 3f, Surface.Metal, Palette.Steel);
    }

    /// <summary>Two steel posts and a beam on the far side of a lift shaft, so the lift reads as a machine.</summary>
    static void LiftFrame(BlueprintBuilder b, float x, float z, float height, bool alongX)
    {
        const float post = 0.12f, half = 1.4f;
        foreach (float s in new[] { -half, half })
        {
            if (alongX) b.Block(x + s - post, -BlueprintBuilder.Footing, z - post, x + s + post, height, z + post, Surface.Metal, Palette.Steel);
            else b.Block(x - post, -BlueprintBuilder.Footing, z + s - post, x + post, height, z + s + post, Surface.Metal, Palette.Steel);
        }
        if (alongX) b.Block(x - half + post, height - 0.3f, z - 0.1f, x + half - post, height, z + 0.1f, Surface.Metal, Palette.Rust);
        else b.Block(x - 0.1f, height - 0.3f, z - half + post, x + 0.1f, height, z + half - post, Surface.Metal, Palette.Rust);
    }
}
