namespace FieldStrike.Engine.Audio;

/// <summary>How a 3D sound fades with distance.</summary>
public enum AudioRolloff
{
    /// <summary>Natural: MinDistance / distance, held at its value from MaxDistance on.</summary>
    Logarithmic,

    /// <summary>Straight line from full at MinDistance to silent at MaxDistance.</summary>
    Linear,
}

/// <summary>
/// Plays clips from its object's position. One main voice (<see cref="Play"/>, <see cref="Pause"/>,
/// <see cref="Stop"/>, looping) plus any number of overlapping one-shots (<see cref="PlayOneShot"/>).
/// The engine tracks every voice's progress from the clip length and the pitch in real time, whether or
/// not a sound device exists, so <see cref="IsPlaying"/> is the same in tests, headless runs and play.
/// The game's time scale does not slow or stop sounds. Disabling the source stops it.
/// </summary>
public sealed partial class AudioSource : Behaviour
{
    public AudioClip? Clip;

    /// <summary>0..1.</summary>
    public float Volume = 1f;

    /// <summary>Playback speed and pitch factor (0.5: an octave lower, twice as long); 0 holds the sound still.</summary>
    public float Pitch = 1f;

    public bool Loop;

    /// <summary>0: plain stereo sound (music, menus); 1: fully placed in the world by distance and direction.</summary>
    public float SpatialBlend;

    /// <summary>Full volume within this distance (metres).</summary>
    public float MinDistance = 1f;

    /// <summary>Beyond this distance the sound fades no further (logarithmic) or is silent (linear).</summary>
    public float MaxDistance = 500f;

    public AudioRolloff Rolloff = AudioRolloff.Logarithmic;

    /// <summary>Start the clip when the source is enabled.</summary>
    public bool PlayOnAwake;

    /// <summary>Keeps playing (and timing) but at zero volume.</summary>
    public bool Mute;

    /// <summary>Heard at its own volume whatever <see cref="AudioListener.Volume"/> is (music under an effects volume).</summary>
    public bool IgnoreListenerVolume;

    [NotCopied] internal int registryIndex = -1;

    /// <summary>True while the main voice plays (not paused) or any one-shot is still sounding.</summary>
    public bool IsPlaying => (main.Active && !paused) || oneShotCount > 0;

    /// <summary>
    /// Playback position of the main voice in seconds of the clip. Setting it moves the engine's timing (when
    /// the clip ends); a raylib sound cannot seek, so what is heard carries on from where it was.
    /// </summary>
    public float Time
    {
        get => main.Active ? main.Position : 0f;
        set
        {
            if (main.Active && main.Clip != null) main.Position = MathX.Clamp(value, 0f, main.Clip.Length);
        }
    }

    /// <summary>True while the main voice is paused.</summary>
    public bool IsPaused => main.Active && paused;

    protected internal override void OnEnable()
    {
        AudioSystem.Instance.Register(this);
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        StopAll();
        AudioSystem.Instance.Unregister(this);
    }

    protected internal override void OnDestroy() => StopAll();
}
