namespace FieldStrike.Engine.Physics;

/// <summary>
/// The physics service: one Jitter world per scene, stepped at the fixed step (single-threaded,
/// deterministic solve), then dynamic bodies written to their transforms and contact/trigger callbacks
/// delivered. Install once (hosts and tests); colliders and bodies install it themselves when missing.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    static PhysicsWorld? world;

    /// <summary>Registers the system with the runtime (idempotent).</summary>
    public static void Install()
    {
        // Called by every collider, body and joint that is enabled: look before making one.
        if (Runtime.Systems.Get<PhysicsSystem>() == null) Runtime.Systems.Add(new PhysicsSystem());
    }

    internal static PhysicsWorld World => world ??= new PhysicsWorld();

    /// <summary>Simulation statistics of the current world (benchmarks, diagnostics).</summary>
    public static PhysicsStats Stats => World.Stats;

    /// <summary>The static trees that casts walk, as last built.</summary>
    public static StaticIndexStats IndexStats => World.IndexStats;

    /// <summary>Casts walk the static trees (the default) or the solver's own tree (to compare them); the answers are the same.</summary>
    public static bool UseStaticIndex
    {
        get => World.UseStaticIndex;
        set => World.UseStaticIndex = value;
    }

    /// <summary>
    /// Takes in every collider and body queued since the load and regroups the broad phase tree, so that the
    /// first step and the first query of play find a world ready (hosts call it behind the loading screen).
    /// </summary>
    public static void Prepare() => World.Prepare();

    public override void OnSceneLoading(Scene scene) => World.Recreate();

    // The scene's colliders are taken in with the load (behind the loading screen), not by the first step
    // or query of play.
    public override void OnSceneLoaded(Scene scene) => World.Prepare();

    public override void FixedStep(float dt) => World.Step(dt);

    public override void Reset()
    {
        world?.Dispose();
        world = null;
        Physics.ResetSettings();
    }
}

/// <summary>Counts of the current physics world.</summary>
public readonly record struct PhysicsStats(int StaticBodies, int MovingBodies, int Triggers, int ContactPairs, int TriggerPairs);
