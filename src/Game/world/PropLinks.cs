using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Player;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Game.World;

/// <summary>How world objects find the player's side of the scene: through the main camera's placement component.</summary>
public static class PropLinks
{
    /// <summary>The player's vitals, reached through the main camera (null without a player).</summary>
    public static FPSPlayer? PlayerVitals()
    {
        var control = Camera.Main?.GetComponent<CameraControl>();
        return control?.FPSPlayerComponent ?? control?.playerObj?.GetComponent<FPSPlayer>();
    }

    /// <summary>The impact effects component on the player's weapon object (null when the scene has none).</summary>
    public static WeaponEffects? PlayerWeaponEffects() =>
        PlayerVitals()?.weaponObj?.GetComponentInChildren<WeaponEffects>(includeInactive: true);

    /// <summary>The scene-wide object pool (null when the scene has none).</summary>
    public static BrixObjectPool? ObjectPool() => BrixObjectPool.instance is { IsDestroyed: false } pool ? pool : null;
}
