using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Bot;
using FieldStrike.Game.Core;

namespace FieldStrike.GameTests;

/// <summary>The bot at the player's controls: the first missions are won headless, before their countdowns run out.</summary>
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
        Player.GetComponent<Game.Player.InputControl>()!.recordSource = bot;
        string startTime = TimeText;

        // Generous: the whole countdown and half a minute more; the mission must be decided long before.
        int countdownFrames = (CountdownSeconds(startTime) + 30) * 60;
        StepUntil(() => Controller.ms || Controller.mf, countdownFrames, $"mission {mission} decided");

        Assert.True(Controller.ms, $"mission {mission} failed: targets {TargetsText}, health {HealthText}, time {TimeText}");
        Assert.NotEqual("0:00", TimeText);
        Assert.True(bot.ShotsFired > 0);
    }

    static int CountdownSeconds(string text)
    {
        var parts = text.Split(':');
        return int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) * 60 + int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
    }
}
