using System.Numerics;

namespace FieldStrike.Content.World;

/// <summary>The 30 mission layouts. (Placeholder until the map lands: every mission on open ground.)</summary>
public static class MissionLayouts
{
    public const int MissionCount = 30;

    public static MissionLayout Get(int mission)
    {
        var enemies = new List<EnemyPlacement>();
        for (int i = 0; i < 3 + mission / 3; i++)
            enemies.Add(new EnemyPlacement(new Vector3(-10 + i * 3, 0, 30), 180f, EnemyRole.StandWatch, []));
        return new MissionLayout(mission, new Placement(new Vector3(0, 0, 0), Vector3.Zero),
            new Placement(new Vector3(2, 0, 0), Vector3.Zero), enemies, []);
    }
}
