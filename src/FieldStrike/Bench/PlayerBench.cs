/*
 * Times the game loop over one scripted route and gets the player's cost by subtraction: Run
 * measures the course alone, then with the rig, then with the rig but no crouching or leaning.
 * Each Measure resets the runtime, builds its own scene, warms it up and times frame after frame
 * through Drive, which sets the input and then advances the runtime. The runtime, input script and
 * log switch are shared static state, so the measurements run one after another.
 */
using System.Diagnostics;
using System.Numerics;
using FieldStrike.Content.Player;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Storage;

namespace FieldStrike.Bench;

/// <summary>
/// Cost of the player: the same small course (floor, walls, steps) stepped with and without the player rig
/// while scripted input walks, strafes, turns, crouches and leans, at 60 frames and 50 physics steps per
/// second. Frames with and without a physics step are timed apart, which separates the frame update from
/// the physics step (the movement with its probes and the body in the solver).
/// </summary>
internal sealed class PlayerBench : IBenchmark
{
    public string Name => "player";

    public string Description => "per-frame and per-physics-step cost of the player with its probes; bytes allocated per frame";

    /// <summary>
    /// Times are median milliseconds per frame; Allocated is the mean bytes per frame over the
    /// timed run.
    /// </summary>
    sealed record Figures(double StepFrames, double PlainFrames, double AllFrames, double Allocated);

    public int Run(IReadOnlyList<string> args)
    {
        int frames = args.Count > 0 && int.TryParse(args[0], out int f) ? f : 6000;
        Log.WriteToConsole = false;
        var course = Measure(frames, withPlayer: false, stances: true);
        var player = Measure(frames, withPlayer: true, stances: true);
        var walking = Measure(frames, withPlayer: true, stances: false);
        Log.WriteToConsole = true;

        // Physics runs at 50 steps to 60 frames, so about five frames in six contain a step and
        // this overall median lies mostly among the step frames.
        double perFrame = player.AllFrames - course.AllFrames;
        double frameUpdate = player.PlainFrames - course.PlainFrames;
        // A step frame also pays for the frame update, so that share, taken from the frames
        // without a step, is subtracted to leave the physics part.
        double perStep = (player.StepFrames - course.StepFrames) - frameUpdate;
        Console.WriteLine($"player: course with and without the rig, {frames} frames at 60 per second, physics at 50 steps per second");
        Console.WriteLine($"  frame median without the player {course.AllFrames:0.0000} ms, with it {player.AllFrames:0.0000} ms");
        Console.WriteLine($"  player cost per frame: {perFrame:0.0000} ms (median; target well under 0.1)");
        Console.WriteLine($"    frame update (input, view, vitals, camera, stances, jumps): {frameUpdate:0.0000} ms");
        Console.WriteLine($"    physics step (probes, movement, the body in the solver): {perStep:0.0000} ms");
        Console.WriteLine($"  allocated per frame: walking, running, strafing and turning {walking.Allocated:0.0} bytes (target 0);");
        Console.WriteLine($"    with crouching and leaning {player.Allocated:0.0} bytes (the physics shape is rebuilt while the capsule changes height); course alone {course.Allocated:0.0}");
        return 0;
    }

    static Figures Measure(int frames, bool withPlayer, bool stances)
    {
        Runtime.Reset();
        EngineSetup.InstallSystems();
        Store.Use(new MemoryKeyValueStore());
        Scenes.Register(98, "PlayerBench", _ => BuildCourse(withPlayer));
        Runtime.LoadSceneNow(98);
        var script = Input.Script;
        // The 600 frames cover phases 0 to 4 of the route, so timing starts at phase 5 and Drive
        // must continue from 600 to keep the route unbroken.
        for (int i = 0; i < 600; i++) Drive(script, i, stances); // warm up: JIT, pools, first contacts

        // Both lists get full capacity up front, because growing inside the loop would count as
        // bytes allocated by the frames.
        var withStep = new List<double>(frames);
        var withoutStep = new List<double>(frames);
        var all = new double[frames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            // FixedTime changes only when a physics step ran, so comparing it after the frame
            // tells which list the time belongs to.
            float fixedBefore = GameTime.FixedTime;
            long t0 = Stopwatch.GetTimestamp();
            Drive(script, 600 + i, stances);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            all[i] = ms;
            (GameTime.FixedTime != fixedBefore ? withStep : withoutStep).Add(ms);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Runtime.Reset();
        return new Figures(Median(withStep), Median(withoutStep), Median(all.ToList()), allocated / (double)frames);
    }

    /// <summary>
    /// Sorts the caller's list in place and takes the upper middle for an even count: of four
    /// values, the third. An empty list gives 0.
    /// </summary>
    static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>One frame of a looping route: walk and turn, strafe, crouch walk, lean, stand.</summary>
    static void Drive(ScriptedInputDevice script, int frame, bool stances)
    {
        // Each phase lasts 120 frames and the route repeats after 720; frame 400 gives 400 / 120 =
        // 3, the crouch walk.
        int phase = frame / 120 % 6;
        Set(script, Key.W, phase is 0 or 1 or 3);
        Set(script, Key.D, phase == 2);
        Set(script, Key.E, stances && phase == 4);
        // C is tapped once on the first frame of phases 3 and 5, such as frames 360 and 600, to
        // enter and leave the crouch.
        if (stances && frame % 120 == 0 && phase is 3 or 5) script.Tap(Key.C);
        script.MoveMouse(phase == 1 ? 6f : phase == 3 ? -4f : 0.5f, (frame % 40 - 20) * 0.05f);
        Runtime.Step(1f / 60f);
    }

    /// <summary>
    /// Sends only changes of state, so a key held through a phase is pressed once, not every frame.
    /// </summary>
    static void Set(ScriptedInputDevice script, Key key, bool down)
    {
        if (down && !script.IsHeld(key)) script.Press(key);
        else if (!down && script.IsHeld(key)) script.Release(key);
    }

    static void BuildCourse(bool withPlayer)
    {
        Box(new Vector3(-40f, -1f, -40f), new Vector3(40f, 0f, 40f));
        // Eight blocks stand 45 degrees apart on a circle of radius 14, alternately 0.5 and 3
        // high.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            var c = new Vector3(MathF.Cos(a) * 14f, 0f, MathF.Sin(a) * 14f);
            Box(c + new Vector3(-1.5f, 0f, -1.5f), c + new Vector3(1.5f, i % 2 == 0 ? 0.5f : 3f, 1.5f));
        }
        Box(new Vector3(-30f, 0f, 20f), new Vector3(30f, 4f, 21f));
        if (withPlayer) PlayerRig.Build(new Vector3(0f, 1.02f, 0f));
    }

    static void Box(Vector3 min, Vector3 max)
    {
        var obj = new SceneObject("Box") { Tag = "Stone" };
        // Corners become centre and size: the floor, from y -1 to 0, is centred at -0.5 with
        // height 1, so its top lies at 0.
        obj.Transform.Position = (min + max) * 0.5f;
        obj.AddComponent<BoxCollider>(c => c.Size = max - min);
    }
}
