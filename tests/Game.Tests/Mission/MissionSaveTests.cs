using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;

namespace FieldStrike.GameTests;

/// <summary>A mission's result against a disk that says no: nothing half-stored, the player told over the complete screen, the game going on.</summary>
public sealed class MissionSaveTests : MissionSceneTest
{
    readonly FileStore file;

    public MissionSaveTests()
    {
        file = new FileStore();
        Store.SetInt("RateUs", 1);
    }

    static ProgressNotice Notice => Find("Notices").GetComponent<ProgressNotice>()!;

    static bool NoticeShown => Notice.plate!.ActiveInHierarchy;

    [Theory]
    [InlineData(FailingBackend.Full)]
    [InlineData(FailingBackend.IoError)]
    [InlineData(FailingBackend.ReadOnly)]
    public void A_result_that_cannot_be_saved_leaves_unlock_stars_and_rewards_as_they_were_in_memory_and_file(int error)
    {
        Store.SetInt("Gold", 40);
        StartMission(1);
        file.Backend.Fail(StoreStep.Write, error);
        KillAll(1);
        StepUntil(() => CompleteShown, 120);
        Step();

        Assert.True(NoticeShown);
        Assert.Equal("Progress could not be saved", Notice.message!.Value);
        foreach (var read in new Func<string, int, int>[] { Store.GetInt, file.FileInt })
        {
            Assert.Equal(1, read("UnlockedLevels", 1));
            Assert.Equal(0, read("Stars1", 0));
            Assert.Equal(40, read("Gold", 0));
            Assert.Equal(0, read("Cash", 0));
        }
        // The screen still shows the stars and counts up, and its buttons work.
        StepUntil(() => Find("Screens/MissionComplete/Card/Next").GetComponent<Button>()!.Interactable, 2000);
        Assert.Equal("110", Complete.goldReward!.Value);
        Assert.Equal(2, Complete.starCounter);
    }

    [Fact]
    public void A_result_saved_on_the_retry_is_all_there_and_nothing_is_reported()
    {
        StartMission(1);
        file.Backend.Fail(StoreStep.Write, FailingBackend.IoError, times: 1);
        KillAll(1);
        StepUntil(() => CompleteShown, 120);
        Step();
        Assert.False(NoticeShown);
        Assert.Equal(2, file.FileInt("UnlockedLevels", 1));
        Assert.Equal(2, file.FileInt("Stars1", 0));
        Assert.Equal(110, file.FileInt("Gold", 0));
        Assert.Equal(1100, file.FileInt("Cash", 0));
    }

    [Fact]
    public void A_mission_result_reaches_the_file_in_one_write()
    {
        StartMission(1);
        int before = file.Backend.Calls(StoreStep.Write);
        CompleteAndCount(1);
        StepSeconds(2f);
        // The unlock, stars, gold and cash reach the file in one write, and the count-up adds none.
        Assert.Equal(1, file.Backend.Calls(StoreStep.Write) - before);
    }

    public override void Dispose()
    {
        base.Dispose();
        file.Dispose();
    }
}
