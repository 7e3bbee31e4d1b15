namespace FieldStrike.Engine.Rendering;

/// <summary>
/// Keeps what there is to draw (renderers, cameras, lights, particle emitters, sprites) as components
/// enable and disable, simulates particles and decals after the behaviours' Update (in game
/// time, so they freeze while paused), merges static renderers when a scene has loaded, and hands
/// everything to its <see cref="Backend"/> when the host asks to <see cref="Render"/>. Registered on first
/// use; one per process.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    static RenderSystem? instance;

    internal readonly Registry<Camera> Cameras = new(static c => ref c.registryIndex);

    // What the backend draws: the enabled renderers, lights, emitters and sprites (components add and
    // remove themselves as they enable and disable).
    public Registry<MeshRenderer> Renderers { get; } = new(static r => ref r.registryIndex);
    public Registry<PointLight> Lights { get; } = new(static l => ref l.registryIndex);
    public Registry<ParticleEmitter> Emitters { get; } = new(static e => ref e.registryIndex);
    public Registry<Billboard> Billboards { get; } = new(static b => ref b.registryIndex);
    public Registry<BlobShadow> BlobShadows { get; } = new(static b => ref b.registryIndex);
    public Registry<Occluder> Occluders { get; } = new(static o => ref o.registryIndex);

    /// <summary>The enabled surface marks (drawn in batches by look, apart from <see cref="Renderers"/>).</summary>
    public Registry<DecalRenderer> DecalRenderers { get; } = new(static d => ref d.decalIndex);

    /// <summary>Hides the renderers a camera's nearest occluders cover (a backend asks it while it culls).</summary>
    public OcclusionCuller Occlusion { get; } = new();

    /// <summary>The process's render system (added to the engine systems on first use).</summary>
    public static RenderSystem Instance => instance ??= Runtime.Systems.Get<RenderSystem>() ?? Runtime.Systems.Add(new RenderSystem());

    public IRenderBackend Backend { get; set; } = new NullRenderBackend();

    /// <summary>Merge the static renderers of each scene when it has loaded (and bake their light when <see cref="RenderSettings.BakeStaticLight"/>).</summary>
    public bool BatchStaticOnLoad { get; set; } = true;

    /// <summary>Filled by the backend for the last drawn frame.</summary>
    public RenderStats Stats;

    public int RendererCount => Renderers.Count;

    public int CameraCount => Cameras.Count;

    public int LightCount => Lights.Count;

    public int EmitterCount => Emitters.Count;

    /// <summary>Draws the current frame through the backend.</summary>
    public void Render() => Backend.Render(this);

    internal void Register(MeshRenderer r) => Renderers.Add(r);
    internal void Unregister(MeshRenderer r) => Renderers.Remove(r);
    internal void Register(DecalRenderer d) => DecalRenderers.Add(d);
    internal void Unregister(DecalRenderer d) => DecalRenderers.Remove(d);
    internal void Register(Camera c) => Cameras.Add(c);
    internal void Unregister(Camera c) => Cameras.Remove(c);
    internal void Register(PointLight l) => Lights.Add(l);
    internal void Unregister(PointLight l) => Lights.Remove(l);
    internal void Register(ParticleEmitter e) => Emitters.Add(e);
    internal void Unregister(ParticleEmitter e) => Emitters.Remove(e);
    internal void Register(Billboard b) => Billboards.Add(b);
    internal void Unregister(Billboard b) => Billboards.Remove(b);
    internal void Register(BlobShadow b) => BlobShadows.Add(b);
    internal void Unregister(BlobShadow b) => BlobShadows.Remove(b);
    internal void Register(Occluder o) => Occluders.Add(o);
    internal void Unregister(Occluder o) => Occluders.Remove(o);

    internal Camera? FindMainCamera()
    {
        Camera? first = null;
        for (int i = 0; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            if (c.SceneObject.Tag == "MainCamera") return c;
            if (first == null || c.creationOrder < first.creationOrder) first = c;
        }
        return first;
    }

    /// <summary>The enabled cameras in drawing order (depth, then creation), into a caller's list.</summary>
    public void GetCamerasInDrawOrder(List<Camera> into)
    {
        into.Clear();
        // Insertion sort: a handful of cameras, and no allocation per frame.
        for (int i = 0; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            int at = into.Count;
            while (at > 0 && DrawsAfter(into[at - 1], c)) at--;
            into.Insert(at, c);
        }
    }

    static bool DrawsAfter(Camera a, Camera b) => a.Depth != b.Depth ? a.Depth > b.Depth : a.creationOrder > b.creationOrder;

    public override void OnSceneLoading(Scene scene)
    {
        Decals.Clear();
    }

    public override void OnSceneLoaded(Scene scene)
    {
        if (BatchStaticOnLoad) StaticBatcher.Combine(scene);
        if (RenderSettings.BakeStaticLight) LightBaker.Bake(scene);
    }

    public override void Update(float dt)
    {
        for (int i = 0; i < Emitters.Count; i++) Emitters[i].Simulate(dt);
        Decals.Update(dt);
    }

    public override void Reset()
    {
        Renderers.Clear();
        Cameras.Clear();
        Lights.Clear();
        Emitters.Clear();
        Billboards.Clear();
        BlobShadows.Clear();
        Occluders.Clear();
        DecalRenderers.Clear();
        Decals.Clear();
        RenderSettings.Reset();
        Stats = default;
        Backend.ReleaseResources();
    }
}

/// <summary>
/// A list with O(1) removal: each item remembers its slot. Read-only outside the engine; removing an item
/// moves the last one into its slot, so positions hold for one frame only.
/// </summary>
public sealed class Registry<T> where T : class
{
    internal delegate ref int SlotOf(T item);

    readonly List<T> items = new(64);
    readonly SlotOf slot;

    internal Registry(SlotOf slot) => this.slot = slot;

    public int Count => items.Count;

    public T this[int i] => items[i];

    /// <summary>Counts additions and removals (an index over the items knows when to build itself again).</summary>
    public int Changes { get; private set; }

    internal void Add(T item)
    {
        ref int s = ref slot(item);
        if (s >= 0 && s < items.Count && ReferenceEquals(items[s], item)) return;
        s = items.Count;
        items.Add(item);
        Changes++;
    }

    internal void Remove(T item)
    {
        ref int s = ref slot(item);
        if (s < 0 || s >= items.Count || !ReferenceEquals(items[s], item)) { s = -1; return; }
        int last = items.Count - 1;
        if (s != last)
        {
            var moved = items[last];
            items[s] = moved;
            slot(moved) = s;
        }
        items.RemoveAt(last);
        s = -1;
        Changes++;
    }

    internal void Clear()
    {
        foreach (var item in items) slot(item) = -1;
        items.Clear();
        Changes++;
    }
}
