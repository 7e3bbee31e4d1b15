using System.Numerics;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under something that moves (a soldier, a barrel): the static world's
/// shadows are baked, and a shadow map for the few movers would cost the software rasteriser a second
/// pass. After the frame's updates one ray finds the ground below the object; the patch fades as the
/// object rises and is not drawn when no ground is within reach.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Radius of the patch on the ground, metres.</summary>
    public float Radius = 0.55f;

    /// <summary>Darkness right under the object (0: none, 1: black).</summary>
    public float Opacity = 0.5f;

    /// <summary>Layers the ground is looked for on (default the world layer).</summary>
    public int GroundMask = 1;

    /// <summary>The patch is gone when the ground is this far below the object's position.</summary>
    public float MaxHeight = 2.5f;

    /// <summary>The ray starts this far above the object's position (its origin may sit at the feet).</summary>
    public float RayStart = 0.5f;

    [NotCopied] internal int registryIndex = -1;
    [NotCopied] Vector3 castFrom;
    [NotCopied] int castFrame = -1;
    [NotCopied] (int mask, float height, float start, float opacity) castWith;

    /// <summary>Standing still, the ground is looked for again only this often (frames): something may have moved under it.</summary>
    const int StillRecast = 30;

    /// <summary>Where the patch lies this frame (lifted off the surface), the surface's normal and the patch's darkness.</summary>
    [NotCopied] public Vector3 GroundPoint;
    [NotCopied] public Vector3 GroundNormal = Vector3.UnitY;
    [NotCopied] public float Strength;

    protected internal override void OnEnable()
    {
        castFrame = -1;
        RenderSystem.Instance.Register(this);
    }

    protected internal override void OnDisable() => RenderSystem.Instance.Unregister(this);

    protected internal override void LateUpdate()
    {
        var from = Transform.Position + new Vector3(0f, RayStart, 0f);
        // Most movers stand still most of the time (props at rest, soldiers aiming): their patch stays.
        int frame = GameTime.FrameCount;
        var with = (GroundMask, MaxHeight, RayStart, Opacity);
        if (castFrame >= 0 && frame - castFrame < StillRecast && Vector3.DistanceSquared(from, castFrom) < 1e-6f && with == castWith) return;
        castFrom = from;
        castFrame = frame;
        castWith = with;
        if (Physics.Physics.Raycast(from, -Vector3.UnitY, out var hit, MaxHeight + RayStart, GroundMask, QueryTriggers.Ignore))
        {
            GroundNormal = hit.Normal;
            GroundPoint = hit.Point + hit.Normal * 0.02f;
            float height = MathF.Max(0f, hit.Distance - RayStart);
            Strength = Opacity * MathX.Clamp01(1f - height / MaxHeight);
        }
        else Strength = 0f;
    }
}
