using FieldStrike.Game.Core;

namespace FieldStrike.Game.Mission;

/// <summary>
/// How a completed mission pays: the star conditions are met at obtained ≥ required, and the set of
/// conditions met picks the gold and cash amounts (head shots add 10 gold and 100 cash each, a fast
/// finish 10 and 100). The kill condition is always met on a completion the mission data allows.
/// </summary>
public static class StarRewards
{
    public const int GoldStep = 5;
    public const int CashStep = 50;
    public const int GoldPerHeadshot = 10;
    public const int CashPerHeadshot = 100;
    public const int GoldForTime = 10;
    public const int CashForTime = 100;

    public static bool IsMet(int obtained, int required) => obtained >= required;

    /// <summary>
    /// The amounts for the conditions met, with base rewards <paramref name="gold"/> and <paramref name="cash"/>
    /// and <paramref name="headshots"/> head shots. False (nothing paid) when the kill condition is not met.
    /// </summary>
    public static bool TryGetReward(bool kills, bool headshotsMet, bool time, int gold, int cash, int headshots,
        out int goldAmount, out int cashAmount)
    {
        goldAmount = cashAmount = 0;
        if (!kills) return false;
        goldAmount = gold;
        cashAmount = cash;
        // Held at the 32-bit limit: a huge head-shot count must not wrap the reward negative.
        if (headshotsMet)
        {
            goldAmount = Currency.Add(goldAmount, Currency.Times(GoldPerHeadshot, headshots));
            cashAmount = Currency.Add(cashAmount, Currency.Times(CashPerHeadshot, headshots));
        }
        if (time)
        {
            goldAmount = Currency.Add(goldAmount, GoldForTime);
            cashAmount = Currency.Add(cashAmount, CashForTime);
        }
        return true;
    }

    /// <summary>
    /// The amount a count-up in steps of <paramref name="step"/> commits: raised to the next multiple (the
    /// largest multiple within the 32-bit limit when that would pass it).
    /// </summary>
    public static int CountedAmount(int amount, int step)
    {
        if (amount <= 0) return 0;
        long up = ((long)amount + step - 1) / step * step;
        return up > int.MaxValue ? int.MaxValue / step * step : (int)up;
    }
}
