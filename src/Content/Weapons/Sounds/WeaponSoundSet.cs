using FieldStrike.Engine.Audio;

namespace FieldStrike.Content.Weapons.Sounds;

/// <summary>
/// A weapon's sounds. <see cref="Reload"/> is the whole reload as one clip, its steps timed to the model's
/// reload motion (played once when a reload starts); the steps are also given one by one. Clips a kind has
/// no use for are null (no shot for empty hands, no reload for the grenade).
/// </summary>
public sealed record WeaponSoundSet
{
    /// <summary>One shot (the firing side's <c>fireSnd</c>).</summary>
    public AudioClip? Shot { get; init; }

    /// <summary>The reload as played at its start (<c>reloadSnd</c>): the magazine change, or one shell for the shotgun.</summary>
    public AudioClip? Reload { get; init; }

    /// <summary>The last step of a shell-by-shell reload: the last shell and the pump (<c>reloadLastSnd</c>).</summary>
    public AudioClip? ReloadLast { get; init; }

    public AudioClip? MagazineOut { get; init; }
    public AudioClip? MagazineIn { get; init; }

    /// <summary>The bolt or charging handle racked (the pump, for the shotgun).</summary>
    public AudioClip? Bolt { get; init; }

    /// <summary>One shell pushed into the shotgun's tube.</summary>
    public AudioClip? ShellIn { get; init; }

    /// <summary>The trigger on an empty chamber (<c>noammoSnd</c>; also the fire-mode and light switch click).</summary>
    public required AudioClip Empty { get; init; }

    /// <summary>The weapon drawn and ready (<c>readySnd</c>).</summary>
    public required AudioClip Draw { get; init; }

    /// <summary>The change of weapon (<c>changesnd</c>).</summary>
    public required AudioClip Switch { get; init; }

    /// <summary>Raising and lowering the sights (<c>sightsUpSnd</c>, <c>sightsDownSnd</c>).</summary>
    public required AudioClip AimIn { get; init; }

    public required AudioClip AimOut { get; init; }

    /// <summary>The off-hand strike's swish (<c>meleeSnd</c>).</summary>
    public required AudioClip Melee { get; init; }

    /// <summary>The grenade's pin pulled (<c>pullSnd</c>); null for the others.</summary>
    public AudioClip? Pull { get; init; }

    /// <summary>The grenade leaving the hand; null for the others.</summary>
    public AudioClip? Throw { get; init; }
}
