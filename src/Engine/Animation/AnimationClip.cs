using System.Numerics;

namespace FieldStrike.Engine.Animation;

/// <summary>
/// Keyframed curves on the animated object and its descendants (paths relative to the object, "" for the
/// object itself, "Arm/Hand" for a grandchild) plus events at times. A clip is shared data: many animators
/// and players may use one clip at once. Build it once (at content load), then only sample it.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<TransformCurve> transformCurves = new();
    internal readonly List<PropertyCurve> propertyCurves = new();
    internal readonly List<AnimationEvent> events = new();
    float? explicitLength;

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    /// <summary>What happens past the end when the clip is played by a <see cref="ClipPlayer"/> (animator states loop by their own flag).</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>Seconds; the last key of any curve unless set. Never below a small positive value.</summary>
    public float Length
    {
        get
        {
            if (explicitLength.HasValue) return explicitLength.Value;
            float end = 0f;
            foreach (var c in transformCurves) end = MathF.Max(end, c.Curve.EndTime);
            foreach (var c in propertyCurves) end = MathF.Max(end, c.Curve.EndTime);
            foreach (var e in events) end = MathF.Max(end, e.Time);
            return MathF.Max(end, MinimumLength);
        }
        set => explicitLength = MathF.Max(value, MinimumLength);
    }

    /// <summary>Shortest length a clip reports, so normalised time and looping never divide by zero.</summary>
    public const float MinimumLength = 1f / 600f;

    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Drives one transform axis of the object at <paramref name="path"/>.</summary>
    public AnimationClip SetCurve(string path, TransformChannel channel, AnimationCurve curve)
    {
        transformCurves.RemoveAll(c => c.Path == path && c.Channel == channel);
        transformCurves.Add(new TransformCurve(path ?? "", channel, curve));
        return this;
    }

    /// <summary>Drives a float of a component on the object at <paramref name="path"/>.</summary>
    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        propertyCurves.RemoveAll(c => c.Path == path && ReferenceEquals(c.Property, property));
        propertyCurves.Add(new PropertyCurve(path ?? "", property, curve));
        return this;
    }

    /// <summary>Local position keys (three curves built with <paramref name="mode"/>).</summary>
    public AnimationClip SetLocalPosition(string path, TangentMode mode, params (float time, Vector3 value)[] keys) =>
        SetVector(path, TransformChannel.PositionX, mode, keys);

    /// <summary>Local rotation keys as Euler angles in degrees (interpolated per angle, so 0 to 350 turns the long way).</summary>
    public AnimationClip SetLocalEuler(string path, TangentMode mode, params (float time, Vector3 value)[] keys) =>
        SetVector(path, TransformChannel.RotationX, mode, keys);

    public AnimationClip SetLocalScale(string path, TangentMode mode, params (float time, Vector3 value)[] keys) =>
        SetVector(path, TransformChannel.ScaleX, mode, keys);

    /// <summary>Keys of a 3-vector on a component (three curves built with <paramref name="mode"/>).</summary>
    public AnimationClip SetVector(string path, AnimatedVector vector, TangentMode mode, params (float time, Vector3 value)[] keys)
    {
        var (x, y, z) = Split(keys);
        SetCurve(path, vector.X, AnimationCurve.FromKeys(mode, x));
        SetCurve(path, vector.Y, AnimationCurve.FromKeys(mode, y));
        SetCurve(path, vector.Z, AnimationCurve.FromKeys(mode, z));
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        events.Add(e);
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public AnimationClip AddEvent(float time, string message) => AddEvent(new AnimationEvent(time, message));

    public AnimationClip AddEvent(float time, Action<AnimationEvent> callback) => AddEvent(new AnimationEvent(time, callback));

    /// <summary>Applies the clip at <paramref name="time"/> seconds (no wrapping) to <paramref name="root"/> at once (tools, tests).</summary>
    public void SampleOnto(SceneObject root, float time)
    {
        var binding = new ClipBinding(this, root);
        binding.Apply(time, 1f);
    }

    AnimationClip SetVector(string path, TransformChannel first, TangentMode mode, (float time, Vector3 value)[] keys)
    {
        var (x, y, z) = Split(keys);
        SetCurve(path, first, AnimationCurve.FromKeys(mode, x));
        SetCurve(path, first + 1, AnimationCurve.FromKeys(mode, y));
        SetCurve(path, first + 2, AnimationCurve.FromKeys(mode, z));
        return this;
    }

    static ((float, float)[] x, (float, float)[] y, (float, float)[] z) Split((float time, Vector3 value)[] keys)
    {
        var x = new (float, float)[keys.Length];
        var y = new (float, float)[keys.Length];
        var z = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            x[i] = (keys[i].time, keys[i].value.X);
            y[i] = (keys[i].time, keys[i].value.Y);
            z[i] = (keys[i].time, keys[i].value.Z);
        }
        return (x, y, z);
    }

    public override string ToString() => Name;
}

internal readonly record struct TransformCurve(string Path, TransformChannel Channel, AnimationCurve Curve);

internal readonly record struct PropertyCurve(string Path, AnimatedProperty Property, AnimationCurve Curve);
