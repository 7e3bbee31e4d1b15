using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace FieldStrike.Engine.Physics;

/// <summary>
/// A ragdoll joint: holds this object's rigid body to <see cref="ConnectedBody"/> at <see cref="Anchor"/>
/// (local to this object) with a swing cone around <see cref="Axis"/> and a twist range about it, or, with
/// <see cref="MaxBend"/>, as a hinge that bends one way only (a knee, an elbow).
/// </summary>
public sealed class CharacterJoint : Behaviour
{
    /// <summary>The parent bone's body (null: the joint does nothing).</summary>
    public Rigidbody? ConnectedBody;

    /// <summary>Joint point in this object's local space.</summary>
    public Vector3 Anchor;

    /// <summary>Twist axis in this object's local space.</summary>
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>
    /// The twist axis in <see cref="ConnectedBody"/>'s local space at rest. Set, the swing limit holds from
    /// that rest pose whatever pose the bodies are in when the joint is built (an animated skeleton); unset,
    /// the pose at building is the rest pose. The twist is always measured from the pose at building, and
    /// the joint is built again whenever either body turns kinematic or dynamic.
    /// </summary>
    public Vector3? ConnectedAxis;

    /// <summary>Largest angle, degrees, between the two bodies' twist axes.</summary>
    public float SwingLimit = 45f;

    public float LowTwistLimit = -30f;
    public float HighTwistLimit = 30f;

    /// <summary>
    /// Above 0: a hinge, bending from straight (the two axes in line) up to this many degrees, in the plane
    /// the two axes make when the joint is built (or about <see cref="ConnectedBody"/>'s local X when they are
    /// in line). The swing and twist limits are then unused.
    /// </summary>
    public float MaxBend;

    [NotCopied] BallSocket? socket;
    [NotCopied] ConeLimit? cone;
    [NotCopied] TwistAngle? twist;
    [NotCopied] HingeAngle? hinge;
    [NotCopied] bool pending = true;
    [NotCopied] bool built;

    /// <summary>Whether the joint holds its bodies (built from a pose, one of them simulated).</summary>
    public bool IsConnected => built;

    internal bool Uses(Rigidbody rb) => ReferenceEquals(rb, ConnectedBody) || ReferenceEquals(rb, GetComponent<Rigidbody>());

    /// <summary>The constraints are gone with a body (Jitter removes them): build again when both bodies exist.</summary>
    internal void Forget()
    {
        socket = null;
        cone = null;
        twist = null;
        hinge = null;
        built = false;
        pending = true;
    }

    /// <summary>
    /// Drops the constraints so they are built again from the pose of the moment (its body turned from
    /// animated to simulated: the twist is measured from the pose the ragdoll starts in).
    /// </summary>
    internal void Rebuild(World world)
    {
        // Made but never built (the bodies were only placed): nothing was solved, the constraints stay.
        if (!built)
        {
            pending = true;
            return;
        }
        Drop(world);
    }

    void Drop(World world)
    {
        if (socket != null && socket.IsValid) world.Remove(socket);
        if (cone != null && cone.IsValid) world.Remove(cone);
        if (twist != null && twist.IsValid) world.Remove(twist);
        if (hinge != null && hinge.IsValid) world.Remove(hinge);
        Forget();
    }

    internal void MarkPending()
    {
        if (!built) pending = true;
    }

    /// <summary>
    /// Makes the constraints as soon as both bodies exist (while they are only placed nothing solves them), so
    /// that a kill does not make them; builds them from the bodies' poses once one of them is simulated.
    /// </summary>
    internal void TryCreate(World world)
    {
        if (!pending) return;
        var own = GetComponent<Rigidbody>();
        if (own?.Body is not { } a || ConnectedBody?.Body is not { } b) return;
        // Made for another kind of joint, or dropped by Jitter with a body: made again.
        if (socket != null && (!socket.IsValid || (MaxBend > 0f) != (hinge != null))) Drop(world);
        if (socket == null) Make(world, a, b);
        // Two bodies that are only placed (animated hit parts) need no joint until one is simulated.
        if (a.MotionType == MotionType.Static && b.MotionType == MotionType.Static) return;
        pending = false;
        built = true;
        // From the bodies' own poses, not the transforms: an animated skeleton may have moved its transforms
        // since the last step, and the bodies catch up only after this (a joint built between the two would
        // hold its parts apart by that motion for good).
        var ownRotation = Rigidbody.ToNumerics(a.Orientation);
        JVector anchor = (Vector3)a.Position + ownRotation.Rotate(Anchor * Transform.LossyScale);
        var axisWorld = Vector3.Normalize(ownRotation.Rotate(Axis.LengthSquared() > 1e-8f ? Axis : Vector3.UnitY));
        JVector axis = axisWorld;
        JVector connectedAxis = axisWorld;
        if (ConnectedAxis is { } rest && rest.LengthSquared() > 1e-8f)
            connectedAxis = Vector3.Normalize(Rigidbody.ToNumerics(b.Orientation).Rotate(rest));
        socket!.Initialize(anchor);
        if (MaxBend > 0f)
        {
            InitializeHinge(b, axisWorld, connectedAxis);
            return;
        }
        cone!.Initialize(connectedAxis, axis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0f, 179f)));
        twist!.Initialize(connectedAxis, axis, AngularLimit.FromDegree(Math.Min(LowTwistLimit, HighTwistLimit), Math.Max(LowTwistLimit, HighTwistLimit)));
    }

    void Make(World world, RigidBody a, RigidBody b)
    {
        socket = world.CreateConstraint<BallSocket>(b, a);
        if (MaxBend > 0f) hinge = world.CreateConstraint<HingeAngle>(b, a);
        else
        {
            cone = world.CreateConstraint<ConeLimit>(b, a);
            twist = world.CreateConstraint<TwistAngle>(b, a);
        }
    }

    /// <summary>The hinge's angle is zero at the pose it is built in: its range is shifted by the bend of that pose.</summary>
    void InitializeHinge(RigidBody b, Vector3 axis, Vector3 connectedAxis)
    {
        var across = Vector3.Cross(connectedAxis, axis);
        float bend = MathF.Atan2(across.Length(), Vector3.Dot(connectedAxis, axis)) * MathX.Rad2Deg;
        Vector3 hingeAxis;
        if (bend > 5f) hingeAxis = Vector3.Normalize(across);
        else
        {
            var side = Rigidbody.ToNumerics(b.Orientation).Rotate(Vector3.UnitX);
            side -= connectedAxis * Vector3.Dot(side, connectedAxis);
            hingeAxis = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitZ;
            bend = 0f;
        }
        float max = Math.Clamp(MaxBend, 1f, 179f);
        hinge!.Initialize(hingeAxis, AngularLimit.FromDegree(-bend, Math.Max(max - bend, 0f)));
    }

    protected internal override void OnEnable()
    {
        PhysicsSystem.Install();
        pending = true;
        PhysicsSystem.World.AddJoint(this);
    }

    protected internal override void OnDisable()
    {
        var w = PhysicsSystem.World.Jitter;
        if (socket != null && socket.IsValid) w.Remove(socket);
        if (cone != null && cone.IsValid) w.Remove(cone);
        if (twist != null && twist.IsValid) w.Remove(twist);
        if (hinge != null && hinge.IsValid) w.Remove(hinge);
        PhysicsSystem.World.RemoveJoint(this);
    }
}
