/*
 * Blends four gradients, one per corner of the unit cell around the point, each chosen by hashing
 * the corner through Perm. That table is filled once by BuildPermutation and only read afterwards.
 * The pattern repeats every 256 units on both axes.
 */
namespace FieldStrike.Engine;

/// <summary>Classic 2D gradient noise, in [0, 1], smooth and repeatable (no seed: the same everywhere).</summary>
public static class PerlinNoise
{
    static readonly int[] Perm = BuildPermutation();

    static int[] BuildPermutation()
    {
        // A fixed shuffle so the noise never depends on the run's random seed.
        var p = new int[512];
        var basis = new int[256];
        for (int i = 0; i < 256; i++) basis[i] = i;
        uint state = 0x9E3779B9u;
        // Fisher-Yates shuffle driven by xorshift; j falls in 0..i, so basis stays a permutation
        // of 0..255.
        for (int i = 255; i > 0; i--)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            int j = (int)(state % (uint)(i + 1));
            (basis[i], basis[j]) = (basis[j], basis[i]);
        }
        // Stored twice so the nested lookups need no wrap: their largest index is 255 + 255 + 1 =
        // 511.
        for (int i = 0; i < 512; i++) p[i] = basis[i & 255];
        return p;
    }

    public static float Sample(float x, float y)
    {
        // The mask also wraps negatives: x = -0.25 lies in cell -1, masked to 255, with xf 0.75.
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = Perm[Perm[xi] + yi], ab = Perm[Perm[xi] + yi + 1];
        int ba = Perm[Perm[xi + 1] + yi], bb = Perm[Perm[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        float n = Lerp(x1, x2, v); // about -0.7..0.7
        return MathX.Clamp01(n * 0.7071f + 0.5f);
    }

    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
