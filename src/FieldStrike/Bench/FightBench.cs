using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using System.Runtime;
using System.Runtime.CompilerServices;
using FieldStrike.Content;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Raylib.Hosting;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Npc;
using FieldStrike.Game.Player;
using FieldStrike.Game.Weapons;
using FieldStrike.Game.World;

namespace FieldStrike.Bench;

/// <summary>
/// The heaviest fight the game has: mission 30 with every enemy and the companion fighting (nobody goes
/// down: their health is topped up each frame, so the load stays that of the whole squad), the player
/// (invulnerable) holding down the trigger of the automatic SMG, bullet impacts and marks, and a chain of
/// five barrels set off every ten seconds. First the frames right after the load (the worst of them),
/// then steady frames headless: average, median, 1 % low (the slowest 1 % of frames) and worst, bytes per
/// frame; then, when a display is there, the same fight drawn in a 1280x720 window. Options: --frames N
/// (steady frames, default 1800), --no-window, --shots DIR (pictures of one chain in the window).
/// </summary>
internal sealed class FightBench : IBenchmark
{
    const int Mission = 30;
    const int AfterLoadFrames = 300;
    const int BarrelEvery = 600;

    public string Name => "fight";

    public string Description => "mission 30's full fight: frames after the load, headless and windowed frame times, bytes per frame";

    public int Run(IReadOnlyList<string> args)
    {
        int frames = 1800;
        bool window = true;
        string? shots = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Count && int.TryParse(args[i + 1], out int f) && f >= 200) frames = f;
            if (args[i] == "--no-window") window = false;
            if (args[i] == "--shots" && i + 1 < args.Count) shots = args[i + 1];
        }
        SmgPlayerSetup.FreshGame();
        // As the game starts: the warm-up runs from start-up, while the menus show (at most 5 s here).
        var warmUp = ContentRegistry.WarmUpInBackground();
        var sinceStart = Stopwatch.StartNew();

        // As the loading screen does it: the front end runs, the gameplay scene loads in the background and
        // takes over at the end of a frame.
        Runtime.LoadSceneNow(GameScenes.FrontEndIndex);
        Runtime.Step(HostOptions.HeadlessStep);
        string warmed = warmUp.Wait(TimeSpan.FromSeconds(5))
            ? FormattableString.Invariant($"done {sinceStart.Elapsed.TotalMilliseconds:0} ms after start-up")
            : "not done after 5 s";
        FirstRun.GrantFirstWeapon();
        Store.SetInt(StoreKeys.LevelId, Mission);
        GameSession.Current.PublishMissionTerms(Mission);
        var sw = Stopwatch.StartNew();
        var loading = Scenes.LoadInBackground(GameScenes.GameplayIndex);
        if (loading != null) loading.AllowActivation = true;
        double lastLoadingFrame = 0;
        while (Scenes.ActiveIndex != GameScenes.GameplayIndex && sw.Elapsed.TotalSeconds < 10)
        {
            long t = Stopwatch.GetTimestamp();
            Runtime.Step(HostOptions.HeadlessStep);
            lastLoadingFrame = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        double load = sw.Elapsed.TotalMilliseconds;
        var fight = new Fight();
        // Every chain of the run, copied while the game is still settling in (the copies are the bench's, not the game's).
        fight.CopyBarrels((AfterLoadFrames + 900 + frames) / BarrelEvery + 1);
        var afterLoad = new double[AfterLoadFrames];
        // Code compiled on this thread in a frame stalls that frame; the bench's own code is compiled before.
        fight.PrepareOwnCode();
        var compiled = new CompiledAfterLoad();
        for (int i = 0; i < AfterLoadFrames; i++)
        {
            compiled.BeforeFrame();
            long t0 = Stopwatch.GetTimestamp();
            fight.Frame(i);
            afterLoad[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            compiled.AfterFrame(i);
        }
        int worstAt = Array.IndexOf(afterLoad, afterLoad.Max());
        Console.WriteLine($"fight: mission {Mission}, {fight.Npcs} NPCs, the player firing the SMG3 without pause, five barrels set off in a chain every {BarrelEvery / 60} s");
        Console.WriteLine($"  warm-up in the background {warmed}");
        Console.WriteLine($"  load {load:0} ms, of which the last loading-screen frame (the scene built, started and taken in) {lastLoadingFrame:0} ms; after it: first frame {afterLoad[0]:0.0} ms, worst of the first {AfterLoadFrames} frames {afterLoad[worstAt]:0.0} ms (frame {worstAt}; target 33 ms)");
        Console.WriteLine($"  compiled on the game's thread in those frames: {compiled.Methods} methods, {compiled.Milliseconds:0.0} ms, in {compiled.Frames} frames (first frame {compiled.FirstFrameMethods} methods, {compiled.FirstFrameMilliseconds:0.0} ms)");

        // Warm up: the runtime finishes recompiling the hot code, pools fill, the fight spreads out.
        for (int i = 0; i < 900; i++) fight.Frame(AfterLoadFrames + i);
        int frame = AfterLoadFrames + 900;
        var times = new double[frames];
        long allocated = 0;
        int allocating = 0;
        for (int i = 0; i < frames; i++, frame++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            fight.Frame(frame);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            allocated += b;
            if (b > 0) allocating++;
        }
        var headless = Summary.Of(times);
        Console.WriteLine($"  headless, {frames} frames: average {headless.Average:0.000} ms, median {headless.Median:0.000} ms (target 0.8), 1 % low {headless.OnePercentLow:0.000} ms, worst {headless.Worst:0.000} ms (target 4)");
        Console.WriteLine($"  {fight.Engaged} NPCs engaged at the end, {fight.Shots} shots, {fight.Blasts} barrels blown; {allocated / (double)frames:0.0} bytes per frame (target 0), {allocating} frames allocated");

        // Windowed only where there is a screen to open (a desktop or the virtual one of ./run-tests).
        if (window && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            var driver = new WindowedFight(fight, frame, frames, shots);
            var host = new RaylibHost(new HostOptions { TargetFps = 0, Frames = frames + 301, Title = "fight bench", Driver = driver });
            host.Run();
            var drawn = Summary.Of(driver.Times);
            Console.WriteLine($"  windowed 1280x720, {driver.Times.Length} frames: average {1000.0 / drawn.Average:0.0} fps (target 60), 1 % low {1000.0 / drawn.OnePercentLow:0.0} fps (target 45), worst frame {drawn.Worst:0.0} ms, cpu {driver.CpuMsPerFrame:0.0} ms per frame of the whole process, particles cover {driver.ParticleScreens / frames:0.00} screens a frame (most {driver.MostParticleScreens:0.00}), {driver.DrawCalls / frames:0} draw calls");
        }
        Runtime.Reset();
        Log.WriteToConsole = true;
        return 0;
    }

    readonly record struct Summary(double Average, double Median, double OnePercentLow, double Worst)
    {
        /// <summary>The 1 % low is the average of the slowest 1 % of frames.</summary>
        public static Summary Of(double[] times)
        {
            var sorted = (double[])times.Clone();
            Array.Sort(sorted);
            int slow = Math.Max(1, sorted.Length / 100);
            double low = 0;
            for (int i = sorted.Length - slow; i < sorted.Length; i++) low += sorted[i];
            return new Summary(times.Average(), sorted[sorted.Length / 2], low / slow, sorted[^1]);
        }
    }

    /// <summary>Methods the game's thread compiled in the timed frames after the load (the background rejit of hot code is not counted).</summary>
    sealed class CompiledAfterLoad
    {
        long count;
        TimeSpan time;

        public long Methods { get; private set; }
        public double Milliseconds { get; private set; }
        public int Frames { get; private set; }
        public long FirstFrameMethods { get; private set; }
        public double FirstFrameMilliseconds { get; private set; }

        public void BeforeFrame()
        {
            count = JitInfo.GetCompiledMethodCount(currentThread: true);
            time = JitInfo.GetCompilationTime(currentThread: true);
        }

        public void AfterFrame(int frame)
        {
            long n = JitInfo.GetCompiledMethodCount(currentThread: true) - count;
            if (n == 0) return;
            double ms = (JitInfo.GetCompilationTime(currentThread: true) - time).TotalMilliseconds;
            Methods += n;
            Milliseconds += ms;
            Frames++;
            if (frame > 0) return;
            FirstFrameMethods = n;
            FirstFrameMilliseconds = ms;
        }
    }

    /// <summary>What happens each frame besides the game itself: the trigger held, the magazine kept full, barrels set out and off.</summary>
    sealed class Fight
    {
        readonly WeaponBehavior? gun;
        readonly SceneObject? barrelTemplate;
        readonly Transform? player;
        readonly NPCRegistry? registry;
        readonly List<ExplosiveObject> barrels = new(5);
        // The bench's own barrels, copied before the run (inactive) so that setting them out copies nothing.
        readonly Queue<SceneObject> spareBarrels = new();

        public int Shots;
        public int Blasts;

        public Fight()
        {
            var vitals = SceneObject.FindWithTag(PlayerColliders.PlayerTag)?.GetComponent<FPSPlayer>();
            if (vitals != null) vitals.invulnerable = true;
            player = vitals?.Transform;
            registry = SceneObject.Find(NPCRegistry.ManagerName)?.GetComponent<NPCRegistry>();
            foreach (var root in Scenes.Active.RootObjects)
            {
                if (root.GetComponentInChildren<PlayerWeapons>() is { } rack) gun = rack.CurrentWeaponBehaviorComponent;
                if (barrelTemplate == null && root.GetComponentInChildren<ExplosiveObject>() is { } barrel) barrelTemplate = barrel.SceneObject;
            }
            Input.Script.Press(MouseButton.Left);
        }

        /// <summary>Copies the barrels of <paramref name="sets"/> chains now, inactive, for the run to set out.</summary>
        public void CopyBarrels(int sets)
        {
            if (barrelTemplate == null) return;
            for (int i = 0; i < sets * 5; i++)
            {
                var copy = SceneObject.Instantiate(barrelTemplate, Vector3.Zero, Quaternion.Identity);
                copy.SetActive(false);
                // A long run sets out more barrels than the load stocks shapes for: each copy brings its own.
                Physics.StockShapesFor(copy);
                spareBarrels.Enqueue(copy);
            }
        }

        /// <summary>Compiles the bench's per-frame code, so that the frames after the load count only the game's.</summary>
        public void PrepareOwnCode()
        {
            foreach (var m in typeof(Fight).GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.GetMethodBody() != null) RuntimeHelpers.PrepareMethod(m.MethodHandle);
        }

        public int Npcs => registry?.Npcs.Count ?? 0;

        public int Engaged
        {
            get
            {
                int n = 0;
                if (registry != null) foreach (var ai in registry.Npcs) if (ai.target != null) n++;
                return n;
            }
        }

        public void Frame(int frame)
        {
            Keep(frame);
            Runtime.Step(HostOptions.HeadlessStep);
        }

        /// <summary>Everything but the game's own frame (the windowed host steps the game itself).</summary>
        public void Keep(int frame)
        {
            if (gun != null)
            {
                gun.bulletsLeft = gun.bulletsPerClip;
                Shots += gun.bulletsJustFired > 0 ? 1 : 0;
            }
            // Every soldier stays in the fight: hits land, nobody goes down.
            if (registry != null)
                foreach (var ai in registry.Npcs)
                    if (ai.CharacterDamageComponent is { IsDead: false } body) body.hitPoints = 100f;
            if (frame % BarrelEvery == 60) SetOutBarrels();
            if (frame % BarrelEvery == 120 && barrels.Count > 0)
            {
                barrels[0].SceneObject.SendMessage("ApplyDamage", 1000f);
                Blasts += barrels.Count;
            }
        }

        /// <summary>Five barrels in a row 3 m apart, 12 m in front of the player: each blast reaches the next.</summary>
        void SetOutBarrels()
        {
            barrels.Clear();
            if (barrelTemplate == null || player == null) return;
            var forward = player.Forward;
            forward.Y = 0f;
            forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            var side = Vector3.Cross(Vector3.UnitY, forward);
            for (int k = 0; k < 5; k++)
            {
                var at = player.Position + forward * 12f + side * (k * 3f - 6f) + new Vector3(0f, 0.6f, 0f);
                SceneObject copy;
                if (spareBarrels.Count > 0)
                {
                    copy = spareBarrels.Dequeue();
                    copy.Transform.SetPositionAndRotation(at, Quaternion.Identity);
                    copy.SetActive(true);
                }
                else copy = SceneObject.Instantiate(barrelTemplate, at, Quaternion.Identity);
                if (copy.GetComponent<ExplosiveObject>() is { } barrel) barrels.Add(barrel);
            }
        }
    }

    /// <summary>Runs the same fight in the window and times each drawn frame after a 300-frame warm-up.</summary>
    sealed class WindowedFight(Fight fight, int firstFrame, int frames, string? shotsFolder) : IHostDriver
    {
        // Frames of a chain's cycle to picture: the barrels set out, the first blast, the chain, its smoke.
        static readonly int[] ShotFrames = [110, 135, 160, 200, 300];
        int shotsTaken;
        readonly Stopwatch clock = Stopwatch.StartNew();
        TimeSpan cpuAtStart;
        int done;

        /// <summary>CPU of the whole process (the drawing threads too) per timed frame: steadier than frame times on a busy machine.</summary>
        public double CpuMsPerFrame { get; private set; }

        public double ParticleScreens { get; private set; }
        public double MostParticleScreens { get; private set; }
        public long DrawCalls { get; private set; }

        public double[] Times { get; } = new double[frames];
        public bool Finished => done >= frames + 300;
        public int ExitCode => 0;

        public void BeforeFrame(int frame) => fight.Keep(firstFrame + frame);

        // From one drawn frame to the next: the whole loop, presentation included.
        public void AfterFrame(int frame)
        {
            if (done >= 300 && done - 300 < frames)
            {
                Times[done - 300] = clock.Elapsed.TotalMilliseconds;
                float screens = RenderSystem.Instance.Stats.ParticleScreens;
                ParticleScreens += screens;
                MostParticleScreens = Math.Max(MostParticleScreens, screens);
                DrawCalls += RenderSystem.Instance.Stats.DrawCalls;
            }
            if (done == 300) cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            if (done == frames + 299) CpuMsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / (frames - 1);
            clock.Restart();
            done++;
        }

        public string? TakeScreenshotRequest()
        {
            if (shotsFolder == null || done < 300 || shotsTaken >= ShotFrames.Length) return null;
            int at = (firstFrame + done) % BarrelEvery;
            if (at != ShotFrames[shotsTaken]) return null;
            return Path.Combine(shotsFolder, FormattableString.Invariant($"fight-{ShotFrames[shotsTaken++]}.png"));
        }
    }
}
