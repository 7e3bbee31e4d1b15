namespace FieldStrike.Engine.Rendering;

/// <summary>How a surface looks: drawn as Color x Tint x vertex colour x texture, lit by the scene's lights
/// unless <see cref="Unlit"/>. Transparent when the final alpha is below 1 or <see cref="Additive"/>.</summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color) => Color = color;

    public string Name = "Material";

    /// <summary>Base colour (the "_Color" of the game's effects); its alpha multiplies <see cref="Alpha"/>.</summary>
    public Color Color = Color.White;

    /// <summary>Second multiplier (the "_TintColor" of flashes and smoke); its alpha multiplies too.</summary>
    public Color Tint = Color.White;

    /// <summary>Opacity; below 1 the surface is drawn blended after the opaque ones, without writing depth.</summary>
    public float Alpha = 1f;

    public Texture? Texture;

    /// <summary>Texture repeats across the surface (1 = once per UV unit).</summary>
    public float TextureScale = 1f;

    /// <summary>Full brightness, no sun, no fog darkening (flashes, sky, tracers).</summary>
    public bool Unlit;

    /// <summary>Added on top of the lit colour (glowing parts).</summary>
    public Color Emission = Color.Black;

    /// <summary>Colour is added to what is behind (flashes, sparks); implies no depth writing.</summary>
    public bool Additive;

    /// <summary>Blended by alpha after the opaque surfaces even at full opacity (pictures with soft or open edges: marks, decals).</summary>
    public bool Blended;

    /// <summary>The vertex colours already hold the light (baked at load, at half scale so that sunlit faces can
    /// be brighter than their colour): drawn without the sun and ambient terms, fog still applies.</summary>
    public bool Prelit;

    /// <summary>
    /// The texture is laid by world position (metres times <see cref="TextureScale"/>) on the plane a face
    /// mostly faces, so it runs on across merged pieces without seams; the light bake writes these UVs.
    /// </summary>
    public bool WorldUv;

    /// <summary>Draw both sides of each triangle (leaves, thin signs).</summary>
    public bool DoubleSided;

    /// <summary>The colour the shader receives: colour x tint, alpha included.</summary>
    public Color FinalColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A * Alpha);

    public bool IsTransparent => Additive || Blended || FinalColor.A < 0.999f;

    /// <summary>A separate copy with the same values (the texture stays shared).</summary>
    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}
