/*
 * Enabling this screen loads the stored weapon choice and passes it to SetWeapon, which later
 * selections and successful purchases also go through, so the display, equipped tag and purchase
 * elements are settled in one place. A weapon is a 1-based id in the store and in weaponId but a
 * 0-based index into the name, price and object arrays, so those arrays must share one order. A
 * purchase works on the numbers shown in the labels, commits its changes as one group, then
 * refreshes the screen from the store.
 */
using System.Globalization;
using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Menus;

/// <summary>
/// The weapon shop: shows one of the four weapons with its statistic rows and prices, buys a locked one
/// with gold or cash (refused, and off to the store, when the shown balance is short), and chooses an
/// unlocked one for the next mission ("WeaponId").
/// </summary>
public class WeaponSelection : CurrencyScreen
{
    public const int StatRows = 5;

    /// <summary>
    /// Position plus one is the id used in the store keys, so reordering would attach existing
    /// unlocks to other weapons. The strings must also equal the button names matched in OnClick.
    /// </summary>
    public static readonly string[] WeaponNames = ["SCRifle", "CQ16", "SMG3", "Slugger"];
    /// <summary>
    /// Plain digits only, because Unlock parses the price back from its label: "3,500" would not
    /// parse and would count as int.MaxValue.
    /// </summary>
    public static readonly string[] GoldPrices = ["3500", "4500", "6500", "9500"];
    public static readonly string[] CashPrices = ["35000", "45000", "65000", "95000"];

    public SceneObject? mainMenu;
    public SceneObject? shop;
    public int weaponId = 1;
    public SceneObject[] weapons = [];
    public Image[] weaponDetails = [];
    public Text? weaponGoldPrice;
    public Text? weaponCashPrice;
    public SceneObject[] weaponLocks = [];
    public SceneObject[] equippedTags = [];

    /// <summary>Filled bar slots of the five statistic rows, per weapon in shop order.</summary>
    public int[] statBars =
    [
        4, 4, 3, 4, 3,
        5, 3, 4, 4, 3,
        4, 5, 3, 2, 5,
        6, 2, 2, 2, 4,
    ];

    /// <summary>
    /// Cash amount last put on screen; Update rewrites the label only when the stored balance
    /// differs from it.
    /// </summary>
    int shownCash = int.MinValue;

    protected override void OnEnable()
    {
        GameTime.TimeScale = 1f;
        SubscribeReward();
        ShowStoredBalances();
        shownCash = Currency.Balance(StoreKeys.Cash);
        weaponId = Store.GetInt(StoreKeys.WeaponId, 1);
        HideLocksOfUnlockedWeapons();
        // A stored id outside 1 to 4 gives an empty name, which matches no weapon, so every
        // display stays hidden.
        SetWeapon(WeaponName(weaponId));
        SetStoreReturn(shop, StoreReturn.WeaponSelection);
    }

    protected override void OnDisable() => UnsubscribeReward();

    protected override void Update()
    {
        if (BackKeyPressed())
        {
            Back();
            return;
        }
        int stored = Currency.Balance(StoreKeys.Cash);
        if (stored == shownCash) return;
        shownCash = stored;
        UpdateCash(stored);
    }

    static string WeaponName(int id) => id >= 1 && id <= WeaponNames.Length ? WeaponNames[id - 1] : "";

    /// <summary>
    /// A weapon with no stored entry counts as locked.
    /// </summary>
    static bool IsUnlocked(int id) => Store.GetString(StoreKeys.Weapon(id), StoredFlags.Locked) == StoredFlags.Unlocked;

    void HideLocksOfUnlockedWeapons()
    {
        for (int k = 1; k <= weapons.Length; k++)
            if (IsUnlocked(k) && k - 1 < weaponLocks.Length) weaponLocks[k - 1]?.SetActive(false);
    }

    void HideWeaponDisplays()
    {
        for (int i = 0; i < weapons.Length; i++) weapons[i]?.SetActive(false);
    }

    /// <summary>Shows a weapon; an unlocked one is chosen at once (stored and marked equipped).</summary>
    public void SetWeapon(string name)
    {
        HideWeaponDisplays();
        int index = Array.IndexOf(WeaponNames, name);
        if (index >= 0)
        {
            weaponId = index + 1;
            if (index < weapons.Length) weapons[index]?.SetActive(true);
            if (weaponGoldPrice != null) weaponGoldPrice.Value = GoldPrices[index];
            if (weaponCashPrice != null) weaponCashPrice.Value = CashPrices[index];
            ShowStatBars(index);
        }

        // Browsing a locked weapon changes weaponId but neither the stored choice nor the equipped
        // tags, so the previously chosen weapon stays equipped.
        if (IsUnlocked(weaponId))
        {
            Store.SetInt(StoreKeys.WeaponId, weaponId);
            for (int i = 0; i < equippedTags.Length; i++) equippedTags[i]?.SetActive(i == weaponId - 1);
            ShowPurchaseElements(false);
        }
        else ShowPurchaseElements(true);
    }

    void ShowStatBars(int weaponIndex)
    {
        int rows = Math.Min(StatRows, weaponDetails.Length);
        for (int r = 0; r < rows; r++)
        {
            var row = weaponDetails[r]?.Transform;
            if (row == null) continue;
            // The table is flat, one run of five per weapon: weapon index 2, row 4 reads entry 2 *
            // 5 + 4 = 14, which is 5, so slots 0 to 4 are filled.
            int statIndex = weaponIndex * StatRows + r;
            int filled = statIndex < statBars.Length ? statBars[statIndex] : 0;
            for (int slot = 0; slot < row.ChildCount; slot++)
            {
                var s = row.GetChild(slot);
                if (s.ChildCount > 0) s.GetChild(0).SceneObject.SetActive(slot < filled);
            }
        }
    }

    /// <summary>The price holders (direct children of the screen) and the sibling placed before each.</summary>
    void ShowPurchaseElements(bool shown)
    {
        ShowPriceHolder(weaponGoldPrice, shown);
        ShowPriceHolder(weaponCashPrice, shown);
    }

    void ShowPriceHolder(Text? price, bool shown)
    {
        var holder = price?.Transform.Parent;
        // The sibling index below is used on this screen's own children, so a holder with another
        // parent is left alone.
        if (holder == null || holder.Parent != Transform) return;
        holder.SceneObject.SetActive(shown);
        int before = holder.SiblingIndex - 1;
        if (before >= 0) Transform.GetChild(before).SceneObject.SetActive(shown);
    }

    public void UnlockWithGold() => Unlock(weaponGoldPrice, gold, StoreKeys.Gold);

    public void UnlockWithCash() => Unlock(weaponCashPrice, cash, StoreKeys.Cash);

    void Unlock(Text? priceLabel, Text? balanceLabel, string balanceKey)
    {
        if (weaponId < 1 || weaponId > WeaponNames.Length || priceLabel == null || balanceLabel == null) return;
        int price = ParseShown(priceLabel.Value, int.MaxValue);
        int balance = ParseShown(balanceLabel.Value, int.MinValue);
        // An exact balance is enough: 3500 shown against a price of 3500 buys and leaves 0, while
        // 3499 leads to the store.
        if (balance < price)
        {
            SceneObject.SetActive(false);
            HideWeaponDisplays();
            shop?.SetActive(true);
            return;
        }
        // Price, unlock and selection are one group: a failed save leaves all three as they were.
        var purchase = new StoreChanges()
            .SetInt(balanceKey, balance - price)
            .SetString(StoreKeys.Weapon(weaponId), StoredFlags.Unlocked)
            .SetInt(StoreKeys.WeaponId, weaponId);
        bool saved = Store.Commit(purchase);
        // Read back from the store whether or not the save succeeded, so the label shows what is
        // really held.
        int left = Currency.Balance(balanceKey);
        balanceLabel.Value = left.ToString(CultureInfo.InvariantCulture);
        if (balanceKey == StoreKeys.Cash) shownCash = left;
        if (!saved) return;
        // Must follow the commit, since both calls read the unlock flag from the store; SetWeapon
        // then marks the weapon equipped and hides the purchase elements.
        HideLocksOfUnlockedWeapons();
        SetWeapon(WeaponName(weaponId));
    }

    /// <summary>A shown number; unreadable text takes the fallback, chosen so that nothing is bought.</summary>
    static int ParseShown(string text, int fallback) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    void Back()
    {
        SceneObject.SetActive(false);
        // The displays are switched off along with the screen on each way out; OnEnable brings the
        // chosen one back through SetWeapon.
        HideWeaponDisplays();
        mainMenu?.SetActive(true);
    }

    public void OnClick(SceneObject button)
    {
        switch (button.Name)
        {
            case "SCRifle":
            case "CQ16":
            case "SMG3":
            case "Slugger": SetWeapon(button.Name); break;
            case "GoldPrice": UnlockWithGold(); break;
            case "CashPrice": UnlockWithCash(); break;
            case "Get":
                SceneObject.SetActive(false);
                HideWeaponDisplays();
                shop?.SetActive(true);
                break;
            case "Back": Back(); break;
            case "GetReward": Ads.AdsNetwork.ShowIncentiveAd("reelcast"); break;
        }
    }
}
