/*
 * Checks that mission selection shows and stores the difficulty, using the buttons' Interactable
 * state: the current choice is the one button that cannot be pressed.
 */
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Settings;

namespace FieldStrike.GameTests;

public sealed class DifficultyChoiceTests : FrontEndTest
{
    [Fact]
    public void Mission_selection_shows_regular_first_and_stores_the_choice_leaving_the_terms_alone()
    {
        OpenMissionSelection();
        // Nothing has been stored yet, so Regular is the default.
        Assert.False(ButtonOf("Regular").Interactable);
        Assert.True(ButtonOf("Recruit").Interactable && ButtonOf("Veteran").Interactable);
        // Taken before the click to prove that difficulty leaves the rewards and the third star's
        // condition unchanged.
        var before = (GameSession.Current.missionGoldReward, GameSession.Current.missionCashReward, GameSession.Current.missionStar3Condition);

        Click("Veteran", "LevelSelection");

        Assert.Equal("Veteran", Store.GetString(StoreKeys.Difficulty, ""));
        Assert.Equal(Difficulty.Veteran, DifficultySetting.Current);
        Assert.False(ButtonOf("Veteran").Interactable);
        Assert.True(ButtonOf("Regular").Interactable);
        Assert.Equal(before, (GameSession.Current.missionGoldReward, GameSession.Current.missionCashReward, GameSession.Current.missionStar3Condition));
    }

    [Fact]
    public void The_stored_choice_is_shown_when_the_screen_opens()
    {
        // Set before the scene loads, so the screen has to read the choice when it opens.
        DifficultySetting.Set(Difficulty.Recruit);
        OpenMissionSelection();
        Assert.False(ButtonOf("Recruit").Interactable);
        Assert.True(ButtonOf("Regular").Interactable);
    }
}
