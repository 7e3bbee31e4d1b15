using System.Numerics;
using FieldStrike.Content;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;
using FieldStrike.Game.Mission;
using FieldStrike.Game.Npc;
using FieldStrike.Game.Player;

namespace FieldStrike.GameTests;

/// <summary>
/// Plays the real gameplay scene headless: start a mission as the selection screen would, step frames,
/// kill the mission's soldiers through their death event, press buttons through the pointer, read the HUD.
/// </summary>
public abstract class MissionSceneTest : GameSceneTest
{
    protected MissionSceneTest()
    {
        // Interstitials would cover the screens; the ad tests switch them back on.
        AdsNetwork.Mode = AdsMode.Off;
        Input.TouchProfile = false;
        ContentRegistry.RegisterScenes();
    }

    public override void Dispose()
    {
        base.Dispose();
        AdsNetwork.Mode = AdsMode.RewardedOnly;
        Input.TouchProfile = false;
        GameTime.TimeScale = 1f;
    }

    /// <summary>Stores the mission and its terms as the selection screen does, loads the gameplay scene and runs its first frame.</summary>
    protected void StartMission(int mission)
    {
        Store.SetInt(StoreKeys.LevelId, mission);
        LevelSelection.PublishMissionTerms(mission);
        LoadGameplay();
    }

    protected void LoadGameplay()
    {
        LoadScene(GameScenes.GameplayIndex);
        Step();
    }

    /// <summary>Starts the mission with the first weapon owned and selected, and waits until it is raised.</summary>
    protected void StartArmed(int mission)
    {
        Store.SetString(StoreKeys.Weapon(1), StoredFlags.Unlocked);
        Store.SetInt(StoreKeys.WeaponId, 1);
        StartMission(mission);
        StepSeconds(2.6f);
    }

    /// <summary>One press of the fire button, held for two frames.</summary>
    protected void TapFire()
    {
        Input.Script.Press(MouseButton.Left);
        Step(2);
        Input.Script.Release(MouseButton.Left);
        Step(2);
    }

    /// <summary>The view's yaw and pitch (degrees) of a direction.</summary>
    protected static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;

    protected static float Pitch(Vector3 d) => MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;

    protected static GameUI Hud => Find("HUD").GetComponent<GameUI>()!;

    protected static LevelManager Controller => Find("LevelManager").GetComponent<LevelManager>()!;

    protected static FPSPlayer Player => Find("Player").GetComponent<FPSPlayer>()!;

    protected static string TargetsText => Hud.targets!.Value;

    protected static string TimeText => Hud.time!.Value;

    protected static string HealthText => Hud.healthText!.Value;

    /// <summary>An object of the active scene by path from its root, shown or hidden.</summary>
    protected static SceneObject Find(string path) =>
        Scenes.Active.FindByPath(path) ?? throw new InvalidOperationException($"no object '{path}'");

    protected static bool Shown(string path) => Find(path).ActiveInHierarchy;

    protected static bool CompleteShown => Shown("Screens/MissionComplete");

    protected static bool FailedShown => Shown("Screens/MissionFailed");

    protected static bool PauseShown => Shown("Screens/PauseMenu");

    protected static bool RateShown => Shown("Screens/RateUs");

    protected static SuccessMenu Complete => Find("Screens/MissionComplete").GetComponent<SuccessMenu>()!;

    /// <summary>The soldiers of the group of <paramref name="mission"/>, in child order.</summary>
    protected static List<CharacterDamage> Soldiers(int mission)
    {
        var group = Controller.Transform.GetChild(mission - 1);
        var list = new List<CharacterDamage>();
        for (int i = 0; i < group.ChildCount; i++) list.Add(group.GetChild(i).SceneObject.GetComponent<CharacterDamage>()!);
        return list;
    }

    protected static void KillAll(int mission)
    {
        foreach (var s in Soldiers(mission)) s.ApplyDamage(1000f);
    }

    /// <summary>Clicks a shown button through the pointer (hover, press, release) and lets the click land.</summary>
    protected void Click(string name, string? parentPath = null)
    {
        var button = UiAutomation.Find<Button>(name, parentPath) ?? throw new InvalidOperationException($"no shown button '{name}'");
        Assert.True(UiAutomation.IsReachable(button), $"button '{name}' is covered or off screen");
        UiAutomation.Click(button);
        Step(3);
    }

    /// <summary>Game-time-heavy waits in quarter-second frames (the countdown's timer catches up within a frame).</summary>
    protected void FastForward(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += 0.25f) Runtime.Step(MathF.Min(0.25f, seconds - t));
    }

    /// <summary>Kills the group and steps until the complete screen has counted its rewards and enabled its buttons.</summary>
    protected void CompleteAndCount(int mission)
    {
        KillAll(mission);
        StepUntil(() => CompleteShown, 120, "complete screen");
        StepUntil(() => Find("Screens/MissionComplete/Card/Next").GetComponent<Button>()!.Interactable, 2000, "rewards counted");
    }
}
