using FieldStrike.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FieldStrike.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's voices through raylib. Each clip becomes one sound made from its samples; each
/// voice plays on an alias of it, so one clip can overlap itself at different volumes and pitches.
/// Loops re-trigger when their alias ends. Use <see cref="Open"/>: without a device it returns the silent
/// backend after one log line.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    sealed class ClipSounds
    {
        public Sound Source;
        public readonly Stack<Sound> Free = new();
    }

    struct Playing
    {
        public Sound Alias;
        public ClipSounds Owner;
        public bool Loop;
        public bool Paused;
    }

    readonly Dictionary<AudioClip, ClipSounds?> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Playing> voices = new();
    readonly List<int> scratch = new();
    bool open = true;

    RaylibAudioBackend() { }

    /// <summary>Opens the default sound device; on failure logs once and returns a silent backend.</summary>
    public static IAudioBackend Open()
    {
        SoundLibraryNoise.Quiet();
        // raylib's own warning would repeat the one line below.
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Info("no sound device could be opened: the game runs without sound");
        return new SilentAudioBackend();
    }

    public bool IsAvailable => open;

    public void Play(int voice, AudioClip clip, VoiceParams p, bool loop)
    {
        if (!open) return;
        var sounds = SoundsOf(clip);
        if (sounds == null) return;
        Sound alias;
        if (sounds.Free.Count > 0) alias = sounds.Free.Pop();
        else
        {
            // An alias of an invalid sound crashes the native library: the source was checked when loaded.
            alias = LoadSoundAlias(sounds.Source);
            if (!IsSoundValid(alias)) return;
        }
        Set(alias, p);
        PlaySound(alias);
        voices[voice] = new Playing { Alias = alias, Owner = sounds, Loop = loop };
    }

    ClipSounds? SoundsOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var s)) return s;
        s = Load(clip);
        clips[clip] = s;
        return s;
    }

    static unsafe ClipSounds? Load(AudioClip clip)
    {
        int frames = clip.Samples.Length;
        if (frames == 0)
        {
            Log.Info($"sound '{clip.Name}' has no samples");
            return null;
        }
        var wave = new Wave
        {
            SampleCount = (uint)frames,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 32,
            Channels = 1,
            Data = MemAlloc((uint)(frames * sizeof(float))),
        };
        var dst = new Span<float>(wave.Data, frames);
        clip.Samples.AsSpan().CopyTo(dst);
        for (int i = 0; i < frames; i++) dst[i] = Math.Clamp(dst[i], -1f, 1f);
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        if (!IsSoundValid(sound))
        {
            Log.Info($"sound '{clip.Name}' could not be loaded");
            return null;
        }
        return new ClipSounds { Source = sound };
    }

    static void Set(Sound s, VoiceParams p)
    {
        SetSoundVolume(s, p.Volume);
        // raylib pans 1 = left, 0 = right.
        SetSoundPan(s, 0.5f - p.Pan * 0.5f);
        SetSoundPitch(s, MathF.Max(0.01f, p.Pitch));
    }

    public void Update(int voice, VoiceParams p)
    {
        if (voices.TryGetValue(voice, out var v)) Set(v.Alias, p);
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        PauseSound(v.Alias);
        v.Paused = true;
        voices[voice] = v;
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        ResumeSound(v.Alias);
        v.Paused = false;
        voices[voice] = v;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        StopSound(v.Alias);
        v.Owner.Free.Push(v.Alias);
    }

    public void EndFrame()
    {
        if (!open || voices.Count == 0) return;
        scratch.Clear();
        foreach (var (id, v) in voices)
            if (v.Loop && !v.Paused && !IsSoundPlaying(v.Alias)) scratch.Add(id);
        foreach (int id in scratch) PlaySound(voices[id].Alias);
    }

    public void Shutdown()
    {
        if (!open) return;
        open = false;
        foreach (var v in voices.Values)
        {
            StopSound(v.Alias);
            v.Owner.Free.Push(v.Alias);
        }
        voices.Clear();
        foreach (var s in clips.Values)
        {
            if (s == null) continue;
            while (s.Free.Count > 0) UnloadSoundAlias(s.Free.Pop());
            UnloadSound(s.Source);
        }
        clips.Clear();
        CloseAudioDevice();
    }
}
