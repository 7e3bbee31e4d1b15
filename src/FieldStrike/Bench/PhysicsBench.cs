using System.Diagnostics;
using System.Numerics;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Navigation;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;
using PhysicsApi = FieldStrike.Engine.Physics.Physics;

namespace FieldStrike.Bench;

/// <summary>
/// Physics and navigation costs of a mission-sized world: a 400 m terrain mesh with 300 static boxes,
/// the player capsule, 20 kinematic soldiers, 20 dynamic props and 200 casts per step; navigation bake
/// time of that map and of the gameplay map; path query time.
/// </summary>
internal sealed class PhysicsBench : IBenchmark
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
    /// The casts of one physics step by kind (0: 120 weapon and sight rays of 100 m, 1: 40 ground and wall
    /// capsule casts, 2: 20 melee sphere casts, 3: 20 head-room capsule overlaps); times land in <paramref name="kindTimes"/>.
    /// </summary>
    static int Casts(World w, int frame, Span<double> kindTimes)
    {
        int hits = 0;
        var player = w.Player.Position;
        long t0 = Stopwatch.GetTimestamp();
        for (int k = 0; k < 120; k++)
            if (PhysicsApi.Raycast(w.RayOrigins[k], w.RayDirections[(k + frame) % 200], out _, 100f)) hits++;
        long t1 = Stopwatch.GetTimestamp();
        for (int k = 0; k < 40; k++)
        {
            var o = w.RayOrigins[120 + k];
            if (PhysicsApi.CapsuleCast(o, o + new Vector3(0, 0.8f, 0), 0.4f, k % 2 == 0 ? -Vector3.UnitY : w.RayDirections[k], out _, 1.2f, ~Layers.Bit(GameLayers.PlayerBody))) hits++;
        }
        long t2 = Stopwatch.GetTimestamp();
        for (int k = 0; k < 20; k++)
            if (PhysicsApi.SphereCast(w.RayOrigins[160 + k], 0.15f, w.RayDirections[k], out _, 3f)) hits++;
        long t3 = Stopwatch.GetTimestamp();
        for (int k = 0; k < 20; k++)
            if (PhysicsApi.CheckCapsule(player + new Vector3(0, 0.2f + k * 0.01f, 0), player + new Vector3(0, 1f, 0), 0.45f, ~Layers.Bit(GameLayers.PlayerBody), QueryTriggers.Ignore)) hits++;
        long t4 = Stopwatch.GetTimestamp();
        if (kindTimes.Length == 4)
        {
            kindTimes[0] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            kindTimes[1] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            kindTimes[2] = Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
            kindTimes[3] = Stopwatch.GetElapsedTime(t3, t4).TotalMilliseconds;
        }
        return hits;
    }

    /// <summary>The same casts against the bare Jitter copy of the world.</summary>
    static readonly double[] RawKinds = new double[4];

    static int RawCasts(World w, RawWorldMirror raw, int frame)
    {
        int hits = 0;
        long t0 = Stopwatch.GetTimestamp();
        var player = w.Player.Position;
        int notPlayer = ~Layers.Bit(GameLayers.PlayerBody);
        for (int k = 0; k < 120; k++)
            if (raw.Raycast(w.RayOrigins[k], w.RayDirections[(k + frame) % 200], 100f, Layers.Everything)) hits++;
        long t1 = Stopwatch.GetTimestamp();
        for (int k = 0; k < 40; k++)
        {
            var o = w.RayOrigins[120 + k];
            if (raw.CapsuleCast(o, o + new Vector3(0, 0.8f, 0), 0.4f, k % 2 == 0 ? -Vector3.UnitY : w.RayDirections[k], 1.2f, notPlayer)) hits++;
        }
        long t2 = Stopwatch.GetTimestamp();
        for (int k = 0; k < 20; k++)
            if (raw.SphereCast(w.RayOrigins[160 + k], 0.15f, w.RayDirections[k], 3f, Layers.Everything)) hits++;
        long t3 = Stopwatch.GetTimestamp();
        for (int k = 0; k < 20; k++)
            if (raw.CheckCapsule(player + new Vector3(0, 0.2f + k * 0.01f, 0), player + new Vector3(0, 1f, 0), 0.45f, notPlayer)) hits++;
        long t4 = Stopwatch.GetTimestamp();
        RawKinds[0] += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        RawKinds[1] += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        RawKinds[2] += Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
        RawKinds[3] += Stopwatch.GetElapsedTime(t3, t4).TotalMilliseconds;
        return hits;
    }

    /// <summary>Steps and casts of the bare Jitter copy of the world, with the same movers and casts: (step median, casts median, total p95).</summary>
    static (double step, double casts, double p95, int hits) MeasureRaw(World w, RawWorldMirror raw, int steps)
    {
        var stepTimes = new double[steps];
        var castTimes = new double[steps];
        var total = new double[steps];
        int hits = 0;
        for (int i = 0; i < steps; i++)
        {
            Move(w, i, raw);
            long t0 = Stopwatch.GetTimestamp();
            hits += RawCasts(w, raw, i);
            long t1 = Stopwatch.GetTimestamp();
            raw.Step(Step);
            long t2 = Stopwatch.GetTimestamp();
            castTimes[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            stepTimes[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            total[i] = castTimes[i] + stepTimes[i];
        }
        Array.Sort(stepTimes);
        Array.Sort(castTimes);
        Array.Sort(total);
        return (stepTimes[steps / 2], castTimes[steps / 2], total[steps * 95 / 100], hits / steps);
    }

    /// <summary>
    /// Both worlds run their movers and casts before either is timed: the runtime keeps recompiling the hot
    /// code (Jitter's included) for the first thousands of calls, and whichever world ran first would pay for it.
    /// </summary>
    static void WarmUp(World w, RawWorldMirror raw)
    {
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < 300; i++) { Move(w, i); Casts(w, i, default); Runtime.Step(Step); }
            for (int i = 0; i < 300; i++) { Move(w, i, raw); RawCasts(w, raw, i); raw.Step(Step); }
        }
        Array.Clear(RawKinds);
    }

    static void Move(World w, int frame, RawWorldMirror? raw = null)
    {
        float t = frame * Step;
        var push = new Vector3(MathF.Cos(t * 0.5f) * 0.2f, 0, MathF.Sin(t * 0.5f) * 0.2f);
        if (raw != null) raw.AddVelocityChange(w.Player, push);
        else w.Player.AddForce(push, ForceMode.VelocityChange);
        for (int k = 0; k < w.Soldiers.Count; k++)
        {
            var s = w.Soldiers[k];
            var p = s.Position;
            float a = t * 0.3f + k;
            p.X += MathF.Cos(a) * 0.03f;
            p.Z += MathF.Sin(a) * 0.03f;
            p.Y = ground(p.X, p.Z) + 0.9f;
            s.Position = p;
        }
    }

    public int Run(IReadOnlyList<string> args)
    {
        int steps = args.Count > 0 && int.TryParse(args[0], out int s) ? s : 2000;
        Log.WriteToConsole = false;
        MeasureSteps(gameplayMap: false, steps);
        BenchNavigation();
        MeasureSteps(gameplayMap: true, steps);
        BenchGameplayBake();
        Runtime.Reset();
        Log.WriteToConsole = true;
        return 0;
    }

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

        for (int i = 0; i < 300; i++) { Move(w, i); Casts(w, i, default); Runtime.Step(Step); } // props settle
        using var raw = RawWorldMirror.OfCurrentWorld();
        WarmUp(w, raw);

        var stepTimes = new double[steps];
        var castTimes = new double[steps];
        var kinds = new double[4][];
        for (int k = 0; k < 4; k++) kinds[k] = new double[steps];
        Span<double> kindTimes = stackalloc double[4];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int hits = 0;
        long castBytes = 0;
        for (int i = 0; i < steps; i++)
        {
            Move(w, i);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            hits += Casts(w, i, kindTimes);
            long t1 = Stopwatch.GetTimestamp();
            castBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            for (int k = 0; k < 4; k++) kinds[k][i] = kindTimes[k];
            Runtime.Step(Step);
            long t2 = Stopwatch.GetTimestamp();
            castTimes[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            stepTimes[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var total = new double[steps];
        for (int i = 0; i < steps; i++) total[i] = stepTimes[i] + castTimes[i];
        Array.Sort(stepTimes);
        Array.Sort(castTimes);
        Array.Sort(total);
        foreach (var k in kinds) Array.Sort(k);
        var stats = PhysicsSystem.Stats;

        string map = gameplayMap ? "gameplay map (WorldMap.Build)" : "synthetic 400 m map (20,000-triangle terrain, 300 boxes, 10 trigger zones)";
        Console.WriteLine($"physics: {map}: {stats.StaticBodies} static bodies, {stats.MovingBodies} moving (player, 20 kinematic soldiers, 20 dynamic props), {steps} steps of {Step * 1000:0} ms");
        Console.WriteLine($"  scene build {loadMs:0.0} ms (includes the navigation bake)");
        Console.WriteLine($"  step median {stepTimes[steps / 2]:0.000} ms, p95 {stepTimes[steps * 95 / 100]:0.000} ms (frame loop with contacts and callbacks)");
        Console.WriteLine($"  200 casts median {castTimes[steps / 2]:0.000} ms, p95 {castTimes[steps * 95 / 100]:0.000} ms ({hits / (double)steps:0} hits per step)");
        Console.WriteLine($"    of which 120 rays {kinds[0][steps / 2]:0.000} ms, 40 capsule casts {kinds[1][steps / 2]:0.000} ms, 20 sphere casts {kinds[2][steps / 2]:0.000} ms, 20 capsule overlaps {kinds[3][steps / 2]:0.000} ms");
        Console.WriteLine($"  step + casts median {total[steps / 2]:0.000} ms (budget 1 ms), p95 {total[steps * 95 / 100]:0.000} ms");
        Console.WriteLine($"  allocated {allocated / (double)steps:0.0} bytes per step (target 0), of which casts {castBytes / (double)steps:0.0}");
        var bare = MeasureRaw(w, raw, steps);
        Console.WriteLine($"  bare Jitter2, same bodies and casts: step median {bare.step:0.000} ms, casts median {bare.casts:0.000} ms ({bare.hits} hits per step), p95 {bare.p95:0.000} ms");
        Console.WriteLine($"    of which (means) 120 rays {RawKinds[0] / steps:0.000} ms, 40 capsule casts {RawKinds[1] / steps:0.000} ms, 20 sphere casts {RawKinds[2] / steps:0.000} ms, 20 capsule overlaps {RawKinds[3] / steps:0.000} ms");
        double ours = stepTimes[steps / 2] + castTimes[steps / 2];
        double bareTotal = bare.step + bare.casts;
        Console.WriteLine($"  ours / bare: step {stepTimes[steps / 2] / bare.step:0.00}, casts {castTimes[steps / 2] / bare.casts:0.00}, together {ours / bareTotal:0.00} (target 1.3)");
    }

    /// <summary>20 agents chasing a moving target across the map: the navigation system's share of a frame.</summary>
    static void BenchAgents()
    {
        var agents = new List<NavMeshAgent>();
        GameRandom.Seed(5);
        for (int k = 0; k < 20; k++)
        {
            float x = GameRandom.Range(-80f, 80f), z = GameRandom.Range(-80f, 80f);
            var o = new SceneObject("agent" + k);
            o.Transform.Position = new Vector3(x, Height(x, z), z);
            agents.Add(o.AddComponent<NavMeshAgent>(a => { a.Speed = 6f; a.Acceleration = 60f; a.StoppingDistance = 2f; }));
        }
        var nav = Runtime.Systems.Get<NavigationSystem>()!;
        int frames = 1200, warmUp = 600; // long enough for the runtime to finish recompiling the hot code
        var times = new double[frames];
        for (int i = -warmUp; i < frames; i++)
        {
            float t = i / 60f;
            var target = new Vector3(40f * MathF.Cos(t * 0.2f), 0, 40f * MathF.Sin(t * 0.2f));
            target.Y = Height(target.X, target.Z);
            long t0 = Stopwatch.GetTimestamp();
            nav.BeginFrame();
            foreach (var a in agents) a.SetDestination(target);
            nav.Update(1f / 60f);
            if (i >= 0) times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"  20 agents chasing a moving target (destination set every frame): median {times[frames / 2]:0.000} ms, p95 {times[frames * 95 / 100]:0.000} ms, max {times[^1]:0.000} ms per frame");
        foreach (var a in agents) SceneObject.Destroy(a.SceneObject);
        Runtime.EndFrame();
        BenchBurst(Height, 150f);
    }

    /// <summary>
    /// 30 agents all given far destinations on the same frame (one in five unreachable: inside a closed
    /// building or off the map), every four seconds: the navigation system's time per frame and how many
    /// frames the last of them waits for its path.
    /// </summary>
    static void BenchBurst(Func<float, float, float> groundAt, float half)
    {
        GameRandom.Seed(17);
        var agents = new List<NavMeshAgent>();
        for (int k = 0; k < 30; k++)
        {
            float x = GameRandom.Range(-half * 0.5f, half * 0.5f), z = GameRandom.Range(-half * 0.5f, half * 0.5f);
            if (!NavMesh.SamplePosition(new Vector3(x, groundAt(x, z), z), out var hit, 5f)) { k--; continue; }
            var o = new SceneObject("burst" + k);
            o.Transform.Position = hit.Position;
            agents.Add(o.AddComponent<NavMeshAgent>(a => { a.Speed = 6f; a.Acceleration = 60f; a.StoppingDistance = 1f; }));
        }
        var nav = Runtime.Systems.Get<NavigationSystem>()!;
        // The first burst warms up the code and is not counted.
        const int warmUp = 240, frames = 60 * 24;
        var times = new double[frames];
        int worstWait = 0, waiting = 0, waitFrames = 0, bursts = 0, unreached = 0;
        for (int i = -warmUp; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            nav.BeginFrame();
            if ((i + warmUp) % 240 == 0)
            {
                if (i >= 0) bursts++;
                for (int k = 0; k < agents.Count; k++)
                {
                    float x = GameRandom.Range(-half, half), z = GameRandom.Range(-half, half);
                    var to = new Vector3(x, groundAt(x, z), z);
                    if (k % 5 == 4) to += new Vector3(0f, 0f, 4f * half); // off the map: the nearest reachable point
                    agents[k].SetDestination(to);
                }
                waiting = agents.Count;
                waitFrames = 0;
            }
            nav.Update(1f / 60f);
            if (i < 0) continue;
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (waiting > 0)
            {
                waitFrames++;
                waiting = 0;
                foreach (var a in agents) if (a.PathPending) waiting++;
                if (waiting == 0) worstWait = Math.Max(worstWait, waitFrames);
            }
            if (i % 240 == 239) foreach (var a in agents) if (!a.HasPath && a.PathStatus == NavPathStatus.Invalid) unreached++;
        }
        int worstFrame = Array.IndexOf(times, times.Max());
        Array.Sort(times);
        // The busiest 5 % of frames are those that spend the whole search budget: their mean is steadier than the maximum.
        double busiest = 0;
        for (int i = frames * 95 / 100; i < frames; i++) busiest += times[i];
        busiest /= frames - frames * 95 / 100;
        Console.WriteLine($"  30 agents given far destinations on one frame ({bursts} times, one in five unreachable): median {times[frames / 2]:0.000} ms, p95 {times[frames * 95 / 100]:0.000} ms, busiest 5 % {busiest:0.000} ms, max {times[^1]:0.000} ms per frame (target 1 ms); every path within {worstWait} frames (worst frame: {worstFrame % 240} after a burst); {unreached} requests found no walkable point within 50 m of the destination");
        foreach (var a in agents) SceneObject.Destroy(a.SceneObject);
        Runtime.EndFrame();
    }

    static void BenchNavigation()
    {
        // Bake of the mission world (400 x 400 m) several times: the median.
        var bakes = new double[5];
        for (int i = 0; i < bakes.Length; i++)
        {
            NavMesh.Bake();
            bakes[i] = NavMesh.LastBakeMilliseconds;
        }
        Array.Sort(bakes);
        Console.WriteLine($"navigation: 400 x 400 m map, cell {NavMesh.CellSize:0.00} m, {NavMesh.WalkableCells} walkable cells");
        Console.WriteLine($"  bake median {bakes[bakes.Length / 2]:0.0} ms (budget 500 ms)");

        GameRandom.Seed(11);
        var path = new NavPath();
        var times = new List<double>();
        var lengths = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            var a = new Vector3(GameRandom.Range(-150f, 150f), 0, GameRandom.Range(-150f, 150f));
            var b = a + new Vector3(GameRandom.Range(-60f, 60f), 0, GameRandom.Range(-60f, 60f));
            if (!NavMesh.SamplePosition(a + new Vector3(0, Height(a.X, a.Z), 0), out var ha, 3f)) continue;
            if (!NavMesh.SamplePosition(b + new Vector3(0, Height(b.X, b.Z), 0), out var hb, 3f)) continue;
            long t0 = Stopwatch.GetTimestamp();
            bool ok = NavMesh.CalculatePath(ha.Position, hb.Position, path);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            if (ok) lengths.Add(path.Length);
        }
        times.Sort();
        lengths.Sort();
        if (times.Count > 0)
            Console.WriteLine($"  path query (up to 85 m apart) median {times[times.Count / 2]:0.000} ms, p95 {times[times.Count * 95 / 100]:0.000} ms, max {times[^1]:0.000} ms over {times.Count} queries (median length {(lengths.Count > 0 ? lengths[lengths.Count / 2] : 0):0.0} m)");

        BenchAgents();

    }

    /// <summary>Navigation bake of the gameplay map as the world builder makes it.</summary>
    static void BenchGameplayBake()
    {
        var bakes = new double[5];
        for (int i = 0; i < bakes.Length; i++)
        {
            NavMesh.Bake();
            bakes[i] = NavMesh.LastBakeMilliseconds;
        }
        Array.Sort(bakes);
        Console.WriteLine($"navigation: gameplay map bake median {bakes[2]:0.0} ms (budget 500 ms), {NavMesh.WalkableCells} walkable cells of {NavMesh.CellSize:0.00} m");
        BenchBurst(RayGround, 140f);
    }
}
