namespace FieldStrike.Engine.Animation;

public sealed partial class Animator
{
    [NotCopied] ClipBinding?[] bindings = [];
    [NotCopied] int current = -1, next = -1;
    [NotCopied] float currentTime, nextTime, fadeElapsed, fadeDuration;
    [NotCopied] bool currentJustEntered, nextJustEntered, poseDirty;

    /// <summary>The state playing (during a cross-fade: the one being left).</summary>
    public AnimatorStateInfo CurrentState => GetCurrentStateInfo();

    /// <summary>Name of the current state ("" without a controller).</summary>
    public string CurrentStateName => CurrentState.Name;

    /// <summary>Normalised time of the current state.</summary>
    public float NormalizedTime => CurrentState.NormalizedTime;

    /// <summary>The current state; <paramref name="layer"/> exists for readability, there is one layer.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (!EnsureEntered()) return default;
        return Info(current, currentTime);
    }

    /// <summary>The state being faded in, or an invalid info when no cross-fade runs.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer = 0) =>
        EnsureEntered() && next >= 0 ? Info(next, nextTime) : default;

    public bool IsInTransition(int layer = 0) => EnsureEntered() && next >= 0;

    /// <summary>Switches to the state at once, at <paramref name="normalizedTime"/>; the pose follows at the next update.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        int i = StateIndex(state);
        if (i < 0) return;
        next = -1;
        Enter(ref current, ref currentTime, ref currentJustEntered, i, normalizedTime);
        poseDirty = true;
    }

    /// <summary>Fades from the current state into <paramref name="state"/> over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds, float normalizedTime = 0f)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) { Play(state, normalizedTime); return; }
        int i = StateIndex(state);
        if (i < 0) return;
        FinishFade();
        Enter(ref next, ref nextTime, ref nextJustEntered, i, normalizedTime);
        fadeElapsed = 0f;
        fadeDuration = seconds;
        poseDirty = true;
    }

    /// <summary>
    /// Back to the default state with every parameter at its default; the clips' targets are found again
    /// (after children on the clips' paths were replaced).
    /// </summary>
    public void Rebind()
    {
        bound = null;
        Bind();
    }

    /// <summary>
    /// Advances the state machine by <paramref name="seconds"/> (before <see cref="Speed"/>): state times,
    /// the events their clips pass, one transition at most, then the pose. The animation system calls this
    /// once per frame; tests may call it directly. Zero seconds changes nothing (a paused game), unless
    /// <see cref="Play"/> or <see cref="CrossFade"/> asked for a new pose.
    /// </summary>
    public void Advance(float seconds)
    {
        if (!EnsureEntered()) return;
        float dt = seconds * Speed;
        // A bad speed (negative, NaN) holds the machine still rather than poisoning its times.
        if (!(dt > 0f) || !float.IsFinite(dt)) dt = 0f;
        if (dt == 0f && !poseDirty) return;
        poseDirty = false;

        var states = bound!.States;
        var cs = states[current];
        float prev = currentTime;
        currentTime += dt * EffectiveSpeed(cs);
        bool curStart = currentJustEntered;
        currentJustEntered = false;
        FireEvents(current, prev, currentTime, curStart);

        if (next >= 0)
        {
            float prevNext = nextTime;
            nextTime += dt * EffectiveSpeed(states[next]);
            bool nextStart = nextJustEntered;
            nextJustEntered = false;
            FireEvents(next, prevNext, nextTime, nextStart);
            fadeElapsed += dt;
            if (fadeElapsed >= fadeDuration) FinishFade();
        }
        else
        {
            var t = FindTransition(prev / cs.Length, currentTime / cs.Length, curStart);
            if (t != null) Take(t);
        }
        ApplyPose();
    }

    bool EnsureEntered()
    {
        if (!Bind()) return false;
        if (current >= 0) return true;
        var def = bound!.DefaultState;
        if (def == null) return false;
        Enter(ref current, ref currentTime, ref currentJustEntered, def.Index, 0f);
        poseDirty = true;
        return true;
    }

    void ResetStates(int count)
    {
        bindings = count == 0 ? [] : new ClipBinding?[count];
        current = next = -1;
        currentTime = nextTime = fadeElapsed = fadeDuration = 0f;
        currentJustEntered = nextJustEntered = poseDirty = false;
    }

    void Enter(ref int slot, ref float time, ref bool justEntered, int state, float normalizedTime)
    {
        slot = state;
        time = float.IsFinite(normalizedTime) ? normalizedTime * bound!.States[state].Length : 0f;
        justEntered = true;
    }

    void FinishFade()
    {
        if (next < 0) return;
        current = next;
        currentTime = nextTime;
        currentJustEntered = nextJustEntered;
        next = -1;
    }

    void Take(AnimatorTransition t)
    {
        var conditions = t.ConditionList;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = bound!.ParameterIndexOf(conditions[i].Parameter);
            if (p >= 0 && bound.Parameters[p].Type == AnimatorParameterType.Trigger) ClearFlag(p);
        }
        if (t.Duration <= 0f)
        {
            Enter(ref current, ref currentTime, ref currentJustEntered, t.Destination.Index, t.Offset);
            return;
        }
        Enter(ref next, ref nextTime, ref nextJustEntered, t.Destination.Index, t.Offset);
        fadeElapsed = 0f;
        fadeDuration = t.Duration;
    }

    AnimatorTransition? FindTransition(float prevNormalized, float normalized, bool justEntered)
    {
        var any = bound!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.CanTransitionToSelf && t.Destination.Index == current) continue;
            if (Passes(t, prevNormalized, normalized, justEntered)) return t;
        }
        var own = bound.States[current].Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i], prevNormalized, normalized, justEntered)) return own[i];
        return null;
    }

    bool Passes(AnimatorTransition t, float prevNormalized, float normalized, bool justEntered)
    {
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime, prevNormalized, normalized, justEntered, bound!.States[current].Loop))
            return false;
        var conditions = t.ConditionList;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    /// <summary>
    /// A looping state reaches an exit time below 1 once per loop, when its normalised time passes that
    /// fraction; otherwise the exit time is reached once the normalised time is at or beyond it.
    /// </summary>
    static bool ExitTimeReached(float exitTime, float prev, float now, bool justEntered, bool loop)
    {
        if (!loop || exitTime >= 1f) return now >= exitTime;
        if (justEntered && prev <= exitTime && now >= exitTime) return true;
        return MathF.Floor(now - exitTime) > MathF.Floor(prev - exitTime);
    }

    bool Holds(AnimatorCondition c)
    {
        int p = bound!.ParameterIndexOf(c.Parameter);
        if (p < 0)
        {
            ReportOnce(c.Parameter, "unknown parameter in a transition condition");
            return false;
        }
        bool flagType = bound.Parameters[p].Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        float number = flagType ? (FlagAt(p) ? 1f : 0f) : NumberAt(p);
        return c.Mode switch
        {
            AnimatorConditionMode.If => number != 0f,
            AnimatorConditionMode.IfNot => number == 0f,
            AnimatorConditionMode.Greater => number > c.Threshold,
            AnimatorConditionMode.Less => number < c.Threshold,
            AnimatorConditionMode.Equals => number == c.Threshold,
            _ => number != c.Threshold,
        };
    }

    float EffectiveSpeed(AnimatorState s)
    {
        float speed = s.Speed;
        if (s.SpeedParameter != null)
        {
            int p = bound!.ParameterIndexOf(s.SpeedParameter);
            if (p >= 0) speed *= NumberAt(p);
            else ReportOnce(s.SpeedParameter, "unknown speed parameter");
        }
        return float.IsFinite(speed) ? speed : 0f;
    }

    AnimatorStateInfo Info(int state, float time)
    {
        var s = bound!.States[state];
        return new AnimatorStateInfo(s, time / s.Length, EffectiveSpeed(s));
    }

    void ApplyPose()
    {
        ApplyState(current, currentTime, 1f);
        if (next >= 0) ApplyState(next, nextTime, fadeDuration > 0f ? MathX.Clamp01(fadeElapsed / fadeDuration) : 1f);
        bound!.PosesApplied?.Invoke(this);
    }

    void ApplyState(int index, float time, float weight)
    {
        var s = bound!.States[index];
        if (s.Pose != null)
        {
            var info = Info(index, time);
            s.Pose(this, in info, weight);
        }
        if (s.Clip != null)
            Binding(index).Apply(ClipState.WrapTime(time, s.Clip.Length, WrapOf(s)), weight);
    }

    void FireEvents(int index, float from, float to, bool justEntered)
    {
        var s = bound!.States[index];
        if (s.Clip == null || s.Clip.events.Count == 0 || (to <= from && !justEntered)) return;
        Binding(index).FireEvents(from, to, WrapOf(s), justEntered);
    }

    static WrapMode WrapOf(AnimatorState s) =>
        !s.Loop ? WrapMode.Once : s.Clip?.WrapMode == WrapMode.PingPong ? WrapMode.PingPong : WrapMode.Loop;

    ClipBinding Binding(int index) => bindings[index] ??= new ClipBinding(bound!.States[index].Clip!, SceneObject);

    int StateIndex(string name)
    {
        if (!Bind()) return -1;
        int i = bound!.StateIndexOf(name ?? "");
        if (i < 0) ReportOnce(name ?? "", "unknown state");
        return i;
    }
}
