using FieldStrike.Content.Gameplay;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;

namespace FieldStrike.GameTests;

/// <summary>The end screens' sounds play once each (the beep once per count-up step) and only while "Sound" is "On".</summary>
public class MissionSoundTests : MissionSceneTest
{
    readonly RecordingAudioBackend recorder = new();

    public MissionSoundTests()
    {
        AudioSystem.Instance.Backend = recorder;
        Store.SetInt(StoreKeys.RateUs, 1);
    }

    int Plays(AudioClip clip) => recorder.PlayCount(clip.Name);

    [Theory]
    [InlineData("On", 1, 44)]
    [InlineData("Off", 0, 0)]
    [InlineData("maybe", 0, 0)]
    public void Complete_screen_fanfare_and_count_up_beeps(string sound, int fanfares, int beeps)
    {
        Store.SetString(StoreKeys.Sound, sound);
        StartMission(1);
        // 110 gold in steps of 5 and 1100 cash in steps of 50: 22 beeps each.
        CompleteAndCount(1);
        Assert.Equal(fanfares, Plays(GameplaySounds.MissionComplete));
        Assert.Equal(beeps, Plays(GameplaySounds.Beep));
    }

    [Theory]
    [InlineData("On", 1)]
    [InlineData("Off", 0)]
    public void Failed_screen_sound(string sound, int plays)
    {
        Store.SetString(StoreKeys.Sound, sound);
        StartMission(1);
        Player.hitPoints = 0f;
        StepUntil(() => FailedShown, 120);
        Step(2);
        Assert.Equal(plays, Plays(GameplaySounds.MissionFailed));
    }
}
