using FieldStrike.Engine;
using FieldStrike.Engine.Audio;

namespace FieldStrike.Game.Player;

/// <summary>
/// Footstep and landing sounds by surface: the movement reports the ground's tag (or terrain) and picks
/// the landing clip from here; while the player walks this plays a step of that surface every stride.
/// </summary>
public class Footsteps : Behaviour
{
    public AudioClip[] dirtSteps = [], woodSteps = [], metalSteps = [], stoneSteps = [], waterSteps = [], climbSteps = [];
    public AudioClip? waterLand, dirtLand, woodLand, metalLand, stoneLand;
    /// <summary>Surface tag of the ground under the player, reported by the movement.</summary>
    public string materialType = "Dirt";
    /// <summary>True while the ground is the terrain (dirt sounds).</summary>
    public bool onTerrain;
    public float walkStepInterval = 0.5f, sprintStepInterval = 0.32f, crouchStepInterval = 0.72f, climbStepInterval = 0.45f;
    public float footstepVolume = 0.55f;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public FPSPlayer? FPSPlayerComponent;
    public AudioSource? stepSource;

    [NotCopied] float stepClock;
    [NotCopied] int stepIndex;

    protected override void Start()
    {
        stepSource ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        stepSource.SpatialBlend = 0f;
    }

    protected override void Update()
    {
        var w = FPSWalkerComponent;
        if (w == null || stepSource == null) return;
        if (FPSPlayerComponent != null && FPSPlayerComponent.hitPoints < 1f) return;
        bool climbing = w.climbing && !w.noClimbingSfx && MathF.Abs(w.RigidbodyComponent?.Velocity.Y ?? 0f) > 0.3f;
        bool walking = w.grounded && w.moving && !w.climbing && (w.velocity with { Y = 0f }).LengthSquared() > 0.5f;
        if (!walking && !climbing)
        {
            // The first step comes soon after starting to move.
            stepClock = MathF.Min(stepClock, 0.15f);
            return;
        }
        stepClock -= GameTime.DeltaTime;
        if (stepClock > 0f) return;
        float interval = climbing ? climbStepInterval : w.canRun ? sprintStepInterval
            : w.crouched || w.prone ? crouchStepInterval : walkStepInterval;
        stepClock = interval;
        var set = climbing ? climbSteps : w.swimming || w.inWater ? waterSteps : StepsFor(onTerrain ? "Dirt" : materialType);
        if (set.Length == 0) return;
        stepIndex = (stepIndex + 1 + GameRandom.Range(0, Math.Max(1, set.Length - 1))) % set.Length;
        float volume = footstepVolume * (w.crouched || w.prone ? 0.5f : w.canRun ? 1.2f : 1f);
        stepSource.PlayOneShot(set[stepIndex], volume);
    }

    AudioClip[] StepsFor(string surface) => surface switch
    {
        "Wood" => woodSteps,
        "Metal" => metalSteps,
        "Stone" => stoneSteps,
        "Water" => waterSteps,
        _ => dirtSteps,
    };
}
