/*
 * Assembles the menu scene in three stages: shared services first, then all screens on one canvas,
 * then the links between them. Navigation works through SceneObject references held by each
 * screen's behaviour, so a new screen must be built, linked both ways and added to the final
 * hiding loop.
 */
using FieldStrike.Engine;
using FieldStrike.Game.Menus;
using FieldStrike.Game.Settings;

namespace FieldStrike.Content.FrontEnd;

/// <summary>
/// The front-end scene (build index 1): every menu screen on one canvas, the main menu shown and the
/// others hidden, the sound manager, and the advertising object (created once per run).
/// </summary>
public static class FrontEndScene
{
    public static void Build()
    {
        MenuSprites.Register();
        Player.InputBindings.Install();
        PlayerSettings.Load();
        // EnsureCreated must not run during a scene build, so only this component is added here
        // and its Awake makes the call later.
        new SceneObject("AdsBootstrap").AddComponent<AdsBootstrap>();
        SoundManagerRig.Build();

        var canvas = CanvasFit.Create("Canvas").Transform;
        var main = MainMenuScreen.Build(canvas);
        var select = MissionSelectScreen.Build(canvas);
        var weapons = WeaponShopScreen.Build(canvas);
        var store = StoreScreen.Build(canvas);
        var settings = SettingsScreen.Build(canvas);
        var exit = ExitScreen.Build(canvas);
        var loading = LoadingScreens.BuildMissionLoading(canvas);

        // Linking waits until every screen exists because references run in both directions, such
        // as main to store and store to main.
        main.exit = exit.SceneObject;
        main.shop = store.SceneObject;
        main.setting = settings.SceneObject;
        main.levelSelection = select.SceneObject;
        main.weaponSelection = weapons.SceneObject;

        select.mainMenu = main.SceneObject;
        select.shop = store.SceneObject;
        select.loading = loading.SceneObject;

        weapons.mainMenu = main.SceneObject;
        weapons.shop = store.SceneObject;

        store.mainMenu = main.SceneObject;
        store.exitMenu = exit.SceneObject;
        store.levelSelection = select.SceneObject;
        store.settingMenu = settings.SceneObject;
        store.weaponSelection = weapons.SceneObject;

        settings.mainMenu = main.SceneObject;
        settings.shop = store.SceneObject;

        exit.mainMenu = main.SceneObject;
        exit.shop = store.SceneObject;

        ProgressNoticeRig.Build(main.SceneObject);

        // The main menu is left out of this list, which is what keeps it as the visible screen.
        foreach (var screen in new Behaviour[] { select, weapons, store, settings, exit, loading }) screen.SceneObject.SetActive(false);
    }
}
