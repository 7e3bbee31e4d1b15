using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Game.Menus;

namespace FieldStrike.Content.FrontEnd;

/// <summary>Builds the "SoundManager" object of a scene: the music source with its loop and the effects source with the click.</summary>
public static class SoundManagerRig
{
    public static SoundManager Build(Transform? parent = null)
    {
        var root = new SceneObject("SoundManager", parent);
        var music = new SceneObject("Music", root.Transform).AddComponent<AudioSource>(s =>
        {
            s.Clip = MenuSounds.Music;
            s.Loop = true;
            s.Volume = 0.55f;
            s.IgnoreListenerVolume = true;
        });
        var effects = new SceneObject("Sound", root.Transform).AddComponent<AudioSource>(s => s.Volume = 0.9f);
        return root.AddComponent<SoundManager>(m =>
        {
            m.musicAudioSource = music;
            m.soundAudioSource = effects;
            m.button = MenuSounds.Click;
            m.musicLevel = music.Volume;
        });
    }
}
