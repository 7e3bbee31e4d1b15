namespace FieldStrike.Engine.UI;

/// <summary>
/// A clickable rectangle. A click is a pointer press and release over this same button while it is
/// <see cref="Interactable"/> and not covered by anything drawn above it. On a click, in this order: the
/// method <see cref="ClickMethod"/> of <see cref="ClickTarget"/> (a screen's "OnClick") is called with the
/// button's object (or without arguments when it takes none), then <see cref="Clicked"/>, then the static
/// <see cref="AnyClicked"/>. The tint of <see cref="TargetGraphic"/> (by default the image on the same object)
/// shows normal, hover, pressed and disabled looks.
/// </summary>
public sealed class Button : Behaviour, IPointerTarget
{
    public bool Interactable = true;

    public Color NormalColor = Color.White;

    public Color HoverColor = new(0.88f, 0.88f, 0.88f);

    public Color PressedColor = new(0.7f, 0.7f, 0.7f);

    public Color DisabledColor = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>Seconds of the tint's change between looks (real time, so menus over a paused game still fade).</summary>
    public float FadeDuration = 0.08f;

    /// <summary>The image tinted by the looks; null: the image on the button's own object.</summary>
    public Image? TargetGraphic;

    /// <summary>A behaviour whose <see cref="ClickMethod"/> each click calls (copied with templates, unlike event subscriptions).</summary>
    public Behaviour? ClickTarget;

    public string ClickMethod = "OnClick";

    /// <summary>Raised on each click with the button's object.</summary>
    [field: NotCopied] public event Action<SceneObject>? Clicked;

    /// <summary>Raised after every click of any button (the sound manager's click).</summary>
    public static event Action<SceneObject>? AnyClicked;

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    [NotCopied] internal Color tint = Color.White;
    [NotCopied] internal bool tintStarted;

    public bool AcceptsPointer => Interactable;

    /// <summary>The look the button should show now.</summary>
    public Color TargetTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HoverColor : NormalColor;

    /// <summary>The tint drawn this frame (fading towards <see cref="TargetTint"/>).</summary>
    public Color CurrentTint => tintStarted ? tint : TargetTint;

    internal Image? Graphic => TargetGraphic ?? GetComponent<Image>();

    void IPointerTarget.PointerEnter(PointerEvent e) => IsHovered = true;

    void IPointerTarget.PointerExit(PointerEvent e) => IsHovered = false;

    void IPointerTarget.PointerDown(PointerEvent e) => IsPressed = true;

    void IPointerTarget.PointerDrag(PointerEvent e) { }

    void IPointerTarget.PointerUp(PointerEvent e, bool overTarget)
    {
        IsPressed = false;
        if (overTarget && Interactable && IsActiveAndEnabled) RaiseClick();
    }

    void IPointerTarget.PointerCancel() => IsPressed = false;

    internal void RaiseClick()
    {
        var obj = SceneObject;
        if (ClickTarget != null && !string.IsNullOrEmpty(ClickMethod)) UiEvents.CallMethod(this, ClickTarget, ClickMethod, obj);
        UiEvents.Invoke(this, "Clicked", Clicked, obj);
        UiEvents.Invoke(this, "AnyClicked", AnyClicked, obj);
    }

    internal void AdvanceTint(float dt)
    {
        var target = TargetTint;
        if (!tintStarted || FadeDuration <= 0f) { tint = target; tintStarted = true; return; }
        float step = dt / FadeDuration;
        tint = new Color(MathX.MoveTowards(tint.R, target.R, step), MathX.MoveTowards(tint.G, target.G, step),
            MathX.MoveTowards(tint.B, target.B, step), MathX.MoveTowards(tint.A, target.A, step));
    }

    protected internal override void Awake() => UiRect.Ensure(SceneObject);

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        tintStarted = false;
    }

    internal static void ResetStatics() => AnyClicked = null;
}
