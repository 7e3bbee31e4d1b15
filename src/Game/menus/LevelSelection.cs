using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Menus;

/// <summary>
/// Mission selection: six pages of five mission buttons, the typed briefing and objectives of the chosen
/// mission, its rewards, and "Play". Choosing a mission stores "LevelId" and publishes its terms.
/// Page contract: a page's children are its mission buttons named "1".."30" in order; each button's
/// children are, by position, the lock overlay, the highlight and the three star pictures.
/// </summary>
public partial class LevelSelection : CurrencyScreen
{
    public const int PageCount = 6;
    public const int MissionsPerPage = 5;
    public const string GoldStarPath = "Graphics/GameMenu/GoldStar";

    const int LockChild = 0;
    const int HighlightChild = 1;
    const int FirstStarChild = 2;

    public SceneObject? mainMenu;
    public SceneObject? shop;
    public Text? stars;
    public Transform[] levelSets = [];
    public SceneObject? leftArrow;
    public SceneObject? rightArrow;
    public Text? levelNumber;
    public Text? goldReward;
    public Text? cashReward;
    public AudioSource? audioSource;
    public AudioClip? audioClip;
    public Text? levelObjective;
    public Text? star1Condition;
    public Text? star2Condition;
    public Text? star3Condition;
    public Button? play;
    public SceneObject? loading;

    /// <summary>Says what unlocks the locked mission on show ("Complete mission N to unlock"); hidden otherwise.</summary>
    public Text? lockedHint;

    public int arrowIndex = 1;
    public string objectiveText = "";

    protected override void OnEnable()
    {
        GameTime.TimeScale = 1f;
        ShowStoredBalances();
        if (stars != null) stars.Value = StarTotal() + "/90";
        SubscribeReward();
        SetDefaultLevel(Store.GetInt(StoreKeys.UnlockedLevels, 1));
        SetStoreReturn(shop, StoreReturn.LevelSelection);
        ShowDifficulty();
    }

    protected override void OnDisable() => UnsubscribeReward();

    static int StarTotal()
    {
        int total = 0;
        for (int n = 1; n <= MissionTable.Count; n++) total += Store.GetInt(StoreKeys.Stars(n), 0);
        return total;
    }

    protected override void Update()
    {
        if (BackKeyPressed())
        {
            Back();
            return;
        }
        SetShown(leftArrow, arrowIndex != 1);
        SetShown(rightArrow, arrowIndex != PageCount);
    }

    static void SetShown(SceneObject? o, bool shown)
    {
        if (o != null && o.ActiveSelf != shown) o.SetActive(shown);
    }

    Transform? Page(int index) => index >= 1 && index <= levelSets.Length ? levelSets[index - 1] : null;

    void PlayOnPage(int index, string clip) => Page(index)?.SceneObject.GetComponent<ClipPlayer>()?.Play(clip);

    static void ShowChild(Transform button, int child, bool shown)
    {
        if (child < button.ChildCount) button.GetChild(child).SceneObject.SetActive(shown);
    }

    void HideAllHighlights()
    {
        for (int p = 0; p < levelSets.Length; p++)
        {
            var page = levelSets[p];
            if (page == null) continue;
            for (int i = 0; i < page.ChildCount; i++) ShowChild(page.GetChild(i), HighlightChild, false);
        }
    }

    static bool TryMissionNumber(Transform button, out int mission) => IsMissionButtonName(button.SceneObject.Name, out mission);

    /// <summary>True for the names "1" .. "30" exactly (decimal, no sign, no leading zero).</summary>
    public static bool IsMissionButtonName(string name, out int mission)
    {
        mission = 0;
        if (name.Length is 0 or > 2 || name[0] == '0') return false;
        for (int i = 0; i < name.Length; i++)
        {
            if (name[i] is < '0' or > '9') return false;
            mission = mission * 10 + (name[i] - '0');
        }
        return MissionTable.Exists(mission);
    }

    /// <summary>Unlocks and decorates the pages up to the highest unlocked mission and selects it.</summary>
    public void SetDefaultLevel(int unlockedLevels)
    {
        ShowLockedHint(0);
        if (unlockedLevels > MissionTable.Count)
        {
            ShowFinishedCampaign();
            return;
        }
        if (unlockedLevels >= 1 && unlockedLevels <= MissionTable.Count)
            arrowIndex = (unlockedLevels + MissionsPerPage - 1) / MissionsPerPage;
        HideAllHighlights();
        Sprite? goldStar = null;
        for (int p = 1; p <= arrowIndex; p++)
        {
            var page = Page(p);
            if (page == null) continue;
            for (int i = 0; i < page.ChildCount; i++)
            {
                var button = page.GetChild(i);
                ShowChild(button, LockChild, false);
                int earned = TryMissionNumber(button, out int shown) ? Math.Clamp(Store.GetInt(StoreKeys.Stars(shown), 0), 0, 3) : 0;
                if (earned > 0) goldStar ??= Sprites.Load(GoldStarPath);
                for (int s = 0; s < earned; s++) ShowEarnedStar(button, s, goldStar);
                if (TryMissionNumber(button, out int mission) && mission == unlockedLevels)
                {
                    ShowChild(button, HighlightChild, true);
                    SetLevelTerms(unlockedLevels);
                    Store.SetInt(StoreKeys.LevelId, unlockedLevels);
                    if (play != null) play.Interactable = true;
                    break;
                }
            }
        }
        PlayOnPage(arrowIndex, "MoveLeft1");
    }

    /// <summary>
    /// A finished campaign (every mission completed, so the unlocked count is past the last one): all thirty are
    /// open for replay, and the last mission played stays selected.
    /// </summary>
    void ShowFinishedCampaign()
    {
        int selected = Math.Clamp(Store.GetInt(StoreKeys.LevelId, 1), 1, MissionTable.Count);
        arrowIndex = (selected + MissionsPerPage - 1) / MissionsPerPage;
        HideAllHighlights();
        Sprite? goldStar = null;
        for (int p = 1; p <= PageCount; p++)
        {
            var page = Page(p);
            if (page == null) continue;
            for (int i = 0; i < page.ChildCount; i++)
            {
                var button = page.GetChild(i);
                ShowChild(button, LockChild, false);
                if (!TryMissionNumber(button, out int mission)) continue;
                int earned = Math.Clamp(Store.GetInt(StoreKeys.Stars(mission), 0), 0, 3);
                if (earned > 0) goldStar ??= Sprites.Load(GoldStarPath);
                for (int s = 0; s < earned; s++) ShowEarnedStar(button, s, goldStar);
                if (mission == selected) ShowChild(button, HighlightChild, true);
            }
        }
        SetLevelTerms(selected);
        Store.SetInt(StoreKeys.LevelId, selected);
        if (play != null) play.Interactable = true;
        PlayOnPage(arrowIndex, "MoveLeft1");
    }

    /// <summary>Shows what unlocks a locked mission, or hides the hint for 0.</summary>
    void ShowLockedHint(int lockedMission)
    {
        if (lockedHint == null) return;
        bool shown = lockedMission > 1;
        if (shown) lockedHint.Value = LockedHintText(lockedMission, Store.GetInt(StoreKeys.UnlockedLevels, 1));
        if (lockedHint.SceneObject.ActiveSelf != shown) lockedHint.SceneObject.SetActive(shown);
    }

    /// <summary>
    /// Names every mission still to finish before a locked one opens, from the newest open mission on: a player
    /// on mission 1 who clicks mission 4 needs missions 1 to 3, not mission 3 alone.
    /// </summary>
    public static string LockedHintText(int lockedMission, int unlockedLevels)
    {
        int first = Math.Clamp(unlockedLevels, 1, lockedMission - 1), last = lockedMission - 1;
        return first == last ? "COMPLETE MISSION " + last + " TO UNLOCK" : "COMPLETE MISSIONS " + first + "-" + last + " TO UNLOCK";
    }

    static void ShowEarnedStar(Transform button, int star, Sprite? goldStar)
    {
        int child = FirstStarChild + star;
        if (goldStar == null || child >= button.ChildCount) return;
        var image = button.GetChild(child).SceneObject.GetComponent<Image>();
        if (image != null) image.Sprite = goldStar;
    }

    /// <summary>Selects the mission of a button: its terms are shown and published; it is stored only if unlocked.</summary>
    public void OnLevel(Transform button)
    {
        HideAllHighlights();
        if (!TryMissionNumber(button, out int mission)) return;
        SetLevelTerms(mission);
        bool locked = button.ChildCount > LockChild && button.GetChild(LockChild).SceneObject.ActiveSelf;
        // The card on show is outlined, locked or not, so the briefing below always has its card.
        ShowChild(button, HighlightChild, true);
        ShowLockedHint(locked ? mission : 0);
        if (!locked)
        {
            Store.SetInt(StoreKeys.LevelId, mission);
            if (play != null) play.Interactable = true;
        }
        else if (play != null) play.Interactable = false;
    }

    /// <summary>Shows a mission's title, rewards and objectives, starts typing its briefing and publishes its terms.</summary>
    public void SetLevelTerms(int mission)
    {
        var m = MissionTable.Get(mission);
        if (m == null) return;
        if (levelNumber != null) levelNumber.Value = MissionTexts.Title(m);
        if (goldReward != null) goldReward.Value = "+" + m.Gold;
        if (cashReward != null) cashReward.Value = "+" + m.Cash;

        if (levelObjective != null) levelObjective.Value = "";
        objectiveText = m.Briefing;
        CancelTimer(nameof(TypeText));
        StartRepeating(nameof(TypeText), 0f, 0.1f);

        if (star1Condition != null) star1Condition.Value = m.FirstObjective;
        if (star2Condition != null) star2Condition.Value = MissionTexts.HeadshotsLine(m);
        if (star3Condition != null) star3Condition.Value = MissionTexts.TimeLine(m);

        PublishMissionTerms(mission);
    }

    /// <summary>One typing step: the next character of the briefing, with a click when sound is on.</summary>
    public void TypeText()
    {
        string typed = levelObjective?.Value ?? "";
        if (levelObjective == null || typed.Length >= objectiveText.Length)
        {
            CancelTimer(nameof(TypeText));
            return;
        }
        levelObjective.Value = typed + objectiveText[typed.Length];
        if (Store.GetString(StoreKeys.Sound, StoredFlags.On) == StoredFlags.On && audioSource != null) audioSource.PlayOneShot(audioClip);
    }

    void Back()
    {
        SceneObject.SetActive(false);
        CancelTimer(nameof(TypeText));
        mainMenu?.SetActive(true);
    }

    public void OnClick(SceneObject button)
    {
        string name = button.Name;
        if (IsMissionButtonName(name, out _))
        {
            OnLevel(button.Transform);
            return;
        }
        if (HandleDifficulty(name)) return;
        switch (name)
        {
            case "Right":
                PlayOnPage(arrowIndex, "MoveLeft2");
                if (arrowIndex <= PageCount - 1) arrowIndex++;
                PlayOnPage(arrowIndex, "MoveLeft1");
                break;
            case "Left":
                PlayOnPage(arrowIndex, "MoveRight2");
                if (arrowIndex > 1) arrowIndex--;
                PlayOnPage(arrowIndex, "MoveRight1");
                break;
            case "Play": SwitchTo(loading); break;
            case "Get":
                SceneObject.SetActive(false);
                CancelTimer(nameof(TypeText));
                shop?.SetActive(true);
                break;
            case "Back": Back(); break;
            case "GetReward": Ads.AdsNetwork.ShowIncentiveAd("reelcast"); break;
            case "Rate": Application.OpenLink(GameLinks.RatePageLink); break;
            case "More": Application.OpenLink(GameLinks.PublisherPageLink); break;
            case "Ad1":
            case "Ad2": MenuLinks.OpenPromo(name); break;
        }
    }
}
