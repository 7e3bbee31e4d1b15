using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Core;
using FieldStrike.Game.Weapons;

namespace FieldStrike.GameTests;

/// <summary>
/// The player's proving ground with every shop weapon bought: helpers to draw a weapon, hold and tap the
/// trigger, and targets that count what reaches them.
/// </summary>
public abstract class WeaponSceneTest : PlayerSceneTest
{
    protected PlayerWeapons Rack => Vitals.PlayerWeaponsComponent!;

    protected WeaponBehavior Current => Rack.CurrentWeaponBehaviorComponent!;

    protected WeaponBehavior SlotWeapon(int slot) => Rack.Slot(slot)!;

    /// <summary>Loads the ground with the shop weapons 1..4 bought and <paramref name="weaponId"/> stored, and waits out the first 2.5 s.</summary>
    protected void LoadArmed(int weaponId = 1, Action? extra = null, int owned = 4)
    {
        for (int k = 2; k <= owned; k++) Store.SetString(StoreKeys.Weapon(k), StoredFlags.Unlocked);
        Store.SetInt(StoreKeys.WeaponId, weaponId);
        LoadPlayground(extra);
        StepSeconds(1.9f);
    }

    /// <summary>Draws slot <paramref name="slot"/> with its number key and waits until it is ready to fire.</summary>
    protected void Draw(int slot)
    {
        if (Rack.currentWeapon != slot) Tap(Key.Alpha1 + (slot - 1));
        StepUntil(() => Rack.currentWeapon == slot && !Rack.switching, 120, "slot " + slot + " drawn");
        StepSeconds(Current.readyTime + 0.05f);
    }

    protected int RoundsFired(WeaponBehavior w, int before) => before - w.bulletsLeft;

    /// <summary>Holds the trigger for <paramref name="seconds"/>, then lets go and steps one frame.</summary>
    protected void HoldFire(float seconds)
    {
        Keys.Press(MouseButton.Left);
        StepSeconds(seconds);
        Keys.Release(MouseButton.Left);
        Step(2);
    }

    protected void TapFire()
    {
        Keys.Press(MouseButton.Left);
        Step(2);
        Keys.Release(MouseButton.Left);
        Step(2);
    }

    /// <summary>A box ahead of the player (the view looks along +Z), with a receiver counting "ApplyDamage".</summary>
    protected static DamageCounter Target(string name, float distance, int layer, Vector3? size = null, string tag = "Stone", float height = 1.6f)
    {
        var obj = new SceneObject(name) { Layer = layer, Tag = tag };
        obj.Transform.Position = new Vector3(0f, height, distance);
        obj.AddComponent<BoxCollider>(c => c.Size = size ?? new Vector3(6f, 6f, 0.4f));
        return obj.AddComponent<DamageCounter>();
    }
}

/// <summary>Counts the damage messages an object receives.</summary>
public sealed class DamageCounter : Behaviour
{
    public int hits;
    public float total;

    public void ApplyDamage(float damage)
    {
        hits++;
        total += damage;
    }
}
