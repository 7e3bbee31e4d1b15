using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;
using FieldStrike.Game.Mission;
using FieldStrike.Game.Npc;
using FieldStrike.Game.Player;

namespace FieldStrike.Replays;

/// <summary>
/// The objects of a running mission that recording, playback and the state hash look at, found once per
/// scene load: the player, its view, its input record, the HUD, the controller and the soldiers of the mission's group.
/// </summary>
public sealed class MissionObjects
{
    public Scene? Scene { get; private set; }
    public int Mission { get; private set; }
    public FPSPlayer? Player { get; private set; }
    public InputControl? Input { get; private set; }
    public GameUI? Hud { get; private set; }
    public LevelManager? Controller { get; private set; }

    /// <summary>The player's view camera, once the rig has handed it to the player.</summary>
    public Camera? View
    {
        get
        {
            if (view == null && Player?.mainCamTransform is { } cam) view = cam.SceneObject.GetComponent<Camera>();
            return view;
        }
    }

    Camera? view;
    public readonly List<CharacterDamage> Soldiers = new();

    /// <summary>True while the active scene is a mission with its player.</summary>
    public bool InMission => Player != null && Controller != null;

    /// <summary>Finds the objects again when the active scene is another than last time; returns true when it changed.</summary>
    public bool Follow()
    {
        var active = Scenes.Active;
        if (ReferenceEquals(active, Scene)) return false;
        Scene = active;
        Player = null;
        Input = null;
        Hud = null;
        Controller = null;
        view = null;
        Soldiers.Clear();
        Mission = 0;
        if (active.BuildIndex != GameScenes.GameplayIndex) return true;
        // Before its first frame the player's body is still inside its rig: look by name.
        var body = active.FindByName("Player", activeOnly: false);
        Player = body?.GetComponent<FPSPlayer>();
        Input = body?.GetComponent<InputControl>();
        Hud = active.FindByPath("HUD")?.GetComponent<GameUI>();
        Controller = active.FindByPath("LevelManager")?.GetComponent<LevelManager>();
        Mission = MissionNumber.Current;
        if (Controller != null && Mission - 1 < Controller.Transform.ChildCount)
        {
            var group = Controller.Transform.GetChild(Mission - 1);
            for (int i = 0; i < group.ChildCount; i++)
                if (group.GetChild(i).SceneObject.GetComponent<CharacterDamage>() is { } soldier) Soldiers.Add(soldier);
        }
        return true;
    }

    /// <summary>complete or failed once the mission controller decided, else empty.</summary>
    public string Outcome => Controller == null ? "" : Controller.ms ? "complete" : Controller.mf ? "failed" : "";
}
