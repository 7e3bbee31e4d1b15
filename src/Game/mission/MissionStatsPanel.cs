using System.Globalization;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Mission;

/// <summary>
/// The mission's statistics beside the end screens' star rows and under the pause card: time, kills,
/// head shots, accuracy (hits of shots), damage taken and the mission's best time. Shown as they stand
/// when the screen opens (time stands still while a screen is up).
/// </summary>
public sealed class MissionStatsPanel : Behaviour
{
    public Text? time;
    public Text? kills;
    public Text? headShots;
    public Text? accuracy;
    public Text? damageTaken;
    public Text? bestTime;

    /// <summary>No best time yet.</summary>
    public const string NoTime = "-";

    [NotCopied] bool refreshAgain;

    protected override void OnEnable()
    {
        Refresh();
        refreshAgain = true;
    }

    // Once more on the next frame: the complete screen stores the best time just after it opens.
    protected override void Update()
    {
        if (!refreshAgain) return;
        refreshAgain = false;
        Refresh();
    }

    public void Refresh()
    {
        var session = GameSession.Current;
        var stats = session.stats;
        float now = GameTime.Time;
        Show(time, MissionStats.Clock(stats.Seconds(now)));
        Show(kills, Whole(stats.kills));
        Show(headShots, Whole(session.headshotsCounter));
        Show(accuracy, Whole(stats.AccuracyPercent) + "% (" + Whole(stats.hits) + "/" + Whole(stats.shots) + ")");
        Show(damageTaken, Whole((int)MathF.Round(stats.damageTaken)));
        Show(bestTime, BestTimes.Get(MissionNumber.Current) is { } best ? MissionStats.Clock(best) : NoTime);
    }

    static string Whole(int v) => v.ToString(CultureInfo.InvariantCulture);

    static void Show(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
