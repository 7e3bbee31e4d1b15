using System.Numerics;

namespace FieldStrike.Engine.Rendering;

/// <summary>
/// A view into the scene from its object's pose (looking along +Z, +X right, +Y up). Cameras draw in
/// increasing <see cref="Depth"/>; one with <see cref="ClearDepthOnly"/> draws over the previous image
/// with a cleared depth (the weapon camera). Screen points are pixels of <see cref="Screen"/> from the top-left corner.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical view angle in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.05f;

    public float FarClip = 1000f;

    /// <summary>Draw order: lower first.</summary>
    public float Depth;

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask = ~0;

    /// <summary>Keep the colour of the cameras drawn before and clear only the depth (weapon view).</summary>
    public bool ClearDepthOnly;

    [NotCopied] internal int registryIndex = -1;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public static Camera? Main => RenderSystem.Instance.FindMainCamera();

    /// <summary>Screen aspect (width / height) of the window the camera draws into.</summary>
    public static float Aspect => Screen.Width / (float)Screen.Height;

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The ray from the camera through a screen point (pixels, top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        float w = Screen.Width, h = Screen.Height;
        float nx = screenPoint.X / w * 2f - 1f;
        float ny = 1f - screenPoint.Y / h * 2f;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var local = new Vector3(nx * tanHalf * (w / h), ny * tanHalf, 1f);
        var dir = Vector3.Normalize(Transform.Rotation.Rotate(local));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>Screen pixel position (top-left origin) of a world point; Z is the distance along the view axis (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        float w = Screen.Width, h = Screen.Height;
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        float z = local.Z;
        float safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = local.X / (safeZ * tanHalf * (w / h));
        float ny = local.Y / (safeZ * tanHalf);
        return new Vector3((nx + 1f) * 0.5f * w, (1f - ny) * 0.5f * h, z);
    }

    protected internal override void OnEnable() => RenderSystem.Instance.Register(this);

    protected internal override void OnDisable() => RenderSystem.Instance.Unregister(this);
}

/// <summary>A half-line: origin and unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction);
