/*
 * Describes single float channels of UI widgets as a name plus a getter and a setter, so that a
 * curve can drive one number at a time. Vector-valued keys are split into one curve per axis and
 * stored on the clip under the same path.
 */
using System.Numerics;
using FieldStrike.Engine.UI;

namespace FieldStrike.Engine.Animation;

/// <summary>Properties of UI widgets that clips animate (slides, fades, fills).</summary>
public static class UiProperties
{
    /// <summary>
    /// Writes one component in place and leaves Y alone; this compiles only while AnchoredPosition
    /// is a field or ref return, not a by-value property.
    /// </summary>
    public static readonly AnimatedProperty AnchoredX =
        AnimatedProperty.Of<UiRect>("UiRect.AnchoredPosition.x", r => r.AnchoredPosition.X, (r, v) => r.AnchoredPosition.X = v);

    public static readonly AnimatedProperty AnchoredY =
        AnimatedProperty.Of<UiRect>("UiRect.AnchoredPosition.y", r => r.AnchoredPosition.Y, (r, v) => r.AnchoredPosition.Y = v);

    public static readonly AnimatedProperty SizeX =
        AnimatedProperty.Of<UiRect>("UiRect.SizeDelta.x", r => r.SizeDelta.X, (r, v) => r.SizeDelta.X = v);

    public static readonly AnimatedProperty SizeY =
        AnimatedProperty.Of<UiRect>("UiRect.SizeDelta.y", r => r.SizeDelta.Y, (r, v) => r.SizeDelta.Y = v);

    /// <summary>
    /// Replaces the whole colour with a copy differing only in alpha, so the current tint survives
    /// a fade.
    /// </summary>
    public static readonly AnimatedProperty ImageAlpha =
        AnimatedProperty.Of<Image>("Image.Color.a", i => i.Color.A, (i, v) => i.Color = i.Color with { A = v });

    public static readonly AnimatedProperty ImageFill =
        AnimatedProperty.Of<Image>("Image.FillAmount", i => i.FillAmount, (i, v) => i.FillAmount = v);

    public static readonly AnimatedProperty TextAlpha =
        AnimatedProperty.Of<Text>("Text.Color.a", t => t.Color.A, (t, v) => t.Color = t.Color with { A = v });

    /// <summary>Anchored position keys of the UI rectangle at <paramref name="path"/> (a page slide).</summary>
    public static AnimationClip SetAnchoredPosition(this AnimationClip clip, string path, TangentMode mode, params (float time, Vector2 value)[] keys)
    {
        // A key (0.5, (100, 20)) becomes (0.5, 100) here and (0.5, 20) in y, so both axes share
        // key times.
        var x = new (float, float)[keys.Length];
        var y = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            x[i] = (keys[i].time, keys[i].value.X);
            y[i] = (keys[i].time, keys[i].value.Y);
        }
        clip.SetCurve(path, AnchoredX, AnimationCurve.FromKeys(mode, x));
        clip.SetCurve(path, AnchoredY, AnimationCurve.FromKeys(mode, y));
        // Returns the same clip, so calls can be chained.
        return clip;
    }
}
