/*
 * Turns saved progress into three short texts on the main menu: mission, medals and weapon. Build
 * creates the panel, attaches the behaviour and fills its label fields through Block; Refresh then
 * reads the store and writes the labels, and runs each time the object is enabled.
 */
using System.Globalization;
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;

namespace FieldStrike.Content.FrontEnd;

/// <summary>
/// The main menu's progress strip: the furthest mission (or the finished campaign), the medals earned and
/// the weapon carried. Read from the store each time the menu is shown.
/// </summary>
public sealed class CampaignSummary : Behaviour
{
    /// <summary>
    /// Indexed by weapon id minus one, because stored ids start at 1.
    /// </summary>
    static readonly string[] WeaponLabels = ["SC RIFLE", "CQ16", "SMG3", "SLUGGER"];

    public Text? mission;
    public Text? medals;
    public Text? weapon;

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// Each label is checked for null, so this can run before the fields are wired.
    /// </summary>
    public void Refresh()
    {
        int unlocked = Store.GetInt(StoreKeys.UnlockedLevels, 1);
        // An unlocked number beyond the last mission means the campaign is finished. The "30" here
        // and the "90" below are literal text and do not follow MissionTable.Count.
        if (mission != null)
            mission.Value = unlocked > MissionTable.Count ? "COMPLETE"
                : Math.Clamp(unlocked, 1, MissionTable.Count).ToString(CultureInfo.InvariantCulture) + " / 30";
        int stars = 0;
        // Clamping each mission to 0 to 3 keeps one bad stored value from distorting the total.
        for (int n = 1; n <= MissionTable.Count; n++) stars += Math.Clamp(Store.GetInt(StoreKeys.Stars(n), 0), 0, 3);
        if (medals != null) medals.Value = stars.ToString(CultureInfo.InvariantCulture) + " / 90";
        int id = Store.GetInt(StoreKeys.WeaponId, 1);
        // Id 1 shows "SC RIFLE" and 4 shows "SLUGGER"; 0 or 5 shows a dash instead of indexing out
        // of range.
        if (weapon != null) weapon.Value = id >= 1 && id <= WeaponLabels.Length ? WeaponLabels[id - 1] : "-";
    }

    /// <summary>Builds the strip on a screen and returns its behaviour.</summary>
    public static CampaignSummary Build(Transform screen, Vector2 leftCentre)
    {
        var panel = MenuWidgets.Panel(screen, "Progress", UiAnchor.Left, leftCentre, new Vector2(624f, 96f), MenuStyle.PanelDark);
        var summary = panel.SceneObject.AddComponent<CampaignSummary>();
        summary.mission = Block(panel.Transform, "Mission", "MISSION", 0, MenuStyle.Sand);
        summary.medals = Block(panel.Transform, "Medals", "MEDALS", 1, MenuStyle.Gold);
        summary.weapon = Block(panel.Transform, "Carried", "WEAPON", 2, MenuStyle.Text);
        MenuWidgets.Icon(panel.Transform, "MedalIcon", MenuSprites.GoldStar, UiAnchor.Left, new Vector2(208f + 16f, -14f), new Vector2(26f, 26f));
        return summary;
    }

    static Text Block(Transform panel, string name, string caption, int index, Color color)
    {
        float x = 16f + index * 208f;
        MenuWidgets.Label(panel, name + "Caption", caption, UiAnchor.Left, new Vector2(x, 20f), new Vector2(190f, 26f), MenuStyle.SmallSize,
            TextAlignment.MiddleLeft, MenuStyle.TextMuted, bold: true);
        // Only the medals value is indented, leaving room for the 26-wide star icon that Build
        // puts at the column's left edge.
        float indent = index == 1 ? 32f : 0f;
        return MenuWidgets.Label(panel, name, "", UiAnchor.Left, new Vector2(x + indent, -14f), new Vector2(190f - indent, 36f), 28f,
            TextAlignment.MiddleLeft, color, bold: true);
    }
}
