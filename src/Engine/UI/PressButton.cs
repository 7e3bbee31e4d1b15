namespace FieldStrike.Engine.UI;

/// <summary>
/// A touch control that acts on press and on release (fire, jump, crouch): <see cref="Pressed"/> when the
/// pointer goes down on it, <see cref="Released"/> when that pointer comes up anywhere, or when the control
/// is hidden or disabled while held. <see cref="Method"/> of <see cref="Target"/> is called with true on
/// press and false on release ("OnFire(bool)").
/// </summary>
public sealed class PressButton : Behaviour, IPointerTarget
{
    public bool Interactable = true;

    public Color NormalColor = Color.White;

    public Color PressedColor = new(0.7f, 0.7f, 0.7f);

    public Color DisabledColor = new(0.55f, 0.55f, 0.55f, 0.6f);

    public Image? TargetGraphic;

    public Behaviour? Target;

    public string? Method;

    [field: NotCopied] public event Action<SceneObject>? Pressed;

    [field: NotCopied] public event Action<SceneObject>? Released;

    public bool IsPressed { get; private set; }

    public bool AcceptsPointer => Interactable;

    public Color CurrentTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    internal Image? Graphic => TargetGraphic ?? GetComponent<Image>();

    void IPointerTarget.PointerEnter(PointerEvent e) { }

    void IPointerTarget.PointerExit(PointerEvent e) { }

    void IPointerTarget.PointerDown(PointerEvent e)
    {
        if (IsPressed) return;
        IsPressed = true;
        if (Target != null && !string.IsNullOrEmpty(Method)) UiEvents.CallMethod(this, Target, Method, true);
        UiEvents.Invoke(this, "Pressed", Pressed, SceneObject);
    }

    void IPointerTarget.PointerDrag(PointerEvent e) { }

    void IPointerTarget.PointerUp(PointerEvent e, bool overTarget) => Release();

    void IPointerTarget.PointerCancel() => Release();

    void Release()
    {
        if (!IsPressed) return;
        IsPressed = false;
        if (Target != null && !string.IsNullOrEmpty(Method)) UiEvents.CallMethod(this, Target, Method, false);
        UiEvents.Invoke(this, "Released", Released, SceneObject);
    }

    protected internal override void Awake() => UiRect.Ensure(SceneObject);

    protected internal override void OnDisable() => Release();
}
