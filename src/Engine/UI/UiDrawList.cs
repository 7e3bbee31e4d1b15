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

    public Vector2 P0, P1, P2;
    public float Radius;
    public float Thickness;
}

/// <summary>What the UI system wants drawn this frame, built after LateUpdate and consumed by the painter.</summary>
public sealed class UiDrawList
{
    public readonly List<UiDrawCommand> Commands = new(512);

    public int ScreenWidth { get; internal set; }

    public int ScreenHeight { get; internal set; }

    /// <summary>Counts builds (a painter can skip work when nothing was built since its last draw).</summary>
    public int Frame { get; internal set; }

    internal void Add(in UiDrawCommand c)
    {
        if (c.Clip.IsEmpty) return;
        Commands.Add(c);
    }
}
