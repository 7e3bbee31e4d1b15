using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;

namespace FieldStrike.Game.Weapons;

/// <summary>
/// One-shot sounds at a world position from a small set of reusable sound objects. (Stand-in until the
/// weapons' object pool lands; the call keeps its signature.)
/// </summary>
public static class PlayAudioAtPos
{
    const int PoolSize = 12;
    static readonly AudioSource?[] Pool = new AudioSource?[PoolSize];
    static int next;

    public static AudioSource? PlayClipAt(AudioClip? clip, Vector3 position, float volume, float spatialBlend = 1f,
        float pitch = 1f, float minDistance = 1f, float maxDistance = 500f)
    {
        if (clip == null || !MathX.IsFinite(position)) return null;
        var source = Take();
        source.Transform.Position = position;
        source.Volume = volume;
        source.SpatialBlend = spatialBlend;
        source.Pitch = pitch;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.Clip = clip;
        source.Play();
        return source;
    }

    static AudioSource Take()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            int k = (next + i) % PoolSize;
            var s = Pool[k];
            if (s == null || s.IsDestroyed || !s.IsPlaying)
            {
                next = (k + 1) % PoolSize;
                return Pool[k] = s is { IsDestroyed: false } ? s : Create();
            }
        }
        var oldest = Pool[next]!;
        next = (next + 1) % PoolSize;
        return oldest;
    }

    static AudioSource Create() => new SceneObject("One-shot Sound").AddComponent<AudioSource>();
}
