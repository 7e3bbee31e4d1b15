/*
 * Advances an agent by one frame along the corners its path search left in the path. Tick picks a
 * desired horizontal velocity, eases the current velocity towards it, then moves and turns the
 * object. It shares the corner index and velocity with the rest of the agent, and both carry over
 * between frames.
 */
using System.Numerics;

namespace FieldStrike.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    /// <summary>One frame of motion (called by the navigation system after the behaviours' Update).</summary>
    internal void Tick(float dt)
    {
        if (dt <= 0f) return;
        EnsurePlaced();
        if (!onMesh) return;
        var pos = FootPosition;
        var desired = Vector3.Zero;
        if (HasPath && !isStopped)
        {
            // Corners reached within a small radius are passed.
            while (corner < path.Corners.Count && Horizontal(path.Corners[corner] - pos).Length() < 0.05f) corner++;
            float remaining = RemainingDistance;
            if (corner >= path.Corners.Count || remaining <= Math.Max(StoppingDistance, 0.01f))
            {
                // An index past the last corner makes HasPath false, so later ticks want zero
                // velocity and brake.
                corner = path.Corners.Count;
            }
            else
            {
                var to = Horizontal(path.Corners[corner] - pos);
                float speed = Speed;
                // Brake so as to come to rest at the end of the path.
                float brakeDistance = remaining - StoppingDistance;
                // Uses v = sqrt(2ad): with acceleration 8 and 0.25 left, the cap is 2 + 0.1 = 2.1.
                // The 0.1 keeps the agent creeping forward as the distance nears zero.
                if (Acceleration > 0f) speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * MathF.Max(brakeDistance, 0f)) + 0.1f);
                // The loop above passed corners closer than 0.05, so this vector has a length to
                // normalize.
                desired = Vector3.Normalize(to) * speed;
            }
        }
        float maxChange = Acceleration > 0f ? Acceleration * dt : float.PositiveInfinity;
        velocity = MathX.MoveTowards(velocity, desired, maxChange);
        if (velocity.LengthSquared() < 1e-8f) { velocity = Vector3.Zero; return; }
        if (!UpdatePosition) return;

        var step = velocity * dt;
        // Never overshoot the corner being walked to.
        if (HasPath && corner < path.Corners.Count)
        {
            var to = Horizontal(path.Corners[corner] - pos);
            if (step.LengthSquared() > to.LengthSquared()) step = to;
        }
        var next = pos + step;
        var grid = NavMesh.Grid;
        // The step is horizontal, so height comes from the surface here; without a grid, Y stays
        // unchanged.
        if (grid != null && grid.SurfaceHeight(next, grid.StepHeight + 0.5f, out float y)) next.Y = y;
        else if (grid != null)
        {
            // Stepping off the walkable area: stay put.
            velocity = Vector3.Zero;
            return;
        }
        Transform.Position = next + new Vector3(0f, BaseOffset, 0f);
        if (UpdateRotation && AngularSpeed > 0f)
        {
            var flat = Horizontal(velocity);
            if (flat.LengthSquared() > 1e-4f)
            {
                var target = MathX.LookRotation(Vector3.Normalize(flat));
                Transform.Rotation = MathX.RotateTowards(Transform.Rotation, target, AngularSpeed * dt);
            }
        }
    }

    static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);
}
