/*
 * Supplies one Jitter box from a centre and size; a setter given a different value marks the shape
 * for rebuilding, and CreateShapes reads the values current at that time.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace FieldStrike.Engine.Physics;

/// <summary>A box of <see cref="Size"/> centred at <see cref="Center"/> (object space; the object's scale applies).</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; MarkShapeChanged(); } }
    }

    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; MarkShapeChanged(); } }
    }

    internal override void StockShapes(ShapeStock stock) => stock.AddBox();

    internal override void CreateShapes(List<RigidBodyShape> into, in ShapeFrame toOwner)
    {
        // A negative size counts as its absolute value, and each side is at least 0.001: size (2,
        // 0, 1) at scale 1 becomes (2, 0.001, 1).
        var s = Vector3.Max(Vector3.Abs(size) * toOwner.Scale, new Vector3(0.001f));
        into.Add(toOwner.Place(toOwner.Box(s), center, Quaternion.Identity));
    }
}
