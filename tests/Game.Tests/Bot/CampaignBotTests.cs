using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Bot;
using FieldStrike.Game.Core;
using FieldStrike.Game.Player;
using FieldStrike.Game.World;

namespace FieldStrike.GameTests;

/// <summary>
/// The bot at the player's controls: the first missions are won headless, before their countdowns run out,
/// and every trigger pull has a soldier (or a barrel) under the crosshair.
/// </summary>
public sealed class CampaignBotTests : MissionSceneTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_bot_completes_the_mission_within_its_countdown(int mission)
    {
        Store.SetString(StoreKeys.Weapon(1), StoredFlags.Unlocked);
        Store.SetInt(StoreKeys.WeaponId, 1);
        StartMission(mission);
        var eye = Engine.Scenes.Active.FindByName("Main Camera", activeOnly: false)!.Transform;
        var map = Find("HUD/MiniMapCircle").GetComponent<Minimap>()!;
        var bot = new CampaignBot(Player.Transform, eye, Hud, map.WorldRadius);
        var hands = new TriggerWatch(bot, eye);
        Player.GetComponent<InputControl>()!.recordSource = hands;
        string startTime = TimeText;

        // Generous: the whole countdown and half a minute more; the mission must be decided long before.
        int countdownFrames = (CountdownSeconds(startTime) + 30) * 60;
        StepUntil(() => Controller.ms || Controller.mf, countdownFrames, $"mission {mission} decided");

        Assert.True(Controller.ms, $"mission {mission} failed: targets {TargetsText}, health {HealthText}, time {TimeText}");
        Assert.NotEqual("0:00", TimeText);
        Assert.True(bot.ShotsFired > 0);
        Assert.True(hands.Pulls > 0);
        Assert.True(hands.Blind == 0, $"{hands.Blind} of {hands.Pulls} trigger pulls had no soldier under the crosshair");
    }

    /// <summary>Passes the bot's record on and looks along the crosshair at every trigger pull.</summary>
    sealed class TriggerWatch(CampaignBot bot, Transform eye) : IInputRecordSource
    {
        static readonly int Mask = Layers.Mask(GameLayers.World, GameLayers.Damageable, GameLayers.NpcParts, GameLayers.SightBlocker);

        public int Pulls, Blind;

        public void Fill(InputControl record)
        {
            bot.Fill(record);
            if (!record.firePress) return;
            Pulls++;
            bool onTarget = Physics.Raycast(eye.Position, eye.Forward, out var hit, 300f, Mask) && hit.Collider != null &&
                (hit.Collider.SceneObject.Layer == GameLayers.NpcParts || hit.Collider.SceneObject.GetComponentInParent<ExplosiveObject>() != null);
            if (!onTarget) Blind++;
        }
    }

    static int CountdownSeconds(string text)
    {
        var parts = text.Split(':');
        return int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) * 60 + int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
    }
}
