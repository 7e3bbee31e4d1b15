using System.Numerics;

namespace FieldStrike.Engine.Physics;

/// <summary>One hit of a ray or shape cast.</summary>
public struct RaycastHit
{
    /// <summary>The collider that was hit (null for an empty record).</summary>
    public Collider? Collider;

    /// <summary>The point of the surface that was hit, in world space.</summary>
    public Vector3 Point;

    /// <summary>The outward surface normal at <see cref="Point"/> (unit length).</summary>
    public Vector3 Normal;

    /// <summary>How far the ray or shape travelled before the hit.</summary>
    public float Distance;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform? Transform => Collider?.Transform;

    public readonly SceneObject? SceneObject => Collider?.SceneObject;
}
