using FieldStrike.Game.Ads;

namespace FieldStrike;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public int? Mission { get; init; }
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }

    /// <summary>Lets <c>--screenshot</c> replace a file that is not one of the game's screenshots.</summary>
    public bool Force { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Touch { get; init; }

    /// <summary>The desktop's advertising: the rewarded video only unless <c>--ads</c> or <c>--no-ads</c>.</summary>
    public AdsMode Ads { get; init; }
    public int? Seed { get; init; }
    public string? LogFile { get; init; }
    public bool DumpStore { get; init; }
    public bool DumpUi { get; init; }
    public string? Script { get; init; }
    public bool Help { get; init; }

    /// <summary><c>--record DIR</c>: write a replay of every mission run into DIR.</summary>
    public string? Record { get; init; }

    /// <summary><c>--replay FILE</c>: play a recorded run back (with <c>--verify</c>: name the first frame that differs).</summary>
    public string? Replay { get; init; }

    public bool Verify { get; init; }

    /// <summary>Set for <c>fieldstrike bot ...</c>: the bot's options.</summary>
    public Bot.BotOptions? Bot { get; init; }

    /// <summary>Frame-rate cap of the window (timedemos lift it: 0).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Set for <c>fieldstrike bench NAME [ARGS]</c>: the benchmark and its arguments.</summary>
    public IReadOnlyList<string>? Bench { get; init; }
}
