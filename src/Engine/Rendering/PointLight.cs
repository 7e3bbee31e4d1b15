namespace FieldStrike.Engine.Rendering;

/// <summary>
/// A light at its object's position (muzzle flashes, explosions, lamps). The renderer uses the four
/// strongest lights near the camera each frame. With a <see cref="SpotAngle"/> above 0 it shines only in
/// a cone along the object's forward axis (the weapon light).
/// </summary>
public sealed class PointLight : Behaviour
{
    public Color Color = Color.White;

    /// <summary>Reach in metres; the light falls to zero there.</summary>
    public float Range = 10f;

    /// <summary>Brightness; 0 is off. Effects change it every frame.</summary>
    public float Intensity = 1f;

    /// <summary>Full cone angle in degrees for a spot light; 0 shines all round.</summary>
    public float SpotAngle;

    /// <summary>
    /// Whether it lights the static world whose light was baked. A light that flickers on every shot (a
    /// muzzle flash) is better left to what moves: lit, a baked batch as wide as a street goes on the dearer
    /// per-pixel path for every frame of a burst.
    /// </summary>
    public bool LightsBakedWorld = true;

    [NotCopied] internal int registryIndex = -1;

    protected internal override void OnEnable() => RenderSystem.Instance.Register(this);

    protected internal override void OnDisable() => RenderSystem.Instance.Unregister(this);
}
