/*
 * Runs the front end on a store whose backend can be told to fail, and compares memory, file and
 * screen afterwards. Use must come before Stored and LoadFrontEnd, so that both work on the
 * failing store. A test then breaks one step of the backend, acts on a screen and reads the
 * notice, which needs a frame to appear after an action. The test about unreadable progress works
 * on a real folder with its own database file instead.
 */
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;

namespace FieldStrike.GameTests;

/// <summary>What the front end does and shows when the store cannot save, runs unsaved, or kept damaged progress aside.</summary>
public sealed class SaveProblemTests : FrontEndTest
{
    FileStore? file;

    /// <summary>
    /// The callback reaches the backend before the store opens, the only moment at which a failing
    /// open can be arranged.
    /// </summary>
    FileStore Use(Action<FailingBackend>? beforeOpen = null) => file = new FileStore(beforeOpen);

    static WeaponSelection Shop => Screen<WeaponSelection>();

    const string Notice = "Notices/ProgressNotice";

    static bool NoticeShown => Screen<ProgressNotice>().plate!.ActiveInHierarchy;

    static string NoticeText => TextOf("Message", Notice);

    /// <summary>
    /// The purchase costs 45000 cash or 4500 gold. Two rows hold the exact price and end at 0; the
    /// third leaves 99999 - 45000 = 54999. Each row also uses a different storage error.
    /// </summary>
    [Theory]
    [InlineData("CashPrice", "Cash", 45000, FailingBackend.Full, 0)]
    [InlineData("GoldPrice", "Gold", 4500, FailingBackend.IoError, 0)]
    [InlineData("CashPrice", "Cash", 99999, FailingBackend.Busy, 54999)]
    public void A_purchase_that_cannot_be_saved_changes_nothing_and_says_so_while_the_shop_goes_on(string buy, string currency, int balance, int error, int left)
    {
        var store = Use();
        Stored(currency, balance);
        LoadFrontEnd();
        Click("Weapon", "MainMenu");
        Click("CQ16");
        Assert.False(NoticeShown);

        store.Backend.Fail(StoreStep.Write, error);
        // Loading and Stored may have written already, so the attempts are counted from here.
        int writes = store.Backend.Calls(StoreStep.Write);
        Click(buy);
        // One group for price, unlock and selection, tried twice.
        Assert.Equal(2, store.Backend.Calls(StoreStep.Write) - writes);

        // Memory and file agree: the price, the unlock and the selection are all as before.
        foreach (var (cur, weapon, id) in new[] { (Store.GetInt(currency, 0), Store.GetString("Weapon2", "Locked"), Store.GetInt("WeaponId", 1)),
                     (store.FileInt(currency, 0), store.FileString("Weapon2", "Locked"), store.FileInt("WeaponId", 1)) })
        {
            Assert.Equal(balance, cur);
            Assert.Equal("Locked", weapon);
            Assert.Equal(1, id);
        }
        Assert.Equal(balance.ToString(), TextOf(currency, "WeaponSelection/TopBar/" + currency + "Balance"));
        // Locks count from 0, so index 1 belongs to the weapon stored as "Weapon2".
        Assert.True(Shop.weaponLocks[1].ActiveSelf);
        Assert.True(Shown<WeaponSelection>());
        Step();
        Assert.True(NoticeShown);
        Assert.Equal("Progress could not be saved", NoticeText);

        // The message goes after a few seconds; once the disk is back the same purchase goes through.
        StepSeconds(4.5f);
        Assert.False(NoticeShown);
        store.Backend.Heal();
        Click(buy);
        Assert.Equal("Unlocked", store.FileString("Weapon2", "Locked"));
        Assert.Equal(2, store.FileInt("WeaponId", 1));
        // The default of -1 keeps a missing entry from passing as the expected balance of 0.
        Assert.Equal(left, store.FileInt(currency, -1));
        Step();
        Assert.False(NoticeShown);
    }

    [Fact]
    public void A_reward_that_cannot_be_saved_keeps_the_old_balance_on_screen_and_says_so()
    {
        var store = Use();
        Stored("Cash", 40);
        LoadFrontEnd();
        // Writes fail only from here on, after the balance of 40 has reached the file.
        store.Backend.Fail(StoreStep.Write, FailingBackend.Full);

        // What the reward event calls once a rewarded video ran to its end.
        Screen<MenuUI>().GetCashReward();
        Step();

        Assert.Equal(40, Store.GetInt("Cash", 0));
        Assert.Equal(40, store.FileInt("Cash", 0));
        Assert.Equal("40", TextOf("Cash", "MainMenu/TopBar/CashBalance"));
        Assert.Equal("Progress could not be saved", NoticeText);
        Assert.True(NoticeShown);
    }

    [Fact]
    public void A_session_that_runs_unsaved_says_why_on_every_screen_for_as_long_as_it_lasts()
    {
        // Only the first open fails. The backend would work again afterwards, yet the session
        // stays unsaved and the notice has to stay.
        Use(b => b.Fail(StoreStep.Open, FailingBackend.Full, times: 1));
        LoadFrontEnd();
        Assert.True(NoticeShown);
        Assert.Equal("Progress is not being saved: the disk is full", NoticeText);
        Click("Weapon", "MainMenu");
        // Far longer than the 4.5 seconds after which a failed purchase's message is gone.
        StepSeconds(30f);
        Assert.True(NoticeShown);
    }

    [Fact]
    public void Progress_kept_aside_is_reported_once_on_the_main_menu_with_the_kept_file_name()
    {
        // The random part of the name keeps runs at the same time out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "fieldstrike-aside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Plain text under the database's file name makes the open fail to read it, so the
            // file is moved aside and a new store starts.
            File.WriteAllText(Path.Combine(folder, SqliteKeyValueStore.DefaultFileName), "Gold=100 (not a database)");
            var store = SqliteKeyValueStore.Open(folder);
            Store.Use(store);
            string kept = Path.GetFileName(store.MovedAsidePath)!;
            Assert.True(File.Exists(store.MovedAsidePath));

            LoadFrontEnd();
            Assert.True(NoticeShown);
            Assert.Equal("Saved progress could not be read: it was kept as " + kept + " and a new game started", NoticeText);
            StepSeconds(10f);
            Assert.False(NoticeShown);

            // Once: neither another visit to the main menu nor a new front end says it again.
            Click("Weapon", "MainMenu");
            Click("Back", "WeaponSelection/TopBar");
            Step();
            Assert.False(NoticeShown);
            // The store is still the same one with the same moved file, so the report must be
            // remembered beyond a single front end.
            LoadFrontEnd();
            Assert.False(NoticeShown);
        }
        finally
        {
            // The store is closed first, because an open database file can block deleting the
            // folder.
            Store.Close();
            Directory.Delete(folder, recursive: true);
        }
    }

    public override void Dispose()
    {
        // The base class is torn down while the store still exists. The field stays null in a test
        // that never called Use.
        base.Dispose();
        file?.Dispose();
    }
}
