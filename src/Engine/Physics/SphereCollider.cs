/*
 * Supplies one Jitter sphere in the owner's space; setting a different centre or radius calls
 * MarkShapeChanged, setting an equal one does nothing.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace FieldStrike.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> at <see cref="Center"/>; the largest axis of the object's scale applies.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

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

    /// <summary>
    /// Expects a scale already made non-negative, as ShapeFrame does; a zero radius or scale still
    /// gives 0.001. Radius 0.5 at scale (1, 3, 2) gives 1.5.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) =>
        Math.Max(MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 0.001f);

    internal override void StockShapes(ShapeStock stock) => stock.AddSphere();

    /// <summary>
    /// The centre is passed unscaled because Place scales it, axis by axis, through Point.
    /// </summary>
    internal override void CreateShapes(List<RigidBodyShape> into, in ShapeFrame toOwner) =>
        into.Add(toOwner.Place(toOwner.Sphere(ScaledRadius(toOwner.Scale)), center, Quaternion.Identity));
}
