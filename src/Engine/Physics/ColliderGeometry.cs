using System.Numerics;

namespace FieldStrike.Engine.Physics;

/// <summary>World-space geometry of colliders computed from their transforms (closest points, navigation baking).</summary>
public static class ColliderGeometry
{
    /// <summary>A box collider as an oriented box: centre, rotation and half sizes in world units.</summary>
    public static (Vector3 centre, Quaternion rotation, Vector3 halfSize) Box(BoxCollider box)
    {
        var t = box.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        return (t.TransformPoint(box.Center), t.Rotation, Vector3.Abs(box.Size) * scale * 0.5f);
    }

    public static (Vector3 centre, float radius) Sphere(SphereCollider sphere)
    {
        var t = sphere.Transform;
        return (t.TransformPoint(sphere.Center), sphere.ScaledRadius(Vector3.Abs(t.LossyScale)));
    }

    /// <summary>A capsule as the segment between its cap centres and its radius.</summary>
    public static (Vector3 a, Vector3 b, float radius) Capsule(CapsuleCollider capsule)
    {
        var t = capsule.Transform;
        var (r, length) = capsule.ScaledSize(Vector3.Abs(t.LossyScale));
        var centre = t.TransformPoint(capsule.Center);
        var axis = t.TransformDirection(capsule.LocalAxis) * (length * 0.5f);
        return (centre - axis, centre + axis, r);
    }

    /// <summary>The point of the collider nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public static Vector3 ClosestPoint(Collider c, Vector3 point)
    {
        switch (c)
        {
            case BoxCollider box:
                {
                    var (centre, rot, half) = Box(box);
                    var local = Vector3.Transform(point - centre, Quaternion.Inverse(rot));
                    local = Vector3.Clamp(local, -half, half);
                    return centre + Vector3.Transform(local, rot);
                }
            case SphereCollider sphere:
                {
                    var (centre, r) = Sphere(sphere);
                    var d = point - centre;
                    float len = d.Length();
                    return len <= r ? point : centre + d * (r / len);
                }
            case CapsuleCollider capsule:
                {
                    var (a, b, r) = Capsule(capsule);
                    var onAxis = ClosestOnSegment(a, b, point);
                    var d = point - onAxis;
                    float len = d.Length();
                    return len <= r ? point : onAxis + d * (r / len);
                }
            default:
                return c.Bounds.ClosestPoint(point);
        }
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }
}
