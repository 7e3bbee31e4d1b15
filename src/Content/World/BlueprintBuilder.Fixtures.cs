using FieldStrike.Engine;

namespace FieldStrike.Content.World;

/// <summary>Vehicles, stalls and yard fixtures: cover and clutter made of a few boxes each.</summary>
public sealed partial class BlueprintBuilder
{
    /// <summary>
    /// A box in a local frame: <paramref name="l0"/>..<paramref name="l1"/> along the object's length,
    /// <paramref name="w0"/>..<paramref name="w1"/> across it, heights above <paramref name="baseY"/>.
    /// </summary>
    void Local(float cx, float cz, bool alongX, float baseY, float l0, float y0, float w0, float l1, float y1, float w1,
        string surface, Color color, bool solid = true)
    {
        if (alongX) Block(cx + l0, baseY + y0, cz + w0, cx + l1, baseY + y1, cz + w1, surface, color, solid);
        else Block(cx + w0, baseY + y0, cz + l0, cx + w1, baseY + y1, cz + l1, surface, color, solid);
    }

    /// <summary>A canvas-topped army truck, 6.8 m long.</summary>
    public void Truck(string name, float cx, float cz, bool alongX, Color paint)
    {
        Group = name;
        float g = WorldTerrain.HeightRange(cx - 3.5f, cz - 3.5f, cx + 3.5f, cz + 3.5f).Max;
        foreach (float l in new[] { -2.4f, -1.3f, 2.4f })
            foreach (float w in new[] { -1f, 1f })
                Local(cx, cz, alongX, g, l - 0.45f, -Footing, w < 0 ? -1.25f : 0.95f, l + 0.45f, 0.9f, w < 0 ? -0.95f : 1.25f,
                    Surface.Metal, Palette.Asphalt);
        Local(cx, cz, alongX, g, -3.4f, 0.6f, -1.1f, 3.4f, 1.2f, 1.1f, Surface.Metal, Palette.Steel);
        Local(cx, cz, alongX, g, 2.0f, 1.2f, -1.15f, 3.3f, 3.0f, 1.15f, Surface.Metal, paint);
        Local(cx, cz, alongX, g, -3.3f, 1.2f, -1.15f, 1.9f, 1.9f, 1.15f, Surface.Metal, paint);
        Local(cx, cz, alongX, g, -3.2f, 1.9f, -1.1f, 1.8f, 3.0f, 1.1f, Surface.Dirt, Palette.OliveDrab);
    }

    /// <summary>The burnt-out shell of a car.</summary>
    public void CarWreck(string name, float cx, float cz, bool alongX)
    {
        Group = name;
        float g = WorldTerrain.HeightRange(cx - 2.2f, cz - 2.2f, cx + 2.2f, cz + 2.2f).Max;
        foreach (float l in new[] { -1.4f, 1.4f })
            foreach (float w in new[] { -1f, 1f })
                Local(cx, cz, alongX, g, l - 0.32f, -Footing, w < 0 ? -0.95f : 0.7f, l + 0.32f, 0.55f, w < 0 ? -0.7f : 0.95f,
                    Surface.Metal, Palette.Asphalt);
        Local(cx, cz, alongX, g, -2.1f, 0.35f, -0.85f, 2.1f, 1.0f, 0.85f, Surface.Metal, Palette.Rust);
        Local(cx, cz, alongX, g, -1.0f, 1.0f, -0.75f, 0.9f, 1.45f, 0.75f, Surface.Metal, Palette.DarkConcrete);
    }

    /// <summary>A market stall: four posts, a cloth awning on them and a counter at the front.</summary>
    public void Stall(string name, float cx, float cz, bool alongX, Color awning)
    {
        Group = name;
        const float hl = 1.6f, hw = 1.1f, post = 0.06f;
        float g = WorldTerrain.HeightRange(cx - hl, cz - hl, cx + hl, cz + hl).Max;
        foreach (float l in new[] { -hl, hl - 2 * post })
            foreach (float w in new[] { -hw, hw - 2 * post })
                Local(cx, cz, alongX, g, l, -Footing, w, l + 2 * post, 2.4f, w + 2 * post, Surface.Wood, Palette.DarkWood);
        Local(cx, cz, alongX, g, -hl - 0.15f, 2.4f, -hw - 0.15f, hl + 0.15f, 2.46f, hw + 0.15f, Surface.Wood, awning, solid: false);
        Local(cx, cz, alongX, g, -hl + 0.2f, -Footing, -hw + 0.2f, hl - 0.2f, 0.95f, -hw + 0.75f, Surface.Wood, Palette.Plank);
    }

    /// <summary>A steel water tank on four legs.</summary>
    public void WaterTower(string name, float cx, float cz, float legHeight = 7f)
    {
        Group = name;
        float g = WorldTerrain.HeightRange(cx - 2f, cz - 2f, cx + 2f, cz + 2f).Max;
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                Block(cx + sx * 1.4f - 0.12f, g - Footing, cz + sz * 1.4f - 0.12f, cx + sx * 1.4f + 0.12f, g + legHeight,
                    cz + sz * 1.4f + 0.12f, Surface.Metal, Palette.Steel);
        Block(cx - 1.8f, g + legHeight, cz - 1.8f, cx + 1.8f, g + legHeight + 3f, cz + 1.8f, Surface.Metal, Palette.Rust);
    }

    /// <summary>A round bale of hay, drawn as a squat box.</summary>
    public void HayBale(float cx, float cz) => GroundBlock(cx - 0.7f, cz - 0.6f, cx + 0.7f, cz + 0.6f, 1.2f, Surface.Dirt, Palette.Hay);

    /// <summary>A fuel tank on concrete saddles.</summary>
    public void FuelTank(string name, float cx, float cz, bool alongX)
    {
        Group = name;
        float g = WorldTerrain.HeightRange(cx - 3f, cz - 3f, cx + 3f, cz + 3f).Max;
        foreach (float l in new[] { -2f, 2f })
            Local(cx, cz, alongX, g, l - 0.3f, -Footing, -1.0f, l + 0.3f, 0.6f, 1.0f, Surface.Stone, Palette.Concrete);
        Local(cx, cz, alongX, g, -2.8f, 0.6f, -1.15f, 2.8f, 2.9f, 1.15f, Surface.Metal, Palette.Whitewash);
    }
}
