namespace FieldStrike.Engine.Rendering;

/// <summary>
/// A mark that sits on a surface and follows the object under it (a bullet hole): a small blended mesh
/// drawn, with every other mark of the same look, as one batch the backend writes again only when a mark is
/// added, removed, moved or changes colour, instead of one sorted draw each. Everything else is a
/// <see cref="MeshRenderer"/>'s (its own material on first read, so a fade touches this mark only).
/// </summary>
public sealed class DecalRenderer : MeshRenderer
{
    /// <summary>
    /// The mark lies on a see-through surface (glass): drawn after the transparent surfaces, so the pane it
    /// sits on does not cover it. Other marks draw before them, so that glass in front covers them.
    /// </summary>
    public bool OverTransparent;

    [NotCopied] internal int decalIndex = -1;

    protected internal override void OnEnable() => RenderSystem.Instance.Register(this);

    protected internal override void OnDisable() => RenderSystem.Instance.Unregister(this);
}
