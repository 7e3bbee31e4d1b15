namespace FieldStrike.Engine.UI;

/// <summary>
/// Measures text for layout (word wrap, alignment). Sizes are in the same units as the font size, so one
/// measurer serves every canvas scale. The window's painter installs a measurer over the real font;
/// headless runs use <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> on one line.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next line's top.</summary>
    float LineHeight(float fontSize);
}

/// <summary>An average-glyph-width measurer (close to the bundled sans font) for runs without a window.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float RegularAdvance = 0.58f;

    public float BoldAdvance = 0.64f;

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        text.Length * fontSize * (bold ? BoldAdvance : RegularAdvance);

    public float LineHeight(float fontSize) => fontSize * 1.17f;
}
