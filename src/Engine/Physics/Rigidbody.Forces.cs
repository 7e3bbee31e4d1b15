using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FieldStrike.Engine.Physics;

public sealed partial class Rigidbody
{
    // Every mode is turned into an impulse at once, so a force added in FixedUpdate acts in the very next
    // step (Jitter's own force accumulator would act one step later).

    /// <summary>Adds a force (over one physics step), impulse, velocity change or acceleration at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force)) return;
        JVector impulse = ToImpulse(force, mode);
        Body!.ApplyImpulse(impulse);
    }

    /// <summary>Adds a force at a world point: it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force) || !MathX.IsFinite(position)) return;
        JVector impulse = ToImpulse(force, mode);
        JVector at = position;
        Body!.ApplyImpulse(impulse, at);
    }

    /// <summary>Adds a torque (world axes) in the given mode.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(torque)) return;
        var b = Body!;
        JVector t = torque;
        switch (mode)
        {
            case ForceMode.Force: b.AngularVelocity += JVector.Transform(t * GameTime.FixedDeltaTime, b.InverseInertia); break;
            case ForceMode.Impulse: b.AngularVelocity += JVector.Transform(t, b.InverseInertia); break;
            case ForceMode.Acceleration: b.AngularVelocity += t * GameTime.FixedDeltaTime; break;
            default: b.AngularVelocity += t; break;
        }
    }

    /// <summary>Adds a torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>
    /// A blast at <paramref name="centre"/>: a push away from it that falls off linearly to nothing at
    /// <paramref name="radius"/> (no falloff with radius 0). <paramref name="upwardsModifier"/> lowers the
    /// apparent centre by that much, which lifts the body.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || !float.IsFinite(force)) return;
        var from = centre - new Vector3(0f, upwardsModifier, 0f);
        var pos = Position;
        float distance = Vector3.Distance(centre, pos);
        if (radius > 0f && distance > radius) return;
        var dir = pos - from;
        dir = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.UnitY;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        AddForce(dir * (force * falloff), mode);
    }

    /// <summary>Moves the body: a kinematic body glides there in the next step, a dynamic one is placed at once.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!MathX.IsFinite(position)) return;
        Transform.Position = position;
        if (!isKinematic) PhysicsSystem.World.SyncFromTransform(this);
    }

    bool CanPush(Vector3 v) => Body is { MotionType: MotionType.Dynamic } && MathX.IsFinite(v);

    JVector ToImpulse(Vector3 v, ForceMode mode) => mode switch
    {
        ForceMode.Force => v * GameTime.FixedDeltaTime,
        ForceMode.Acceleration => v * (mass * GameTime.FixedDeltaTime),
        ForceMode.VelocityChange => v * mass,
        _ => v,
    };
}
