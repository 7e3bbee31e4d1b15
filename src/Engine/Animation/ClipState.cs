namespace FieldStrike.Engine.Animation;

/// <summary>The playback state of one clip inside a <see cref="ClipPlayer"/>.</summary>
public sealed class ClipState
{
    internal ClipBinding? binding;
    internal float fadeWeight = 1f, fadeSpeed;
    internal bool justStarted;

    internal ClipState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Wrap mode for this player (starts as the clip's).</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>Playback speed of this clip (multiplies the player's speed).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds played since the clip started (unwrapped: 2.5 on the third pass of a 1 s loop).</summary>
    public float Time { get; set; }

    public float Length => Clip.Length;

    /// <summary>Time over length: passes through 1 at the end of the first pass and keeps counting.</summary>
    public float NormalizedTime
    {
        get => Time / Length;
        set => Time = value * Length;
    }

    public bool IsPlaying { get; internal set; }

    /// <summary>The clip's local time for this play time under the wrap mode.</summary>
    public float LocalTime => WrapTime(Time, Length, WrapMode);

    internal static float WrapTime(float time, float length, WrapMode wrap) => wrap switch
    {
        WrapMode.Loop => MathX.Repeat(time, length),
        WrapMode.PingPong => MathX.PingPong(time, length),
        _ => MathX.Clamp(time, 0f, length),
    };
}
