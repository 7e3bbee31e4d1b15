/*
 * Builds the in-game HUD as a tree of objects and hands its live parts to one GameUI component.
 * Build makes the canvas, adds GameUI to it, then fills MainPanel plate by plate, storing each
 * label or object in the component as it is made. The minimap and the frame-rate label hang from
 * the canvas itself, so hiding MainPanel leaves both untouched. GameplayScene looks up MainPanel
 * and MiniMapCircle by name under the returned component, so those two strings must stay in step
 * with it.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Menus;
using FieldStrike.Game.Mission;
using FieldStrike.Game.Player;
using FieldStrike.Game.Settings;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Content.Gameplay;

/// <summary>
/// The HUD canvas: "MainPanel" (targets, health, countdown, ammunition, pause button, kill popup and the
/// touch controls) and the "MiniMapCircle" minimap. The screens hide both by name.
/// </summary>
public static class GameplayHud
{
    public const string KillPopupText = "TARGET ELIMINATED";

    /// <summary>
    /// The controller, player and weapons must exist before this call, since they are stored here.
    /// The links the other way are made by GameplayScene afterwards: it puts the returned component
    /// in the controller's gameUI and fills hud.pause once the pause screen is built.
    /// </summary>
    public static GameUI Build(LevelManager levelManager, FPSPlayer player, PlayerWeapons weapons, Transform minimapCentre)
    {
        // Fitted like the menus, so a narrow window at a large HUD scale still keeps the top row apart.
        var canvas = CanvasFit.Create("HUD", sortOrder: 0);
        // Only the three game references are set in this callback; the widget fields are filled
        // further down, each after its widget exists.
        var hud = canvas.SceneObject.AddComponent<GameUI>(g =>
        {
            g.levelManager = levelManager;
            g.fpsPlayer = player;
            g.playerWeapons = weapons;
        });
        var main = UiFactory.Panel(canvas.Transform, "MainPanel").Transform;

        // Touch controls first: their look pad lies under every readout and button.
        hud.touchControls = TouchControls.Build(main, hud);

        var targetsPlate = HudStyle.Plate(main, "TargetsPanel", UiAnchor.TopLeft, new Vector2(20f, -20f), new Vector2(260f, 66f));
        HudStyle.Icon(targetsPlate.Transform, "Icon", GameplaySprites.Target, UiAnchor.Left, new Vector2(12f, 0f), new Vector2(40f, 40f));
        HudStyle.Label(targetsPlate.Transform, "Caption", "TARGETS", UiAnchor.Left, new Vector2(62f, 0f), new Vector2(100f, 30f), 17f,
            TextAlignment.MiddleLeft, HudStyle.Caption);
        hud.targets = HudStyle.Label(targetsPlate.Transform, "Targets", "0/0", UiAnchor.Right, new Vector2(-16f, 0f), new Vector2(110f, 50f),
            34f, TextAlignment.MiddleRight, HudStyle.Text);

        // Sits 94 units down from the same corner as the targets plate, which ends at 20 + 66 =
        // 86, so 8 units stay free between them. Changing that plate's height means moving this
        // one.
        var healthPlate = HudStyle.Plate(main, "HealthPanel", UiAnchor.TopLeft, new Vector2(20f, -94f), new Vector2(260f, 46f));
        var h = healthPlate.Transform;
        HudStyle.Icon(h, "Icon", GameplaySprites.Health, UiAnchor.Left, new Vector2(12f, 0f), new Vector2(28f, 28f));
        var track = UiFactory.Image(h, "HealthTrack", UiAnchor.Left, new Vector2(50f, 0f), new Vector2(124f, 14f), HudStyle.HealthTrack);
        track.CornerRadius = 4f;
        // The track and bar are only pictures, so they let touches through to the look pad
        // beneath.
        track.RaycastTarget = false;
        // A child of the track with the same 124 by 14 size, so as built it covers the track fully
        // and agrees with the "100%" label.
        var bar = UiFactory.Image(track.Transform, "HealthBar", UiAnchor.Left, Vector2.Zero, new Vector2(124f, 14f), HudStyle.HealthFill);
        bar.CornerRadius = 4f;
        bar.RaycastTarget = false;
        hud.healthImage = bar.Transform;
        hud.healthText = HudStyle.Label(h, "Health", "100%", UiAnchor.Right, new Vector2(-14f, 0f), new Vector2(76f, 36f), 24f,
            TextAlignment.MiddleRight, HudStyle.Text);

        var timePlate = HudStyle.Plate(main, "TimePanel", UiAnchor.Top, new Vector2(0f, -40f), new Vector2(176f, 58f));
        HudStyle.Icon(timePlate.Transform, "Icon", GameplaySprites.Clock, UiAnchor.Left, new Vector2(14f, 1f), new Vector2(34f, 34f));
        hud.time = HudStyle.Label(timePlate.Transform, "Time", "0:00", UiAnchor.Right, new Vector2(-16f, 0f), new Vector2(110f, 50f), 36f,
            TextAlignment.MiddleRight, HudStyle.Text);
        // Added after the label is made, because the warning works on the same label object that
        // GameUI holds in hud.time.
        timePlate.SceneObject.AddComponent<CountdownWarning>(w =>
        {
            w.label = hud.time;
            w.WarningColor = HudStyle.Warning;
        });

        var ammoPlate = HudStyle.Plate(main, "AmmoPanel", UiAnchor.Bottom, new Vector2(0f, 20f), new Vector2(200f, 52f));
        HudStyle.Icon(ammoPlate.Transform, "Icon", GameplaySprites.Ammo, UiAnchor.Left, new Vector2(14f, 0f), new Vector2(34f, 34f));
        hud.bullets = HudStyle.Label(ammoPlate.Transform, "Bullets", "0/0", UiAnchor.Right, new Vector2(-16f, 0f), new Vector2(130f, 44f), 30f,
            TextAlignment.MiddleRight, HudStyle.Text);
        // The whole plate is handed over, not just the label, so switching it off takes the icon
        // and background with it.
        hud.bulletsPanel = ammoPlate.SceneObject;
        ammoPlate.SceneObject.AddComponent<EmptyMagazineWarning>(w =>
        {
            w.label = hud.bullets;
            w.WarningColor = HudStyle.Warning;
        });

        // The caption is empty because the icon added below stands in for it. Clicks are directed
        // at the GameUI component.
        var pause = UiFactory.Button(main, "Pause", "", UiAnchor.TopRight, new Vector2(-20f, -20f), new Vector2(64f, 64f), HudStyle.PlateColor,
            clickTarget: hud);
        var pauseImage = pause.SceneObject.GetComponent<Image>()!;
        pauseImage.CornerRadius = 14f;
        pauseImage.BorderColor = HudStyle.PlateBorder;
        HudStyle.Icon(pause.Transform, "Icon", GameplaySprites.Pause, UiAnchor.Center, Vector2.Zero, new Vector2(38f, 38f));

        // The anchor holds the popup's place on the screen, 120 units from the centre, while the
        // label inside it starts at offset zero.
        var popupAnchor = UiFactory.Rect(main, "RewardAnchor", UiAnchor.Center, new Vector2(0f, 120f), new Vector2(460f, 60f));
        hud.reward = HudStyle.Label(popupAnchor.Transform, "Reward", KillPopupText, UiAnchor.Center, Vector2.Zero, new Vector2(460f, 60f), 34f,
            TextAlignment.MiddleCenter, HudStyle.Warning);
        hud.reward.ShadowColor = new Color(0f, 0f, 0f, 0.7f);
        hud.reward.SceneObject.AddComponent<PopupRise>();
        // Hidden last, once its text, shadow and PopupRise are in place; hud.reward keeps the
        // reference needed to show it again.
        hud.reward.SceneObject.SetActive(false);

        // Placed under the pause button, which ends at 20 + 64 = 84 units from the top, leaving 14
        // units between them.
        var minimap = UiFactory.Rect(canvas.Transform, "MiniMapCircle", UiAnchor.TopRight, new Vector2(-20f, -98f), new Vector2(180f, 180f));
        minimap.SceneObject.AddComponent<Minimap>(m =>
        {
            m.Center = minimapCentre;
            m.WorldRadius = 70f;
        });

        var fps = HudStyle.Label(canvas.Transform, "FrameRate", "", UiAnchor.BottomLeft, new Vector2(16f, 12f), new Vector2(140f, 28f), 18f,
            TextAlignment.MiddleLeft, HudStyle.Caption);
        fps.SceneObject.SetActive(false);
        // Lives on the canvas and not on the frame-rate label, which starts inactive, and so does
        // not depend on that label being shown.
        canvas.SceneObject.AddComponent<HudSettings>(h =>
        {
            h.canvas = canvas;
            h.player = player;
            h.fpsText = fps;
        });
        return hud;
    }
}
