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
        Store.SetString(StoreKeys.Weapon(weapon), StoredFlags.Unlocked);
        Store.SetInt(StoreKeys.WeaponId, weapon);
        var enemy = new Vector3(0f, 0f, start);
        LoadProps(() =>
        {
            var soldier = Soldier(enemy + new Vector3(0f, 0.8f, 0f));
            var feet = new SceneObject("Mark", soldier.Transform);
            feet.Transform.Position = enemy;
            feet.AddComponent<MinimapMarker>();
        }, player: Vector3.Zero);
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

    float Distance(Vector3 enemy) => new Vector2(Position.X - enemy.X, Position.Z - enemy.Z).Length();

    /// <summary>Passes the bot's record on and tells whether this frame pulled the trigger.</summary>
    sealed class Trigger(CampaignBot bot) : IInputRecordSource
    {
        public bool Pulled { get; private set; }

        public void Fill(InputControl record)
        {
            bot.Fill(record);
            Pulled = record.firePress;
        }
    }
}
