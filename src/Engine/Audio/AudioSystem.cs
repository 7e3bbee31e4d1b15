using System.Numerics;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Engine.Audio;

/// <summary>
/// Times every sounding voice in real (unscaled) seconds after the behaviours' Update, works out each
/// voice's volume and pan from the listener, and drives the backend (silent by default; raylib in a window;
/// recording in tests). Registered on first use; one per process.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    static AudioSystem? instance;

    readonly List<AudioSource> sources = new(64);
    readonly List<AudioListener> listeners = new(2);
    int nextVoice;
    IAudioBackend backend = new SilentAudioBackend();

    public static AudioSystem Instance => instance ??= Runtime.Systems.Get<AudioSystem>() ?? Runtime.Systems.Add(new AudioSystem());

    /// <summary>The output; replacing it shuts the old one down (voices keep their timing, the new one hears new voices).</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            if (ReferenceEquals(value, backend)) return;
            backend.Shutdown();
            backend = value ?? new SilentAudioBackend();
        }
    }

    public int SourceCount => sources.Count;

    internal int NextVoiceId() => ++nextVoice;

    internal void Register(AudioSource s)
    {
        if (s.registryIndex >= 0) return;
        s.registryIndex = sources.Count;
        sources.Add(s);
    }

    internal void Unregister(AudioSource s)
    {
        int i = s.registryIndex;
        if (i < 0 || i >= sources.Count || sources[i] != s) { s.registryIndex = -1; return; }
        int last = sources.Count - 1;
        sources[i] = sources[last];
        sources[i].registryIndex = i;
        sources.RemoveAt(last);
        s.registryIndex = -1;
    }

    internal void Register(AudioListener l)
    {
        if (!listeners.Contains(l)) listeners.Add(l);
    }

    internal void Unregister(AudioListener l) => listeners.Remove(l);

    /// <summary>Where sounds are heard from: the first listener, else the main camera, else nowhere.</summary>
    Transform? Ears => listeners.Count > 0 ? listeners[0].Transform : Camera.Main?.Transform;

    internal VoiceParams ParamsFor(AudioSource s, float volumeScale)
    {
        float volume = MathX.Clamp01(s.Volume) * volumeScale * (s.IgnoreListenerVolume ? 1f : AudioListener.Volume);
        if (s.Mute) volume = 0f;
        float pan = 0f;
        float blend = MathX.Clamp01(s.SpatialBlend);
        var ears = Ears;
        if (blend > 0f && ears != null)
        {
            var offset = s.Transform.Position - ears.Position;
            float distance = offset.Length();
            volume *= 1f + (Attenuation(s, distance) - 1f) * blend;
            if (distance > 1e-4f) pan = Vector3.Dot(ears.Right, offset / distance) * blend;
        }
        return new VoiceParams(MathX.Clamp01(volume), MathX.Clamp(pan, -1f, 1f), MathF.Max(0f, s.Pitch));
    }

    /// <summary>Distance gain of a 3D sound, 0..1.</summary>
    public static float Attenuation(AudioSource s, float distance)
    {
        float min = MathF.Max(0.01f, s.MinDistance);
        float max = MathF.Max(min, s.MaxDistance);
        if (distance <= min) return 1f;
        if (s.Rolloff == AudioRolloff.Linear) return max <= min ? 0f : MathX.Clamp01(1f - (distance - min) / (max - min));
        return min / MathF.Min(distance, max);
    }

    public override void Update(float dt)
    {
        float real = GameTime.UnscaledDeltaTime;
        for (int i = sources.Count - 1; i >= 0; i--)
            if (i < sources.Count) sources[i].Advance(this, real);
        backend.EndFrame();
    }

    public override void Reset()
    {
        foreach (var s in sources.ToArray()) s.registryIndex = -1;
        sources.Clear();
        listeners.Clear();
        AudioListener.ResetVolume();
        backend.Shutdown();
        backend = new SilentAudioBackend();
    }
}
