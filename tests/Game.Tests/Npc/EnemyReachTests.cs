using System.Numerics;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Game.Npc;

namespace FieldStrike.GameTests;

/// <summary>
/// Every enemy of every mission can get to the player and home again on the navigation agent: each runs
/// from its post to the ground around the player's start and back, and nobody ends up stuck on the way.
/// </summary>
public class EnemyReachTests : MissionSceneTest
{
    /// <summary>How close to the player's start counts as having reached the player's surroundings.</summary>
    const float Surroundings = 6f;

    /// <summary>Coarse frames: agents walk the grid, and a tenth of a second is a small step at a soldier's run.</summary>
    const float Frame = 0.1f;

    public static TheoryData<int, int> MissionBlocks => new() { { 1, 10 }, { 11, 20 }, { 21, 30 } };

    [Theory]
    [MemberData(nameof(MissionBlocks))]
    public void Every_enemy_runs_to_the_player_and_back_to_its_post(int first, int last)
    {
        var faults = new List<string>();
        for (int mission = first; mission <= last; mission++) Walk(mission, faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    void Walk(int mission, List<string> faults)
    {
        StartMission(mission);
        StepSeconds(0.2f);
        var player = MissionLayouts.Get(mission).PlayerStart.Position;
        var soldiers = Soldiers(mission);
        var minds = new List<AI>(soldiers.Count);
        var posts = new List<Vector3>(soldiers.Count);
        // Their minds stop choosing (no perception, no fire); their legs, the stuck watch and the agent stay on.
        Find("Companion").GetComponent<AI>()!.StopAllRoutines();
        foreach (var s in soldiers)
        {
            var ai = s.GetComponent<AI>()!;
            ai.StopAllRoutines();
            minds.Add(ai);
            posts.Add(ai.Transform.Position);
        }

        for (int i = 0; i < minds.Count; i++) Order(minds[i], player);
        RunUntil(minds, i => Near(minds[i], player, Surroundings), TimeFor(minds, posts, player));
        for (int i = 0; i < minds.Count; i++)
            if (!Near(minds[i], player, Surroundings))
                faults.Add($"mission {mission}: {minds[i].Name} from {posts[i]} stopped at {minds[i].Transform.Position}, short of the player at {player}"
                    + $" (planned again or gave up {minds[i].StuckRecoveries} times)");

        for (int i = 0; i < minds.Count; i++) Order(minds[i], posts[i]);
        RunUntil(minds, i => Near(minds[i], posts[i], minds[i].pickNextDestDist), TimeFor(minds, posts, player));
        for (int i = 0; i < minds.Count; i++)
            if (!Near(minds[i], posts[i], minds[i].pickNextDestDist))
                faults.Add($"mission {mission}: {minds[i].Name} did not get back to its post {posts[i]} (at {minds[i].Transform.Position})");
    }

    static void Order(AI ai, Vector3 to)
    {
        ai.speedAmt = ai.runSpeed;
        ai.TravelToPoint(to);
    }

    /// <summary>Enough time to run the longest way there at half speed, plus the time a stuck agent takes to re-plan twice.</summary>
    static float TimeFor(List<AI> minds, List<Vector3> posts, Vector3 player)
    {
        float longest = 0f;
        for (int i = 0; i < posts.Count; i++) longest = MathF.Max(longest, Vector3.Distance(posts[i], player));
        return 2f * longest * 1.6f / minds[0].runSpeed + 3f * minds[0].stuckTime;
    }

    static void RunUntil(List<AI> minds, Func<int, bool> arrived, float seconds)
    {
        for (float t = 0f; t < seconds; t += Frame)
        {
            bool all = true;
            for (int i = 0; i < minds.Count && all; i++) all = arrived(i);
            if (all) return;
            Runtime.Step(Frame);
        }
    }

    static bool Near(AI ai, Vector3 point, float distance)
    {
        var p = ai.Transform.Position;
        return new Vector2(p.X - point.X, p.Z - point.Z).Length() <= distance;
    }
}
