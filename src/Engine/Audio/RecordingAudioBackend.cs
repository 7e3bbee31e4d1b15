namespace FieldStrike.Engine.Audio;

/// <summary>One call a recording backend received.</summary>
public readonly record struct AudioEvent(string Kind, int Voice, string Clip, VoiceParams Params, bool Loop);

/// <summary>
/// Remembers every call and which voices sound now, so tests can assert on what a player would hear
/// ("the shot played at full volume, panned right").
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    readonly Dictionary<int, (AudioClip clip, VoiceParams p, bool loop, bool paused)> voices = new();

    public List<AudioEvent> Events { get; } = new();

    public bool IsAvailable => true;

    /// <summary>Clips of the voices sounding now (not paused), in no particular order.</summary>
    public IEnumerable<string> Sounding
    {
        get
        {
            foreach (var v in voices.Values)
                if (!v.paused) yield return v.clip.Name;
        }
    }

    public int VoiceCount => voices.Count;

    /// <summary>How many times a clip was started.</summary>
    public int PlayCount(string clip)
    {
        int n = 0;
        foreach (var e in Events)
            if (e.Kind == "play" && e.Clip == clip) n++;
        return n;
    }

    public void Play(int voice, AudioClip clip, VoiceParams p, bool loop)
    {
        voices[voice] = (clip, p, loop, false);
        Events.Add(new AudioEvent("play", voice, clip.Name, p, loop));
    }

    public void Update(int voice, VoiceParams p)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        voices[voice] = v with { p = p };
        Events.Add(new AudioEvent("update", voice, v.clip.Name, p, v.loop));
    }

    public void Pause(int voice) => Mark(voice, "pause", true);

    public void Resume(int voice) => Mark(voice, "resume", false);

    void Mark(int voice, string kind, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        voices[voice] = v with { paused = paused };
        Events.Add(new AudioEvent(kind, voice, v.clip.Name, v.p, v.loop));
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Events.Add(new AudioEvent("stop", voice, v.clip.Name, v.p, v.loop));
    }

    public void EndFrame() { }

    public void Shutdown() => voices.Clear();
}
