namespace FieldStrike.Game.Settings;

/// <summary>A screen whose own settings controls (sensitivity, music, sound) must show what the settings panel changed.</summary>
public interface ISettingsOwner
{
    void SavedSettings();
}
