namespace FieldStrike.Engine.Animation;

/// <summary>One key of a curve: a value at a time, with the slopes (value per second) into and out of it.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>How <see cref="AnimationCurve"/> chooses the tangents of keys added without explicit slopes.</summary>
public enum TangentMode
{
    /// <summary>Straight lines between keys.</summary>
    Linear,
    /// <summary>Smooth (Catmull-Rom) slopes through inner keys, flat at the first and last key.</summary>
    Smooth,
    /// <summary>Flat at every key: eases in and out of each key.</summary>
    Flat,
    /// <summary>Holds each key's value until the next key.</summary>
    Constant,
}

/// <summary>
/// A float over time given by keys joined by cubic Hermite segments. Before the first key the curve holds
/// the first value, after the last key the last value (clips wrap their time before sampling).
/// Evaluation allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>Keys (time, value) with tangents chosen by <paramref name="mode"/>.</summary>
    public static AnimationCurve FromKeys(TangentMode mode, params (float time, float value)[] points)
    {
        var sorted = ((float time, float value)[])points.Clone();
        Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
        var keys = new Keyframe[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            var (inT, outT) = Tangents(mode, sorted, i);
            keys[i] = new Keyframe(sorted[i].time, sorted[i].value, inT, outT);
        }
        return new AnimationCurve(keys);
    }

    public static AnimationCurve Linear(params (float time, float value)[] points) => FromKeys(TangentMode.Linear, points);

    public static AnimationCurve Smooth(params (float time, float value)[] points) => FromKeys(TangentMode.Smooth, points);

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>An ease in and out from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        FromKeys(TangentMode.Flat, (t0, v0), (t1, v1));

    public IReadOnlyList<Keyframe> Keys => keys;

    public int Length => keys.Length;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float EndTime => keys.Length == 0 ? 0f : keys[^1].Time;

    public float StartTime => keys.Length == 0 ? 0f : keys[0].Time;

    /// <summary>Adds a key and keeps the keys in time order (a key at the same time replaces it).</summary>
    public void AddKey(Keyframe key)
    {
        for (int i = 0; i < keys.Length; i++)
            if (keys[i].Time == key.Time) { keys[i] = key; return; }
        var grown = new Keyframe[keys.Length + 1];
        int at = 0;
        while (at < keys.Length && keys[at].Time < key.Time) at++;
        Array.Copy(keys, 0, grown, 0, at);
        grown[at] = key;
        Array.Copy(keys, at, grown, at + 1, keys.Length - at);
        keys = grown;
    }

    /// <summary>The value at <paramref name="time"/> seconds.</summary>
    public float Evaluate(float time)
    {
        var k = keys;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1 || time <= k[0].Time) return k[0].Value;
        if (time >= k[n - 1].Time) return k[n - 1].Value;

        // Binary search for the segment [lo, lo + 1] holding the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = k[lo];
        var b = k[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    static (float inT, float outT) Tangents(TangentMode mode, (float time, float value)[] p, int i)
    {
        int n = p.Length;
        switch (mode)
        {
            case TangentMode.Constant:
                return (float.PositiveInfinity, float.PositiveInfinity);
            case TangentMode.Flat:
                return (0f, 0f);
            case TangentMode.Linear:
                {
                    float inT = i > 0 ? Slope(p[i - 1], p[i]) : 0f;
                    float outT = i < n - 1 ? Slope(p[i], p[i + 1]) : 0f;
                    if (i == 0) inT = outT;
                    if (i == n - 1) outT = inT;
                    return (inT, outT);
                }
            default:
                {
                    if (i == 0 || i == n - 1) return (0f, 0f);
                    float s = Slope(p[i - 1], p[i + 1]);
                    return (s, s);
                }
        }
    }

    static float Slope((float time, float value) a, (float time, float value) b) =>
        b.time > a.time ? (b.value - a.value) / (b.time - a.time) : 0f;
}
