using System.Collections;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;

namespace FieldStrike.Bench;

/// <summary>Cost of the frame loop itself: 2,000 behaviours with frame updates and 500 running routines.</summary>
internal sealed class RuntimeBench : IBenchmark
{
    public string Name => "runtime";

    public string Description => "frame cost of 2,000 updating behaviours and 500 routines; bytes allocated per frame";

    sealed class Spinner : Behaviour
    {
        public float angle;

        protected override void Update()
        {
            angle += 90f * GameTime.DeltaTime;
            Transform.LocalRotation = MathX.Euler(0, angle, 0);
        }
    }

    sealed class Waiter : Behaviour
    {
        static readonly WaitSeconds Tenth = new(0.1f);
        public int wakes;

        protected override void Start() => StartRoutine(Loop(), "Loop");

        IEnumerator Loop()
        {
            while (true)
            {
                wakes++;
                yield return (wakes & 1) == 0 ? null : Tenth;
            }
        }
    }

    public int Run(IReadOnlyList<string> args)
    {
        int frames = args.Count > 0 && int.TryParse(args[0], out int f) ? f : 3000;
        Log.WriteToConsole = false;
        Runtime.Reset();
        Scenes.Register(99, "Bench", _ =>
        {
            var root = new SceneObject("root");
            for (int i = 0; i < 2000; i++) new SceneObject("spinner" + i, root.Transform).AddComponent<Spinner>();
            for (int i = 0; i < 500; i++) new SceneObject("waiter" + i, root.Transform).AddComponent<Waiter>();
        });
        Runtime.LoadSceneNow(99);
        for (int i = 0; i < 300; i++) Runtime.Step(1f / 60f); // warm up the JIT

        var sample = FrameSample.Measure(frames, static () => Runtime.Step(1f / 60f));
        Log.WriteToConsole = true;
        Console.WriteLine($"runtime: 2000 updating behaviours + 500 routines, {frames} frames");
        Console.WriteLine($"  frame cost median {sample.MedianMs:0.000} ms, p95 {sample.P95Ms:0.000} ms, max {sample.MaxMs:0.000} ms");
        Console.WriteLine($"  allocated {sample.BytesPerCall:0.0} bytes per frame (target 0)");
        Runtime.Reset();
        return 0;
    }
}
