using FieldStrike.Content.FrontEnd;
using FieldStrike.Content.Player;
using FieldStrike.Engine;
using FieldStrike.Game.Mission;
using FieldStrike.Game.Npc;
using FieldStrike.Game.Player;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Content.Gameplay;

/// <summary>
/// The gameplay scene "GamePlay" (build index 2), holding all 30 missions at once: the world, the player,
/// the mission controller with its enemy groups and start points, the companion, the "NPC Manager", the
/// HUD and the complete, failed, pause and rate screens.
/// </summary>
public static class GameplayScene
{
    public static void Build()
    {
        GameplayAudio.EnsureMade();
        MenuSprites.Register();
        GameplaySprites.Register();
        new SceneObject("AdsBootstrap").AddComponent<AdsBootstrap>();
        SoundManagerRig.Build();
        World.WorldMap.Build();

        // The mission controller moves the rig (its origin is the body's centre) to the mission's start point when
        // it wakes; building it there already spares the body a jump across the map in its first physics step.
        var player = PlayerRig.Build(PlayerRig.OriginOver(World.MissionLayouts.Get(MissionNumber.Current).PlayerStart.Position));
        var vitals = player.GetComponentInChildren<FPSPlayer>(includeInactive: true)!;
        var look = player.GetComponentInChildren<SmoothMouseLook>(includeInactive: true);
        var rack = player.GetComponentInChildren<PlayerWeapons>(includeInactive: true)!;
        new SceneObject(NPCRegistry.ManagerName).AddComponent<NPCRegistry>();
        // Each mission's props wake with its enemy group, after the player they look up.
        Props.MissionPropsBuilder.Build();

        var controller = MissionSpine.Build(player.Transform, look);
        // The map turns with the view, which carries the start orientation.
        var view = look?.Transform ?? player.Transform;
        var hud = GameplayHud.Build(controller, vitals, rack, view);
        MissionSpine.BindDeaths(controller, hud);

        var screens = MissionScreens.Canvas();
        var complete = MissionScreens.BuildComplete(screens, hud);
        var failed = MissionScreens.BuildFailed(screens, hud);
        var mainPanel = hud.Transform.Find("MainPanel")!.SceneObject;
        var miniMap = hud.Transform.Find("MiniMapCircle")!.SceneObject;
        var pause = MissionScreens.BuildPause(screens, mainPanel, miniMap);
        var rate = MissionScreens.BuildRate(screens, complete.SceneObject, failed.SceneObject);

        complete.rateUs = rate.SceneObject;
        failed.rateUs = rate.SceneObject;
        hud.pause = pause.SceneObject;
        controller.gameUI = hud;
        controller.missionSuccess = complete.SceneObject;
        controller.missionFail = failed.SceneObject;
        ProgressNoticeRig.Build(mainMenu: null);

        new SceneObject("TestHooks").AddComponent<MissionTestHooks>(h =>
        {
            h.levelManager = controller;
            h.player = vitals;
        });
    }
}
