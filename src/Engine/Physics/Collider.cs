using System.Numerics;
using Jitter2.Collision.Shapes;

namespace FieldStrike.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. Enabled colliders take part in the physics world: as shapes of the
/// nearest <see cref="Rigidbody"/> in their parents, or, with none, as static geometry. Shape values may be
/// changed at any time; the shape is rebuilt before the next step or query. A trigger collider never
/// blocks anything: overlaps with it are reported through OnTriggerEnter/Stay/Exit.
/// </summary>
public abstract class Collider : Behaviour
{
    [NotCopied] internal BodyLink? link;
    [NotCopied] internal readonly List<RigidBodyShape> shapes = new(1);
    [NotCopied] internal bool registered;
    [NotCopied] internal bool shapeDirty;
    [NotCopied] internal int id;
    [NotCopied] internal int triggerIndex = -1;
    [NotCopied] internal Vector3 builtScale;
    /// <summary>Pose relative to the body at the last build (colliders on child objects of a rigid body).</summary>
    [NotCopied] internal Vector3 builtOffset;
    [NotCopied] internal Quaternion builtRotation = Quaternion.Identity;
    /// <summary>Bounds of a static collider, valid while its body has not moved (a terrain has thousands of shapes).</summary>
    [NotCopied] internal Bounds cachedBounds;
    [NotCopied] internal int cachedBoundsVersion = int.MinValue;
    /// <summary>The rigid body's object at the last attachment (exit callbacks after the collider left the world).</summary>
    [NotCopied] internal SceneObject? lastBodyObject;
    /// <summary>Counts changes of the shape values, also while the collider is out of the world.</summary>
    [NotCopied] internal int shapeVersion;
    /// <summary>The shapes were kept when the collider left the world, built at this shape version (-1: none kept).</summary>
    [NotCopied] internal int keptVersion = -1;

    [NotCopied] int pairId;
    static int nextPairId;
    bool isTrigger;
    PhysicsMaterial? material;

    /// <summary>A process-wide id for ignore lists (stable from first use).</summary>
    internal int PairId => pairId != 0 ? pairId : pairId = Interlocked.Increment(ref nextPairId);

    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            MarkShapeChanged();
        }
    }

    /// <summary>
    /// Surface values (friction, bounciness, combine modes); null uses the default material. Assigning a
    /// material (also the same one after editing it) wakes a resting body so the new values act at once.
    /// </summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            if (link is { IsStatic: false } l) l.Body.SetActivationState(true);
        }
    }

    internal PhysicsMaterial MaterialOrDefault => material ?? PhysicsMaterial.Default;

    /// <summary>The rigid body this collider is a shape of (null for static geometry).</summary>
    public Rigidbody? AttachedRigidbody => registered ? link?.Component : SceneObjectOrNull?.GetComponentInParent<Rigidbody>();

    SceneObject? SceneObjectOrNull => IsAttached ? SceneObject : null;

    /// <summary>World-space axis-aligned bounds of the collider as it stands now.</summary>
    public Bounds Bounds => PhysicsSystem.World.BoundsOf(this);

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => PhysicsSystem.World.ClosestPoint(this, point);

    /// <summary>Rebuilds the shape before the next step or query (call after changing a shape value).</summary>
    protected void MarkShapeChanged()
    {
        shapeVersion++;
        if (registered) PhysicsSystem.World.MarkShapeDirty(this);
    }

    /// <summary>
    /// Creates the Jitter shapes of this collider in the frame of its body owner: <paramref name="toOwner"/>
    /// maps this object's local space (scale included) into the owner's unscaled local space.
    /// </summary>
    internal abstract void CreateShapes(List<RigidBodyShape> into, in ShapeFrame toOwner);

    /// <summary>Adds to <paramref name="stock"/> the plain shapes this collider takes when it is switched on (none for a mesh).</summary>
    internal virtual void StockShapes(ShapeStock stock) { }

    protected internal override void OnEnable()
    {
        PhysicsSystem.Install();
        PhysicsSystem.World.Register(this);
    }

    protected internal override void OnDisable() => PhysicsSystem.World.Unregister(this);
}
