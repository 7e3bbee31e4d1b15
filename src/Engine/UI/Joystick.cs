using System.Numerics;

namespace FieldStrike.Engine.UI;

/// <summary>
/// An on-screen stick: pressing inside its rectangle grabs the knob, which follows the pointer up to
/// <see cref="Radius"/> from the centre; the offset divided by the radius (-1..1 per axis, y up-positive) is
/// published as the named axes <see cref="HorizontalAxis"/> and <see cref="VerticalAxis"/>, and 0 again on release.
/// </summary>
public sealed class Joystick : Behaviour, IPointerTarget
{
    public string HorizontalAxis = "JSHor";

    public string VerticalAxis = "JSVer";

    /// <summary>Knob travel in layout units.</summary>
    public float Radius = 70f;

    public float KnobRadius = 34f;

    public Color BaseColor = new(1f, 1f, 1f, 0.22f);

    public Color KnobColor = new(1f, 1f, 1f, 0.6f);

    public bool Interactable = true;

    /// <summary>The stick's value, -1..1 per axis, y up-positive.</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld { get; private set; }

    public bool AcceptsPointer => Interactable;

    void Publish(Vector2 v)
    {
        Value = v;
        Input.Input.SetVirtualAxis(HorizontalAxis, v.X);
        Input.Input.SetVirtualAxis(VerticalAxis, v.Y);
    }

    void Follow(Vector2 pointer)
    {
        var rect = GetComponent<UiRect>()!;
        var centre = rect.ScreenRect.Center;
        float radiusPx = MathF.Max(1f, Radius * rect.PixelScale.Y);
        var offset = (pointer - centre) / radiusPx;
        offset.Y = -offset.Y;
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        Publish(offset);
    }

    void IPointerTarget.PointerEnter(PointerEvent e) { }

    void IPointerTarget.PointerExit(PointerEvent e) { }

    void IPointerTarget.PointerDown(PointerEvent e)
    {
        IsHeld = true;
        Follow(e.Position);
    }

    void IPointerTarget.PointerDrag(PointerEvent e)
    {
        if (IsHeld) Follow(e.Position);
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
