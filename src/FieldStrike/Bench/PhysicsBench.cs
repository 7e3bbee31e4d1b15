using System.Diagnostics;
using System.Numerics;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;
using PhysicsApi = FieldStrike.Engine.Physics.Physics;

namespace FieldStrike.Bench;

/// <summary>
/// Physics and navigation costs of a mission-sized world: a 400 m terrain mesh with 300 static boxes,
/// the player capsule, 20 kinematic soldiers, 20 dynamic props and 200 casts per step, timed against a bare
/// Jitter copy of the same world in alternating blocks of frames (same movers, casts and filters); navigation
/// bake time of that map and of the gameplay map; path query time.
/// </summary>
internal sealed partial class PhysicsBench : IBenchmark
{
    const float Step = 0.02f;
    const float Half = 200f;

    public string Name => "physics";

    public string Description => "physics step + 200 casts in a mission world; navigation bake and path query times";

    static float Height(float x, float z) => 6f * PerlinNoise.Sample(x * 0.01f + 3.1f, z * 0.01f + 7.7f);

    /// <summary>Ground height for placing movers: the synthetic terrain, or a ray down on the real map.</summary>
    static Func<float, float, float> ground = Height;

    // The movers themselves are left out: a soldier's own head under the ray would lift him 1.8 m a step.
    static readonly int GroundMask = ~(Layers.Bit(GameLayers.NpcParts) | Layers.Bit(GameLayers.PlayerBody) | Layers.Bit(GameLayers.Damageable));

    static float RayGround(float x, float z) =>
        PhysicsApi.Raycast(new Vector3(x, 200f, z), -Vector3.UnitY, out var hit, 400f, GroundMask, QueryTriggers.Ignore) ? hit.Point.Y : 0f;

    /// <summary>Hears contacts and trigger stays, as the player's movement and the water zones do.</summary>
    sealed class Listener : Behaviour
    {
        public int contacts;
        public int inside;

        protected override void OnCollisionStay(Collision collision) => contacts += collision.ContactCount;

        protected override void OnTriggerStay(Collider other) => inside++;
    }

    sealed class World
    {
        public Rigidbody Player = null!;
        public readonly List<Transform> Soldiers = new();
        /// <summary>Each soldier's pose by frame (frame-major), so that both worlds walk them through the same poses.</summary>
        public Vector3[] SoldierPath = [];
        public int PathFrames;
        public readonly List<Vector3> RayOrigins = new();
        public readonly List<Vector3> RayDirections = new();
    }

    static World BuildMissionWorld(bool gameplayMap)
    {
        var w = new World();
        GameRandom.Seed(7);
        if (gameplayMap)
        {
            WorldMap.Build();
            ground = RayGround;
        }
        else
        {
            ground = Height;
            BuildSyntheticMap();
        }
        AddMovers(w);
        return w;
    }

    static void BuildSyntheticMap()
    {
        // Terrain: 100 x 100 quads of 4 m.
        const int n = 100;
        var verts = new Vector3[(n + 1) * (n + 1)];
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
            {
                float x = -Half + i * 4f, z = -Half + j * 4f;
                verts[j * (n + 1) + i] = new Vector3(x, Height(x, z), z);
            }
        var idx = new List<int>(n * n * 6);
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int a = j * (n + 1) + i, b = a + 1, c = a + n + 1, d = c + 1;
                idx.AddRange([a, c, d, a, d, b]);
            }
        new SceneObject("terrain").AddComponent<MeshCollider>(m => m.SetTriangles(verts, idx.ToArray()));

        for (int k = 0; k < 300; k++)
        {
            float x = GameRandom.Range(-Half + 10, Half - 10), z = GameRandom.Range(-Half + 10, Half - 10);
            var size = new Vector3(GameRandom.Range(1f, 10f), GameRandom.Range(1f, 6f), GameRandom.Range(0.3f, 10f));
            var o = new SceneObject("box" + k);
            o.Transform.Position = new Vector3(x, Height(x, z) + size.Y * 0.5f - 0.2f, z);
            o.Transform.Rotation = MathX.Euler(0, GameRandom.Range(0f, 90f), 0);
            o.AddComponent<BoxCollider>(c => c.Size = size);
        }
    }

    static void AddMovers(World w)
    {
        var player = new SceneObject("player") { Layer = GameLayers.PlayerBody };
        player.Transform.Position = new Vector3(0, ground(0, 0) + 1.2f, 0);
        player.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; });
        w.Player = player.AddComponent<Rigidbody>(rb => { rb.Mass = 80f; rb.FreezeRotation = true; });
        player.AddComponent<Listener>();
        // Trigger volumes the soldiers walk through (ladders, water, mines).
        for (int k = 0; k < 10; k++)
        {
            var zone = new SceneObject("zone" + k);
            zone.Transform.Position = new Vector3(-45f + k * 10f, ground(-45f + k * 10f, 0f) + 1f, 0f);
            zone.AddComponent<BoxCollider>(c => { c.Size = new Vector3(8f, 3f, 100f); c.IsTrigger = true; });
            zone.AddComponent<Listener>();
        }

        for (int k = 0; k < 20; k++)
        {
            var s = new SceneObject("soldier" + k) { Layer = GameLayers.NpcParts };
            float x = GameRandom.Range(-50f, 50f), z = GameRandom.Range(-50f, 50f);
            s.Transform.Position = new Vector3(x, ground(x, z) + 0.9f, z);
            s.AddComponent<CapsuleCollider>(c => { c.Radius = 0.35f; c.Height = 1.8f; });
            s.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
            w.Soldiers.Add(s.Transform);
        }

        for (int k = 0; k < 20; k++)
        {
            var p = new SceneObject("prop" + k) { Layer = GameLayers.Damageable };
            float x = GameRandom.Range(-30f, 30f), z = GameRandom.Range(-30f, 30f);
            p.Transform.Position = new Vector3(x, ground(x, z) + 2f + k * 0.3f, z);
            if (k % 2 == 0) p.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.8f));
            else p.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
            p.AddComponent<Rigidbody>(rb => rb.Mass = 20f);
        }

        for (int k = 0; k < 200; k++)
        {
            float x = GameRandom.Range(-60f, 60f), z = GameRandom.Range(-60f, 60f);
            w.RayOrigins.Add(new Vector3(x, ground(x, z) + 1.6f, z));
            var d = GameRandom.OnUnitSphere;
            d.Y = -MathF.Abs(d.Y) * 0.3f;
            w.RayDirections.Add(Vector3.Normalize(d));
        }
    }

    /// <summary>
    /// Soldier k walks a circle of 5 m: its pose at frame f is a function of f alone, so either world can be
    /// stepped through any run of frames and find the soldiers where the other world had them.
    /// </summary>
    static void PlanSoldierPaths(World w, int frames)
    {
        int n = w.Soldiers.Count;
        w.PathFrames = frames;
        w.SoldierPath = new Vector3[frames * n];
        for (int k = 0; k < n; k++)
        {
            var start = w.Soldiers[k].Position;
            for (int f = 0; f < frames; f++)
            {
                float a = f * Step * 0.3f + k;
                var p = start + 5f * new Vector3(MathF.Sin(a) - MathF.Sin(k), 0f, MathF.Cos(k) - MathF.Cos(a));
                p.Y = ground(p.X, p.Z) + 0.9f;
                w.SoldierPath[f * n + k] = p;
            }
        }
    }

    /// <summary>Frame <paramref name="frame"/>'s poses of the soldiers and the push on the player, in <paramref name="target"/>.</summary>
    static void Move<T>(World w, int frame, T target) where T : ICastWorld
    {
        float t = frame * Step;
        target.Push(new Vector3(MathF.Cos(t * 0.5f) * 0.2f, 0, MathF.Sin(t * 0.5f) * 0.2f));
        int n = w.Soldiers.Count, row = (frame % w.PathFrames) * n;
        for (int k = 0; k < n; k++) w.Soldiers[k].Position = w.SoldierPath[row + k];
    }

    /// <summary>What the casts and steps of one world go through: ours, or the bare Jitter copy of it.</summary>
    interface ICastWorld
    {
        Vector3 PlayerPosition { get; }
        void Push(Vector3 velocityChange);
        bool Ray(Vector3 origin, Vector3 direction, float distance, int mask);
        bool Capsule(Vector3 p1, Vector3 p2, float radius, Vector3 direction, float distance, int mask);
        bool Sphere(Vector3 origin, float radius, Vector3 direction, float distance, int mask);
        bool Overlap(Vector3 p1, Vector3 p2, float radius, int mask);
        void Step();
    }

    // Triggers are left out of every cast: the bare world holds none, and the game's own weapon, ground and
    // melee casts leave them out too.
    readonly struct Ours(Rigidbody player) : ICastWorld
    {
        public Vector3 PlayerPosition => player.Position;
        public void Push(Vector3 change) => player.AddForce(change, ForceMode.VelocityChange);
        public bool Ray(Vector3 o, Vector3 d, float distance, int mask) => PhysicsApi.Raycast(o, d, out _, distance, mask, QueryTriggers.Ignore);
        public bool Capsule(Vector3 p1, Vector3 p2, float r, Vector3 d, float distance, int mask) => PhysicsApi.CapsuleCast(p1, p2, r, d, out _, distance, mask, QueryTriggers.Ignore);
        public bool Sphere(Vector3 o, float r, Vector3 d, float distance, int mask) => PhysicsApi.SphereCast(o, r, d, out _, distance, mask, QueryTriggers.Ignore);
        public bool Overlap(Vector3 p1, Vector3 p2, float r, int mask) => PhysicsApi.CheckCapsule(p1, p2, r, mask, QueryTriggers.Ignore);
        public void Step() => Runtime.Step(PhysicsBench.Step);
    }

    readonly struct Bare(RawWorldMirror raw, Rigidbody player) : ICastWorld
    {
        public Vector3 PlayerPosition => raw.PositionOf(player);
        public void Push(Vector3 change) => raw.AddVelocityChange(player, change);
        public bool Ray(Vector3 o, Vector3 d, float distance, int mask) => raw.Raycast(o, d, distance, mask);
        public bool Capsule(Vector3 p1, Vector3 p2, float r, Vector3 d, float distance, int mask) => raw.CapsuleCast(p1, p2, r, d, distance, mask);
        public bool Sphere(Vector3 o, float r, Vector3 d, float distance, int mask) => raw.SphereCast(o, r, d, distance, mask);
        public bool Overlap(Vector3 p1, Vector3 p2, float r, int mask) => raw.CheckCapsule(p1, p2, r, mask);
        public void Step() => raw.Step(PhysicsBench.Step);
    }

    /// <summary>Frame times of one world: casts (and each kind of cast) and step.</summary>
    sealed class Times(int frames)
    {
        public readonly double[] Casts = new double[frames];
        public readonly double[] Steps = new double[frames];
        public readonly double[][] Kinds = [new double[frames], new double[frames], new double[frames], new double[frames]];
        public long Hits;

        public double Total(int frame) => Casts[frame] + Steps[frame];

        public double[] Totals()
        {
            var t = new double[Casts.Length];
            for (int i = 0; i < t.Length; i++) t[i] = Total(i);
            return t;
        }
    }

    /// <summary>
    /// One frame of a world: the movers, then the casts by kind (0: 120 weapon and sight rays of 100 m, 1: 40
    /// ground and wall capsule casts, 2: 20 melee sphere casts, 3: 20 head-room capsule overlaps), then the
    /// step. The same code runs for both worlds.
    /// </summary>
    static void Frame<T>(World w, T target, int frame, Times? times, int at) where T : ICastWorld
    {
        Move(w, frame, target);
        int hits = 0;
        int notPlayer = ~Layers.Bit(GameLayers.PlayerBody);
        var player = target.PlayerPosition;
        long t0 = Stopwatch.GetTimestamp();
        for (int k = 0; k < 120; k++)
            if (target.Ray(w.RayOrigins[k], w.RayDirections[(k + frame) % 200], 100f, Layers.Everything)) hits++;
        long t1 = Stopwatch.GetTimestamp();
        for (int k = 0; k < 40; k++)
        {
            var o = w.RayOrigins[120 + k];
            if (target.Capsule(o, o + new Vector3(0, 0.8f, 0), 0.4f, k % 2 == 0 ? -Vector3.UnitY : w.RayDirections[k], 1.2f, notPlayer)) hits++;
        }
        long t2 = Stopwatch.GetTimestamp();
        for (int k = 0; k < 20; k++)
            if (target.Sphere(w.RayOrigins[160 + k], 0.15f, w.RayDirections[k], 3f, Layers.Everything)) hits++;
        long t3 = Stopwatch.GetTimestamp();
        for (int k = 0; k < 20; k++)
            if (target.Overlap(player + new Vector3(0, 0.2f + k * 0.01f, 0), player + new Vector3(0, 1f, 0), 0.45f, notPlayer)) hits++;
        long t4 = Stopwatch.GetTimestamp();
        target.Step();
        long t5 = Stopwatch.GetTimestamp();
        if (times == null) return;
        times.Hits += hits;
        times.Kinds[0][at] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        times.Kinds[1][at] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        times.Kinds[2][at] = Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
        times.Kinds[3][at] = Stopwatch.GetElapsedTime(t3, t4).TotalMilliseconds;
        times.Casts[at] = Stopwatch.GetElapsedTime(t0, t4).TotalMilliseconds;
        times.Steps[at] = Stopwatch.GetElapsedTime(t4, t5).TotalMilliseconds;
    }

    public int Run(IReadOnlyList<string> args)
    {
        int steps = args.Count > 0 && int.TryParse(args[0], out int s) ? s : 2000;
        steps = Math.Max(steps / Block, 2) * Block;
        Log.WriteToConsole = false;
        MeasureSteps(gameplayMap: false, steps);
        BenchNavigation();
        MeasureSteps(gameplayMap: true, steps);
        BenchGameplayBake();
        Runtime.Reset();
        Log.WriteToConsole = true;
        return 0;
    }

    /// <summary>Frames in a block: ours and bare take turns block by block, so that both see the same load.</summary>
    const int Block = 50;

    static void MeasureSteps(bool gameplayMap, int steps)
    {
        Runtime.Reset();
        EngineSetup.InstallSystems();
        GameTime.FixedDeltaTime = Step;
        World? world = null;
        Scenes.Register(98, "PhysicsBench", _ => world = BuildMissionWorld(gameplayMap));
        var sw = Stopwatch.StartNew();
        Runtime.LoadSceneNow(98);
        double loadMs = sw.Elapsed.TotalMilliseconds;
        var w = world!;
        PlanSoldierPaths(w, Math.Max(steps, 300));

        var ours = new Ours(w.Player);
        for (int i = 0; i < 300; i++) Frame(w, ours, i, null, 0); // props settle
        using var raw = RawWorldMirror.OfCurrentWorld();
        var bare = new Bare(raw, w.Player);
        // Both worlds run before either is timed: the runtime keeps recompiling the hot code (Jitter's
        // included) for the first thousands of calls, and whichever world ran first would pay for it.
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < 300; i++) Frame(w, ours, i, null, 0);
            for (int i = 0; i < 300; i++) Frame(w, bare, i, null, 0);
        }

        var oursTimes = new Times(steps);
        var bareTimes = new Times(steps);
        int blocks = steps / Block;
        var ratios = new double[blocks];
        long allocated = 0;
        for (int b = 0; b < blocks; b++)
        {
            int first = b * Block;
            // A B, then B A: neither world always follows the other.
            if (b % 2 == 1) RunBlock(w, bare, first, bareTimes);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            RunBlock(w, ours, first, oursTimes);
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            if (b % 2 == 0) RunBlock(w, bare, first, bareTimes);
            double o = 0, r = 0;
            for (int i = first; i < first + Block; i++) { o += oursTimes.Total(i); r += bareTimes.Total(i); }
            ratios[b] = o / r;
        }
        var stats = PhysicsSystem.Stats;

        string map = gameplayMap ? "gameplay map (WorldMap.Build)" : "synthetic 400 m map (20,000-triangle terrain, 300 boxes, 10 trigger zones)";
        Console.WriteLine($"physics: {map}: {stats.StaticBodies} static bodies, {stats.MovingBodies} moving (player, 20 kinematic soldiers, 20 dynamic props), {steps} steps of {Step * 1000:0} ms, ours and bare Jitter2 in turns of {Block}");
        Console.WriteLine($"  scene build {loadMs:0.0} ms (includes the navigation bake)");
        var index = PhysicsSystem.IndexStats;
        Console.WriteLine($"  ours casts through trees of its own over the {index.Shapes} static shapes (meshes apart from the rest; {index.Nodes} nodes, built in {index.BuildMs:0.0} ms at load) and tests the {stats.MovingBodies} movers one by one; bare Jitter2 casts through its own tree of every body");
        Report("ours", oursTimes, steps);
        Console.WriteLine($"    allocated {allocated / (double)steps:0.0} bytes per step (target 0)");
        Report("bare Jitter2, same bodies and casts", bareTimes, steps);
        Array.Sort(ratios);
        double oursTotal = Median(oursTimes.Totals()), bareTotal = Median(bareTimes.Totals());
        Console.WriteLine($"  ours / bare: step {Median(oursTimes.Steps) / Median(bareTimes.Steps):0.00}, casts {Median(oursTimes.Casts) / Median(bareTimes.Casts):0.00}, together {oursTotal / bareTotal:0.00} (target 1.3)");
        Console.WriteLine($"    by block of {Block} frames: median {ratios[blocks / 2]:0.00}, middle 80 % {ratios[blocks / 10]:0.00}-{ratios[blocks - 1 - blocks / 10]:0.00}, all {ratios[0]:0.00}-{ratios[^1]:0.00} ({blocks} blocks)");
        MeasureRebuild(w);
    }

    /// <summary>
    /// The cast after enough static boxes moved in play (a barrel chain, dropped guns) for ours to build its
    /// tree of the level's boxes again; the terrain's tree stays.
    /// </summary>
    static void MeasureRebuild(World w)
    {
        var boxes = new List<BoxCollider>();
        foreach (var root in Scenes.Active.RootObjects) root.GetComponentsInChildren(boxes);
        int moved = 0;
        foreach (var box in boxes)
        {
            if (box.IsTrigger || box.AttachedRigidbody != null || moved == 65) continue;
            box.Transform.Position += new Vector3(0f, 0.01f, 0f);
            moved++;
        }
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        PhysicsApi.Raycast(w.RayOrigins[0], w.RayDirections[0], 100f, Layers.Everything, QueryTriggers.Ignore);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        var index = PhysicsSystem.IndexStats;
        Console.WriteLine($"  {moved} static boxes moved: the next cast takes {ms:0.00} ms, {index.BuildMs:0.00} ms of it building our tree of the boxes again (the terrain's stays); {bytes} bytes allocated");
    }

    static void RunBlock<T>(World w, T target, int first, Times times) where T : ICastWorld
    {
        for (int i = first; i < first + Block; i++) Frame(w, target, i, times, i);
    }

    static double Median(double[] values) => Percentile(values, 50);

    static double Percentile(double[] values, int percent)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, sorted.Length * percent / 100)];
    }

    static void Report(string who, Times t, int steps)
    {
        var totals = t.Totals();
        Console.WriteLine($"  {who}: step median {Median(t.Steps):0.000} ms, p95 {Percentile(t.Steps, 95):0.000} ms; 200 casts median {Median(t.Casts):0.000} ms, p95 {Percentile(t.Casts, 95):0.000} ms ({t.Hits / (double)steps:0.0} hits per step)");
        Console.WriteLine($"    casts by kind (medians): 120 rays {Median(t.Kinds[0]):0.000} ms, 40 capsule casts {Median(t.Kinds[1]):0.000} ms, 20 sphere casts {Median(t.Kinds[2]):0.000} ms, 20 capsule overlaps {Median(t.Kinds[3]):0.000} ms");
        Console.WriteLine($"    step + casts median {Median(totals):0.000} ms, p95 {Percentile(totals, 95):0.000} ms (budget 1 ms), worst {Percentile(totals, 100):0.000} ms");
        // What the slowest 5 % of frames spend their time on, against a middle frame.
        double p95 = Percentile(totals, 95), casts = 0, step = 0;
        var kinds = new double[4];
        int slow = 0;
        for (int i = 0; i < totals.Length; i++)
        {
            if (totals[i] < p95) continue;
            slow++;
            casts += t.Casts[i];
            step += t.Steps[i];
            for (int k = 0; k < 4; k++) kinds[k] += t.Kinds[k][i];
        }
        Console.WriteLine($"    slowest 5 % ({slow} frames), means: casts {casts / slow:0.000} ms (rays {kinds[0] / slow:0.000}, capsule casts {kinds[1] / slow:0.000}, sphere casts {kinds[2] / slow:0.000}, overlaps {kinds[3] / slow:0.000}), step {step / slow:0.000} ms");
    }
}
