namespace FieldStrike.Engine.Audio;

/// <summary>The ears of the scene, usually on the main camera. 3D sounds are heard from the first enabled
/// listener; without one, from the main camera, else unplaced.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume of all sound, 0..1.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? MathX.Clamp01(value) : 1f;
    }

    static float volume = 1f;

    protected internal override void OnEnable() => AudioSystem.Instance.Register(this);

    protected internal override void OnDisable() => AudioSystem.Instance.Unregister(this);

    internal static void ResetVolume() => volume = 1f;
}
