using FieldStrike.Game.Weapons;

namespace FieldStrike.Content.Weapons;

/// <summary>One shop weapon's handling: every number the rack gives its behaviour, and the armoury's bars.</summary>
public sealed record WeaponTune
{
    public required string Name { get; init; }
    /// <summary>Damage of one pellet (a soldier has 100 hit points).</summary>
    public required int Damage { get; init; }
    public int Pellets { get; init; } = 1;
    /// <summary>Seconds between shots.</summary>
    public required float FireRate { get; init; }
    public bool SemiAuto { get; init; }
    /// <summary>Fire-mode selection cycles automatic, single and burst.</summary>
    public bool BurstAndAuto { get; init; }
    public int BurstShots { get; init; } = 3;
    public required int Magazine { get; init; }
    public required int Reserve { get; init; }
    /// <summary>Rounds per reload step: the magazine size reloads it whole, fewer load shell by shell.</summary>
    public int PerReload { get; init; }
    /// <summary>Spread half-width at 1 m from the hip (aimed: a third of it).</summary>
    public required float Spread { get; init; }
    public required float Range { get; init; }
    /// <summary>A whole-magazine reload, or the time per shell.</summary>
    public required float ReloadTime { get; init; }
    /// <summary>The closing motion after the last shell.</summary>
    public float ReloadLastTime { get; init; } = 1.2f;
    public float ReadyTime { get; init; } = 0.6f;
    /// <summary>Camera kick of a shot, up and sideways (degrees).</summary>
    public required float KickUp { get; init; }
    public required float KickSide { get; init; }
    /// <summary>Spread and climb grow through a long string of shots.</summary>
    public bool RecoilIncrease { get; init; }
    /// <summary>View angle while aiming (a scope zooms far in).</summary>
    public float ZoomFov { get; init; } = 55f;
    public float ZoomSensitivity { get; init; } = 0.3f;
    /// <summary>Aiming looks through a scope: the model gives way to the scope picture.</summary>
    public bool Scope { get; init; }
    /// <summary>Push given to loose bodies by one pellet.</summary>
    public int Force { get; init; } = 200;
    /// <summary>Shots NPCs do not hear.</summary>
    public bool Silent { get; init; }

    public int RoundsPerReloadStep => PerReload > 0 ? PerReload : Magazine;

    /// <summary>Seconds from drawing the weapon to a full magazine after emptying it.</summary>
    public float HandlingSeconds => ReadyTime + (RoundsPerReloadStep >= Magazine ? ReloadTime : ReloadTime * Magazine / RoundsPerReloadStep);
}

/// <summary>
/// The four shop weapons, in shop order, each with its own character: the SCRifle a slow, precise scoped
/// semi-automatic marksman rifle that kills in two body shots or one head shot, with a reserve for a
/// whole late mission; the CQ16 a forgiving automatic carbine with a burst mode that kills in three body
/// shots; the SMG3 a very fast, wide-spraying, short-ranged suppressed gun; and the Slugger a pump shotgun
/// that kills up close in one shot, weak far off as its pellets spread, loading shell by shell. The
/// armoury's bars are computed from these numbers.
/// </summary>
public static class WeaponTuning
{
    public static readonly WeaponTune[] Weapons =
    [
        new()
        {
            Name = "SCRifle", Damage = 55, FireRate = 0.35f, SemiAuto = true, Magazine = 10, Reserve = 90,
            Spread = 0.015f, Range = 200f, ReloadTime = 2.2f, ReadyTime = 0.6f, KickUp = 9f, KickSide = 1.5f,
            ZoomFov = 24f, ZoomSensitivity = 0.18f, Scope = true, Force = 320,
        },
        new()
        {
            Name = "CQ16", Damage = 34, FireRate = 0.1f, BurstAndAuto = true, Magazine = 30, Reserve = 150,
            Spread = 0.0165f, Range = 150f, ReloadTime = 2.0f, ReadyTime = 0.6f, KickUp = 6f, KickSide = 2f,
            RecoilIncrease = true, ZoomFov = 50f, Force = 240,
        },
        new()
        {
            Name = "SMG3", Damage = 24, FireRate = 0.07f, Magazine = 40, Reserve = 200,
            Spread = 0.045f, Range = 60f, ReloadTime = 1.6f, ReadyTime = 0.4f, KickUp = 4f, KickSide = 2.5f,
            RecoilIncrease = true, ZoomFov = 58f, Force = 160, Silent = true,
        },
        new()
        {
            Name = "Slugger", Damage = 20, Pellets = 9, FireRate = 0.9f, SemiAuto = true, Magazine = 7, Reserve = 42,
            PerReload = 1, Spread = 0.09f, Range = 50f, ReloadTime = 0.55f, ReloadLastTime = 0.7f, ReadyTime = 0.7f, KickUp = 14f, KickSide = 3f,
            ZoomFov = 60f, Force = 120,
        },
    ];

    /// <summary>The off-hand grenade: thrown with a pull, blasts after its fuse.</summary>
    public const int Grenades = 2;

    public const int BarSlots = 6;

    /// <summary>Rows of the armoury's bars, in the screen's order.</summary>
    public static readonly string[] StatNames = ["DAMAGE", "FIRE RATE", "ACCURACY", "RANGE", "HANDLING"];

    /// <summary>
    /// Filled bars of one weapon: damage per shot, shots per second, hip spread as the first shots of a string
    /// really leave, reach, draw and reload time. Rate and spread go on a log scale, so the fast guns and the
    /// wide ones still differ from each other.
    /// </summary>
    public static int[] Bars(WeaponTune w) =>
    [
        Bar(w.Damage * w.Pellets / 13f),
        Bar(2.85f + 1.1f * MathF.Log(1f / w.FireRate)),
        Bar(-2.6f - 1.5f * MathF.Log(HipSpread(w))),
        Bar(w.Range / 50f),
        Bar(7f - w.HandlingSeconds / 0.7f),
    ];

    /// <summary>The bars of every weapon, row by row per weapon in shop order (the armoury's table).</summary>
    public static int[] StatBars()
    {
        var all = new int[Weapons.Length * StatNames.Length];
        for (int i = 0; i < Weapons.Length; i++) Bars(Weapons[i]).CopyTo(all, i * StatNames.Length);
        return all;
    }

    /// <summary>The spread of the first shots from the hip: a gun whose spread grows through a string starts it 1.2 times wider.</summary>
    public static float HipSpread(WeaponTune w) => w.RecoilIncrease ? w.Spread * 1.2f : w.Spread;

    static int Bar(float value) => Math.Clamp((int)MathF.Round(value, MidpointRounding.AwayFromZero), 1, BarSlots);

    /// <summary>Gives a weapon behaviour the numbers of <paramref name="w"/>.</summary>
    public static void Apply(WeaponTune w, WeaponBehavior b)
    {
        b.damage = w.Damage;
        b.projectileCount = w.Pellets;
        b.fireRate = w.FireRate;
        b.semiAuto = w.SemiAuto;
        b.burstAndAuto = w.BurstAndAuto;
        b.fireModeSelectable = w.BurstAndAuto;
        b.burstShots = w.BurstShots;
        b.bulletsPerClip = w.Magazine;
        b.bulletsLeft = w.Magazine;
        b.ammo = w.Reserve;
        b.maxAmmo = w.Reserve * 2;
        b.bulletsToReload = w.RoundsPerReloadStep;
        b.shotSpread = w.Spread;
        b.range = w.Range;
        b.reloadTime = w.ReloadTime;
        b.reloadLastTime = w.ReloadLastTime;
        b.readyTime = w.ReadyTime;
        b.kickUp = w.KickUp;
        b.kickSide = w.KickSide;
        b.useRecoilIncrease = w.RecoilIncrease;
        b.zoomFOV = w.ZoomFov;
        b.zoomSensitivity = w.ZoomSensitivity;
        b.force = w.Force;
        b.initialSilentShots = b.silentShots = w.Silent;
    }
}
