using System.Globalization;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.Game.Weapons;

/// <summary>
/// The weapon kit's own ammunition label: "Ammo : " and the reserve, or the magazine " / " the reserve for
/// a weapon with magazines. The text is rebuilt only when a count changes.
/// </summary>
public class AmmoText : Behaviour
{
    public int ammoGui, ammoGui2;
    public bool showMags = true;
    public int oldAmmo = -512, oldAmmo2 = -512;
    public Color textColor = Color.White;
    public Text? uiTextComponent;

    protected override void Start() => uiTextComponent ??= GetComponent<Text>();

    protected override void Update()
    {
        if (ammoGui == oldAmmo && ammoGui2 == oldAmmo2) return;
        if (uiTextComponent != null)
        {
            var reserve = ammoGui2.ToString(CultureInfo.InvariantCulture);
            uiTextComponent.Value = showMags ? "Ammo : " + ammoGui.ToString(CultureInfo.InvariantCulture) + " / " + reserve : "Ammo : " + reserve;
            uiTextComponent.Color = textColor;
        }
        oldAmmo = ammoGui;
        oldAmmo2 = ammoGui2;
    }
}
