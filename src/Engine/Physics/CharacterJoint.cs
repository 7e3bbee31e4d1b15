using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace FieldStrike.Engine.Physics;

/// <summary>
/// A ragdoll joint: holds this object's rigid body to <see cref="ConnectedBody"/> at <see cref="Anchor"/>
/// (local to this object) with a swing cone around <see cref="Axis"/> and a twist range about it.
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
    /// The twist axis in <see cref="ConnectedBody"/>'s local space at rest. Set, the limits hold from that rest
    /// pose whatever pose the bodies are in when the joint is built (an animated skeleton); unset, the pose
    /// at building is the rest pose.
    /// </summary>
    public Vector3? ConnectedAxis;

    /// <summary>Largest angle, degrees, between the two bodies' twist axes.</summary>
    public float SwingLimit = 45f;

    public float LowTwistLimit = -30f;
    public float HighTwistLimit = 30f;

    [NotCopied] BallSocket? socket;
    [NotCopied] ConeLimit? cone;
    [NotCopied] TwistAngle? twist;
    [NotCopied] bool pending = true;

    public bool IsConnected => socket != null;

    internal bool Uses(Rigidbody rb) => ReferenceEquals(rb, ConnectedBody) || ReferenceEquals(rb, GetComponent<Rigidbody>());

    /// <summary>The constraints are gone with a body (Jitter removes them): build again when both bodies exist.</summary>
    internal void Forget()
    {
        socket = null;
        cone = null;
        twist = null;
        pending = true;
    }

    internal void MarkPending()
    {
        if (socket == null) pending = true;
    }

    internal void TryCreate(World world)
    {
        if (!pending || socket != null) return;
        var own = GetComponent<Rigidbody>();
        if (own?.Body is not { } a || ConnectedBody?.Body is not { } b) return;
        pending = false;
        var t = Transform;
        JVector anchor = t.TransformPoint(Anchor);
        var axisWorld = Vector3.Normalize(t.TransformDirection(Axis.LengthSquared() > 1e-8f ? Axis : Vector3.UnitY));
        JVector axis = axisWorld;
        JVector connectedAxis = axisWorld;
        if (ConnectedAxis is { } rest && rest.LengthSquared() > 1e-8f)
            connectedAxis = Vector3.Normalize(ConnectedBody.Transform.TransformDirection(rest));
        socket = world.CreateConstraint<BallSocket>(b, a);
        socket.Initialize(anchor);
        cone = world.CreateConstraint<ConeLimit>(b, a);
        cone.Initialize(connectedAxis, axis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0f, 179f)));
        twist = world.CreateConstraint<TwistAngle>(b, a);
        twist.Initialize(connectedAxis, axis, AngularLimit.FromDegree(Math.Min(LowTwistLimit, HighTwistLimit), Math.Max(LowTwistLimit, HighTwistLimit)));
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
        PhysicsSystem.World.RemoveJoint(this);
    }
}
