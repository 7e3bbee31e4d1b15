namespace FieldStrike.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that a transition using it clears when it fires.</summary>
    Trigger,
}

/// <summary>A named input of a state machine with the value it starts with.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultNumber = 0f, bool DefaultFlag = false);

/// <summary>
/// A state machine description shared by every animator that uses it: parameters, states (a clip or a
/// procedural pose each), transitions between states and from any state. The first state added is the
/// default state unless <see cref="DefaultState"/> is set. Build it once, then only read it.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> parameters = new();
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorState> states = new();
    readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorTransition> anyStateTransitions = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions checked before the current state's own, from whatever state is playing.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    public AnimatorState? DefaultState { get; set; }

    /// <summary>
    /// Called once a frame after every playing state has written its pose (the current one, then the one
    /// fading in): where poses that the states only blend are solved and written out once.
    /// </summary>
    public Action<Animator>? PosesApplied { get; set; }

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(new(name, AnimatorParameterType.Float, value));
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(new(name, AnimatorParameterType.Int, value));
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(new(name, AnimatorParameterType.Bool, 0f, value));
    public AnimatorController AddTrigger(string name) => AddParameter(new(name, AnimatorParameterType.Trigger));

    public AnimatorController AddParameter(AnimatorParameter parameter)
    {
        if (parameterIndex.TryGetValue(parameter.Name, out int at)) parameters[at] = parameter;
        else
        {
            parameterIndex[parameter.Name] = parameters.Count;
            parameters.Add(parameter);
        }
        return this;
    }

    /// <summary>Adds a state that plays <paramref name="clip"/>; it loops when the clip's wrap mode loops (or ping-pongs).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (stateIndex.ContainsKey(name)) throw new ArgumentException($"controller '{Name}' already has a state \"{name}\"");
        var state = new AnimatorState(name, states.Count)
        {
            Clip = clip,
            Loop = clip?.WrapMode is WrapMode.Loop or WrapMode.PingPong,
        };
        stateIndex[name] = states.Count;
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Adds a state posed by code: <paramref name="pose"/> runs every update with the state's time and weight.</summary>
    public AnimatorState AddState(string name, AnimatorPose pose, float duration = 1f, bool loop = true)
    {
        var state = AddState(name);
        state.Pose = pose;
        state.Duration = duration;
        state.Loop = loop;
        return state;
    }

    /// <summary>A transition from any state (the destination included, unless <see cref="AnimatorTransition.CanTransitionToSelf"/> is cleared).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => stateIndex.TryGetValue(name, out int i) ? states[i] : null;

    internal int StateIndexOf(string name) => stateIndex.TryGetValue(name, out int i) ? i : -1;

    internal int ParameterIndexOf(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;

    public override string ToString() => Name;
}
