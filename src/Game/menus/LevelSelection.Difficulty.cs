using FieldStrike.Engine.UI;
using FieldStrike.Game.Settings;

namespace FieldStrike.Game.Menus;

// The difficulty buttons: one per level, named as the level; the chosen one glows (not interactable).
public partial class LevelSelection
{
    /// <summary>The buttons "Recruit", "Regular" and "Veteran", in that order.</summary>
    public Button?[] difficultyButtons = [];

    void ShowDifficulty()
    {
        int chosen = (int)DifficultySetting.Current;
        for (int i = 0; i < difficultyButtons.Length; i++)
            if (difficultyButtons[i] is { } b) b.Interactable = i != chosen;
    }

    bool HandleDifficulty(string name)
    {
        if (!DifficultySetting.TryParse(name, out var level)) return false;
        DifficultySetting.Set(level);
        ShowDifficulty();
        return true;
    }
}
