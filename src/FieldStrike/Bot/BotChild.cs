using FieldStrike.Content.Weapons;
using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Bot;
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;
using FieldStrike.Game.Settings;
using FieldStrike.Replays;

namespace FieldStrike.Bot;

/// <summary>
/// The process that plays one mission for <c>fieldstrike bot</c>: it opens the given data folder, arms
/// the first weapon as a first run does (and in a campaign buys the next weapon it can afford and carries
/// the best one owned), starts the mission with the bot at the controls and prints the result as one line
/// for the parent.
/// </summary>
internal static class BotChild
{
    public const string ResultPrefix = "bot-result: ";

    public static int Run(BotOptions o, TextWriter output)
    {
        int mission = o.Child!.Value;
        Application.DataFolder = Path.GetFullPath(o.DataDir ?? throw new CommandLine.Error("bot --child needs --data-dir"));
        Directory.CreateDirectory(Application.DataFolder);
        Log.WriteToConsole = false;
        GameRandom.Seed(o.Seed);
        GameSetup.OpenStore(Application.DataFolder);
        try
        {
            FirstRun();
            if (o.Difficulty != null) DifficultySetting.Set(o.Difficulty.Value);
            if (o.Armoury) Armoury.BuyNext();
            var launch = new LaunchOptions
            {
                Mission = mission,
                Headless = o.Width == null,
                Width = o.Width ?? 1280,
                Height = o.Height ?? 720,
                Ads = AdsMode.Off,
                Seed = o.Seed,
                Frames = FrameLimit(mission),
            };
            ReplayRecorder? recorder = o.Record == null ? null : new ReplayRecorder(Path.GetFullPath(o.Record), ReplayLaunch.HeaderOf(launch, o.Seed), null);
            var driver = new BotDriver(o.Seed, recorder);
            GameLauncher.RunGame(launch, driver);
            recorder?.Finish();
            var result = driver.Unfinished() with { Replay = recorder?.Written.LastOrDefault(), Difficulty = DifficultySetting.Names[(int)DifficultySetting.Current] };
            output.WriteLine(ResultPrefix + result.ToJson());
            return result.Completed ? 0 : 1;
        }
        finally
        {
            Store.Close();
        }
    }

    /// <summary>The countdown plus a minute for the end screens: a run never hangs.</summary>
    static int FrameLimit(int mission)
    {
        var start = Game.Mission.CountdownTable.StartText(mission);
        int seconds = Game.Mission.HudTexts.TryIntegerBefore(start, ':', out int m) && Game.Mission.HudTexts.TryIntegerAfter(start, ':', out int s) ? m * 60 + s : 960;
        return (seconds + 60) * 60;
    }

    /// <summary>What the main menu does on a first run: the first weapon unlocked and chosen.</summary>
    static void FirstRun()
    {
        if (Store.GetString(StoreKeys.Weapon(1), StoredFlags.Locked) == StoredFlags.Unlocked) return;
        Store.Commit(new StoreChanges().SetString(StoreKeys.Weapon(1), StoredFlags.Unlocked).SetInt(StoreKeys.WeaponId, 1));
    }

    /// <summary>
    /// The sensible player's armoury visit between missions: the next locked weapon, for gold if enough, else
    /// for cash; then the owned weapon that suits the fights best is the one carried.
    /// </summary>
    internal static class Armoury
    {
        public static void BuyNext()
        {
            for (int w = 1; w <= WeaponSelection.GoldPrices.Length; w++)
            {
                if (Store.GetString(StoreKeys.Weapon(w), StoredFlags.Locked) == StoredFlags.Unlocked) continue;
                int gold = Store.GetInt(StoreKeys.Gold, 0), cash = Store.GetInt(StoreKeys.Cash, 0);
                int goldPrice = int.Parse(WeaponSelection.GoldPrices[w - 1], System.Globalization.CultureInfo.InvariantCulture);
                int cashPrice = int.Parse(WeaponSelection.CashPrices[w - 1], System.Globalization.CultureInfo.InvariantCulture);
                string? key = gold >= goldPrice ? StoreKeys.Gold : cash >= cashPrice ? StoreKeys.Cash : null;
                if (key == null) return;
                int balance = key == StoreKeys.Gold ? gold - goldPrice : cash - cashPrice;
                Store.Commit(new StoreChanges().SetInt(key, balance).SetString(StoreKeys.Weapon(w), StoredFlags.Unlocked));
                Log.Info($"armoury: bought weapon {w} for {(key == StoreKeys.Gold ? goldPrice : cashPrice)} {key}");
                break;
            }
            Carry();
        }

        /// <summary>
        /// Of the weapons owned, carries the one that puts the most damage on a soldier at a distance: damage per
        /// second times the range its aimed spread still hits a chest at, as the armoury's bars show them. A
        /// close-range gun bought on the way is kept for its own fights, not carried into the late missions' open streets.
        /// </summary>
        static void Carry()
        {
            int best = Store.GetInt(StoreKeys.WeaponId, 1);
            float bestScore = -1f;
            var weapons = WeaponTuning.Weapons;
            for (int w = 1; w <= weapons.Length && w <= WeaponSelection.GoldPrices.Length; w++)
            {
                if (Store.GetString(StoreKeys.Weapon(w), StoredFlags.Locked) != StoredFlags.Unlocked) continue;
                float score = Score(weapons[w - 1]);
                if (score > bestScore) { bestScore = score; best = w; }
            }
            if (best != Store.GetInt(StoreKeys.WeaponId, 1)) Store.Commit(new StoreChanges().SetInt(StoreKeys.WeaponId, best));
        }

        internal static float Score(WeaponTune w) => w.Damage * w.Pellets / w.FireRate * CampaignBot.EffectiveRange(w.Spread, w.Range);
    }
}
