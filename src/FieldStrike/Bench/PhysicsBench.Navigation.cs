using System.Diagnostics;
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Navigation;

namespace FieldStrike.Bench;

/// <summary>Navigation bake and path query times of the synthetic and the gameplay map.</summary>
internal sealed partial class PhysicsBench
{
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
