using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;

namespace FieldStrike.Game.Weapons;

/// <summary>
/// One-shot sounds at a world position. The sound object comes from entry 0 of the scene's object pool
/// (<see cref="BrixObjectPool"/>), so a shot or an impact creates nothing; its <see cref="TempAudioTimer"/>
/// switches it off when the clip has played. A scene without a pool (a small test scene) gets a few sound
/// objects of its own, made on first use.
/// </summary>
public static class PlayAudioAtPos
{
    const int FallbackSize = 12;
    static readonly AudioSource?[] Fallback = new AudioSource?[FallbackSize];
    static int nextFallback;

    public static AudioSource? PlayClipAt(AudioClip? clip, Vector3 pos, float vol, float blend = 1f,
        float pitch = 1f, float minDist = 1f, float maxDist = 500f)
    {
        if (clip == null || !MathX.IsFinite(pos)) return null;
        AudioSource? source;
        TempAudioTimer? timer = null;
        var pool = BrixObjectPool.instance;
        if (pool != null && !pool.IsDestroyed && pool.objRegistry.Count > 0)
        {
            var obj = pool.SpawnPooledObj(0, pos, Quaternion.Identity);
            timer = obj?.GetComponent<TempAudioTimer>();
            source = timer?.aSource;
            if (source == null) return null;
        }
        else source = TakeFallback(pos);
        source.Clip = clip;
        source.SpatialBlend = blend;
        source.MinDistance = minDist;
        source.MaxDistance = maxDist;
        source.Volume = vol;
        source.Pitch = pitch;
        source.Play();
        timer?.DeactivateTimer();
        return source;
    }

    static AudioSource TakeFallback(Vector3 pos)
    {
        AudioSource? s = Fallback[nextFallback];
        if (s == null || s.IsDestroyed) s = Fallback[nextFallback] = new SceneObject("One-shot Sound").AddComponent<AudioSource>();
        nextFallback = (nextFallback + 1) % FallbackSize;
        s.Transform.Position = pos;
        return s;
    }
}
