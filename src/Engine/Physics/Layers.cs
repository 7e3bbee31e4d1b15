namespace FieldStrike.Engine.Physics;

/// <summary>Layer mask helpers: a mask holds bit <c>1 &lt;&lt; layer</c> for every layer it includes.</summary>
public static class Layers
{
    public const int Count = 32;

    /// <summary>A mask with every layer.</summary>
    public const int Everything = ~0;

    public const int Nothing = 0;

    /// <summary>The mask of one layer.</summary>
    public static int Bit(int layer) => (uint)layer < Count ? 1 << layer : 0;

    /// <summary>The mask of the given layers (layers outside 0..31 are ignored).</summary>
    public static int Mask(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (var l in layers) mask |= Bit(l);
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & Bit(layer)) != 0;

    /// <summary>The mask without the given layer.</summary>
    public static int Without(int mask, int layer) => mask & ~Bit(layer);
}
