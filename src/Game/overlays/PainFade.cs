using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.Game.Overlays;

/// <summary>The full-screen pain flash: an image whose alpha jumps up on a hit and fades out.</summary>
public class PainFade : Behaviour
{
    public Image? painImageComponent;

    // The fade runs per frame from these rather than as a routine: a hit in a fight starts one every second or so.
    [NotCopied] Color fadeColor;
    [NotCopied] float fadeTarget, fadeLength, fadeClock;
    [NotCopied] bool fading;

    protected override void Start() => painImageComponent ??= GetComponent<Image>();

    /// <summary>Shows <paramref name="color"/> at once and fades it to nothing over <paramref name="fadeLength"/> / 1.15 seconds; a new hit restarts the fade.</summary>
    public void FadeIn(Color color, float fadeLength)
    {
        painImageComponent ??= GetComponent<Image>();
        if (painImageComponent == null || !SceneObject.ActiveInHierarchy) return;
        painImageComponent.Color = color.WithAlpha(0f);
        fading = fadeLength > 0f;
        if (!fading) return;
        fadeColor = color;
        fadeTarget = MathX.Clamp01(color.A);
        this.fadeLength = fadeLength;
        fadeClock = 0f;
        // The first step runs at once, so the flash is at its strongest in the frame of the hit.
        StepFade();
    }

    protected override void Update()
    {
        if (fading) StepFade();
    }

    void StepFade()
    {
        if (fadeClock >= 3f * fadeLength || painImageComponent == null)
        {
            fading = false;
            return;
        }
        fadeClock += GameTime.DeltaTime * 1.15f;
        painImageComponent.Color = fadeColor.WithAlpha(MathX.Clamp01(1f - fadeClock / fadeLength) * fadeTarget);
    }
}
