/*
 * Times a synthetic scene stepped without a window, then message sends and template copies, and
 * prints times and allocated bytes. Run loads scene 99 filled with Spinner and Waiter objects,
 * warms it up and samples Runtime.Step. MeasureMessagesAndCopies then resets the runtime and
 * registers a different scene under the same index. Both halves work on the global Runtime and
 * Scenes, so each resets before it registers and loads.
 */
using System.Collections;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;

namespace FieldStrike.Bench;

/// <summary>Cost of the frame loop itself: 2,000 behaviours with frame updates and 500 running routines.</summary>
internal sealed class RuntimeBench : IBenchmark
{
    public string Name => "runtime";

    public string Description => "frame cost of 2,000 updating behaviours and 500 routines; named messages and template copies; bytes allocated";

    /// <summary>A message receiver as the damage and death handlers are.</summary>
    sealed class Receiver : Behaviour
    {
        public float taken;
        public int deaths;

        public void ApplyDamage(float amount) => taken += amount;

        public void Die() => deaths++;
    }

    sealed class Spinner : Behaviour
    {
        public float angle;

        protected override void Update()
        {
            // At the bench's 1/60 s step this adds 1.5 degrees a frame, so each spinner's rotation
            // really changes in every measured frame.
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
                // Alternates two kinds of yield: wake 1 waits 0.1 s, wake 2 yields null, wake 3
                // waits again. The wait object is static and shared, so the loop allocates none
                // per wake.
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
        Console.WriteLine($"runtime: 2000 updating behaviours + 500 routines, {frames} frames");
        Console.WriteLine($"  frame cost median {sample.MedianMs:0.000} ms, p95 {sample.P95Ms:0.000} ms, max {sample.MaxMs:0.000} ms");
        Console.WriteLine($"  allocated {sample.BytesPerCall:0.0} bytes per frame (target 0)");
        MeasureMessagesAndCopies();
        Runtime.Reset();
        Log.WriteToConsole = true;
        return 0;
    }

    /// <summary>Messages with and without a float argument sent up a three-deep tree, and copies of a ten-part template.</summary>
    static void MeasureMessagesAndCopies()
    {
        Runtime.Reset();
        // Both are assigned inside the scene builder, so they are usable only after LoadSceneNow
        // below has run it.
        SceneObject leaf = null!;
        SceneObject template = null!;
        Scenes.Register(99, "Bench", _ =>
        {
            var root = new SceneObject("root");
            root.AddComponent<Receiver>();
            var mid = new SceneObject("mid", root.Transform);
            mid.AddComponent<Receiver>();
            leaf = new SceneObject("leaf", mid.Transform);
            leaf.AddComponent<Receiver>();
            leaf.AddComponent<Spinner>();
            template = SceneObject.CreateTemplate("part");
            // Nine pieces under the template's root make ten objects; nine receivers and one
            // spinner make the ten behaviours named in the printed line.
            for (int i = 0; i < 9; i++) SceneObject.CreateTemplate("piece" + i, template.Transform).AddComponent<Receiver>();
            template.AddComponent<Spinner>();
        });
        Runtime.LoadSceneNow(99);
        const int sends = 20000;
        void Send()
        {
            // The float message climbs from leaf through mid to root, while Die goes to the leaf
            // alone. Handlers are named by string, so renaming ApplyDamage or Die means changing
            // these calls too.
            leaf.SendMessageUpwards("ApplyDamage", 1.5f);
            leaf.SendMessage("Die");
        }
        for (int i = 0; i < 2000; i++) Send();
        var messages = FrameSample.Measure(sends, Send);
        // Sized for the 2,000 measured copies, so that growing the list does not count towards the
        // bytes per copy.
        var copies = new List<SceneObject>(2000);
        for (int i = 0; i < 200; i++) SceneObject.Destroy(SceneObject.Instantiate(template));
        var copy = FrameSample.Measure(2000, () => copies.Add(SceneObject.Instantiate(template)));
        Console.WriteLine($"  messages (one up a three-deep tree with a float, one parameterless): {messages.MedianMs * 1000:0.00} us per pair, {messages.BytesPerCall:0.0} bytes (target 0)");
        Console.WriteLine($"  template copy of ten objects with 10 behaviours: median {copy.MedianMs * 1000:0.0} us, {copy.BytesPerCall:0} bytes per copy");
    }
}
