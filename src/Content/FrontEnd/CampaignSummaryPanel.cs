/*
 * Builds the progress strip as a dark panel with three captioned columns and hands the value
 * labels to a CampaignSummary on the same object. The labels start empty; their text comes from
 * that behaviour's Refresh.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Menus;

namespace FieldStrike.Content.FrontEnd;

/// <summary>Lays out the main menu's progress strip and wires its <see cref="CampaignSummary"/>.</summary>
public static class CampaignSummaryPanel
{
    /// <summary>Builds the strip on a screen and returns its behaviour.</summary>
    public static CampaignSummary Build(Transform screen, Vector2 leftCentre)
    {
        var panel = MenuWidgets.Panel(screen, "Progress", UiAnchor.Left, leftCentre, new Vector2(624f, 96f), MenuStyle.PanelDark);
        var summary = panel.SceneObject.AddComponent<CampaignSummary>();
        summary.mission = Block(panel.Transform, "Mission", "MISSION", 0, MenuStyle.Sand);
        summary.medals = Block(panel.Transform, "Medals", "MEDALS", 1, MenuStyle.Gold);
        summary.weapon = Block(panel.Transform, "Carried", "WEAPON", 2, MenuStyle.Text);
        // The 208 + 16 is the left edge of column 1, so this must move with the column formula in
        // Block.
        MenuWidgets.Icon(panel.Transform, "MedalIcon", MenuSprites.GoldStar, UiAnchor.Left, new Vector2(208f + 16f, -14f), new Vector2(26f, 26f));
        return summary;
    }

    static Text Block(Transform panel, string name, string caption, int index, Color color)
    {
        // Three columns of 208 fill the 624-wide panel, starting at x = 16, 224 and 432.
        float x = 16f + index * 208f;
        MenuWidgets.Label(panel, name + "Caption", caption, UiAnchor.Left, new Vector2(x, 20f), new Vector2(190f, 26f), MenuStyle.SmallSize,
            TextAlignment.MiddleLeft, MenuStyle.TextMuted, bold: true);
        // For the medals column the value starts at 256 and narrows to 158, so its right edge
        // stays at 414, level with its caption.
        float indent = index == 1 ? 32f : 0f;
        return MenuWidgets.Label(panel, name, "", UiAnchor.Left, new Vector2(x + indent, -14f), new Vector2(190f - indent, 36f), 28f,
            TextAlignment.MiddleLeft, color, bold: true);
    }
}
