/*
 * Pins how a mission's shots, hits, clock time and stored best time are counted, by calling
 * MissionStats and BestTimes directly without loading a scene.
 */
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Mission;

namespace FieldStrike.GameTests;

public sealed class MissionStatsCountTests : GameSceneTest
{
    [Fact]
    public void A_shot_counts_one_hit_however_many_pellets_land_and_a_hit_without_a_shot_none()
    {
        var s = new MissionStats();
        // This hit precedes any shot and adds nothing. The next shot takes one of its two hits and
        // the last two shots share one, so 3 shots and 2 hits give 66.7, rounded to 67.
        s.Hit();
        s.Shot();
        s.Hit();
        s.Hit();
        s.Shot();
        s.Shot();
        s.Hit();
        Assert.Equal((3, 2, 67), (s.shots, s.hits, s.AccuracyPercent));
    }

    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(59.9f, "0:59")]
    [InlineData(61f, "1:01")]
    [InlineData(600f, "10:00")]
    [InlineData(-3f, "0:00")]
    public void The_clock_reads_minutes_and_seconds(float seconds, string shown) => Assert.Equal(shown, MissionStats.Clock(seconds));

    [Fact]
    public void The_clock_stops_at_the_first_outcome()
    {
        var s = new MissionStats();
        s.Begin(10f);
        s.Finish(25f);
        s.Finish(40f);
        Assert.Equal(15f, s.Seconds(100f));
    }

    [Theory]
    [InlineData(-1f, 30f, 30f)]
    [InlineData(40f, 30f, 30f)]
    [InlineData(20f, 30f, 20f)]
    [InlineData(float.NaN, 30f, 30f)]
    [InlineData(999999f, 30f, 30f)]
    public void The_best_time_is_the_shortest_usable_one(float stored, float won, float kept)
    {
        // A negative row stands for no stored time and is not written. NaN fails the >= test, so
        // it needs its own check to be stored.
        if (stored >= 0f || float.IsNaN(stored)) Store.SetFloat(StoreKeys.BestTime(4), stored);
        var changes = new StoreChanges();
        Assert.Equal(kept == won, BestTimes.AddTo(changes, 4, won));
        Store.Commit(changes);
        Assert.Equal(kept, BestTimes.Get(4));
    }
}
