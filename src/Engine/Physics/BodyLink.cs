using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace FieldStrike.Engine.Physics;

/// <summary>
/// One Jitter body and what it stands for: a <see cref="Rigidbody"/> with the colliders under it, or the
/// static body of a single collider. The Jitter body's Tag points back here.
/// </summary>
internal sealed class BodyLink
{
    public readonly RigidBody Body;
    public readonly Rigidbody? Component;
    /// <summary>The transform the body follows (a static body taken from the spares is bound to a new one).</summary>
    public Transform Owner;
    public readonly List<Collider> Colliders = new(1);

    /// <summary>The owner's <see cref="Transform.Version"/> when body and transform last agreed.</summary>
    public int SyncedVersion = -1;

    /// <summary>Depth of the owner in its hierarchy (moving bodies are kept parents first).</summary>
    public int Depth;

    /// <summary>A kinematic body's pose at the end of the last step (it moves from there by velocity).</summary>
    public Jitter2.LinearMath.JVector SteppedPosition;
    public Jitter2.LinearMath.JQuaternion SteppedOrientation;
    public bool SteppedValid;

    /// <summary>A static body's count of changes: entries of the static tree made at another count are stale.</summary>
    public int IndexSerial;
    /// <summary>A static body changed since the static tree was built: casts test it on its own.</summary>
    public bool Loose;

    public BodyLink(RigidBody body, Rigidbody? component, Transform owner)
    {
        Body = body;
        Component = component;
        Owner = owner;
        body.Tag = this;
    }

    public bool IsStatic => Component == null;

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        if (Colliders.Count == 1) return Colliders[0];
        for (int i = 0; i < Colliders.Count; i++)
        {
            var list = Colliders[i].shapes;
            for (int k = 0; k < list.Count; k++)
                if (ReferenceEquals(list[k], shape)) return Colliders[i];
        }
        return null;
    }

    /// <summary>The collider of one of this body's shapes, by Jitter shape id.</summary>
    public Collider? ColliderOf(ulong shapeId)
    {
        if (Colliders.Count == 1) return Colliders[0];
        for (int i = 0; i < Colliders.Count; i++)
        {
            var list = Colliders[i].shapes;
            for (int k = 0; k < list.Count; k++)
                if (list[k].ShapeId == shapeId) return Colliders[i];
        }
        return null;
    }

    public static Collider? ColliderOfShape(RigidBodyShape shape) =>
        shape.RigidBody?.Tag is BodyLink link ? link.ColliderOf(shape) : null;
}
