using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.Game.World;

/// <summary>
/// A lift or moving platform: shuttles its object between two local positions at a steady speed, waiting
/// at each end. Give the object a kinematic rigid body and a solid collider: the body follows the
/// transform, and the player's movement rides it by parenting itself to the platform.
/// </summary>
public class MovingPlatform : Behaviour
{
    /// <summary>First stop, in the parent's space.</summary>
    public Vector3 pointA;
    /// <summary>Second stop, in the parent's space.</summary>
    public Vector3 pointB = new(0f, 4f, 0f);
    /// <summary>Travel speed, units per second.</summary>
    public float speed = 1.5f;
    /// <summary>Seconds spent at each stop.</summary>
    public float waitTime = 2f;
    /// <summary>When false the platform stays where it is.</summary>
    public bool running = true;

    [NotCopied] bool towardsB = true;
    [NotCopied] float waitUntil;

    /// <summary>Velocity of the platform in the last physics step, world units per second.</summary>
    public Vector3 Velocity { get; private set; }

    protected override void FixedUpdate()
    {
        float dt = GameTime.DeltaTime;
        Velocity = Vector3.Zero;
        if (!running || dt <= 0f || GameTime.Time < waitUntil) return;
        var current = Transform.LocalPosition;
        var target = towardsB ? pointB : pointA;
        var next = MathX.MoveTowards(current, target, MathF.Max(0f, speed) * dt);
        if (next == target)
        {
            towardsB = !towardsB;
            waitUntil = GameTime.Time + waitTime;
        }
        var worldBefore = Transform.Position;
        Transform.LocalPosition = next;
        Velocity = (Transform.Position - worldBefore) / dt;
    }
}
