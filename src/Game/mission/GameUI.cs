using System.Collections;
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Core;
using FieldStrike.Game.Player;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Game.Mission;

/// <summary>
/// The mission HUD: target counter, health readout and bar, countdown, ammunition, the kill popup, the
/// pause button and the touch buttons. The mission controller and the complete screen parse the readout
/// texts back, so their formats (<see cref="HudTexts"/>) are part of the contract.
/// </summary>
public partial class GameUI : Behaviour
{
    public const float RewardPopupSeconds = 0.5f;

    public Text? bullets;
    public Text? targets;
    public Text? healthText;
    public Transform? healthImage;
    public Text? time;
    public int minutes;
    public int seconds;
    public SceneObject? pause;
    public Text? reward;
    public FPSPlayer? fpsPlayer;
    public LevelManager? levelManager;
    public PlayerWeapons? playerWeapons;

    /// <summary>The on-screen sticks and buttons; shown only in the touch profile.</summary>
    public SceneObject? touchControls;

    [NotCopied] int shownHealth = int.MinValue;
    [NotCopied] int shownBulletsLeft = int.MinValue;
    [NotCopied] int shownAmmo = int.MinValue;

    protected override void Start()
    {
        int levelId = MissionNumber.Current;
        LevelTargets(levelId);
        if (fpsPlayer != null) HudTexts.PrepareHealth(HudTexts.RoundHalfEven(fpsPlayer.hitPoints));
        PlayerHealth();
        LevelTime(levelId);
        touchControls?.SetActive(Input.TouchProfile);
        // The kill popup wakes now, on the load, rather than on the first kill.
        if (reward != null && !reward.SceneObject.ActiveSelf)
        {
            reward.SceneObject.SetActive(true);
            reward.SceneObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        BulletsCounter();
        PlayerHealth();
        // Escape always pauses; the pause action does too, on whatever the player bound it to.
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(InputActions.Pause)) TogglePauseByKey();
        // The desktop cursor is captured only while the mission is being played (not over a screen or an ad).
        Input.CursorLocked = !Input.TouchProfile && IsPlaying && HouseAds.Current is not { IsComplete: false };
    }

    protected override void OnDisable() => Input.CursorLocked = false;

    /// <summary>True while no pause, complete or failed screen is up.</summary>
    public bool IsPlaying => (pause == null || !pause.ActiveSelf) && (levelManager == null || (!levelManager.ms && !levelManager.mf));

    /// <summary>The target counter starts at "0/" and the size of the mission's enemy group.</summary>
    public void LevelTargets(int _levelId)
    {
        // The group is that of the stored mission, whatever the caller passed.
        _ = _levelId;
        if (targets == null || levelManager == null) return;
        int group = MissionNumber.Current - 1;
        var root = levelManager.Transform;
        int total = group < root.ChildCount ? root.GetChild(group).ChildCount : 0;
        targets.Value = HudTexts.Targets(0, total);
    }

    public void LevelTime(int _levelId)
    {
        if (time == null) return;
        var start = CountdownTable.StartText(_levelId);
        if (start != null) time.Value = start;
        if (!HudTexts.TryIntegerBefore(time.Value, ':', out minutes) || !HudTexts.TryIntegerAfter(time.Value, ':', out seconds))
        {
            Log.Warning($"countdown text '{time.Value}' is not minutes:seconds; the countdown does not run");
            return;
        }
        if (time.Value == HudTexts.CountdownEnd) return;
        HudTexts.PrepareCountdown(minutes, seconds);
        StartRepeating(nameof(UpdateTime), 1f, 1f);
    }

    /// <summary>One second off the countdown; the step that shows "0:00" is the last.</summary>
    public void UpdateTime()
    {
        if (time == null) return;
        if (seconds == 0)
        {
            minutes--;
            seconds = 60;
        }
        seconds--;
        time.Value = HudTexts.Countdown(minutes, seconds);
        if (time.Value == HudTexts.CountdownEnd) CancelTimer(nameof(UpdateTime));
    }

    /// <summary>Stops the countdown where it stands (the mission's outcome is decided).</summary>
    public void StopCountdown() => CancelTimer(nameof(UpdateTime));

    public void PlayerHealth()
    {
        if (fpsPlayer == null) return;
        // Never below "0%", and "0%" as soon as the player is dead, whatever fraction is left.
        int h = fpsPlayer.IsDead ? 0 : Math.Max(0, HudTexts.RoundHalfEven(fpsPlayer.hitPoints));
        if (h == shownHealth) return;
        shownHealth = h;
        if (healthText != null) healthText.Value = HudTexts.Health(h);
        // The bar assumes 100 hit points at full health.
        if (healthImage != null) healthImage.LocalScale = new Vector3(1f - (100f - h) / 100f, 1f, 1f);
    }

    public void BulletsCounter()
    {
        if (bullets == null || playerWeapons == null) return;
        // A dead player's weapon is dropped, which would leave the empty hands' "0/0": the readout keeps
        // showing the weapon as it was when the player fell.
        if (fpsPlayer != null && fpsPlayer.IsDead) return;
        var weapon = playerWeapons.CurrentWeaponBehaviorComponent;
        int left = weapon?.bulletsLeft ?? 0, ammo = weapon?.ammo ?? 0;
        if (left == shownBulletsLeft && ammo == shownAmmo) return;
        shownBulletsLeft = left;
        shownAmmo = ammo;
        bullets.Value = HudTexts.Targets(left, ammo);
    }

    /// <summary>One more kill on the target counter (bound to every enemy's death event).</summary>
    public void TargetsCounter()
    {
        if (targets == null) return;
        var text = targets.Value;
        HudTexts.TryIntegerBefore(text, '/', out int killed);
        if (HudTexts.TryIntegerAfter(text, '/', out int total) && HudTexts.Targets(killed, total) == text)
        {
            targets.Value = HudTexts.Targets(killed + 1, total);
            return;
        }
        int slash = text.IndexOf('/');
        targets.Value = (killed + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)
            + "/" + (slash < 0 ? "" : text[(slash + 1)..]);
    }

    /// <summary>Shows the kill popup for half a second (bound to every enemy's death event).</summary>
    public void ShowTargetReward()
    {
        if (reward == null) return;
        reward.SceneObject.SetActive(true);
        StartRoutine(WaitForAnimation(RewardPopupSeconds));
    }

    public IEnumerator WaitForAnimation(float _waitTime)
    {
        if (rewardWait == null || rewardWait.Seconds != _waitTime) rewardWait = new WaitSeconds(_waitTime);
        yield return rewardWait;
        if (reward == null) yield break;
        reward.SceneObject.SetActive(false);
        var rect = reward.GetComponent<UiRect>();
        if (rect != null) rect.AnchoredPosition = Vector2.Zero;
    }

    [NotCopied] WaitSeconds? rewardWait;

    public void OnClick(SceneObject button)
    {
        if (button.Name == "Pause") OpenPause();
    }

    void TogglePauseByKey()
    {
        if (pause == null) return;
        if (pause.ActiveSelf) pause.GetComponent<PauseMenu>()?.BackKey();
        else if (CanPause) OpenPause();
    }

    bool CanPause => pause != null && IsPlaying;

    void OpenPause()
    {
        GameTime.TimeScale = 0f;
        pause?.SetActive(true);
    }
}
