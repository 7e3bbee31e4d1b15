/*
 * Builds the main menu under a canvas and returns its MenuUI component. Build creates the screen
 * object and adds MenuUI to it before anything else, because the top bar writes its balance texts
 * into that component and the buttons send their clicks to it. Everything is then placed by fixed
 * offsets from screen anchors. PromoStrip and LinkRow take a parent and a click target as
 * arguments, so they don't depend on this menu, and PromoStripWidth gives the room a strip needs.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Menus;

namespace FieldStrike.Content.FrontEnd;

/// <summary>The main menu: emblem and title, the five main buttons, rate/more and the promoted games.</summary>
public static class MainMenuScreen
{
    public static MenuUI Build(Transform canvas)
    {
        var screen = MenuWidgets.Screen(canvas, "MainMenu");
        var menu = screen.AddComponent<MenuUI>();
        MenuWidgets.TopBar(screen.Transform, "HEADQUARTERS", menu);
        var t = screen.Transform;

        MenuWidgets.Icon(t, "Emblem", MenuSprites.Emblem, UiAnchor.Left, new Vector2(70f, 130f), new Vector2(190f, 190f));
        MenuWidgets.Label(t, "GameTitle", "FIELD STRIKE", UiAnchor.Left, new Vector2(280f, 160f), new Vector2(560f, 90f),
            76f, TextAlignment.MiddleLeft, MenuStyle.Sand, bold: true);
        MenuWidgets.Label(t, "Subtitle", "SPECIAL FORCES CAMPAIGN  \u00b7  30 MISSIONS", UiAnchor.Left, new Vector2(284f, 96f),
            new Vector2(560f, 36f), 22f, TextAlignment.MiddleLeft, MenuStyle.TextMuted);

        var column = new Vector2(-70f, 0f);
        var size = new Vector2(380f, 64f);
        // Offsets count from the right-hand anchor. Play is taller and sits 90 above Weapon, while
        // the 64-high buttons below step by 78, which leaves 14 between neighbours.
        MenuWidgets.Button(t, "Play", "PLAY CAMPAIGN", UiAnchor.Right, column + new Vector2(0f, 150f), size with { Y = 76f }, menu,
            ButtonLook.Strong, 30f);
        MenuWidgets.Button(t, "Weapon", "ARMOURY", UiAnchor.Right, column + new Vector2(0f, 60f), size, menu);
        MenuWidgets.Button(t, "Shop", "STORE", UiAnchor.Right, column + new Vector2(0f, -18f), size, menu);
        MenuWidgets.Button(t, "Setting", "SETTINGS", UiAnchor.Right, column + new Vector2(0f, -96f), size, menu);
        MenuWidgets.Button(t, "Exit", "EXIT", UiAnchor.Right, column + new Vector2(0f, -174f), size, menu, ButtonLook.Danger);

        CampaignSummaryPanel.Build(t, new Vector2(70f, -35f));
        PromoStrip(t, menu, new Vector2(70f, -175f), includeThird: true);
        LinkRow(t, menu);
        return menu;
    }

    /// <summary>"MORE FROM US" and the promoted-game tiles "Ad1", "Ad2" (and "Ad3").</summary>
    public static void PromoStrip(Transform parent, Behaviour target, Vector2 leftCentre, bool includeThird, float tileWidth = 200f)
    {
        MenuWidgets.Label(parent, "PromoCaption", "MORE FROM US", UiAnchor.Left, leftCentre + new Vector2(2f, 66f),
            new Vector2(300f, 28f), MenuStyle.SmallSize, TextAlignment.MiddleLeft, MenuStyle.TextMuted, bold: true);
        // Tile i is shifted by i * (tileWidth + PromoGap), so 0, 212 and 424 at the default width.
        // PromoStripWidth repeats this count and gap, and the two must change together.
        for (int i = 0; i < (includeThird ? 3 : 2); i++)
            PromoTile(parent, target, i, leftCentre + new Vector2(i * (tileWidth + PromoGap), 0f), tileWidth);
    }

    const float PromoGap = 12f;

    /// <summary>The width of a strip of promotion tiles, from its left edge to its right.</summary>
    public static float PromoStripWidth(bool includeThird, float tileWidth = 200f)
    {
        // There is one gap fewer than tiles: 3 * 200 + 2 * 12 = 624 at the default width, or 412
        // for two.
        int tiles = includeThird ? 3 : 2;
        return tiles * tileWidth + (tiles - 1) * PromoGap;
    }

    /// <summary>
    /// Runs parallel to PromoLines: PromoTile reads both with the same index, up to 2, so both need
    /// three entries in the same order.
    /// </summary>
    static readonly string[] PromoTitles = ["CONVOY RUN", "SKY PATROL", "HARBOUR SIEGE"];
    static readonly string[] PromoLines = ["Desert escort action", "Helicopter gunship", "Naval assault"];

    static void PromoTile(Transform parent, Behaviour target, int index, Vector2 position, float width)
    {
        var tile = MenuWidgets.Button(parent, "Ad" + (index + 1), PromoTitles[index], UiAnchor.Left, position, new Vector2(width, 96f),
            target, ButtonLook.Quiet, 20f);
        // The button's own label moves to the top edge to make room for the two texts below; the
        // lookup fails if the button has no child named "Text".
        var label = tile.Transform.Find("Text")!.SceneObject.GetComponent<UiRect>()!;
        label.Place(UiAnchor.Top, new Vector2(0f, -14f), new Vector2(width - 14f, 34f));
        MenuWidgets.Label(tile.Transform, "Line", PromoLines[index], UiAnchor.Bottom, new Vector2(0f, 26f), new Vector2(width - 14f, 24f),
            15f, TextAlignment.MiddleCenter, MenuStyle.TextMuted);
        MenuWidgets.Label(tile.Transform, "Free", "FREE", UiAnchor.BottomRight, new Vector2(-8f, 4f), new Vector2(60f, 20f),
            13f, TextAlignment.MiddleRight, MenuStyle.Highlight, bold: true);
    }

    /// <summary>"Rate" and "More" at the bottom-left.</summary>
    public static void LinkRow(Transform parent, Behaviour target)
    {
        MenuWidgets.Button(parent, "Rate", "RATE US", UiAnchor.BottomLeft, new Vector2(24f, 20f), new Vector2(170f, 46f), target,
            ButtonLook.Quiet, 20f);
        // 206 is Rate's offset 24 plus its width 170 plus a gap of 12, so resizing Rate means
        // moving More.
        MenuWidgets.Button(parent, "More", "MORE GAMES", UiAnchor.BottomLeft, new Vector2(206f, 20f), new Vector2(190f, 46f), target,
            ButtonLook.Quiet, 20f);
    }
}
