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
/// Cost of the player: the same small course (floor, walls, steps, a ramp) stepped with and without the
/// player rig while scripted input walks, strafes, turns, crouches and leans. The difference is the player's
/// own cost with its probes and its physics body; one physics step runs per frame.
/// </summary>
internal sealed class PlayerBench : IBenchmark
{
    public string Name => "player";

    public string Description => "per-frame and per-physics-step cost of the player with its probes; bytes allocated per frame";

    public int Run(IReadOnlyList<string> args)
    {
        int frames = args.Count > 0 && int.TryParse(args[0], out int f) ? f : 3000;
        Log.WriteToConsole = false;
        var (baseFrame, baseAllocated, _) = Measure(frames, withPlayer: false, stances: true);
        var (playerFrame, allocated, steps) = Measure(frames, withPlayer: true, stances: true);
        var (_, walkingAllocated, _) = Measure(frames, withPlayer: true, stances: false);
        Log.WriteToConsole = true;

        double cost = playerFrame.median - baseFrame.median;
        double meanCost = playerFrame.mean - baseFrame.mean;
        Console.WriteLine($"player: course with and without the rig, {frames} frames, one physics step per frame ({steps} steps)");
        Console.WriteLine($"  frame without player: median {baseFrame.median:0.0000} ms, mean {baseFrame.mean:0.0000} ms");
        Console.WriteLine($"  frame with player:    median {playerFrame.median:0.0000} ms, mean {playerFrame.mean:0.0000} ms, p95 {playerFrame.p95:0.0000} ms");
        Console.WriteLine($"  player cost per frame (frame update + physics step + probes): median {cost:0.0000} ms, mean {meanCost:0.0000} ms (target well under 0.1)");
        Console.WriteLine($"  allocated per frame: walking, running, strafing and turning {walkingAllocated:0.0} bytes (target 0);");
        Console.WriteLine($"    with crouching and leaning {allocated:0.0} bytes (the physics shape is rebuilt while the capsule changes height); course alone {baseAllocated:0.0}");
        return 0;
    }

    static ((double median, double mean, double p95), double allocatedPerFrame, int steps) Measure(int frames, bool withPlayer, bool stances)
    {
        Runtime.Reset();
        EngineSetup.InstallSystems();
        Store.Use(new MemoryKeyValueStore());
        Scenes.Register(98, "PlayerBench", _ => BuildCourse(withPlayer));
        Runtime.LoadSceneNow(98);
        GameTime.FixedDeltaTime = 1f / 60f;
        var script = Input.Script;
        for (int i = 0; i < 600; i++) Drive(script, i, stances); // warm up: JIT, pools, first contacts

        int steps = 0;
        var times = new double[frames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Drive(script, 600 + i, stances);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            steps++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        double mean = times.Average();
        Array.Sort(times);
        Runtime.Reset();
        return ((times[frames / 2], mean, times[frames * 95 / 100]), allocated / (double)frames, steps);
    }

    /// <summary>One frame of a looping route: walk and turn, strafe, crouch walk, lean, stand.</summary>
    static void Drive(ScriptedInputDevice script, int frame, bool stances)
    {
        int phase = frame / 120 % 6;
        Set(script, Key.W, phase is 0 or 1 or 3);
        Set(script, Key.D, phase == 2);
        Set(script, Key.E, stances && phase == 4);
        if (stances && frame % 120 == 0 && phase is 3 or 5) script.Tap(Key.C);
        script.MoveMouse(phase == 1 ? 6f : phase == 3 ? -4f : 0.5f, (frame % 40 - 20) * 0.05f);
        Runtime.Step(1f / 60f);
    }

    static void Set(ScriptedInputDevice script, Key key, bool down)
    {
        if (down && !script.IsHeld(key)) script.Press(key);
        else if (!down && script.IsHeld(key)) script.Release(key);
    }

    static void BuildCourse(bool withPlayer)
    {
        Box(new Vector3(-40f, -1f, -40f), new Vector3(40f, 0f, 40f));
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
        obj.Transform.Position = (min + max) * 0.5f;
        obj.AddComponent<BoxCollider>(c => c.Size = max - min);
    }
}
