namespace FieldStrike.Engine.UI;

/// <summary>
/// A picture for images: RGBA pixels (4 bytes each, rows from the top), usually drawn in code by Content.
/// <see cref="Border"/> (pixels kept unstretched at each edge) lets a small rounded panel stretch to any
/// size. The painter uploads a sprite once and again only after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] pixels)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "a sprite has at least one pixel");
        if (pixels.Length != width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes of RGBA, got {pixels.Length}");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>The sprite's name (the last part of its resource path: "Tick" for "Graphics/GamePlay/Tick").</summary>
    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Edges in pixels that nine-slice drawing keeps at their size (left, top, right, bottom).</summary>
    public SpriteBorder Border { get; init; }

    /// <summary>Bumped by <see cref="MarkChanged"/> so that the painter uploads the pixels again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    int opaqueVersion = -1;
    bool opaque;

    /// <summary>Every pixel has full alpha (checked again after a change): the sprite hides what is under it.</summary>
    public bool IsOpaque
    {
        get
        {
            if (opaqueVersion == Version) return opaque;
            opaque = true;
            for (int i = 3; i < Pixels.Length && opaque; i += 4) opaque = Pixels[i] == 255;
            opaqueVersion = Version;
            return opaque;
        }
    }

    /// <summary>Makes a sprite by calling <paramref name="pixel"/> for each pixel (x right, y down from the top-left).</summary>
    public static Sprite Create(string name, int width, int height, Func<int, int, Color> pixel, SpriteBorder border = default)
    {
        var data = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y).ToBytes();
                int i = (y * width + x) * 4;
                data[i] = r; data[i + 1] = g; data[i + 2] = b; data[i + 3] = a;
            }
        return new Sprite(name, width, height, data) { Border = border };
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}

public readonly record struct SpriteBorder(int Left, int Top, int Right, int Bottom)
{
    public bool IsZero => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;

    public static SpriteBorder All(int px) => new(px, px, px, px);
}
