/*
 * Holds the colours of the HUD's widgets and three builders that pass their arguments to
 * UiFactory, then set the shared look on what it returns. Text and Caption are taken from
 * MenuStyle, so a change there reaches the HUD too. The builders keep no state and hand the widget
 * back, so a caller can still override a property.
 */
using System.Numerics;
using FieldStrike.Content.FrontEnd;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.Content.Gameplay;

/// <summary>The mission HUD's look (the front end's field-kit colours on translucent plates) and its small builders.</summary>
public static class HudStyle
{
    public static readonly Color PlateColor = Color.FromHex("#0E110AB8");
    public static readonly Color PlateBorder = Color.FromHex("#6E654599");
    public static readonly Color Text = MenuStyle.Text;
    public static readonly Color Caption = MenuStyle.TextMuted;
    public static readonly Color Warning = Color.FromHex("#F2B33D");
    public static readonly Color HealthFill = Color.FromHex("#6FBF4A");
    public static readonly Color HealthTrack = Color.FromHex("#2A0E0ECC");

    /// <summary>A translucent rounded plate that does not take the pointer (the look pad lies under the HUD).</summary>
    public static Image Plate(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UiFactory.Image(parent, name, anchor, position, size, PlateColor);
        // Half the height caps the radius, so a low plate ends in half circles: a height of 20
        // gives 10, while a height of 40 stops at 14.
        image.CornerRadius = MathF.Min(14f, size.Y * 0.5f);
        image.BorderColor = PlateBorder;
        image.BorderWidth = 1.5f;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        TextAlignment alignment, Color color, bool bold = true)
    {
        var text = UiFactory.Label(parent, name, value, anchor, position, size, fontSize, alignment, color);
        text.Bold = bold;
        // A value longer than the box stays on one line instead of breaking into a second row.
        text.Wrap = false;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.55f);
        text.OutlineWidth = 1.2f;
        return text;
    }

    public static Image Icon(Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var icon = UiFactory.Image(parent, name, anchor, position, size, Color.White, Sprites.Load(sprite));
        // A box with other proportions than the sprite does not stretch it.
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }
}
