using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FieldStrike.Engine.Physics;

/// <summary>
/// Makes an object (with the colliders on it and its children) a moving body. A dynamic body is driven by
/// the simulation and writes its pose into the transform after each step; a kinematic body follows its
/// transform (moved by code or animation) and pushes dynamic bodies, but ignores forces and gravity.
/// Values may be set before the body joins the world (in AddComponent's configure step).
/// </summary>
public sealed partial class Rigidbody : Behaviour
{
    [NotCopied] internal BodyLink? link;

    float mass = 1f;
    bool useGravity = true;
    bool isKinematic;
    bool freezeRotation;
    bool continuousCollision;
    bool pushesWhenKinematic = true;
    float drag;
    float angularDrag = 0.05f;
    float maxAngularVelocity = 7f;
    [NotCopied] Vector3 pendingVelocity;
    [NotCopied] Vector3 pendingAngularVelocity;

    internal RigidBody? Body => link?.Body;

    public float Mass
    {
        get => mass;
        set
        {
            mass = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
            Body?.SetMassInertia(mass);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; ApplyFlags(); }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            ApplyFlags();
            if (link != null)
            {
                link.SyncedVersion = -1;
                link.SteppedValid = false;
                // Exactly at the animated pose before the joints are built from it.
                PhysicsSystem.World.SyncFromTransform(this);
                PhysicsSystem.World.RebuildJoints(this);
            }
        }
    }

    /// <summary>Rotation is left to code: collisions and forces never turn the body.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set { freezeRotation = value; ApplyFlags(); }
    }

    /// <summary>
    /// Whether a kinematic body moves through the steps by velocity, pushing and carrying dynamic bodies
    /// (a lift). Cleared, a kinematic body is only placed where its transform is (the hit parts of an
    /// animated character): it carries nothing along, never enters the solver, costs a pose update when it
    /// moves, and a joint between two such bodies waits until one is simulated.
    /// </summary>
    public bool PushesWhenKinematic
    {
        get => pushesWhenKinematic;
        set
        {
            if (pushesWhenKinematic == value) return;
            pushesWhenKinematic = value;
            ApplyFlags();
            if (link != null) link.SteppedValid = false;
        }
    }

    /// <summary>
    /// Sweeps the body between steps so a fast, thin one (a ragdoll's limb) cannot tunnel through the floor.
    /// Costs a little per step; leave it off for slow or large bodies.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set { continuousCollision = value; ApplyFlags(); }
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag
    {
        get => drag;
        set { drag = Math.Max(0f, value); }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = Math.Max(0f, value); }
    }

    /// <summary>Upper bound of the angular speed, radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = Math.Max(0f, value);
    }

    public Vector3 Velocity
    {
        get => Body is { } b ? (Vector3)b.Velocity : pendingVelocity;
        set
        {
            if (!MathX.IsFinite(value)) return;
            // A kinematic body goes where its transform goes: a velocity would carry it away.
            if (Body is { } b) { if (b.MotionType == MotionType.Dynamic) b.Velocity = value; }
            else pendingVelocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second (world axes).</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? (Vector3)b.AngularVelocity : pendingAngularVelocity;
        set
        {
            if (!MathX.IsFinite(value)) return;
            if (Body is { } b) { if (b.MotionType == MotionType.Dynamic) b.AngularVelocity = value; }
            else pendingAngularVelocity = value;
        }
    }

    /// <summary>The body's position (the transform's, until the body joins the world).</summary>
    public Vector3 Position
    {
        get => Body is { } b ? (Vector3)b.Position : Transform.Position;
        set
        {
            Transform.Position = value;
            PhysicsSystem.World.SyncFromTransform(this);
        }
    }

    public Quaternion Rotation
    {
        get => Body is { } b ? ToNumerics(b.Orientation) : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            PhysicsSystem.World.SyncFromTransform(this);
        }
    }

    /// <summary>Whether the body rests (asleep) and costs nothing until something wakes it.</summary>
    public bool IsSleeping => Body is { } b && !b.IsActive;

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    internal void ApplyFlags()
    {
        if (Body is not { } b) return;
        // A kinematic body that pushes nothing is static to the solver: placed, never integrated.
        var type = !isKinematic ? MotionType.Dynamic : pushesWhenKinematic ? MotionType.Kinematic : MotionType.Static;
        if (b.MotionType != type)
        {
            if (type == MotionType.Static && b.MotionType != MotionType.Static)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            b.MotionType = type;
            if (type == MotionType.Kinematic)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
        }
        if (type == MotionType.Dynamic) b.AffectedByGravity = useGravity;
        b.AllowedMotion = freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        b.EnableCcd = continuousCollision && type == MotionType.Dynamic;
    }

    /// <summary>Applies the values set before the body existed.</summary>
    internal void InitialiseBody(RigidBody b)
    {
        b.SetMassInertia(mass);
        ApplyFlags();
        if (!isKinematic)
        {
            b.Velocity = pendingVelocity;
            b.AngularVelocity = pendingAngularVelocity;
        }
    }

    internal void ApplyDamping(float dt)
    {
        if (Body is not { } b || b.MotionType != MotionType.Dynamic) return;
        float lin = drag * dt / (1f + drag * dt);
        float ang = angularDrag * dt / (1f + angularDrag * dt);
        var damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
        if (b.Damping != damping) b.Damping = damping;
    }

    internal static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    protected internal override void OnEnable()
    {
        PhysicsSystem.Install();
        PhysicsSystem.World.Register(this);
    }

    protected internal override void OnDisable()
    {
        if (Body is { } b)
        {
            pendingVelocity = b.Velocity;
            pendingAngularVelocity = b.AngularVelocity;
        }
        PhysicsSystem.World.Unregister(this);
    }
}
