/*
 * Turns the argument list into one immutable LaunchOptions record, which GameLauncher.Run then
 * acts on. Parse first looks for the leading words bench and bot, which hand over the rest of the
 * line; otherwise it walks the options from left to right, and each one replaces the record with a
 * changed copy. A refused option throws Error, which GameLauncher turns into a message, the Usage
 * text and exit code 2. Paths are only stored here: LaunchPaths.Check looks at them afterwards.
 */
using System.Globalization;
using FieldStrike.Game.Ads;

namespace FieldStrike;

/// <summary>Parses the command line. Unknown options and bad values are errors (exit code 2).</summary>
public static class CommandLine
{
    /// <summary>
    /// Both ends are allowed. ParseWindow uses these for its test and its message, but the Help
    /// text spells the same sizes out as plain text, so change them together.
    /// </summary>
    public const int MinWidth = 320, MinHeight = 200, MaxWidth = 7680, MaxHeight = 4320;

    /// <summary>The short synopsis printed after a bad command line.</summary>
    public const string Usage =
        """
        usage: fieldstrike [--data-dir DIR] [--mission N] [--scene INDEX|NAME] [--headless] [--frames N]
                           [--screenshot FILE.png [--force]] [--window WxH] [--fullscreen] [--touch] [--ads|--no-ads]
                           [--seed N] [--log FILE] [--dump-store] [--script FILE|-] [--dump-ui] [--help]
                           [--record DIR]
               fieldstrike --replay FILE [--headless|--window WxH] [--verify]
               fieldstrike bot [--missions LIST] [--campaign] [--seed N] [--jobs N] [--report FILE] [--window WxH] [--record DIR] [--difficulty LEVEL]
               fieldstrike bench NAME [ARGS]   (fieldstrike bench list: the benchmarks)
        fieldstrike --help says what each option does.
        """;

    /// <summary>What <c>--help</c> prints: every option with one line of meaning.</summary>
    public const string Help =
        """
        usage: fieldstrike [OPTIONS]
               fieldstrike bench NAME [ARGS]   (fieldstrike bench list: the benchmarks)

        options:
          --data-dir DIR       keep progress and screenshots in DIR (default: the user's data folder)
          --mission N          start mission N (1 to 30) as if chosen on the selection screen
          --scene INDEX|NAME   start in another scene (0 start, 1 front end, 2 or GamePlay the missions)
          --headless           no window and no sound: the same frame loop at a fixed 1/60 s step
          --frames N           stop after N frames
          --screenshot FILE    save the last frame drawn as FILE (.png, in a folder that exists)
          --force              let --screenshot replace a file that is not one of the game's screenshots
          --window WxH         window size in pixels, 320x200 to 7680x4320 (default 1280x720)
          --fullscreen         fill the screen
          --touch              the on-screen touch controls instead of keyboard, mouse and gamepad
          --ads                all advertisements as on a phone: banner, interstitials, rewarded videos
          --no-ads             no advertisements at all, not even the rewarded video for +500 cash
          --seed N             seed the random numbers (repeatable runs)
          --log FILE           also write the log lines to FILE
          --dump-store         print every stored key, its type and value, and exit
          --script FILE|-      play a script of timed actions (docs/automation.md); - reads standard input
          --dump-ui            when the run ends, print what the screen shows (labels, buttons, sliders)
          --help, -h           print this help and exit
        """;

    /// <summary>
    /// GameLauncher.Run catches exactly this type around Parse, so a bad option must be reported
    /// with it to end in one line and the synopsis.
    /// </summary>
    public sealed class Error(string message) : Exception(message);

    /// <summary>
    /// An empty list gives the defaults. Parsing stops at the first bad option, and a repeated
    /// option with a value keeps the last one: --seed 1 --seed 2 gives 2.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // Only the first argument can select this mode; after an option, the word bench is refused
        // as unknown. The remaining arguments are passed on unchecked, and bench alone gives an
        // empty array, not null, so GameLauncher still sees that the mode was chosen.
        if (args.Count > 0 && args[0] == "bench")
            return o with { Bench = args.Skip(1).ToArray() };
        if (args.Count > 0 && args[0] == "bot")
            return o with { Bot = Bot.BotOptions.Parse(args.Skip(1).ToArray()) };
        // The index is shared with Value, which moves it onto the value it takes. For --frames 60
        // --touch, i goes from 0 to 1 inside Value, and the loop then continues at 2.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the next argument as it stands, even when it begins with a dash; --seed -5 and
            // --script - depend on that.
            string Value()
            {
                if (i + 1 >= args.Count) throw new Error($"{a} needs a value");
                return args[++i];
            }
            // Both limits are allowed. A number too big for an int fails TryParse and gets the
            // same message as one out of range, and the invariant culture keeps the result
            // independent of the user's locale.
            int Number(int min, int max)
            {
                string v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new Error($"{a} needs a whole number from {min} to {max}, not '{v}'");
                return n;
            }
            // Names are compared exactly, so another letter case falls through to the unknown
            // option error.
            o = a switch
            {
                "--data-dir" => o with { DataDir = Value() },
                "--mission" => o with { Mission = Number(1, 30) },
                "--scene" => o with { Scene = Value() },
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = Number(0, int.MaxValue) },
                "--screenshot" => o with { Screenshot = Value() },
                "--force" => o with { Force = true },
                "--window" => ParseWindow(o, Value()),
                "--fullscreen" => o with { Fullscreen = true },
                "--touch" => o with { Touch = true },
                "--ads" => WithAds(o, AdsMode.All, a),
                "--no-ads" => WithAds(o, AdsMode.Off, a),
                "--seed" => o with { Seed = Number(int.MinValue, int.MaxValue) },
                "--log" => o with { LogFile = Value() },
                "--dump-store" => o with { DumpStore = true },
                "--dump-ui" => o with { DumpUi = true },
                "--script" => o with { Script = Value() },
                "--help" or "-h" => o with { Help = true },
                "--record" => o with { Record = Value() },
                "--replay" => o with { Replay = Value() },
                "--verify" => o with { Verify = true },
                _ => throw new Error($"unknown option '{a}'"),
            };
        }
        return o;
    }

    /// <summary>
    /// RewardedOnly stands for "not chosen yet", so this relies on it being the value a new
    /// LaunchOptions starts with. Repeating --ads is accepted, while --ads --no-ads throws at the
    /// second option and names it.
    /// </summary>
    static LaunchOptions WithAds(LaunchOptions o, AdsMode mode, string option)
    {
        if (o.Ads != AdsMode.RewardedOnly && o.Ads != mode) throw new Error($"{option} contradicts the other advertising option");
        return o with { Ads = mode };
    }

    static LaunchOptions ParseWindow(LaunchOptions o, string value)
    {
        // Exactly two parts are needed: 1280x720x2 gives three and x720 gives an empty number, and
        // both end in the format error at the bottom.
        var parts = value.Split('x', 'X');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h))
        {
            // A well-formed size gets its own error when out of range: 320x200 passes, 319x200
            // does not.
            if (w is >= MinWidth and <= MaxWidth && h is >= MinHeight and <= MaxHeight) return o with { Width = w, Height = h };
            throw new Error($"--window {value} is outside the sizes the game draws: at least {MinWidth}x{MinHeight}, at most {MaxWidth}x{MaxHeight}");
        }
        throw new Error($"--window needs WIDTHxHEIGHT (for example 1280x720), not '{value}'");
    }
}
