namespace FieldStrike.Engine;

/// <summary>
/// A service of the engine (physics, navigation, input, audio, UI, animation) that the loop calls at fixed
/// points of each frame. Overrides run on the main loop.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>A new scene is about to be built (the old one is gone).</summary>
    public virtual void OnSceneLoading(Scene scene) { }

    /// <summary>A new scene is built and its objects are awake (bake navigation here).</summary>
    public virtual void OnSceneLoaded(Scene scene) { }

    /// <summary>Start of a frame, before any behaviour runs (poll input, dispatch pointer events).</summary>
    public virtual void BeginFrame() { }

    /// <summary>After the behaviours' FixedUpdate of one fixed step.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>After the behaviours' Update.</summary>
    public virtual void Update(float dt) { }

    /// <summary>After the behaviours' LateUpdate.</summary>
    public virtual void LateUpdate(float dt) { }

    /// <summary>After destruction and scene loads at the end of the frame.</summary>
    public virtual void EndFrame() { }

    /// <summary>Back to the state of a fresh process (tests).</summary>
    public virtual void Reset() { }
}

/// <summary>The registered engine systems, called in registration order.</summary>
public sealed class EngineSystems
{
    readonly List<EngineSystem> systems = new();

    /// <summary>Registers a system once (a second registration of the same type returns the first).</summary>
    public T Add<T>(T system) where T : EngineSystem
    {
        foreach (var s in systems)
            if (s.GetType() == system.GetType()) return (T)s;
        systems.Add(system);
        return system;
    }

    public T? Get<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    internal void SceneLoading(Scene s) { foreach (var x in systems) x.OnSceneLoading(s); }
    internal void SceneLoaded(Scene s)
    {
        foreach (var x in systems)
        {
            x.OnSceneLoaded(s);
            LoadStages.Mark(x.GetType().Name);
        }
    }

    internal void BeginFrame() { for (int i = 0; i < systems.Count; i++) systems[i].BeginFrame(); }
    internal void FixedStep(float dt) { for (int i = 0; i < systems.Count; i++) systems[i].FixedStep(dt); }
    internal void Update(float dt) { for (int i = 0; i < systems.Count; i++) systems[i].Update(dt); }
    internal void LateUpdate(float dt) { for (int i = 0; i < systems.Count; i++) systems[i].LateUpdate(dt); }
    internal void EndFrame() { for (int i = 0; i < systems.Count; i++) systems[i].EndFrame(); }
    internal void Reset() { foreach (var x in systems) x.Reset(); }
}
