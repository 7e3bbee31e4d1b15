using System.Numerics;

namespace FieldStrike.Engine.Rendering;

/// <summary>One live particle of an emitter, in world space. Effects read and rewrite them through
/// <see cref="ParticleEmitter.GetParticles"/> and <see cref="ParticleEmitter.SetParticles"/>.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds since emission.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Size factor drawn at emission (1 = the emitter's sizes).</summary>
    public float SizeScale;

    /// <summary>Turn of the sprite about the view axis, degrees.</summary>
    public float Rotation;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? MathX.Clamp01(Age / Lifetime) : 1f;
}

/// <summary>A small fast random source for visual effects, so effects never shift the game's own random sequence.</summary>
internal struct EffectRandom
{
    uint state;

    public EffectRandom(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public float Value()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16_777_216f);
    }

    public float Range(float min, float max) => min + (max - min) * Value();
}
