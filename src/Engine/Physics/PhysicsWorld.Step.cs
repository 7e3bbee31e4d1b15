using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FieldStrike.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>One physics step: transforms moved by code into bodies, the solve, bodies back into transforms, callbacks.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        Flush();
        world.Gravity = Physics.Gravity;
        SyncStatic();
        SyncMoving(stepping: true);
        DriveKinematic(dt);
        CheckChildColliders();
        for (int i = 0; i < rigidbodies.Count; i++) rigidbodies[i].ApplyDamping(dt);
        ApplyOffsetGravity(dt);
        if (staticsToReserve.Count > 0) OpenStaticReserves();
        world.Step(dt, false);
        CloseReservedContacts();
        SettleKinematic();
        WriteBack();
        CollectContacts();
        CollectTriggers();
        DeliverContacts();
        DeliverTriggers();
    }

    /// <summary>
    /// Static colliders moved by code follow their transforms; a changed scale rebuilds the shape. Their
    /// transforms are watched, so only those that moved are looked at (a level holds thousands).
    /// </summary>
    void SyncStatic()
    {
        var moved = Transform.WatchedMoves;
        if (moved.Count == 0) return;
        // By index: a rebuilt collider is attached again (its transform watched anew) while the list is walked.
        for (int i = 0; i < moved.Count; i++)
        {
            var t = moved[i];
            t.WatchQueued = false;
            if (t.Watcher is BodyLink link && link.IsStatic && IsOurs(link.Body.World)) SyncStaticLink(link);
        }
        moved.Clear();
        if (dirty) Flush();
    }

    bool IsOurs(Jitter2.World w) => ReferenceEquals(w, world) || ReferenceEquals(w, volumes);

    void SyncStaticLink(BodyLink link)
    {
        int v = link.Owner.Version;
        if (v == link.SyncedVersion) return;
        link.SyncedVersion = v;
        var c = link.Colliders.Count > 0 ? link.Colliders[0] : null;
        if (c != null && Vector3.DistanceSquared(link.Owner.LossyScale, c.builtScale) > 1e-10f)
        {
            MarkShapeDirty(c);
            return;
        }
        link.Body.Position = link.Owner.Position;
        link.Body.Orientation = Rigidbody.ToJitter(link.Owner.Rotation);
        MarkLoose(link);
        if (c is { IsTrigger: true }) staticVolumesDirty = true;
    }

    /// <summary>
    /// Jitter weighs a body at its origin. A body whose colliders sit off its origin (a ragdoll's limb, its
    /// origin at the joint) gets the turning moment its weight has about the colliders' centre (until it
    /// rests on something), so a falling limb swings down and a leaning body topples as it would.
    /// </summary>
    const float MinWeightOffset = 0.08f;

    void ApplyOffsetGravity(float dt)
    {
        JVector gravity = Physics.Gravity;
        for (int i = 0; i < movingLinks.Count; i++)
        {
            var link = movingLinks[i];
            var body = link.Body;
            if (body.MotionType != MotionType.Dynamic || !body.IsActive || !body.AffectedByGravity || link.Colliders.Count == 0) continue;
            // A body come to rest on something is left to settle and sleep: the moment would only make it creep on its supports.
            if (body.Contacts.Count > 0 && body.Velocity.LengthSquared() < 0.03f * 0.03f && body.AngularVelocity.LengthSquared() < 0.2f * 0.2f) continue;
            var ori = body.Orientation;
            var pos = body.Position;
            JVector sum = JVector.Zero;
            float weight = 0f;
            for (int c = 0; c < link.Colliders.Count; c++)
            {
                var shapes = link.Colliders[c].shapes;
                for (int k = 0; k < shapes.Count; k++)
                {
                    shapes[k].CalculateBoundingBox(ori, pos, out JBoundingBox box);
                    var size = box.Max - box.Min;
                    float volume = MathF.Max(size.X * size.Y * size.Z, 1e-9f);
                    sum += (box.Min + box.Max) * (0.5f * volume);
                    weight += volume;
                }
            }
            if (weight <= 0f) continue;
            var centre = sum * (1f / weight);
            // A small offset makes a moment the joints' softness cannot hold still (a hand would turn for ever).
            if ((centre - pos).LengthSquared() < MinWeightOffset * MinWeightOffset) continue;
            // Equal and opposite pushes: a pure turning moment, the fall itself stays Jitter's.
            var impulse = gravity * (body.Mass * dt);
            var back = -impulse;
            body.ApplyImpulse(impulse, centre, false);
            body.ApplyImpulse(back, pos, false);
        }
    }

    /// <summary>Kinematic bodies take their transform's pose; dynamic bodies only when code moved the transform.</summary>
    void SyncMoving(bool stepping)
    {
        for (int i = 0; i < movingLinks.Count; i++)
        {
            var link = movingLinks[i];
            // In a step, kinematic bodies are moved by velocity instead (DriveKinematic).
            if (stepping && link.Body.MotionType == MotionType.Kinematic) continue;
            SyncFromTransform(link, force: false);
        }
    }

    /// <summary>A collider on a child object of a body (a lean probe) that code moved is rebuilt at its new place.</summary>
    void CheckChildColliders()
    {
        for (int i = 0; i < movingLinks.Count; i++)
        {
            var link = movingLinks[i];
            var owner = link.Owner;
            for (int k = link.Colliders.Count - 1; k >= 0; k--)
            {
                if (k >= link.Colliders.Count) continue;
                var c = link.Colliders[k];
                var t = c.Transform;
                if (ReferenceEquals(t, owner)) continue;
                var inv = Quaternion.Inverse(owner.Rotation);
                var offset = Vector3.Transform(t.Position - owner.Position, inv);
                var rotation = inv * t.Rotation;
                if (Vector3.DistanceSquared(offset, c.builtOffset) > 1e-8f || MathF.Abs(Quaternion.Dot(rotation, c.builtRotation)) < 0.99999f)
                    MarkShapeDirty(c);
            }
        }
        if (dirty) Flush();
    }

    /// <summary>Longest move of a kinematic body in one step that is still swept; longer ones are teleports.</summary>
    const float KinematicJump = 2f;

    /// <summary>
    /// Kinematic bodies move to their transform's pose during the step by velocity (from where the last
    /// step left them), so what they push or carry (a lift under the player) moves with them instead of
    /// sinking in. Queries between steps may have placed them at the new pose already: those that touch a
    /// moving body go back first.
    /// </summary>
    void DriveKinematic(float dt)
    {
        for (int i = 0; i < movingLinks.Count; i++)
        {
            var link = movingLinks[i];
            var body = link.Body;
            if (body.MotionType != MotionType.Kinematic) continue;
            var t = link.Owner;
            JVector target = t.Position;
            var targetRot = Rigidbody.ToJitter(t.Rotation);
            link.SyncedVersion = t.Version;
            if (!link.SteppedValid || (target - link.SteppedPosition).Length() > KinematicJump)
            {
                Place(link, target, targetRot);
                continue;
            }
            // Placed there already by a query, and touching nothing it could push or carry: moving it back
            // to sweep it forward again would cost two tree updates for no difference.
            if (body.Contacts.Count == 0 && Same(body.Position, target) && SameRotation(body.Orientation, targetRot))
            {
                Place(link, target, targetRot);
                continue;
            }
            if (!Same(body.Position, link.SteppedPosition) || !SameRotation(body.Orientation, link.SteppedOrientation))
            {
                body.Position = link.SteppedPosition;
                body.Orientation = link.SteppedOrientation;
            }
            body.Velocity = (target - link.SteppedPosition) * (1f / dt);
            body.AngularVelocity = AngularVelocity(link.SteppedOrientation, targetRot, dt);
        }
    }

    static void Place(BodyLink link, JVector position, JQuaternion orientation)
    {
        var body = link.Body;
        if (!Same(body.Position, position)) body.Position = position;
        if (!SameRotation(body.Orientation, orientation)) body.Orientation = orientation;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        link.SteppedPosition = position;
        link.SteppedOrientation = orientation;
        link.SteppedValid = true;
    }

    static bool Same(JVector a, JVector b) => (a - b).LengthSquared() <= 1e-12f;

    static JVector AngularVelocity(JQuaternion from, JQuaternion to, float dt)
    {
        var q = Quaternion.Normalize(Rigidbody.ToNumerics(to) * Quaternion.Conjugate(Rigidbody.ToNumerics(from)));
        if (q.W < 0f) q = -q;
        float sinHalf = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z);
        if (sinHalf < 1e-7f) return JVector.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, q.W);
        float k = angle / (sinHalf * dt);
        return new JVector(q.X * k, q.Y * k, q.Z * k);
    }

    /// <summary>After the step: kinematic bodies are where their transforms are; remember it.</summary>
    void SettleKinematic()
    {
        for (int i = 0; i < movingLinks.Count; i++)
        {
            var link = movingLinks[i];
            var body = link.Body;
            if (body.MotionType != MotionType.Kinematic) continue;
            JVector target = link.Owner.Position;
            var targetRot = Rigidbody.ToJitter(link.Owner.Rotation);
            // Integration lands on the target up to rounding; only a real difference is corrected.
            if ((body.Position - target).LengthSquared() > 1e-8f) body.Position = target;
            if (!SameRotation(body.Orientation, targetRot)) body.Orientation = targetRot;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            link.SteppedPosition = body.Position;
            link.SteppedOrientation = body.Orientation;
            link.SteppedValid = true;
        }
    }

    public void SyncFromTransform(Rigidbody rb)
    {
        if (rb.link != null) SyncFromTransform(rb.link, force: true);
    }

    /// <summary>How far a placed body (a kinematic one that pushes nothing) may lag its transform before it is moved.</summary>
    const float PlacedTolerance = 0.005f;
    const float PlacedRotationTolerance = 0.99998f; // cos of half of one degree

    void SyncFromTransform(BodyLink link, bool force)
    {
        var t = link.Owner;
        int v = t.Version;
        if (!force && v == link.SyncedVersion) return;
        link.SyncedVersion = v;
        var body = link.Body;
        var pos = t.Position;
        var rot = Rigidbody.ToJitter(t.Rotation);
        // An animated hit part breathing in place moves a hair each frame: moving its proxy every time would
        // cost more than all the rest of the soldier. Within the tolerance it stays put.
        if (!force && body.MotionType == MotionType.Static && link.Component != null
            && Vector3.DistanceSquared(pos, body.Position) < PlacedTolerance * PlacedTolerance
            && MathF.Abs(rot.X * body.Orientation.X + rot.Y * body.Orientation.Y + rot.Z * body.Orientation.Z + rot.W * body.Orientation.W) > PlacedRotationTolerance)
            return;
        bool placing = !force && body.MotionType == MotionType.Kinematic;
        if (placing && TryPlaceInTree(body, pos, rot)) return;
        // Setting the position drops the body's cached contacts: skip it when only the rotation changed.
        bool moved = Vector3.DistanceSquared(pos, body.Position) > 1e-12f;
        bool turned = !SameRotation(body.Orientation, rot);
        // Each setter moves the body's shapes in the broad phase's tree (the largest cost of a soldier's hit
        // parts): a static body that both moved and turned takes its turn with the move, in one update.
        if (moved && turned && body.MotionType == MotionType.Static)
        {
            body.Data.Orientation = rot;
            body.Position = pos;
        }
        else
        {
            if (moved) body.Position = pos;
            if (turned) body.Orientation = rot;
        }
        if (placing) LoosenInTree(body);
    }

    static bool SameRotation(JQuaternion a, JQuaternion b) =>
        MathF.Abs(a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W) > 0.9999999f;

    /// <summary>Dynamic bodies that moved write their pose into their transforms.</summary>
    void WriteBack()
    {
        for (int i = 0; i < movingLinks.Count; i++)
        {
            var link = movingLinks[i];
            var body = link.Body;
            if (body.MotionType != MotionType.Dynamic || !body.IsActive) continue;
            var rb = link.Component!;
            float maxW = rb.MaxAngularVelocity;
            var w = body.AngularVelocity;
            if (w.LengthSquared() > maxW * maxW) body.AngularVelocity = w * (maxW / w.Length());
            var t = link.Owner;
            t.Position = body.Position;
            if (!rb.FreezeRotation) t.Rotation = Rigidbody.ToNumerics(body.Orientation);
            link.SyncedVersion = t.Version;
        }
    }
}
