using FieldStrike.Engine.Storage;

namespace FieldStrike.Game.Core;

/// <summary>
/// Balance arithmetic: a sum that would pass the 32-bit limit stays at the limit instead of wrapping to a
/// negative number, and a negative stored balance (a damaged or hand-edited value) counts as 0.
/// </summary>
public static class Currency
{
    /// <summary><paramref name="balance"/> + <paramref name="amount"/>, held within 0 to int.MaxValue.</summary>
    public static int Add(int balance, int amount)
    {
        long sum = (long)Math.Max(0, balance) + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < 0 ? 0 : (int)sum;
    }

    /// <summary>A product of a count and a per-unit amount, held at the 32-bit limit.</summary>
    public static int Times(int count, int each)
    {
        long product = (long)count * each;
        return product > int.MaxValue ? int.MaxValue : product < int.MinValue ? int.MinValue : (int)product;
    }

    /// <summary>The stored balance under <paramref name="key"/> ("Gold" or "Cash"), 0 when absent or negative.</summary>
    public static int Balance(string key) => Math.Max(0, Store.GetInt(key, 0));
}
