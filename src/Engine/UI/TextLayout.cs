using System.Text;

namespace FieldStrike.Engine.UI;

/// <summary>One styled piece of a laid-out line. X, Y: its top-left corner in layout units from the rectangle's top-left (y down).</summary>
public readonly record struct TextRun(string Text, float X, float Y, float Size, Color? Color, bool Bold, float Width);

/// <summary>
/// A label's text broken into lines and styled runs for its rectangle. It is recomputed only when the text,
/// the style or the rectangle's size change, so a label that shows the same text every frame costs nothing.
/// </summary>
public sealed class TextLayout
{
    readonly List<TextRun> runs = new();
    readonly List<TextSpan> spans = new();
    readonly List<Token> tokens = new();
    readonly List<int> lineStarts = new();
    readonly List<(int first, int end, float width, float height)> lines = new();
    readonly List<float> lineTops = new();
    readonly StringBuilder builder = new();

    string? keyText;
    float keyWidth, keyHeight, keySize, keyMin, keySpacing;
    bool keyRich, keyBold, keyWrap, keyFit;
    TextAlignment keyAlign;
    ITextMeasurer? keyMeasurer;

    public IReadOnlyList<TextRun> Runs => runs;

    /// <summary>Width of the widest line and height of all lines, in layout units.</summary>
    public float Width { get; private set; }

    public float Height { get; private set; }

    public int LineCount { get; private set; }

    /// <summary>The base font size used (smaller than the label's when best fit shrank it).</summary>
    public float FontSize { get; private set; }

    /// <summary>Counts the recomputations (tests check that an unchanged label is not laid out again).</summary>
    public int Revision { get; private set; }

    internal void Update(Text t, float width, float height, ITextMeasurer measurer)
    {
        // Labels rewritten every frame with an equal new string ("100%") keep their layout.
        if (string.Equals(keyText, t.Value, StringComparison.Ordinal) && keyWidth == width && keyHeight == height && keySize == t.FontSize &&
            keyMin == t.MinFontSize && keySpacing == t.LineSpacing && keyRich == t.RichText && keyBold == t.Bold &&
            keyWrap == t.Wrap && keyFit == t.BestFit && keyAlign == t.Alignment && ReferenceEquals(keyMeasurer, measurer))
            return;
        bool textChanged = !string.Equals(keyText, t.Value, StringComparison.Ordinal) || keyRich != t.RichText;
        keyText = t.Value; keyWidth = width; keyHeight = height; keySize = t.FontSize; keyMin = t.MinFontSize;
        keySpacing = t.LineSpacing; keyRich = t.RichText; keyBold = t.Bold; keyWrap = t.Wrap; keyFit = t.BestFit;
        keyAlign = t.Alignment; keyMeasurer = measurer;
        Revision++;

        if (textChanged)
        {
            spans.Clear();
            if (t.RichText) RichText.Parse(t.Value ?? "", spans);
            else if (!string.IsNullOrEmpty(t.Value)) spans.Add(new TextSpan(t.Value, null, null, false));
        }

        float size = MathF.Max(1f, t.FontSize);
        float min = MathF.Max(1f, MathF.Min(t.MinFontSize, size));
        while (true)
        {
            Build(size, t, width, measurer);
            if (!t.BestFit || size <= min || (Height <= height + 0.01f && Width <= width + 0.01f)) break;
            size = MathF.Max(min, size - MathF.Max(1f, size * 0.05f));
        }
    }

    void Build(float baseSize, Text t, float width, ITextMeasurer m)
    {
        FontSize = baseSize;
        float scale = t.FontSize > 0f ? baseSize / t.FontSize : 1f;
        Tokenize(t.Bold, baseSize, scale, m);

        // Greedy line filling: tokens keep their style; lines break at spaces, or inside a word wider than the line.
        runs.Clear();
        lineStarts.Clear();
        lines.Clear();
        int lineFirst = 0;
        float x = 0f, lineWidth = 0f;
        bool wrapped = false;
        for (int i = 0; i < tokens.Count; i++)
        {
            var tok = tokens[i];
            if (tok.Kind == TokenKind.Newline)
            {
                lines.Add((lineFirst, i, lineWidth, 0f));
                lineFirst = i + 1; x = 0f; lineWidth = 0f; wrapped = false;
                continue;
            }
            if (t.Wrap && tok.Kind == TokenKind.Word && x > 0f && x + tok.Width > width + 0.01f)
            {
                lines.Add((lineFirst, i, lineWidth, 0f));
                lineFirst = i; x = 0f; lineWidth = 0f; wrapped = true;
            }
            if (tok.Kind == TokenKind.Space && wrapped && x == 0f)
            {
                // A wrapped line does not start with the spaces it broke at.
                lineFirst = i + 1;
                continue;
            }
            if (t.Wrap && tok.Kind == TokenKind.Word && tok.Width > width + 0.01f && tok.Text.Length > 1)
            {
                // An overlong word is cut into pieces that fit.
                SplitWord(i, width - x, width, m);
                tok = tokens[i];
                if (x > 0f && x + tok.Width > width + 0.01f)
                {
                    lines.Add((lineFirst, i, lineWidth, 0f));
                    lineFirst = i; x = 0f; lineWidth = 0f; wrapped = true;
                }
            }
            tokens[i] = tok with { X = x };
            x += tok.Width;
            if (tok.Kind == TokenKind.Word) lineWidth = x;
        }
        lines.Add((lineFirst, tokens.Count, lineWidth, 0f));

        float hFactor = (int)t.Alignment % 3 * 0.5f;
        float vFactor = (int)t.Alignment / 3 * 0.5f;
        float y = 0f, maxWidth = 0f;
        lineTops.Clear();
        for (int l = 0; l < lines.Count; l++)
        {
            float lh = m.LineHeight(baseSize);
            for (int i = lines[l].first; i < lines[l].end; i++)
                if (tokens[i].Kind != TokenKind.Newline) lh = MathF.Max(lh, m.LineHeight(tokens[i].Size));
            lh *= t.LineSpacing;
            lineTops.Add(y);
            lines[l] = lines[l] with { height = lh };
            y += lh;
            maxWidth = MathF.Max(maxWidth, lines[l].width);
        }
        Width = maxWidth;
        Height = y;
        LineCount = lines.Count;
        float blockTop = (keyHeight - Height) * vFactor;

        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float left = (keyWidth - line.width) * hFactor;
            int end = line.end;
            while (end > line.first && tokens[end - 1].Kind != TokenKind.Word) end--;
            int i = line.first;
            while (i < end)
            {
                var first = tokens[i];
                if (first.Kind == TokenKind.Newline) { i++; continue; }
                builder.Clear();
                int j = i;
                float w = 0f;
                while (j < end && tokens[j].Kind != TokenKind.Newline && SameStyle(tokens[j], first))
                {
                    builder.Append(tokens[j].Text);
                    w += tokens[j].Width;
                    j++;
                }
                // Runs sit on a common baseline: smaller text is pushed down within the line.
                float runTop = blockTop + lineTops[l] + (line.height - m.LineHeight(first.Size) * t.LineSpacing);
                // A run of one token is that token's text: a one-word label ("1:59") changes without allocating.
                if (builder.Length > 0 && !IsAllSpaces(builder))
                    runs.Add(new TextRun(j == i + 1 ? first.Text : builder.ToString(), left + first.X, runTop, first.Size, first.Color, first.Bold, w));
                i = j;
            }
        }
    }

    static bool IsAllSpaces(StringBuilder b)
    {
        for (int i = 0; i < b.Length; i++)
            if (b[i] != ' ') return false;
        return true;
    }

    static bool SameStyle(Token a, Token b) => a.Size == b.Size && a.Bold == b.Bold && Nullable.Equals(a.Color, b.Color);

    void Tokenize(bool baseBold, float baseSize, float scale, ITextMeasurer m)
    {
        tokens.Clear();
        foreach (var span in spans)
        {
            float size = span.Size.HasValue ? span.Size.Value * scale : baseSize;
            bool bold = baseBold || span.Bold;
            var s = span.Text;
            int i = 0;
            while (i < s.Length)
            {
                char c = s[i];
                if (c == '\r') { i++; continue; }
                if (c == '\n')
                {
                    tokens.Add(new Token(TokenKind.Newline, "\n", 0f, size, span.Color, bold, 0f));
                    i++;
                    continue;
                }
                int j = i;
                bool space = c == ' ';
                while (j < s.Length && s[j] != '\n' && s[j] != '\r' && (s[j] == ' ') == space) j++;
                // The whole span as one piece is the span's own string (Substring returns it without a copy).
                var piece = s.Substring(i, j - i);
                tokens.Add(new Token(space ? TokenKind.Space : TokenKind.Word, piece, m.Measure(piece, size, bold), size, span.Color, bold, 0f));
                i = j;
            }
        }
    }

    void SplitWord(int index, float firstRoom, float lineWidth, ITextMeasurer m)
    {
        var tok = tokens[index];
        var text = tok.Text;
        float room = firstRoom > tok.Size ? firstRoom : lineWidth;
        int cut = 1;
        while (cut < text.Length && m.Measure(text.AsSpan(0, cut + 1), tok.Size, tok.Bold) <= room + 0.01f) cut++;
        var head = text[..cut];
        var tail = text[cut..];
        tokens[index] = tok with { Text = head, Width = m.Measure(head, tok.Size, tok.Bold) };
        tokens.Insert(index + 1, tok with { Text = tail, Width = m.Measure(tail, tok.Size, tok.Bold) });
    }

    enum TokenKind { Word, Space, Newline }

    readonly record struct Token(TokenKind Kind, string Text, float Width, float Size, Color? Color, bool Bold, float X);
}
