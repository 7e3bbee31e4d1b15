using System.Collections;
using System.Globalization;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Mission;

/// <summary>
/// The mission complete panel. The moment it opens, the mission's result is decided and stored as one
/// group (the controller's unlock, the best stars, gold and cash: <see cref="RecordResult"/>), so a quit
/// or a crash during the count-up loses nothing. On its first show it then hides the HUD, shows the
/// three star conditions (kills, head shots, seconds left), counts gold and cash up with a beep per step
/// (only showing what was stored) and enables its buttons. When the rate prompt brings the panel back
/// nothing is judged, counted or paid again.
/// </summary>
public class SuccessMenu : Behaviour
{
    public const string TickSpritePath = "Graphics/GamePlay/Tick";
    public const string GoldStarSpritePath = "Graphics/GamePlay/GoldStar";
    public const string TickSpriteName = "Tick";
    public const float JudgingSeconds = 2f;
    public const float RatePromptDelay = 1f;

    static readonly WaitSeconds JudgingWait = new(JudgingSeconds);
    static readonly WaitSeconds RatePromptWait = new(RatePromptDelay);

    public GameUI? gameUI;
    public Image? killedStatus;
    public Image? headshotsStatus;
    public Image? timeStatus;
    public Text? killed;
    public Text? headshots;
    public Text? time;
    public Text? goldReward;
    public Text? cashReward;
    public int starCounter;
    public List<Image> stars = new();
    public AudioClip? beep;
    public SceneObject? rateUs;
    public bool sm;

    /// <summary>Asks the front end to open on mission selection (set by "Next", cleared by the main menu; kept in the session).</summary>
    public static bool showLevelSelection { get => GameSession.Current.showLevelSelection; set => GameSession.Current.showLevelSelection = value; }

    [NotCopied] bool resultRecorded;
    [NotCopied] int obtainedKills, obtainedHeadshots, obtainedTime;
    [NotCopied] bool rewarded;
    [NotCopied] int goldAmount, cashAmount;

    /// <summary>
    /// Decides the mission's result from the HUD as it reads now and stores it in one group: the
    /// <paramref name="unlockedLevels"/> the controller decided (null: unchanged), the star count when
    /// it beats the stored best, the counted gold and cash added to the balances, and the winning time when
    /// it beats the mission's best. Runs once; the
    /// controller calls it as it opens the panel, and the panel's start does when nobody did.
    /// </summary>
    public void RecordResult(int? unlockedLevels)
    {
        if (resultRecorded) return;
        resultRecorded = true;
        HudTexts.TryIntegerBefore(gameUI?.targets?.Value, '/', out obtainedKills);
        HudTexts.TrySecondsLeft(gameUI?.time?.Value, out obtainedTime);
        var session = GameSession.Current;
        obtainedHeadshots = session.headshotsCounter;
        bool kills = StarRewards.IsMet(obtainedKills, session.missionStar1Condition);
        bool headshotsMet = StarRewards.IsMet(obtainedHeadshots, session.missionStar2Condition);
        bool timeMet = StarRewards.IsMet(obtainedTime, session.missionStar3Condition);
        int earned = (kills ? 1 : 0) + (headshotsMet ? 1 : 0) + (timeMet ? 1 : 0);
        rewarded = StarRewards.TryGetReward(kills, headshotsMet, timeMet, session.missionGoldReward,
            session.missionCashReward, obtainedHeadshots, out goldAmount, out cashAmount);

        var result = new StoreChanges();
        if (unlockedLevels is int unlocked) result.SetInt(StoreKeys.UnlockedLevels, unlocked);
        string starsKey = StoreKeys.Stars(MissionNumber.Current);
        if (Store.GetInt(starsKey, 0) < earned) result.SetInt(starsKey, earned);
        if (rewarded)
        {
            // The count-up shows the amount raised to its next step; that is what is paid.
            result.SetInt(StoreKeys.Gold, Currency.Add(Currency.Balance(StoreKeys.Gold), StarRewards.CountedAmount(goldAmount, StarRewards.GoldStep)));
            result.SetInt(StoreKeys.Cash, Currency.Add(Currency.Balance(StoreKeys.Cash), StarRewards.CountedAmount(cashAmount, StarRewards.CashStep)));
        }
        BestTimes.AddTo(result, MissionNumber.Current, session.stats.Seconds(GameTime.Time));
        Store.Commit(result);
    }

    protected override void Start()
    {
        SceneObject.Find("MiniMapCircle")?.SetActive(false);
        SceneObject.Find("MainPanel")?.SetActive(false);
        if (Store.GetString(StoreKeys.Sound, StoredFlags.On) == StoredFlags.On) GetComponent<AudioSource>()?.Play();

        RecordResult(null);
        starCounter = 0;
        var session = GameSession.Current;
        StartRoutine(SetStarRewards(obtainedKills, session.missionStar1Condition,
            obtainedHeadshots, session.missionStar2Condition,
            obtainedTime, session.missionStar3Condition));
    }

    public IEnumerator SetStarRewards(int _obtainedKills, int _requiredKills, int _obtainedHeadshots, int _requiredHeadshots,
        int _obtainedTime, int _requiredTime)
    {
        Judge(killedStatus, killed, _obtainedKills, _requiredKills);
        Judge(headshotsStatus, headshots, _obtainedHeadshots, _requiredHeadshots);
        Judge(timeStatus, time, _obtainedTime, _requiredTime);
        var goldStar = Sprites.Load(GoldStarSpritePath);
        for (int i = 0; i < starCounter && i < stars.Count; i++) stars[i].Sprite = goldStar;

        yield return JudgingWait;

        if (rewarded)
        {
            StartRoutine(MissionGoldReward(goldAmount));
            StartRoutine(MissionCashReward(cashAmount));
        }
        else
        {
            // Left open by the rules: without the kill star nothing is paid, but the player must not be stuck.
            Log.Warning("mission complete without the kill condition: no reward");
            FinishCounting();
        }
    }

    void Judge(Image? status, Text? label, int obtained, int required)
    {
        string o = obtained.ToString(CultureInfo.InvariantCulture), r = required.ToString(CultureInfo.InvariantCulture);
        if (!StarRewards.IsMet(obtained, required))
        {
            if (label != null) label.Value = o + "/" + r;
            return;
        }
        if (status != null) status.Sprite = Sprites.Load(TickSpritePath);
        if (label != null) label.Value = "<color=#000000FF>" + o + "</color>/" + r;
        starCounter++;
    }

    public IEnumerator MissionGoldReward(int amount)
    {
        yield return null;
        if (amount <= 0) yield break;
        Beep();
        if (goldReward != null) goldReward.Value = Currency.Add(Shown(goldReward), StarRewards.GoldStep).ToString(CultureInfo.InvariantCulture);
        StartRoutine(MissionGoldReward(amount - StarRewards.GoldStep));
    }

    public IEnumerator MissionCashReward(int amount)
    {
        yield return null;
        if (amount <= 0)
        {
            FinishCounting();
            yield break;
        }
        Beep();
        if (cashReward != null) cashReward.Value = Currency.Add(Shown(cashReward), StarRewards.CashStep).ToString(CultureInfo.InvariantCulture);
        StartRoutine(MissionCashReward(amount - StarRewards.CashStep));
    }

    void FinishCounting()
    {
        foreach (var button in SceneObject.GetComponentsInChildren<Button>(includeInactive: true)) button.Interactable = true;
        if (Store.GetInt(StoreKeys.RateUs, 0) == 0) StartRoutine(ShowRateUS());
        else GameTime.TimeScale = 0f;
    }

    public IEnumerator ShowRateUS()
    {
        yield return RatePromptWait;
        GameTime.TimeScale = 0f;
        SceneObject.SetActive(false);
        rateUs?.SetActive(true);
        sm = true;
    }

    void Beep()
    {
        if (beep != null && Store.GetString(StoreKeys.Sound, StoredFlags.On) == StoredFlags.On) GetComponent<AudioSource>()?.PlayOneShot(beep);
    }

    static int Shown(Text? label)
    {
        HudTexts.TryInteger(label?.Value, out int value);
        return value;
    }

    public void OnClick(SceneObject button)
    {
        switch (button.Name)
        {
            case "Next":
                GameSession.Current.showLevelSelection = true;
                Scenes.Load(GameScenes.FrontEndIndex);
                break;
            case "Replay":
                GameTime.TimeScale = 1f;
                Scenes.Load(Scenes.ActiveIndex);
                break;
            case "Menu":
                Scenes.Load(GameScenes.FrontEndIndex);
                AdsNetwork.ShowNonIncentiveAd("reelcast");
                break;
        }
    }
}
