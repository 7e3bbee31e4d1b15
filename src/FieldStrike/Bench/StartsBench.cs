using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime;
using FieldStrike.Content;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Raylib.Hosting;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Mission;
using FieldStrike.Game.Player;

namespace FieldStrike.Bench;

/// <summary>
/// The real gameplay scene of each mission in a 1280x720 window: the scene build (layout, batching, light
/// bake, navigation), then frames per second from the player's start turned towards the middle of the
/// mission's enemies, with the whole HUD, the weapon and the soldiers drawn. Where the enemies do not all
/// fit in one view from the start, the start is timed turned each way needed to have every enemy in view
/// once (as few turns as cover them), and the slowest of those views is the mission's figure. Options: --missions 1,2,...
/// (default all 30), --frames N per mission (default 330), --screenshots DIR (mission-N.png, the view as
/// the player starts), --menu S (the way from the menus: the front end shows until the start-up warm-up is done,
/// at most S seconds, then each mission loads behind the loading screen, in the background; without it the first
/// mission loads at once with the warm-up racing it, as the command line's --mission does). Beside the frame rate it prints the CPU each timed frame took, of the whole process
/// and of the drawing thread (the software rasteriser's vertex work and draw calls run there, its pixel work
/// on its own threads), which follow the code more than the machine's load does.
/// </summary>
public sealed class StartsBench : IBenchmark
{
    const int WarmUpFrames = 130;

    /// <summary>The front end's frames allowed before the first mission (the menu's wait ends sooner).</summary>
    const int MenuFrameLimit = 20000;

    /// <summary>Frames looking the way the player starts (the picture is taken at the end of them) before turning to the enemies.</summary>
    const int StartViewFrames = 100;

    /// <summary>Frames to settle after turning to a further view before its timing starts.</summary>
    const int TurnSettleFrames = 30;

    /// <summary>An enemy counts as in view this far inside the view's side edges (its whole body shows).</summary>
    const float ViewEdgeMargin = 3f;

    public string Name => "starts";

    public string Description => "every mission's scene build and frames per second from its start, facing its enemies";

    public int Run(IReadOnlyList<string> args)
    {
        int frames = 330;
        string? shots = null;
        double? menu = null;
        int[] missions = Enumerable.Range(1, MissionAreas.Count).ToArray();
        for (int i = 0; i + 1 < args.Count; i++)
        {
            string next = args[i + 1];
            if (args[i] == "--frames" && int.TryParse(next, CultureInfo.InvariantCulture, out int f) && f > WarmUpFrames) frames = f;
            if (args[i] == "--screenshots") shots = next;
            if (args[i] == "--menu" && double.TryParse(next, CultureInfo.InvariantCulture, out double m) && m >= 0) menu = m;
            if (args[i] == "--missions")
                missions = next.Split(',').Select(s => int.TryParse(s, CultureInfo.InvariantCulture, out int m) ? m : 0)
                    .Where(m => m is >= 1 and <= MissionAreas.Count).ToArray();
        }
        if (missions.Length == 0) return 2;
        Log.WriteToConsole = false;
        Runtime.Reset();
        EngineSetup.InstallSystems();
        Store.Use(new MemoryKeyValueStore());
        ContentRegistry.RegisterScenes();
        // As the game starts in a window: the warm-up runs beside the first build (which is started at once, like --mission).
        var warmUp = ContentRegistry.WarmUpInBackground(typeof(RaylibHost).Assembly);
        var tour = new Tour(missions, frames, shots, menu == null ? null : (warmUp, TimeSpan.FromSeconds(menu.Value)));
        int menuFrames = menu == null ? 0 : MenuFrameLimit;
        RaylibHost.Run(new HostOptions { TargetFps = 0, Frames = (3 * frames + 4) * missions.Length + 2 + menuFrames, Title = "starts bench", Driver = tour, Startup = tour.Begin });
        Log.WriteToConsole = true;

        PrintBuilds(missions, tour);
        Console.WriteLine(FormattableString.Invariant($"starts: 1280x720, {frames - WarmUpFrames} timed frames per mission after {WarmUpFrames} to settle"));
        if (menu != null) Console.WriteLine(FormattableString.Invariant($"  from the menus: warm-up {(tour.WarmedInMenus ? "done" : "not done")} {tour.MenuMs:0} ms after start-up, when the first mission was chosen"));
        for (int i = 0; i < tour.Done; i++)
            Console.WriteLine(FormattableString.Invariant(
                $"  mission {missions[i],2} ({MissionSkies.TimeOf(missions[i]),-13}) build {tour.WholeBuildMs(i),5:0} ms   {tour.Fps[i],6:0.0} fps   cpu {tour.CpuMs[i],5:0.0} ms/frame (main {tour.MainCpuMs[i],4:0.0})   {tour.InView[i],2}/{tour.Enemies[i],2} enemies in view{(tour.Views[i] > 1 ? FormattableString.Invariant($" ({tour.Views[i]} views)") : ""),-10}   {tour.Stats[i].DrawCalls,3} draw calls   {tour.Stats[i].Triangles,7} triangles   {tour.Stats[i].RenderersOccluded,3} occluded by {tour.Stats[i].OccludersDrawn,2} in {tour.OcclusionMs[i]:0.00} ms (worst {tour.OcclusionWorstMs[i]:0.00})"));
        if (tour.Done > 0)
            Console.WriteLine(FormattableString.Invariant(
                $"  slowest build {Slowest(tour):0} ms (budget 1000), lowest {tour.Fps.Take(tour.Done).Min():0.0} fps (target 60), cpu {tour.CpuMs.Take(tour.Done).Sum():0} ms per frame of each mission in all"));
        Runtime.Reset();
        return 0;
    }

    /// <summary>
    /// Each build's load split by stage, then its first frame of play (Start of the objects a direct load
    /// leaves to it, the meshes' and pictures' uploads): the first build of the process apart from the rest.
    /// </summary>
    static void PrintBuilds(int[] missions, Tour tour)
    {
        if (tour.Done == 0) return;
        Console.Write("starts: each build in the window, ms: the load by stage, then the first frame of play\n  mission");
        foreach (var (_, label) in BuildBench.Columns) Console.Write(FormattableString.Invariant($" {label,10}"));
        Console.WriteLine(FormattableString.Invariant($" {"other",6} {"load",6} {"1st frame",9} {"build",6} {"jit here",8} {"methods",7} {"gc pauses",9} {"collections",11} {"allocated",9}"));
        var later = new List<double>(tour.Done);
        for (int i = 0; i < tour.Done; i++)
        {
            double named = 0;
            Console.Write(FormattableString.Invariant($"  {missions[i],7}"));
            foreach (double ms in tour.StageMs[i])
            {
                named += ms;
                Console.Write(FormattableString.Invariant($" {ms,10:0.0}"));
            }
            double whole = tour.WholeBuildMs(i);
            if (i > 0) later.Add(whole);
            Console.WriteLine(FormattableString.Invariant(
                $" {tour.BuildMs[i] - named,6:0.0} {tour.BuildMs[i],6:0} {tour.FirstFrameMs[i],9:0} {whole,6:0} {tour.JitHereMs[i],8:0} {tour.MethodsHere[i],7} {tour.GcPauseMs[i],9:0} {tour.Collections[i],11} {tour.AllocatedMb[i],6:0} MB"));
        }
        Console.Write(FormattableString.Invariant(
            $"  first build {tour.WholeBuildMs(0):0} ms (load {tour.BuildMs[0]:0} + first frame {tour.FirstFrameMs[0]:0}; budget 1000)"));
        if (later.Count > 0)
        {
            later.Sort();
            Console.Write(FormattableString.Invariant($"; later builds median {later[later.Count / 2]:0} ms, slowest {later[^1]:0} ms ({later.Count})"));
        }
        Console.WriteLine();
    }

    static double Slowest(Tour tour)
    {
        double worst = 0;
        for (int i = 0; i < tour.Done; i++) worst = Math.Max(worst, tour.WholeBuildMs(i));
        return worst;
    }

    /// <param name="menus">The warm-up the front end waits for, and the longest wait; null loads every mission at once.</param>
    sealed class Tour(int[] missions, int frames, string? folder, (Task WarmUp, TimeSpan Longest)? menus) : IHostDriver
    {
        readonly Stopwatch inMenus = new();
        bool inFrontEnd;
        readonly Stopwatch clock = new();
        readonly Stopwatch firstFrame = new();
        TimeSpan cpuAtStart;
        double mainAtStart;
        int frameInSegment;
        string? screenshot;
        SmoothMouseLook? look;
        Scene? before;
        bool loaded;
        float turn;
        readonly List<float> turns = new();
        int view;

        public double[] Fps { get; } = new double[missions.Length];
        /// <summary>The load itself (the frame it ends, for a load asked for in play, is not in it).</summary>
        public double[] BuildMs { get; } = new double[missions.Length];

        /// <summary>The first frame of play after the load, drawing included.</summary>
        public double[] FirstFrameMs { get; } = new double[missions.Length];

        /// <summary>A build as the player waits for it: the load and the first frame of play.</summary>
        public double WholeBuildMs(int i) => BuildMs[i] + FirstFrameMs[i];

        /// <summary>Time the game's thread spent compiling code in the load and its first frame, the methods it compiled, and the collector's pauses meanwhile.</summary>
        public double[] JitHereMs { get; } = new double[missions.Length];
        public long[] MethodsHere { get; } = new long[missions.Length];
        public double[] GcPauseMs { get; } = new double[missions.Length];

        /// <summary>The collections in the load and its first frame (gen 0/1/2) and the bytes all threads allocated meanwhile, MB.</summary>
        public string[] Collections { get; } = new string[missions.Length];
        public double[] AllocatedMb { get; } = new double[missions.Length];

        readonly int[] collectionsAtLoad = new int[3];
        long allocatedAtLoad;

        TimeSpan jitAtLoad, pausedAtLoad;
        long methodsAtLoad;

        /// <summary>The load's stages, in the order of <see cref="BuildBench.Columns"/>.</summary>
        public double[][] StageMs { get; } = new double[missions.Length][];
        public double[] CpuMs { get; } = new double[missions.Length];
        public double[] MainCpuMs { get; } = new double[missions.Length];
        public RenderStats[] Stats { get; } = new RenderStats[missions.Length];

        /// <summary>The occlusion culling's time per timed frame: average and worst, milliseconds.</summary>
        public double[] OcclusionMs { get; } = new double[missions.Length];
        public double[] OcclusionWorstMs { get; } = new double[missions.Length];
        public int[] InView { get; } = new int[missions.Length];

        /// <summary>The views timed (turns from the start) to have every enemy in view once.</summary>
        public int[] Views { get; } = new int[missions.Length];
        public int[] Enemies { get; } = new int[missions.Length];
        public int Done { get; private set; }
        public bool Finished => Done >= missions.Length;
        public int ExitCode => 0;

        /// <summary>Whether the warm-up was done when the first mission was chosen, and when that was after the process started, ms.</summary>
        public bool WarmedInMenus { get; private set; }
        public double MenuMs { get; private set; }

        public void Begin()
        {
            if (menus == null)
            {
                Load();
                return;
            }
            Runtime.LoadSceneNow(GameScenes.FrontEndIndex);
            inFrontEnd = true;
            inMenus.Start();
        }

        void Load()
        {
            look = null;
            loaded = false;
            jitAtLoad = JitInfo.GetCompilationTime(currentThread: true);
            methodsAtLoad = JitInfo.GetCompiledMethodCount(currentThread: true);
            pausedAtLoad = GC.GetTotalPauseDuration();
            allocatedAtLoad = GC.GetTotalAllocatedBytes();
            for (int g = 0; g < 3; g++) collectionsAtLoad[g] = GC.CollectionCount(g);
            before = Scenes.ActiveIndex >= 0 ? Scenes.Active : null;
            if (menus == null)
            {
                MissionLauncher.StartMission(missions[Done]);
                return;
            }
            // As the mission selection and its loading screen do: the scene built in the background, taking over at the end of a frame.
            FirstRun.GrantFirstWeapon();
            Store.SetInt(StoreKeys.LevelId, missions[Done]);
            GameSession.Current.PublishMissionTerms(missions[Done]);
            var loading = Scenes.LoadInBackground(GameScenes.GameplayIndex);
            if (loading != null) loading.AllowActivation = true;
        }

        void Loaded()
        {
            loaded = true;
            BuildMs[Done] = LoadStages.TotalMilliseconds;
            var stages = new double[BuildBench.Columns.Length];
            for (int i = 0; i < stages.Length; i++) stages[i] = LoadStages.Of(BuildBench.Columns[i].Stage);
            StageMs[Done] = stages;
            firstFrame.Restart();
            look = FindLook();
            var layout = MissionLayouts.Get(missions[Done]);
            var eye = layout.PlayerStart.Position;
            var centre = Vector3.Zero;
            var bearings = new List<float>(layout.Enemies.Count);
            foreach (var e in layout.Enemies)
            {
                centre += e.Position;
                bearings.Add(MathF.Atan2(e.Position.X - eye.X, e.Position.Z - eye.Z) * MathX.Rad2Deg);
            }
            centre /= Math.Max(1, layout.Enemies.Count);
            float start = layout.PlayerStart.EulerAngles.Y;
            var yaws = ViewsCovering(bearings, MathF.Atan2(centre.X - eye.X, centre.Z - eye.Z) * MathX.Rad2Deg);
            turns.Clear();
            foreach (float yaw in yaws) turns.Add(MathX.DeltaAngle(start, yaw));
            view = 0;
            turn = turns[0];
            int inView = 0;
            foreach (float a in bearings)
                foreach (float yaw in yaws)
                    if (Sees(yaw, a))
                    {
                        inView++;
                        break;
                    }
            InView[Done] = inView;
            Views[Done] = yaws.Count;
            Enemies[Done] = layout.Enemies.Count;
        }

        static readonly float HalfWidth = MathF.Atan(MathF.Tan(30f * MathX.Deg2Rad) * 1280f / 720f) * MathX.Rad2Deg - ViewEdgeMargin;

        static bool Sees(float yaw, float bearing) => MathF.Abs(MathX.DeltaAngle(yaw, bearing)) < HalfWidth;

        /// <summary>
        /// Headings (degrees) that have every bearing in view at least once: the one towards the enemies' middle
        /// when it has them all, otherwise, greedily, the view with the most enemies not yet seen, until none is left.
        /// </summary>
        static List<float> ViewsCovering(List<float> bearings, float middle)
        {
            var yaws = new List<float> { middle };
            if (bearings.TrueForAll(b => Sees(middle, b))) return yaws;
            yaws.Clear();
            var left = new List<float>(bearings);
            while (left.Count > 0)
            {
                float best = left[0];
                int most = 0;
                // A best view has an enemy on its edge: try each with the view's left edge on it.
                foreach (float b in left)
                {
                    float yaw = b + HalfWidth - 0.01f;
                    int n = left.Count(a => Sees(yaw, a));
                    if (n > most)
                    {
                        most = n;
                        best = yaw;
                    }
                }
                yaws.Add(best);
                left.RemoveAll(a => Sees(best, a));
            }
            return yaws;
        }

        static SmoothMouseLook? FindLook()
        {
            foreach (var root in Scenes.Active.RootObjects)
                if (root.GetComponentInChildren<SmoothMouseLook>() is { } l) return l;
            return null;
        }

        public void BeforeFrame(int frame)
        {
            if (inFrontEnd && menus is var (warmUp, longest) && (warmUp.IsCompleted || inMenus.Elapsed >= longest))
            {
                inFrontEnd = false;
                WarmedInMenus = warmUp.IsCompleted;
                MenuMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Load();
            }
            if (!loaded && Scenes.ActiveIndex == GameScenes.GameplayIndex && !ReferenceEquals(Scenes.Active, before)) Loaded();
            // The start view for the picture, then turned to the enemies for the timing.
            if (look != null) look.rotationX = frameInSegment < StartViewFrames ? 0f : turn;
            if (frameInSegment == StartViewFrames - 1 && folder != null) screenshot = Path.Combine(folder, $"mission-{missions[Done]}.png");
        }

        public void AfterFrame(int frame)
        {
            if (!loaded) return;
            if (frameInSegment == 0)
            {
                FirstFrameMs[Done] = firstFrame.Elapsed.TotalMilliseconds;
                JitHereMs[Done] = (JitInfo.GetCompilationTime(currentThread: true) - jitAtLoad).TotalMilliseconds;
                MethodsHere[Done] = JitInfo.GetCompiledMethodCount(currentThread: true) - methodsAtLoad;
                GcPauseMs[Done] = (GC.GetTotalPauseDuration() - pausedAtLoad).TotalMilliseconds;
                AllocatedMb[Done] = (GC.GetTotalAllocatedBytes() - allocatedAtLoad) / 1e6;
                // A collection of gen 2 counts for gen 1 and 0 too: each figure here is of that generation alone.
                int g2 = GC.CollectionCount(2) - collectionsAtLoad[2], g1 = GC.CollectionCount(1) - collectionsAtLoad[1] - g2;
                Collections[Done] = FormattableString.Invariant($"{GC.CollectionCount(0) - collectionsAtLoad[0] - g1 - g2}/{g1}/{g2}");
            }
            frameInSegment++;
            if (frameInSegment == WarmUpFrames)
            {
                clock.Restart();
                cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
                mainAtStart = ThreadCpuMs();
            }
            if (frameInSegment > WarmUpFrames)
            {
                double ms = RenderSystem.Instance.Stats.OcclusionMs;
                OcclusionMs[Done] += ms / (frames - WarmUpFrames);
                OcclusionWorstMs[Done] = Math.Max(OcclusionWorstMs[Done], ms);
            }
            if (frameInSegment < frames) return;
            int timed = frames - WarmUpFrames;
            double fps = timed / Math.Max(clock.Elapsed.TotalSeconds, 1e-6);
            // The slowest view is the mission's figure, with that view's CPU and what it drew.
            if (view == 0 || fps < Fps[Done])
            {
                Fps[Done] = fps;
                CpuMs[Done] = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / timed;
                MainCpuMs[Done] = (ThreadCpuMs() - mainAtStart) / timed;
                Stats[Done] = RenderSystem.Instance.Stats;
            }
            if (++view < turns.Count)
            {
                turn = turns[view];
                frameInSegment = WarmUpFrames - TurnSettleFrames;
                return;
            }
            OcclusionMs[Done] /= turns.Count;
            Done++;
            frameInSegment = 0;
            if (Done < missions.Length) Load();
        }

        /// <summary>CPU time of the calling thread so far (Linux's scheduler figure, in ns), in milliseconds; 0 where it cannot be read.</summary>
        static double ThreadCpuMs()
        {
            try
            {
                var text = File.ReadAllText("/proc/thread-self/schedstat");
                int space = text.IndexOf(' ');
                return long.TryParse(space > 0 ? text[..space] : text, CultureInfo.InvariantCulture, out long ns) ? ns / 1e6 : 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return 0;
            }
        }

        public string? TakeScreenshotRequest()
        {
            var s = screenshot;
            screenshot = null;
            return s;
        }
    }
}
