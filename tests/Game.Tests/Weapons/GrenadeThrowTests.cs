using FieldStrike.Content.Weapons;
using FieldStrike.Engine.Input;

namespace FieldStrike.GameTests;

/// <summary>The off-hand grenade as a player throws it: hold G to pull, let go to throw, the weapon comes back.</summary>
public class GrenadeThrowTests : WeaponSceneTest
{
    [Fact]
    public void A_throw_is_heard_uses_one_grenade_and_gives_the_carbine_back()
    {
        LoadArmed(2);
        Draw(2);
        var grenade = SlotWeapon(WeaponRack.GrenadeSlot);
        int before = grenade.ammo;
        Keys.Press(Key.G);
        StepSeconds(1.5f);
        Keys.Release(Key.G);
        StepSeconds(2.5f);
        Assert.Equal(before - 1, grenade.ammo);
        Assert.Equal(2, Rack.currentWeapon);
        Assert.Equal(1, Audio.PlayCount(grenade.fireSnd!.Name));
        Assert.DoesNotContain(LogLines, l => l.Contains("no clip to play"));
    }
}
