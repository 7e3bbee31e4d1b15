/*
 * Measures the animation layer with a scene made only for it: a controller built in code drives
 * the soldiers, and one shared clip plays on the camera objects. Run registers the scene, and
 * loading it fills the animators list that Drive then walks, so the load has to come before the
 * first Drive. Each frame is one Drive, which sets the parameters, followed by one Runtime.Step of
 * 1/60 s. A warm-up runs first, then FrameSample.Measure repeats the same pair of calls for the
 * printed figures.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Hosting;

namespace FieldStrike.Bench;

/// <summary>Cost of the animation layer: soldiers' state machines, procedural poses and looping clip players.</summary>
internal sealed class AnimationBench : IBenchmark
{
    public string Name => "animation";

    public string Description => "frame cost of 60 soldier animators and 40 clip players; bytes allocated per frame";

    public int Run(IReadOnlyList<string> args)
    {
        // A missing or non-numeric first argument gives 3000 frames.
        int frames = args.Count > 0 && int.TryParse(args[0], out int f) ? f : 3000;
        Log.WriteToConsole = false;
        Runtime.Reset();
        var controller = SoldierController();
        var bob = new AnimationClip("Bob", WrapMode.PingPong)
            .SetLocalPosition("", TangentMode.Smooth, (0f, Vector3.Zero), (0.4f, new Vector3(0.02f, -0.03f, 0f)), (0.8f, Vector3.Zero))
            .SetLocalEuler("", TangentMode.Smooth, (0f, Vector3.Zero), (0.8f, new Vector3(1f, 0f, 0.5f)))
            .AddEvent(0.4f, static _ => { });
        var animators = new List<Animator>();
        Scenes.Register(98, "AnimationBench", _ =>
        {
            for (int i = 0; i < 60; i++)
            {
                var soldier = new SceneObject("Soldier" + i);
                var body = new SceneObject("Body", soldier.Transform);
                // The order of these children matters: WalkPose reaches the arms by index, ArmL as
                // child 0 of Body and ArmR as child 1. The clips use the names instead, through
                // paths such as "Body/Head", so renaming a part breaks the clips and reordering
                // breaks the walk.
                new SceneObject("ArmL", body.Transform);
                new SceneObject("ArmR", body.Transform);
                new SceneObject("Head", body.Transform);
                animators.Add(soldier.AddComponent<Animator>(a => a.Controller = controller));
            }
            for (int i = 0; i < 40; i++)
                new SceneObject("Camera" + i).AddComponent<ClipPlayer>(p => { p.AddClip(bob); p.PlayOnEnable = "Bob"; });
        });
        Runtime.LoadSceneNow(98);

        int frame = 0;
        void Drive()
        {
            frame++;
            for (int i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                // The state number moves on every 90 frames, offset by the soldier's index so that
                // all three states are in use at once. Soldier 1 gets 1 at frame 89 (0 + 1) and 2
                // at frame 90 (1 + 1).
                a.SetInteger("AnimState", (frame / 90 + i) % 3);
                a.SetFloat("Speed", 0.5f + (i % 4) * 0.25f);
                // Attacks come every 120 frames per soldier, 7 frames apart between neighbours:
                // soldier 0 at frame 120, soldier 1 at frame 113.
                if ((frame + i * 7) % 120 == 0) a.SetTrigger("Attack");
            }
        }

        for (int i = 0; i < 300; i++) { Drive(); Runtime.Step(1f / 60f); } // warm up the JIT

        var sample = FrameSample.Measure(frames, () =>
        {
            Drive();
            Runtime.Step(1f / 60f);
        });
        Log.WriteToConsole = true;
        Console.WriteLine($"animation: 60 soldier animators (4 parts each) + 40 clip players, {frames} frames");
        Console.WriteLine($"  frame cost median {sample.MedianMs:0.000} ms, p95 {sample.P95Ms:0.000} ms, max {sample.MaxMs:0.000} ms");
        Console.WriteLine($"  allocated {sample.BytesPerCall:0.0} bytes per frame (target 0)");
        Runtime.Reset();
        return 0;
    }

    /// <summary>"AnimState" 0 idle, 1 walking, 2 running with a procedural walk cycle; "Attack" plays a short clip.</summary>
    static AnimatorController SoldierController()
    {
        var c = new AnimatorController("BenchSoldier").AddInt("AnimState").AddFloat("Speed", 1f).AddTrigger("Attack");
        var idle = c.AddState("Idle", new AnimationClip("Idle", WrapMode.Loop)
            .SetLocalEuler("Body/Head", TangentMode.Smooth, (0f, Vector3.Zero), (1f, new Vector3(0, 10, 0)), (2f, Vector3.Zero)));
        var walk = c.AddState("Walk", WalkPose, duration: 1f);
        // Only the walk state names this parameter, so the 0.5 to 1.25 that Drive sets is not tied
        // to the run.
        walk.SpeedParameter = "Speed";
        var run = c.AddState("Run", WalkPose, duration: 0.6f);
        var attack = c.AddState("Attack", new AnimationClip("Attack")
            .SetLocalEuler("Body/ArmR", TangentMode.Linear, (0f, Vector3.Zero), (0.15f, new Vector3(-80, 0, 0)), (0.4f, Vector3.Zero)));
        var moves = new[] { (idle, 0), (walk, 1), (run, 2) };
        foreach (var (from, _) in moves)
        {
            // Each moving state gets one way into the attack and one to each of the other two,
            // nine transitions in all.
            from.AddTransition(attack).If("Attack").FadeOver(0.05f);
            foreach (var (to, value) in moves)
                if (from != to) from.AddTransition(to).WhenEquals("AnimState", value).FadeOver(0.2f);
        }
        // The attack leads back to idle alone; AnimState then takes the soldier on to walking or
        // running.
        attack.AddTransition(idle).AfterExitTime(1f).FadeOver(0.1f);
        return c;
    }

    static void WalkPose(Animator animator, in AnimatorStateInfo state, float weight)
    {
        // One unit of normalized time is one full swing: at 0.25 with weight 1 the angle is 35
        // degrees, with weight 0.5 it is 17.5. The rotations below are assigned outright, so the
        // weight acts only through this angle.
        float swing = MathF.Sin(state.NormalizedTime * MathF.Tau) * 35f * weight;
        var body = animator.Transform.GetChild(0);
        body.GetChild(0).LocalRotation = MathX.Euler(swing, 0, 0);
        body.GetChild(1).LocalRotation = MathX.Euler(-swing, 0, 0);
    }
}
