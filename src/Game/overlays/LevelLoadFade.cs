using System.Collections;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Overlays;

/// <summary>The full-screen black fade: in from black at the start of a mission, out to black at death.</summary>
public class LevelLoadFade : Behaviour
{
    /// <summary>Layer the fade object is put on while it fades.</summary>
    public const int FadeLayer = GameLayers.ScreenFade;

    public SceneObject? LevelLoadFadeobj;
    public Image? fadeImage;

    static readonly WaitSeconds HoldBlack = new(1f);

    /// <summary>Fades from <paramref name="color"/> to clear (<paramref name="fadeIn"/>) or from clear to it, over <paramref name="fadeLength"/> seconds.</summary>
    public void FadeAndLoadLevel(Color color, float fadeLength, bool fadeIn)
    {
        LevelLoadFadeobj ??= SceneObject;
        fadeImage ??= GetComponent<Image>();
        if (fadeImage == null) return;
        LevelLoadFadeobj.Layer = FadeLayer;
        fadeImage.Color = color;
        LevelLoadFadeobj.SetActive(true);
        if (!SceneObject.ActiveInHierarchy) return;
        StartRoutine(fadeIn ? DoFadeIn(fadeLength) : DoFadeOut(fadeLength), fadeIn ? "DoFadeIn" : "DoFadeOut");
    }

    /// <summary>
    /// Stops a fade that is under way and keeps the screen at its full colour: the failed screen stands on the
    /// black of the death fade for as long as it is up, also after the rate prompt has come and gone.
    /// </summary>
    public void HoldFullColour()
    {
        LevelLoadFadeobj ??= SceneObject;
        fadeImage ??= GetComponent<Image>();
        if (fadeImage == null || !LevelLoadFadeobj.ActiveSelf) return;
        StopAllRoutines();
        fadeImage.Color = fadeImage.Color.WithAlpha(1f);
    }

    IEnumerator DoFadeIn(float fadeLength)
    {
        var image = fadeImage!;
        float clock = 0f;
        while (clock < fadeLength)
        {
            // The screen stays black while the scene settles.
            if (GameTime.TimeSinceSceneLoad > 0.8f)
            {
                clock += GameTime.DeltaTime;
                image.Color = image.Color.WithAlpha(MathX.Clamp01(1f - clock / fadeLength));
            }
            yield return null;
        }
        LevelLoadFadeobj!.SetActive(false);
    }

    IEnumerator DoFadeOut(float fadeLength)
    {
        var image = fadeImage!;
        image.Color = image.Color.WithAlpha(0f);
        float clock = 0f;
        while (clock < fadeLength)
        {
            clock += GameTime.DeltaTime;
            image.Color = image.Color.WithAlpha(MathX.Clamp01(clock / fadeLength));
            yield return null;
        }
        yield return HoldBlack;
        LevelLoadFadeobj!.SetActive(false);
    }
}
