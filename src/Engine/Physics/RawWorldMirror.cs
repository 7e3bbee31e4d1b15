using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FieldStrike.Engine.Physics;

/// <summary>
/// The yardstick of the physics benchmark: a bare Jitter world holding a copy of every body of the current
/// physics world (same shapes, poses, motion types and solver settings), stepped and cast against the way a
/// program using Jitter directly would: kinematic bodies driven by velocity to their objects' poses, casts
/// with only a layer test in the broad phase. No callbacks, no triggers, no transforms written back.
/// </summary>
public sealed class RawWorldMirror : IDisposable
{
    readonly World world;
    readonly List<(RigidBody body, Transform owner)> kinematic = new();
    readonly Dictionary<Rigidbody, RigidBody> bodies = new();
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly CapsuleShape queryCapsule = new(1f, 1f);
    readonly List<IDynamicTreeProxy> candidates = new(64);
    int mask;

    RawWorldMirror(World world)
    {
        this.world = world;
        rayPre = AcceptLayer;
        sweepPre = AcceptLayer;
    }

    /// <summary>Copies the bodies of the current physics world into a new bare world.</summary>
    public static RawWorldMirror OfCurrentWorld()
    {
        var ours = PhysicsSystem.World;
        ours.Flush();
        var source = ours.Jitter;
        var raw = new World { SolveMode = source.SolveMode, Gravity = source.Gravity, SubstepCount = source.SubstepCount };
        var mirror = new RawWorldMirror(raw);
        var shapes = new List<RigidBodyShape>(8);
        foreach (var link in ours.AllLinks())
        {
            var body = raw.CreateRigidBody();
            body.Position = link.Body.Position;
            body.Orientation = link.Body.Orientation;
            foreach (var c in link.Colliders)
            {
                // Trigger volumes take part in no solve: a bare world would not hold them.
                if (c.IsTrigger || c.shapes.Count == 0) continue;
                shapes.Clear();
                var frame = link.IsStatic ? new ShapeFrame(c.builtScale, Vector3.Zero, Quaternion.Identity) : new ShapeFrame(c.builtScale, c.builtOffset, c.builtRotation);
                c.CreateShapes(shapes, frame);
                body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            }
            body.Tag = link.Colliders.Count > 0 ? link.Colliders[0].SceneObject.Layer : 0;
            body.Friction = link.Body.Friction;
            body.Restitution = link.Body.Restitution;
            if (link.IsStatic) body.MotionType = MotionType.Static;
            else
            {
                if (body.Shapes.Count > 0) body.SetMassInertia(link.Body.Mass);
                body.MotionType = link.Body.MotionType;
                body.AllowedMotion = link.Body.AllowedMotion;
                body.AffectedByGravity = link.Body.AffectedByGravity;
                if (body.MotionType == MotionType.Kinematic) mirror.kinematic.Add((body, link.Owner));
                mirror.bodies[link.Component!] = body;
            }
        }
        raw.DynamicTree.Optimize(new Random(12345).NextDouble, 1, 1f, false);
        return mirror;
    }

    /// <summary>One step: kinematic bodies get the velocity that takes them to their objects, then the solve.</summary>
    public void Step(float dt)
    {
        foreach (var (body, owner) in kinematic) body.Velocity = ((JVector)owner.Position - body.Position) * (1f / dt);
        world.Step(dt, false);
    }

    /// <summary>The copy of <paramref name="rb"/> changes its velocity at once, as <see cref="ForceMode.VelocityChange"/> does.</summary>
    public void AddVelocityChange(Rigidbody rb, Vector3 change)
    {
        if (bodies.TryGetValue(rb, out var body)) body.Velocity += change;
    }

    /// <summary>Where the copy of <paramref name="rb"/> is now.</summary>
    public Vector3 PositionOf(Rigidbody rb) => bodies.TryGetValue(rb, out var body) ? body.Position : rb.Position;

    bool AcceptLayer(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: int layer } && (mask & (1 << layer)) != 0;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        mask = layerMask;
        return world.DynamicTree.RayCast(origin, direction, maxDistance, rayPre, null, out _, out _, out _);
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask)
    {
        mask = layerMask;
        return world.DynamicTree.SweepCastSphere(radius, origin, direction, maxDistance, sweepPre, null, out _, out _, out _, out _, out _);
    }

    public bool CapsuleCast(Vector3 p1, Vector3 p2, float radius, Vector3 direction, float maxDistance, int layerMask)
    {
        mask = layerMask;
        var axis = p2 - p1;
        float half = axis.Length() * 0.5f;
        var rot = Rigidbody.ToJitter(MathX.FromToRotation(Vector3.UnitY, axis / (half * 2f)));
        return world.DynamicTree.SweepCastCapsule(radius, half, rot, (p1 + p2) * 0.5f, direction, maxDistance, sweepPre, null, out _, out _, out _, out _, out _);
    }

    /// <summary>Whether a capsule overlaps anything of the mask: the boxes in the tree, then the exact test.</summary>
    public bool CheckCapsule(Vector3 p1, Vector3 p2, float radius, int layerMask)
    {
        mask = layerMask;
        var axis = p2 - p1;
        float length = axis.Length();
        queryCapsule.Radius = radius;
        queryCapsule.Length = length;
        var rot = Rigidbody.ToJitter(MathX.FromToRotation(Vector3.UnitY, axis / length));
        JVector centre = (p1 + p2) * 0.5f;
        queryCapsule.CalculateBoundingBox(rot, centre, out JBoundingBox box);
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        bool found = false;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape other || !AcceptLayer(other)) continue;
            if (NarrowPhase.Overlap(queryCapsule, other, rot, other.RigidBody.Orientation, centre, other.RigidBody.Position)) { found = true; break; }
        }
        candidates.Clear();
        return found;
    }

    public void Dispose() => world.Dispose();
}
