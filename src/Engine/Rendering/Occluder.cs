using System.Numerics;

namespace FieldStrike.Engine.Rendering;

/// <summary>
/// A solid, opaque box at its object's pose (centred on it, <see cref="Size"/> along its own axes) that hides
/// what stands behind it: the renderer draws the nearest large ones into a small depth picture each frame and
/// skips the renderers they hide entirely. Put it only where a box of that size is really drawn solid.
/// </summary>
public sealed class Occluder : Behaviour
{
    public Vector3 Size = Vector3.One;

    [NotCopied] internal int registryIndex = -1;

    // World pose kept while the transform stays unchanged.
    [NotCopied] int cachedVersion = -1;
    [NotCopied] Vector3 centre, halfSize;
    [NotCopied] Quaternion rotation = Quaternion.Identity;
    [NotCopied] float radius, face;

    /// <summary>
    /// World centre, half size along the box's axes, rotation, bounding radius and the side of a square as large
    /// as its largest face, refreshed after a move.
    /// </summary>
    internal void Pose(out Vector3 worldCentre, out Vector3 worldHalf, out Quaternion worldRotation, out float worldRadius, out float faceSide)
    {
        var t = Transform;
        int version = t.Version;
        if (version != cachedVersion)
        {
            cachedVersion = version;
            centre = t.Position;
            rotation = t.Rotation;
            var s = t.LossyScale;
            halfSize = new Vector3(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y), MathF.Abs(Size.Z * s.Z)) * 0.5f;
            radius = halfSize.Length();
            face = 2f * MathF.Sqrt(MathF.Max(halfSize.X * halfSize.Y, MathF.Max(halfSize.Y * halfSize.Z, halfSize.X * halfSize.Z)));
        }
        worldCentre = centre;
        worldHalf = halfSize;
        worldRotation = rotation;
        worldRadius = radius;
        faceSide = face;
    }

    protected internal override void OnEnable() => RenderSystem.Instance.Register(this);

    protected internal override void OnDisable() => RenderSystem.Instance.Unregister(this);
}
