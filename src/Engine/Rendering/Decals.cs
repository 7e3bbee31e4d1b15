using System.Numerics;

namespace FieldStrike.Engine.Rendering;

/// <summary>One mark of the decal pool.</summary>
public struct Decal
{
    public Vector3 Position;
    public Vector3 Normal;
    public float Size;
    /// <summary>Turn about the normal, degrees.</summary>
    public float Rotation;
    public Color Color;
    public Texture? Texture;
    public float Age;
    /// <summary>Total life in seconds (0 or less: until replaced).</summary>
    public float Lifetime;
    /// <summary>Seconds of fading at the end of the life.</summary>
    public float FadeTime;
    public bool Alive;

    /// <summary>Alpha multiplier of the fade at the end of life.</summary>
    public readonly float Fade => Lifetime <= 0f || FadeTime <= 0f ? 1f : MathX.Clamp01((Lifetime - Age) / FadeTime);
}

/// <summary>
/// Small textured quads laid on surfaces (bullet marks, scorch marks), lifted a little off the surface so
/// they never flicker against it. A fixed pool: when it is full the oldest mark is taken over. Marks age
/// in game time and fade out over their last <see cref="Decal.FadeTime"/> seconds; a scene load clears them.
/// </summary>
public static class Decals
{
    /// <summary>Distance a mark is lifted along its normal.</summary>
    public const float Lift = 0.003f;

    static Decal[] pool = new Decal[256];
    static int next;
    static int alive;

    public static int Capacity => pool.Length;

    public static int AliveCount => alive;

    /// <summary>Sets the pool size (clears the pool).</summary>
    public static void SetCapacity(int capacity)
    {
        pool = new Decal[Math.Max(1, capacity)];
        Clear();
    }

    /// <summary>Adds a mark; returns its slot index, or -1 for a position that is not finite. A zero normal faces the mark up.</summary>
    public static int Add(Vector3 position, Vector3 normal, float size, Color color, float lifetime = 20f,
        Texture? texture = null, float rotation = 0f, float fadeTime = 1f)
    {
        if (!MathX.IsFinite(position)) return -1;
        var n = normal.LengthSquared() > 1e-12f && MathX.IsFinite(normal) ? Vector3.Normalize(normal) : MathX.Up;
        int slot = next;
        next = (next + 1) % pool.Length;
        if (!pool[slot].Alive) alive++;
        pool[slot] = new Decal
        {
            Position = position + n * Lift,
            Normal = n,
            Size = size,
            Rotation = rotation,
            Color = color,
            Texture = texture,
            Lifetime = lifetime,
            FadeTime = fadeTime,
            Alive = true,
        };
        return slot;
    }

    /// <summary>Removes every mark.</summary>
    public static void Clear()
    {
        Array.Clear(pool);
        next = 0;
        alive = 0;
    }

    /// <summary>Every slot, live or not (the backend draws the live ones).</summary>
    public static ReadOnlySpan<Decal> All => pool;

    /// <summary>The mark in a slot (tests, effects that follow their mark).</summary>
    public static Decal Get(int slot) => pool[slot];

    internal static void Update(float dt)
    {
        if (alive == 0 || dt <= 0f) return;
        for (int i = 0; i < pool.Length; i++)
        {
            ref var d = ref pool[i];
            if (!d.Alive) continue;
            d.Age += dt;
            if (d.Lifetime > 0f && d.Age >= d.Lifetime)
            {
                d.Alive = false;
                d.Texture = null;
                alive--;
            }
        }
    }
}
