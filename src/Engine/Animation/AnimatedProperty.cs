namespace FieldStrike.Engine.Animation;

/// <summary>A transform value a clip curve drives: one axis of local position, local Euler rotation or local scale.</summary>
public enum TransformChannel
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
}

/// <summary>
/// A float a clip curve drives on a component of the animated object (or of a child on the curve's path):
/// a UI rectangle's anchored position, a camera bob offset, a light's intensity... The getter gives the
/// current value, so a cross-fade can blend from it.
/// </summary>
public abstract class AnimatedProperty
{
    protected AnimatedProperty(string name) => Name = name;

    /// <summary>A readable name for logs ("UiRect.AnchoredPosition.x").</summary>
    public string Name { get; }

    /// <summary>The component to drive on <paramref name="target"/>, or null when it has none.</summary>
    internal abstract object? Resolve(SceneObject target);

    internal abstract float Get(object bound);

    internal abstract void Set(object bound, float value);

    /// <summary>A float on the first component of type <typeparamref name="T"/> of the target object.</summary>
    public static AnimatedProperty Of<T>(string name, Func<T, float> getter, Action<T, float> setter) where T : class =>
        new ComponentProperty<T>(name, getter, setter);

    public override string ToString() => Name;
}

/// <summary>A float reached through a getter and a setter on a component of type <typeparamref name="T"/>.</summary>
public sealed class ComponentProperty<T> : AnimatedProperty where T : class
{
    readonly Func<T, float> getter;
    readonly Action<T, float> setter;

    public ComponentProperty(string name, Func<T, float> getter, Action<T, float> setter) : base(name)
    {
        this.getter = getter;
        this.setter = setter;
    }

    internal override object? Resolve(SceneObject target) => target.GetComponent<T>();

    internal override float Get(object bound) => getter((T)bound);

    internal override void Set(object bound, float value) => setter((T)bound, value);
}

/// <summary>
/// The three axes of a 3-vector on a component, each an <see cref="AnimatedProperty"/> (the camera's
/// animated offsets <c>camPosAnim</c>, <c>camAngleAnim</c>...). Use with
/// AnimationClip.SetVector.
/// </summary>
public sealed class AnimatedVector
{
    AnimatedVector(AnimatedProperty x, AnimatedProperty y, AnimatedProperty z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public AnimatedProperty X { get; }
    public AnimatedProperty Y { get; }
    public AnimatedProperty Z { get; }

    public static AnimatedVector Of<T>(string name, Func<T, System.Numerics.Vector3> getter, Action<T, System.Numerics.Vector3> setter) where T : class =>
        new(AnimatedProperty.Of<T>(name + ".x", c => getter(c).X, (c, v) => setter(c, getter(c) with { X = v })),
            AnimatedProperty.Of<T>(name + ".y", c => getter(c).Y, (c, v) => setter(c, getter(c) with { Y = v })),
            AnimatedProperty.Of<T>(name + ".z", c => getter(c).Z, (c, v) => setter(c, getter(c) with { Z = v })));
}
