/*
 * Measures a squad of drilling soldiers twice: first by stepping the runtime without a window,
 * then by drawing the same scene through the raylib host. Run builds the scene, gives it 600 steps
 * in which the ragdoll falls and settles, times 600 more, and prints those figures before a window
 * opens. ViewTour then drives the host: BeforeFrame places the camera for the current view,
 * AfterFrame counts frames and closes the view. Its Done counter is both the index of the current
 * view and the number of results Run may print.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using FieldStrike.Content.Soldiers;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Raylib.Hosting;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Bench;

/// <summary>
/// Sixteen soldiers (fifteen enemies and the companion) at their drills (idle, walk, run, aim, fire,
/// reload, hit, taunt, ragdoll): the headless cost of their animation and ragdolls per frame with the
/// bytes it allocates, how long a ragdoll takes to come to rest, then frames per second and draw calls in
/// a 1280x720 window. Options: --frames N per view (default 240), --screenshots DIR (overview, far view
/// and a close-up of each drill), --no-window.
/// </summary>
public sealed class SoldierBench : IBenchmark
{
    const int SceneIndex = 96;
    /// <summary>
    /// Frames at the start of each view left out of its frame rate. The --frames value must be
    /// larger, since the rate is taken over frames minus this number.
    /// </summary>
    const int WarmUpFrames = 30;

    /// <summary>
    /// The order matters: soldiers get their drills from it in turn, and ViewTour adds its
    /// close-ups and their lead frames in the same order.
    /// </summary>
    static readonly Drill[] Drills = [Drill.Idle, Drill.Walk, Drill.Run, Drill.Aim, Drill.Fire, Drill.Reload, Drill.Hit, Drill.Taunt, Drill.Ragdoll];

    public string Name => "soldiers";

    public string Description => "cost of sixteen animated soldiers and ragdolls, headless and drawn";

    public int Run(IReadOnlyList<string> args)
    {
        int frames = 240;
        string? shots = null;
        bool window = true;
        for (int i = 0; i < args.Count; i++)
        {
            string next = i + 1 < args.Count ? args[i + 1] : "";
            if (args[i] == "--frames" && int.TryParse(next, CultureInfo.InvariantCulture, out int f) && f > WarmUpFrames) frames = f;
            if (args[i] == "--screenshots") shots = next;
            if (args[i] == "--no-window") window = false;
        }

        EngineSetup.InstallSystems();
        List<(SoldierBody body, Drill drill)> squad = [];
        SceneObject? eye = null;
        Scenes.Register(SceneIndex, "Soldier Bench", _ =>
        {
            squad = SoldierBenchScene.Build(Drills);
            eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
            eye.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 600f; });
        });
        Runtime.LoadSceneNow(SceneIndex);

        // With nine drills dealt to sixteen soldiers the list comes round less than twice, so only
        // the ninth soldier has the ragdoll drill.
        var ragdolls = squad.Where(s => s.drill == Drill.Ragdoll).Select(s => s.body).ToList();
        float settled = -1f;
        for (int i = 0; i < 600; i++)
        {
            Runtime.Step(1f / 60f);
            // The runner releases the ragdoll at 1 s, so the test waits until 1.1 s, lest a body
            // not yet released pass as settled. Subtracting 1 gives the time since release: at
            // rest at 3.5 s is reported as 2.50 s. The first success is kept.
            if (settled < 0f && GameTime.Time > 1.1f && ragdolls.All(AtRest)) settled = GameTime.Time - 1f;
        }
        var sw = Stopwatch.StartNew();
        // The counter covers this thread only. By now 10 s have been simulated, so the timed steps
        // hold a fallen ragdoll but not its release.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        const int timed = 600;
        for (int i = 0; i < timed; i++) Runtime.Step(1f / 60f);
        double frame = sw.Elapsed.TotalMilliseconds / timed;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine(FormattableString.Invariant(
            $"soldiers: {squad.Count} soldiers, {RenderSystem.Instance.RendererCount} renderers, {squad.Count * SoldierSkeleton.Count} part bodies"));
        Console.WriteLine(FormattableString.Invariant(
            $"  headless frame (animation, rigs, ragdolls, physics): {frame:0.000} ms, {bytes / (double)timed:0} bytes per frame"));
        Console.WriteLine(settled < 0f ? "  ragdolls not at rest after 9 s" : FormattableString.Invariant($"  ragdolls at rest {settled:0.00} s after release"));
        if (!window || eye == null) return 0;

        var tour = new ViewTour(eye, squad, frames, shots);
        // Two squad views and nine close-ups make eleven views: at 240 frames each the host is
        // given 2,641 frames, one more than the tour needs.
        new RaylibHost(new HostOptions { TargetFps = 0, Frames = frames * tour.Views.Count + 1, Title = "soldier bench", Driver = tour }).Run();
        // Goes up to Done, so a run that ends early prints only the views it completed.
        for (int i = 0; i < tour.Done; i++)
            Console.WriteLine(FormattableString.Invariant($"  {tour.Views[i].name,-10} {tour.Fps[i],6:0.0} fps, {tour.DrawCalls[i]} draw calls"));
        return 0;
    }

    /// <summary>
    /// True only when each part is below both limits, linear and angular; a single part still
    /// moving or turning keeps the body from counting as settled.
    /// </summary>
    static bool AtRest(SoldierBody body)
    {
        foreach (var part in body.Parts)
            if (part.Body.Velocity.Length() > 0.05f || part.Body.AngularVelocity.Length() > 0.2f) return false;
        return true;
    }

    /// <summary>The squad from 10 m and from 60 m, then a close-up of each drill; one picture at the end of each view.</summary>
    sealed class ViewTour : IHostDriver
    {
        readonly SceneObject eye;
        readonly int frames;
        readonly string? folder;
        readonly Stopwatch clock = new();
        int frameInView;
        string? screenshot;

        public ViewTour(SceneObject eye, List<(SoldierBody body, Drill drill)> squad, int frames, string? folder)
        {
            this.eye = eye;
            this.frames = frames;
            this.folder = folder;
            Views.Add(("squad", null, 10f));
            Views.Add(("far", null, 60f));
            // Each close-up follows the first soldier at that drill. First throws if the squad
            // lacks one, so a drill added to the list must also be dealt out by the scene.
            foreach (var d in Drills) Views.Add((d.ToString().ToLowerInvariant(), squad.First(s => s.drill == d).body, 2.6f));
            // Frames before the picture at which each clip is started, so the picture shows it at its height.
            foreach (var d in Drills) Lead.Add(d switch { Drill.Hit => 5, Drill.Taunt => 40, Drill.Reload => 50, Drill.Fire => 22, _ => -1 });
            Fps = new double[Views.Count];
            DrawCalls = new int[Views.Count];
        }

        public List<(string name, SoldierBody? body, float distance)> Views { get; } = new();
        List<int> Lead { get; } = new();
        public double[] Fps { get; }
        public int[] DrawCalls { get; }
        public int Done { get; private set; }
        public bool Finished => Done >= Views.Count;
        public int ExitCode => 0;

        public void BeforeFrame(int frame)
        {
            // Clamped because Done equals the number of views once the tour is over, and a further
            // frame would index past the end.
            var (name, body, distance) = Views[Math.Min(Done, Views.Count - 1)];
            if (body == null)
            {
                // The four rows stand at z 0, 4, 8 and 12, so their middle is 6. At distance 10
                // the camera sits 3.5 m aside, 2.5 m above and 10 m in front of this point.
                var centre = new Vector3(0f, 0.9f, SoldierBenchScene.Spacing * 1.5f);
                eye.Transform.Position = centre + new Vector3(distance * 0.35f, distance * 0.25f, -distance);
                eye.Transform.LookAt(centre);
            }
            else
            {
                var pelvis = body.Parts[SoldierSkeleton.Pelvis].Transform.Position;
                var root = body.Root;
                // A three-quarter view: at 2.6 m in front the camera also moves 1.17 m to the
                // soldier's right.
                var front = root.Forward * distance + root.Right * (distance * 0.45f);
                // A body on the ground is seen from above, a standing one from eye height.
                float height = pelvis.Y < 0.5f ? 2.2f : 1.35f;
                eye.Transform.Position = new Vector3(pelvis.X, 0f, pelvis.Z) + front + new Vector3(0f, height, 0f);
                // The pelvis sets the aim, capped at 0.95 m. A standing pelvis at 1 m is viewed
                // from 1.35 m towards 0.95 m; one lying at 0.2 m is viewed from 2.2 m towards 0.2
                // m.
                eye.Transform.LookAt(new Vector3(pelvis.X, MathF.Min(0.95f, pelvis.Y), pelvis.Z));
            }
            // The first two views have no body and no drill, so view 2 is drill 0, the index into
            // Lead.
            int drill = Done - 2;
            // At 240 frames the picture falls on frame 239, so a reload with a lead of 50 restarts
            // on frame 189. Drills with a lead of -1 are left running.
            if (body != null && drill >= 0 && Lead[drill] > 0 && frameInView == frames - 1 - Lead[drill])
                body.Root.SceneObject.GetComponent<SoldierBenchScene.DrillRunner>()?.Restart();
            if (frameInView == frames - 1 && folder != null) screenshot = Path.Combine(folder, name + ".png");
        }

        public void AfterFrame(int frame)
        {
            frameInView++;
            if (frameInView == WarmUpFrames) clock.Restart();
            if (frameInView < frames) return;
            // With 240 frames the clock covers the last 210. The floor on the elapsed time avoids
            // a division by zero. Done moves on only after both results are stored, as it indexes
            // them.
            Fps[Done] = (frames - WarmUpFrames) / Math.Max(clock.Elapsed.TotalSeconds, 1e-6);
            DrawCalls[Done] = RenderSystem.Instance.Stats.DrawCalls;
            Done++;
            frameInView = 0;
        }

        public string? TakeScreenshotRequest()
        {
            // Hands the path over once and clears it, so one request gives one picture.
            var s = screenshot;
            screenshot = null;
            return s;
        }
    }
}
