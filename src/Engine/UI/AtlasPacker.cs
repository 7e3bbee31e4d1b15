namespace FieldStrike.Engine.UI;

/// <summary>
/// Places rectangles in a fixed-size texture, shelf by shelf: a rectangle goes onto the open shelf whose
/// height wastes least, else a new shelf opens below the last. Rectangles packed tallest first (the fonts'
/// glyphs at load) fill shelves tightly; later ones (sprites met while drawing) take what room is left.
/// </summary>
public sealed class AtlasPacker
{
    readonly List<(int Y, int Height, int UsedWidth)> shelves = new();
    int top;

    public AtlasPacker(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "an atlas has at least one texel");
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Texels covered by the shelves so far (for a report of how full the atlas is).</summary>
    public int UsedHeight => top;

    /// <summary>Finds room for a <paramref name="width"/> x <paramref name="height"/> rectangle; false when none is left (nothing changes then).</summary>
    public bool TryPack(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width < 1 || height < 1 || width > Width || height > Height) return false;
        int best = -1, bestWaste = int.MaxValue;
        for (int i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (s.Height < height || Width - s.UsedWidth < width) continue;
            int waste = s.Height - height;
            if (waste < bestWaste) { best = i; bestWaste = waste; }
        }
        // A much taller shelf would waste its height on a small rectangle: open a fitting one while there is room.
        if (best >= 0 && bestWaste > height && top + height <= Height) best = -1;
        if (best < 0)
        {
            if (top + height > Height) return false;
            shelves.Add((top, height, 0));
            top += height;
            best = shelves.Count - 1;
        }
        var shelf = shelves[best];
        x = shelf.UsedWidth;
        y = shelf.Y;
        shelves[best] = shelf with { UsedWidth = shelf.UsedWidth + width };
        return true;
    }
}
