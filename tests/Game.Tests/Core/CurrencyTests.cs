/*
 * Calls the static currency and reward calculations directly, without a scene or a store, with
 * values on both sides of the point where 32-bit arithmetic would overflow.
 */
using FieldStrike.Game.Core;
using FieldStrike.Game.Mission;

namespace FieldStrike.GameTests;

/// <summary>Balance arithmetic near the 32-bit limit: held at the limit, never wrapped negative.</summary>
public sealed class CurrencyTests
{
    /// <summary>
    /// A negative balance counts as 0 before the amount is added, so -7 plus 500 gives 500, not
    /// 493.
    /// </summary>
    [Theory]
    [InlineData(0, 500, 500)]
    [InlineData(int.MaxValue - 500, 500, int.MaxValue)]
    [InlineData(int.MaxValue - 499, 500, int.MaxValue)]
    [InlineData(int.MaxValue - 501, 500, int.MaxValue - 1)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(-7, 500, 500)]
    [InlineData(int.MinValue, 10, 10)]
    [InlineData(100, -150, 0)]
    public void Add_holds_the_sum_between_0_and_the_limit(int balance, int amount, int expected) =>
        Assert.Equal(expected, Currency.Add(balance, amount));

    /// <summary>
    /// int.MaxValue / 10 + 1 is the smallest count whose tenfold product, 2147483650, passes the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 30)]
    [InlineData(int.MaxValue / 10 + 1, 10, int.MaxValue)]
    [InlineData(int.MaxValue, 100, int.MaxValue)]
    public void Times_holds_the_product_at_the_limit(int count, int each, int expected) =>
        Assert.Equal(expected, Currency.Times(count, each));

    /// <summary>
    /// Rounds up to a multiple of the step, 103 to 105, except where that would pass the limit:
    /// int.MaxValue then goes down to 2147483645.
    /// </summary>
    [Theory]
    [InlineData(103, 5, 105)]
    [InlineData(0, 5, 0)]
    [InlineData(-3, 50, 0)]
    [InlineData(int.MaxValue, 5, int.MaxValue / 5 * 5)]
    [InlineData(int.MaxValue - 1, 50, int.MaxValue / 50 * 50)]
    public void The_counted_amount_is_the_next_step_within_the_limit(int amount, int step, int expected) =>
        Assert.Equal(expected, StarRewards.CountedAmount(amount, step));

    /// <summary>
    /// Gold is 42949672 * 10 + 760 = 429497480 and still fits; only cash reaches the limit.
    /// </summary>
    [Fact]
    public void A_huge_head_shot_count_pays_the_limit_instead_of_a_negative_reward()
    {
        Assert.True(StarRewards.TryGetReward(true, true, true, 750, 7500, int.MaxValue / 50, out int gold, out int cash));
        Assert.Equal(int.MaxValue / 50 * 10 + 760, gold);
        Assert.Equal(int.MaxValue, cash);
    }
}
