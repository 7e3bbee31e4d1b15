using System.Numerics;

namespace FieldStrike.Engine.Rendering;

/// <summary>One streak of the tracer pool.</summary>
public struct Tracer
{
    public Vector3 From;
    public Vector3 To;
    public float Width;
    public Color Color;
    public float Age;
    public float Duration;
    public bool Alive;

    /// <summary>Alpha multiplier: full at the start, fading to nothing at the end of the duration.</summary>
    public readonly float Fade => Duration <= 0f ? 0f : MathX.Clamp01(1f - Age / Duration);
}

/// <summary>
/// Bright streaks between two points drawn as camera-facing quads (wide lines are not portable), added
/// onto the image. A fixed pool; the oldest streak is taken over when it is full. Streaks fade over their
/// duration in game time.
/// </summary>
public static class Tracers
{
    static readonly Tracer[] Pool = new Tracer[128];
    static int next;
    static int alive;

    public static int Capacity => Pool.Length;

    public static int AliveCount => alive;

    /// <summary>Adds a streak (ignored when an end is not finite or the duration is not positive).</summary>
    public static void Add(Vector3 from, Vector3 to, float width, Color color, float duration)
    {
        if (!MathX.IsFinite(from) || !MathX.IsFinite(to) || !(duration > 0f)) return;
        int slot = next;
        next = (next + 1) % Pool.Length;
        if (!Pool[slot].Alive) alive++;
        Pool[slot] = new Tracer { From = from, To = to, Width = width, Color = color, Duration = duration, Alive = true };
    }

    public static void Clear()
    {
        Array.Clear(Pool);
        next = 0;
        alive = 0;
    }

    /// <summary>Every slot, live or not (the backend draws the live ones).</summary>
    public static ReadOnlySpan<Tracer> All => Pool;

    internal static void Update(float dt)
    {
        if (alive == 0 || dt <= 0f) return;
        for (int i = 0; i < Pool.Length; i++)
        {
            ref var t = ref Pool[i];
            if (!t.Alive) continue;
            t.Age += dt;
            if (t.Age >= t.Duration)
            {
                t.Alive = false;
                alive--;
            }
        }
    }
}
