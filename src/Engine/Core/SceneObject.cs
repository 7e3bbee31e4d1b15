using System.Numerics;

namespace FieldStrike.Engine;

/// <summary>
/// A node of a scene: a name, a tag, a physics layer (0..31), an active flag, a transform with ordered
/// children, and components. Objects made with <c>new SceneObject(...)</c> join the active scene (or the
/// scene being built); templates made with <see cref="CreateTemplate"/> belong to no scene, never run,
/// and are copied into the scene by <see cref="Instantiate(SceneObject, Transform?)"/>.
/// </summary>
public sealed partial class SceneObject
{
    internal readonly List<Component> components = new(4);
    bool activeSelf = true;
    int layer;

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0..31");
    }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene == null;

    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active (templates are never active).</summary>
    public bool ActiveInHierarchy { get; internal set; }

    internal long creationOrder;

    /// <summary>Creates an object in the active scene (or in the scene being built), optionally under a parent.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, parent?.SceneObject.Scene ?? Scenes.SceneForNewObjects, parent)
    {
    }

    SceneObject(string name, Scene? scene, Transform? parent)
    {
        Name = name;
        Transform = new Transform(this);
        creationOrder = Runtime.NextCreationOrder();
        if (parent != null)
        {
            if (parent.SceneObject.Scene != scene) throw new InvalidOperationException("a child must live in its parent's scene");
            Scene = scene;
            Transform.AttachToParentOnCreate(parent);
        }
        else
        {
            Scene = scene;
            scene?.AddRoot(this);
        }
        ActiveInHierarchy = Scene != null && activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
    }

    /// <summary>Creates a template: an object outside every scene, used as the source of copies.</summary>
    public static SceneObject CreateTemplate(string name, Transform? parent = null)
    {
        if (parent != null && !parent.SceneObject.IsTemplate) throw new InvalidOperationException("a template's parent must be a template");
        return new SceneObject(name, null, parent);
    }

    /// <summary>Activates or deactivates the object; its subtree's behaviours get OnEnable/OnDisable as their state changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Runtime.Lifecycle.RefreshHierarchy(this);
    }

    internal bool ParentActiveInHierarchy => Transform.Parent == null ? Scene != null : Transform.Parent.SceneObject.ActiveInHierarchy;

    public bool CompareTag(string tag) => Tag == tag;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> sets its fields before its Awake runs.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        configure?.Invoke(c);
        Runtime.Lifecycle.ComponentAdded(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component");
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        Runtime.Lifecycle.ComponentAdded(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"object '{Name}' is destroyed");
        c.Attach(this);
        components.Add(c);
    }

    public IReadOnlyList<Component> Components => components;

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First component of the type on this object or its descendants (depth first, in child order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        GetComponents(results);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>First component of the type on this object or one of its parents, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- creation and destruction ----

    /// <summary>Copies a template (or any object) with its whole tree into the active scene.</summary>
    public static SceneObject Instantiate(SceneObject source, Transform? parent = null) =>
        TemplateCopier.Copy(source, parent, null, null);

    public static SceneObject Instantiate(SceneObject source, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        TemplateCopier.Copy(source, parent, position, rotation);

    /// <summary>Destroys the object and its subtree at the end of the frame (or after <paramref name="delay"/> game seconds).</summary>
    public static void Destroy(SceneObject obj, float delay = 0f) => Runtime.Lifecycle.RequestDestroy(obj, delay);

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component component) => Runtime.Lifecycle.RequestDestroy(component);

    // ---- lookup ----

    /// <summary>
    /// Finds an active object of the active scene by name, or by a path of names ("Canvas/HUD/Time");
    /// a leading '/' anchors the path at a root object.
    /// </summary>
    public static SceneObject? Find(string nameOrPath) => Scenes.Find(nameOrPath);

    public static SceneObject? FindWithTag(string tag) => Scenes.FindWithTag(tag);

    public override string ToString() => Name;

    /// <summary>Path of names from the scene root ("Canvas/HUD/TimeText").</summary>
    public string Path
    {
        get
        {
            if (Transform.Parent == null) return Name;
            return Transform.Parent.SceneObject.Path + "/" + Name;
        }
    }
}
