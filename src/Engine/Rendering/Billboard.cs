using System.Numerics;

namespace FieldStrike.Engine.Rendering;

/// <summary>A flat picture at its object's position that always faces the camera (sprites in the world).</summary>
public sealed class Billboard : Behaviour
{
    /// <summary>The picture; null draws a soft round spot.</summary>
    public Texture? Texture;

    public Color Color = Color.White;

    /// <summary>Width and height in metres (multiplied by the object's scale).</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>Turn about the view axis, degrees.</summary>
    public float Rotation;

    /// <summary>Added to what is behind (flashes, glows); false blends by alpha.</summary>
    public bool Additive;

    [NotCopied] internal int registryIndex = -1;

    protected internal override void OnEnable() => RenderSystem.Instance.Register(this);

    protected internal override void OnDisable() => RenderSystem.Instance.Unregister(this);
}
