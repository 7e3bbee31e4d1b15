using System.Collections;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.Game.Overlays;

/// <summary>The full-screen pain flash: an image whose alpha jumps up on a hit and fades out.</summary>
public class PainFade : Behaviour
{
    public Image? painImageComponent;

    protected override void Start() => painImageComponent ??= GetComponent<Image>();

    /// <summary>Shows <paramref name="color"/> at once and fades it to nothing over <paramref name="fadeLength"/> / 1.15 seconds.</summary>
    public void FadeIn(Color color, float fadeLength)
    {
        painImageComponent ??= GetComponent<Image>();
        if (painImageComponent == null || !SceneObject.ActiveInHierarchy) return;
        StartRoutine(Fade(color, fadeLength));
    }

    IEnumerator Fade(Color color, float fadeLength)
    {
        var image = painImageComponent!;
        image.Color = color.WithAlpha(0f);
        float target = MathX.Clamp01(color.A);
        float clock = 0f;
        if (fadeLength <= 0f) yield break;
        // The first step runs at once, so the flash is at its strongest in the frame of the hit.
        while (clock < 3f * fadeLength)
        {
            clock += GameTime.DeltaTime * 1.15f;
            image.Color = color.WithAlpha(MathX.Clamp01(1f - clock / fadeLength) * target);
            yield return null;
        }
    }
}
