namespace FieldStrike.Engine.Navigation;

/// <summary>
/// Bakes the navigation mesh when a scene has loaded, runs the agents' path searches and moves the agents
/// every frame. Searches are served in the order they were asked for, one at a time, in slices: each frame
/// has a budget of search work (<see cref="SearchBudget"/>), spent as agents ask (a lone request is answered
/// at once) and then in the system's update; a search that does not fit goes on in the next frame while its
/// agent keeps walking its old path.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    internal static readonly List<NavMeshAgent> Agents = new(64);
    static readonly Queue<NavMeshAgent> Requests = new(64);
    static NavMeshAgent? searching;
    static int budgetLeft = DefaultSearchBudget;

    /// <summary>
    /// Work units per frame: a node expanded, a cluster of the coarse graph expanded (two), or 16 columns
    /// crossed by a line check; each about 0.3-0.5 us on a mission map, so a frame's searches stay under 1 ms.
    /// </summary>
    public const int DefaultSearchBudget = 1500;

    /// <summary>Search work all agents together may do in one frame.</summary>
    public static int SearchBudget { get; set; } = DefaultSearchBudget;

    /// <summary>Registers the system with the runtime (idempotent).</summary>
    public static void Install()
    {
        // Called by every agent that is enabled: look before making one.
        if (Runtime.Systems.Get<NavigationSystem>() == null) Runtime.Systems.Add(new NavigationSystem());
    }

    public override void OnSceneLoading(Scene scene)
    {
        NavMesh.Invalidate();
        ClearRequests();
    }

    public override void OnSceneLoaded(Scene scene)
    {
        if (!NavMesh.IsBaked) NavMesh.Bake();
    }

    /// <summary>Search work done in the frame before this one (diagnostics and tests).</summary>
    internal static int LastFrameWork { get; private set; }

    public override void BeginFrame()
    {
        LastFrameWork = SearchBudget - budgetLeft;
        budgetLeft = SearchBudget;
    }

    public override void Update(float dt)
    {
        Serve();
        for (int i = 0; i < Agents.Count; i++) Agents[i].Tick(dt);
    }

    /// <summary>Queues a search for the agent (once: a queued agent searches for its latest destination).</summary>
    internal static void Request(NavMeshAgent agent)
    {
        if (agent.queued) return;
        agent.queued = true;
        Requests.Enqueue(agent);
    }

    /// <summary>Drops the agent's queued or running search.</summary>
    internal static void Cancel(NavMeshAgent agent)
    {
        if (!agent.queued) return;
        agent.queued = false;
        if (ReferenceEquals(searching, agent))
        {
            searching = null;
            NavMesh.AgentFinder?.Cancel();
        }
        // A cancelled agent left in the queue is skipped when its turn comes.
    }

    /// <summary>Spends what is left of this frame's budget on the queued searches.</summary>
    internal static void Serve()
    {
        var finder = NavMesh.AgentFinder;
        if (finder == null)
        {
            ClearRequests();
            return;
        }
        while (budgetLeft > 0)
        {
            if (searching == null)
            {
                if (Requests.Count == 0) return;
                var next = Requests.Dequeue();
                if (!next.queued || next.IsDestroyed) continue;
                budgetLeft -= NavPathFinder.StartCost;
                if (!next.BeginSearch(finder))
                {
                    next.queued = false;
                    continue;
                }
                searching = next;
            }
            var state = finder.Advance(ref budgetLeft);
            if (state == NavSearchState.Running) return;
            var done = searching;
            searching = null;
            done.queued = false;
            done.EndSearch(finder, state == NavSearchState.Found);
        }
    }

    static void ClearRequests()
    {
        foreach (var a in Requests) a.queued = false;
        Requests.Clear();
        if (searching != null) searching.queued = false;
        searching = null;
    }

    public override void Reset()
    {
        Agents.Clear();
        ClearRequests();
        SearchBudget = DefaultSearchBudget;
        budgetLeft = DefaultSearchBudget;
        NavMesh.Reset();
    }
}
