namespace FieldStrike.Engine.UI;

/// <summary>A piece of text with one style, as rich-text tags left it.</summary>
public readonly record struct TextSpan(string Text, Color? Color, float? Size, bool Bold);

/// <summary>
/// Splits rich text into styled spans. Tags: &lt;color=#RRGGBBAA&gt;, &lt;color=#RRGGBB&gt;, &lt;color=#RGB&gt;,
/// &lt;color=name&gt; (black, white, red, green, blue, yellow, grey/gray, orange, cyan, magenta, lime, clear),
/// closed by &lt;/color&gt;; &lt;b&gt;..&lt;/b&gt;; &lt;i&gt;..&lt;/i&gt; (accepted, drawn upright); &lt;size=N&gt;..&lt;/size&gt;.
/// Tags nest. Anything that is not a well-formed known tag (an unknown name, a bad colour, a closing tag with
/// nothing open) is shown as plain text, so no label ever loses characters.
/// </summary>
public static class RichText
{
    public static List<TextSpan> Parse(string text)
    {
        var spans = new List<TextSpan>();
        Parse(text, spans);
        return spans;
    }

    /// <summary>Appends the spans of <paramref name="text"/> to <paramref name="spans"/>; adjacent text of one style is one span.</summary>
    public static void Parse(string text, List<TextSpan> spans)
    {
        // Without a tag the text is one plain span, the string itself: a changing readout allocates nothing
        // (the tag parser's captured locals are allocated on entry, so it lives in its own method).
        if (text.IndexOf('<') < 0)
        {
            if (text.Length > 0) spans.Add(new TextSpan(text, null, null, false));
            return;
        }
        ParseTags(text, spans);
    }

    static void ParseTags(string text, List<TextSpan> spans)
    {
        var colors = new List<Color>();
        var sizes = new List<float>();
        int bold = 0, italic = 0;
        var pending = new System.Text.StringBuilder();

        void Flush()
        {
            if (pending.Length == 0) return;
            spans.Add(new TextSpan(pending.ToString(), colors.Count > 0 ? colors[^1] : null,
                sizes.Count > 0 ? sizes[^1] : null, bold > 0));
            pending.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryApply(tag, colors, sizes, ref bold, ref italic, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            pending.Append(c);
            i++;
        }
        Flush();
    }

    /// <summary>The text without its tags (what the label shows, and what tests and dumps compare).</summary>
    public static string StripTags(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var spans = Parse(text);
        if (spans.Count == 1) return spans[0].Text;
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var span in spans) sb.Append(span.Text);
        return sb.ToString();
    }

    static bool TryApply(ReadOnlySpan<char> tag, List<Color> colors, List<float> sizes, ref int bold, ref int italic, Action flush)
    {
        tag = tag.Trim();
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { flush(); bold++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { if (bold == 0) return false; flush(); bold--; return true; }
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) { flush(); italic++; return true; }
        if (tag.Equals("/i", StringComparison.OrdinalIgnoreCase)) { if (italic == 0) return false; flush(); italic--; return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count == 0) return false;
            flush();
            colors.RemoveAt(colors.Count - 1);
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizes.Count == 0) return false;
            flush();
            sizes.RemoveAt(sizes.Count - 1);
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(tag[6..]);
            if (!TryParseColor(value, out var color)) return false;
            flush();
            colors.Add(color);
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            if (!float.TryParse(Unquote(tag[5..]), System.Globalization.NumberStyles.Float,
                    System.Globalization.CultureInfo.InvariantCulture, out float size) || size <= 0f || !float.IsFinite(size))
                return false;
            flush();
            sizes.Add(size);
            return true;
        }
        return false;
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v;
    }

    /// <summary>"#RRGGBBAA", "#RRGGBB", "#RGB" or a colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value, out color);
        color = value.ToString().ToLowerInvariant() switch
        {
            "black" => Color.Black,
            "white" => Color.White,
            "red" => new Color(1f, 0f, 0f),
            "green" => new Color(0f, 0.5f, 0f),
            "lime" => new Color(0f, 1f, 0f),
            "blue" => new Color(0f, 0f, 1f),
            "yellow" => new Color(1f, 1f, 0f),
            "orange" => new Color(1f, 0.65f, 0f),
            "cyan" or "aqua" => new Color(0f, 1f, 1f),
            "magenta" or "fuchsia" => new Color(1f, 0f, 1f),
            "grey" or "gray" => new Color(0.5f, 0.5f, 0.5f),
            "clear" => Color.Clear,
            _ => default,
        };
        return color != default || value.Equals("clear", StringComparison.OrdinalIgnoreCase);
    }
}
