using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Menus;

/// <summary>
/// Keeps the background music in line with the stored "Music" setting (checked every frame, so a change
/// on any screen takes effect within a frame) and clicks for every button press while "Sound" is "On".
/// </summary>
public class SoundManager : Behaviour
{
    public AudioSource? musicAudioSource;
    public AudioSource? soundAudioSource;
    public AudioClip? button;

    protected override void OnEnable() => Button.AnyClicked += OnAnyButton;

    protected override void OnDisable() => Button.AnyClicked -= OnAnyButton;

    void OnAnyButton(SceneObject _) => ButtonClick();

    protected override void Update()
    {
        var music = musicAudioSource;
        if (music == null) return;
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
        if (musicAudioSource != null) musicAudioSource.Volume = 0f;
        if (soundAudioSource != null) soundAudioSource.Volume = 0f;
    }
}
