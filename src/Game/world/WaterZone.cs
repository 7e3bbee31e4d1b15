using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.World;

/// <summary>
/// A swimming volume: a trigger box whose top is the water surface. While the player's body is inside it
/// sets the movement's water state every physics step: in water, swimming once the top of the capsule is
/// within 0.95 of the surface, below water within 0.9, and holding breath while the eyes are under.
/// </summary>
public class WaterZone : Behaviour
{
    static readonly List<WaterZone> Active = new();

    /// <summary>Colour the screen is tinted with while the camera is under this water.</summary>
    public Color underwaterTint = new(0.10f, 0.28f, 0.32f, 0.45f);

    [NotCopied] Collider? zoneCollider;
    [NotCopied] FPSRigidBodyWalker? walker;
    [NotCopied] bool swimStarted;

    /// <summary>Height of the water surface (the top of the volume).</summary>
    public float SurfaceHeight => zoneCollider != null && zoneCollider.Enabled ? zoneCollider.Bounds.Max.Y : Transform.Position.Y;

    /// <summary>The zone whose volume holds <paramref name="point"/>, or null.</summary>
    public static WaterZone? Containing(Vector3 point)
    {
        for (int i = 0; i < Active.Count; i++)
        {
            var z = Active[i];
            if (z.zoneCollider != null && z.zoneCollider.Enabled && z.zoneCollider.Bounds.Contains(point)) return z;
        }
        return null;
    }

    protected override void Awake() => zoneCollider = GetComponent<Collider>();

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable()
    {
        Active.Remove(this);
        Leave();
    }

    protected override void OnTriggerEnter(Collider other) => Evaluate(other);

    protected override void OnTriggerStay(Collider other) => Evaluate(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerColliders.WalkerOf(other) is { } w && w == walker) Leave();
    }

    protected override void Update()
    {
        if (walker != null && (walker.IsDestroyed || !walker.SceneObject.ActiveInHierarchy)) Leave();
    }

    void Evaluate(Collider other)
    {
        var w = PlayerColliders.WalkerOf(other);
        if (w == null || zoneCollider == null) return;
        if (walker != w) { walker = w; swimStarted = false; }
        float surface = zoneCollider.Bounds.Max.Y;
        float top = other.Bounds.Max.Y;
        float now = GameTime.Time;

        w.inWater = true;
        w.swimming = top - 0.95f <= surface;
        if (w.swimming)
        {
            if (!swimStarted) { w.swimStartTime = now; swimStarted = true; }
            w.belowWater = top - 0.9f <= surface;
        }
        if (w.eyePos.Y <= surface)
        {
            if (!w.holdingBreath) w.diveStartTime = now;
            w.holdingBreath = true;
        }
        else w.holdingBreath = false;
    }

    void Leave()
    {
        if (walker == null) return;
        if (!walker.IsDestroyed)
        {
            walker.inWater = walker.swimming = walker.belowWater = walker.holdingBreath = false;
            walker.canWaterJump = true;
        }
        walker = null;
        swimStarted = false;
    }
}
