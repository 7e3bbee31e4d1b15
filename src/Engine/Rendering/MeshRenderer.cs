using System.Numerics;

namespace FieldStrike.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with a material. Shown while the behaviour is enabled and its
/// object active. <see cref="SharedMaterial"/> may be shared by many renderers; reading <see cref="Material"/>
/// gives this renderer its own copy first, so a change (a fading mark) touches this renderer only.
/// </summary>
public class MeshRenderer : Behaviour
{
    public Mesh? Mesh;

    /// <summary>Not drawn beyond this distance from the camera (0: no limit besides the camera's far clip).</summary>
    public float VisibleDistance;

    /// <summary>
    /// Level of detail: above 0, the renderer is one version of something drawn in two. The near version
    /// (<see cref="LodFar"/> false) draws while the camera is nearer than this to <see cref="LodCentre"/>, the far
    /// stand-in while it is not; both measure from the same point, so exactly one of them draws at any eye.
    /// </summary>
    public float LodDistance;

    /// <summary>World point both versions measure the switch from.</summary>
    public Vector3 LodCentre;

    /// <summary>This is the far stand-in (drawn from <see cref="LodDistance"/> outwards).</summary>
    public bool LodFar;

    /// <summary>
    /// Never moves, never hides: the batcher merges it with its neighbours at scene load (the original
    /// then draws nothing, its object and colliders stay).
    /// </summary>
    public bool IsStatic;

    [NotCopied] Material? sharedMaterial;
    [NotCopied] bool ownsMaterial;
    [NotCopied] internal int registryIndex = -1;
    [NotCopied] internal bool batched;

    // Pose-derived values the renderer keeps while the transform and mesh stay unchanged.
    [NotCopied] int cachedTransformVersion = -1;
    [NotCopied] int cachedMeshVersion = -1;
    [NotCopied] Mesh? cachedMesh;
    [NotCopied] Matrix4x4 cachedLocalToWorld;
    [NotCopied] Vector3 cachedCentre;
    [NotCopied] float cachedRadius;
    [NotCopied] MeshBounds cachedBounds;
    [NotCopied] int poseVersion;

    /// <summary>False when the level of detail gives this eye position to the other version.</summary>
    public bool LodShownFrom(Vector3 eye) =>
        LodDistance <= 0f || (Vector3.DistanceSquared(eye, LodCentre) >= LodDistance * LodDistance) == LodFar;

    /// <summary>
    /// World matrix, bounding sphere and box, recomputed only after the object moved or the mesh changed. A
    /// backend calls it before it reads <see cref="PoseMatrix"/>, <see cref="PoseCentre"/> and <see cref="PoseRadius"/>.
    /// </summary>
    public void RefreshPose(Mesh mesh)
    {
        int version = Transform.Version;
        if (version == cachedTransformVersion && ReferenceEquals(mesh, cachedMesh) && mesh.Version == cachedMeshVersion) return;
        cachedTransformVersion = version;
        cachedMesh = mesh;
        cachedMeshVersion = mesh.Version;
        cachedLocalToWorld = Transform.LocalToWorld;
        var b = mesh.Bounds;
        cachedCentre = Vector3.Transform(b.Center, cachedLocalToWorld);
        var scale = Transform.LossyScale;
        cachedRadius = b.Extents.Length() * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        cachedBounds = b.Transformed(cachedLocalToWorld);
        poseVersion++;
    }

    /// <summary>The world matrix as of the last <see cref="RefreshPose"/>.</summary>
    public Matrix4x4 PoseMatrix => cachedLocalToWorld;

    /// <summary>The centre of the mesh's bounding sphere in world space, as of the last <see cref="RefreshPose"/>.</summary>
    public Vector3 PoseCentre => cachedCentre;

    /// <summary>The radius of the mesh's bounding sphere in world space, as of the last <see cref="RefreshPose"/>.</summary>
    public float PoseRadius => cachedRadius;

    /// <summary>The mesh's box in world space (axis aligned, around the turned box), as of the last <see cref="RefreshPose"/>.</summary>
    public MeshBounds PoseBounds => cachedBounds;

    /// <summary>
    /// Changes whenever <see cref="RefreshPose"/> recomputes the pose: a backend that derives its own data from
    /// the pose keeps it while this stays the same.
    /// </summary>
    public int PoseVersion => poseVersion;

    /// <summary>The material as set; changes reach every renderer that shares it.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material (copied from the shared one on first use).</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                sharedMaterial = sharedMaterial?.Clone() ?? new Material();
                ownsMaterial = true;
            }
            return sharedMaterial!;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    /// <summary>True once the static batcher has merged this renderer into a batch.</summary>
    public bool IsBatched => batched;

    /// <summary>World bounds of the mesh at the current pose.</summary>
    public MeshBounds WorldBounds => Mesh == null ? new MeshBounds(Transform.Position, Transform.Position)
        : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    protected internal override void OnEnable()
    {
        if (!batched) RenderSystem.Instance.Register(this);
    }

    protected internal override void OnDisable() => RenderSystem.Instance.Unregister(this);

    protected internal override void OnCopied(Component source)
    {
        // A copy shares the source's material until it asks for its own.
        var s = (MeshRenderer)source;
        sharedMaterial = s.sharedMaterial;
        ownsMaterial = false;
    }
}

/// <summary>A renderer of a rigid body part of a character model (each part follows its own bone object).</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer;
