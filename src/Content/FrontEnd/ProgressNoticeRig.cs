using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;

namespace FieldStrike.Content.FrontEnd;

/// <summary>The store's notice: a dark plate with one amber line near the bottom of the screen, over every other screen but the ad overlay.</summary>
public static class ProgressNoticeRig
{
    public const int NoticeSortOrder = 900;

    public static ProgressNotice Build(SceneObject? mainMenu)
    {
        var canvas = CanvasFit.Create("Notices", NoticeSortOrder);
        var plate = MenuWidgets.Panel(canvas.Transform, "ProgressNotice", UiAnchor.Bottom, new Vector2(0f, 86f), new Vector2(760f, 44f), MenuStyle.PanelDark);
        plate.BorderColor = MenuStyle.Highlight;
        var text = MenuWidgets.Label(plate.Transform, "Message", "", UiAnchor.Center, Vector2.Zero, new Vector2(740f, 36f), MenuStyle.SmallSize,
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
