namespace FieldStrike.Engine.UI;

/// <summary>What a painter does with its picture of an opaque layer this frame.</summary>
/// <param name="Shown">Leading commands of the layer the picture stands for (0: draw the layer as it is).</param>
/// <param name="Redraw">The picture must first be drawn again from those commands.</param>
public readonly record struct UiPicturePlan(int Shown, bool Redraw);

/// <summary>
/// A painter's cached picture of an opaque canvas: the window-sized result of its first <see cref="Count"/>
/// commands, as drawn at draw list frame <see cref="Frame"/>. Drawing it costs one opaque copy of the window
/// instead of the layered fills of backdrop, panels and text. While those commands stay the same the picture
/// is reused and only the commands after them are drawn over it; a change among them redraws it from the
/// commands still unchanged (a typing label or a fading hover tint stays on top, drawn live), and once more
/// of the canvas has held still for <see cref="StableFrames"/> frames the picture takes that in too.
/// </summary>
public sealed class UiPicture
{
    /// <summary>Frames a canvas must stay the same before the picture is redrawn to take in its moving part.</summary>
    public const int StableFrames = 30;

    public Canvas? Canvas { get; private set; }

    public int Count { get; private set; }

    public int Frame { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Decides for layer <paramref name="layer"/> of the list (an opaque one) and remembers what the picture will hold.</summary>
    public UiPicturePlan Plan(UiDrawList list, int layer)
    {
        var l = list.Layers[layer];
        int frame = list.Frame;
        bool valid = Count > 0 && ReferenceEquals(Canvas, l.Canvas) && Width == list.ScreenWidth && Height == list.ScreenHeight &&
            Count <= l.Count && list.UnchangedSince(layer, Frame) >= Count;
        if (valid)
        {
            int settled = list.UnchangedSince(layer, frame - StableFrames);
            return settled > Count ? Take(list, l, settled) : new UiPicturePlan(Count, false);
        }
        int still = list.UnchangedSince(layer, frame - 1);
        if (still == 0)
        {
            Forget();
            return default;
        }
        return Take(list, l, still);
    }

    /// <summary>Drops the picture (its texture was lost, or the painter stopped using it).</summary>
    public void Forget()
    {
        Canvas = null;
        Count = 0;
    }

    UiPicturePlan Take(UiDrawList list, in UiLayer l, int count)
    {
        Canvas = l.Canvas;
        Count = count;
        Frame = list.Frame;
        Width = list.ScreenWidth;
        Height = list.ScreenHeight;
        return new UiPicturePlan(count, true);
    }
}
