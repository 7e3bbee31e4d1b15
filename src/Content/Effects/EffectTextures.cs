using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.Effects;

/// <summary>The effects' pictures, drawn in code: the muzzle flash star, bullet marks per surface, a smoke puff.</summary>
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

    /// <summary>The puff is under 3 % opaque beyond this share of its half-width: emitters draw only that much of it.</summary>
    public const float PuffClearBeyond = 0.85f;

    /// <summary>A soft, slightly lumpy puff for smoke and dust.</summary>
    public static Texture Puff => puff ??= Make(Texture.Generate("Puff", 64, 64, static (x, y) =>
    {
        float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 32f - 1f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float lumps = 0.85f + 0.15f * MathF.Sin(dx * 9f) * MathF.Cos(dy * 7f);
        float a = MathX.Clamp01(1f - d) * lumps;
        return new Color(1f, 1f, 1f, a * a);
    }));

    /// <summary>How one surface's bullet mark looks: the hole, the chipped rim round it and the soot beyond.</summary>
    readonly record struct MarkLook(Color Hole, Color Rim, float RimAlpha, Color Soot, float SootAlpha, float Cracks);

    /// <summary>
    /// The mark of each surface in two tones, so it reads on the dark and the light finishes that share a
    /// tag (asphalt and sand are both ground): a pale chipped rim shows on dark ground, the dark hole and
    /// the soot round it on light.
    /// </summary>
    static MarkLook LookOf(string surface) => surface switch
    {
        "Metal" => new(new Color(0.05f, 0.05f, 0.06f), new Color(0.86f, 0.86f, 0.88f), 0.8f, new Color(0.08f, 0.07f, 0.07f), 0.7f, 0f),
        "Wood" => new(new Color(0.09f, 0.05f, 0.02f), new Color(0.9f, 0.76f, 0.52f), 0.85f, new Color(0.16f, 0.09f, 0.04f), 0.65f, 0.6f),
        "Glass" => new(new Color(0.12f, 0.13f, 0.15f), new Color(0.95f, 0.97f, 1f), 0.8f, new Color(0.3f, 0.32f, 0.35f), 0.25f, 1f),
        "Stone" => new(new Color(0.07f, 0.07f, 0.07f), new Color(0.88f, 0.86f, 0.82f), 0.85f, new Color(0.1f, 0.1f, 0.1f), 0.7f, 0.4f),
        "Melee" => new(new Color(0.1f, 0.09f, 0.08f), new Color(0.78f, 0.74f, 0.68f), 0.7f, new Color(0.14f, 0.12f, 0.1f), 0.4f, 0f),
        _ => new(new Color(0.05f, 0.04f, 0.03f), new Color(0.8f, 0.74f, 0.63f), 0.85f, new Color(0.09f, 0.07f, 0.05f), 0.7f, 0.2f),
    };

    /// <summary>A bullet hole for a surface: a dark hole, a pale chipped (cracked, splintered) rim, a ragged ring of soot.</summary>
    public static Texture Mark(string surface)
    {
        if (Marks.TryGetValue(surface, out var t)) return t;
        var look = LookOf(surface);
        bool gash = surface == "Melee";
        t = Make(Texture.Generate("Mark " + surface, 64, 64, (x, y) =>
        {
            float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 32f - 1f;
            if (gash) dy *= 3.5f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float angle = MathF.Atan2(dy, dx);
            float crack = look.Cracks > 0f ? MathF.Pow(MathF.Abs(MathF.Sin(angle * 3.5f + 0.7f)), 24f) * look.Cracks : 0f;
            float ragged = 0.88f + 0.12f * MathF.Sin(angle * 5f + 1.3f) * MathF.Cos(angle * 3f);
            const float Hole = 0.18f;
            float rimEnd = (0.45f + crack * 0.35f) * ragged, sootEnd = 0.96f * ragged;
            if (d < Hole) return look.Hole;
            if (d < rimEnd)
            {
                // The hole's edge shades into the rim, which fades a little towards its outside.
                float edge = MathX.Clamp01((d - Hole) / 0.05f);
                var c = Color.Lerp(look.Hole, look.Rim, edge);
                return c.WithAlpha(MathX.Lerp(1f, look.RimAlpha * (1f - 0.3f * (d - Hole) / (rimEnd - Hole)), edge));
            }
            if (d >= sootEnd) return look.Soot.WithAlpha(0f);
            float f = 1f - (d - rimEnd) / (sootEnd - rimEnd);
            float blend = MathX.Clamp01((d - rimEnd) / 0.04f);
            return Color.Lerp(look.Rim, look.Soot, blend).WithAlpha(MathX.Lerp(look.RimAlpha * 0.7f, look.SootAlpha * MathF.Pow(f, 1.2f), blend));
        }));
        return Marks[surface] = t;
    }

    static Texture Make(Texture t)
    {
        t.Repeat = false;
        return t;
    }
}
