using FieldStrike.Content;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Core;

namespace FieldStrike.GameTests;

/// <summary>Steps the real front-end scene with pointer clicks through the UI, as a player would use it.</summary>
public abstract class FrontEndTest : GameSceneTest
{
    protected readonly RecordingAudioBackend Audio = new();

    protected FrontEndTest()
    {
        ContentRegistry.RegisterScenes();
        Application.Platform = "Desktop";
        AdsNetwork.Mode = AdsMode.All;
        AudioSystem.Instance.Backend = Audio;
    }

    public override void Dispose()
    {
        base.Dispose();
        AdsNetwork.Mode = AdsMode.RewardedOnly;
    }

    /// <summary>Loads the front-end scene and lets the house ads load.</summary>
    protected void LoadFrontEnd()
    {
        LoadScene(GameScenes.FrontEndIndex);
        StepSeconds(1.2f);
    }

    protected static T Screen<T>() where T : Behaviour
    {
        foreach (var o in Scenes.AllLiveObjects())
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        throw new InvalidOperationException($"no {typeof(T).Name} in the scene");
    }

    protected static bool Shown<T>() where T : Behaviour => Screen<T>().SceneObject.ActiveInHierarchy;

    /// <summary>Clicks the reachable button of that name with the pointer and lets the click land.</summary>
    protected void Click(string name, string? parentPath = null)
    {
        var button = UiAutomation.Find<Button>(name, parentPath)
            ?? throw new InvalidOperationException($"no active button '{name}'");
        Assert.True(UiAutomation.IsReachable(button), $"button '{button.SceneObject.Path}' is covered or off screen");
        UiAutomation.Click(button);
        StepUntil(() => !Input.Script.IsBusy, 20, "click played");
        Step();
    }

    protected static string TextOf(string name, string? parentPath = null) =>
        (UiAutomation.Find<Text>(name, parentPath) ?? throw new InvalidOperationException($"no active label '{name}'")).Value;

    protected static Button ButtonOf(string name, string? parentPath = null) =>
        UiAutomation.Find<Button>(name, parentPath) ?? throw new InvalidOperationException($"no active button '{name}'");

    protected static HouseAdOverlay Overlay => Screen<HouseAdOverlay>();

    /// <summary>Waits out the interstitial's delay and closes it.</summary>
    protected void CloseInterstitial()
    {
        StepUntil(() => UiAutomation.Find<Button>("HouseAdClose") != null, 400, "close button of the interstitial");
        Click("HouseAdClose");
    }

    /// <summary>Opens the front end on mission selection (main menu, "Play") and lets the page slide in.</summary>
    protected void OpenMissionSelection()
    {
        LoadFrontEnd();
        Click("Play", "MainMenu");
        StepSeconds(0.5f);
    }

    protected static void Stored(string key, int value) => Store.SetInt(key, value);

    protected static void Stored(string key, string value) => Store.SetString(key, value);
}
