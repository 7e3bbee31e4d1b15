namespace FieldStrike.Engine.UI;

/// <summary>
/// A horizontal slider: a track, a fill up to the value and a round handle, drawn in its rectangle. A press
/// on it moves the value to the pointer and dragging follows it. Every change of <see cref="Value"/>, from the
/// pointer or from code, is reported once: <see cref="ChangeMethod"/> of <see cref="ChangeTarget"/> is called
/// with the slider's object (a screen's "OnClick"), then <see cref="ValueChanged"/> with the new value.
/// Setting the value it already has reports nothing.
/// </summary>
public sealed class Slider : Behaviour, IPointerTarget
{
    public float MinValue;

    public float MaxValue = 1f;

    public bool WholeNumbers;

    public bool Interactable = true;

    public Color TrackColor = new(0.12f, 0.12f, 0.14f, 0.85f);

    public Color FillColor = new(0.95f, 0.68f, 0.16f);

    public Color HandleColor = Color.White;

    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>Track thickness as a share of the rectangle's height.</summary>
    public float TrackThickness = 0.35f;

    /// <summary>Handle radius as a share of the rectangle's height.</summary>
    public float HandleRadius = 0.5f;

    public Behaviour? ChangeTarget;

    public string ChangeMethod = "OnClick";

    [field: NotCopied] public event Action<float>? ValueChanged;

    float value;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range (0 at <see cref="MinValue"/>, 1 at <see cref="MaxValue"/>).</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public bool IsDragging { get; private set; }

    public bool AcceptsPointer => Interactable;

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) return;
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        if (!notify || !IsAttached) return;
        if (ChangeTarget != null && !string.IsNullOrEmpty(ChangeMethod)) UiEvents.CallMethod(this, ChangeTarget, ChangeMethod, SceneObject);
        UiEvents.Invoke(this, "ValueChanged", ValueChanged, value);
    }

    /// <summary>The value the slider takes for a pointer at window x <paramref name="screenX"/>.</summary>
    public float ValueAt(float screenX)
    {
        var r = GetComponent<UiRect>()!.ScreenRect;
        float inset = HandleInset(r);
        float width = MathF.Max(1f, r.Width - 2f * inset);
        float t = Math.Clamp((screenX - r.X - inset) / width, 0f, 1f);
        return MinValue + (MaxValue - MinValue) * t;
    }

    /// <summary>The window x where the handle of <paramref name="v"/> sits (automation drags to it).</summary>
    public float ScreenXOf(float v)
    {
        var r = GetComponent<UiRect>()!.ScreenRect;
        float inset = HandleInset(r);
        float t = MaxValue == MinValue ? 0f : Math.Clamp((v - MinValue) / (MaxValue - MinValue), 0f, 1f);
        return r.X + inset + (r.Width - 2f * inset) * t;
    }

    internal float HandleInset(Rect r) => MathF.Min(r.Width * 0.5f, r.Height * HandleRadius);

    void IPointerTarget.PointerEnter(PointerEvent e) { }

    void IPointerTarget.PointerExit(PointerEvent e) { }

    void IPointerTarget.PointerDown(PointerEvent e)
    {
        IsDragging = true;
        Value = ValueAt(e.Position.X);
    }

    void IPointerTarget.PointerDrag(PointerEvent e)
    {
        if (IsDragging && Interactable) Value = ValueAt(e.Position.X);
    }

    void IPointerTarget.PointerUp(PointerEvent e, bool overTarget) => IsDragging = false;

    void IPointerTarget.PointerCancel() => IsDragging = false;

    protected internal override void Awake() => UiRect.Ensure(SceneObject);

    protected internal override void OnDisable() => IsDragging = false;
}
