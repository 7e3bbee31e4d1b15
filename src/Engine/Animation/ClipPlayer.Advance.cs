namespace FieldStrike.Engine.Animation;

public sealed partial class ClipPlayer
{
    /// <summary>
    /// Advances the playing clips by <paramref name="seconds"/> (before speeds), applies their poses and fires
    /// the events passed. Clips being faded out are applied first, the current clip on top with its fade
    /// weight. The animation system calls this once per frame; tests may call it directly.
    /// </summary>
    public void Advance(float seconds)
    {
        EnsureStates();
        var current = Current;
        for (int i = 0; i < states.Length; i++)
            if (states[i] != current && states[i].IsPlaying) AdvanceState(states[i], seconds, 1f);
        if (current == null || !current.IsPlaying) return;

        if (current.fadeSpeed > 0f)
        {
            current.fadeWeight = MathF.Min(1f, current.fadeWeight + current.fadeSpeed * seconds);
            if (current.fadeWeight >= 1f)
            {
                current.fadeSpeed = 0f;
                for (int i = 0; i < states.Length; i++)
                    if (states[i] != current) StopState(states[i]);
            }
        }
        AdvanceState(current, seconds, current.fadeWeight);
    }

    void AdvanceState(ClipState s, float seconds, float weight)
    {
        float from = s.Time;
        float step = seconds * Speed * s.Speed;
        float to = float.IsFinite(step) ? MathF.Max(0f, from + step) : from;
        bool includeStart = s.justStarted;
        s.justStarted = false;
        s.Time = to;

        var binding = Bind(s);
        binding.Apply(s.LocalTime, weight);
        if (to > from || includeStart) binding.FireEvents(from, to, s.WrapMode, includeStart);

        // An event handler may have restarted the clip: then it plays on.
        if (s.WrapMode == WrapMode.Once && to >= s.Length && s.IsPlaying && !s.justStarted)
            StopState(s);
    }
}
