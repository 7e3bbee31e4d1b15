/*
 * Shares the live canvases and markers between UI classes, refusing a canvas twice and numbering
 * unordered ones.
 */
namespace FieldStrike.Engine.UI;

/// <summary>The live canvases and minimap markers (filled by their OnEnable / OnDisable).</summary>
internal static class UiRegistry
{
    static long canvasCounter;

    public static readonly List<Canvas> Canvases = new();

    public static readonly List<MinimapMarker> Markers = new();

    public static void AddCanvas(Canvas c)
    {
        if (Canvases.Contains(c)) return;
        // Zero means no order yet: the first such canvas gets 1, the next 2, and Clear does not
        // restart the count.
        if (c.order == 0) c.order = ++canvasCounter;
        Canvases.Add(c);
    }

    public static void RemoveCanvas(Canvas c) => Canvases.Remove(c);

    public static void Clear()
    {
        Canvases.Clear();
        Markers.Clear();
    }
}
