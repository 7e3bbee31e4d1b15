using System.Numerics;

namespace FieldStrike.Content.World;

/// <summary>Fixtures that carry the map's few moving things: chimneys that smoke and poles that fly a flag.</summary>
public sealed partial class BlueprintBuilder
{
    const float ChimneySide = 0.7f, ChimneyHeight = 1.5f, PoleSide = 0.12f;

    /// <summary>
    /// A chimney standing on the roof of a house at (x, z), drawn only (a walker on the roof would only
    /// snag on it); its top is where the smoke rises from.
    /// </summary>
    public void Chimney(HouseLot lot, float x, float z)
    {
        Group = lot.Name;
        float roofTop = RoofTop(lot);
        float h = ChimneySide * 0.5f;
        Block(x - h, roofTop, z - h, x + h, roofTop + ChimneyHeight, z + h, Surface.Stone, lot.Wall, solid: false);
        Block(x - h - 0.06f, roofTop + ChimneyHeight, z - h - 0.06f, x + h + 0.06f, roofTop + ChimneyHeight + 0.12f, z + h + 0.06f,
            Surface.Stone, Palette.Parapet, solid: false);
        Blueprint.Chimneys.Add(new Vector3(x, roofTop + ChimneyHeight + 0.2f, z));
    }

    /// <summary>A thin steel pole on the ground, drawn only, with a flag flying from its top.</summary>
    public void Flagpole(string group, float x, float z, float height)
    {
        Group = group;
        float h = PoleSide * 0.5f;
        float top = GroundBlock(x - h, z - h, x + h, z + h, height, Surface.Metal, Palette.Steel, solid: false);
        Blueprint.Flagpoles.Add(new Vector3(x, top - 0.1f, z));
    }

    /// <summary>The height of a house's roof top (the walls stand on the highest ground of the lot).</summary>
    public static float RoofTop(HouseLot lot) =>
        WorldTerrain.HeightRange(lot.X0, lot.Z0, lot.X1, lot.Z1).Max + lot.Height + RoofThickness;
}
