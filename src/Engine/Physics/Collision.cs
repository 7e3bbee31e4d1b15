using System.Numerics;

namespace FieldStrike.Engine.Physics;

/// <summary>One contact point of a touching pair, as seen by the receiving collider.</summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation)
    {
        Point = point;
        Normal = normal;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
        Separation = separation;
    }

    /// <summary>The contact point in world space (midway between the two surfaces).</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal pointing from the other collider towards this one (up, for a body resting on the ground).</summary>
    public Vector3 Normal { get; }

    public Collider ThisCollider { get; }

    public Collider OtherCollider { get; }

    /// <summary>Distance between the surfaces at the point (negative when they overlap).</summary>
    public float Separation { get; }
}

/// <summary>The contact points of one collision; a struct list so that <c>foreach</c> allocates nothing.</summary>
public readonly struct ContactList
{
    readonly List<ContactPoint> items;

    internal ContactList(List<ContactPoint> items) => this.items = items;

    public int Count => items?.Count ?? 0;

    public ContactPoint this[int index] => items[index];

    public List<ContactPoint>.Enumerator GetEnumerator() => (items ?? Empty).GetEnumerator();

    static readonly List<ContactPoint> Empty = new();
}

/// <summary>
/// A contact between two colliders, handed to OnCollisionEnter/Stay/Exit. The engine reuses these records:
/// read what you need during the callback and do not keep the object.
/// </summary>
public sealed class Collision
{
    internal readonly List<ContactPoint> points = new(4);

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's rigid body (null for static geometry).</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other body relative to this one at the time of the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>The contact points (empty in OnCollisionExit).</summary>
    public ContactList Contacts => new(points);

    public int ContactCount => points.Count;
}
