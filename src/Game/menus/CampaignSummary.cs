using System.Globalization;
using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Menus;

/// <summary>
/// The main menu's progress strip: the furthest mission (or the finished campaign), the medals earned and
/// the weapon carried. Read from the store each time the menu is shown.
/// </summary>
public sealed class CampaignSummary : Behaviour
{
    static readonly string[] WeaponLabels = ["SC RIFLE", "CQ16", "SMG3", "SLUGGER"];

    public Text? mission;
    public Text? medals;
    public Text? weapon;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        int unlocked = Store.GetInt(StoreKeys.UnlockedLevels, 1);
        if (mission != null)
            mission.Value = unlocked > MissionTable.Count ? "COMPLETE"
                : Math.Clamp(unlocked, 1, MissionTable.Count).ToString(CultureInfo.InvariantCulture) + " / 30";
        int stars = 0;
        for (int n = 1; n <= MissionTable.Count; n++) stars += Math.Clamp(Store.GetInt(StoreKeys.Stars(n), 0), 0, 3);
        if (medals != null) medals.Value = stars.ToString(CultureInfo.InvariantCulture) + " / 90";
        int id = Store.GetInt(StoreKeys.WeaponId, 1);
        if (weapon != null) weapon.Value = id >= 1 && id <= WeaponLabels.Length ? WeaponLabels[id - 1] : "-";
    }
}
