using System.Numerics;

namespace FieldStrike.Engine.UI;

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text label filling its <see cref="UiRect"/>. <see cref="Value"/> is what the game writes and reads
/// back (tags included); with <see cref="RichText"/> on, colour, bold and size tags style the parts
/// (see <see cref="UI.RichText"/>). Lines wrap at word boundaries when <see cref="Wrap"/> is on; text that
/// does not fit overflows the rectangle (it is not cut) unless <see cref="BestFit"/> shrinks it.
/// </summary>
public sealed class Text : Behaviour
{
    public string Value = "";

    /// <summary>Font size in layout units (the canvas scales it with the window).</summary>
    public float FontSize = 24f;

    public Color Color = Color.White;

    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    public bool RichText = true;

    public bool Bold;

    public bool Wrap = true;

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit;

    public float MinFontSize = 10f;

    public float LineSpacing = 1f;

    /// <summary>An outline drawn around the glyphs (null for none).</summary>
    public Color? OutlineColor;

    public float OutlineWidth = 1.5f;

    /// <summary>A drop shadow (null for none), offset in layout units (x right, y down).</summary>
    public Color? ShadowColor;

    public Vector2 ShadowOffset = new(2f, 2f);

    /// <summary>Whether the label blocks the pointer (a button's label never needs it: clicks pass to the button).</summary>
    public bool RaycastTarget;

    [NotCopied] internal TextLayout? layout;

    [NotCopied] string? plainSource;
    [NotCopied] string plain = "";

    /// <summary>The shown characters without rich-text tags (kept until the value changes, so reading it every frame is free).</summary>
    public string PlainText
    {
        get
        {
            var value = Value ?? "";
            if (!RichText) return value;
            if (!string.Equals(plainSource, value, StringComparison.Ordinal))
            {
                plain = UI.RichText.StripTags(value);
                plainSource = value;
            }
            return plain;
        }
    }

    /// <summary>The lines and styled runs of the last layout (laid out on demand for the current rectangle).</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = GetComponent<UiRect>();
            var size = rect?.Size ?? new Vector2(1e6f, 1e6f);
            layout ??= new TextLayout();
            layout.Update(this, size.X, size.Y, UiLayout.Measurer);
            return layout;
        }
    }

    protected internal override void Awake() => UiRect.Ensure(SceneObject);
}
