using System.Numerics;

namespace FieldStrike.Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed inside its parent's rectangle. Layout units are the canvas's
/// reference units, with y UP and the origin at the parent's bottom-left corner:
/// <list type="bullet">
/// <item><see cref="AnchorMin"/> / <see cref="AnchorMax"/> (0..1 of the parent) give the anchor box; equal anchors pin a point, different ones stretch;</item>
/// <item>the size is the anchor box's size plus <see cref="SizeDelta"/>;</item>
/// <item>the <see cref="Pivot"/> point (0..1 of the own rectangle) sits at the anchor box's pivot point plus <see cref="AnchoredPosition"/>;</item>
/// <item>the Transform's LocalScale (x, y) scales the rectangle and its children about the pivot.</item>
/// </list>
/// The UI system lays every canvas out at the start of each frame and again after LateUpdate;
/// <see cref="ScreenRect"/> holds the result in window pixels (top-left origin, y down).
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition;

    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>The rectangle in window pixels at the last layout.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>The clip area this rectangle was laid out in (the window, or the intersection of its clipping parents).</summary>
    public Rect ClipRect { get; internal set; }

    /// <summary>Pixels per layout unit (canvas scale times every LocalScale on the way) at the last layout.</summary>
    public Vector2 PixelScale { get; internal set; } = Vector2.One;

    /// <summary>The rectangle's own size in layout units, before any LocalScale.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>The canvas it was laid out under at the last layout; null when not under an active canvas.</summary>
    public Canvas? Canvas { get; internal set; }

    [NotCopied] internal int layoutFrame = -1;

    /// <summary>True when the last layout (this frame) placed it under an active canvas.</summary>
    public bool IsLaidOut => Canvas != null && layoutFrame == UiLayout.Frame && IsActiveAndEnabled;

    public bool Contains(Vector2 screenPoint) => IsLaidOut && ScreenRect.Contains(screenPoint) && ClipRect.Contains(screenPoint);

    /// <summary>Stretches over the whole parent (anchors 0..1, no size delta, centred).</summary>
    public UiRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>Pins the pivot to one anchor point of the parent, at an offset, with a fixed size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Adds a rectangle to an object that has none (widgets call it when they wake).</summary>
    public static UiRect Ensure(SceneObject obj) => obj.GetComponent<UiRect>() ?? obj.AddComponent<UiRect>();

    /// <summary>The rectangle in its parent's layout space, given the parent's rectangle there.</summary>
    internal RectLocal Compute(RectLocal parent)
    {
        float boxMinX = parent.X + parent.W * AnchorMin.X, boxMinY = parent.Y + parent.H * AnchorMin.Y;
        float boxW = parent.W * (AnchorMax.X - AnchorMin.X), boxH = parent.H * (AnchorMax.Y - AnchorMin.Y);
        float w = boxW + SizeDelta.X, h = boxH + SizeDelta.Y;
        float pivotX = boxMinX + boxW * Pivot.X + AnchoredPosition.X;
        float pivotY = boxMinY + boxH * Pivot.Y + AnchoredPosition.Y;
        return new RectLocal(pivotX - w * Pivot.X, pivotY - h * Pivot.Y, w, h);
    }
}

/// <summary>A rectangle in layout units, y up.</summary>
internal readonly record struct RectLocal(float X, float Y, float W, float H);
