namespace FieldStrike.Engine.Audio;

/// <summary>What a playing voice sounds like now: volume 0..1, pan -1 (left) .. 1 (right), pitch (speed factor).</summary>
public readonly record struct VoiceParams(float Volume, float Pan, float Pitch);

/// <summary>
/// The sound output. The audio system owns the timing (it knows when a voice ends from the clip length and
/// pitch); a backend only makes the voices heard. Voice ids are unique for the life of the process.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when no sound device is open (the game goes on in silence).</summary>
    bool IsAvailable { get; }

    void Play(int voice, AudioClip clip, VoiceParams p, bool loop);

    /// <summary>The voice's volume, pan or pitch changed.</summary>
    void Update(int voice, VoiceParams p);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Stops a voice; also called when a voice has run to its end.</summary>
    void Stop(int voice);

    /// <summary>Once per frame after every voice change (looping, clean-up).</summary>
    void EndFrame();

    void Shutdown();
}

/// <summary>No device: every call does nothing (headless runs, machines without sound).</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    public void Play(int voice, AudioClip clip, VoiceParams p, bool loop) { }

    public void Update(int voice, VoiceParams p) { }

    public void Pause(int voice) { }

    public void Resume(int voice) { }

    public void Stop(int voice) { }

    public void EndFrame() { }

    public void Shutdown() { }
}
