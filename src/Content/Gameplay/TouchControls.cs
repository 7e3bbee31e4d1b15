/*
 * Builds the on-screen controls for touch play as one panel under the given parent and returns its
 * root object. Build lays out the look pad, the stick and the round buttons; Hold and Tap each
 * draw a button through Round, then attach the component that reports to the HUD. The link to the
 * HUD is a target object plus a method name, so nothing here reads input or keeps state between
 * calls.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Mission;

namespace FieldStrike.Content.Gameplay;

/// <summary>
/// The touch profile's controls: the move stick, the look pad over the right half, and the fire, jump,
/// crouch, weapon (held) and zoom, sprint (tapped) buttons that set the HUD's touch flags.
/// </summary>
public static class TouchControls
{
    static readonly Color ButtonColor = Color.FromHex("#0E110A99");
    static readonly Color FireColor = Color.FromHex("#7A2E22C0");

    public static SceneObject Build(Transform mainPanel, GameUI hud)
    {
        var root = UiFactory.Panel(mainPanel, "TouchControls").SceneObject;
        var t = root.Transform;

        var pad = UiFactory.Panel(t, "TouchPad");
        // Raising only the left anchor to 0.45 starts the pad just left of the middle, leaving the
        // stick's corner outside it.
        pad.AnchorMin = new Vector2(0.45f, 0f);
        pad.SceneObject.AddComponent<TouchPad>(p => p.Sensitivity = 1f);

        UiFactory.Rect(t, "Joystick", UiAnchor.BottomLeft, new Vector2(40f, 40f), new Vector2(240f, 240f))
            .SceneObject.AddComponent<Joystick>();

        Hold(t, "Fire", "FIRE", new Vector2(-40f, 60f), 150f, hud, nameof(GameUI.OnFire), FireColor);
        Hold(t, "Jump", "JUMP", new Vector2(-210f, 40f), 96f, hud, nameof(GameUI.OnJump), ButtonColor);
        Hold(t, "Crouch", "CROUCH", new Vector2(-210f, 150f), 96f, hud, nameof(GameUI.OnCrouch), ButtonColor);
        Hold(t, "Weapon", "SWAP", new Vector2(-320f, 40f), 90f, hud, nameof(GameUI.OnWeapon), ButtonColor);
        Tap(t, "Zoom", "AIM", new Vector2(-60f, 230f), 110f, hud, nameof(GameUI.OnZoom), UiAnchor.BottomRight);
        Tap(t, "Sprint", "SPRINT", new Vector2(60f, 300f), 96f, hud, nameof(GameUI.OnSprint), UiAnchor.BottomLeft);
        return root;
    }

    /// <summary>
    /// The HUD method travels as a string; callers pass nameof so that a rename in GameUI carries
    /// through to the buttons.
    /// </summary>
    static void Hold(Transform parent, string name, string label, Vector2 position, float size, GameUI hud, string method, Color color)
    {
        var image = Round(parent, name, label, UiAnchor.BottomRight, position, size, color);
        image.SceneObject.AddComponent<PressButton>(b =>
        {
            b.Target = hud;
            b.Method = method;
        });
    }

    /// <summary>
    /// Takes an anchor, unlike Hold, because Sprint sits on the left above the stick while Zoom
    /// sits on the right.
    /// </summary>
    static void Tap(Transform parent, string name, string label, Vector2 position, float size, GameUI hud, string method, Vector2 anchor)
    {
        var image = Round(parent, name, label, anchor, position, size, ButtonColor);
        image.SceneObject.AddComponent<Button>(b =>
        {
            b.ClickTarget = hud;
            b.ClickMethod = method;
        });
    }

    static Image Round(Transform parent, string name, string label, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var image = UiFactory.Image(parent, name, anchor, position, new Vector2(size, size), color);
        // Half the side length as corner radius turns the square into a circle: a size of 150
        // gives 75.
        image.CornerRadius = size * 0.5f;
        image.BorderColor = new Color(1f, 1f, 1f, 0.55f);
        image.BorderWidth = 2.5f;
        // Only sizes above 120 get the larger text, so Fire at 150 uses 26 and Zoom at 110 uses
        // 18.
        HudStyle.Label(image.Transform, "Text", label, UiAnchor.Center, Vector2.Zero, new Vector2(size, 30f), size > 120f ? 26f : 18f,
            TextAlignment.MiddleCenter, HudStyle.Text);
        return image;
    }
}
