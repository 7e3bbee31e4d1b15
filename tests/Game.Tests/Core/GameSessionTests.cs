/*
 * Checks that static members on the menu, HUD and mission classes are views of the one
 * GameSession.Current, so a write on either side shows on the other. The session outlives a single
 * test, so these tests call Reset themselves.
 */
using FieldStrike.Game.Core;
using FieldStrike.Game.Menus;
using FieldStrike.Game.Mission;

namespace FieldStrike.GameTests;

public sealed class GameSessionTests
{
    [Fact]
    public void The_screens_names_for_the_shared_values_read_and_write_the_one_session()
    {
        // Reset comes first, so values left by an earlier test cannot satisfy the asserts.
        GameSession.Reset();
        var session = GameSession.Current;
        GameUI.doZoom = true;
        GameUI.switchMode = true;
        LevelManager.headshotsCounter = 4;
        SuccessMenu.showLevelSelection = true;
        Assert.True(LevelSelection.PublishMissionTerms(7));

        Assert.True(session.doZoom);
        Assert.True(session.switchMode);
        Assert.Equal(4, session.headshotsCounter);
        Assert.True(session.showLevelSelection);
        Assert.Equal((200, 2000, 5, 4, 40), (session.missionGoldReward, session.missionCashReward,
            session.missionStar1Condition, session.missionStar2Condition, session.missionStar3Condition));
        // The other direction: a write to the session is read through the screen's name.
        session.doFire = true;
        Assert.True(GameUI.doFire);
    }

    /// <summary>
    /// Reads back through the static names, which must follow the session that Reset starts.
    /// </summary>
    [Fact]
    public void A_reset_starts_a_session_with_nothing_carried_over()
    {
        GameSession.Current.doSprint = true;
        GameSession.Current.headshotsCounter = 9;
        GameSession.Current.PublishMissionTerms(30);
        GameSession.Current.showLevelSelection = true;

        GameSession.Reset();

        Assert.False(GameUI.doSprint);
        Assert.Equal(0, LevelManager.headshotsCounter);
        Assert.Equal(0, LevelSelection.missionGoldReward);
        Assert.Equal(0, LevelSelection.missionStar3Condition);
        Assert.False(SuccessMenu.showLevelSelection);
    }

    /// <summary>
    /// Mission 3 is published first so that known terms are in place; a refused number must return
    /// false and leave its 150 gold untouched.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(-1)]
    public void Publishing_a_mission_without_data_keeps_the_terms_already_published(int mission)
    {
        GameSession.Reset();
        GameSession.Current.PublishMissionTerms(3);
        Assert.False(GameSession.Current.PublishMissionTerms(mission));
        Assert.Equal(150, GameSession.Current.missionGoldReward);
        Assert.Equal(2, GameSession.Current.missionStar2Condition);
    }
}
