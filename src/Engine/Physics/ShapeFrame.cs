using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FieldStrike.Engine.Physics;

/// <summary>
/// Maps a collider's local space into the local space of the body that carries it: scale is applied to
/// sizes, the rest is a rigid offset (translation and rotation) that Jitter expresses as a transformed shape.
/// </summary>
internal readonly struct ShapeFrame
{
    public readonly Vector3 Scale;
    public readonly Vector3 Offset;
    public readonly Quaternion Rotation;
    /// <summary>Where plain shapes come from (made at load); null makes new ones.</summary>
    public readonly ShapeStock? Stock;

    public ShapeFrame(Vector3 scale, Vector3 offset, Quaternion rotation, ShapeStock? stock = null)
    {
        Scale = Vector3.Abs(scale);
        Offset = offset;
        Rotation = rotation;
        Stock = stock;
    }

    public BoxShape Box(Vector3 size) => Stock?.Box(size) ?? new BoxShape(size.X, size.Y, size.Z);

    public SphereShape Sphere(float radius) => Stock?.Sphere(radius) ?? new SphereShape(radius);

    public CapsuleShape Capsule(float radius, float length) => Stock?.Capsule(radius, length) ?? new CapsuleShape(radius, length);

    /// <summary>A point of the collider's local space in the owner's space.</summary>
    public Vector3 Point(Vector3 local) => Offset + Vector3.Transform(local * Scale, Rotation);

    /// <summary>Places <paramref name="shape"/> (built around the origin) at <paramref name="localCenter"/> turned by <paramref name="localTurn"/>.</summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 localCenter, Quaternion localTurn)
    {
        var pos = Point(localCenter);
        var rot = Quaternion.Normalize(Rotation * localTurn);
        bool moved = pos.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rot.W) < 0.999999f;
        if (!moved && !turned) return shape;
        JVector t = pos;
        var m = turned ? JMatrix.CreateFromQuaternion(new JQuaternion(rot.X, rot.Y, rot.Z, rot.W)) : JMatrix.Identity;
        return new TransformedShape(shape, t, m);
    }
}
