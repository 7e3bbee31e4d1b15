using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Mission;

/// <summary>Starts a mission directly, as if it had been chosen on the mission selection screen (the command line's --mission).</summary>
public static class MissionLauncher
{
    /// <summary>
    /// Stores "LevelId" = <paramref name="mission"/>, publishes its terms and loads the gameplay scene: at
    /// once when no scene is running yet (a host starting up), otherwise at the end of the frame. A number
    /// without mission data still loads the scene, which then plays mission 1.
    /// </summary>
    public static void StartMission(int mission)
    {
        FirstRun.GrantFirstWeapon();
        Store.SetInt(StoreKeys.LevelId, mission);
        if (!GameSession.Current.PublishMissionTerms(mission))
            Log.Warning($"mission {mission} has no terms to publish");
        GameTime.TimeScale = 1f;
        if (Scenes.ActiveIndex < 0) Runtime.LoadSceneNow(GameScenes.GameplayIndex);
        else Scenes.Load(GameScenes.GameplayIndex);
    }
}
