namespace FieldStrike.Content.Weapons.Models;

/// <summary>The first-person models the rack is built from: slot 0's empty hands, the four shop weapons, the grenade.</summary>
public enum WeaponModelKind
{
    EmptyHands,
    SCRifle,
    CQ16,
    SMG3,
    Slugger,
    Grenade,
}
