using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Game.World;

namespace FieldStrike.Content.Props;

/// <summary>
/// The props of all 30 missions in the gameplay scene: under "MissionProps" one inactive group per mission
/// (child k = mission k + 1) holding that mission's barrels, mines, breakables and kits from its layout;
/// the debris pools and the blast aftermath beside them.
/// </summary>
public static class MissionPropsBuilder
{
    public const string RootName = "MissionProps";

    public static MissionProps Build()
    {
        PropSprites.Register();
        var root = new SceneObject(RootName);
        new SceneObject(BlastAftermath.ObjectName, root.Transform).AddComponent<BlastAftermath>(a => a.scorchTexture = PropTextures.Scorch);
        var pools = DebrisPools.Build(root.Transform);
        var groups = new SceneObject("Groups", root.Transform);
        for (int mission = 1; mission <= MissionLayouts.MissionCount; mission++)
        {
            var group = new SceneObject(GroupName(mission), groups.Transform);
            group.SetActive(false);
            foreach (var placement in MissionLayouts.Get(mission).Props) PropBuilder.Build(group.Transform, placement, pools);
        }
        return groups.AddComponent<MissionProps>();
    }

    public static string GroupName(int mission) => "Mission" + mission + "Props";
}
