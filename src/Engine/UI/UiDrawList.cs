using System.Numerics;

namespace FieldStrike.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A plain (optionally rounded, bordered) rectangle in <see cref="UiDrawCommand.Bounds"/>.</summary>
    Rect,
    /// <summary>A sprite in Bounds, showing the part <see cref="UiDrawCommand.Uv"/> of it (radial fill: see FillAmount).</summary>
    Sprite,
    /// <summary>Text runs of <see cref="UiDrawCommand.TextLayout"/> placed from Bounds' top-left, scaled by <see cref="UiDrawCommand.Scale"/>.</summary>
    Text,
    /// <summary>A disc (Thickness 0) or ring at P0 with Radius.</summary>
    Circle,
    /// <summary>A filled triangle P0, P1, P2 (clockwise on screen).</summary>
    Triangle,
}

/// <summary>
/// One thing the painter draws, in window pixels (top-left origin, y down). Commands are in draw order;
/// each carries the clip rectangle it must be cut to.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Rect Bounds;
    public Rect Clip;
    public Color Color;

    public float CornerRadius;
    public float BorderWidth;
    public Color BorderColor;

    public Sprite? Sprite;
    /// <summary>Part of the sprite shown, in 0..1 texture units (u0, v0 top-left; u1, v1 bottom-right).</summary>
    public Vector4 Uv;
    /// <summary>Radial fill: the share of the pie shown (1 for anything else).</summary>
    public float FillAmount;
    public bool FillClockwise;

    public Text? Text;
    public TextLayout? TextLayout;
    /// <summary>Pixels per layout unit for text sizes and offsets.</summary>
    public Vector2 Scale;
    public Color? ShadowColor;
    /// <summary>Shadow offset in layout units (x right, y down).</summary>
    public Vector2 ShadowOffset;
    public Color? OutlineColor;
    public float OutlineWidth;

    /// <summary>The text layout's revision or the sprite's version: a new one means new glyphs or pixels in the same object.</summary>
    public int Revision;

    public Vector2 P0, P1, P2;
    public float Radius;
    public float Thickness;

    /// <summary>True when both draw the same pixels (objects compared by reference, with their revisions).</summary>
    public readonly bool SameAs(in UiDrawCommand o) =>
        Kind == o.Kind && Bounds == o.Bounds && Clip == o.Clip && Color == o.Color && Revision == o.Revision &&
        CornerRadius == o.CornerRadius && BorderWidth == o.BorderWidth && BorderColor == o.BorderColor &&
        ReferenceEquals(Sprite, o.Sprite) && Uv == o.Uv && FillAmount == o.FillAmount && FillClockwise == o.FillClockwise &&
        ReferenceEquals(Text, o.Text) && ReferenceEquals(TextLayout, o.TextLayout) && Scale == o.Scale &&
        ShadowColor == o.ShadowColor && ShadowOffset == o.ShadowOffset && OutlineColor == o.OutlineColor && OutlineWidth == o.OutlineWidth &&
        P0 == o.P0 && P1 == o.P1 && P2 == o.P2 && Radius == o.Radius && Thickness == o.Thickness;
}

/// <summary>
/// The commands of one canvas in the draw list: <see cref="First"/> and <see cref="Count"/> in
/// <see cref="UiDrawList.Commands"/>, and what changed since the canvas's last frame.
/// </summary>
public struct UiLayer
{
    public Canvas Canvas;
    public int First;
    public int Count;

    /// <summary>Something differs from the canvas's last drawn frame (a command, their number, or the window size).</summary>
    public bool Changed;

    /// <summary>The first command covers the whole window with opaque pixels (nothing of the layers below shows).</summary>
    public bool Opaque;
}

/// <summary>What the UI system wants drawn this frame, built after LateUpdate and consumed by the painter.</summary>
public sealed class UiDrawList
{
    public readonly List<UiDrawCommand> Commands = new(512);

    /// <summary>The commands canvas by canvas, in draw order (a canvas that draws nothing has no layer).</summary>
    public readonly List<UiLayer> Layers = new(8);

    public int ScreenWidth { get; internal set; }

    public int ScreenHeight { get; internal set; }

    /// <summary>Counts builds (a painter can skip work when nothing was built since its last draw).</summary>
    public int Frame { get; internal set; }

    /// <summary>
    /// How many leading commands of the layer have stayed the same since draw list frame <paramref name="frame"/>
    /// (its whole count when nothing changed since then): a picture of those commands taken then still holds.
    /// </summary>
    public int UnchangedSince(int layer, int frame)
    {
        var l = Layers[layer];
        return UiChanges.UnchangedSince(l.Canvas, l.Count, frame);
    }

    internal void Add(in UiDrawCommand c)
    {
        if (c.Clip.IsEmpty || UiOverdraw.IsInvisible(c)) return;
        Commands.Add(c);
    }
}
