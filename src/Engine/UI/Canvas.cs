namespace FieldStrike.Engine.UI;

/// <summary>
/// Root of a UI tree. Its children are laid out in reference units (1280 x 720 by default) scaled to the
/// window: the scale factor blends the width ratio and the height ratio by <see cref="MatchWidthOrHeight"/>
/// (0 = follow the width, 1 = follow the height, 0.5 = the geometric mean), so a layout reads well at any
/// window size and aspect. Canvases with a higher <see cref="SortOrder"/> are drawn over and receive the
/// pointer before lower ones; equal orders go by creation.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder;

    public float ReferenceWidth = 1280f;

    public float ReferenceHeight = 720f;

    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Pixels per reference unit at the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    [NotCopied] internal long order;

    /// <summary>What the canvas drew last, for telling a painter which of its commands changed.</summary>
    [NotCopied] internal CanvasDrawn drawn = new();

    /// <summary>Pixels per reference unit for a window of this size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (ReferenceWidth <= 0f || ReferenceHeight <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        float logW = MathF.Log2(screenWidth / ReferenceWidth);
        float logH = MathF.Log2(screenHeight / ReferenceHeight);
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }

    protected internal override void OnEnable()
    {
        // A canvas brings the UI (and input) systems with it, as a collider brings physics.
        UiSystem.Install();
        UiRegistry.AddCanvas(this);
    }

    protected internal override void OnDisable() => UiRegistry.RemoveCanvas(this);
}
