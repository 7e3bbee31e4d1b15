using System.Numerics;

namespace FieldStrike.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with the world pose derived on
/// demand and cached. Children keep their order; the order is part of scene contracts.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> children = new(2);
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    bool worldDirty = true;
    Vector3 worldPosition;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 worldScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent { get; private set; }

    /// <summary>Counts every change of this transform's world pose (engine systems use it to notice moves).</summary>
    public int Version
    {
        get
        {
            // Computing the pose clears the dirty flag, so the next change bumps the version again.
            EnsureWorld();
            return version;
        }
    }

    int version;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    // ---- children ----

    public int ChildCount => children.Count;

    public Transform GetChild(int index) =>
        (uint)index < (uint)children.Count ? children[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {children.Count} children");

    public IReadOnlyList<Transform> Children => children;

    /// <summary>Makes room for <paramref name="count"/> children in all, so that taking that many later grows nothing.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    public int SiblingIndex => Parent != null ? Parent.children.IndexOf(this)
        : SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            SceneObject.Scene?.SetRootIndex(SceneObject, index);
            return;
        }
        var list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Finds a descendant by name or by a path of child names ("Body/Head"); direct children first.</summary>
    public Transform? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash < 0)
        {
            for (int i = 0; i < children.Count; i++)
                if (children[i].Name == nameOrPath) return children[i];
            return null;
        }
        var first = Find(nameOrPath[..slash]);
        return first?.Find(nameOrPath[(slash + 1)..]);
    }

    /// <summary>Finds a descendant at any depth by name (depth first).</summary>
    public Transform? FindDeep(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name) return children[i];
            var found = children[i].FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    internal void AttachToParentOnCreate(Transform parent)
    {
        Parent = parent;
        parent.children.Add(this);
        MarkDirty();
    }

    /// <summary>Moves the object under a new parent (null: a root of its scene), keeping the world pose unless told otherwise.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException("cannot parent an object under its own descendant");
        if (parent != null && parent.SceneObject.Scene != SceneObject.Scene)
            throw new InvalidOperationException("cannot parent across scenes");
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;

        if (Parent != null) Parent.children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent != null) parent.children.Add(this);
        else SceneObject.Scene?.AddRoot(SceneObject);

        if (keepWorldPose)
        {
            if (parent == null)
            {
                localPosition = pos;
                localRotation = rot;
                localScale = scale;
            }
            else
            {
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                localPosition = parent.InverseTransformPoint(pos);
                var ps = parent.LossyScale;
                localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        MarkDirty();
        Runtime.Lifecycle.RefreshHierarchy(SceneObject);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    // ---- local pose ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (!MathX.IsFinite(value)) { Runtime.ReportNonFinite(this, "local position"); return; }
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (!MathX.IsFinite(value)) { Runtime.ReportNonFinite(this, "local rotation"); return; }
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (!MathX.IsFinite(value)) { Runtime.ReportNonFinite(this, "local scale"); return; }
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    // ---- world pose ----

    public Vector3 Position
    {
        get { EnsureWorld(); return worldPosition; }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { EnsureWorld(); return worldRotation; }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World scale (product of the scales up the hierarchy; shear is ignored).</summary>
    public Vector3 LossyScale
    {
        get { EnsureWorld(); return worldScale; }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        LocalPosition = position;
        LocalRotation = rotation;
    }

    public Vector3 Forward
    {
        get => Rotation.Rotate(MathX.Forward);
        set => Rotation = MathX.LookRotation(value);
    }

    public Vector3 Right => Rotation.Rotate(MathX.Right);

    public Vector3 Up => Rotation.Rotate(MathX.Up);

    // ---- conversions ----

    public Vector3 TransformPoint(Vector3 local)
    {
        EnsureWorld();
        return worldPosition + worldRotation.Rotate(local * worldScale);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        var v = Quaternion.Inverse(worldRotation).Rotate(world - worldPosition);
        return new Vector3(Div(v.X, worldScale.X), Div(v.Y, worldScale.Y), Div(v.Z, worldScale.Z));
    }

    /// <summary>Rotates a direction from local to world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Rotation.Rotate(local);

    public Vector3 InverseTransformDirection(Vector3 world) => Quaternion.Inverse(Rotation).Rotate(world);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics: v' = v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            EnsureWorld();
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    // ---- motion helpers ----

    /// <summary>Rotates by Euler angles, about local axes (or world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var q = MathX.Euler(eulerDegrees);
        if (inWorldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = MathX.AngleAxis(degrees, axis);
        Position = point + q.Rotate(Position - point);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, MathX.Up);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(dir, up);
    }

    // ---- cache ----

    /// <summary>Counts changes of any transform in the process: a system that saw the same count has nothing to re-read.</summary>
    internal static int ChangeCounter { get; private set; }

    /// <summary>
    /// Set by an engine system that wants to hear of this transform's moves (physics: the static body that
    /// stands for its collider); such a transform joins <see cref="WatchedMoves"/> when its world pose changes.
    /// </summary>
    internal object? Watcher;

    /// <summary>Whether this transform is in <see cref="WatchedMoves"/> (cleared by whoever drains the list).</summary>
    internal bool WatchQueued;

    /// <summary>Watched transforms moved since the list was last drained (each once).</summary>
    internal static readonly List<Transform> WatchedMoves = new(32);

    void NoteWatchedMove()
    {
        if (WatchQueued) return;
        WatchQueued = true;
        WatchedMoves.Add(this);
    }

    void MarkDirty()
    {
        ChangeCounter++;
        version++;
        if (Watcher != null) NoteWatchedMove();
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    void MarkDirtyFromParent()
    {
        version++;
        if (Watcher != null) NoteWatchedMove();
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    void EnsureWorld()
    {
        if (!worldDirty) return;
        if (Parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            Parent.EnsureWorld();
            worldRotation = Quaternion.Normalize(Parent.worldRotation * localRotation);
            worldPosition = Parent.worldPosition + Parent.worldRotation.Rotate(localPosition * Parent.worldScale);
            worldScale = Parent.worldScale * localScale;
        }
        worldDirty = false;
    }
}
