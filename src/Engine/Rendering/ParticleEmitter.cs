using System.Numerics;

namespace FieldStrike.Engine.Rendering;

/// <summary>
/// Sprite particles simulated on the CPU by the render system after the behaviours' Update, in world
/// space (emitted particles stay where they are when the emitter moves to the next impact). Bursts come
/// from <see cref="Emit"/>; while <see cref="IsEmitting"/>, <see cref="EmissionRate"/> particles a second
/// flow. Particles leave along the object's forward axis within <see cref="Spread"/> degrees. The pool of
/// <see cref="MaxParticles"/> is made once; when full, new particles replace the oldest.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    /// <summary>Particles per second while emitting; the game's bursts also use it as the burst size.</summary>
    public float EmissionRate = 10f;

    /// <summary>Start emitting when enabled.</summary>
    public bool PlayOnEnable;

    public float Lifetime = 1f;

    /// <summary>Each particle lives Lifetime x (1 ± this).</summary>
    public float LifetimeVariation = 0.2f;

    public float StartSize = 0.2f;

    public float EndSize = 0.4f;

    /// <summary>Each particle's size is multiplied by 1 ± this.</summary>
    public float SizeVariation = 0.2f;

    public Color StartColor = Color.White;

    public Color EndColor = new(1, 1, 1, 0);

    /// <summary>Multiplier of the downward gravity of 9.81 m/s² (negative rises, as smoke).</summary>
    public float Gravity;

    public float StartSpeed = 2f;

    /// <summary>Each particle's speed is multiplied by 1 ± this.</summary>
    public float SpeedVariation = 0.3f;

    /// <summary>Half angle in degrees of the cone around the forward axis (180: all directions).</summary>
    public float Spread = 20f;

    /// <summary>Particles are born within this radius of the emitter.</summary>
    public float EmitterRadius;

    /// <summary>Fraction of speed lost per second (air drag).</summary>
    public float Drag;

    /// <summary>Sprites are drawn stretched along their motion by speed x this (tracers, sparks); 0 keeps them square.</summary>
    public float Stretch;

    /// <summary>
    /// Largest half-width a particle is drawn with per metre between it and the eye (0: no limit). Puffs
    /// that grow right in front of the camera are held to this apparent size: each blended pixel costs the
    /// same however faint, and a handful of screen-filling quads cost more than hundreds of distant ones.
    /// </summary>
    public float MaxApparentSize;

    /// <summary>
    /// Radius, in half-widths, beyond which the sprite's picture is clear or too faint to show: the
    /// particle is drawn as an octagon round that circle, since the square's corners would cost their
    /// pixels for nothing; 0 draws the whole square. A particle without a <see cref="Texture"/> is drawn
    /// with <see cref="SpriteShape.SoftDotRadius"/>.
    /// </summary>
    public float ClearBeyond;

    /// <summary>Added light (flashes, sparks, tracers); otherwise blended by alpha (smoke, dust).</summary>
    public bool Additive;

    /// <summary>Sprite picture; null draws a soft round spot.</summary>
    public Texture? Texture;

    /// <summary>Size of the pool; fixed at the first emission.</summary>
    public int MaxParticles = 256;

    [NotCopied] Particle[]? particles;
    [NotCopied] int count;
    [NotCopied] float emitAccumulator;
    [NotCopied] bool emitting;
    [NotCopied] EffectRandom random;
    [NotCopied] internal int registryIndex = -1;

    /// <summary>Live particles now.</summary>
    public int AliveCount => count;

    public bool IsEmitting => emitting;

    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsAlive => emitting || count > 0;

    /// <summary>Starts the continuous flow.</summary>
    public void Play() => emitting = true;

    /// <summary>Stops the flow; live particles finish their lives.</summary>
    public void Stop() => emitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles at once from the emitter's current pose (nothing while it is inactive).</summary>
    public void Emit(int n)
    {
        if (n <= 0 || !IsActiveAndEnabled) return;
        EnsurePool();
        // Full: the oldest make room all at once, not one shift of the whole buffer per new particle.
        int overflow = Math.Min(count + n - particles!.Length, count);
        if (overflow > 0)
        {
            Array.Copy(particles, overflow, particles, 0, count - overflow);
            count -= overflow;
        }
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        for (int i = 0; i < n; i++) Spawn(pos, rot);
    }

    /// <summary>Makes the particle buffer now (while the scene loads) instead of at the first emission.</summary>
    public void Reserve() => EnsurePool();

    /// <summary>Copies the live particles, oldest first, into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> buffer)
    {
        int n = Math.Min(buffer.Length, count);
        // The newest particles are the last ones; a short buffer receives the newest.
        if (particles != null) particles.AsSpan(count - n, n).CopyTo(buffer);
        return n;
    }

    /// <summary>
    /// Writes <paramref name="buffer"/> over the newest live particles (as many as it holds, at most all of
    /// them), leaving the older ones as they are: what <see cref="GetParticles"/> read into a short buffer goes back.
    /// </summary>
    public void SetNewestParticles(ReadOnlySpan<Particle> buffer)
    {
        if (particles == null) return;
        int n = Math.Min(buffer.Length, count);
        buffer[^n..].CopyTo(particles.AsSpan(count - n, n));
    }

    /// <summary>Replaces the live particles with the first <paramref name="n"/> of <paramref name="buffer"/>.</summary>
    public void SetParticles(ReadOnlySpan<Particle> buffer, int n)
    {
        EnsurePool();
        n = Math.Clamp(n, 0, Math.Min(buffer.Length, particles!.Length));
        buffer[..n].CopyTo(particles);
        count = n;
    }

    /// <summary>The live particles, oldest first (the renderer reads them).</summary>
    public ReadOnlySpan<Particle> Live => particles == null ? default : particles.AsSpan(0, count);

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (emitting && EmissionRate > 0f && IsActiveAndEnabled)
        {
            emitAccumulator += EmissionRate * dt;
            int n = (int)emitAccumulator;
            if (n > 0)
            {
                emitAccumulator -= n;
                Emit(n);
            }
        }
        if (count == 0 || particles == null) return;
        var gravity = new Vector3(0f, -9.81f * Gravity * dt, 0f);
        float drag = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity) * drag;
            p.Position += p.Velocity * dt;
            if (write != i) particles[write] = p;
            write++;
        }
        count = write;
    }

    /// <summary>Colour of a particle at a point of its life (0..1).</summary>
    public Color ColorAt(float normalizedAge) => Color.Lerp(StartColor, EndColor, normalizedAge);

    /// <summary>Size of a particle at a point of its life, before its own size factor.</summary>
    public float SizeAt(float normalizedAge) => StartSize + (EndSize - StartSize) * MathX.Clamp01(normalizedAge);

    /// <summary>Half-width to draw <paramref name="p"/> with, seen from <paramref name="distance"/> metres.</summary>
    public float HalfSizeSeenFrom(in Particle p, float distance)
    {
        float half = SizeAt(p.NormalizedAge) * p.SizeScale * 0.5f;
        return MaxApparentSize > 0f ? MathF.Min(half, MaxApparentSize * MathF.Max(0f, distance)) : half;
    }

    void EnsurePool()
    {
        if (particles != null) return;
        particles = new Particle[Math.Max(1, MaxParticles)];
        random = new EffectRandom((uint)(creationOrder * 2654435761L) | 1u);
    }

    void Spawn(Vector3 pos, Quaternion rot)
    {
        if (count == particles!.Length)
        {
            // Full: drop the oldest so the newest stay the last ones.
            Array.Copy(particles, 1, particles, 0, count - 1);
            count--;
        }
        var dir = ConeDirection(rot);
        var start = pos;
        if (EmitterRadius > 0f) start += RandomInSphere() * EmitterRadius;
        float speed = StartSpeed * (1f + random.Range(-SpeedVariation, SpeedVariation));
        particles[count++] = new Particle
        {
            Position = start,
            Velocity = dir * speed,
            Age = 0f,
            Lifetime = MathF.Max(0.001f, Lifetime * (1f + random.Range(-LifetimeVariation, LifetimeVariation))),
            SizeScale = 1f + random.Range(-SizeVariation, SizeVariation),
            Rotation = random.Range(0f, 360f),
        };
    }

    Vector3 ConeDirection(Quaternion rot)
    {
        float spread = MathX.Clamp(Spread, 0f, 180f) * MathX.Deg2Rad;
        // Uniform over the spherical cap: cos(theta) uniform in [cos(spread), 1].
        float cosT = 1f - random.Value() * (1f - MathF.Cos(spread));
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        float phi = random.Value() * MathF.Tau;
        var local = new Vector3(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT);
        return rot.Rotate(local);
    }

    Vector3 RandomInSphere()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    protected internal override void OnEnable()
    {
        RenderSystem.Instance.Register(this);
        if (PlayOnEnable) emitting = true;
    }

    protected internal override void OnDisable()
    {
        RenderSystem.Instance.Unregister(this);
        emitting = false;
        count = 0;
    }
}
