/*
 * Loads the gameplay scene and compares its live objects with the tables behind them:
 * MissionTable, MissionLayouts, MissionSpine and SoldierSkeleton. Some tests inspect the scene as
 * loaded, with enemies and end screens still inactive; others start a mission first and check what
 * woke, where it stands and what the HUD, log and audio report. Scene helpers such as LoadScene,
 * StartMission and StepSeconds are inherited from MissionSceneTest. Objects are reached by name,
 * path or child index, so renaming or reordering them in the scene breaks these tests. Settings
 * and seeds are written before the load or start that reads them.
 */
using FieldStrike.Content.Gameplay;
using FieldStrike.Content.Player;
using FieldStrike.Content.Soldiers;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;
using FieldStrike.Game.Mission;
using FieldStrike.Game.Npc;

namespace FieldStrike.GameTests;

/// <summary>
/// Builds the gameplay scene and checks every contract the mission code relies on: child orders, object
/// names, every mission's group and start points, the screens' buttons, sprites and sounds.
/// </summary>
public class GameplaySceneContentTests : MissionSceneTest
{
    /// <summary>
    /// Mission numbers start at 1 and child indices at 0, so mission 1 is the controller's child 0
    /// and mission 30 its child 29. The name check catches groups that are all present but in the
    /// wrong order.
    /// </summary>
    [Fact]
    public void Every_mission_has_its_enemy_group_in_mission_order()
    {
        LoadScene(2);
        var controller = Find(MissionSpine.ControllerName).GetComponent<LevelManager>()!;
        Assert.Equal(MissionTable.Count, controller.Transform.ChildCount);
        // Uniforms are drawn from the first UniformCount entries of this list, so a shorter list
        // would leave some draws without a material.
        Assert.True(controller.soldierMaterials.Count >= LevelManager.UniformCount);
        for (int mission = 1; mission <= MissionTable.Count; mission++)
        {
            var group = controller.Transform.GetChild(mission - 1);
            Assert.Equal("Mission" + mission + "Enemies", group.SceneObject.Name);
            // A group smaller than the first star's kill target would make that star impossible to
            // earn, so the size is checked against the terms as well as against the layout.
            int kills = MissionTable.Get(mission)!.KillsForStar1;
            Assert.True(group.ChildCount >= kills, $"mission {mission}: {group.ChildCount} soldiers, star 1 needs {kills}");
            Assert.Equal(MissionSpine.GroupSize(mission, MissionLayouts.Get(mission)), group.ChildCount);
            for (int e = 0; e < group.ChildCount; e++)
            {
                var enemy = group.GetChild(e).SceneObject;
                // Soldiers stay inactive in the loaded scene; starting a mission wakes its own
                // group.
                Assert.False(enemy.ActiveSelf);
                var damage = enemy.GetComponent<CharacterDamage>()!;
                // The listeners are held as method names, so the compiler can't notice a rename.
                // The comparison covers their order too: the kill is counted before the reward
                // popup is shown.
                Assert.Equal(["TargetsCounter", "ShowTargetReward"], damage.onDie.listeners.Select(l => l.method));
                Assert.All(damage.onDie.listeners, l => Assert.Equal("HUD", l.target!.Name));
                AssertSoldierModel(enemy.Transform);
            }
        }
    }

    /// <summary>
    /// Checks the body found at child 0, then child 1, of the soldier. Body children follow the
    /// bone order, so index i must carry the name of bone i and a mesh. The loop starts at 2
    /// because the first two children are the hands, which other checks treat separately.
    /// </summary>
    static void AssertSoldierModel(Transform soldier)
    {
        var body = soldier.GetChild(0).GetChild(1);
        Assert.Equal(SoldierSkeleton.Count, body.ChildCount);
        for (int i = 2; i < body.ChildCount; i++)
        {
            Assert.Equal(SoldierSkeleton.Bones[i].Name, body.GetChild(i).SceneObject.Name);
            Assert.NotNull(body.GetChild(i).SceneObject.GetComponent<MeshRenderer>()!.Mesh);
        }
    }

    /// <summary>
    /// The points are matched by index alone: child mission - 1 belongs to that mission, so an
    /// extra or moved child would shift the missions after it.
    /// </summary>
    [Fact]
    public void Start_points_stand_where_the_mission_layouts_put_them()
    {
        LoadScene(2);
        var players = Find(MissionSpine.PlayerPointsName).Transform;
        var companions = Find(MissionSpine.CompanionPointsName).Transform;
        Assert.Equal(MissionTable.Count, players.ChildCount);
        Assert.Equal(MissionTable.Count, companions.ChildCount);
        for (int mission = 1; mission <= MissionTable.Count; mission++)
        {
            var layout = MissionLayouts.Get(mission);
            // The player's point is where the rig's origin (the body's centre) goes: over the layout's ground point.
            var bodyCentre = layout.PlayerStart.Position + new System.Numerics.Vector3(0f, PlayerRig.BodyCentreHeight, 0f);
            // The companion's point is compared with the layout position directly, without the
            // height added for the player.
            Assert.True(System.Numerics.Vector3.Distance(bodyCentre, players.GetChild(mission - 1).Position) < 1e-3f);
            Assert.True(System.Numerics.Vector3.Distance(layout.CompanionStart.Position, companions.GetChild(mission - 1).Position) < 1e-3f);
        }
    }

    [Fact]
    public void Objects_the_screens_find_by_name_exist()
    {
        LoadScene(2);
        // These lookups accept inactive objects, because the check is about existence under the
        // exact name and not about being visible.
        foreach (var name in new[] { "NPC Manager", "MiniMapCircle", "MainPanel", "Player", "Companion", "WayPoints", "SoundManager" })
            Assert.NotNull(Scenes.Active.FindByName(name, activeOnly: false));
        Assert.NotNull(Find("HUD/MiniMapCircle").GetComponent<Minimap>());
        Assert.Equal("Player", Scenes.Active.FindWithTag("Player")!.Name);
        Assert.NotNull(Camera.Main);
    }

    /// <summary>
    /// Covers the state before any mission has ended: the screens are inactive, yet their buttons,
    /// sounds and references must already be in place.
    /// </summary>
    [Fact]
    public void Screens_start_hidden_with_their_buttons_and_sounds()
    {
        LoadScene(2);
        string[] screens = ["Screens/MissionComplete", "Screens/MissionFailed", "Screens/PauseMenu", "Screens/RateUs"];
        Assert.All(screens, path => Assert.False(Find(path).ActiveSelf));

        // The complete screen's buttons start locked and are freed once the rewards have been
        // counted up, so a click can't leave the screen during the count.
        foreach (var name in new[] { "Next", "Replay", "Menu" })
            Assert.False(Find("Screens/MissionComplete/Card/" + name).GetComponent<Button>()!.Interactable);
        foreach (var name in new[] { "Replay", "Menu" }) Assert.NotNull(Find("Screens/MissionFailed/Card/" + name).GetComponent<Button>());
        foreach (var name in new[] { "Resume", "Restart", "Menu" }) Assert.NotNull(Find("Screens/PauseMenu/Card/" + name).GetComponent<Button>());
        foreach (var name in new[] { "MusicOn", "MusicOff", "SoundOn", "SoundOff" })
            Assert.NotNull(Find("Screens/PauseMenu/Card/Settings/" + name).GetComponent<Button>());
        Assert.NotNull(Find("Screens/PauseMenu/Card/Settings/Sensitivity").GetComponent<Slider>());
        foreach (var name in new[] { "Rate", "Later" }) Assert.NotNull(Find("Screens/RateUs/Card/" + name).GetComponent<Button>());

        var complete = Find("Screens/MissionComplete").GetComponent<SuccessMenu>()!;
        Assert.Equal(3, complete.stars.Count);
        // Both readouts must start at "0": the outcome tests recognise the first step of the
        // count-up by the text changing from it.
        Assert.Equal("0", complete.goldReward!.Value);
        Assert.Equal("0", complete.cashReward!.Value);
        // A tick shown from the start would mark the kill condition as met before it was judged.
        Assert.NotEqual("Tick", complete.killedStatus!.Sprite!.Name);
        Assert.NotNull(complete.beep);
        Assert.NotNull(complete.rateUs);
        Assert.NotNull(complete.GetComponent<AudioSource>()!.Clip);
        Assert.NotNull(Find("Screens/MissionFailed").GetComponent<AudioSource>()!.Clip);
        Assert.NotNull(Find("LevelManager").GetComponent<AudioSource>()!.Clip);
        var rate = Find("Screens/RateUs").GetComponent<RateMenu>()!;
        // The prompt must point back to this very screen object, hence a reference check and not a
        // comparison of names.
        Assert.Same(complete.SceneObject, rate.successMenu);
    }

    /// <summary>
    /// Loads through the path constants of SuccessMenu, so a constant and its registration can't
    /// drift apart. The names matter as well: the outcome tests tell an earned star by "GoldStar".
    /// </summary>
    [Fact]
    public void End_screen_sprites_are_registered_under_their_paths()
    {
        LoadScene(2);
        Assert.Equal("Tick", Sprites.Load(SuccessMenu.TickSpritePath)!.Name);
        Assert.Equal("GoldStar", Sprites.Load(SuccessMenu.GoldStarSpritePath)!.Name);
    }

    /// <summary>
    /// Takes the first mission, one from the middle and the last, so an index off by one shows at
    /// either end.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(14)]
    [InlineData(30)]
    public void Starting_a_mission_wakes_only_its_group_at_its_start_point(int mission)
    {
        StartMission(mission);
        var controller = Controller;
        for (int g = 0; g < controller.Transform.ChildCount; g++)
        {
            var group = controller.Transform.GetChild(g);
            // One comparison covers both directions: for mission 14, soldiers under child 13 must
            // be active and those under the other children inactive.
            for (int e = 0; e < group.ChildCount; e++) Assert.Equal(g == mission - 1, group.GetChild(e).SceneObject.ActiveSelf);
        }
        Assert.Equal("0/" + controller.Transform.GetChild(mission - 1).ChildCount, TargetsText);
        var layout = MissionLayouts.Get(mission);
        // The rig stands with its feet on the start point (the body may have settled a little under gravity since).
        var bodyCentre = layout.PlayerStart.Position + new System.Numerics.Vector3(0f, PlayerRig.BodyCentreHeight, 0f);
        Assert.True(System.Numerics.Vector3.Distance(bodyCentre, Find("Player").Transform.Position) < 0.2f);
        Assert.True(Find("Companion").ActiveSelf);
        // The companion's navigation agent settles its feet onto the walkable surface, a few millimetres from the layout's ground.
        var companion = Find("Companion").Transform.Position;
        var companionStart = layout.CompanionStart.Position;
        // Ground position and height are checked apart, so the looser height tolerance can't hide
        // a sideways shift.
        Assert.True(System.Numerics.Vector2.Distance(new(companionStart.X, companionStart.Z), new(companion.X, companion.Z)) < 1e-3f, $"{companionStart} vs {companion}");
        Assert.True(MathF.Abs(companionStart.Y - companion.Y) < 0.02f, $"{companionStart} vs {companion}");
        // This overload looks for a whole log line equal to the text, not for a part of one.
        Assert.Contains("Current Level is==" + mission, LogLines);
    }

    [Fact]
    public void Each_soldier_wears_one_random_uniform_on_every_uniform_part()
    {
        // Seeding comes before the start, because the uniforms are already on when StartMission
        // returns; the fixed seed makes the draw repeatable.
        GameRandom.Seed(5);
        StartMission(30);
        var controller = Controller;
        var group = controller.Transform.GetChild(29);
        var worn = new HashSet<Material>();
        for (int e = 0; e < group.ChildCount; e++)
        {
            var body = group.GetChild(e).GetChild(0).GetChild(1);
            // The first part after the hands serves as the reference, and the loop below requires
            // the same material instance on the remaining parts.
            var uniform = body.GetChild(2).SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
            Assert.Contains(uniform, controller.soldierMaterials.Take(LevelManager.UniformCount));
            for (int i = 2; i < body.ChildCount; i++) Assert.Same(uniform, body.GetChild(i).SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
            // The hands keep their skin and gloves.
            Assert.Same(SoldierModel.DetailMaterial, body.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
            Assert.Same(SoldierModel.DetailMaterial, body.GetChild(1).SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
            worn.Add(uniform);
        }
        // One material across the group would mean a single draw shared by all its soldiers.
        Assert.True(worn.Count > 1, "fifteen soldiers all in one uniform");
    }

    /// <summary>
    /// The cases lie just outside both ends of the range 1 to 30 and far beyond them.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(999)]
    [InlineData(-5)]
    public void A_stored_mission_without_data_falls_back_to_mission_one(int stored)
    {
        Store.SetInt(StoreKeys.LevelId, stored);
        // This static field keeps its value between tests, so it is cleared to prove that the 100
        // found later was set by this load.
        LevelSelection.missionGoldReward = 0;
        LoadGameplay();
        Assert.Contains(LogLines, l => l.Contains($"LevelId {stored} has no mission data: playing mission 1"));
        Assert.Equal("0/" + Controller.Transform.GetChild(0).ChildCount, TargetsText);
        Assert.Equal("2:00", TimeText);
        Assert.True(Controller.Transform.GetChild(0).GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(100, LevelSelection.missionGoldReward);
        // The fallback applies to the mission played only; the stored number stays as it was.
        Assert.Equal(stored, Store.GetInt(StoreKeys.LevelId));
    }

    [Fact]
    public void Mission_start_sound_plays_after_1_5_seconds_and_honours_the_sound_setting()
    {
        var recorder = new RecordingAudioBackend();
        // The recorder goes in before the mission starts, so no early sound is missed.
        AudioSystem.Instance.Backend = recorder;
        StartMission(1);
        // 1.4 s is just short of the delay, and 0.2 s more reaches 1.6 s, just past it.
        StepSeconds(1.4f);
        Assert.Equal(0, recorder.PlayCount(GameplaySounds.MissionStart.Name));
        StepSeconds(0.2f);
        Assert.Equal(1, recorder.PlayCount(GameplaySounds.MissionStart.Name));

        Store.SetString(StoreKeys.Sound, "Off");
        LoadGameplay();
        // The recorder counts across both loads, so a total still at 1 after 2 s means the second
        // start was silent.
        StepSeconds(2f);
        Assert.Equal(1, recorder.PlayCount(GameplaySounds.MissionStart.Name));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(12)]
    [InlineData(30)]
    public void The_view_starts_facing_the_way_the_start_point_looks(int mission)
    {
        StartMission(mission);
        Step(30);
        var forward = Camera.Main!.Transform.Forward;
        // Atan2 of X over Z gives a heading with 0 along +Z and 90 along +X, the convention of the
        // layout's Y angle.
        float yaw = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        float expected = MissionLayouts.Get(mission).PlayerStart.EulerAngles.Y;
        // The difference is taken on the circle, so headings of 359.5 and 0.5 degrees count as 1
        // apart, not 359.
        Assert.True(MathF.Abs(MathX.DeltaAngle(expected, yaw)) < 2f, $"mission {mission}: the view looks at {yaw:0} degrees, the start point at {expected:0}");
    }
}
