using FieldStrike.Engine;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Weapons;

// A number key or holster pressed while the last shot still locks selection is remembered and carried
// out when the lock ends, instead of being lost.
public partial class PlayerWeapons
{
    /// <summary>How long a selection pressed during the shot lock is kept (the lock itself lasts 0.2 s).</summary>
    public float requestKeepSeconds = 0.4f;

    [NotCopied] int requestedSlot = -1;
    [NotCopied] float requestTime = -8f;

    /// <summary>Remembers a slot asked for while the shot lock holds; the last press wins.</summary>
    void RememberRequest(InputControl input, float now)
    {
        int slot = input.holsterPress ? 0 : FirstNumberPressed(input);
        if (slot == 0 && !input.holsterPress) return;
        requestedSlot = slot;
        requestTime = now;
    }

    /// <summary>Carries out a remembered request once selection is allowed again; true when one was due.</summary>
    bool RunRequest(float now)
    {
        int slot = requestedSlot;
        requestedSlot = -1;
        if (slot < 0 || now > requestTime + requestKeepSeconds || sprintSwitching) return false;
        if (slot == currentWeapon || slot > weaponOrder.Length - 1) return false;
        StartSelect(slot);
        return true;
    }

    /// <summary>The lock that only the last shot holds: every other condition would allow a selection.</summary>
    bool OnlyShotLocks() =>
        CurrentWeaponBehaviorComponent is { shooting: true } && FPSPlayerComponent is { hitPoints: >= 1f };
}
