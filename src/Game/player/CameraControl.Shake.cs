using FieldStrike.Engine;
using FieldStrike.Game.Settings;

namespace FieldStrike.Game.Player;

public partial class CameraControl
{
    // A shake rides on top of the placement: the frame update rebuilds the camera's position and eases its
    // rotation back to straight every frame, so a jitter added after it fades by itself and never drifts.
    [NotCopied] float shakeStrength, shakeLength, shakeEnd;

    /// <summary>Shakes the first-person view by up to <paramref name="degrees"/>, fading out over <paramref name="seconds"/>.</summary>
    public void Shake(float degrees, float seconds)
    {
        if (!PlayerSettings.CameraShake || !float.IsFinite(degrees) || !float.IsFinite(seconds) || degrees <= 0f || seconds <= 0f) return;
        float now = GameTime.Time;
        // A weaker blast during a stronger shake does not cut it short.
        if (now < shakeEnd && CurrentShake(now) >= degrees) return;
        shakeStrength = degrees;
        shakeLength = seconds;
        shakeEnd = now + seconds;
    }

    /// <summary>The shake's strength now, in degrees (0 when none runs).</summary>
    public float CurrentShake(float now) => now >= shakeEnd || shakeLength <= 0f ? 0f : shakeStrength * (shakeEnd - now) / shakeLength;

    protected override void LateUpdate()
    {
        if (shakeEnd <= 0f || thirdPersonActive || GameTime.TimeScale <= 0f) return;
        float now = GameTime.Time;
        float k = CurrentShake(now);
        if (k <= 0f)
        {
            shakeEnd = 0f;
            return;
        }
        Transform.LocalRotation *= MathX.Euler(GameRandom.Range(-k, k), GameRandom.Range(-k, k), GameRandom.Range(-k, k) * 0.5f);
        Transform.Position += GameRandom.InsideUnitSphere * (k * 0.01f);
    }
}
