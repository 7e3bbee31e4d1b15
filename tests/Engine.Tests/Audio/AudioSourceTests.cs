/*
 * Checks how AudioSource starts, times, pauses, mixes and places sounds, without any audio device.
 * MakeSource loads a scene with one source and then installs a recording backend; the tests drive
 * the source, let time pass with Step or StepSeconds, and read the source's state and the
 * backend's events and voice count. Clips contain only zero samples, since length, volume and pan
 * are what matters. AudioSystem.Instance is shared by the whole process, so a test that loads its
 * own scene must also set the backend itself.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

public class AudioSourceTests : SceneTest
{
    readonly RecordingAudioBackend backend = new();
    /// <summary>
    /// One sample rate's worth of samples lasts one second, which lets play positions and end times
    /// be read straight from the numbers in the tests.
    /// </summary>
    static readonly AudioClip OneSecond = new("Beep", new float[Synth.DefaultSampleRate]);

    /// <summary>
    /// The configure callback runs after Clip is set, so a test can replace the clip or clear it.
    /// It also runs while the component is being added, early enough for PlayOnAwake to take effect
    /// when the scene starts.
    /// </summary>
    AudioSource MakeSource(Action<AudioSource>? configure = null)
    {
        AudioSource? source = null;
        LoadScene(() =>
        {
            source = new SceneObject("Speaker").AddComponent<AudioSource>(s =>
            {
                s.Clip = OneSecond;
                configure?.Invoke(s);
            });
        });
        AudioSystem.Instance.Backend = backend;
        return source!;
    }

    /// <summary>
    /// The last two numbers bracket the expected end by 0.05 s on each side. A one second clip
    /// lasts 1 / pitch seconds: 2 s at pitch 0.5 and 0.5 s at pitch 2. The rows with time scale 0
    /// and 0.25 expect the same ends as those with 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.95f, 1.05f)]
    [InlineData(0.5f, 1f, 1.95f, 2.05f)]
    [InlineData(2f, 1f, 0.45f, 0.55f)]
    [InlineData(1f, 0f, 0.95f, 1.05f)]
    [InlineData(0.5f, 0.25f, 1.95f, 2.05f)]
    public void A_clip_plays_for_its_length_over_the_pitch_whatever_the_time_scale(float pitch, float timeScale, float stillPlaying, float stopped)
    {
        var s = MakeSource(x => x.Pitch = pitch);
        GameTime.TimeScale = timeScale;
        s.Play();
        StepSeconds(stillPlaying);
        Assert.True(s.IsPlaying, $"stopped before {stillPlaying} s");
        StepSeconds(stopped - stillPlaying);
        Assert.False(s.IsPlaying, $"still playing after {stopped} s");
        // Other kinds of event are filtered out; what remains must be one start and one stop, in
        // that order.
        Assert.Equal(["play", "stop"], backend.Events.Where(e => e.Kind is "play" or "stop").Select(e => e.Kind));
    }

    [Fact]
    public void Time_scale_changes_while_playing_do_not_bend_the_sound()
    {
        // At half pitch 1.5 s of real time move the position by 0.75 s, whatever the time scale
        // was. Had game time counted, it would be 0.5 * (0.5 + 0 + 1.5) = 1 s. Another 0.55 s
        // makes 2.05 s, just past the end at 2 s.
        var s = MakeSource(x => x.Pitch = 0.5f);
        s.Play();
        StepSeconds(0.5f);
        GameTime.TimeScale = 0f;
        StepSeconds(0.5f);
        GameTime.TimeScale = 3f;
        StepSeconds(0.5f);
        Assert.InRange(s.Time, 0.73f, 0.77f);
        StepSeconds(0.55f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_resumes_it()
    {
        var s = MakeSource();
        s.Play();
        StepSeconds(0.4f);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        // Twice the clip's length passes while paused, so a position that kept running would be
        // far from 0.4.
        StepSeconds(2f);
        Assert.Equal(0.4f, s.Time, 1);
        s.UnPause();
        Assert.True(s.IsPlaying);
        // 0.4 + 0.55 = 0.95 s is still inside the clip; 0.1 s more takes it to 1.05 s and ends it.
        StepSeconds(0.55f);
        Assert.True(s.IsPlaying);
        StepSeconds(0.1f);
        Assert.False(s.IsPlaying);
        Assert.Contains(backend.Events, e => e.Kind == "pause");
        Assert.Contains(backend.Events, e => e.Kind == "resume");
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped()
    {
        var s = MakeSource(x => x.Loop = true);
        s.Play();
        StepSeconds(3.3f);
        Assert.True(s.IsPlaying);
        // After 3.3 s the position has wrapped three times and stands at 0.3.
        Assert.Equal(0.3f, s.Time, 1);
        s.Stop();
        Assert.False(s.IsPlaying);
        // The backend is told to play once with its loop flag set; repeats do not appear as new
        // play events.
        Assert.Equal(1, backend.PlayCount("Beep"));
        Assert.True(backend.Events.Single(e => e.Kind == "play").Loop);
    }

    [Fact]
    public void One_shots_overlap_count_as_playing_and_keep_their_own_volume()
    {
        var s = MakeSource(x => x.Volume = 0.8f);
        var shot = new AudioClip("Shot", new float[Synth.DefaultSampleRate / 2]);
        // The volume of a one-shot is the source's volume times its own scale: 0.8 * 0.5 = 0.4.
        // The second shot gives no scale and gets the full 0.8.
        s.PlayOneShot(shot, 0.5f);
        StepSeconds(0.2f);
        s.PlayOneShot(shot);
        Assert.True(s.IsPlaying);
        Assert.Equal(2, backend.VoiceCount);
        var plays = backend.Events.Where(e => e.Kind == "play").ToList();
        Assert.Equal(0.4f, plays[0].Params.Volume, 3);
        Assert.Equal(0.8f, plays[1].Params.Volume, 3);
        // The shots last 0.5 s and start 0.2 s apart. At 0.55 s the first is over and the second
        // is 0.35 s in; at 0.75 s the second has had 0.55 s and is over as well.
        StepSeconds(0.35f);
        Assert.Equal(1, backend.VoiceCount);
        StepSeconds(0.2f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, backend.VoiceCount);
    }

    [Fact]
    public void Disabling_the_object_silences_every_voice()
    {
        // A looping voice cannot end by itself, and the one-shot has had a single frame of its
        // second, so an empty voice count must come from the deactivation.
        var s = MakeSource(x => x.Loop = true);
        s.Play();
        s.PlayOneShot(OneSecond);
        Step();
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, backend.VoiceCount);
    }

    [Fact]
    public void A_source_without_a_clip_logs_and_plays_nothing()
    {
        var s = MakeSource(x => x.Clip = null);
        s.Play();
        s.PlayOneShot(null);
        Assert.False(s.IsPlaying);
        Assert.Empty(backend.Events);
        // Play and PlayOneShot each log one line, and the line carries the name of the scene
        // object so the source can be found.
        Assert.Equal(2, LogLines.Count(l => l.Contains("Speaker")));
    }

    [Fact]
    public void Timing_playing_voices_allocates_nothing()
    {
        var s = MakeSource(x => x.Loop = true);
        // Replaces the recording backend, whose growing event list would add allocations of its
        // own to the measurement.
        AudioSystem.Instance.Backend = new SilentAudioBackend();
        s.Play();
        s.PlayOneShot(OneSecond);
        Step(10);
        var system = AudioSystem.Instance;
        // Warm-up: costs of the first calls, such as JIT compilation, fall before the first
        // reading.
        for (int i = 0; i < 200; i++) system.Update(FrameStep);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) system.Update(FrameStep);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit is below one byte per update, so even one small object allocated in each
        // update would exceed it.
        Assert.True(allocated < 120, $"{allocated} bytes in 120 frames");
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_scene()
    {
        var s = MakeSource(x => x.PlayOnAwake = true);
        Assert.True(s.IsPlaying);
    }

    /// <summary>
    /// Logarithmic volume is MinDistance / distance: 2 / 10 = 0.2. Linear falls from MinDistance to
    /// MaxDistance: (50 - 26) / (50 - 2) = 0.5. A blend of 0.5 goes halfway from the flat sound to
    /// the placed one: volume (1 + 0.2) / 2 = 0.6 and pan 0.5. Pan is -1 on the left, 1 on the
    /// right and 0 straight ahead.
    /// </summary>
    [Theory]
    [InlineData("beside, near", 5f, 0f, 1f, AudioRolloff.Logarithmic, 1f, 1f)]
    [InlineData("right, far", 10f, 0f, 1f, AudioRolloff.Logarithmic, 0.2f, 1f)]
    [InlineData("left, linear", -26f, 0f, 1f, AudioRolloff.Linear, 0.5f, -1f)]
    [InlineData("half 3D", 10f, 0f, 0.5f, AudioRolloff.Logarithmic, 0.6f, 0.5f)]
    [InlineData("ahead", 0f, 10f, 1f, AudioRolloff.Logarithmic, 0.2f, 0f)]
    public void Placed_sounds_fade_with_distance_and_pan_towards_their_side(string name, float x, float z, float blend,
        AudioRolloff rolloff, float volume, float pan)
    {
        _ = name;
        AudioSource? s = null;
        LoadScene(() =>
        {
            new SceneObject("Ears").AddComponent<AudioListener>();
            var o = new SceneObject("Speaker");
            o.Transform.Position = new Vector3(x, 0, z);
            s = o.AddComponent<AudioSource>(a =>
            {
                a.Clip = OneSecond;
                a.SpatialBlend = blend;
                a.MinDistance = 2f;
                a.MaxDistance = rolloff == AudioRolloff.Linear ? 50f : 500f;
                a.Rolloff = rolloff;
            });
        });
        AudioSystem.Instance.Backend = backend;
        // Moves the full-volume radius out to the source's own distance of 5, so this row expects
        // volume 1 with full pan.
        if (name == "beside, near") s!.MinDistance = 5f;
        s!.Play();
        // No frame has run since Play, so the first play event must already carry the placed
        // volume and pan.
        var played = backend.Events.Single(e => e.Kind == "play").Params;
        Assert.Equal(volume, played.Volume, 2);
        Assert.Equal(pan, played.Pan, 2);
    }

    [Fact]
    public void A_moving_source_updates_its_voice()
    {
        AudioSource? s = null;
        LoadScene(() =>
        {
            new SceneObject("Ears").AddComponent<AudioListener>();
            s = new SceneObject("Speaker").AddComponent<AudioSource>(a => { a.Clip = OneSecond; a.SpatialBlend = 1f; a.Loop = true; });
        });
        AudioSystem.Instance.Backend = backend;
        s!.Play();
        // Moved only after Play, so the new values can reach the backend only through an update
        // event in the next frame.
        s.Transform.Position = new Vector3(-8, 0, 0);
        Step();
        var update = backend.Events.Last(e => e.Kind == "update").Params;
        Assert.Equal(-1f, update.Pan, 2);
        // 0.125 is 1 / 8, a minimum distance of 1 over the distance of 8. The test sets neither
        // distance nor rolloff and so depends on the defaults of AudioSource.
        Assert.Equal(0.125f, update.Volume, 2);
    }
}
