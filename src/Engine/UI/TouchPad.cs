using System.Numerics;

namespace FieldStrike.Engine.UI;

/// <summary>
/// An on-screen look pad: while a pointer that went down inside it is held, the pointer's motion of each
/// frame (layout units, x right, y up, times <see cref="Sensitivity"/>) is published as the named axes
/// <see cref="HorizontalAxis"/> and <see cref="VerticalAxis"/>; 0 when it does not move or is released.
/// </summary>
public sealed class TouchPad : Behaviour, IPointerTarget
{
    public string HorizontalAxis = "TPadHor";

    public string VerticalAxis = "TPadVer";

    public float Sensitivity = 1f;

    public bool Interactable = true;

    /// <summary>Drawn only when its alpha is above 0 (the pad is usually invisible).</summary>
    public Color Color = new(1f, 1f, 1f, 0f);

    public Vector2 Value { get; private set; }

    public bool IsHeld { get; private set; }

    public bool AcceptsPointer => Interactable;

    void Publish(Vector2 v)
    {
        Value = v;
        Input.Input.SetVirtualAxis(HorizontalAxis, v.X);
        Input.Input.SetVirtualAxis(VerticalAxis, v.Y);
    }

    void IPointerTarget.PointerEnter(PointerEvent e) { }

    void IPointerTarget.PointerExit(PointerEvent e) { }

    void IPointerTarget.PointerDown(PointerEvent e)
    {
        IsHeld = true;
        Publish(Vector2.Zero);
    }

    void IPointerTarget.PointerDrag(PointerEvent e)
    {
        if (!IsHeld) return;
        var scale = GetComponent<UiRect>()!.PixelScale;
        Publish(new Vector2(e.Delta.X / MathF.Max(1e-4f, scale.X), -e.Delta.Y / MathF.Max(1e-4f, scale.Y)) * Sensitivity);
    }

    void IPointerTarget.PointerUp(PointerEvent e, bool overTarget) => Let();

    void IPointerTarget.PointerCancel() => Let();

    void Let()
    {
        IsHeld = false;
        Publish(Vector2.Zero);
    }

    protected internal override void Awake() => UiRect.Ensure(SceneObject);

    protected internal override void OnDisable() => Let();
}
