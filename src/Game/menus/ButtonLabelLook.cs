using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.Game.Menus;

/// <summary>Dims a button's label while the button is not interactable (or marks it chosen for an on/off pair).</summary>
public sealed class ButtonLabelLook : Behaviour
{
    public Button? button;
    public Text? label;
    public bool selectedWhenDisabled;
    /// <summary>The label's colour on a waiting button, and on the chosen one of a pair (given by the menu style).</summary>
    public Color disabledLabel, chosenLabel;

    static Color Undo(Color wanted, Color tint) => new(Divide(wanted.R, tint.R), Divide(wanted.G, tint.G),
        Divide(wanted.B, tint.B), Divide(wanted.A, tint.A));

    static float Divide(float wanted, float tint) => tint > 0.01f ? wanted / tint : wanted;

    bool? shownInteractable;
    Color labelColor;
    Color? labelShadow;

    protected override void Start()
    {
        if (label == null) return;
        labelColor = label.Color;
        labelShadow = label.ShadowColor;
    }

    protected override void LateUpdate()
    {
        if (button == null || label == null || shownInteractable == button.Interactable) return;
        shownInteractable = button.Interactable;
        bool chosen = !button.Interactable && selectedWhenDisabled;
        // The renderer multiplies a disabled button's label by the button's disabled tint, which on the dark grey
        // face left only a smudge (the dark label of a strong button vanished). A waiting button shows one muted,
        // shadowless colour: the label is set so that, once multiplied, it comes out as that colour.
        label.Color = button.Interactable ? labelColor : Undo(chosen ? chosenLabel : disabledLabel, button.DisabledColor);
        label.ShadowColor = button.Interactable ? labelShadow : null;
    }
}
