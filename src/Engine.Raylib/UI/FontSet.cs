using FieldStrike.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace FieldStrike.Engine.Raylib.UI;

/// <summary>
/// One glyph as drawn: its quad relative to the pen (top-left of the line, at the face's size) and its
/// texture coordinates in the atlas, both with the transparent padding around the glyph included.
/// </summary>
internal readonly record struct Glyph(float X, float Y, float Width, float Height, float U0, float V0, float U1, float V1);

/// <summary>One weight of the font rasterised at one size.</summary>
internal sealed class FontFace(int baseSize, Glyph[] glyphs, int[] indexOf, int fallback)
{
    public int BaseSize { get; } = baseSize;

    /// <summary>The glyph of a codepoint; '?' for one the face lacks.</summary>
    public ref readonly Glyph Get(int codepoint)
    {
        int i = (uint)codepoint < (uint)indexOf.Length ? indexOf[codepoint] - 1 : -1;
        return ref glyphs[i >= 0 ? i : fallback];
    }
}

/// <summary>
/// The bundled sans font, regular and bold, rasterised at a few sizes into the UI atlas: text is drawn
/// from the size closest above its pixel size, so small labels stay crisp and large titles stay smooth.
/// </summary>
internal sealed unsafe class FontSet
{
    const int Padding = 4;

    static readonly int[] AtlasSizes = [16, 24, 36, 54];

    /// <summary>Printable ASCII, Latin-1, and the symbols of the game's texts (≥ ≤ × • – — ‘ ’ “ ” … arrows ★ €).</summary>
    static readonly int[] Codepoints = BuildCodepoints();

    readonly FontFace[] regular;
    readonly FontFace[] bold;

    public GlyphMeasurer Measurer { get; }

    FontSet(FontFace[] regular, FontFace[] bold, GlyphMeasurer measurer)
    {
        this.regular = regular;
        this.bold = bold;
        Measurer = measurer;
    }

    /// <summary>Rasterises the fonts of <paramref name="folder"/> (null: assets/fonts next to the program or above it) into the atlas.</summary>
    public static FontSet Load(string? folder, UiAtlas atlas)
    {
        string? dir = folder ?? FindFontFolder();
        string? reg = dir == null ? null : Path.Combine(dir, "DejaVuSans.ttf");
        string? bld = dir == null ? null : Path.Combine(dir, "DejaVuSans-Bold.ttf");
        if (reg == null || !File.Exists(reg))
        {
            Log.Warning("UI font not found (assets/fonts/DejaVuSans.ttf); using raylib's built-in font");
            return BuiltIn(atlas);
        }
        if (bld == null || !File.Exists(bld)) bld = reg;
        byte[] regData = File.ReadAllBytes(reg), boldData = File.ReadAllBytes(bld);
        int n = AtlasSizes.Length;
        var raw = new (nint Glyphs, int Size)[2 * n];
        try
        {
            for (int f = 0; f < raw.Length; f++)
            {
                int size = AtlasSizes[f % n];
                var data = f < n ? regData : boldData;
                GlyphInfo* glyphs;
                fixed (byte* d = data)
                fixed (int* cps = Codepoints)
                    glyphs = Rl.LoadFontData(d, data.Length, size, cps, Codepoints.Length, FontType.Default);
                if (glyphs == null)
                {
                    Log.Warning($"UI font '{reg}' could not be read; using raylib's built-in font");
                    return BuiltIn(atlas);
                }
                raw[f] = ((nint)glyphs, size);
            }
            var faces = Pack(atlas, raw, Codepoints.Length, padding: Padding);
            var measurer = new GlyphMeasurer((GlyphInfo*)raw[n - 1].Glyphs, Codepoints.Length, AtlasSizes[^1],
                (GlyphInfo*)raw[^1].Glyphs, Codepoints.Length, AtlasSizes[^1]);
            return new FontSet(faces[..n], faces[n..], measurer);
        }
        finally
        {
            foreach (var (glyphs, _) in raw)
                if (glyphs != 0) Rl.UnloadFontData((GlyphInfo*)glyphs, Codepoints.Length);
        }
    }

    /// <summary>raylib's own small font, for both weights, when the bundled one is missing.</summary>
    static FontSet BuiltIn(UiAtlas atlas)
    {
        var def = Rl.GetFontDefault();
        var faces = Pack(atlas, [((nint)def.Glyphs, def.BaseSize)], def.GlyphCount, padding: 1);
        var measurer = new GlyphMeasurer(def.Glyphs, def.GlyphCount, def.BaseSize, def.Glyphs, def.GlyphCount, def.BaseSize);
        return new FontSet(faces, faces, measurer);
    }

    /// <summary>Copies every glyph image into the atlas, tallest first so that the shelves fill tightly.</summary>
    static FontFace[] Pack(UiAtlas atlas, (nint Glyphs, int Size)[] raw, int count, int padding)
    {
        var order = new List<(int Face, int Glyph, int Height)>(raw.Length * count);
        for (int f = 0; f < raw.Length; f++)
            for (int i = 0; i < count; i++)
                order.Add((f, i, ((GlyphInfo*)raw[f].Glyphs)[i].Image.Height));
        order.Sort((a, b) => b.Height.CompareTo(a.Height));
        var placed = new Glyph[raw.Length][];
        for (int f = 0; f < raw.Length; f++) placed[f] = new Glyph[count];
        bool full = false;
        foreach (var (f, i, _) in order)
        {
            var g = ((GlyphInfo*)raw[f].Glyphs)[i];
            int w = g.Image.Width + 2 * padding, h = g.Image.Height + 2 * padding;
            if (!atlas.TryReserve(w, h, out int x, out int y))
            {
                full = true;
                continue;
            }
            Copy(atlas, g.Image, x + padding, y + padding);
            float s = UiAtlas.Size;
            placed[f][i] = new Glyph(g.OffsetX - padding, g.OffsetY - padding, w, h, x / s, y / s, (x + w) / s, (y + h) / s);
        }
        if (full) Log.Warning("UI atlas full: some glyphs are not drawn");
        atlas.Upload();
        var faces = new FontFace[raw.Length];
        for (int f = 0; f < raw.Length; f++)
        {
            var glyphs = (GlyphInfo*)raw[f].Glyphs;
            int max = 0, fallback = 0;
            for (int i = 0; i < count; i++) max = Math.Max(max, glyphs[i].Value);
            var indexOf = new int[max + 1];
            for (int i = count - 1; i >= 0; i--)
            {
                if (glyphs[i].Value >= 0) indexOf[glyphs[i].Value] = i + 1;
                if (glyphs[i].Value == '?') fallback = i;
            }
            faces[f] = new FontFace(raw[f].Size, placed[f], indexOf, fallback);
        }
        return faces;
    }

    /// <summary>A glyph image (coverage, or grey and alpha) as white with that alpha, or its grey, into the atlas.</summary>
    static void Copy(UiAtlas atlas, Raylib_cs.Image image, int x, int y)
    {
        var data = (byte*)image.Data;
        if (data == null) return;
        for (int j = 0; j < image.Height; j++)
            for (int i = 0; i < image.Width; i++)
            {
                int k = j * image.Width + i;
                switch (image.Format)
                {
                    case PixelFormat.UncompressedGrayscale: atlas.Set(x + i, y + j, 255, 255, 255, data[k]); break;
                    case PixelFormat.UncompressedGrayAlpha: atlas.Set(x + i, y + j, data[2 * k], data[2 * k], data[2 * k], data[2 * k + 1]); break;
                    case PixelFormat.UncompressedR8G8B8A8: atlas.Set(x + i, y + j, data[4 * k], data[4 * k + 1], data[4 * k + 2], data[4 * k + 3]); break;
                }
            }
    }

    /// <summary>The face to draw <paramref name="pixelSize"/> text from: the smallest at least that big, else the largest.</summary>
    public FontFace Pick(float pixelSize, bool isBold)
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
}

/// <summary>Text widths from the loaded font's glyph advances (no allocation, no GPU).</summary>
internal sealed unsafe class GlyphMeasurer : ITextMeasurer
{
    readonly Dictionary<int, float> regularAdvance = new();
    readonly Dictionary<int, float> boldAdvance = new();
    readonly float regularFallback, boldFallback;
    readonly float regularBase, boldBase;

    public GlyphMeasurer(GlyphInfo* regular, int regularCount, int regularSize, GlyphInfo* bold, int boldCount, int boldSize)
    {
        regularBase = regularSize;
        boldBase = boldSize;
        regularFallback = Fill(regular, regularCount, regularSize, regularAdvance);
        boldFallback = Fill(bold, boldCount, boldSize, boldAdvance);
    }

    static float Fill(GlyphInfo* glyphs, int count, int size, Dictionary<int, float> table)
    {
        float fallback = size * 0.6f;
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i];
            float advance = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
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
