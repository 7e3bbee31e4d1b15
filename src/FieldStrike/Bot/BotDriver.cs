using System.Diagnostics;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Bot;
using FieldStrike.Game.Core;
using FieldStrike.Game.Mission;
using FieldStrike.Game.Player;
using FieldStrike.Replays;

namespace FieldStrike.Bot;

/// <summary>
/// Puts the bot in the player's place when the mission's scene is up, and reads the result once the
/// mission is decided and, when it was won, the complete screen has stored its stars. It wraps a replay
/// recorder when one is given, so the bot's run is recorded like a player's.
/// </summary>
public sealed class BotDriver : IHostDriver, IInputRecordSource
{
    /// <summary>Frames the complete screen gets to score and store the stars.</summary>
    const int StarFrames = 900;

    readonly int seed;
    readonly IHostDriver? inner;
    readonly MissionObjects objects = new();
    CampaignBot? bot;
    FPSPlayer? player;
    float lastHitTime = float.NaN;
    int hits;
    int decidedFrame = -1;
    const int WarmUpFrames = 180;
    int warmFrames;
    // Per-frame thinking times in half-microsecond bins up to 2 ms (the last bin holds the rest): the median without keeping every frame.
    const double BinMicroseconds = 0.5;
    readonly int[] thinkBins = new int[4000];
    int thinkFrames;

    public BotDriver(int seed, IHostDriver? inner)
    {
        this.seed = seed;
        this.inner = inner;
    }

    public BotResult? Result { get; private set; }

    public bool Finished => Result != null || (inner?.Finished ?? false);

    public int ExitCode => inner?.ExitCode ?? 0;

    public string? TakeScreenshotRequest() => inner?.TakeScreenshotRequest();

    public void BeforeFrame(int frame)
    {
        Follow();
        inner?.BeforeFrame(frame);
    }

    public void AfterFrame(int frame)
    {
        inner?.AfterFrame(frame);
        Follow();
        if (player != null && player.hitTime != lastHitTime)
        {
            if (!float.IsNaN(lastHitTime)) hits++;
            lastHitTime = player.hitTime;
        }
        string outcome = objects.Outcome;
        if (outcome.Length == 0 || Result != null) return;
        if (decidedFrame < 0) decidedFrame = frame;
        bool starsStored = Store.GetInt(StoreKeys.Stars(objects.Mission), 0) > 0;
        if (outcome == "complete" && !starsStored && frame - decidedFrame < StarFrames) return;
        Result = Read(outcome);
    }

    /// <summary>The result as it stands when the run ends undecided (the frame limit).</summary>
    public BotResult Unfinished() => Result ?? Read(objects.InMission ? "failed" : "error") with { Problem = objects.InMission ? null : "no mission was played" };

    public void Fill(InputControl record)
    {
        long t0 = Stopwatch.GetTimestamp();
        bot!.Fill(record);
        // The first seconds are the runtime compiling the bot's code, not its thinking.
        if (++warmFrames <= WarmUpFrames) return;
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        thinkBins[Math.Min(thinkBins.Length - 1, (int)(us / BinMicroseconds))]++;
        thinkFrames++;
    }

    void Follow()
    {
        if (!objects.Follow() || !objects.InMission) return;
        player = objects.Player;
        var eye = Scenes.Active.FindByName("Main Camera", activeOnly: false)?.Transform;
        var map = objects.Hud?.SceneObject.Transform.Find("MiniMapCircle")?.SceneObject.GetComponent<Minimap>();
        if (player == null || eye == null || objects.Hud == null || objects.Input == null) return;
        bot = new CampaignBot(player.Transform, eye, objects.Hud, map?.WorldRadius ?? 60f);
        objects.Input.recordSource = this;
    }

    BotResult Read(string outcome)
    {
        var hud = objects.Hud;
        int mission = objects.Mission;
        int start = CountdownSeconds(CountdownTable.StartText(mission));
        int left = CountdownSeconds(hud?.time?.Value);
        HudTexts.TryIntegerBefore(hud?.targets?.Value, '/', out int kills);
        HudTexts.TryIntegerAfter(hud?.targets?.Value, '/', out int total);
        HudTexts.TryIntegerBefore(hud?.healthText?.Value, '%', out int health);
        return new BotResult
        {
            Mission = mission,
            Seed = seed,
            Outcome = outcome,
            SecondsUsed = Math.Max(0, start - left),
            SecondsLeft = left,
            Kills = kills,
            Targets = total,
            HeadShots = LevelManager.headshotsCounter,
            Stars = Store.GetInt(StoreKeys.Stars(mission), 0),
            Health = Math.Max(0, health),
            Shots = bot?.ShotsFired ?? 0,
            Hits = hits,
            ThinkMs = MedianThinkMs(),
            Weapon = Store.GetInt(StoreKeys.WeaponId, 1),
        };
    }

    double MedianThinkMs()
    {
        int seen = 0;
        for (int i = 0; i < thinkBins.Length; i++)
        {
            seen += thinkBins[i];
            if (seen * 2 >= thinkFrames && thinkFrames > 0) return (i + 0.5) * BinMicroseconds / 1000.0;
        }
        return 0;
    }

    static int CountdownSeconds(string? text) =>
        HudTexts.TryIntegerBefore(text, ':', out int m) && HudTexts.TryIntegerAfter(text, ':', out int s) ? m * 60 + s : 0;
}
