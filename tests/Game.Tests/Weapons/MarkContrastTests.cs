using FieldStrike.Content.Effects;
using FieldStrike.Engine;
using WorldPalette = FieldStrike.Content.World.Palette;

namespace FieldStrike.GameTests;

/// <summary>A bullet mark shows on the finishes its surface tag is used for, dark and light alike.</summary>
public class MarkContrastTests
{
    public static TheoryData<string, string, bool> Rows => new()
    {
        // surface, finish under the mark, whether that finish is dark (the mark must show lighter) or light (darker)
        { "Stone", nameof(WorldPalette.Asphalt), true },
        { "Stone", nameof(WorldPalette.DarkConcrete), true },
        { "Stone", nameof(WorldPalette.Concrete), false },
        { "Stone", nameof(WorldPalette.Whitewash), false },
        { "Dirt", nameof(WorldPalette.Asphalt), true },
        { "Dirt", nameof(WorldPalette.Sand), false },
        { "Wood", nameof(WorldPalette.DarkWood), true },
        { "Wood", nameof(WorldPalette.Plank), true },
        { "Metal", nameof(WorldPalette.Asphalt), true },
        { "Metal", nameof(WorldPalette.Concrete), false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_mark_stands_out_from_the_finish_it_lands_on(string surface, string finish, bool dark)
    {
        var ground = (Color)typeof(WorldPalette).GetField(finish)!.GetValue(null)!;
        var texture = EffectTextures.Mark(surface);
        var px = texture.Pixels;
        float groundLuma = Luma(ground.R, ground.G, ground.B);
        int standing = 0;
        for (int i = 0; i < px.Length; i += 4)
        {
            float a = px[i + 3] / 255f;
            // The mark blended over the finish, as the decal draws.
            float r = ground.R + (px[i] / 255f - ground.R) * a;
            float g = ground.G + (px[i + 1] / 255f - ground.G) * a;
            float b = ground.B + (px[i + 2] / 255f - ground.B) * a;
            float delta = Luma(r, g, b) - groundLuma;
            if (dark ? delta >= 0.2f : delta <= -0.2f) standing++;
        }
        // At least a ring a few texels wide: a sixteenth of the square's texels.
        Assert.True(standing >= px.Length / 4 / 16, $"{standing} of {px.Length / 4} texels stand out on {finish}");
    }

    static float Luma(float r, float g, float b) => 0.2126f * r + 0.7152f * g + 0.0722f * b;
}
