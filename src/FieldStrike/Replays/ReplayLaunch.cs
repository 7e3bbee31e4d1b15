using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Mission;
using FieldStrike.Game.Settings;

namespace FieldStrike.Replays;

/// <summary>How a process was launched, as a replay header holds it, and the same launch rebuilt for playback.</summary>
public static class ReplayLaunch
{
    /// <summary>The header of a run launched with <paramref name="o"/> and <paramref name="seed"/>, with the stored values as they are now.</summary>
    public static ReplayHeader HeaderOf(LaunchOptions o, int seed) => new()
    {
        Seed = seed,
        StartMission = o.Mission ?? 0,
        StartScene = o.Scene ?? "",
        Touch = o.Touch,
        Ads = o.Ads,
        TestHooks = MissionTestHooks.Allowed,
        Store = GameEntries(),
    };

    /// <summary>The options that start the recorded process again (its first scene, flags and frame count).</summary>
    public static LaunchOptions OptionsOf(ReplayHeader h, LaunchOptions given) => given with
    {
        Mission = h.StartMission == 0 ? null : h.StartMission,
        Scene = h.StartScene.Length == 0 ? null : h.StartScene,
        Touch = h.Touch,
        Ads = h.Ads,
        Seed = h.Seed,
        Frames = h.FrameCount,
        Script = null,
        Record = null,
        DumpStore = false,
    };

    /// <summary>Every stored value of the game's own keys.</summary>
    public static List<StoredEntry> GameEntries()
    {
        var list = new List<StoredEntry>();
        foreach (var e in Store.Current.Entries())
            if (IsGameKey(e.Key)) list.Add(e);
        return list;
    }

    /// <summary>Fills an empty store with the recorded values, in one transaction; keys that are not the game's are skipped.</summary>
    public static bool Seed(IReadOnlyList<StoredEntry> entries)
    {
        var changes = new StoreChanges();
        foreach (var e in entries)
        {
            if (!IsGameKey(e.Key)) continue;
            switch (e.Type)
            {
                case StoredType.Int when int.TryParse(e.Value, System.Globalization.CultureInfo.InvariantCulture, out int i):
                    changes.SetInt(e.Key, i);
                    break;
                case StoredType.Float when float.TryParse(e.Value, System.Globalization.CultureInfo.InvariantCulture, out float f):
                    changes.SetFloat(e.Key, f);
                    break;
                case StoredType.String:
                    changes.SetString(e.Key, e.Value);
                    break;
            }
        }
        return changes.Count == 0 || Store.Commit(changes);
    }

    static readonly HashSet<string> Keys = BuildKeys();

    static HashSet<string> BuildKeys()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal)
        {
            StoreKeys.LevelId, StoreKeys.UnlockedLevels, StoreKeys.Gold, StoreKeys.Cash, StoreKeys.WeaponId,
            StoreKeys.Music, StoreKeys.Sound, StoreKeys.Sensitivity, StoreKeys.RateUs, StoreKeys.GameType,
            // The enemies are built at the stored difficulty: a run replays at the one it was played at.
            StoreKeys.Difficulty,
            // The settings that change what the view shows or what an input does: without them a replay
            // looks through another field of view, turns the other way or presses a key that does nothing.
            // Missing from a file, each plays at its default.
            StoreKeys.FieldOfView, StoreKeys.InvertY, StoreKeys.PadLookSensitivity, StoreKeys.HeadBob, StoreKeys.CameraShake,
            StoreKeys.HudScale, StoreKeys.CrosshairColour,
        };
        foreach (var action in RebindableActions.Names) keys.Add(StoreKeys.Binding(action));
        for (int m = 1; m <= MissionTable.Count; m++)
        {
            keys.Add(StoreKeys.Stars(m));
            keys.Add(StoreKeys.BestTime(m));
        }
        for (int w = 1; w <= WeaponCount; w++) keys.Add(StoreKeys.Weapon(w));
        return keys;
    }

    const int WeaponCount = 4;

    public static bool IsGameKey(string key) => Keys.Contains(key);
}
