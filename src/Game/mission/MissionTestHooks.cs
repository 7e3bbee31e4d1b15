using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Game.Npc;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Mission;

/// <summary>
/// Keys for playtests and automation scripts, off unless the environment variable FIELDSTRIKE_TEST_HOOKS is
/// "1": F9 kills every soldier of the running mission through its death event, F10 deals the player a fatal
/// blow. Nothing else reaches into the mission.
/// </summary>
public sealed class MissionTestHooks : Behaviour
{
    public const string EnvironmentVariable = "FIELDSTRIKE_TEST_HOOKS";

    public LevelManager? levelManager;
    public FPSPlayer? player;

    public static bool Allowed => Environment.GetEnvironmentVariable(EnvironmentVariable) == "1";

    protected override void Awake() => Enabled = Allowed;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F9)) KillMissionSoldiers();
        if (Input.GetKeyDown(Key.F10)) player?.ApplyDamage(player.hitPoints + 1f);
    }

    void KillMissionSoldiers()
    {
        if (levelManager == null) return;
        int group = MissionNumber.Current - 1;
        if (group >= levelManager.Transform.ChildCount) return;
        var soldiers = levelManager.Transform.GetChild(group);
        for (int i = 0; i < soldiers.ChildCount; i++) soldiers.GetChild(i).SceneObject.GetComponent<CharacterDamage>()?.ApplyDamage(1000f);
        Log.Info("test hook: mission soldiers killed");
    }
}
