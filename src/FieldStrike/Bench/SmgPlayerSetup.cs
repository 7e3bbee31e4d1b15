using FieldStrike.Content;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;

namespace FieldStrike.Bench;

/// <summary>The firing benches' start: a fresh engine and an in-memory store of a player who owns the first weapon and holds the SMG3.</summary>
internal static class SmgPlayerSetup
{
    public static void FreshGame()
    {
        Log.WriteToConsole = false;
        Runtime.Reset();
        EngineSetup.InstallSystems();
        Store.Use(new MemoryKeyValueStore());
        // A player who owns the first weapon too: a store without it is a first run, which arms the first weapon.
        Store.SetString(StoreKeys.Weapon(1), StoredFlags.Unlocked);
        Store.SetString(StoreKeys.Weapon(3), StoredFlags.Unlocked);
        Store.SetInt(StoreKeys.WeaponId, 3);
        ContentRegistry.RegisterScenes();
    }
}
