using FieldStrike.Bot;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;

namespace FieldStrike.Tests;

/// <summary>
/// The campaign's armoury visit: it buys the next locked weapon it can pay for (gold first, then cash), and
/// carries the owned weapon with the most damage at a distance, so the carbine stays in hand once the
/// submachine gun and the shotgun are bought.
/// </summary>
public sealed class BotArmouryTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "fieldstrike-armoury-" + Guid.NewGuid().ToString("N"));

    public static TheoryData<int[], int, int, int, int, int, int> Visits => new()
    {
        // owned, carried, gold, cash, then: weapon bought (0 none), weapon carried, gold left
        { [1], 1, 4500, 0, 2, 2, 0 },
        { [1, 2], 2, 7000, 0, 3, 2, 500 },
        { [1, 2, 3], 3, 0, 95000, 4, 2, 0 },
        { [1], 1, 100, 1000, 0, 1, 100 },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void It_buys_the_next_weapon_it_can_pay_for_and_carries_the_best_owned(int[] owned, int carried, int gold, int cash, int bought, int carries, int goldLeft)
    {
        Directory.CreateDirectory(root);
        GameSetup.OpenStore(root);
        try
        {
            var changes = new StoreChanges().SetInt(StoreKeys.WeaponId, carried).SetInt(StoreKeys.Gold, gold).SetInt(StoreKeys.Cash, cash);
            foreach (int w in owned) changes.SetString(StoreKeys.Weapon(w), StoredFlags.Unlocked);
            Store.Commit(changes);

            BotChild.Armoury.BuyNext();

            for (int w = 1; w <= 4; w++)
            {
                bool shouldOwn = owned.Contains(w) || w == bought;
                Assert.Equal(shouldOwn ? StoredFlags.Unlocked : StoredFlags.Locked, Store.GetString(StoreKeys.Weapon(w), StoredFlags.Locked));
            }
            Assert.Equal(carries, Store.GetInt(StoreKeys.WeaponId, 0));
            Assert.Equal(goldLeft, Store.GetInt(StoreKeys.Gold, -1));
            if (bought == 4) Assert.Equal(0, Store.GetInt(StoreKeys.Cash, -1));
        }
        finally
        {
            Store.Close();
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }
}
