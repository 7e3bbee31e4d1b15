using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;

namespace FieldStrike.Content.FrontEnd;

/// <summary>
/// The store's notice: a dark plate with one amber line just under the top bar (and under the HUD's
/// countdown), clear of every button, over every other screen but the ad overlay.
/// </summary>
public static class ProgressNoticeRig
{
    public const int NoticeSortOrder = 900;

    public static ProgressNotice Build(SceneObject? mainMenu)
    {
        var canvas = CanvasFit.Create("Notices", NoticeSortOrder);
        var plate = MenuWidgets.Panel(canvas.Transform, "ProgressNotice", UiAnchor.Top, new Vector2(0f, -100f), new Vector2(1010f, 40f), MenuStyle.PanelDark);
        plate.BorderColor = MenuStyle.Highlight;
        var text = MenuWidgets.Label(plate.Transform, "Message", "", UiAnchor.Center, Vector2.Zero, new Vector2(990f, 34f), MenuStyle.SmallSize,
            TextAlignment.MiddleCenter, MenuStyle.Highlight, bold: true);
        var notice = canvas.SceneObject.AddComponent<ProgressNotice>(n =>
        {
            n.message = text;
            n.plate = plate.SceneObject;
            n.mainMenu = mainMenu;
        });
        plate.SceneObject.SetActive(false);
        return notice;
    }
}
