using System.Numerics;

namespace FieldStrike.Engine.Physics;

/// <summary>Switches the bodies of a ragdoll between animated (kinematic) and simulated (dynamic).</summary>
public static class Ragdoll
{
    /// <summary>
    /// Makes every body kinematic (follows its animated transform) or dynamic (physics takes over, starting
    /// from rest at the current pose; push it with an impulse afterwards).
    /// </summary>
    public static void SetKinematic(IReadOnlyList<Rigidbody> bodies, bool kinematic)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b == null || b.IsDestroyed) continue;
            b.IsKinematic = kinematic;
            if (!kinematic) b.WakeUp();
        }
    }

    /// <summary>
    /// Makes every body dynamic, then gives the one nearest <paramref name="point"/> (by its collider) <paramref name="impulse"/> at that point. A zero impulse only lets the bodies fall.
    /// </summary>
    public static void Release(IReadOnlyList<Rigidbody> bodies, Vector3 impulse, Vector3 point) =>
        Release(bodies, impulse, point, Vector3.Zero);

    /// <summary>As <see cref="Release(IReadOnlyList{Rigidbody}, Vector3, Vector3)"/>, every body first given <paramref name="velocity"/> (a runner falls on forward).</summary>
    public static void Release(IReadOnlyList<Rigidbody> bodies, Vector3 impulse, Vector3 point, Vector3 velocity)
    {
        SetKinematic(bodies, false);
        if (MathX.IsFinite(velocity) && velocity.LengthSquared() > 0f)
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i] is { IsDestroyed: false } b) b.Velocity = velocity;
        if (impulse.LengthSquared() <= 0f || !MathX.IsFinite(impulse) || !MathX.IsFinite(point)) return;
        var nearest = Nearest(bodies, point);
        nearest?.AddForceAtPosition(impulse, point, ForceMode.Impulse);
    }

    /// <summary>The live body whose collider (else its object's origin) is nearest <paramref name="point"/>, or null.</summary>
    public static Rigidbody? Nearest(IReadOnlyList<Rigidbody> bodies, Vector3 point)
    {
        Rigidbody? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b == null || b.IsDestroyed) continue;
            var collider = b.GetComponent<Collider>();
            var closest = collider != null ? collider.ClosestPoint(point) : b.Transform.Position;
            float d = Vector3.DistanceSquared(closest, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = b;
            }
        }
        return best;
    }

    /// <summary>Every rigid body in the object's tree (the skeleton's bones).</summary>
    public static List<Rigidbody> Bodies(SceneObject root)
    {
        var list = new List<Rigidbody>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
