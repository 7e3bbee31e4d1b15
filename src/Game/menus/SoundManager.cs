using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;
using FieldStrike.Game.Settings;

namespace FieldStrike.Game.Menus;

/// <summary>
/// Keeps the background music in line with the stored "Music" setting and music volume (checked every frame, so a change
/// on any screen takes effect within a frame) and clicks for every button press while "Sound" is "On".
/// </summary>
public class SoundManager : Behaviour
{
    public AudioSource? musicAudioSource;
    public AudioSource? soundAudioSource;
    public AudioClip? button;

    /// <summary>The music's loudness at full music volume; the stored music volume scales it.</summary>
    public float musicLevel = 0.55f;

    [NotCopied] bool muted;

    protected override void OnEnable() => Button.AnyClicked += OnAnyButton;

    protected override void OnDisable() => Button.AnyClicked -= OnAnyButton;

    void OnAnyButton(SceneObject _) => ButtonClick();

    protected override void Update()
    {
        var music = musicAudioSource;
        if (music == null) return;
        if (!muted) music.Volume = musicLevel * SoundVolumes.Music / 100f;
        string setting = Store.GetString(StoreKeys.Music, StoredFlags.On);
        if (setting == StoredFlags.On && !music.IsPlaying)
        {
            if (music.IsPaused) music.UnPause();
            else music.Play();
        }
        else if (setting == StoredFlags.Off && music.IsPlaying) music.Pause();
    }

    public void ButtonClick()
    {
        if (Store.GetString(StoreKeys.Sound, StoredFlags.On) == StoredFlags.On) soundAudioSource?.PlayOneShot(button);
    }

    public void SetMute()
    {
        muted = true;
        if (musicAudioSource != null) musicAudioSource.Volume = 0f;
        if (soundAudioSource != null) soundAudioSource.Volume = 0f;
    }
}
