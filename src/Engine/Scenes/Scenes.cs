namespace FieldStrike.Engine;

/// <summary>
/// The registry of loadable scenes and the one active scene. Loads are applied at the end of the frame:
/// every object of the old scene is destroyed (objects kept across loads excepted), the new scene is
/// built with lifecycle calls held back until every field is set, then Awake and OnEnable run in creation
/// order. Class-level (static) values are untouched by a load.
/// </summary>
public static class Scenes
{
    static readonly Dictionary<int, SceneDefinition> ByIndex = new();
    static readonly Dictionary<string, SceneDefinition> ByName = new(StringComparer.Ordinal);
    static readonly List<SceneLoadOperation> Background = new();
    static SceneDefinition? pendingLoad;
    static Scene? building;
    static Scene active = new(-1, "(none)") { IsLoaded = true };
    static readonly Scene Persistent = new(-2, "(kept across loads)") { IsLoaded = true };

    public static Scene Active => active;

    public static int ActiveIndex => active.BuildIndex;

    /// <summary>Raised after a scene is built and its objects are awake.</summary>
    public static event Action<Scene>? Loaded;

    internal static Scene SceneForNewObjects => building ?? active;

    internal static bool IsBuilding => building != null;

    public static void Register(int buildIndex, string name, Action<Scene> build)
    {
        var def = new SceneDefinition(buildIndex, name, build);
        ByIndex[buildIndex] = def;
        ByName[name] = def;
    }

    public static IReadOnlyCollection<SceneDefinition> Registered => ByIndex.Values;

    public static bool Exists(int buildIndex) => ByIndex.ContainsKey(buildIndex);

    public static bool Exists(string name) => ByName.ContainsKey(name);

    /// <summary>Loads a scene by build index at the end of this frame. An unknown index is logged and ignored.</summary>
    public static void Load(int buildIndex)
    {
        if (ByIndex.TryGetValue(buildIndex, out var def)) pendingLoad = def;
        else Log.Warning($"no scene with build index {buildIndex}");
    }

    /// <summary>Loads a scene by name at the end of this frame. An unknown name is logged and ignored.</summary>
    public static void Load(string name)
    {
        if (ByName.TryGetValue(name, out var def)) pendingLoad = def;
        else Log.Warning($"no scene named '{name}'");
    }

    public static SceneLoadOperation? LoadInBackground(int buildIndex)
    {
        if (!ByIndex.TryGetValue(buildIndex, out var def)) { Log.Warning($"no scene with build index {buildIndex}"); return null; }
        return StartBackground(def);
    }

    public static SceneLoadOperation? LoadInBackground(string name)
    {
        if (!ByName.TryGetValue(name, out var def)) { Log.Warning($"no scene named '{name}'"); return null; }
        return StartBackground(def);
    }

    static SceneLoadOperation StartBackground(SceneDefinition def)
    {
        var op = new SceneLoadOperation(def) { AllowActivation = false };
        Background.Add(op);
        return op;
    }

    /// <summary>Keeps an object (a root) alive across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == Persistent || root.Scene == null) return;
        root.Scene.RemoveRoot(root);
        foreach (var o in EnumerateTree(root)) o.Scene = Persistent;
        Persistent.AddRoot(root);
    }

    static IEnumerable<SceneObject> EnumerateTree(SceneObject root)
    {
        yield return root;
        foreach (var c in root.Transform.Children)
            foreach (var o in EnumerateTree(c.SceneObject)) yield return o;
    }

    internal static SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var o = active.FindByPath(nameOrPath) ?? Persistent.FindByPath(nameOrPath);
            return o != null && o.ActiveInHierarchy ? o : null;
        }
        return active.FindByName(nameOrPath, activeOnly: true) ?? Persistent.FindByName(nameOrPath, activeOnly: true);
    }

    internal static SceneObject? FindWithTag(string tag) => active.FindWithTag(tag) ?? Persistent.FindWithTag(tag);

    /// <summary>All objects of the active scene and the kept ones.</summary>
    public static IEnumerable<SceneObject> AllLiveObjects()
    {
        foreach (var o in active.AllObjects()) yield return o;
        foreach (var o in Persistent.AllObjects()) yield return o;
    }

    /// <summary>Advances background loads; called once per frame by the loop.</summary>
    internal static void UpdateBackground()
    {
        for (int i = 0; i < Background.Count; i++)
        {
            var op = Background[i];
            op.Progress = Math.Min(0.9f, op.Progress + 0.45f);
            if (op.Progress >= 0.9f && op.AllowActivation && pendingLoad == null && pendingBackground == null)
                pendingBackground = op;
        }
    }

    static SceneLoadOperation? pendingBackground;

    /// <summary>Applies a requested load; called at the end of the frame by the loop.</summary>
    internal static void ApplyPendingLoad()
    {
        var op = pendingBackground;
        var def = pendingLoad ?? op?.Definition;
        if (def == null) return;
        pendingLoad = null;
        pendingBackground = null;
        if (op != null) Background.Remove(op);
        LoadNow(def, startObjects: op != null);
        if (op != null)
        {
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
        }
    }

    /// <summary>Replaces the active scene at once (the loop calls this at frame end; hosts call it at start).</summary>
    /// <param name="startObjects">
    /// A scene taking over from a loading screen starts its objects with the load, before the systems take
    /// it in (colliders made by Start included): the loading screen's last frame carries that work instead
    /// of the first frame of play, as does compiling the code of its behaviours. Start still comes before
    /// each object's first update.
    /// </param>
    internal static void LoadNow(SceneDefinition def, bool startObjects = false)
    {
        LoadStages.Begin();
        var old = active;
        Runtime.Lifecycle.DestroyScene(old);
        old.IsLoaded = false;
        var scene = new Scene(def.BuildIndex, def.Name);
        active = scene;
        Runtime.Systems.SceneLoading(scene);
        building = scene;
        try
        {
            def.Build(scene);
        }
        finally
        {
            building = null;
        }
        LoadStages.Mark(LoadStages.Objects);
        scene.IsLoaded = true;
        GameTime.MarkSceneLoaded();
        Runtime.Lifecycle.WakeScene(scene);
        // Objects the build kept across loads moved out of the new scene before they woke.
        Runtime.Lifecycle.WakeScene(Persistent);
        LoadStages.Mark(LoadStages.Wake);
        if (startObjects)
        {
            CodeWarmer.Warm(scene);
            CodeWarmer.Warm(Persistent);
            LoadStages.Mark(LoadStages.Code);
            Runtime.Lifecycle.RunPendingStarts();
            LoadStages.Mark(LoadStages.Start);
        }
        Runtime.Systems.SceneLoaded(scene);
        LoadStages.End();
        Log.Info($"scene loaded: {def.BuildIndex} {def.Name}");
        Loaded?.Invoke(scene);
    }

    internal static void Reset()
    {
        Runtime.Lifecycle.DestroyScene(active);
        Runtime.Lifecycle.DestroyScene(Persistent);
        Persistent.IsLoaded = true;
        active = new Scene(-1, "(none)") { IsLoaded = true };
        pendingLoad = null;
        pendingBackground = null;
        Background.Clear();
        building = null;
        Loaded = null;
    }
}
