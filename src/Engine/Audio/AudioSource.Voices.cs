namespace FieldStrike.Engine.Audio;

public sealed partial class AudioSource
{
    /// <summary>A sounding clip: the backend's id, what plays and how far it has got.</summary>
    internal struct Voice
    {
        public int Id;
        public AudioClip? Clip;
        public float Position;
        public float VolumeScale;
        public VoiceParams Sent;
        public readonly bool Active => Id != 0;
    }

    const int MaxOneShots = 16;

    [NotCopied] Voice main;
    [NotCopied] bool paused;
    // Made with the source, not on its first one-shot: that first shot falls in the middle of play.
    [NotCopied] readonly Voice[] oneShots = new Voice[MaxOneShots];
    [NotCopied] int oneShotCount;

    /// <summary>Starts <see cref="Clip"/> from the beginning on the main voice (restarting it if it plays).</summary>
    public void Play()
    {
        if (Clip == null)
        {
            Log.Info($"audio source '{SceneObject.Name}' has no clip to play");
            return;
        }
        if (!IsActiveAndEnabled) return;
        var system = AudioSystem.Instance;
        StopMain(system);
        paused = false;
        main = new Voice { Id = system.NextVoiceId(), Clip = Clip, VolumeScale = 1f };
        main.Sent = system.ParamsFor(this, 1f);
        system.Backend.Play(main.Id, Clip, main.Sent, Loop);
    }

    /// <summary>Plays a clip once over whatever else plays; it cannot be paused and ends by itself.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Info($"audio source '{SceneObject.Name}' was given no clip for a one-shot");
            return;
        }
        if (!IsActiveAndEnabled) return;
        var system = AudioSystem.Instance;
        if (oneShotCount == oneShots.Length)
        {
            // Too many at once: the oldest gives way.
            system.Backend.Stop(oneShots[0].Id);
            Array.Copy(oneShots, 1, oneShots, 0, oneShotCount - 1);
            oneShotCount--;
        }
        var v = new Voice { Id = system.NextVoiceId(), Clip = clip, VolumeScale = volumeScale };
        v.Sent = system.ParamsFor(this, volumeScale);
        oneShots[oneShotCount++] = v;
        system.Backend.Play(v.Id, clip, v.Sent, false);
    }

    public void Pause()
    {
        if (!main.Active || paused) return;
        paused = true;
        AudioSystem.Instance.Backend.Pause(main.Id);
    }

    public void UnPause()
    {
        if (!main.Active || !paused) return;
        paused = false;
        AudioSystem.Instance.Backend.Resume(main.Id);
    }

    /// <summary>Stops the main voice (one-shots run on, as they were fired and forgotten).</summary>
    public void Stop()
    {
        paused = false;
        StopMain(AudioSystem.Instance);
    }

    void StopMain(AudioSystem system)
    {
        if (main.Active) system.Backend.Stop(main.Id);
        main = default;
    }

    void StopAll()
    {
        var system = AudioSystem.Instance;
        StopMain(system);
        paused = false;
        for (int i = 0; i < oneShotCount; i++) system.Backend.Stop(oneShots[i].Id);
        oneShotCount = 0;
    }

    /// <summary>Advances every voice by <paramref name="dt"/> real seconds and sends changed levels to the backend.</summary>
    internal void Advance(AudioSystem system, float dt)
    {
        float pitch = MathF.Max(0f, Pitch);
        if (main.Active)
        {
            if (!paused) main.Position += dt * pitch;
            float length = main.Clip!.Length;
            if (main.Position >= length)
            {
                if (Loop && length > 0f) main.Position %= length;
                else StopMain(system);
            }
            if (main.Active) Send(system, ref main);
        }
        int write = 0;
        for (int i = 0; i < oneShotCount; i++)
        {
            ref var v = ref oneShots[i];
            v.Position += dt * pitch;
            if (v.Position >= v.Clip!.Length)
            {
                system.Backend.Stop(v.Id);
                continue;
            }
            Send(system, ref v);
            if (write != i) oneShots[write] = v;
            write++;
        }
        oneShotCount = write;
    }

    void Send(AudioSystem system, ref Voice v)
    {
        var p = system.ParamsFor(this, v.VolumeScale);
        if (Changed(p, v.Sent))
        {
            v.Sent = p;
            system.Backend.Update(v.Id, p);
        }
    }

    static bool Changed(VoiceParams a, VoiceParams b) =>
        MathF.Abs(a.Volume - b.Volume) > 0.002f || MathF.Abs(a.Pan - b.Pan) > 0.01f || MathF.Abs(a.Pitch - b.Pitch) > 0.001f;
}
