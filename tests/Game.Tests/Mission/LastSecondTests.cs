using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Mission;

namespace FieldStrike.GameTests;

/// <summary>Outcomes that meet at the end of a mission: the first one decided stands, and only its screen opens.</summary>
public class LastSecondTests : MissionSceneTest
{
    public LastSecondTests() => Store.SetInt(StoreKeys.RateUs, 1);

    public enum Event
    {
        /// <summary>The last soldiers die.</summary>
        Kill,
        /// <summary>Half a second passes: from "0:01" the countdown reaches "0:00" unless it was stopped.</summary>
        Tick,
        /// <summary>The player is shot dead.</summary>
        Death,
        /// <summary>The countdown is brought to "0:00" and the last soldiers die before the controller looks again.</summary>
        ZeroAndKillInOneFrame,
    }

    [Theory]
    [InlineData(119.75f, new[] { Event.Kill, Event.Tick }, MissionOutcome.Completed, "0:01")]
    [InlineData(119.75f, new[] { Event.Tick, Event.Kill }, MissionOutcome.Failed, "0:00")]
    [InlineData(119.75f, new[] { Event.ZeroAndKillInOneFrame }, MissionOutcome.Completed, "0:00")]
    [InlineData(30f, new[] { Event.Kill, Event.Death }, MissionOutcome.Completed, "1:30")]
    [InlineData(30f, new[] { Event.Death, Event.Kill }, MissionOutcome.Failed, null)]
    [InlineData(119.75f, new[] { Event.Death, Event.Tick, Event.Kill }, MissionOutcome.Failed, "0:00")]
    public void The_first_outcome_decided_stands_and_opens_the_only_end_screen(float playedSeconds, Event[] events,
        MissionOutcome expected, string? countdownAfter)
    {
        StartMission(1);
        FastForward(playedSeconds);
        foreach (var e in events)
        {
            switch (e)
            {
                case Event.Kill: KillAll(1); break;
                case Event.Tick: StepSeconds(0.5f); break;
                case Event.Death: Player.ApplyDamage(1000f); break;
                case Event.ZeroAndKillInOneFrame:
                    StepUntil(() => TimeText == "0:00", 60);
                    KillAll(1);
                    break;
            }
            Step();
        }
        StepSeconds(3f);

        Assert.Equal(expected, Controller.Outcome);
        Assert.Equal(expected == MissionOutcome.Completed, CompleteShown);
        Assert.Equal(expected == MissionOutcome.Failed, FailedShown);
        Assert.False(Controller.ms && Controller.mf, "both end screens were opened");
        if (countdownAfter != null) Assert.Equal(countdownAfter, TimeText);
        // A win pays and unlocks at once; a loss pays nothing.
        Assert.Equal(expected == MissionOutcome.Completed ? 2 : 1, Store.GetInt(StoreKeys.UnlockedLevels, 1));
        Assert.Equal(expected == MissionOutcome.Completed, Store.GetInt(StoreKeys.Gold) > 0);
    }
}
