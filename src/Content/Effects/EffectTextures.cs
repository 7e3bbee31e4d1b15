using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.Effects;

/// <summary>The effects' pictures, drawn in code: the muzzle flash star, bullet holes per surface, a smoke puff.</summary>
public static class EffectTextures
{
    static Texture? flash, puff;
    static readonly Dictionary<string, Texture> Marks = new();

    /// <summary>A hot core with four uneven prongs (white, tinted by the flash material).</summary>
    public static Texture Flash => flash ??= Make(Texture.Generate("Muzzle Flash", 64, 64, static (x, y) =>
    {
        float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 32f - 1f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float angle = MathF.Atan2(dy, dx);
        float prongs = MathF.Pow(MathF.Abs(MathF.Cos(angle * 2f)), 6f) * (0.75f + 0.25f * MathF.Cos(angle * 5f));
        float reach = 0.35f + 0.65f * prongs;
        float a = MathX.Clamp01(1f - d / reach);
        float core = MathX.Clamp01(1f - d / 0.3f);
        return new Color(1f, 0.85f + 0.15f * core, 0.55f + 0.45f * core, MathX.Clamp01(a * a * 1.4f + core));
    }));

    /// <summary>A soft, slightly lumpy puff for smoke and dust.</summary>
    public static Texture Puff => puff ??= Make(Texture.Generate("Puff", 64, 64, static (x, y) =>
    {
        float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 32f - 1f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float lumps = 0.85f + 0.15f * MathF.Sin(dx * 9f) * MathF.Cos(dy * 7f);
        float a = MathX.Clamp01(1f - d) * lumps;
        return new Color(1f, 1f, 1f, a * a);
    }));

    /// <summary>A bullet hole for a surface: a dark hole, a cracked or splintered rim by material.</summary>
    public static Texture Mark(string surface)
    {
        if (Marks.TryGetValue(surface, out var t)) return t;
        var (hole, rim, rimAlpha, cracks) = surface switch
        {
            "Metal" => (new Color(0.08f, 0.08f, 0.09f), new Color(0.62f, 0.62f, 0.64f), 0.55f, 0f),
            "Wood" => (new Color(0.12f, 0.07f, 0.03f), new Color(0.55f, 0.4f, 0.24f), 0.7f, 0.6f),
            "Glass" => (new Color(0.2f, 0.22f, 0.25f), new Color(0.92f, 0.95f, 1f), 0.6f, 1f),
            "Stone" => (new Color(0.1f, 0.1f, 0.1f), new Color(0.5f, 0.48f, 0.45f), 0.6f, 0.4f),
            "Melee" => (new Color(0.18f, 0.16f, 0.14f), new Color(0.3f, 0.27f, 0.24f), 0.6f, 0f),
            _ => (new Color(0.07f, 0.06f, 0.05f), new Color(0.25f, 0.21f, 0.17f), 0.6f, 0.2f),
        };
        bool gash = surface == "Melee";
        t = Make(Texture.Generate("Mark " + surface, 64, 64, (x, y) =>
        {
            float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 32f - 1f;
            if (gash) dy *= 3.5f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float angle = MathF.Atan2(dy, dx);
            float crack = cracks > 0f ? MathF.Pow(MathF.Abs(MathF.Sin(angle * 3.5f + 0.7f)), 24f) * cracks : 0f;
            if (d < 0.22f) return hole;
            float ring = MathX.Clamp01(1f - (d - 0.22f) / (0.45f + crack * 0.4f)) * rimAlpha;
            float edge = MathX.Clamp01(1f - (d - 0.22f) / 0.08f);
            var c = Color.Lerp(rim, hole, edge);
            return c.WithAlpha(MathF.Max(ring * ring * 1.6f, edge));
        }));
        return Marks[surface] = t;
    }

    static Texture Make(Texture t)
    {
        t.Repeat = false;
        return t;
    }
}
