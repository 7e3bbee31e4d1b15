using FieldStrike.Engine;

namespace FieldStrike.Content.World;

/// <summary>The surface tags footsteps, landings and bullet impacts tell apart; set as the Tag of collider objects.</summary>
public static class Surface
{
    public const string Dirt = "Dirt";
    public const string Metal = "Metal";
    public const string Wood = "Wood";
    public const string Stone = "Stone";
    public const string Glass = "Glass";
    public const string Water = "Water";

    public static readonly string[] All = [Dirt, Metal, Wood, Stone, Glass, Water];
}

/// <summary>The map's colours, grouped by material so a glance tells plaster from steel from timber.</summary>
public static class Palette
{
    // Plastered and mud-brick walls.
    public static readonly Color Sand = Color.FromBytes(214, 190, 150);
    public static readonly Color Ochre = Color.FromBytes(196, 158, 104);
    public static readonly Color Whitewash = Color.FromBytes(226, 220, 204);
    public static readonly Color Terracotta = Color.FromBytes(184, 124, 92);
    public static readonly Color MudBrick = Color.FromBytes(160, 124, 90);
    public static readonly Color RoofSlab = Color.FromBytes(150, 138, 120);
    public static readonly Color Parapet = Color.FromBytes(176, 160, 132);

    // Concrete, stone and paving.
    public static readonly Color Concrete = Color.FromBytes(150, 150, 144);
    public static readonly Color DarkConcrete = Color.FromBytes(112, 112, 108);
    public static readonly Color Asphalt = Color.FromBytes(78, 76, 74);
    public static readonly Color Paving = Color.FromBytes(168, 156, 136);
    public static readonly Color FieldStone = Color.FromBytes(138, 122, 102);
    public static readonly Color Floor = Color.FromBytes(124, 110, 94);

    // Timber.
    public static readonly Color Plank = Color.FromBytes(140, 100, 62);
    public static readonly Color DarkWood = Color.FromBytes(98, 70, 46);
    public static readonly Color Crate = Color.FromBytes(170, 128, 76);

    // Steel, painted and bare.
    public static readonly Color Steel = Color.FromBytes(110, 114, 118);
    public static readonly Color Rust = Color.FromBytes(132, 74, 48);
    public static readonly Color OliveDrab = Color.FromBytes(92, 98, 62);
    public static readonly Color ContainerBlue = Color.FromBytes(52, 86, 128);
    public static readonly Color ContainerRed = Color.FromBytes(150, 52, 42);
    public static readonly Color ContainerGreen = Color.FromBytes(60, 110, 72);
    public static readonly Color ContainerOrange = Color.FromBytes(196, 110, 40);
    public static readonly Color Awning = Color.FromBytes(170, 60, 50);
    public static readonly Color AwningBlue = Color.FromBytes(60, 100, 150);

    // Earth.
    public static readonly Color Sandbag = Color.FromBytes(170, 150, 110);
    public static readonly Color SandbagDark = Color.FromBytes(146, 128, 92);
    public static readonly Color Hay = Color.FromBytes(204, 176, 92);
    public static readonly Color Rock = Color.FromBytes(136, 112, 92);

    // Window trim: pale sills and lintels, dark frames.
    public static readonly Color Sill = Color.FromBytes(206, 198, 180);
    public static readonly Color WindowFrame = Color.FromBytes(70, 56, 44);

    // Glass and water (drawn see-through): dark glass that shows little of the room behind it.
    public static readonly Color WindowGlass = new(0.10f, 0.13f, 0.16f, 0.8f);
    public static readonly Color PondWater = new(0.20f, 0.38f, 0.44f, 0.72f);
}
