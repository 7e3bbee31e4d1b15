using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Settings;

/// <summary>
/// Follows the HUD settings on the HUD canvas: its scale (the reference size shrinks, so every readout
/// grows from its own corner), the crosshair's colour and the frames-per-second counter.
/// </summary>
public sealed class HudSettings : Behaviour
{
    public Canvas? canvas;
    public FPSPlayer? player;
    public Text? fpsText;

    public float referenceWidth = 1280f, referenceHeight = 720f;

    /// <summary>The counter shows the mean over this many real seconds.</summary>
    public float fpsPeriod = 0.5f;

    [NotCopied] int seenVersion = -1;
    [NotCopied] float fpsTime;
    [NotCopied] int fpsFrames;
    [NotCopied] int shownFps = -1;
    static readonly string[] FpsTexts = new string[1000];

    protected override void LateUpdate()
    {
        if (seenVersion != PlayerSettings.Version)
        {
            seenVersion = PlayerSettings.Version;
            Apply();
        }
        if (fpsText == null || !PlayerSettings.ShowFps) return;
        fpsTime += GameTime.UnscaledDeltaTime;
        fpsFrames++;
        if (fpsTime < fpsPeriod) return;
        int fps = Math.Clamp((int)MathF.Round(fpsFrames / fpsTime), 0, FpsTexts.Length - 1);
        fpsTime = 0f;
        fpsFrames = 0;
        if (fps == shownFps) return;
        shownFps = fps;
        fpsText.Value = FpsTexts[fps] ??= fps.ToString(System.Globalization.CultureInfo.InvariantCulture) + " FPS";
    }

    void Apply()
    {
        float scale = PlayerSettings.HudScale / 100f;
        if (canvas != null)
        {
            canvas.ReferenceWidth = referenceWidth / scale;
            canvas.ReferenceHeight = referenceHeight / scale;
        }
        if (player != null)
        {
            var colour = PlayerSettings.CrosshairColour;
            player.reticleColor = colour.WithAlpha(player.reticleColor.A);
            if (player.crosshairUiImage is { } image) image.Color = colour.WithAlpha(image.Color.A);
        }
        fpsText?.SceneObject.SetActive(PlayerSettings.ShowFps);
    }
}
