using System.Numerics;

namespace FieldStrike.Engine.Animation;

/// <summary>
/// A clip bound to one animated object: every curve's target resolved once, so sampling is a walk over
/// arrays with no lookups and no allocation. Curves whose path or component is missing are skipped
/// (one log line at bind time).
/// </summary>
internal sealed class ClipBinding
{
    /// <summary>The curves of one transform, per channel (position x y z, rotation x y z, scale x y z), null where not animated.</summary>
    struct TransformTrack
    {
        public Transform Target;
        public AnimationCurve?[] Curves;
        public bool Position, Rotation, Scale;
    }

    struct PropertyTrack
    {
        public object Bound;
        public AnimatedProperty Property;
        public AnimationCurve Curve;
    }

    readonly TransformTrack[] transforms;
    readonly PropertyTrack[] properties;
    readonly SceneObject root;

    public AnimationClip Clip { get; }

    public ClipBinding(AnimationClip clip, SceneObject root)
    {
        Clip = clip;
        this.root = root;
        var tracks = new List<TransformTrack>();
        foreach (var c in clip.transformCurves)
        {
            var target = Resolve(root, c.Path);
            if (target == null) { ReportMissing(clip, root, c.Path, c.Channel.ToString()); continue; }
            int at = tracks.FindIndex(t => ReferenceEquals(t.Target, target));
            if (at < 0)
            {
                tracks.Add(new TransformTrack { Target = target, Curves = new AnimationCurve?[9] });
                at = tracks.Count - 1;
            }
            var track = tracks[at];
            track.Curves[(int)c.Channel] = c.Curve;
            if (c.Channel <= TransformChannel.PositionZ) track.Position = true;
            else if (c.Channel <= TransformChannel.RotationZ) track.Rotation = true;
            else track.Scale = true;
            tracks[at] = track;
        }
        transforms = tracks.ToArray();

        var props = new List<PropertyTrack>();
        foreach (var c in clip.propertyCurves)
        {
            var target = Resolve(root, c.Path);
            object? bound = target == null ? null : c.Property.Resolve(target.SceneObject);
            if (bound == null) { ReportMissing(clip, root, c.Path, c.Property.Name); continue; }
            props.Add(new PropertyTrack { Bound = bound, Property = c.Property, Curve = c.Curve });
        }
        properties = props.ToArray();
    }

    /// <summary>
    /// Writes the clip's values at <paramref name="time"/> (seconds, already wrapped). A weight below 1 moves
    /// each animated value that far from its current value toward the clip's (cross-fades).
    /// </summary>
    public void Apply(float time, float weight)
    {
        if (weight <= 0f) return;
        bool blend = weight < 1f;
        for (int i = 0; i < transforms.Length; i++)
        {
            ref readonly var t = ref transforms[i];
            var c = t.Curves;
            if (t.Position)
            {
                var current = t.Target.LocalPosition;
                var v = Sample(c, 0, current, time);
                t.Target.LocalPosition = blend ? Vector3.Lerp(current, v, weight) : v;
            }
            if (t.Rotation)
            {
                var current = t.Target.LocalRotation;
                bool all = c[3] != null && c[4] != null && c[5] != null;
                var euler = Sample(c, 3, all ? Vector3.Zero : MathX.ToEuler(current), time);
                var q = MathX.Euler(euler);
                t.Target.LocalRotation = blend ? Quaternion.Slerp(current, q, weight) : q;
            }
            if (t.Scale)
            {
                var current = t.Target.LocalScale;
                var v = Sample(c, 6, current, time);
                t.Target.LocalScale = blend ? Vector3.Lerp(current, v, weight) : v;
            }
        }
        for (int i = 0; i < properties.Length; i++)
        {
            ref readonly var p = ref properties[i];
            float v = p.Curve.Evaluate(time);
            if (blend) v = MathX.LerpUnclamped(p.Property.Get(p.Bound), v, weight);
            p.Property.Set(p.Bound, v);
        }
    }

    /// <summary>
    /// Fires the events the play head passes while the unwrapped play time goes from <paramref name="from"/>
    /// to <paramref name="to"/> (forward only): each event fires once per pass of the clip, at the moment
    /// u of that pass where u is in (from, to], or u = from when <paramref name="includeStart"/> (the clip
    /// has just begun). In ping-pong the turning point belongs to the pass that ends there.
    /// </summary>
    public void FireEvents(float from, float to, WrapMode wrap, bool includeStart)
    {
        var events = Clip.events;
        if (events.Count == 0 || to < from) return;
        float length = Clip.Length;
        bool once = wrap is WrapMode.Once or WrapMode.ClampForever;
        int firstPass = once ? 0 : (int)MathF.Floor(from / length);
        int lastPass = once ? 0 : (int)MathF.Floor(to / length);
        // A tiny clip at a long frame would loop many times in one update; a few passes is plenty.
        if (lastPass - firstPass > 8) firstPass = lastPass - 8;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            float passStart = pass * length;
            bool backwards = wrap == WrapMode.PingPong && (pass & 1) == 1;
            for (int n = 0; n < events.Count; n++)
            {
                var e = events[backwards ? events.Count - 1 - n : n];
                float local = MathX.Clamp(e.Time, 0f, length);
                float u = passStart + (backwards ? length - local : local);
                if (wrap == WrapMode.PingPong && pass > 0 && u == passStart) continue;
                if ((u > from && u <= to) || (includeStart && u == from)) Fire(e);
            }
        }
    }

    void Fire(AnimationEvent e)
    {
        e.Target = root;
        e.Callback?.Invoke(e);
        if (e.Message != null) root.SendMessage(e.Message, e);
    }

    static Vector3 Sample(AnimationCurve?[] c, int first, Vector3 fallback, float time) => new(
        c[first]?.Evaluate(time) ?? fallback.X,
        c[first + 1]?.Evaluate(time) ?? fallback.Y,
        c[first + 2]?.Evaluate(time) ?? fallback.Z);

    static Transform? Resolve(SceneObject root, string path) =>
        path.Length == 0 ? root.Transform : root.Transform.Find(path);

    static void ReportMissing(AnimationClip clip, SceneObject root, string path, string what) =>
        Log.Warning($"animation clip '{clip.Name}' on '{root.Name}': nothing to animate at '{path}' ({what}); that curve is skipped");
}
