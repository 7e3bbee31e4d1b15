using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Settings;

/// <summary>
/// The music and effects volumes, 0-100. A volume of 0 is the stored "Off" of "Music" or "Sound" and the
/// reverse: "Off" shows as 0, and moving a slider off 0 stores "On". The level itself is kept under its own
/// key (1-100, the last one above 0), so turning a sound back on brings back the level it had.
/// </summary>
public static class SoundVolumes
{
    public static int Music => Shown(StoreKeys.Music, StoreKeys.MusicVolume);

    public static int Effects => Shown(StoreKeys.Sound, StoreKeys.SoundVolume);

    public static void SetMusic(int volume) => Set(StoreKeys.Music, StoreKeys.MusicVolume, volume);

    public static void SetEffects(int volume)
    {
        Set(StoreKeys.Sound, StoreKeys.SoundVolume, volume);
        Apply();
    }

    /// <summary>The effects volume goes to the listener; the music source sets its own (it ignores the listener).</summary>
    public static void Apply() => AudioListener.Volume = Effects / 100f;

    static int Shown(string flagKey, string volumeKey)
    {
        if (Store.GetString(flagKey, StoredFlags.On) == StoredFlags.Off) return 0;
        return Level(volumeKey);
    }

    static int Level(string volumeKey) => StoredSettings.ReadInt(volumeKey, PlayerSettings.DefaultVolume, 1, 100);

    static void Set(string flagKey, string volumeKey, int volume)
    {
        volume = Math.Clamp(volume, 0, 100);
        if (volume == 0)
        {
            Store.SetString(flagKey, StoredFlags.Off);
            return;
        }
        if (Level(volumeKey) != volume) Store.SetInt(volumeKey, volume);
        if (Store.GetString(flagKey, StoredFlags.On) != StoredFlags.On) Store.SetString(flagKey, StoredFlags.On);
    }
}
