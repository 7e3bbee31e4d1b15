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

    /// <summary>Every rigid body in the object's tree (the skeleton's bones).</summary>
    public static List<Rigidbody> Bodies(SceneObject root)
    {
        var list = new List<Rigidbody>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
