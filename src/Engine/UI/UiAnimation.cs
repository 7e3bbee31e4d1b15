/*
 * Each property pairs a name with a getter and a setter for one float of a UiRect, Image or Text,
 * so clips drive that number alone.
 */
using FieldStrike.Engine.Animation;

namespace FieldStrike.Engine.UI;

/// <summary>UI values that animation clips can drive (slides, fades, bars), ready for clip curves.</summary>
public static class UiAnimation
{
    /// <summary>
    /// Writes X in place, leaving Y; this would not compile if AnchoredPosition became a property
    /// returning a struct by value.
    /// </summary>
    public static readonly AnimatedProperty AnchoredX =
        AnimatedProperty.Of<UiRect>("UiRect.AnchoredPosition.x", r => r.AnchoredPosition.X, (r, v) => r.AnchoredPosition.X = v);

    public static readonly AnimatedProperty AnchoredY =
        AnimatedProperty.Of<UiRect>("UiRect.AnchoredPosition.y", r => r.AnchoredPosition.Y, (r, v) => r.AnchoredPosition.Y = v);

    public static readonly AnimatedProperty FillAmount =
        AnimatedProperty.Of<Image>("Image.FillAmount", i => i.FillAmount, (i, v) => i.FillAmount = v);

    public static readonly AnimatedProperty ImageAlpha =
        AnimatedProperty.Of<Image>("Image.Color.a", i => i.Color.A, (i, v) => i.Color = i.Color.WithAlpha(v));

    /// <summary>
    /// Sets only Color; OutlineColor and ShadowColor keep their own alpha values.
    /// </summary>
    public static readonly AnimatedProperty TextAlpha =
        AnimatedProperty.Of<Text>("Text.Color.a", t => t.Color.A, (t, v) => t.Color = t.Color.WithAlpha(v));
}
