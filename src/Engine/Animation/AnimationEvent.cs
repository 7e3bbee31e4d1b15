namespace FieldStrike.Engine.Animation;

/// <summary>
/// Something a clip does at a moment of its time: a named message sent to the animated object (its
/// behaviours' method of that name, with this event as the argument when the method takes one), and/or a
/// callback. An event fires once each time the clip's play head passes its time (also backwards in
/// ping-pong), and at time 0 when the clip starts.
/// </summary>
public sealed class AnimationEvent
{
    public float Time;
    public string? Message;
    public Action<AnimationEvent>? Callback;
    public string StringParameter = "";
    public float FloatParameter;
    public int IntParameter;

    public AnimationEvent() { }

    public AnimationEvent(float time, string message)
    {
        Time = time;
        Message = message;
    }

    public AnimationEvent(float time, Action<AnimationEvent> callback)
    {
        Time = time;
        Callback = callback;
    }

    /// <summary>The object of the animator or clip player that fired the event (set while it runs).</summary>
    public SceneObject? Target { get; internal set; }
}
