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

/// <summary>The outline round sprites are drawn with: an octagon about a circle, cut into three quads.</summary>
public static class SpriteShape
{
    /// <summary>The built-in soft spot is under 3 % opaque beyond nine tenths of its half-width.</summary>
    public const float SoftDotRadius = 0.9f;

    /// <summary>The octagon's area, the unit circle's radius squared being 1 (the square's is 4).</summary>
    public const float OctagonArea = 3.3137085f;

    /// <summary>Corners of the three quads (the middle band, the top and the bottom) of an octagon about the unit circle, in half-widths.</summary>
    public static ReadOnlySpan<Vector2> OctagonQuads => Octagon;

    static readonly Vector2[] Octagon =
    [
        new(-1f, -Tan), new(1f, -Tan), new(1f, Tan), new(-1f, Tan),
        new(-1f, Tan), new(1f, Tan), new(Tan, 1f), new(-Tan, 1f),
        new(-Tan, -1f), new(Tan, -1f), new(1f, -Tan), new(-1f, -Tan),
    ];

    // tan(22.5 degrees): the octagon's half-side over its inner radius.
    const float Tan = 0.41421356f;
}
