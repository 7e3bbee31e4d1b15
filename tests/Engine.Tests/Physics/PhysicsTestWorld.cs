/*
 * Builds the scene objects the physics tests share. Each shape helper makes a SceneObject and adds
 * one collider to it, and Body then puts a rigidbody on the object it is given, so a shape has no
 * body until a test asks for one. Tests derive from PhysicsTest and advance the world through
 * Simulate or the stepping methods of SceneTest.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

/// <summary>Small builders for physics scenes.</summary>
public abstract class PhysicsTest : SceneTest
{
    protected static SceneObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, Quaternion? rotation = null)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        // A null rotation leaves the object as it was made, so callers need not pass an identity.
        if (rotation is { } r) o.Transform.Rotation = r;
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        return o;
    }

    protected static SceneObject Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>(c => { c.Radius = radius; c.IsTrigger = trigger; });
        return o;
    }

    protected static SceneObject Capsule(string name, Vector3 position, float radius, float height, int direction = 1)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<CapsuleCollider>(c => { c.Radius = radius; c.Height = height; c.Direction = direction; });
        return o;
    }

    /// <summary>A square of two triangles at height <paramref name="y"/>, facing up; double-sided, or its front only.</summary>
    protected static SceneObject Plane(string name, float y, float half, bool doubleSided = true)
    {
        // The object stays at the origin: the height lives in the vertices, so
        // Transform.Position.Y does not tell where the surface is.
        var o = new SceneObject(name);
        o.AddComponent<MeshCollider>(m =>
        {
            m.DoubleSided = doubleSided;
            // The winding decides which side is the front: for 0, 2, 1 the cross product of the
            // edges 0-2 and 0-1 points along +Y. Reversing it would turn a single-sided plane face
            // down.
            m.SetTriangles(
                [new(-half, y, -half), new(half, y, -half), new(half, y, half), new(-half, y, half)],
                [0, 2, 1, 0, 3, 2]);
        });
        return o;
    }

    protected static Rigidbody Body(SceneObject o, float mass = 1f, bool kinematic = false, bool freezeRotation = false)
    {
        return o.AddComponent<Rigidbody>(rb => { rb.Mass = mass; rb.IsKinematic = kinematic; rb.FreezeRotation = freezeRotation; });
    }

    /// <summary>Steps physics for that many seconds of game time.</summary>
    protected void Simulate(float seconds) => StepSeconds(seconds);
}
