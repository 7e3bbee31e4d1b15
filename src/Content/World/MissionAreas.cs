namespace FieldStrike.Content.World;

public static partial class MissionAreas
{
    public const int Count = 30;

    static MissionPlan[]? plans;

    /// <summary>Every mission's plan, mission 1 first.</summary>
    public static IReadOnlyList<MissionPlan> All => plans ??= [.. Early(), .. Late()];

    /// <summary>The plan of mission 1..30, or null for any other number.</summary>
    public static MissionPlan? Get(int mission) => mission is >= 1 and <= Count ? All[mission - 1] : null;
}
