namespace FieldStrike.Engine;

/// <summary>
/// A part of a scene object. Components are created by <see cref="SceneObject.AddComponent{T}()"/> (or by a
/// template copy) and live until their object is destroyed. Public and private instance fields are
/// copied when the object is copied from a template, except fields marked <see cref="NotCopiedAttribute"/>.
/// </summary>
public abstract class Component
{
    [NotCopied] SceneObject? sceneObject;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    [field: NotCopied]
    public bool IsDestroyed { get; internal set; }

    internal void Attach(SceneObject owner) => sceneObject = owner;

    internal bool IsAttached => sceneObject != null;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>After a template copy: the copy's fields hold the source's values, references inside the tree remapped.</summary>
    protected internal virtual void OnCopied(Component source) { }

    public override string ToString() => $"{GetType().Name} on {sceneObject?.Name ?? "(detached)"}";
}

/// <summary>Marks a field that a template copy leaves at its default (runtime state, backend handles).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;

/// <summary>
/// Marks a plain data class that a template copy duplicates (field by field) instead of sharing, for
/// tuning records that a copy may change at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class CopyByValueAttribute : Attribute;
