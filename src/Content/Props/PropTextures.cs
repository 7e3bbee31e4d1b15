using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.Props;

/// <summary>Pictures the props leave behind: the blast's scorch mark.</summary>
public static class PropTextures
{
    static Texture? scorch;

    /// <summary>A soot blotch, dense in the middle, ragged and thinning to its rim (white: the mark's colour tints it).</summary>
    public static Texture Scorch => scorch ??= Texture.Generate("Scorch", 64, 64, (x, y) =>
    {
        float u = (x + 0.5f) / 32f - 1f, v = (y + 0.5f) / 32f - 1f;
        float r = MathF.Sqrt(u * u + v * v);
        float angle = MathF.Atan2(v, u);
        float rim = 0.78f + 0.12f * PerlinNoise.Sample(MathF.Cos(angle) * 2.5f + 4f, MathF.Sin(angle) * 2.5f + 9f);
        float grain = 0.75f + 0.25f * PerlinNoise.Sample(x * 0.21f, y * 0.21f);
        float alpha = MathX.Clamp01((rim - r) / 0.35f) * grain;
        return new Color(1f, 1f, 1f, alpha);
    });
}
