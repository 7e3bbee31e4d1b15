namespace FieldStrike.Engine.Animation;

/// <summary>
/// Plays named clips on its object: UI slides ("MoveLeft1"), camera dips ("CamJump"), weapon motions.
/// One clip plays at a time; <see cref="Play(string)"/> stops the others (a <see cref="CrossFade"/> fades
/// the previous one out instead). Playing starts applying the clip at once; the
/// <see cref="AnimationSystem"/> advances it every frame after the behaviours' Update, on game time unless
/// <see cref="TimeMode"/> says otherwise, so a time scale of 0 freezes it.
/// </summary>
public sealed partial class ClipPlayer : Behaviour
{
    /// <summary>The clips this player knows, by their names.</summary>
    public List<AnimationClip> Clips = new();

    /// <summary>Clip played when the player is enabled, if set.</summary>
    public string? PlayOnEnable;

    /// <summary>Speed of every clip of this player.</summary>
    public float Speed = 1f;

    public AnimationTimeMode TimeMode = AnimationTimeMode.GameTime;

    [NotCopied] ClipState[] states = [];
    [NotCopied] int statesBuiltFrom = -1;
    [NotCopied] HashSet<string>? reportedMissing;

    /// <summary>Adds a clip (under its own name, replacing a clip of that name).</summary>
    public ClipPlayer AddClip(AnimationClip clip)
    {
        Clips.RemoveAll(c => c.Name == clip.Name);
        Clips.Add(clip);
        statesBuiltFrom = -1;
        return this;
    }

    public bool HasClip(string name) => Find(name) != null;

    /// <summary>The playback state of a clip (null when the player has no clip of that name).</summary>
    public ClipState? this[string name] => Find(name);

    /// <summary>Whether the named clip is playing.</summary>
    public bool IsPlaying(string name) => Find(name)?.IsPlaying ?? false;

    /// <summary>Whether any clip is playing.</summary>
    public bool IsAnyPlaying
    {
        get
        {
            EnsureStates();
            foreach (var s in states) if (s.IsPlaying) return true;
            return false;
        }
    }

    /// <summary>
    /// The clip started last (the one fading in, during a cross-fade), also after it ended or was stopped,
    /// so its <see cref="ClipState.NormalizedTime"/> tells how far it got; null before any clip played.
    /// </summary>
    public ClipState? Current { get; private set; }

    /// <summary>
    /// Plays the named clip from its start and stops every other. Playing a clip that is already playing
    /// starts it again. An unknown name does nothing (one log line). Returns whether the clip exists.
    /// </summary>
    public bool Play(string name) => Begin(name, 0f);

    /// <summary>Fades the named clip in over <paramref name="seconds"/> while the current one fades out.</summary>
    public bool CrossFade(string name, float seconds) => Begin(name, float.IsFinite(seconds) && seconds > 0f ? seconds : 0f);

    /// <summary>Stops every clip; the pose stays as last applied.</summary>
    public void Stop()
    {
        EnsureStates();
        foreach (var s in states) StopState(s);
    }

    public void Stop(string name)
    {
        var s = Find(name);
        if (s == null) return;
        StopState(s);
    }

    /// <summary>Applies the playing clips at their current times without advancing them.</summary>
    public void Sample()
    {
        EnsureStates();
        foreach (var s in states)
            if (s.IsPlaying && s != Current) Bind(s).Apply(s.LocalTime, 1f);
        if (Current is { IsPlaying: true } c) Bind(c).Apply(c.LocalTime, c.fadeWeight);
    }

    /// <summary>Finds the clips' targets again (after children on the clips' paths were replaced).</summary>
    public void Rebind()
    {
        EnsureStates();
        foreach (var s in states) s.binding = null;
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.Instance.Register(this);
        if (!string.IsNullOrEmpty(PlayOnEnable)) Play(PlayOnEnable);
    }

    protected internal override void OnDisable() => AnimationSystem.Instance.Unregister(this);

    bool Begin(string name, float fade)
    {
        var target = Find(name);
        if (target == null)
        {
            ReportMissing(name);
            return false;
        }
        // A cross-fade keeps the others playing at full weight underneath until the new clip is fully in.
        // With nothing playing, the fade starts from the values the object holds.
        if (fade <= 0f)
            foreach (var s in states)
                if (s != target) StopState(s);
        target.Time = 0f;
        target.IsPlaying = true;
        target.justStarted = true;
        target.fadeWeight = fade > 0f ? 0f : 1f;
        target.fadeSpeed = target.fadeWeight < 1f ? 1f / fade : 0f;
        Current = target;
        // The first pose shows at once, so a slide never flashes its resting place for a frame.
        if (target.fadeWeight >= 1f) Bind(target).Apply(target.LocalTime, 1f);
        return true;
    }

    static void StopState(ClipState s)
    {
        s.IsPlaying = false;
        s.justStarted = false;
        s.fadeSpeed = 0f;
        s.fadeWeight = 1f;
    }

    ClipState? Find(string name)
    {
        EnsureStates();
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    void EnsureStates()
    {
        if (statesBuiltFrom == Clips.Count) return;
        var old = states;
        states = new ClipState[Clips.Count];
        for (int i = 0; i < Clips.Count; i++)
        {
            var clip = Clips[i];
            ClipState? kept = null;
            foreach (var o in old) if (o.Clip == clip) kept = o;
            states[i] = kept ?? new ClipState(clip.Name, clip);
        }
        statesBuiltFrom = Clips.Count;
    }

    ClipBinding Bind(ClipState s) => s.binding ??= new ClipBinding(s.Clip, SceneObject);

    void ReportMissing(string name)
    {
        reportedMissing ??= new HashSet<string>();
        if (reportedMissing.Add(name)) Log.Warning($"clip player on '{SceneObject.Name}': no clip named \"{name}\"");
    }
}
