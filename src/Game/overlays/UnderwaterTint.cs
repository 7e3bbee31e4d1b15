using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.UI;
using FieldStrike.Game.World;

namespace FieldStrike.Game.Overlays;

/// <summary>A full-screen image tinted with the water's colour while the main camera is under the surface.</summary>
public class UnderwaterTint : Behaviour
{
    public Image? image;

    protected override void Start() => image ??= GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (image == null) return;
        var cam = Camera.Main;
        var zone = cam != null ? WaterZone.Containing(cam.Transform.Position - cam.Transform.Up * 0.2f) : null;
        var wanted = zone?.underwaterTint ?? Color.Clear;
        if (image.Color != wanted) image.Color = wanted;
    }
}
