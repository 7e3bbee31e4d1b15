namespace FieldStrike.Engine.Animation;

/// <summary>A snapshot of a state machine's current (or next) state.</summary>
public readonly struct AnimatorStateInfo
{
    readonly AnimatorState? state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speed)
    {
        this.state = state;
        NormalizedTime = normalizedTime;
        Speed = speed;
    }

    /// <summary>The state's name ("" when there is none).</summary>
    public string Name => state?.Name ?? "";

    public string Tag => state?.Tag ?? "";

    /// <summary>Play time over the state's length: 0.5 halfway through the first pass, 2.25 a quarter into the third.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one cycle.</summary>
    public float Length => state?.Length ?? 0f;

    /// <summary>Effective speed (state speed × speed parameter; the animator's own speed not included).</summary>
    public float Speed { get; }

    public bool Loop => state?.Loop ?? false;

    public bool IsValid => state != null;

    public bool IsName(string name) => state != null && state.Name == name;

    public bool IsTag(string tag) => state != null && state.Tag == tag;

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
