using System.Collections;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Core;
using FieldStrike.Game.Overlays;

namespace FieldStrike.Game.Mission;

/// <summary>
/// The mission failed panel. On its first show it hides the HUD and plays the failure sound; a player who
/// has not rated the game gets the rate prompt 1.5 s later (the game keeps running behind the panel until
/// then), anyone else has the game frozen at once. The set-up runs once, so the prompt comes once a mission.
/// </summary>
public class FailMenu : Behaviour
{
    public const float RatePromptDelay = 1.5f;

    static readonly WaitSeconds RatePromptWait = new(RatePromptDelay);

    public SceneObject? rateUs;
    public bool fm;

    /// <summary>The black fade of the player's death; the screen keeps it while shown, so its backdrop never changes.</summary>
    public LevelLoadFade? deathFade;

    protected override void Start()
    {
        SceneObject.Find("MiniMapCircle")?.SetActive(false);
        SceneObject.Find("MainPanel")?.SetActive(false);
        // Left alone, the death fade would clear a second later in the running game behind the rate prompt.
        deathFade?.HoldFullColour();
        if (Store.GetString(StoreKeys.Sound, StoredFlags.On) == StoredFlags.On) GetComponent<AudioSource>()?.Play();
        if (Store.GetInt(StoreKeys.RateUs, 0) == 0) StartRoutine(HandOverToRatePrompt());
        else GameTime.TimeScale = 0f;
    }

    IEnumerator HandOverToRatePrompt()
    {
        yield return RatePromptWait;
        GameTime.TimeScale = 0f;
        SceneObject.SetActive(false);
        rateUs?.SetActive(true);
        fm = true;
    }

    public void OnClick(SceneObject button)
    {
        switch (button.Name)
        {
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
