using System.Collections;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Core;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Mission;

/// <summary>
/// The mission controller of the gameplay scene, which holds all 30 missions: it places the player and the
/// companion on the stored mission's start points, wakes that mission's enemy group in random uniforms,
/// plays the start sound, and decides the outcome every frame by reading the HUD's texts back.
/// Child k of this object is the enemy group of mission k + 1.
/// </summary>
public class LevelManager : Behaviour
{
    public const float StartSoundDelay = 1.5f;
    public const float EndPanelDelay = 1.2f;
    public const int UniformCount = 5;

    static readonly WaitSeconds StartSoundWait = new(StartSoundDelay);
    static readonly WaitSeconds EndPanelWait = new(EndPanelDelay);

    public Transform? player;
    public Transform? companian;
    public SmoothMouseLook? smoothMouseLook;
    public Transform? playerPoints;
    public Transform? compPoints;
    public Transform? wayPoints;
    public List<Material> soldierMaterials = new();

    /// <summary>Head shots of the current mission; counted by the enemies, read by the complete screen (kept in the session).</summary>
    public static int headshotsCounter { get => GameSession.Current.headshotsCounter; set => GameSession.Current.headshotsCounter = value; }

    public GameUI? gameUI;
    public bool ms;
    public bool mf;
    public SceneObject? missionSuccess;
    public SceneObject? missionFail;

    // One waiting panel routine at a time: more would all wait the same 1.2 s and do nothing, and while
    // an end screen holds time at 0 they would pile up every frame without ever ending.
    [NotCopied] bool successPending;
    [NotCopied] bool failPending;

    // The first outcome decided stands: the last kill stops the countdown and the failure checks, a countdown
    // at 0:00 or a dead player stops the kill check. Otherwise a mission won in its last second opened both
    // screens, and the failed one froze time before the complete one could pay.
    [NotCopied] MissionOutcome outcome;

    /// <summary>The outcome decided so far; it never changes once decided.</summary>
    public MissionOutcome Outcome => outcome;

    protected override void Awake()
    {
        int stored = Store.GetInt(StoreKeys.LevelId, 1);
        int mission = MissionNumber.Resolve(stored);
        if (mission != stored)
        {
            Log.Warning($"LevelId {stored} has no mission data: playing mission {mission}");
            // The complete screen scores against the published terms, so they must be this mission's.
            GameSession.Current.PublishMissionTerms(mission);
        }
        else if (GameSession.Current.missionGoldReward == 0)
        {
            // Reached without the selection screen (a development start of this scene): no terms yet.
            GameSession.Current.PublishMissionTerms(mission);
        }
        SetPlayerPosition(mission);
        companian?.SceneObject.SetActive(true);
    }

    protected override void Start()
    {
        Log.Info("Current Level is==" + Store.GetInt(StoreKeys.LevelId));
        EnableEnemies(MissionNumber.Current);
        StartRoutine(StartMission());
        headshotsCounter = 0;
        GameSession.Current.stats.Begin(GameTime.Time);
    }

    protected override void Update()
    {
        CheckMissionCompleteFlags();
        CheckMissionFailFlags();
    }

    public void SetPlayerPosition(int _levelId)
    {
        int index = _levelId - 1;
        if (playerPoints == null || compPoints == null || index < 0
            || index >= playerPoints.ChildCount || index >= compPoints.ChildCount)
        {
            Log.Warning($"no start points for mission {_levelId}");
            return;
        }
        var p = playerPoints.GetChild(index);
        var c = compPoints.GetChild(index);
        if (player != null) player.Position = p.Position;
        if (smoothMouseLook != null) smoothMouseLook.originalRotation = MathX.Euler(p.EulerAngles);
        if (companian != null)
        {
            companian.Position = c.Position;
            companian.Rotation = c.Rotation;
        }
    }

    public void EnableEnemies(int _levelId)
    {
        int index = _levelId - 1;
        if (index < 0 || index >= Transform.ChildCount)
        {
            Log.Warning($"no enemy group for mission {_levelId}");
            return;
        }
        var group = Transform.GetChild(index);
        for (int i = 0; i < group.ChildCount; i++) group.GetChild(i).SceneObject.SetActive(true);
        LoadRandomMaterials(_levelId);
    }

    /// <summary>Does what <see cref="EnableEnemies"/> does.</summary>
    public void SpawnEnemies(int _levelId) => EnableEnemies(_levelId);

    /// <summary>Dresses each enemy in one of the first five uniforms: every mesh part from child 2 of its model on.</summary>
    public void LoadRandomMaterials(int _levelId)
    {
        int index = _levelId - 1;
        if (index < 0 || index >= Transform.ChildCount) return;
        if (soldierMaterials.Count < UniformCount)
        {
            Log.Warning($"LevelManager needs {UniformCount} soldier materials, has {soldierMaterials.Count}");
            return;
        }
        var group = Transform.GetChild(index);
        for (int e = 0; e < group.ChildCount; e++)
        {
            var material = soldierMaterials[GameRandom.RangeInclusive(0, UniformCount - 1)];
            var enemy = group.GetChild(e);
            if (enemy.ChildCount < 1 || enemy.GetChild(0).ChildCount < 2) continue;
            var model = enemy.GetChild(0).GetChild(1);
            for (int i = 2; i < model.ChildCount; i++)
            {
                var mesh = model.GetChild(i).SceneObject.GetComponent<MeshRenderer>();
                if (mesh != null) mesh.SharedMaterial = material;
            }
        }
    }

    public IEnumerator StartMission()
    {
        yield return StartSoundWait;
        if (Store.GetString(StoreKeys.Sound, StoredFlags.On) == StoredFlags.On) GetComponent<AudioSource>()?.Play();
    }

    public void CheckMissionCompleteFlags()
    {
        if (gameUI?.targets == null) return;
        var text = gameUI.targets.Value;
        if (!HudTexts.TryIntegerAfter(text, '/', out int total) || !HudTexts.TryIntegerBefore(text, '/', out int killed)) return;
        if (killed != total || outcome == MissionOutcome.Failed) return;
        if (outcome == MissionOutcome.None)
        {
            outcome = MissionOutcome.Completed;
            gameUI.StopCountdown();
            GameSession.Current.stats.Finish(GameTime.Time);
        }
        if (!ms && !successPending) StartRoutine(EnableSuccessPanel());
    }

    public void CheckMissionFailFlags()
    {
        if (gameUI == null || outcome == MissionOutcome.Completed) return;
        if (gameUI.time != null && gameUI.time.Value == HudTexts.CountdownEnd && !mf)
        {
            outcome = MissionOutcome.Failed;
            GameSession.Current.stats.Finish(GameTime.Time);
            mf = true;
            missionFail?.SetActive(true);
            AdsNetwork.ShowNonIncentiveAd("reelcast");
        }
        // Death itself fails the mission: a player dead with a fraction of a hit point left reads "0%" too.
        bool dead = gameUI.fpsPlayer != null && gameUI.fpsPlayer.IsDead;
        bool noHealth = gameUI.healthText != null && HudTexts.TryIntegerBefore(gameUI.healthText.Value, '%', out int health) && health <= 0;
        if (!mf && !failPending && (dead || noHealth))
        {
            outcome = MissionOutcome.Failed;
            GameSession.Current.stats.Finish(GameTime.Time);
            StartRoutine(EnableFailPanel());
        }
    }

    public IEnumerator EnableSuccessPanel()
    {
        successPending = true;
        yield return EndPanelWait;
        successPending = false;
        if (ms || mf) yield break;
        ms = true;
        missionSuccess?.SetActive(true);
        // No upper cap: completing mission 30 as the newest mission stores 31. The unlock is stored by the
        // complete screen in one group with the stars and rewards, the moment it opens.
        int unlocked = Store.GetInt(StoreKeys.UnlockedLevels, 1);
        int? next = MissionNumber.Current == unlocked ? unlocked + 1 : null;
        var result = missionSuccess?.GetComponent<SuccessMenu>();
        if (result != null) result.RecordResult(next);
        else if (next is int n) Store.SetInt(StoreKeys.UnlockedLevels, n);
        AdsNetwork.ShowNonIncentiveAd("reelcast");
    }

    public IEnumerator EnableFailPanel()
    {
        failPending = true;
        yield return EndPanelWait;
        failPending = false;
        if (mf || ms) yield break;
        mf = true;
        missionFail?.SetActive(true);
        AdsNetwork.ShowNonIncentiveAd("reelcast");
    }
}

/// <summary>How a mission ended, as the controller decided it.</summary>
public enum MissionOutcome
{
    None,
    Completed,
    Failed,
}
