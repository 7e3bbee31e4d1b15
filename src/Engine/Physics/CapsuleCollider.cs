using System.Numerics;
using Jitter2.Collision.Shapes;

namespace FieldStrike.Engine.Physics;

/// <summary>
/// A capsule of total <see cref="Height"/> (end to end, caps included) and <see cref="Radius"/> along the
/// local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z), centred at <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;
    float height = 2f;
    int direction = 1;

    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; MarkShapeChanged(); } }
    }

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; MarkShapeChanged(); } }
    }

    public float Height
    {
        get => height;
        set { if (height != value) { height = value; MarkShapeChanged(); } }
    }

    /// <summary>Axis of the capsule: 0 = X, 1 = Y, 2 = Z (other values are read as Y).</summary>
    public int Direction
    {
        get => direction;
        set { if (direction != value) { direction = value; MarkShapeChanged(); } }
    }

    internal Vector3 LocalAxis => direction switch
    {
        0 => Vector3.UnitX,
        2 => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    /// <summary>The radius and straight length (between the cap centres) under a scale.</summary>
    internal (float radius, float length) ScaledSize(Vector3 scale)
    {
        float along, across;
        switch (direction)
        {
            case 0: along = scale.X; across = MathF.Max(scale.Y, scale.Z); break;
            case 2: along = scale.Z; across = MathF.Max(scale.X, scale.Y); break;
            default: along = scale.Y; across = MathF.Max(scale.X, scale.Z); break;
        }
        float r = Math.Max(MathF.Abs(radius) * across, 0.001f);
        float h = MathF.Abs(height) * along;
        return (r, MathF.Max(h - 2f * r, 0f));
    }

    internal override void StockShapes(ShapeStock stock)
    {
        if (ScaledSize(Vector3.Abs(Transform.LossyScale)).length > 1e-4f) stock.AddCapsule();
        else stock.AddSphere();
    }

    internal override void CreateShapes(List<RigidBodyShape> into, in ShapeFrame toOwner)
    {
        var (r, length) = ScaledSize(toOwner.Scale);
        RigidBodyShape shape = length > 1e-4f ? toOwner.Capsule(r, length) : toOwner.Sphere(r);
        // Jitter's capsule lies along Y: turn it onto the chosen axis.
        var turn = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        into.Add(toOwner.Place(shape, center, turn));
    }
}
