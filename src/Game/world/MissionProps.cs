using FieldStrike.Engine;

namespace FieldStrike.Game.World;

/// <summary>
/// The props of all 30 missions, one inactive group per mission (child k = mission k + 1). Before the first
/// frame the group of the mission being played is switched on, as its enemy group is; the others stay off.
/// </summary>
public class MissionProps : Behaviour
{
    /// <summary>The mission whose props to show: the stored mission unless set (tests, benchmarks).</summary>
    public int mission;

    protected override void Start() => ShowMission(mission > 0 ? mission : Mission.MissionNumber.Current);

    /// <summary>Switches on the props of <paramref name="number"/> and off those of every other mission.</summary>
    public void ShowMission(int number)
    {
        int index = number - 1;
        if (index < 0 || index >= Transform.ChildCount) Log.Warning($"no props for mission {number}");
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(i == index);
    }
}
