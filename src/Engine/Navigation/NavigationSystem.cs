namespace FieldStrike.Engine.Navigation;

/// <summary>Bakes the navigation mesh when a scene has loaded and moves the agents every frame.</summary>
public sealed class NavigationSystem : EngineSystem
{
    internal static readonly List<NavMeshAgent> Agents = new(64);

    /// <summary>Path searches agents may start per frame when they already have a path to walk.</summary>
    public static int SearchesPerFrame { get; set; } = 2;

    static int searchesLeft = 2;

    internal static bool TakeSearch()
    {
        if (searchesLeft <= 0) return false;
        searchesLeft--;
        return true;
    }

    /// <summary>Registers the system with the runtime (idempotent).</summary>
    public static void Install() => Runtime.Systems.Add(new NavigationSystem());

    public override void OnSceneLoading(Scene scene) => NavMesh.Invalidate();

    public override void OnSceneLoaded(Scene scene)
    {
        if (!NavMesh.IsBaked) NavMesh.Bake();
    }

    public override void BeginFrame() => searchesLeft = SearchesPerFrame;

    public override void Update(float dt)
    {
        for (int i = 0; i < Agents.Count; i++) Agents[i].RepathIfDue();
        for (int i = 0; i < Agents.Count; i++) Agents[i].Tick(dt);
    }

    public override void Reset()
    {
        Agents.Clear();
        SearchesPerFrame = 2;
        searchesLeft = 2;
        NavMesh.Reset();
    }
}
