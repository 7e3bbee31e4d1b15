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
/// The mission complete panel. On its first show it hides the HUD, judges the three star conditions
/// (kills, head shots, seconds left), counts gold and cash up with a beep per step, adds them to the
/// stored balances, keeps the best star count and then enables its buttons. When the rate prompt brings
/// the panel back nothing is judged, counted or paid again.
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

    protected override void Start()
    {
        SceneObject.Find("MiniMapCircle")?.SetActive(false);
        SceneObject.Find("MainPanel")?.SetActive(false);
        if (Store.GetString(StoreKeys.Sound, StoredFlags.On) == StoredFlags.On) GetComponent<AudioSource>()?.Play();

        HudTexts.TryIntegerBefore(gameUI?.targets?.Value, '/', out int obtainedKills);
        HudTexts.TrySecondsLeft(gameUI?.time?.Value, out int obtainedTime);
        starCounter = 0;
        var session = GameSession.Current;
        StartRoutine(SetStarRewards(obtainedKills, session.missionStar1Condition,
            session.headshotsCounter, session.missionStar2Condition,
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

        if (StarRewards.TryGetReward(ShowsTick(killedStatus), ShowsTick(headshotsStatus), ShowsTick(timeStatus),
                GameSession.Current.missionGoldReward, GameSession.Current.missionCashReward, GameSession.Current.headshotsCounter,
                out int gold, out int cash))
        {
            StartRoutine(MissionGoldReward(gold));
            StartRoutine(MissionCashReward(cash));
        }
        else
        {
            // Left open by the rules: without the kill star nothing is paid, but the player must not be stuck.
            Log.Warning("mission complete without the kill condition: no reward");
            FinishCounting();
        }

        string starsKey = StoreKeys.Stars(MissionNumber.Current);
        if (Store.GetInt(starsKey, 0) < starCounter) Store.SetInt(starsKey, starCounter);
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

    static bool ShowsTick(Image? status) => status?.Sprite?.Name == TickSpriteName;

    public IEnumerator MissionGoldReward(int amount)
    {
        yield return null;
        if (amount <= 0)
        {
            Store.SetInt(StoreKeys.Gold, Store.GetInt(StoreKeys.Gold) + Shown(goldReward));
            yield break;
        }
        Beep();
        if (goldReward != null) goldReward.Value = (Shown(goldReward) + StarRewards.GoldStep).ToString(CultureInfo.InvariantCulture);
        StartRoutine(MissionGoldReward(amount - StarRewards.GoldStep));
    }

    public IEnumerator MissionCashReward(int amount)
    {
        yield return null;
        if (amount <= 0)
        {
            Store.SetInt(StoreKeys.Cash, Store.GetInt(StoreKeys.Cash) + Shown(cashReward));
            FinishCounting();
            yield break;
        }
        Beep();
        if (cashReward != null) cashReward.Value = (Shown(cashReward) + StarRewards.CashStep).ToString(CultureInfo.InvariantCulture);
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
