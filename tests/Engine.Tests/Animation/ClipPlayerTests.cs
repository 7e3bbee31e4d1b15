/*
 * Exercises ClipPlayer against small scenes: clips with known curves are played, time is moved on,
 * and the resulting transforms, component fields, events and log lines are compared with values
 * worked out by hand. Most scenes come from Build, which fills the shared fields player and root,
 * so it has to run before either is used. Time moves in two ways: Step runs whole frames of the
 * engine, 60 to the second, while player.Advance hands the player an exact number of seconds. Ramp
 * supplies the usual clip, whose X position tells the clip time directly.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Testing;
using FieldStrike.Engine.UI;

namespace FieldStrike.EngineTests;

public class ClipPlayerTests : SceneTest
{
    /// <summary>A component with a float a clip drives through a property (a camera bob offset).</summary>
    sealed class Bob : Behaviour
    {
        /// <summary>
        /// Has to stay a field: the setter in BobY assigns to camPosAnim.Y in place, which C#
        /// rejects on a property returning a struct.
        /// </summary>
        public Vector3 camPosAnim;
    }

    /// <summary>Receives the clip's event messages.</summary>
    sealed class Listener : Behaviour
    {
        /// <summary>
        /// Holds the messages in the order they arrive, so a test can check order and count
        /// together.
        /// </summary>
        public readonly List<string> heard = new();
        /// <summary>
        /// Reached through the event name "Footstep" given to AddEvent, so renaming the method
        /// breaks that link. It takes the event as an argument while Done takes none, which covers
        /// both handler shapes.
        /// </summary>
        public void Footstep(AnimationEvent e) => heard.Add("Footstep@" + e.Time);
        public void Done() => heard.Add("Done");
    }

    /// <summary>
    /// Reads and writes Y alone, so a curve on it leaves X and Z of the vector as they were.
    /// </summary>
    static readonly AnimatedProperty BobY = AnimatedProperty.Of<Bob>("Bob.camPosAnim.y", b => b.camPosAnim.Y, (b, v) => b.camPosAnim.Y = v);

    /// <summary>
    /// Null until a test loads its scene. xUnit creates a new instance of the class for each test,
    /// so neither field carries over from one test to the next.
    /// </summary>
    ClipPlayer player = null!;
    SceneObject root = null!;

    /// <summary>
    /// Builds Page with Arm and Hand nested below it, which gives the curve paths "", "Arm" and
    /// "Arm/Hand" when seen from the player on Page. Clips are added but none is started; the test
    /// calls Play itself.
    /// </summary>
    void Build(params AnimationClip[] clips)
    {
        LoadScene(() =>
        {
            root = new SceneObject("Page");
            var arm = new SceneObject("Arm", root.Transform);
            new SceneObject("Hand", arm.Transform);
            root.AddComponent<Bob>();
            root.AddComponent<Listener>();
            player = root.AddComponent<ClipPlayer>();
            foreach (var c in clips) player.AddClip(c);
        });
    }

    /// <summary>
    /// X rises in a straight line from 0 to the given end value. With the defaults X is ten times
    /// the clip time, so X = 2.5 means the clip is being sampled at 0.25 s.
    /// </summary>
    static AnimationClip Ramp(string name, WrapMode wrap, float length = 1f, float to = 10f) =>
        new AnimationClip(name, wrap).SetCurve("", TransformChannel.PositionX, AnimationCurve.Linear((0f, 0f), (length, to)));

    [Fact]
    public void A_slide_shows_its_first_pose_at_once_moves_with_game_time_and_stops_at_its_end()
    {
        var slide = new AnimationClip("MoveLeft1")
            .SetLocalPosition("", TangentMode.Linear, (0f, new Vector3(1280, 0, 0)), (0.5f, Vector3.Zero));
        Build(slide);
        // Puts the object away from the first key, so that X = 1280 right after Play, with no
        // frame in between, can only come from Play applying the pose itself.
        root.Transform.LocalPosition = new Vector3(0, 0, 0);

        Assert.True(player.Play("MoveLeft1"));
        Assert.Equal(1280f, root.Transform.LocalPosition.X);
        Assert.True(player.IsPlaying("MoveLeft1"));

        // 15 frames are 0.25 s, half of the 0.5 s slide, so X is half of 1280.
        Step(15);
        Assert.Equal(640f, root.Transform.LocalPosition.X, 1);
        // 31 frames in total are about 0.517 s. The one frame beyond the end keeps rounding in the
        // summed time from leaving the slide just short of it.
        Step(16);
        Assert.Equal(0f, root.Transform.LocalPosition.X);
        Assert.False(player.IsPlaying("MoveLeft1"));
        Assert.False(player.IsAnyPlaying);
        // The finished clip stays the current one, so callers can see it ran to its end.
        Assert.Equal("MoveLeft1", player.Current!.Name);
        Assert.True(player.Current.NormalizedTime >= 1f);
    }

    [Fact]
    public void Page_slides_move_the_anchored_position_of_ui_rectangles()
    {
        var slideIn = new AnimationClip("MoveLeft1")
            .SetAnchoredPosition("", TangentMode.Linear, (0f, new Vector2(1280, 0)), (0.5f, Vector2.Zero));
        var slideOut = new AnimationClip("MoveLeft2")
            .SetAnchoredPosition("", TangentMode.Smooth, (0f, Vector2.Zero), (0.5f, new Vector2(-1280, 0)));
        UiRect rect = null!;
        LoadScene(() =>
        {
            var page = new SceneObject("Page1");
            rect = page.AddComponent<UiRect>();
            player = page.AddComponent<ClipPlayer>();
            player.AddClip(slideIn).AddClip(slideOut);
        });
        // The size is set so the last assertion can show that clips on the anchored position leave
        // the rest of the rectangle alone.
        rect.SizeDelta = new Vector2(300, 200);
        player.Play("MoveLeft2");
        Step(15);
        // Smooth tangents ease in and out symmetrically between two keys, so the halfway value is
        // the same -640 a straight line would give.
        Assert.Equal(-640f, rect.AnchoredPosition.X, 1);
        // Out and in on the same page in one frame (the last page's "Right"): the later call wins.
        player.Play("MoveLeft2");
        player.Play("MoveLeft1");
        // Checked before any frame runs: MoveLeft1 has already replaced the pose of MoveLeft2 with
        // its own first key.
        Assert.Equal(new Vector2(1280, 0), rect.AnchoredPosition);
        Step(30);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(new Vector2(300, 200), rect.SizeDelta);
    }

    /// <summary>
    /// Columns are wrap mode, seconds played, expected X and whether the clip still counts as
    /// playing. X is ten times the wrapped time: Loop at 3.75 s samples 0.75 and gives 7.5,
    /// PingPong at 1.25 s is on its way back at 2 - 1.25 = 0.75 and gives 7.5 too. Once and
    /// ClampForever both hold 10 past the end, but only ClampForever goes on playing.
    /// </summary>
    public static TheoryData<WrapMode, float, float, bool> WrapCases => new()
    {
        { WrapMode.Once, 0.5f, 5f, true },
        { WrapMode.Once, 1.5f, 10f, false },
        { WrapMode.Loop, 1.25f, 2.5f, true },
        { WrapMode.Loop, 3.75f, 7.5f, true },
        { WrapMode.PingPong, 1.25f, 7.5f, true },
        { WrapMode.PingPong, 2.25f, 2.5f, true },
        { WrapMode.ClampForever, 3f, 10f, true },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Wrap_modes_map_play_time_to_clip_time(WrapMode wrap, float playTime, float expectedX, bool stillPlaying)
    {
        Build(Ramp("Ramp", wrap));
        player.Play("Ramp");
        player.Advance(playTime);
        Assert.Equal(expectedX, root.Transform.LocalPosition.X, 3);
        Assert.Equal(stillPlaying, player.IsPlaying("Ramp"));
        // Time is the total time played and is not wrapped: Loop at 3.75 s reports 3.75, although
        // the curve is sampled at 0.75.
        Assert.Equal(playTime, player["Ramp"]!.Time, 4);
    }

    [Fact]
    public void Curves_drive_children_by_path_rotation_scale_and_component_properties()
    {
        var clip = new AnimationClip("Reach")
            .SetLocalEuler("Arm/Hand", TangentMode.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0)))
            .SetLocalScale("Arm", TangentMode.Linear, (0f, Vector3.One), (1f, new Vector3(2, 2, 2)))
            .SetCurve("", BobY, AnimationCurve.Linear((0f, 0f), (1f, -0.2f)));
        Build(clip);
        // Find takes the same slash-separated path as the curves, relative to the object that
        // holds the player.
        var hand = root.Transform.Find("Arm/Hand")!;
        player.Play("Reach");
        player.Advance(0.5f);

        // Halfway through each linear curve: 90 / 2 = 45 degrees, scale (1 + 2) / 2 = 1.5, and
        // -0.2 / 2 = -0.1 for the component value.
        Assert.Equal(45f, hand.LocalEulerAngles.Y, 2);
        Assert.Equal(1.5f, root.Transform.Find("Arm")!.LocalScale.X, 4);
        Assert.Equal(-0.1f, root.GetComponent<Bob>()!.camPosAnim.Y, 4);
        // Axes the clip does not animate are left alone.
        Assert.Equal(Vector3.Zero, hand.LocalPosition);
    }

    [Fact]
    public void A_camera_dip_drives_a_vector_field_and_blends_from_its_current_value()
    {
        // Unlike BobY this accessor handles the whole vector, so one curve set drives all three
        // axes.
        var camPos = AnimatedVector.Of<Bob>("Bob.camPosAnim", b => b.camPosAnim, (b, v) => b.camPosAnim = v);
        var dip = new AnimationClip("CamLand")
            .SetVector("", camPos, TangentMode.Smooth, (0f, Vector3.Zero), (0.15f, new Vector3(0, -0.1f, 0.02f)), (0.4f, Vector3.Zero));
        Build(dip);
        var bob = root.GetComponent<Bob>()!;
        player.Play("CamLand");
        // Lands on the middle key, where the value is exact whatever the tangents. The next 0.3 s
        // reaches 0.45 s, beyond the last key at 0.4.
        player.Advance(0.15f);
        Assert.Equal(new Vector3(0, -0.1f, 0.02f), bob.camPosAnim);
        player.Advance(0.3f);
        Assert.Equal(Vector3.Zero, bob.camPosAnim);

        // A cross-fade starts from whatever the field holds.
        bob.camPosAnim = new Vector3(1, 1, 1);
        var hold = new AnimationClip("Hold", WrapMode.Loop).SetVector("", camPos, TangentMode.Linear, (0f, Vector3.Zero), (1f, Vector3.Zero));
        player.AddClip(hold);
        // The dip has ended, so the (1, 1, 1) written by hand is the starting value. Hold is zero
        // throughout, and after 0.25 s of a 0.5 s fade the mix is 1 * 0.5 + 0 * 0.5 = 0.5.
        player.CrossFade("Hold", 0.5f);
        player.Advance(0.25f);
        Assert.Equal(0.5f, bob.camPosAnim.X, 3);
    }

    [Fact]
    public void Only_the_animated_axes_change()
    {
        // The clip has a curve for X only. At 0.5 s it turns X from 3 into 5, while Y = 4 and Z =
        // 5 must survive each write of the position.
        Build(Ramp("Ramp", WrapMode.Once));
        root.Transform.LocalPosition = new Vector3(3, 4, 5);
        player.Play("Ramp");
        player.Advance(0.5f);
        Assert.Equal(new Vector3(5, 4, 5), root.Transform.LocalPosition);
    }

    [Fact]
    public void Unknown_clips_and_missing_paths_are_skipped_with_one_log_line_each()
    {
        var clip = new AnimationClip("Broken")
            .SetCurve("Nope/Gone", TransformChannel.PositionY, AnimationCurve.Linear((0f, 0f), (1f, 1f)))
            .SetCurve("", TransformChannel.PositionX, AnimationCurve.Linear((0f, 0f), (1f, 1f)));
        Build(clip);
        Assert.False(player.Play("CamJump"));
        Assert.False(player.Play("CamJump"));
        Assert.False(player.IsPlaying("CamJump"));
        // Assert.Single demands exactly one match, so the second failed Play must not log again.
        Assert.Single(LogLines, l => l.Contains("no clip named \"CamJump\""));

        player.Play("Broken");
        // The clip is sampled for 30 frames with its broken path, yet may log it once only. Its
        // valid curve must still run: 0.5 s of a 0 to 1 ramp gives 0.5.
        Step(30);
        Assert.Single(LogLines, l => l.Contains("Nope/Gone"));
        Assert.Equal(0.5f, root.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void Rebind_finds_a_replaced_child_on_the_path()
    {
        var clip = new AnimationClip("Recoil", WrapMode.ClampForever).SetCurve("Arm", TransformChannel.PositionZ, AnimationCurve.Constant(-0.1f));
        Build(clip);
        player.Play("Recoil");
        var old = root.Transform.Find("Arm")!;
        // The old Arm leaves the hierarchy first, so the path "Arm" leads to the new object alone.
        // Rebind has to follow both steps, as it looks the paths up again.
        old.SetParent(null);
        var fresh = new SceneObject("Arm", root.Transform);
        player.Rebind();
        // The pose is written during the frame. ClampForever keeps the clip running, so the
        // constant reaches the new Arm whatever time has passed.
        Step();
        Assert.Equal(-0.1f, fresh.Transform.LocalPosition.Z);
    }

    [Fact]
    public void Loop_events_fire_once_per_pass_including_the_start()
    {
        var fired = new List<string>();
        var clip = Ramp("Walk", WrapMode.Loop)
            .AddEvent(0f, e => fired.Add("start"))
            .AddEvent(0.5f, e => fired.Add("mid"));
        Build(clip);
        player.Play("Walk");
        Step(144); // 2.4 s
        // In 2.4 s the start is passed at 0, 1 and 2 s and the middle at 0.5 and 1.5 s. The next
        // middle, at 2.5 s, is not reached.
        Assert.Equal(["start", "mid", "start", "mid", "start"], fired);
    }

    [Fact]
    public void Ping_pong_events_fire_going_forward_and_coming_back()
    {
        var fired = new List<float>();
        // Records the unwrapped play time, which tells the two passes apart. The lambda reads
        // player only when the event fires, so it may be written before Build assigns the field.
        var clip = Ramp("Sway", WrapMode.PingPong).AddEvent(0.25f, e => fired.Add(player["Sway"]!.Time));
        Build(clip);
        player.Play("Sway");
        for (int i = 0; i < 40; i++) player.Advance(0.05f); // 2 s: forward, then back
        Assert.Equal(2, fired.Count);
        // Each fires in the update whose step passes it.
        Assert.InRange(fired[0], 0.25f, 0.30f);
        // On the way back clip time 0.25 is met at 2 - 0.25 = 1.75 s. The range is one 0.05 s step
        // wide, because an event fires in the update that passes it.
        Assert.InRange(fired[1], 1.75f, 1.80f);
    }

    [Fact]
    public void An_event_at_the_end_of_a_once_clip_fires_once_and_events_reach_behaviours_as_messages()
    {
        var clip = Ramp("Land", WrapMode.Once).AddEvent(0.3f, "Footstep").AddEvent(1f, "Done");
        Build(clip);
        player.Play("Land");
        // 90 frames are 1.5 s, so the clip runs past its 1 s end and the remaining frames could
        // expose a second "Done".
        Step(90);
        Assert.Equal(["Footstep@0.3", "Done"], root.GetComponent<Listener>()!.heard);
        // Playing again makes the events ready to fire once more: two messages from each run make
        // four.
        player.Play("Land");
        Step(90);
        Assert.Equal(4, root.GetComponent<Listener>()!.heard.Count);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_clips_and_unscaled_clips_run_on()
    {
        Build(Ramp("Ramp", WrapMode.Once));
        player.Play("Ramp");
        Step(30);
        float x = root.Transform.LocalPosition.X;
        GameTime.TimeScale = 0f;
        Step(60);
        Assert.Equal(x, root.Transform.LocalPosition.X);
        Assert.True(player.IsPlaying("Ramp"));

        // Time that went by while frozen is not made up: 15 frames add 0.25 s, hence 2.5 to X, and
        // not the full second of the 60 frozen frames.
        player.TimeMode = AnimationTimeMode.UnscaledTime;
        Step(15);
        Assert.Equal(x + 2.5f, root.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void Play_restarts_stops_the_others_and_Stop_keeps_the_pose()
    {
        // The two ramps run in opposite directions on the same axis, so they would disturb each
        // other's X if both kept playing.
        Build(Ramp("A", WrapMode.Loop), Ramp("B", WrapMode.Loop, to: -10f));
        player.Play("A");
        Step(30);
        player.Play("B");
        Assert.False(player.IsPlaying("A"));
        Assert.True(player.IsPlaying("B"));
        Assert.Equal(0f, player["B"]!.Time);
        Step(30);
        // Play on a clip that is already running starts it over, so its time is 0 again and not
        // 0.5.
        player.Play("B");
        Assert.Equal(0f, player["B"]!.Time);
        Step(30);
        player.Stop();
        float x = root.Transform.LocalPosition.X;
        Step(10);
        Assert.False(player.IsAnyPlaying);
        Assert.Equal(x, root.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_old_clip_to_the_new_one()
    {
        var low = new AnimationClip("Low", WrapMode.Loop).SetCurve("", TransformChannel.PositionX, AnimationCurve.Constant(0f));
        var high = new AnimationClip("High", WrapMode.Loop).SetCurve("", TransformChannel.PositionX, AnimationCurve.Constant(10f));
        // The curves are constant, so the clips get their length explicitly.
        low.Length = high.Length = 1f;
        Build(low, high);
        player.Play("Low");
        player.Advance(0.1f);
        player.CrossFade("High", 0.5f);
        player.Advance(0.25f);
        // Halfway through the fade the weights are equal: 0 * 0.5 + 10 * 0.5 = 5. Low counts as
        // playing until the fade is complete.
        Assert.Equal(5f, root.Transform.LocalPosition.X, 3);
        Assert.True(player.IsPlaying("Low"));
        player.Advance(0.25f);
        Assert.Equal(10f, root.Transform.LocalPosition.X, 3);
        Assert.False(player.IsPlaying("Low"));
        Assert.Same(player["High"], player.Current);
    }

    [Fact]
    public void A_disabled_player_does_not_advance_and_resumes_when_enabled()
    {
        // Two seconds leave room for the whole test: 0.5 s before the pause and 0.5 s after it
        // give 1 s. Counting the disabled frames would give 1.5 s.
        Build(Ramp("Ramp", WrapMode.Once, length: 2f, to: 20f));
        player.Play("Ramp");
        Step(30);
        player.Enabled = false;
        Step(30);
        Assert.Equal(0.5f, player["Ramp"]!.Time, 3);
        player.Enabled = true;
        Step(30);
        Assert.Equal(1f, player["Ramp"]!.Time, 3);
    }

    [Fact]
    public void Copies_from_a_template_play_on_their_own()
    {
        Build(Ramp("Ramp", WrapMode.Once));
        var template = SceneObject.CreateTemplate("Dip");
        // The clip is added to the template only, so both instances must get it through
        // Instantiate.
        template.AddComponent<ClipPlayer>().AddClip(Ramp("CamJump", WrapMode.Once));
        var a = SceneObject.Instantiate(template).GetComponent<ClipPlayer>()!;
        var b = SceneObject.Instantiate(template).GetComponent<ClipPlayer>()!;
        a.Play("CamJump");
        Step(30);
        // Both copies know the clip, but playing it on one must neither start the other nor move
        // its transform.
        Assert.True(a.IsPlaying("CamJump"));
        Assert.False(b.IsPlaying("CamJump"));
        Assert.Equal(5f, a.Transform.LocalPosition.X, 1);
        Assert.Equal(0f, b.Transform.LocalPosition.X);
    }
}
