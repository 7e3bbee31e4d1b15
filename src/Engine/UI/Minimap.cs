namespace FieldStrike.Engine.UI;

/// <summary>
/// A round (or square) map in its rectangle, centred on <see cref="Center"/> (the player): every enabled
/// <see cref="MinimapMarker"/> within <see cref="WorldRadius"/> metres on the ground plane is drawn as a dot,
/// with the view turned so that the centre object's forward points up when <see cref="RotateWithCenter"/>.
/// </summary>
public sealed class Minimap : Behaviour
{
    public Transform? Center;

    /// <summary>Metres from the centre to the map's edge.</summary>
    public float WorldRadius = 60f;

    public bool RotateWithCenter = true;

    public bool Circular = true;

    public Color BackgroundColor = new(0.05f, 0.08f, 0.06f, 0.55f);

    public Color BorderColor = new(1f, 1f, 1f, 0.7f);

    public float BorderWidth = 2f;

    public Color CenterColor = new(0.3f, 0.85f, 1f);

    /// <summary>Size of the centre arrow in layout units.</summary>
    public float CenterMarkerSize = 14f;

    protected internal override void Awake() => UiRect.Ensure(SceneObject);
}

public enum MarkerShape
{
    Dot,
    Square,
    Triangle,
}

/// <summary>
/// Marks a world object on every minimap. Disabling the behaviour (or deactivating its object) takes the
/// marker off the map; an enemy switches its marker off when it dies.
/// </summary>
public sealed class MinimapMarker : Behaviour
{
    public Color Color = new(0.9f, 0.15f, 0.1f);

    /// <summary>Marker size in layout units.</summary>
    public float Size = 9f;

    public MarkerShape Shape = MarkerShape.Dot;

    /// <summary>Keep the marker on the rim when the object is farther than the map shows.</summary>
    public bool ClampToEdge;

    /// <summary>Every enabled marker, in the order they were enabled: what the maps draw.</summary>
    public static IReadOnlyList<MinimapMarker> AllEnabled => UiRegistry.Markers;

    protected internal override void OnEnable() => UiRegistry.Markers.Add(this);

    protected internal override void OnDisable() => UiRegistry.Markers.Remove(this);
}

/// <summary>Clips what its object's children draw (and where they take the pointer) to its rectangle.</summary>
public sealed class UiClip : Behaviour
{
    protected internal override void Awake() => UiRect.Ensure(SceneObject);
}
