using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Bot;
using FieldStrike.Game.Core;
using FieldStrike.Game.Mission;
using FieldStrike.Game.Player;

namespace FieldStrike.GameTests;

/// <summary>
/// The bot fights each weapon at its own range: a soldier in plain view 45 m off is shot from where the bot
/// stands with a rifle or carbine (one further off is walked up to that rifle's range first), and closed on
/// with a submachine gun or shotgun, the fire held until the soldier is in the weapon's reach.
/// </summary>
public sealed class BotRangeTests : PropSceneTest
{
    [Theory]
    // weapon, the soldier's distance at the start, nearest and farthest the bot may hold at, farthest it may shoot from
    [InlineData(1, 45f, 44f, 45.5f, 46f)]
    [InlineData(1, 55f, 47f, 50.5f, 56f)]
    [InlineData(2, 45f, 44f, 45.5f, 46f)]
    [InlineData(3, 45f, 6f, 10.5f, 23f)]
    [InlineData(4, 45f, 2.5f, 5.5f, 12f)]
    public void It_holds_at_the_range_of_the_weapon_in_hand(int weapon, float start, float nearest, float farthest, float shootsFrom)
    {
        var enemy = new Vector3(0f, 0f, start);
        FaceSoldier(weapon, enemy);
        var hud = new SceneObject("HUD");
        hud.SetActive(false);
        var hands = new Trigger(new CampaignBot(Walker.Transform, CameraPlacement.Transform, hud.AddComponent<GameUI>(), 120f));
        Record.recordSource = hands;
        float farthestShot = 0f;
        for (int i = 0; i < 12 * 60; i++)
        {
            Step();
            if (hands.Pulled) farthestShot = MathF.Max(farthestShot, Distance(enemy));
        }
        float held = Distance(enemy);
        Assert.InRange(held, nearest, farthest);
        Assert.True(farthestShot > 0f, "the bot never fired");
        Assert.True(farthestShot <= shootsFrom, $"the bot fired from {farthestShot:F1} m, out of its weapon's reach");
    }

    [Theory]
    // Shots come out: the rifle holds where it stands. Presses that fire nothing (the weapon lowered on a
    // climb, the magazine readout never going down): the bot stops waiting on its trigger and walks on.
    [InlineData(true, 44f, 45.5f)]
    [InlineData(false, 0f, 40f)]
    public void A_trigger_that_fires_nothing_does_not_hold_the_bot_where_it_stands(bool shotsFire, float nearest, float farthest)
    {
        var enemy = new Vector3(0f, 0f, 45f);
        FaceSoldier(1, enemy);
        var hudObject = new SceneObject("HUD");
        hudObject.SetActive(false);
        var hud = hudObject.AddComponent<GameUI>();
        var readout = hudObject.AddComponent<Text>();
        hud.bullets = readout;
        int clip = 10;
        readout.Value = "10/90";
        var hands = new Trigger(new CampaignBot(Walker.Transform, CameraPlacement.Transform, hud, 120f)) { Fires = shotsFire };
        Record.recordSource = hands;
        for (int i = 0; i < 12 * 60; i++)
        {
            Step();
            // The readout the bot reads: down one a pulled shot, full again when empty.
            if (shotsFire && hands.Pulled) clip = clip == 1 ? 10 : clip - 1;
            readout.Value = $"{clip}/90";
        }
        Assert.InRange(Distance(enemy), nearest, farthest);
    }

    /// <summary>The player at the origin holding <paramref name="weapon"/>, one soldier standing at <paramref name="enemy"/>, marked on the minimap.</summary>
    void FaceSoldier(int weapon, Vector3 enemy)
    {
        Store.SetString(StoreKeys.Weapon(weapon), StoredFlags.Unlocked);
        Store.SetInt(StoreKeys.WeaponId, weapon);
        LoadProps(() =>
        {
            var soldier = Soldier(enemy + new Vector3(0f, 0.8f, 0f));
            var feet = new SceneObject("Mark", soldier.Transform);
            feet.Transform.Position = enemy;
            feet.AddComponent<MinimapMarker>();
        }, player: Vector3.Zero);
    }

    float Distance(Vector3 enemy) => new Vector2(Position.X - enemy.X, Position.Z - enemy.Z).Length();

    /// <summary>Passes the bot's record on and tells whether this frame pulled the trigger.</summary>
    sealed class Trigger(CampaignBot bot) : IInputRecordSource
    {
        public bool Pulled { get; private set; }

        /// <summary>False: the presses reach no weapon (nothing is fired).</summary>
        public bool Fires { get; init; } = true;

        public void Fill(InputControl record)
        {
            bot.Fill(record);
            Pulled = record.firePress;
            if (!Fires) record.firePress = record.fireHold = false;
        }
    }
}
