using FieldStrike.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace FieldStrike.Engine.Raylib.UI;

/// <summary>
/// The bundled sans font, regular and bold, rasterised at a few sizes into one shared texture: text is drawn
/// from the size closest above its pixel size, so small labels stay crisp and large titles stay smooth.
/// </summary>
internal sealed class FontSet : IDisposable
{
    static readonly int[] AtlasSizes = [16, 24, 36, 54];

    /// <summary>Printable ASCII, Latin-1, and the symbols of the game's texts (≥ ≤ × • – — ‘ ’ “ ” … arrows ★ €).</summary>
    static readonly int[] Codepoints = BuildCodepoints();

    readonly Font[] regular;
    readonly Font[] bold;
    readonly SharedFontAtlas? atlas;

    public GlyphMeasurer Measurer { get; }

    FontSet(Font[] regular, Font[] bold, SharedFontAtlas? atlas)
    {
        this.regular = regular;
        this.bold = bold;
        this.atlas = atlas;
        Measurer = new GlyphMeasurer(regular[^1], bold[^1]);
    }

    /// <summary>Makes raylib's shapes draw from the font texture (call before drawing the UI).</summary>
    public void UseForShapes() => atlas?.UseForShapes();

    public static FontSet Load(string? folder)
    {
        string? dir = folder ?? FindFontFolder();
        string? reg = dir == null ? null : Path.Combine(dir, "DejaVuSans.ttf");
        string? bld = dir == null ? null : Path.Combine(dir, "DejaVuSans-Bold.ttf");
        if (reg == null || !File.Exists(reg))
        {
            Log.Warning("UI font not found (assets/fonts/DejaVuSans.ttf); using raylib's built-in font");
            var def = Rl.GetFontDefault();
            var one = new[] { def };
            return new FontSet(one, one, null);
        }
        if (bld == null || !File.Exists(bld)) bld = reg;
        byte[] regData = File.ReadAllBytes(reg), boldData = File.ReadAllBytes(bld);
        var faces = new List<(byte[], int)>();
        foreach (int size in AtlasSizes) faces.Add((regData, size));
        foreach (int size in AtlasSizes) faces.Add((boldData, size));
        var shared = SharedFontAtlas.Build(faces, Codepoints, estimateSize: 40);
        if (shared == null)
        {
            Log.Warning($"UI font '{reg}' could not be read; using raylib's built-in font");
            var one = new[] { Rl.GetFontDefault() };
            return new FontSet(one, one, null);
        }
        int n = AtlasSizes.Length;
        return new FontSet(shared.Fonts[..n], shared.Fonts[n..], shared);
    }

    /// <summary>The atlas to draw <paramref name="pixelSize"/> text from: the smallest at least that big, else the largest.</summary>
    public Font Pick(float pixelSize, bool isBold)
    {
        var set = isBold ? bold : regular;
        for (int i = 0; i < set.Length; i++)
            if (set[i].BaseSize >= pixelSize * 0.95f) return set[i];
        return set[^1];
    }

    static string? FindFontFolder()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, "assets", "fonts");
                if (File.Exists(Path.Combine(candidate, "DejaVuSans.ttf"))) return candidate;
            }
        }
        return null;
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2265, 0x2264, 0x2022, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x20AC, 0x2713, 0x2715, 0x221E]);
        return list.ToArray();
    }

    public void Dispose() => atlas?.Dispose();
}

/// <summary>Text widths from the loaded font's glyph advances (no allocation, no GPU).</summary>
internal sealed class GlyphMeasurer : ITextMeasurer
{
    readonly Dictionary<int, float> regularAdvance = new();
    readonly Dictionary<int, float> boldAdvance = new();
    readonly float regularFallback, boldFallback;
    readonly float regularBase, boldBase;

    public GlyphMeasurer(Font regular, Font bold)
    {
        regularBase = regular.BaseSize;
        boldBase = bold.BaseSize;
        regularFallback = Fill(regular, regularAdvance);
        boldFallback = Fill(bold, boldAdvance);
    }

    static unsafe float Fill(Font font, Dictionary<int, float> table)
    {
        float fallback = font.BaseSize * 0.6f;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            float advance = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            table[g.Value] = advance;
            if (g.Value == '?') fallback = advance;
        }
        return fallback;
    }

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float sum = 0f;
        for (int i = 0; i < text.Length; i++) sum += Advance(NextCodepoint(text, ref i), bold);
        return sum * fontSize;
    }

    /// <summary>Advance of one codepoint for a font size of 1 (the painter steps glyphs by it, so drawing matches layout).</summary>
    public float Advance(int codepoint, bool bold)
    {
        var table = bold ? boldAdvance : regularAdvance;
        float a = table.TryGetValue(codepoint, out float v) ? v : bold ? boldFallback : regularFallback;
        return a / MathF.Max(1f, bold ? boldBase : regularBase);
    }

    /// <summary>The codepoint at <paramref name="i"/> (a surrogate pair moves <paramref name="i"/> past its second half).</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            int cp = char.ConvertToUtf32(text[i], text[i + 1]);
            i++;
            return cp;
        }
        return text[i];
    }

    public float LineHeight(float fontSize) => fontSize * 1.17f;
}
