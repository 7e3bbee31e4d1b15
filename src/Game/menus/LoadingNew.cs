using System.Collections;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Menus;

/// <summary>
/// The loading screen in front of the gameplay scene: loads "GamePlay" in the background behind a timed
/// bar (10 % a second from 0.3 s), asks for an interstitial at 70 % and lets the scene take over at 90 %.
/// </summary>
public class LoadingNew : Behaviour
{
    public SceneLoadOperation? async;
    public string sceneName = "";
    public float perx;
    public Image? bar;

    protected override void OnEnable()
    {
        GameTime.TimeScale = 1f;
        sceneName = GameScenes.GameplayName;
        StartRoutine(LoadScene());
        Log.Info("Scene Name===" + sceneName);
    }

    IEnumerator LoadScene()
    {
        if (string.IsNullOrEmpty(sceneName)) yield break;
        StartRepeating(nameof(ProgressBarCount), 0.3f, 1f);
        async = Scenes.LoadInBackground(sceneName);
        if (async == null) yield break;
        async.AllowActivation = false;
        var load = async;
        yield return new WaitUntil(() => load.IsDone);
    }

    /// <summary>One step of the bar: +10 %; the interstitial at 70, activation at 90, the end at 100.</summary>
    public void ProgressBarCount()
    {
        perx += 10f;
        if (perx == 70f) AdsNetwork.ShowNonIncentiveAd("chartboost");
        else if (perx == 90f) ActivateScene();
        else if (perx == 100f) CancelTimer(nameof(ProgressBarCount));
        if (bar != null) bar.FillAmount = perx / 100f;
    }

    /// <summary>Lets the pending load replace the current scene.</summary>
    public void ActivateScene()
    {
        if (async != null) async.AllowActivation = true;
    }
}
