namespace FieldStrike.Engine.Raylib.Rendering;

/// <summary>
/// A picture's mipmap levels made on the CPU, each texel the blend of the four below it, down to 1x1,
/// laid out one level after the other as the texture upload reads them. The driver's own generation runs
/// through the software rasteriser: about 100 ms for its first texture and several ms for each after,
/// against well under a millisecond here.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels in a full chain of a <paramref name="width"/> x <paramref name="height"/> picture (the picture itself included).</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>
    /// Halfway from <paramref name="a"/> to <paramref name="b"/>, rounded as the driver's filtering rounds a
    /// blend of two texels (along the row, then between the rows), so the levels are the ones it made.
    /// </summary>
    static int Half(int a, int b) => a + ((b - a + 1) >> 1);

    /// <summary>
    /// The RGBA picture followed by its smaller levels. Made for sides that are powers of two (every tiled
    /// picture of the game): an odd side leaves its last row or column out, where the driver would blend it in.
    /// </summary>
    public static byte[] Build(byte[] rgba, int width, int height)
    {
        int total = 0;
        for (int w = width, h = height, l = Levels(width, height); l > 0; l--, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * 4;
        var chain = new byte[total];
        rgba.AsSpan(0, width * height * 4).CopyTo(chain);
        int from = 0, to = width * height * 4;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            // A side already 1 wide averages only along the other.
            int dx = width > 1 ? 1 : 0, dy = height > 1 ? 1 : 0;
            for (int y = 0; y < h; y++)
            {
                int row0 = from + (2 * y) * width * 4, row1 = from + (2 * y + dy) * width * 4;
                for (int x = 0; x < w; x++)
                {
                    int a = row0 + 2 * x * 4, b = a + dx * 4, c = row1 + 2 * x * 4, d = c + dx * 4;
                    int o = to + (y * w + x) * 4;
                    for (int k = 0; k < 4; k++)
                        chain[o + k] = (byte)Half(Half(chain[a + k], chain[b + k]), Half(chain[c + k], chain[d + k]));
                }
            }
            from = to;
            to += w * h * 4;
            width = w;
            height = h;
        }
        return chain;
    }
}
