namespace FieldStrike.Engine.Animation;

/// <summary>
/// A procedural pose: called every update of a state with its time and blend weight. It should move the
/// animated values that far from their current values toward its own (weight 1: set them).
/// </summary>
public delegate void AnimatorPose(Animator animator, in AnimatorStateInfo state, float weight);

/// <summary>One state of a state machine: a clip or a procedural pose, its speed, looping and outgoing transitions.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, int index)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }
    internal int Index { get; }

    /// <summary>A label several states can share (checked with <see cref="AnimatorStateInfo.IsTag"/>).</summary>
    public string Tag { get; set; } = "";

    public AnimationClip? Clip { get; set; }
    public AnimatorPose? Pose { get; set; }

    /// <summary>Seconds of one cycle of a state without a clip.</summary>
    public float Duration { get; set; } = 1f;

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter multiplying <see cref="Speed"/> (a walk cycle driven by the move speed), or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Whether time wraps at the end; otherwise the last pose holds while the normalised time grows past 1.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds of one cycle: the clip's length, or <see cref="Duration"/>.</summary>
    public float Length => Clip?.Length ?? MathF.Max(Duration, AnimationClip.MinimumLength);

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
