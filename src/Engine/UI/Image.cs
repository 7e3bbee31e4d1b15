namespace FieldStrike.Engine.UI;

/// <summary>How an image shows only part of itself (health bars, timers, loading bars).</summary>
public enum FillMethod
{
    /// <summary>The whole image (fill amount ignored).</summary>
    None,
    /// <summary>From the left edge (or the right with origin 1).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top with origin 1).</summary>
    Vertical,
    /// <summary>A pie slice from the top, clockwise (counter-clockwise when not <see cref="Image.FillClockwise"/>).</summary>
    Radial360,
}

/// <summary>
/// A coloured rectangle or a sprite filling its <see cref="UiRect"/>. Without a sprite it draws a plain (or
/// rounded, <see cref="CornerRadius"/>) rectangle in <see cref="Color"/>; with one, the sprite tinted by it,
/// nine-sliced when the sprite has a border. <see cref="FillAmount"/> (0..1) shows part of it by
/// <see cref="FillMethod"/>. An image with <see cref="RaycastTarget"/> blocks the pointer for what lies below.
/// </summary>
public sealed class Image : Behaviour
{
    public Sprite? Sprite;

    public Color Color = Color.White;

    public FillMethod FillMethod = FillMethod.None;

    public float FillAmount = 1f;

    /// <summary>0: fill from the left / bottom; 1: from the right / top.</summary>
    public int FillOrigin;

    public bool FillClockwise = true;

    /// <summary>Keeps the sprite's width-to-height ratio inside the rectangle (centred).</summary>
    public bool PreserveAspect;

    public bool RaycastTarget = true;

    /// <summary>Rounded corners for a plain rectangle, in layout units.</summary>
    public float CornerRadius;

    /// <summary>An edge line drawn inside the rectangle (null for none).</summary>
    public Color? BorderColor;

    public float BorderWidth = 2f;

    protected internal override void Awake() => UiRect.Ensure(SceneObject);
}
