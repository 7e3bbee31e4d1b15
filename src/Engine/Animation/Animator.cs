namespace FieldStrike.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters set by game code, states that play
/// clips or procedural poses, transitions by conditions and exit times, cross-fades. The
/// <see cref="AnimationSystem"/> advances it every frame after the behaviours' Update, on game time unless
/// <see cref="TimeMode"/> says otherwise (a time scale of 0 freezes it). Parameters and triggers set during
/// a frame's Update are seen by that frame's transitions. Unknown parameter or state names do nothing
/// (one log line each).
/// </summary>
public sealed partial class Animator : Behaviour
{
    /// <summary>The state machine (shared by every animator that uses it).</summary>
    public AnimatorController? Controller;

    /// <summary>Playback speed of the whole state machine (1 normal; game code sets it before a trigger).</summary>
    public float Speed = 1f;

    public AnimationTimeMode TimeMode = AnimationTimeMode.GameTime;

    struct ParameterValue
    {
        public float Number;
        public bool Flag;
    }

    [NotCopied] AnimatorController? bound;
    [NotCopied] ParameterValue[] values = [];
    [NotCopied] HashSet<string>? reported;

    /// <summary>Whether the controller has a parameter of that name.</summary>
    public bool HasParameter(string name) => Bind() && bound!.ParameterIndexOf(name) >= 0;

    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        if (i >= 0) values[i].Number = value;
    }

    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        return i >= 0 ? values[i].Number : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        if (i >= 0) values[i].Number = value;
    }

    public int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        return i >= 0 ? (int)values[i].Number : 0;
    }

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0) values[i].Flag = value;
    }

    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        return i >= 0 && values[i].Flag;
    }

    /// <summary>Sets a trigger: it stays set until a transition that uses it fires (or <see cref="ResetTrigger"/>).</summary>
    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) values[i].Flag = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) values[i].Flag = false;
    }

    /// <summary>Whether the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        return i >= 0 && values[i].Flag;
    }

    protected internal override void OnEnable() => AnimationSystem.Instance.Register(this);

    protected internal override void OnDisable() => AnimationSystem.Instance.Unregister(this);

    /// <summary>The parameter's index when it exists with a compatible type (bool and trigger are interchangeable).</summary>
    int Parameter(string name, AnimatorParameterType type)
    {
        if (!Bind()) return -1;
        int i = bound!.ParameterIndexOf(name ?? "");
        if (i < 0)
        {
            ReportOnce(name ?? "", "unknown parameter");
            return -1;
        }
        var actual = bound.Parameters[i].Type;
        bool compatible = actual == type
            || (actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger && type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger);
        if (!compatible)
        {
            ReportOnce(name!, $"parameter is a {actual}, used as a {type}");
            return -1;
        }
        return i;
    }

    float NumberAt(int i) => values[i].Number;
    bool FlagAt(int i) => values[i].Flag;
    void ClearFlag(int i) => values[i].Flag = false;

    /// <summary>Prepares the runtime state for the current controller; false when there is none.</summary>
    bool Bind()
    {
        if (ReferenceEquals(bound, Controller)) return bound != null;
        bound = Controller;
        if (bound == null)
        {
            values = [];
            ResetStates(0);
            return false;
        }
        values = new ParameterValue[bound.Parameters.Count];
        for (int i = 0; i < values.Length; i++)
        {
            values[i].Number = bound.Parameters[i].DefaultNumber;
            values[i].Flag = bound.Parameters[i].DefaultFlag;
        }
        ResetStates(bound.States.Count);
        return true;
    }

    /// <summary>Logs a problem with a name once per animator (no text is built on later calls).</summary>
    void ReportOnce(string name, string problem)
    {
        reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (reported.Add(name))
            Log.Warning($"animator on '{SceneObject.Name}' ({Controller?.Name ?? "no controller"}): \"{name}\": {problem}; ignored");
    }
}
